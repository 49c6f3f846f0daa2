using Tarsel.Map.Projection;
using Tarsel.Map.Tiles;

namespace Tarsel.Map.Offline;

/// <summary>
/// An area kept for offline use: a box in degrees (south, west, north, east) and the zoom levels it is
/// kept at. Pure values; the tiles it takes follow from the web mercator grid.
/// </summary>
public readonly record struct OfflineArea(double South, double West, double North, double East, int MinZoom, int MaxZoom)
{
    /// <summary>The deepest level an area may be kept at.</summary>
    public const int DeepestZoom = 19;

    /// <summary>Why the values make no area, or null when they do.</summary>
    public string? Problem() =>
        !(double.IsFinite(South) && double.IsFinite(West) && double.IsFinite(North) && double.IsFinite(East)) ? "the corners must be numbers"
        : South < -WebMercator.MaxLatitude || North > WebMercator.MaxLatitude ? $"the latitudes must lie within ±{WebMercator.MaxLatitude:0.####}°, where the map ends"
        : West < -180 || East > 180 ? "the longitudes must lie within ±180°"
        : South >= North ? "the south edge must lie south of the north edge"
        : West >= East ? "the west edge must lie west of the east edge"
        : MinZoom < 0 || MaxZoom > DeepestZoom || MinZoom > MaxZoom ? $"the zoom levels must run upwards within 0 to {DeepestZoom}"
        : null;

    /// <summary>The columns and rows of the tiles the area touches at a level (inclusive, row 0 at the north).</summary>
    public (int FirstColumn, int LastColumn, int FirstRow, int LastRow) RangeAt(int zoom)
    {
        var last = (1 << zoom) - 1;
        var (x0, y0) = WebMercator.LonLatToTile(West, North, zoom);
        var (x1, y1) = WebMercator.LonLatToTile(East, South, zoom);

        // An edge that falls exactly on a tile boundary does not take the tile beyond it.
        return (Math.Clamp((int)Math.Floor(x0), 0, last), Math.Clamp((int)Math.Ceiling(x1) - 1, 0, last),
                Math.Clamp((int)Math.Floor(y0), 0, last), Math.Clamp((int)Math.Ceiling(y1) - 1, 0, last));
    }

    /// <summary>The number of tiles the area takes over all its levels.</summary>
    public long TileCount()
    {
        long count = 0;
        for (var z = MinZoom; z <= MaxZoom; z++)
        {
            var (c0, c1, r0, r1) = RangeAt(z);
            count += (long)(c1 - c0 + 1) * (r1 - r0 + 1);
        }

        return count;
    }

    /// <summary>Every tile of the area in a source, level by level from the top, row by row.</summary>
    public IEnumerable<TileKey> Tiles(string source)
    {
        for (var z = MinZoom; z <= MaxZoom; z++)
        {
            var (c0, c1, r0, r1) = RangeAt(z);
            for (var y = r0; y <= r1; y++)
            {
                for (var x = c0; x <= c1; x++)
                {
                    yield return new TileKey(source, z, x, y);
                }
            }
        }
    }
}
