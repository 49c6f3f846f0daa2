/*
 * Checks the Web Mercator formulas against known tiles, by converting there and back, and at the
 * poles.
 */
using Tarsel.Map.Projection;

namespace Tarsel.Map.Tests.Projection;

public class WebMercatorTests
{
    /// <summary>
    /// Columns count east from −180° and rows south from the top. Rome: (12.4964 + 180) / 360 ×
    /// 1024 is about 547.5, so column 547. A point exactly on a border, as 0, 0 at zoom 1, belongs
    /// to the tile east and south of it.
    /// </summary>
    [Theory]
    [InlineData(12.4964, 41.9028, 10, 547, 380)] // Rome
    [InlineData(-74.0060, 40.7128, 12, 1205, 1540)] // New York
    [InlineData(0.0, 0.0, 1, 1, 1)]
    [InlineData(-180.0, 85.0511, 3, 0, 0)]
    [InlineData(179.999, -85.0511, 3, 7, 7)]
    public void Known_positions_fall_in_their_tiles(double lon, double lat, int zoom, int col, int row)
    {
        var (x, y) = WebMercator.LonLatToTile(lon, lat, zoom);
        Assert.Equal(col, (int)Math.Floor(x));
        Assert.Equal(row, (int)Math.Floor(y));
    }

    [Theory]
    [InlineData(9.19, 45.4642, 20)]
    [InlineData(-122.4194, 37.7749, 15)]
    [InlineData(151.2093, -33.8688, 3)]
    [InlineData(0.0, 0.0, 0)]
    public void Tile_coordinates_round_trip(double lon, double lat, int zoom)
    {
        var (x, y) = WebMercator.LonLatToTile(lon, lat, zoom);
        var back = WebMercator.TileToLonLat(x, y, zoom);
        Assert.Equal(lon, back.Lon, 9);
        Assert.Equal(lat, back.Lat, 9);
    }

    [Fact]
    public void Latitudes_beyond_the_square_world_are_clamped_not_infinite()
    {
        // The projection runs to infinity at the poles; clamping keeps Y within 0 (north) to 1
        // (south).
        var (_, yNorth) = WebMercator.ToWorld(0, 90);
        var (_, ySouth) = WebMercator.ToWorld(0, -90);
        Assert.Equal(0, yNorth, 9);
        Assert.Equal(1, ySouth, 9);
    }
}
