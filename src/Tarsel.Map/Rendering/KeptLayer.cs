using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Rendering;

/// <summary>
/// A render layer that holds a picture of the map as seen from one view, larger than the screen by a
/// margin on each side, and draws it moved, scaled and turned into any other view.
/// </summary>
/// <remarks>
/// A pan moves the picture in place (<see cref="Scroll"/>): the layer is taken as a ring in both
/// directions, the picture starting at an origin that moves with it, so only the strips the move uncovers
/// are drawn and nothing is copied. Drawing into the picture goes through <see cref="Pieces"/>, which says
/// where a part of the picture lies in the layer.
/// </remarks>
public sealed class KeptLayer : IDisposable
{
    private static readonly int[] QuadIndices = [0, 1, 2, 0, 2, 3];
    private readonly Vertex[] _quad = new Vertex[4];
    private readonly MapViewport _target = new();
    private IRenderLayer? _layer;

    // The layer pixel holding the picture's top-left pixel; the picture goes round the layer's edges from there.
    private int _originX;
    private int _originY;

    /// <param name="margin">Pixels drawn beyond each screen edge, so small pans need no rebuild.</param>
    public KeptLayer(int margin) => Margin = margin;

    /// <summary>Pixels drawn beyond each screen edge.</summary>
    public int Margin { get; }

    /// <summary>True once a picture has been built and not dropped since.</summary>
    public bool HasPicture { get; private set; }

    /// <summary>The screen view the picture was built for.</summary>
    public MapViewport Reference { get; } = new();

    /// <summary>The view the picture is drawn in: the reference grown by the margin, same centre.</summary>
    public MapViewport LayerView { get; } = new();

    /// <summary>
    /// Starts building a picture of <paramref name="view"/>; drawing goes into the layer until <see cref="End"/>.
    /// A new picture starts at the layer's top-left, so it can be drawn in <see cref="LayerView"/> as it is.
    /// </summary>
    public void Begin(IRenderer renderer, MapViewport view)
    {
        var (w, h) = (view.Width + (2 * Margin), view.Height + (2 * Margin));
        var made = false;
        if (_layer is null || _layer.Width != w || _layer.Height != h)
        {
            _layer?.Dispose();
            _layer = renderer.CreateLayer(w, h);
            made = true;
        }

        SetReference(view);
        (_originX, _originY) = (0, 0);
        HasPicture = false;
        renderer.BeginLayer(_layer, Color.Clear);
        if (made)
        {
            // Clearing a part of a layer, as every move of the picture does, takes a path of its own in a
            // software GPU that is compiled the first time (about 6 ms): taken here once, in a frame that
            // builds a whole picture anyway, rather than in the first frame of the first pan.
            renderer.PushClip(new Rect(0, 0, 1, 1));
            renderer.ClearClip(Color.Clear);
            renderer.PopClip();
        }
    }

    /// <summary>Goes on drawing into the picture begun last, over what it holds.</summary>
    public void Continue(IRenderer renderer) => renderer.BeginLayer(_layer!, null);

    /// <summary>Ends drawing into the layer; <paramref name="complete"/> marks the picture as whole.</summary>
    public void End(IRenderer renderer, bool complete)
    {
        renderer.EndLayer();
        HasPicture |= complete;
    }

    /// <summary>
    /// Makes the picture one of the view <paramref name="step"/> names (see <see cref="ScrollStep.Target"/>)
    /// by moving its origin, and opens the layer for drawing. Writes the rectangles of the picture the move
    /// uncovered (in <see cref="LayerView"/> pixels, apart from one another) into <paramref name="exposed"/>
    /// and returns how many there are: they hold stale pixels until the caller draws them (see
    /// <see cref="Pieces"/>) and calls <see cref="End"/>.
    /// </summary>
    public int Scroll(IRenderer renderer, MapViewport view, ScrollStep step, Span<Rect> exposed)
    {
        step.Target(Reference, view, _target);
        SetReference(_target);
        var (w, h) = (LayerView.Width, LayerView.Height);
        var (dx, dy) = (step.Dx, step.Dy);
        _originX = Wrap(_originX + dx, w);
        _originY = Wrap(_originY + dy, h);
        renderer.BeginLayer(_layer!, null);

        // The columns uncovered at the left or right, then the rows above or below, beside those columns.
        var n = 0;
        if (dx != 0)
        {
            exposed[n++] = dx > 0 ? new Rect(w - dx, 0, dx, h) : new Rect(0, 0, -dx, h);
        }

        if (dy != 0)
        {
            var (left, width) = (Math.Max(0, -dx), w - Math.Abs(dx));
            exposed[n++] = dy > 0 ? new Rect(left, h - dy, width, dy) : new Rect(left, 0, width, -dy);
        }

        return n;
    }

    /// <summary>
    /// Where the part <paramref name="area"/> of the picture (in <see cref="LayerView"/> pixels) lies in the
    /// layer: up to four pieces, each a clip in layer pixels and the offset that moves drawing for
    /// <see cref="LayerView"/> there. Returns how many were written.
    /// </summary>
    public int Pieces(Rect area, Span<(Rect Clip, Vector2 Offset)> pieces)
    {
        var (w, h) = (LayerView.Width, LayerView.Height);
        var n = 0;
        for (var i = 0; i < 4; i++)
        {
            var offset = new Vector2(_originX - (i % 2 * w), _originY - (i / 2 * h));
            var x0 = MathF.Max(0, area.X + offset.X);
            var y0 = MathF.Max(0, area.Y + offset.Y);
            var x1 = MathF.Min(w, area.XMax + offset.X);
            var y1 = MathF.Min(h, area.YMax + offset.Y);
            if (x1 > x0 && y1 > y0)
            {
                pieces[n++] = (new Rect(x0, y0, x1 - x0, y1 - y0), offset);
            }
        }

        return n;
    }

    /// <summary>
    /// Draws the part <paramref name="area"/> of the picture (in <see cref="LayerView"/> pixels) anew, with
    /// the layer open: <paramref name="draw"/> draws for <see cref="LayerView"/> and is called once for every
    /// piece of the layer the part lies in, under that piece's clip, moved there, the piece cleared first;
    /// it is given the share of the part that lies in the piece (<see cref="LayerView"/> pixels), so it may
    /// leave out what misses it.
    /// </summary>
    public void Redraw<TState>(IRenderer renderer, Rect area, TState state, Action<IRenderer, MapViewport, Rect, TState> draw)
    {
        Span<(Rect Clip, Vector2 Offset)> pieces = stackalloc (Rect, Vector2)[4];
        var count = Pieces(area, pieces);
        for (var i = 0; i < count; i++)
        {
            var (clip, offset) = pieces[i];
            renderer.PushClip(clip);
            renderer.ClearClip(Color.Clear);
            renderer.PushOffset(offset);
            draw(renderer, LayerView, new Rect(clip.X - offset.X, clip.Y - offset.Y, clip.Width, clip.Height), state);
            renderer.PopOffset();
            renderer.PopClip();
        }
    }

    /// <summary>Forgets the picture (the layer is kept for the next one).</summary>
    public void Drop() => HasPicture = false;

    /// <summary>True when the picture was built for a view the same size as <paramref name="view"/>.</summary>
    public bool SameSize(MapViewport view) => HasPicture && Reference.Width == view.Width && Reference.Height == view.Height;

    /// <summary>
    /// True when the picture covers the whole of <paramref name="view"/> with <paramref name="slack"/>
    /// pixels of its margin to spare on every side.
    /// </summary>
    public bool Covers(MapViewport view, float slack = 0)
    {
        if (!HasPicture)
        {
            return false;
        }

        var limit = Margin - slack;
        Span<Vector2> corners = [new(0, 0), new(view.Width, 0), new(view.Width, view.Height), new(0, view.Height)];
        foreach (var c in corners)
        {
            // Each screen corner, mapped back into the view the picture was built for, must fall inside it.
            var (x, y) = view.GuiToWorld(c);
            var r = Reference.WorldToGui(x, y);
            if (r.X < -limit || r.Y < -limit || r.X > Reference.Width + limit || r.Y > Reference.Height + limit)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Draws the picture where it lies in <paramref name="view"/>, whose top-left is <paramref name="origin"/> on the target.</summary>
    public void Draw(IRenderer renderer, MapViewport view, Vector2 origin = default)
    {
        if (!HasPicture || _layer is null)
        {
            return;
        }

        var w = Reference.Width + Margin;
        var h = Reference.Height + Margin;
        Span<Vector2> corners = [new(-Margin, -Margin), new(w, -Margin), new(w, h), new(-Margin, h)];

        // One quad from the picture's origin on: the layer's edges are gone round, not crossed.
        var (u, v) = (_originX / (float)_layer.Width, _originY / (float)_layer.Height);
        Span<Vector2> uvs = [new(u, v), new(u + 1, v), new(u + 1, v + 1), new(u, v + 1)];
        var exact = ViewState.Of(view) == ViewState.Of(Reference);
        for (var i = 0; i < 4; i++)
        {
            var p = corners[i];
            if (!exact)
            {
                // A similarity through world space: where the reference view's pixel lies now.
                var (x, y) = Reference.GuiToWorld(p);
                p = view.WorldToGui(x, y);
            }

            _quad[i] = new Vertex(p + origin, uvs[i], Color32.White);
        }

        renderer.DrawLayer(_layer, _quad, QuadIndices);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _layer?.Dispose();
        _layer = null;
        HasPicture = false;
    }

    private static int Wrap(int value, int size) => ((value % size) + size) % size;

    private void SetReference(MapViewport view)
    {
        Reference.CopyFrom(view);
        LayerView.CopyGrown(view, Margin);
    }
}
