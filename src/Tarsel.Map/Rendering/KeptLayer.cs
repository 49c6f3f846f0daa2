using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;
using Tarsel.Map.View;

namespace Tarsel.Map.Rendering;

/// <summary>
/// A render layer that holds a picture of the map as seen from one view, larger than the screen by a
/// margin on each side, and draws it moved, scaled and turned into any other view.
/// </summary>
public sealed class KeptLayer : IDisposable
{
    private static readonly int[] QuadIndices = [0, 1, 2, 0, 2, 3];
    private readonly Vertex[] _quad = new Vertex[4];
    private IRenderLayer? _layer;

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

    /// <summary>Starts building a picture of <paramref name="view"/>; drawing goes into the layer until <see cref="End"/>.</summary>
    public void Begin(IRenderer renderer, MapViewport view)
    {
        var (w, h) = (view.Width + (2 * Margin), view.Height + (2 * Margin));
        if (_layer is null || _layer.Width != w || _layer.Height != h)
        {
            _layer?.Dispose();
            _layer = renderer.CreateLayer(w, h);
        }

        Reference.CopyFrom(view);
        LayerView.CopyFrom(view);
        LayerView.Width = w;
        LayerView.Height = h;
        HasPicture = false;
        renderer.BeginLayer(_layer, Color.Clear);
    }

    /// <summary>Goes on drawing into the picture begun last, over what it holds.</summary>
    public void Continue(IRenderer renderer) => renderer.BeginLayer(_layer!, null);

    /// <summary>Ends drawing into the layer; <paramref name="complete"/> marks the picture as whole.</summary>
    public void End(IRenderer renderer, bool complete)
    {
        renderer.EndLayer();
        HasPicture |= complete;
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
        Span<Vector2> uvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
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
}
