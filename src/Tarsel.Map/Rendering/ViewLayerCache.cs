using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.View;

namespace Tarsel.Map.Rendering;

/// <summary>
/// Keeps the map's picture (tiles, lines, polygons, markers) in a render layer while nothing in it
/// changes. The layer covers the screen with a margin; while the view pans, zooms or turns it is drawn
/// moved, scaled and turned, and it is built again when its content changes, when it no longer covers
/// the screen, or once the view comes to rest elsewhere (so the picture is crisp again).
/// </summary>
public sealed class ViewLayerCache : IDisposable
{
    /// <summary>Pixels drawn beyond each screen edge, so small pans need no rebuild.</summary>
    public const int Margin = 192;

    private static readonly int[] QuadIndices = [0, 1, 2, 0, 2, 3];
    private readonly Vertex[] _quad = new Vertex[4];
    private readonly MapViewport _referenceView = new();
    private readonly MapViewport _layerView = new();
    private IRenderLayer? _layer;
    private long _contentKey;
    private ViewState _reference;
    private ViewState _previous;

    /// <summary>False draws everything anew each frame, straight to the screen.</summary>
    public bool UseLayer { get; set; } = true;

    /// <summary>Layer builds so far (for tests and benchmarks).</summary>
    public int Builds { get; private set; }

    /// <summary>Forces a build at the next draw.</summary>
    public void Invalidate() => _contentKey = 0;

    /// <summary>
    /// Draws the picture of the view: <paramref name="build"/> draws it for a view (the screen's, or one
    /// as large as the layer, with the same centre), and is called only when the layer must be built.
    /// </summary>
    public void Draw(IRenderer renderer, MapViewport view, long contentKey, Action<IRenderer, MapViewport> build)
    {
        var state = ViewState.Of(view);
        if (!UseLayer)
        {
            build(renderer, view);
            _previous = state;
            return;
        }

        contentKey = contentKey == 0 ? 1 : contentKey;
        var settled = state.Equals(_previous);
        var sizeChanged = _layer is null || _layer.Width != view.Width + (2 * Margin) || _layer.Height != view.Height + (2 * Margin);
        var needBuild = sizeChanged || contentKey != _contentKey
            || (!state.Equals(_reference) && (settled || !Covers(view) || Math.Abs(state.Zoom - _reference.Zoom) > 0.6));
        _previous = state;

        if (needBuild)
        {
            if (sizeChanged)
            {
                _layer?.Dispose();
                _layer = renderer.CreateLayer(view.Width + (2 * Margin), view.Height + (2 * Margin));
            }

            _layerView.CopyFrom(view);
            _layerView.Width = view.Width + (2 * Margin);
            _layerView.Height = view.Height + (2 * Margin);
            renderer.BeginLayer(_layer!, Color.Clear);
            build(renderer, _layerView);
            renderer.EndLayer();
            _reference = state;
            _referenceView.CopyFrom(view);
            _contentKey = contentKey;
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

    private bool Covers(MapViewport view)
    {
        // Each screen corner, mapped back into the view the layer was built for, must fall inside the layer.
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
        var w = view.Width + Margin;
        var h = view.Height + Margin;
        Span<Vector2> refCorners = [new(-Margin, -Margin), new(w, -Margin), new(w, h), new(-Margin, h)];
        Span<Vector2> uvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        var exact = state.Equals(_reference);
        for (var i = 0; i < 4; i++)
        {
            var p = refCorners[i];
            if (!exact)
            {
                // A similarity through world space: where the reference view's pixel lies now.
                var (x, y) = _referenceView.GuiToWorld(p);
                p = view.WorldToGui(x, y);
            }

            _quad[i] = new Vertex(p, uvs[i], Color32.White);
        }

        renderer.DrawLayer(_layer!, _quad, QuadIndices);
    }

    private readonly record struct ViewState(double CenterX, double CenterY, double Zoom, float Rotation, int Width, int Height)
    {
        public static ViewState Of(MapViewport v) => new(v.CenterWorld.X, v.CenterWorld.Y, v.Zoom, v.Rotation, v.Width, v.Height);
    }
}
