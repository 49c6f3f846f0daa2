using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Rendering;

/// <summary>
/// The lines and polygons kept in a layer of their own, apart from tiles and markers. While the view
/// moves the kept picture is drawn moved and scaled; a pan moves it in place by whole pixels along with
/// the map's picture (<see cref="Follow"/>), building only the lines in the strips uncovered. A picture for
/// a new zoom or turn is built in pieces over the following frames in a second layer, and takes the first
/// one's place once whole, so no frame waits for all the lines. A change of the lines themselves is built
/// at once, so nothing stale shows. Each picture keeps the box around what it holds, so the map's picture
/// need not draw it into a part it leaves blank (see <see cref="Shows"/>).
/// </summary>
public sealed class ElementLayer : IDisposable
{
    /// <summary>Vertices built into the layer in one frame while it catches up with the view.</summary>
    public const int PieceVertices = 20_000;

    private const double ZoomDrift = 1.0;
    private readonly ElementMeshBuilder _mesh = new();
    private readonly Rect[] _exposed = new Rect[2];
    private KeptLayer _front = new(ViewLayerCache.Margin);
    private KeptLayer _back = new(ViewLayerCache.Margin);
    private long _frontKey;
    private bool _frontEmpty;
    private int _next = -1;
    private ViewState _previous;

    // The boxes around what each picture holds, in its layer view's pixels (null: nothing).
    private Rect? _frontInk;
    private Rect? _backInk;

    /// <summary>Changes whenever the picture drawn by <see cref="Draw"/> changes.</summary>
    public int Version { get; private set; }

    /// <summary>Pictures made so far, whole or in pieces (for tests and benchmarks).</summary>
    public int Builds { get; private set; }

    /// <summary>Pictures moved by whole pixels along with the map's picture, drawing only the strips uncovered.</summary>
    public int Scrolls { get; private set; }

    /// <summary>True while a picture for a newer view is being built.</summary>
    public bool IsCatchingUp => _next >= 0;

    /// <summary>True when the kept picture was made for exactly this view.</summary>
    public bool IsSharpFor(MapViewport view) => _frontEmpty || (_front.HasPicture && ViewState.Of(_front.Reference) == ViewState.Of(view));

    /// <summary>Forces a whole build at the next update.</summary>
    public void Invalidate() => _frontKey = 0;

    /// <summary>
    /// Brings the picture up to date for this frame: at once when <paramref name="contentKey"/> or the
    /// screen size changed, otherwise one piece of a picture for the present view when the kept one has
    /// drifted from it. Call it outside any other layer.
    /// </summary>
    public void Update(IRenderer renderer, MapViewport view, MapElementCollection elements, float widthScale, long contentKey, MapViewport? resting = null)
    {
        contentKey = contentKey == 0 ? 1 : contentKey;
        var state = ViewState.Of(view);
        var settled = state == _previous;
        var zooming = state.Zoom != _previous.Zoom && _previous.Width > 0;
        _previous = state;
        var aim = zooming ? resting : null;
        var restingState = aim is null ? default : ViewState.Of(aim);
        if (contentKey != _frontKey || (!_frontEmpty && !_front.SameSize(view)))
        {
            _next = -1;
            _frontEmpty = !AnyVisible(elements);
            _frontInk = null;
            if (!_frontEmpty)
            {
                _front.Begin(renderer, view);
                Build(renderer, _front, elements, widthScale, 0, int.MaxValue, ref _frontInk);
            }

            _frontKey = contentKey;
            Version++;
            Builds++;
            return;
        }

        if (_frontEmpty)
        {
            return;
        }

        if (zooming && aim is null)
        {
            // Pieces built for one step of a moving zoom are out of date once whole: the kept picture is
            // shown scaled, and the new one is built once the view the zoom rests at is known.
            _next = -1;
            return;
        }

        if (aim is not null && _next >= 0 && ViewState.Of(_back.Reference) != restingState)
        {
            _next = -1; // begun for another view than the one the zoom rests at
        }

        if (_next < 0)
        {
            var reference = ViewState.Of(_front.Reference);
            var drifted = aim is not null ? restingState != reference : state != reference && (settled || state.Rotation != reference.Rotation
                || Math.Abs(state.Zoom - reference.Zoom) > ZoomDrift || !_front.Covers(view, ViewLayerCache.Margin / 2f));
            if (!drifted)
            {
                return;
            }

            _back.Begin(renderer, aim ?? view);
            _backInk = null;
            _next = 0;
        }
        else
        {
            _back.Continue(renderer);
        }

        _next = Build(renderer, _back, elements, widthScale, _next, PieceVertices, ref _backInk);
        if (_next < 0)
        {
            (_front, _back) = (_back, _front);
            _frontInk = _backInk;
            Version++;
            Builds++;
        }
    }

    /// <summary>
    /// The view the kept picture was built for, when it is whole (no newer one on the way) and serves
    /// <paramref name="view"/> well: same zoom, turn and size, covering it with half its margin to spare.
    /// A picture of the map built for this view holds the lines pixel for pixel.
    /// </summary>
    public MapViewport? SteadyReference(MapViewport view)
    {
        if (_frontEmpty || _next >= 0 || !_front.HasPicture || ScrollStep.Toward(_front.Reference, view, ViewLayerCache.Margin / 2) is null)
        {
            return null;
        }

        return _front.Covers(view, ViewLayerCache.Margin / 2f) ? _front.Reference : null;
    }

    /// <summary>The view the kept picture was built for, when there is one and no newer one is on the way.</summary>
    public MapViewport? Reference => _frontEmpty || _next >= 0 || !_front.HasPicture ? null : _front.Reference;

    /// <summary>
    /// Moves the kept picture by <paramref name="step"/> (planned by the map's picture from the same view),
    /// so that the two stay built for one view: the picture moves in place and only the lines in the
    /// strips it uncovers are built. False, with nothing done, when the kept picture was not built for the
    /// step's starting view or a newer one is on the way.
    /// </summary>
    public bool Follow(IRenderer renderer, MapViewport view, ScrollStep step, MapElementCollection elements, float widthScale)
    {
        if (_frontEmpty)
        {
            return true; // nothing to move
        }

        if (_next >= 0 || !_front.HasPicture || ViewState.Of(_front.Reference) != step.From)
        {
            return false;
        }

        var count = _front.Scroll(renderer, view, step, _exposed);

        // What moved beyond the layer's edges is gone; the strips uncovered hold what is built in them now.
        var layer = new Rect(0, 0, _front.LayerView.Width, _front.LayerView.Height);
        _frontInk = _frontInk is { } ink && ink.Intersect(layer with { X = step.Dx, Y = step.Dy }) is { Width: > 0, Height: > 0 } kept
            ? kept with { X = kept.X - step.Dx, Y = kept.Y - step.Dy }
            : null;
        for (var s = 0; s < count; s++)
        {
            BuildStrip(_front.LayerView, elements, widthScale, _exposed[s]);
            _frontInk = Union(_frontInk, _mesh.Bounds);
            _front.Redraw(renderer, _exposed[s], _mesh, static (r, _, _, mesh) => mesh.Draw(r));
        }

        _front.End(renderer, complete: true);
        Scrolls++;
        return true;
    }

    /// <summary>
    /// False when drawing the kept picture into <paramref name="part"/> of <paramref name="view"/> would leave
    /// it as it is: the picture is empty, or it was built for that very view and holds nothing there.
    /// </summary>
    public bool Shows(MapViewport view, Rect part)
    {
        if (_frontEmpty)
        {
            return false;
        }

        if (!_front.HasPicture || ViewState.Of(_front.LayerView) != ViewState.Of(view))
        {
            return true;
        }

        // A pixel the triangles reach has its centre inside their box, so one pixel more on each side is ample.
        return _frontInk is { } ink && new Rect(ink.X - 1, ink.Y - 1, ink.Width + 2, ink.Height + 2).Overlaps(part);
    }

    /// <summary>Draws the kept picture where it lies in <paramref name="view"/>.</summary>
    public void Draw(IRenderer renderer, MapViewport view)
    {
        if (!_frontEmpty)
        {
            _front.Draw(renderer, view);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _front.Dispose();
        _back.Dispose();
    }

    // The lines that cross one strip of the picture, cut to it.
    private void BuildStrip(MapViewport view, MapElementCollection elements, float widthScale, Rect strip)
    {
        _mesh.Clear();
        foreach (var element in elements)
        {
            if (element.Visible && !element.IsDisposed)
            {
                _mesh.Add(view, element, widthScale, strip);
            }
        }
    }

    private static Rect? Union(Rect? a, Rect? b) => (a, b) switch
    {
        (null, _) => b,
        (_, null) => a,
        ({ } p, { } q) => Rect.FromMinMax(System.Numerics.Vector2.Min(p.Position, q.Position), System.Numerics.Vector2.Max(p.Position + p.Size, q.Position + q.Size)),
    };

    private static bool AnyVisible(MapElementCollection elements)
    {
        foreach (var e in elements)
        {
            if (e.Visible && !e.IsDisposed)
            {
                return true;
            }
        }

        return false;
    }

    // Builds elements from `first` on into the open layer until about `budget` vertices; returns the
    // index to go on from, or -1 when the picture is whole (the layer is then closed as complete).
    private int Build(IRenderer renderer, KeptLayer layer, MapElementCollection elements, float widthScale, int first, int budget, ref Rect? ink)
    {
        _mesh.Clear();
        var i = first;
        for (; i < elements.Count && _mesh.VertexCount < budget; i++)
        {
            var element = elements[i];
            if (element.Visible && !element.IsDisposed)
            {
                _mesh.Add(layer.LayerView, element, widthScale);
            }
        }

        _mesh.Draw(renderer);
        ink = Union(ink, _mesh.Bounds);
        var done = i >= elements.Count;
        layer.End(renderer, complete: done);
        return done ? -1 : i;
    }
}
