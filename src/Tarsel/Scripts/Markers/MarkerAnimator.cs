using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Elements;
using Tarsel.Map.Geodesy;
using Tarsel.Map.Projection;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// The selection pulse: a red ring around the selected symbol that breathes between half and full size,
/// a true circle on screen (built in the projected plane) whose radius follows the zoom level.
/// </summary>
/// <remarks>Added by the symbol when it is selected; <see cref="Remove"/> ends it, and destroying the symbol's object takes the ring with it.</remarks>
public sealed class MarkerAnimator : Component
{
    private const int RING_ZOOM = 20;
    private const double DEG_TO_RAD = 0.017453292519943295;

    /// <summary>Maps the ring's progress to a size factor: cubic ease-in-out, held at 0 below 0 and at 1 above 1.</summary>
    public Func<float, float> curve = EaseInOut;

    /// <summary>Seconds for the progress to run through a span of 1.</summary>
    public float duration = 1.5f;

    /// <summary>Full ring radius, kilometres; recomputed every frame while a ring exists.</summary>
    public float radiusKM;

    /// <summary>Vertices of the ring polygon.</summary>
    public int segments = 32;

    /// <summary>The ring outline on the map.</summary>
    public MapPolygon? poly;

    /// <summary>The rings being animated; made at the first <see cref="Initialize"/>.</summary>
    public List<BoundingItem>? items;

    /// <summary>The ease-in-out curve 3p² − 2p³ on 0 to 1.</summary>
    public static float EaseInOut(float p)
    {
        var t = Math.Clamp(p, 0f, 1f);
        return t * t * (3 - (2 * t));
    }

    /// <summary>
    /// Writes a ring of <paramref name="radiusKm"/> around <paramref name="center"/> into <paramref name="points"/>:
    /// the radius is measured due east, and the circle is drawn in tile coordinates so it is round on screen.
    /// Vertex 0 lies due east; the vertices run clockwise on a north-up screen.
    /// </summary>
    public static void WriteRing(GeoPoint center, double radiusKm, GeoPoint[] points)
    {
        var east = GeoDestination.Destination(center.Lon, center.Lat, radiusKm, 90);
        var (cx, cy) = WebMercator.LonLatToTile(center.Lon, center.Lat, RING_ZOOM);
        var (ex, _) = WebMercator.LonLatToTile(east.Lon, east.Lat, RING_ZOOM);
        var r = ex - cx;
        var n = points.Length;
        for (var i = 0; i < n; i++)
        {
            var a = 360.0 / n * i * DEG_TO_RAD;
            points[i] = WebMercator.TileToLonLat(cx + (r * Math.Cos(a)), cy + (r * Math.Sin(a)), RING_ZOOM);
        }
    }

    /// <summary>Creates a ring around (<paramref name="lng"/>, <paramref name="lat"/>) and adds its outline to the map.</summary>
    public void Initialize(double lng, double lat)
    {
        var c = new GeoPoint(lng, lat);
        var points = new GeoPoint[segments];
        WriteRing(c, radiusKM, points);
        poly = new MapPolygon(points, new Color(1, 0, 0, 1), 3);
        MapView.Instance?.Elements.Add(poly);
        items ??= [];
        items.Add(new BoundingItem(this) { center = c, points = points, growing = true, decreasing = false, progress = 0.5f });
    }

    /// <summary>Takes the ring off the map and destroys this animator.</summary>
    public void Remove()
    {
        RemovePolygon();
        Host.Destroy(this);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (items is null || items.Count == 0 || MapView.Instance is not { } map)
        {
            return;
        }

        radiusKM = MathF.Pow(2, 19 - map.ZoomInt) * 0.03f;
        var dt = Host.Time.DeltaTime;
        foreach (var item in items)
        {
            item.Advance(dt);
        }

        // The rings rewrite the polygon's points in place.
        poly?.PointsChanged();

        map.Redraw();
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => RemovePolygon();

    private void RemovePolygon()
    {
        if (poly is { IsDisposed: false })
        {
            poly.DestroyInstance();
            MapView.Instance?.Elements.Remove(poly);
            poly.Dispose();
        }
    }
}
