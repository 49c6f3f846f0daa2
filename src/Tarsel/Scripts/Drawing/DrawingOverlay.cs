using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Elements;
using Tarsel.Map.Rendering;

namespace Kavelin;

/// <summary>
/// What drawing shows above the map while it happens: the stroke being drawn, in the look it will have,
/// from its first point; and while erasing, the outline of the area under the pointer whose points the
/// eraser reaches. Drawn apart from the map's cached picture, so the lines already drawn are not rebuilt.
/// </summary>
public sealed class DrawingOverlay : Component, IDrawable
{
    private const int RingSegments = 48;
    private readonly ElementMeshBuilder _stroke = new();
    private readonly VertexBatch _ring = new();
    private readonly List<Vector2> _strokePoints = [];
    private readonly MapLine _preview;
    private readonly Material _look = new(null, Color.White, "Stroke");

    /// <summary>An overlay; it draws for <see cref="DrawingManager.instance"/>.</summary>
    public DrawingOverlay()
    {
        _preview = new MapLine(_strokePoints, DrawingManager.LINE_ELEMENT_COLOR, DrawingManager.LINE_WIDTH)
        {
            OnInitMesh = (_, renderer) => renderer.Material = _look,
        };
    }

    /// <inheritdoc />
    public int DrawOrder => 1;

    /// <summary>True when the last frame showed the eraser's outline.</summary>
    public bool ShowsEraser { get; private set; }

    /// <summary>True when the last frame showed the stroke being drawn.</summary>
    public bool ShowsStroke { get; private set; }

    /// <inheritdoc />
    public void Draw(IRenderer renderer)
    {
        ShowsStroke = ShowsEraser = false;
        if (DrawingManager.instance is not { Map: { } map } drawing)
        {
            return;
        }

        if (drawing.PendingStroke.Count >= 2)
        {
            DrawStroke(renderer, drawing, map);
        }

        if (drawing.Mode == InteractionMode.Erasing && drawing.range > 0 && map.HitTest(Host.Input.PointerPosition)
            && Host.Pointer.TopLayerAt(Host.Input.PointerPosition) == map)
        {
            DrawEraser(renderer, drawing, map);
        }
    }

    private void DrawStroke(IRenderer renderer, DrawingManager drawing, Tarsel.Map.View.MapView map)
    {
        _strokePoints.Clear();
        _strokePoints.AddRange(drawing.PendingStroke);
        _preview.PointsChanged();
        // The look it will have once committed: the line texture and colour of the moment.
        (_look.MainTexture, _look.Color) = (drawing.activeMaterial.MainTexture, drawing.color);
        _stroke.Clear();
        _stroke.Add(map.Viewport, _preview, map.HeightScale);
        _stroke.Draw(renderer);
        ShowsStroke = true;
    }

    // The eraser reaches points within `range` degrees in longitude and latitude alike, which on the
    // screen is an ellipse a little taller than wide away from the equator.
    private void DrawEraser(IRenderer renderer, DrawingManager drawing, Tarsel.Map.View.MapView map)
    {
        var view = map.Viewport;
        var q = map.ScreenToGeo(Host.Input.PointerPosition);
        var centre = view.GeoToGui(q.X, q.Y);
        var east = view.GeoToGui(q.X + drawing.range, q.Y) - centre;
        var north = view.GeoToGui(q.X, q.Y + drawing.range) - centre;
        var width = 2 * map.HeightScale;
        _ring.Clear();
        AddRing(centre, east, north, width + 2, new Color(0, 0, 0, 0.7f).ToColor32());
        AddRing(centre, east, north, width, Color.White.ToColor32());
        _ring.Draw(renderer, null);
        ShowsEraser = true;
    }

    private void AddRing(Vector2 centre, Vector2 east, Vector2 north, float width, Color32 colour)
    {
        var rx = east.Length();
        var ry = north.Length();
        for (var i = 0; i < RingSegments; i++)
        {
            var a0 = i * MathF.Tau / RingSegments;
            var a1 = (i + 1) * MathF.Tau / RingSegments;
            Span<Vector2> p = [Point(a0, rx - (width / 2)), Point(a0, rx + (width / 2)), Point(a1, rx + (width / 2)), Point(a1, rx - (width / 2))];
            _ring.AddQuad(new Vertex(p[0], Vector2.Zero, colour), new Vertex(p[1], Vector2.Zero, colour), new Vertex(p[2], Vector2.Zero, colour), new Vertex(p[3], Vector2.Zero, colour));

            Vector2 Point(float angle, float r) => centre + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r * (ry / MathF.Max(rx, 1e-3f)));
        }
    }
}
