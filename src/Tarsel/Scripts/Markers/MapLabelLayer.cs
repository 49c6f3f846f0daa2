using System.Numerics;
using System.Runtime.CompilerServices;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Gui;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;

namespace Kavelin;

/// <summary>
/// The symbols' labels kept in a picture of their own, larger than the screen by a margin and holding the
/// labels a little outside it too. While the map pans the picture is drawn moved with it, while it zooms
/// drawn scaled (and turned while it turns), so a moving map draws one quad instead of every label.
/// </summary>
/// <remarks>
/// A changed label, a symbol added, moved, turned or removed, a new scale or a new screen size changes the
/// layer's content key and builds the picture at once, so nothing stale shows. A view that settles, has
/// zoomed too far from the picture's or nears its edge gets a new picture built in a second layer a part
/// a frame (a quarter of the labels each), shown once whole, so no frame draws every label.
/// </remarks>
public sealed class MapLabelLayer : GuiLayer, IDisposable
{
    /// <summary>Pixels of labels drawn beyond each screen edge.</summary>
    public const int Margin = 384;

    private const int Parts = 4;

    // A zoom this far from the picture's shows the labels too large or small: build them anew.
    private const double ZoomDrift = 0.5;
    private readonly MapViewport _view;
    private readonly List<Rect> _drawn = [];
    private LabelPicture _front = new(Margin);
    private LabelPicture _back = new(Margin);
    private long _frontKey;
    private long _backKey;
    private int _nextPart = -1;
    private ViewState _previous;

    /// <param name="view">The map's view the labels are placed in.</param>
    public MapLabelLayer(MapViewport view)
        : base(Parts) => _view = view;

    /// <summary>False draws the labels anew each frame, straight to the screen.</summary>
    public bool UseLayer { get; set; } = true;

    /// <summary>Pictures made so far, at once or a part a frame (for tests and benchmarks).</summary>
    public int Builds { get; private set; }

    /// <summary>True when the last frame showed a picture it did not build whole in that frame.</summary>
    public bool ShowedKeptPicture { get; private set; }

    /// <summary>True when the shown picture was built for exactly the view of the last frame and its labels.</summary>
    public bool IsSharp => _front.HasPicture && _nextPart < 0 && ViewState.Of(_front.Reference) == _previous;

    /// <summary>
    /// True when labels reaching <paramref name="extent"/> pixels from the GUI point can touch a picture of
    /// this view or of one the next pictures are built for (the view may move on while one is built).
    /// </summary>
    public bool InReach(Vector2 gui, float extent)
    {
        var reach = Margin + (Margin / 2) + MathF.Abs(extent);
        return gui.X >= -reach && gui.Y >= -reach && gui.X <= _view.Width + reach && gui.Y <= _view.Height + reach;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _front.Dispose();
        _back.Dispose();
    }

    /// <inheritdoc />
    protected override void Draw(IRenderer renderer, Font? font)
    {
        var state = ViewState.Of(_view);
        var settled = state == _previous;
        _previous = state;
        ShowedKeptPicture = false;
        var key = unchecked(ContentKey + (font is null ? 0 : RuntimeHelpers.GetHashCode(font)));
        if (Commands.Count == 0)
        {
            _front.Drop();
            _nextPart = -1;
            return;
        }

        if (!UseLayer)
        {
            BeginPicture();
            DrawCommands(renderer, font, -1, Matrix3x2.Identity);
            EndPicture();
            return;
        }

        if (!_front.SameSize(_view) || key != _frontKey)
        {
            _nextPart = -1;
            _front.Begin(renderer, _view);
            BeginPicture();
            Draw(renderer, font, -1, _front);
            EndPicture();
            _front.End(renderer, complete: true);
            _frontKey = key;
            Builds++;
        }
        else
        {
            ShowedKeptPicture = true;
            if (_nextPart >= 0 || Drifted(state, settled))
            {
                BuildPart(renderer, font, key);
            }
        }

        _front.Draw(renderer, _view);
    }

    private bool Drifted(ViewState state, bool settled)
    {
        var reference = ViewState.Of(_front.Reference);
        return state != reference && (settled || state.Rotation != reference.Rotation
            || Math.Abs(state.Zoom - reference.Zoom) > ZoomDrift || !_front.Covers(_view, Margin / 4f));
    }

    // One part of the picture being built in the second layer for the view of its first part; the last
    // part puts it in the first layer's place.
    private void BuildPart(IRenderer renderer, Font? font, long key)
    {
        if (_nextPart < 0)
        {
            _back.Begin(renderer, _view);
            _backKey = key;
            _nextPart = 0;
            BeginPicture();
        }
        else
        {
            _back.Continue(renderer);
        }

        Draw(renderer, font, _nextPart, _back);
        _nextPart++;
        var done = _nextPart == PartCount;
        _back.End(renderer, complete: done);
        if (done)
        {
            EndPicture();
            (_front, _back) = (_back, _front);
            _frontKey = _backKey;
            _nextPart = -1;
            Builds++;
        }
    }

    // A part of the labels drawn into a picture, where they lie in it, and noted there.
    private void Draw(IRenderer renderer, Font? font, int part, LabelPicture picture)
    {
        _drawn.Clear();
        DrawCommands(renderer, font, part, picture.ToLayer(_view), _drawn);
        foreach (var area in _drawn)
        {
            picture.Mark(area);
        }
    }
}
