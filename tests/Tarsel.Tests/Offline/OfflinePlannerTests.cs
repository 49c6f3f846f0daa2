/*
 * Checks how OfflinePlanner turns a box, a view zoom, a deepest level and a name into a download
 * plan: its levels, file, tile estimate and any refusal. Each test builds a real MapEnvironment
 * over a temporary data folder, and the tile sources file, cached tiles and kept areas it needs
 * are written there first. Nothing is downloaded; the one kept tile is written directly. The last
 * test covers the box that is taken from a map view.
 */
using System.Globalization;
using Kavelin.Offline;
using Kavelin.Resources;
using Tarsel.Engine.Diagnostics;
using Tarsel.Map.Offline;
using Tarsel.Map.Projection;
using Tarsel.Map.Tiles;
using Tarsel.TestSupport;

namespace Kavelin.Tests.Offline;

public sealed class OfflinePlannerTests : IDisposable
{
    // Around Turin; levels 10 to 12 take 4 + 4 + 9 tiles.
    private static readonly (double, double, double, double) Turin = (45.0, 7.6, 45.1, 7.75);
    private readonly string _data = Directory.CreateTempSubdirectory("tarsel-planner-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its "using" has already disposed the
    /// environment, so the folder is deleted only after that.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    private MapEnvironment Environment(string? tileSources = null)
    {
        // The sources file has to be in place before Create runs, since the environment takes its
        // tile sources from this folder.
        if (tileSources is not null)
        {
            File.WriteAllText(Path.Combine(_data, "TileSources.json"), tileSources);
        }

        return MapEnvironment.Create(_data, [], "1", new DebugLog());
    }

    /// <summary>
    /// The first level is the view's zoom cut to a whole number, 10.2 to 10, but never deeper than
    /// the deepest asked for: 14 with 12 gives 12 to 12. The deepest is held at 19. A refused plan
    /// still carries its levels, except for an unknown source, where both are 0.
    /// </summary>
    public static TheoryData<string, string, double, int, string, int, int, string?> Plans => new()
    {
        // what, source, view zoom, deepest, name → levels from, to, refusal (its kind) or null
        { "from the view's level to the deepest", TileSourceCatalogue.WorldImagery, 10.2, 12, "Turin", 10, 12, null },
        { "a deepest level above the view's keeps that level only", TileSourceCatalogue.WorldImagery, 14, 12, "Turin", 12, 12, null },
        { "past level 19 is 19, and so past the cap", TileSourceCatalogue.WorldImagery, 10, 25, "Turin", 10, 19, "cap" },
        { "the standard street server forbids bulk downloads", TileSourceCatalogue.Streets, 10, 12, "Turin", 10, 12, "bulk" },
        { "a name of nothing but forbidden signs names no file", TileSourceCatalogue.WorldImagery, 10, 12, " /// ", 10, 12, "name" },
        { "a map type without a tile source", "no.such.source", 10, 12, "Turin", 0, 0, "source" },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void A_plan_takes_its_levels_from_the_view_and_the_deepest_and_says_why_it_is_refused(string what, string source, double zoom, int deepest, string name, int from, int to, string? refusal)
    {
        using var environment = Environment();
        var plan = new OfflinePlanner(environment).Plan(source, Turin, zoom, deepest, name);

        Assert.True((from, to) == (plan.Area.MinZoom, plan.Area.MaxZoom), $"{what}: levels {plan.Area.MinZoom}–{plan.Area.MaxZoom}");
        if (refusal is null)
        {
            Assert.True(plan.MayStart, $"{what}: {plan.Refusal}");
            Assert.Equal(Path.Combine(_data, "Offline", name + ".mbtiles"), plan.File);
        }
        else
        {
            Assert.False(plan.MayStart, what);
            // The texts are built from the same resources the planner uses, so the rows name only
            // the kind of refusal and hold in any language.
            var expected = refusal switch
            {
                "cap" => OfflineText.Format(Texts.Offline_OverCap, plan.Area.TileCount(), 30_000),
                "bulk" => OfflineText.Format(Texts.Offline_NoBulk, source),
                "name" => Texts.Offline_NameMissing,
                _ => OfflineText.Format(Texts.Offline_NoSource, source),
            };
            Assert.Equal(expected, plan.Refusal);
            // Applies to the bulk refusal only; for the other kinds the first half is already
            // true.
            Assert.True(refusal != "bulk" || plan.Refusal!.Contains("--tile-url " + source + "=", StringComparison.Ordinal), "the refusal points to a server of one's own");
        }
    }

    [Fact]
    public void The_estimate_counts_exactly_the_tiles_the_area_takes_and_sizes_them_from_the_sources_cached_tiles()
    {
        using var environment = Environment();
        var planner = new OfflinePlanner(environment);
        var plan = planner.Plan(TileSourceCatalogue.WorldImagery, Turin, 10, 12, "Turin");
        // 4 + 4 + 9 tiles on levels 10, 11 and 12.
        Assert.Equal(17, plan.Estimate!.Tiles);
        Assert.Equal(plan.Area.Tiles(TileSourceCatalogue.WorldImagery).Count(), plan.Estimate.Tiles);
        // With nothing cached there is no sample, so the assumed tile size stands in.
        Assert.Equal((DownloadEstimate.AssumedTileBytes, 0), (plan.Estimate.AverageTileBytes, plan.Estimate.SampledTiles));

        // Two tiles of this source in the cache, 1,000 and 3,000 bytes; another source's do not count.
        foreach (var (source, path, bytes) in new[] { (TileSourceCatalogue.WorldImagery, "10/1/2", 1000), (TileSourceCatalogue.WorldImagery, "11/3/4", 3000), (TileSourceCatalogue.Aerial, "10/1/2", 90_000) })
        {
            // The cache is laid out as source/z/x/y.png. The files hold only zeros, as just their
            // length matters to the estimate.
            var file = Path.Combine(environment.CacheRoot, source, path + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, new byte[bytes]);
        }

        var measured = new OfflinePlanner(environment).Plan(TileSourceCatalogue.WorldImagery, Turin, 10, 12, "Turin").Estimate!;
        // (1,000 + 3,000) / 2 = 2,000 bytes a tile, and 17 tiles make 34,000. Counting the other
        // source's 90,000 bytes would raise the average to over 31,000.
        Assert.Equal((17L, 2000L, 2, 17L * 2000), (measured.Tiles, measured.AverageTileBytes, measured.SampledTiles, measured.Bytes));
    }

    [Fact]
    public void A_servers_own_cap_holds_and_a_name_kept_already_continues_that_area_or_is_refused_for_another()
    {
        // A cap of 16 is one below the 17 tiles of levels 10 to 12. Starting at level 11 leaves 4
        // + 9 = 13, which fits.
        using var environment = Environment("""{ "arcgis.worldimagery": { "url": "http://127.0.0.1:9/{z}/{x}/{y}.png", "offlineTileCap": 16 } }""");
        var planner = new OfflinePlanner(environment);
        Assert.Equal(OfflineText.Format(Texts.Offline_OverCap, 17, 16), planner.Plan(TileSourceCatalogue.WorldImagery, Turin, 10, 12, "Turin").Refusal);
        var plan = planner.Plan(TileSourceCatalogue.WorldImagery, Turin, 11, 12, "Turin");
        Assert.True(plan.MayStart, plan.Refusal);

        Directory.CreateDirectory(environment.OfflineFolder);
        // The writer is closed at the end of this block, before the planner looks at the file
        // again; the single tile added is the 1 in the expected note.
        using (var writer = MbTilesWriter.Open(plan.File!, new MbTilesMetadata("Turin", TileSourceCatalogue.WorldImagery, plan.Area, "© test"), out _)!)
        {
            var key = plan.Area.Tiles(TileSourceCatalogue.WorldImagery).First();
            writer.Add(key, TileServer.TilePng(key.Z, key.X, key.Y));
        }

        var again = planner.Plan(TileSourceCatalogue.WorldImagery, Turin, 11, 12, "Turin");
        Assert.True(again.MayStart, again.Refusal);
        Assert.Equal(OfflineText.Format(Texts.Offline_NameContinues, 1), again.Note);
        // Same name, source and levels, but the northern edge is 45.05 instead of 45.1. That makes
        // it another area, which must not be mixed into the existing file.
        var other = planner.Plan(TileSourceCatalogue.WorldImagery, (45.0, 7.6, 45.05, 7.75), 11, 12, "Turin");
        Assert.False(other.MayStart);
        Assert.Equal(OfflineText.Format(Texts.Offline_NameTaken, "Turin"), other.Refusal);
    }

    /// <summary>
    /// Once the view is turned, its outermost latitudes and longitudes may lie at any corner, so a
    /// box made from two opposite corners would leave part of the view out.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-135f)]
    public void The_views_box_holds_all_four_corners_of_a_turned_view(float turn)
    {
        var view = new MapViewport { Width = 800, Height = 600, Zoom = 12, Rotation = turn, Center = new GeoPoint(7.68, 45.07) };
        var (south, west, north, east) = OfflinePlanner.BoxOf(view);
        var corners = new[] { (0f, 0f), (800f, 0f), (0f, 600f), (800f, 600f) }.Select(c => { view.TryGuiToGeo(new System.Numerics.Vector2(c.Item1, c.Item2), out var p); return p; }).ToList();
        // The 1e-9 degree margin only absorbs rounding.
        Assert.All(corners, p => Assert.True(p.Lat >= south - 1e-9 && p.Lat <= north + 1e-9 && p.Lon >= west - 1e-9 && p.Lon <= east + 1e-9, $"{p} outside {south},{west},{north},{east}"));
        // The check above would also accept a box that is too large. Unturned, the box must match
        // exactly: north and west from the top-left corner, south and east from the bottom-right
        // one.
        if (turn == 0)
        {
            Assert.Equal((corners[3].Lat, corners[0].Lon, corners[0].Lat, corners[3].Lon), (south, west, north, east));
        }
    }
}
