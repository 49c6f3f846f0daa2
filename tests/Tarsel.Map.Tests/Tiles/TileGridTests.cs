/*
 * Pins the arithmetic between zoom levels, tile numbers and world coordinates, which run from 0 to
 * 1 with y growing southward like the rows. The tests call the grid directly, with no map or
 * server.
 */
using Tarsel.Engine.Graphics;
using Tarsel.Map.Tiles;

namespace Tarsel.Map.Tests.Tiles;

public class TileGridTests
{
    /// <summary>
    /// The upper end is exclusive: at level 1, 0.5 × 2 = 1.0 stops at column 0, while 2.4 at level
    /// 2 still takes column 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0, 0.0, 1.0, 1.0, 0, 0, 0, 0, "the whole world is the one tile of level 0")]
    [InlineData(2, 0.3, 0.1, 0.6, 0.9, 1, 2, 0, 3, "columns 1.2 to 2.4, rows 0.4 to 3.6 of four")]
    [InlineData(1, 0.1, 0.1, 0.5, 0.5, 0, 0, 0, 0, "a box that ends on a tile's edge takes no tile beyond it")]
    [InlineData(3, -0.5, -0.2, 0.1, 1.7, 0, 0, 0, 7, "a box beyond the world is kept to its tiles")]
    [InlineData(12, 0.5347, 0.3716, 0.5352, 0.3718, 2190, 2192, 1522, 1522, "columns 2190.13 to 2192.18, rows 1522.07 to 1522.89")]
    public void A_world_box_touches_the_tiles_it_overlaps(int level, double x0, double y0, double x1, double y1, int c0, int c1, int r0, int r1, string why) =>
        Assert.True((c0, c1, r0, r1) == TileGrid.Range(x0, y0, x1, y1, level), why);

    /// <summary>
    /// Halves go to the even level; then 17.8, rounded to 18, is held to 16, and -1 to 0.
    /// </summary>
    [Theory]
    [InlineData(2.4, 20, 2)]
    [InlineData(2.5, 20, 2)] // to the even level, as the view's zoom has always been rounded
    [InlineData(3.5, 20, 4)]
    [InlineData(17.8, 16, 16)]
    [InlineData(-1, 20, 0)]
    public void The_level_drawn_is_the_zooms_nearest_within_the_sources_deepest(double zoom, int maxLevel, int level) =>
        Assert.Equal(level, TileGrid.LevelFor(zoom, maxLevel));

    [Fact]
    public void Tiles_have_exact_world_boxes_their_ancestors_parts_and_mbtiles_rows()
    {
        Assert.Equal((0.25, 0.625, 0.375, 0.75), TileGrid.WorldBounds(3, 2, 5));
        Assert.Equal((1.0, 1.0 - (1.0 / 4096), 1.0 + (1.0 / 4096), 1.0), TileGrid.WorldBounds(12, 4096, 4095));
        Assert.Equal((1, 1), TileGrid.Above(5, 6, 2));
        // Two levels up, 5 = 1 × 4 + 1 and 6 = 1 × 4 + 2, so the part starts at 1/4 across and 2/4
        // down from the top.
        Assert.Equal(new Rect(0.25f, 0.5f, 0.25f, 0.25f), TileGrid.PartOfAbove(5, 6, 2));
        Assert.Equal(new Rect(0, 0, 1, 1), TileGrid.PartOfAbove(5, 6, 0));
        Assert.Equal(4095 - 1522, TileGrid.RowFromSouth(12, 1522));
        Assert.Equal(1 << 20, TileGrid.Count(20));
    }
}
