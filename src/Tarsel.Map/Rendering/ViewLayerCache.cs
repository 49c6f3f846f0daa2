using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;
using Tarsel.Map.View;

namespace Tarsel.Map.Rendering;

/// <summary>
/// Draws the lines and polygons, keeping them in a render layer while they do not change. The layer
/// covers the screen with a margin; while the view pans, zooms or turns it is drawn moved, scaled and
/// turned, and it is built again when the elements change, when it no longer covers the screen, or
/// once the view comes to rest elsewhere (so lines are crisp again).
/// </summary>
public sealed class ElementLayerCache : IDisposable
{
    private const int Margin = 256;
    private static readonly int[] QuadIndices = [0, 1, 2, 0, 2, 3];
    private readonly ElementMeshBuilder _builder = new();
    private readonly Vertex[] _quad = new Vertex[4];
    private IRenderLayer? _layer;
    private long _contentKey;
    private readonly MapViewport _referenceView = new();
    private ViewState _reference;
    private ViewState _previous;

    /// <summary>False draws every element straight to the screen each frame (no layer).</summary>
    public bool UseLayer { get; set; } = true;

    /// <summary>Layer builds so far (for tests and benchmarks).</summary>
    public int Builds { get; private set; }

    /// <summary>Forces a build at the next draw.</summary>
    public void Invalidate() => _contentKey = 0;

    /// <summary>Draws the elements of the view.</summary>
    public void Draw(IRenderer renderer, MapViewport view, MapElementCollection elements, float widthScale)
    {
        if (elements.Count == 0)
        {
            _previous = ViewState.Of(view);
            return;
        }

        var state = ViewState.Of(view);
        if (!UseLayer)
        {
            Build(view, elements, widthScale);
            _builder.Draw(renderer, Vector2.Zero);
            return;
        }

        var key = ContentKey(elements, widthScale);
        var settled = state.Equals(_previous);
        var needBuild = _layer is null || key != _contentKey || _layer.Width != view.Width + (2 * Margin) || _layer.Height != view.Height + (2 * Margin)
            || (!state.Equals(_reference) && (settled || !Covers(view) || Math.Abs(state.Zoom - _reference.Zoom) > 0.6));
        _previous = state;

        if (needBuild)
        {
            if (_layer is null || _layer.Width != view.Width + (2 * Margin) || _layer.Height != view.Height + (2 * Margin))
            {
                _layer?.Dispose();
                _layer = renderer.CreateLayer(view.Width + (2 * Margin), view.Height + (2 * Margin));
            }

            Build(view, elements, widthScale);
            renderer.BeginLayer(_layer, Color.Clear);
            _builder.Draw(renderer, new Vector2(Margin, Margin));
            renderer.EndLayer();
            _reference = state;
            _referenceView.CopyFrom(view);
            _contentKey = key;
            Builds++;
        }

        DrawLayer(renderer, view, state);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _layer?.Dispose();
        _layer = null;
    }

    private static long ContentKey(MapElementCollection elements, float widthScale)
    {
        var hash = new HashCode();
        hash.Add(elements.Version);
        hash.Add(widthScale);
        foreach (var e in elements)
        {
            hash.Add(e.Visible);
            hash.Add(e.Color);
            hash.Add(e.Width);
            hash.Add(e.Renderer is null);
            hash.Add(e.Renderer?.Material?.Color);
            hash.Add(e.Renderer?.Material?.MainTexture?.Id);
            if (e is MapPolygon p)
            {
                hash.Add(p.FillColor);
            }

            hash.Add(e.Points.Fingerprint());
        }

        var key = hash.ToHashCode();
        return key == 0 ? 1 : key;
    }

    private void Build(MapViewport view, MapElementCollection elements, float widthScale)
    {
        _builder.Clear();
        foreach (var element in elements)
        {
            if (element.Visible && !element.IsDisposed)
            {
                _builder.Add(view, element, widthScale);
            }
        }
    }

    // Maps a GUI point of the reference view to the current view: a similarity through world space.
    private Vector2 ReferenceToCurrent(MapViewport view, Vector2 referenceGui)
    {
        var (x, y) = _referenceView.GuiToWorld(referenceGui);
        return view.WorldToGui(x, y);
    }

    private bool Covers(MapViewport view)
    {
        if (_layer is null)
        {
            return false;
        }

        // Map each screen corner back into the reference view; it must fall inside the layer.
        Span<Vector2> corners = [new(0, 0), new(view.Width, 0), new(view.Width, view.Height), new(0, view.Height)];
        foreach (var c in corners)
        {
            var (x, y) = view.GuiToWorld(c);
            var r = _referenceView.WorldToGui(x, y);
            if (r.X < -Margin || r.Y < -Margin || r.X > view.Width + Margin || r.Y > view.Height + Margin)
            {
                return false;
            }
        }

        return true;
    }

    private void DrawLayer(IRenderer renderer, MapViewport view, ViewState state)
    {
        if (_layer is null)
        {
            return;
        }

        var w = view.Width + Margin;
        var h = view.Height + Margin;
        Span<Vector2> refCorners = [new(-Margin, -Margin), new(w, -Margin), new(w, h), new(-Margin, h)];
        Span<Vector2> uvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        var exact = state.Equals(_reference);
        for (var i = 0; i < 4; i++)
        {
            var p = exact ? refCorners[i] : ReferenceToCurrent(view, refCorners[i]);
            _quad[i] = new Vertex(p, uvs[i], Color32.White);
        }

        renderer.DrawLayer(_layer, _quad, QuadIndices);
    }

    private readonly record struct ViewState(double CenterX, double CenterY, double Zoom, float Rotation, int Width, int Height)
    {
        public static ViewState Of(MapViewport v) => new(v.CenterWorld.X, v.CenterWorld.Y, v.Zoom, v.Rotation, v.Width, v.Height);
    }
}
