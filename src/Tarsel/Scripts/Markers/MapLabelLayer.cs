using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Gui;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;

namespace Kavelin;

/// <summary>
/// The symbols' labels as the last stages of the map's own kept picture: the labels of resting symbols
/// are drawn into it (a part of them a stage, so a picture built in stages does a bounded amount a frame)
/// and then move, scale, turn and are patched with it; the labels of symbols on the move are drawn over it
/// each frame, like those symbols themselves.
/// </summary>
/// <remarks>
/// The labels are recorded in the GUI pass for the screen view of that pass, before the map draws; a stage
/// draws them through the similarity that takes that view's pixels to the view it draws for (the picture's
/// own, larger than the screen), and only those whose reach touches the part of it being drawn (a strip
/// uncovered by a pan, a tile that arrived). The picture key is the layer's content version with the
/// font's changes: a changed label, a symbol added, moved, turned or removed, a new scale or font builds
/// the map's picture at once.
/// </remarks>
public sealed class MapLabelLayer : GuiLayer, IPictureOverlay
{
    /// <summary>Parts the labels are dealt into, one stage of the map's picture each.</summary>
    public const int Parts = 4;

    // Labels this far beyond the screen are kept: the map's picture reaches its margin beyond the screen,
    // and a kept picture being patched may lie half a margin further on.
    private const float Reach = 2 * ViewLayerCache.Margin;

    // More changed labels than this in one frame are built whole rather than patched place by place.
    private const int MostPatched = 8;

    // Pixels around a label's reach that a patch also draws again (the soft edges of its glyphs).
    private const float PatchSlack = 4;

    // Translations are snapped to this fraction of a pixel, so a picture built for the screen grown by the
    // margin holds the labels exactly where drawing them on the screen puts them.
    private const float Snap = 256;

    private readonly MapViewport _view;
    private readonly MapViewport _recorded = new();
    private readonly Func<Font?> _font;
    private readonly PictureStage[] _stages;

    // The entries as the map last drew them, for telling which labels changed since.
    private readonly MapViewport _drawnView = new();
    private readonly List<(GuiEntryContent Content, Vector2 At, float Reach)> _drawn = [];
    private readonly List<GuiShape> _drawnShapes = [];
    private readonly Dictionary<GuiEntryContent, int> _unmatched = [];
    private Font? _drawnFont;

    // The font the labels were last recorded with, and how often it changed.
    private Font? _keyFont;
    private long _fontChanges;

    /// <param name="view">The map's view the labels are placed in.</param>
    /// <param name="font">The font the labels are drawn with.</param>
    public MapLabelLayer(MapViewport view, Func<Font?> font)
        : base(Parts)
    {
        (_view, _font) = (view, font);
        _stages = new PictureStage[Parts];
        for (var p = 0; p < Parts; p++)
        {
            var part = p;
            _stages[p] = (renderer, v, area) => DrawPart(renderer, v, area, part);
        }
    }

    /// <inheritdoc />
    /// <remarks>Both versions only go up, so their sum does too: the same sum is the same labels in the same font.</remarks>
    public long PictureKey => ContentVersion + _fontChanges;

    /// <inheritdoc />
    public long UnturnedKey => UnturnedContentVersion + _fontChanges;

    /// <inheritdoc />
    public IReadOnlyList<PictureStage> Stages => _stages;

    /// <summary>
    /// True when labels reaching <paramref name="extent"/> pixels from the GUI point can touch a picture of
    /// this view or of one being patched or built meanwhile (the view may move on while one is built).
    /// </summary>
    public bool InReach(Vector2 gui, float extent)
    {
        var reach = Reach + MathF.Abs(extent);
        return gui.X >= -reach && gui.Y >= -reach && gui.X <= _view.Width + reach && gui.Y <= _view.Height + reach;
    }

    /// <inheritdoc />
    public bool ChangedAreas(List<WorldRect> areas)
    {
        areas.Clear();
        if (_drawn.Count == 0 || !ReferenceEquals(_font(), _drawnFont))
        {
            return false;
        }

        // The entries of this pass and of the one drawn last, told apart by what they draw: those without
        // a match on the other side changed (a new or removed label, a new text, place or turn).
        _unmatched.Clear();
        foreach (var (content, _, _) in _drawn)
        {
            _unmatched[content] = _unmatched.GetValueOrDefault(content) + 1;
        }

        for (var e = 0; e < Entries; e++)
        {
            if (Entry(e) is { Mode: not GuiEntryMode.Over } entry && !Match(EntryContent(e)) && !Add(areas, _recorded, entry.At, entry.Reach))
            {
                return false;
            }
        }

        foreach (var (key, at, reach) in _drawn)
        {
            if (Match(key) && !Add(areas, _drawnView, at, reach))
            {
                return false;
            }
        }

        return areas.Count > 0;
    }

    /// <inheritdoc />
    public void DrawOver(IRenderer renderer, MapViewport view)
    {
        // The map draws once a frame, after the pass: what it holds from now on is this pass's labels.
        _drawnView.CopyFrom(_recorded);
        _drawnFont = _font();
        _drawn.Clear();
        _drawnShapes.Clear();
        for (var e = 0; e < Entries; e++)
        {
            if (Entry(e) is { Mode: not GuiEntryMode.Over } entry)
            {
                // Copied: the pass's own shapes are reused by the next pass.
                var content = EntryContent(e);
                var start = _drawnShapes.Count;
                for (var i = 0; i < content.Count; i++)
                {
                    _drawnShapes.Add(content.Shapes[content.Start + i]);
                }

                _drawn.Add((content with { Shapes = _drawnShapes, Start = start }, entry.At, entry.Reach));
            }
        }

        var placement = Placement(_recorded, view);
        var font = _font();
        for (var i = 0; i < Commands.Count; i++)
        {
            if (EntryOf(i).Mode == GuiEntryMode.Over)
            {
                DrawCommand(renderer, font, i, placement);
            }
        }

        Flush(renderer);
    }

    /// <summary>The similarity taking GUI pixels of <paramref name="from"/> to those of <paramref name="to"/>, through the world.</summary>
    public static Matrix3x2 Placement(MapViewport from, MapViewport to)
    {
        var o = Into(Vector2.Zero);
        if (from.Zoom == to.Zoom && from.Rotation.Equals(to.Rotation))
        {
            return Matrix3x2.CreateTranslation(MathF.Round(o.X * Snap) / Snap, MathF.Round(o.Y * Snap) / Snap);
        }

        const float span = 1024;
        var x = (Into(new Vector2(span, 0)) - o) / span;
        var y = (Into(new Vector2(0, span)) - o) / span;
        return new Matrix3x2(x.X, x.Y, y.X, y.Y, o.X, o.Y);

        Vector2 Into(Vector2 gui)
        {
            var (wx, wy) = from.GuiToWorld(gui);
            return to.WorldToGui(wx, wy);
        }
    }

    // The world rectangle that labels reaching `reach` pixels from `at` of `view` lie in.
    private static bool Add(List<WorldRect> areas, MapViewport view, Vector2 at, float reach)
    {
        if (areas.Count == MostPatched)
        {
            return false;
        }

        reach += PatchSlack;
        var (x0, y0) = view.GuiToWorld(at - new Vector2(reach));
        var (x1, y1) = view.GuiToWorld(at + new Vector2(reach));
        var (x2, y2) = view.GuiToWorld(at + new Vector2(reach, -reach));
        var (x3, y3) = view.GuiToWorld(at + new Vector2(-reach, reach));
        areas.Add(new WorldRect(Math.Min(Math.Min(x0, x1), Math.Min(x2, x3)), Math.Min(Math.Min(y0, y1), Math.Min(y2, y3)),
            Math.Max(Math.Max(x0, x1), Math.Max(x2, x3)), Math.Max(Math.Max(y0, y1), Math.Max(y2, y3))));
        return true;
    }

    // True when an entry drawing `content` is left on the other side to match, which it then takes.
    private bool Match(GuiEntryContent content)
    {
        if (_unmatched.TryGetValue(content, out var n) && n > 0)
        {
            _unmatched[content] = n - 1;
            return true;
        }

        return false;
    }

    /// <summary>The map draws the labels (<see cref="Stages"/>, <see cref="DrawOver"/>); the GUI pass draws nothing of them.</summary>
    protected override void Draw(IRenderer renderer, Font? font)
    {
    }

    /// <inheritdoc />
    protected override void OnPassBegun()
    {
        _recorded.CopyFrom(_view);
        if (!ReferenceEquals(_font(), _keyFont))
        {
            _keyFont = _font();
            _fontChanges++;
        }
    }

    // The kept labels of one part that reach `area` of `view`. A whole picture drawn is a pass of the
    // laid-out labels: those not drawn in it are forgotten.
    private void DrawPart(IRenderer renderer, MapViewport view, Rect area, int part)
    {
        var whole = area.XMin <= 0 && area.YMin <= 0 && area.XMax >= view.Width && area.YMax >= view.Height;
        if (whole && part == 0)
        {
            BeginPicture();
        }

        var placement = Placement(_recorded, view);
        var scale = new Vector2(placement.M11, placement.M12).Length();
        var font = _font();
        for (var i = 0; i < Commands.Count; i++)
        {
            if (PartOf(i) != part || EntryOf(i) is not { Mode: GuiEntryMode.Kept } entry)
            {
                continue;
            }

            var at = Vector2.Transform(entry.At, placement);
            var reach = (entry.Reach * scale) + 2;
            if (at.X + reach >= area.XMin && at.X - reach <= area.XMax && at.Y + reach >= area.YMin && at.Y - reach <= area.YMax)
            {
                DrawCommand(renderer, font, i, placement);
            }
        }

        Flush(renderer);
        if (whole && part == Parts - 1)
        {
            EndPicture();
        }
    }
}
