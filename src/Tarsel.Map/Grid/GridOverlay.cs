using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;

namespace Tarsel.Map.Grid;

/// <summary>
/// The grid over the tiles: its lines (white over a dark halo, zone edges in amber, readable on imagery
/// and on street maps alike) drawn into the map's kept picture as one stage, so a still map draws nothing
/// more; the labels at the screen's edges, which move with the screen and not with the map, on backings
/// over the picture.
/// </summary>
public sealed class GridOverlay : IPictureOverlay
{
    private const float LineWidth = 1.5f;
    private const float EdgeWidth = 2.5f;
    private const float Halo = 2f;
    private const float LabelPixels = 12;
    private const float LabelPad = 3;
    private static readonly Color Line = new(1, 1, 1);
    private static readonly Color Edge = new(1, 0.7f, 0.15f);
    private static readonly Color HaloColour = new(0.1f, 0.1f, 0.1f);
    private static readonly Color Backing = new(1, 1, 1, 0.75f);
    private static readonly Color Ink = new(0.1f, 0.1f, 0.1f);

    private readonly GridViewLines _pictureLines = new();
    private readonly GridViewLines _screenLines = new();
    private readonly List<(Vector2 At, Vector2 Inward)> _crossings = [];
    private readonly List<(Rect Box, string Text)> _labels = [];
    private readonly List<Rect> _keepClear = [];
    private bool _keepClearChanged;
    private long _labelsVersion = -1;
    private Font? _labelFont;
    private float _labelSize;
    private readonly PictureStage[] _stages;
    private readonly MapViewport _view;
    private readonly Func<Font?> _font;
    private double? _step;
    private (bool, GridLabelFormat, float, double?) _state = (false, default, 0, null);
    private long _version;

    /// <param name="view">The map's view, whose scale gives the grid's step.</param>
    /// <param name="font">The font the labels are drawn with (none drawn without one).</param>
    public GridOverlay(MapViewport view, Func<Font?> font)
    {
        (_view, _font) = (view, font);
        _stages = [DrawLines];
    }

    /// <summary>Whether the grid is shown.</summary>
    public bool Shown { get; set; }

    /// <summary>The grid drawn and its labels' digits.</summary>
    public GridLabelFormat Format { get; set; } = GridLabelFormat.Mgrs;

    /// <summary>The scale of lines and labels (the map's height scale).</summary>
    public float Scale { get; set; } = 1;

    /// <summary>Where the labels were last placed (GUI pixels), with their texts.</summary>
    public IReadOnlyList<(Rect Box, string Text)> Labels => _labels;

    /// <summary>
    /// Places on screen (GUI pixels) the labels keep clear of: the open panels, the map's captions. A label
    /// that would fall on one moves inward past it, or is left out when it cannot.
    /// </summary>
    public void KeepClearOf(IEnumerable<Rect> areas)
    {
        var i = 0;
        var same = true;
        foreach (var area in areas)
        {
            same &= i < _keepClear.Count && _keepClear[i] == area;
            if (!same && i < _keepClear.Count)
            {
                _keepClear.RemoveRange(i, _keepClear.Count - i);
            }

            if (!same)
            {
                _keepClear.Add(area);
            }

            i++;
        }

        if (i < _keepClear.Count)
        {
            _keepClear.RemoveRange(i, _keepClear.Count - i);
            same = false;
        }

        _keepClearChanged |= !same;
    }

    /// <inheritdoc />
    /// <remarks>
    /// Read by the map once a frame before it draws; the step it takes then is the one every stage draws
    /// at until it changes. Goes up by one whenever the switch, format, scale or step changes; 0 while hidden
    /// before it was ever shown.
    /// </remarks>
    public long PictureKey
    {
        get
        {
            _step = GridViewLines.StepFor(_view, Format);
            var state = (Shown, Shown ? Format : default, Shown ? Scale : 0, Shown ? _step : null);
            if (state != _state)
            {
                (_state, _version) = (state, _version + 1);
            }

            return _version;
        }
    }

    /// <inheritdoc />
    public long UnturnedKey => _version;

    /// <inheritdoc />
    public IReadOnlyList<PictureStage> Stages => _stages;

    /// <inheritdoc />
    public bool ChangedAreas(List<WorldRect> areas) => false;

    /// <inheritdoc />
    public void DrawOver(IRenderer renderer, MapViewport view)
    {
        if (!Shown || _font() is not { } font)
        {
            return;
        }

        // The labels' places and texts are worked out when the view, the step or the font changes; a still
        // map only draws them again.
        var lines = _screenLines.For(view, Format, _step);
        var size = LabelPixels * Scale;
        if (_labelsVersion != _screenLines.Version || !ReferenceEquals(font, _labelFont) || size != _labelSize || _keepClearChanged)
        {
            (_labelsVersion, _labelFont, _labelSize, _keepClearChanged) = (_screenLines.Version, font, size, false);
            PlaceLabels(font, view, lines, size);
        }

        var pad = LabelPad * Scale;
        foreach (var (box, text) in _labels)
        {
            renderer.FillRect(box, Backing);
            renderer.DrawText(font, text, new Vector2(box.X + pad, box.Y + pad), size, Ink);
        }
    }

    private void PlaceLabels(Font font, MapViewport view, List<(GridLine Line, Vector2[] Gui)> lines, float size)
    {
        _labels.Clear();
        var pad = LabelPad * Scale;
        foreach (var (line, gui) in lines)
        {
            var text = _step is { } step ? GridLabelText.For(line, step, Format) : "";
            if (text.Length == 0)
            {
                continue;
            }

            _crossings.Clear();
            GridEdgeLabels.Crossings(gui, view.Width, view.Height, _crossings);
            var w = font.MeasureWidth(text, size) + (2 * pad);
            var h = size + (2 * pad);
            foreach (var (at, inward) in _crossings)
            {
                // The backing sits inside the screen against the edge, centred on the line along it.
                var x = inward.X > 0 ? at.X : inward.X < 0 ? at.X - w : at.X - (w / 2);
                var y = inward.Y > 0 ? at.Y : inward.Y < 0 ? at.Y - h : at.Y - (h / 2);
                var box = new Rect(Math.Clamp(x, 0, Math.Max(0, view.Width - w)), Math.Clamp(y, 0, Math.Max(0, view.Height - h)), w, h);
                // A label moved off its place must not fall on another one either.
                if (GridLabelRoom.Clear(box, inward, _keepClear, view.Width, view.Height) is { } clear
                    && (clear == box || !_labels.Exists(l => l.Box.Overlaps(clear))))
                {
                    _labels.Add((clear, text));
                }
            }
        }
    }

    private void DrawLines(IRenderer renderer, MapViewport view, Rect part)
    {
        if (!Shown)
        {
            return;
        }

        var lines = _pictureLines.For(view, Format, _step);
        var reach = (EdgeWidth + (2 * Halo)) * Scale;
        var grown = new Rect(part.X - reach, part.Y - reach, part.Width + (2 * reach), part.Height + (2 * reach));

        // Halos first, under every line, so crossing lines stay whole.
        foreach (var halo in new[] { true, false })
        {
            foreach (var (line, gui) in lines)
            {
                var width = (line.IsBoundary ? EdgeWidth : LineWidth) * Scale;
                var colour = halo ? HaloColour : line.IsBoundary ? Edge : Line;
                width += halo ? 2 * Halo * Scale : 0;
                for (var i = 0; i + 1 < gui.Length; i++)
                {
                    if (Meets(grown, gui[i], gui[i + 1]))
                    {
                        renderer.DrawLine(gui[i], gui[i + 1], width, colour);
                    }
                }
            }
        }
    }

    private static bool Meets(Rect r, Vector2 a, Vector2 b) =>
        Math.Max(a.X, b.X) >= r.X && Math.Min(a.X, b.X) <= r.XMax && Math.Max(a.Y, b.Y) >= r.Y && Math.Min(a.Y, b.Y) <= r.YMax;
}
