/*
 * Checks the offline area code in three steps: the tile count of an area against the tiles it
 * lists, the refusals of a download by server policy or tile cap, and the size estimate made from
 * cached tiles. Areas and caps are plain values, so those tests need no files. The tests of the
 * override file and of the estimate each work in a temporary directory of their own, which a
 * finally block deletes even when an assertion fails.
 */
using Tarsel.Engine.Diagnostics;
using Tarsel.Map.Offline;
using Tarsel.Map.Projection;
using Tarsel.Map.Tiles;

namespace Tarsel.Map.Tests.Offline;

public sealed class OfflineAreaTests
{
    /// <summary>
    /// With longitudes from -180 to 180 this latitude bounds the whole Web Mercator square, so the
    /// first row of the cases must count 4^level tiles at each level.
    /// </summary>
    private const double M = WebMercator.MaxLatitude;

    /// <summary>
    /// Columns are south, west, north, east, lowest level, highest level, expected count and
    /// reason. A quarter of the world is one tile at level 1, 4 at level 2 and 16 at level 3, hence
    /// 21 in the third row.
    /// </summary>
    public static TheoryData<double, double, double, double, int, int, long, string> Areas => new()
    {
        { -M, -180, M, 180, 0, 2, 1 + 4 + 16, "the whole world: every tile of each level" },
        { 0, 0, M, 180, 1, 1, 1, "edges on tile boundaries take no tile beyond them" },
        { 0, 0, M, 180, 1, 3, 1 + 4 + 16, "one quarter of the world, three levels" },
        { 1, 1, 2, 2, 0, 0, 1, "a small box at the top level" },
        { -0.5, -0.5, 0.5, 0.5, 1, 1, 4, "a box around the origin touches the four tiles of level 1" },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void The_tile_count_is_that_of_the_grid_and_of_the_tiles_listed(double south, double west, double north, double east, int min, int max, long expected, string why)
    {
        var area = new OfflineArea(south, west, north, east, min, max);
        Assert.Null(area.Problem());
        Assert.True(expected == area.TileCount(), why);
        // The count and the listing are separate calls that must agree. Equal totals alone would
        // miss a tile listed twice in place of another, so the distinct count is compared too.
        var tiles = area.Tiles("s").ToList();
        Assert.Equal(expected, tiles.Count);
        Assert.Equal(tiles.Count, tiles.Distinct().Count());
    }

    /// <summary>
    /// Each row breaks one rule, and its last value is a piece of text the message must contain.
    /// Levels 10 to 20 are in order, so that row is refused for the height of its upper level.
    /// </summary>
    [Theory]
    [InlineData(46, 7, 45, 8, 10, 12, "south edge")]
    [InlineData(45, 8, 46, 7, 10, 12, "west edge")]
    [InlineData(45, 7, 89, 8, 10, 12, "latitudes")]
    [InlineData(45, -181, 46, 8, 10, 12, "longitudes")]
    [InlineData(45, 7, 46, 8, 12, 10, "zoom levels")]
    [InlineData(45, 7, 46, 8, 10, 20, "zoom levels")]
    [InlineData(double.NaN, 7, 46, 8, 10, 12, "numbers")]
    public void Values_that_make_no_area_are_refused_in_words(double south, double west, double north, double east, int min, int max, string named) =>
        Assert.Contains(named, new OfflineArea(south, west, north, east, min, max).Problem(), StringComparison.Ordinal);

    [Fact]
    public void The_standard_street_server_is_refused_by_its_policy_and_the_cap_holds_for_the_others()
    {
        var catalogue = new TileSourceCatalogue();
        var streets = catalogue.Find(TileSourceCatalogue.Streets)!;
        // Ten tiles are far below the cap, so this refusal can only come from the server's policy.
        var refusal = DownloadRules.Refusal(streets, 10);
        Assert.Contains("forbids bulk downloads", refusal, StringComparison.Ordinal);
        Assert.Contains("--tile-url osm.mapnik=", refusal, StringComparison.Ordinal);

        // The same map type on an agency's own server may be kept.
        var own = streets with { UrlTemplate = "https://tiles.agency.example/{z}/{x}/{y}.png" };
        // The cap is inclusive: exactly the default is accepted, and one tile more is refused with
        // the number in the message.
        Assert.Null(DownloadRules.Refusal(own, DownloadRules.DefaultTileCap));
        Assert.Contains("more than the 30,000", DownloadRules.Refusal(own, DownloadRules.DefaultTileCap + 1), StringComparison.Ordinal);
        Assert.Null(DownloadRules.Refusal(catalogue.Find(TileSourceCatalogue.Aerial)!, 100));
    }

    [Fact]
    public void A_servers_own_cap_from_the_tile_sources_file_holds_for_that_server_only()
    {
        var root = Directory.CreateTempSubdirectory("tarsel-cap-").FullName;
        try
        {
            var file = Path.Combine(root, "TileSources.json");
            File.WriteAllText(file, """
                {
                  "arcgis.worldimagery": { "url": "https://tiles.agency.example/{z}/{x}/{y}.png", "offlineTileCap": 100000 },
                  "virtualearth.aerial": { "url": "https://other.agency.example/{z}/{x}/{y}.png", "offlineTileCap": -5 }
                }
                """);
            var catalogue = new TileSourceCatalogue();
            catalogue.LoadOverrides(file, new DebugLog());
            var agency = catalogue.Find(TileSourceCatalogue.WorldImagery)!;
            // The file's cap replaces the default for this map type, and is inclusive as well:
            // 100,000 pass and 100,001 do not.
            Assert.Null(DownloadRules.Refusal(agency, 100_000));
            Assert.Contains("more than the 100,000", DownloadRules.Refusal(agency, 100_001), StringComparison.Ordinal);
            // The negative cap in the file does not lift the limit for this source: one tile above
            // the default is still refused.
            Assert.NotNull(DownloadRules.Refusal(catalogue.Find(TileSourceCatalogue.Aerial)!, DownloadRules.DefaultTileCap + 1));

            // Pointed at another server from the command line, the map type keeps no cap that was not set for it.
            catalogue.ApplyCommandLine([$"{TileSourceCatalogue.WorldImagery}=https://elsewhere.example/{{z}}/{{x}}/{{y}}.png"], new DebugLog());
            // 30,001 tiles would pass under the file's cap of 100,000, so a refusal here shows
            // that the cap went away with the server it was set for.
            Assert.NotNull(DownloadRules.Refusal(catalogue.Find(TileSourceCatalogue.WorldImagery)!, DownloadRules.DefaultTileCap + 1));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_estimate_takes_the_sizes_of_the_sources_cached_tiles_else_the_stated_average()
    {
        var root = Directory.CreateTempSubdirectory("tarsel-estimate-").FullName;
        try
        {
            var cache = new TileDiskCache(root);
            var area = new OfflineArea(45, 7, 46, 8, 8, 10);
            // With nothing cached there is no size to measure, so the estimate falls back on the
            // assumed average and its description says so.
            var none = DownloadEstimate.Of(area, "s", cache);
            Assert.Equal(area.TileCount(), none.Tiles);
            Assert.Equal(DownloadEstimate.AssumedTileBytes, none.AverageTileBytes);
            Assert.Contains("assumed", none.Describe(), StringComparison.Ordinal);

            // The average is (1000 + 3000) / 2 = 2000. The tile of the other source would pull it
            // to about 31,333 if it were counted. These tiles are at level 3, outside the area's
            // levels 8 to 10, so the sizes come from the source's whole cache and not from the
            // area.
            cache.Write(new TileKey("s", 3, 1, 1), new byte[1000]);
            cache.Write(new TileKey("s", 3, 1, 2), new byte[3000]);
            cache.Write(new TileKey("other", 3, 1, 2), new byte[90000]);
            var measured = DownloadEstimate.Of(area, "s", cache);
            Assert.Equal(2000, measured.AverageTileBytes);
            Assert.Equal(area.TileCount() * 2000, measured.Bytes);
            Assert.Contains("the average of 2 tiles", measured.Describe(), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
