using NetTopologySuite.Geometries;
using Tarsel.Map.Projection;
using Tarsel.Map.View;

namespace Kavelin.Layers;

/// <summary>The view that shows the whole of a layer: its box's middle, at the deepest zoom that holds the box with a margin.</summary>
public static class LayerView
{
    // A tenth of the screen kept free round the layer on every side.
    private const double Margin = 0.8;

    // A single point, or a box of a few metres, is shown at a street's zoom, not the deepest.
    private const double MaxZoom = 17;

    /// <summary>The centre and zoom that show <paramref name="bounds"/> (longitude and latitude) on a screen of <paramref name="width"/> × <paramref name="height"/> pixels, facing north.</summary>
    public static (GeoPoint Centre, double Zoom) For(Envelope bounds, int width, int height)
    {
        var (x0, y1) = WebMercator.ToWorld(bounds.MinX, bounds.MinY);
        var (x1, y0) = WebMercator.ToWorld(bounds.MaxX, bounds.MaxY);
        var centre = WebMercator.FromWorld((x0 + x1) / 2, (y0 + y1) / 2);
        var (w, h) = (Math.Max(x1 - x0, 1e-12), Math.Max(y1 - y0, 1e-12));
        var size = Math.Min(width * Margin / w, height * Margin / h);
        var zoom = Math.Log2(size / WebMercator.TileSize);
        return (centre, Math.Clamp(zoom, MapViewport.MinZoom, MaxZoom));
    }

    /// <summary>Moves <paramref name="map"/> to show the whole of <paramref name="bounds"/>.</summary>
    public static void Fit(MapView map, Envelope bounds)
    {
        var (centre, zoom) = For(bounds, map.Viewport.Width, map.Viewport.Height);
        map.SetPositionAndZoom(centre.Lon, centre.Lat, zoom);
    }
}
