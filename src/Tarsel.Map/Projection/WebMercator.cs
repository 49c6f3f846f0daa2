namespace Tarsel.Map.Projection;

/// <summary>
/// Spherical web mercator, the projection of the three tile services: longitude and latitude to
/// normalised world coordinates (0..1, y growing southward) and to tile coordinates at a zoom level.
/// </summary>
public static class WebMercator
{
    /// <summary>The latitude at which the square world ends (about 85.0511°).</summary>
    public const double MaxLatitude = 85.05112877980659;

    /// <summary>Pixels of one tile side.</summary>
    public const int TileSize = 256;

    /// <summary>Normalised world position of a longitude and latitude (latitude clamped to the square world).</summary>
    public static (double X, double Y) ToWorld(double lon, double lat)
    {
        lat = Math.Clamp(lat, -MaxLatitude, MaxLatitude);
        var x = (lon + 180.0) / 360.0;
        var sin = Math.Sin(lat * Math.PI / 180.0);
        var y = 0.5 - (Math.Log((1 + sin) / (1 - sin)) / (4 * Math.PI));
        return (x, y);
    }

    /// <summary>Longitude and latitude of a normalised world position.</summary>
    public static GeoPoint FromWorld(double x, double y)
    {
        var lon = (x * 360.0) - 180.0;
        var n = Math.PI - (2.0 * Math.PI * y);
        var lat = 180.0 / Math.PI * Math.Atan(Math.Sinh(n));
        return new GeoPoint(lon, lat);
    }

    /// <summary>Tile coordinates (fractional column and row, row 0 at the north) of a position at a zoom level.</summary>
    public static (double X, double Y) LonLatToTile(double lon, double lat, int zoom)
    {
        var (x, y) = ToWorld(lon, lat);
        var n = Math.Pow(2, zoom);
        return (x * n, y * n);
    }

    /// <summary>Longitude and latitude of tile coordinates at a zoom level.</summary>
    public static GeoPoint TileToLonLat(double tileX, double tileY, int zoom)
    {
        var n = Math.Pow(2, zoom);
        return FromWorld(tileX / n, tileY / n);
    }

    /// <summary>Ground metres per screen pixel at a latitude and fractional zoom.</summary>
    public static double MetresPerPixel(double lat, double zoom) =>
        2 * Math.PI * 6378137.0 * Math.Cos(Math.Clamp(lat, -MaxLatitude, MaxLatitude) * Math.PI / 180.0) / (TileSize * Math.Pow(2, zoom));
}
