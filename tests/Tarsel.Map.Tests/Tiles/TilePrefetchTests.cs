/*
 * Checks the hand-over from tiles fetched ahead to the map that later wants them. A test starts
 * the fetch for a view, usually waits until it has settled, then makes a harness, whose
 * constructor draws the first frame; the checks straight after it therefore describe that frame.
 * The number of requests the server saw shows whether the map took over a fetch or asked again.
 * Environment and map share one log, so failures met ahead and failures met by the map are counted
 * together.
 */
using Tarsel.Engine.Diagnostics;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;
using Tarsel.Map.Tests.Support;
using Tarsel.Map.Tiles;
using Tarsel.TestSupport;

namespace Tarsel.Map.Tests.Tiles;

/// <summary>Tiles fetched before the map that wants them is drawn (the view that opens after the login).</summary>
public sealed class TilePrefetchTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tarsel-prefetch-").FullName;
    private readonly DebugLog _log = new();

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private MapEnvironment Environment(TileServer server) =>
        MapEnvironment.Create(_data, [$"{TileSourceCatalogue.Streets}={server.Template}"], "1.0", _log, TimeSpan.FromSeconds(5));

    // The view the harness opens on, fetched ahead with the margin its kept picture is drawn with.
    private static int PrefetchHarnessView(MapEnvironment env, double zoom = MapHarness.Zoom)
    {
        // Size, centre and zoom have to match what the harness opens with, or the tiles fetched
        // would not be those of its first frame.
        var view = new MapViewport { Width = 800, Height = 600, Zoom = zoom, Center = MapHarness.Centre };
        return TileLayer.Prefetch(env, TileSourceCatalogue.Streets, view, ViewLayerCache.Margin);
    }

    [Fact]
    public async Task Tiles_fetched_ahead_are_on_the_first_screen_whole_with_no_tile_asked_for_twice()
    {
        using var server = new TileServer();
        using var env = Environment(server);
        var count = PrefetchHarnessView(env);
        // Waiting here means no fetch is still running when the map is made; the time limit turns
        // a hang into a failure.
        await env.Prefetched.Settled().WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(count, server.Requests.Count);

        var h = new MapHarness(env, mapType: TileSourceCatalogue.Streets);

        // The screen's tiles are drawn in the first frame, nothing of it left to load; the margin's come
        // through the loads of their fetches, never asked for again.
        Assert.Equal(0, h.Map.Tiles.WaitingOnScreen);
        Assert.True(h.Map.IsScreenComplete);
        // The map has taken over each entry in its first frame, so nothing fetched ahead is left
        // behind.
        Assert.Equal(0, env.Prefetched.Count);
        Assert.All(h.Map.Tiles.LastDrawn, t => Assert.StartsWith("osm.mapnik 12/", t.Name, StringComparison.Ordinal));
        Assert.True(h.Settle());
        Assert.True(h.Map.IsPictureSharp);
        Assert.Equal(count, server.Requests.Count);
    }

    [Fact]
    public async Task A_tile_that_failed_ahead_is_a_failure_like_any_load_logged_once_and_tried_again_later()
    {
        using var server = new TileServer();
        using var env = Environment(server);
        // Set before the fetch starts, since the request goes out during it.
        server.Failing["12/2190/1522"] = 404;
        PrefetchHarnessView(env);
        await env.Prefetched.Settled().WaitAsync(TimeSpan.FromSeconds(20));

        var h = new MapHarness(env, mapType: TileSourceCatalogue.Streets);

        var failed = new TileKey(TileSourceCatalogue.Streets, 12, 2190, 1522);
        Assert.False(h.Map.Tiles.Textures.Contains(failed));
        Assert.Single(_log.Entries, e => e.Message.Contains("HttpStatus", StringComparison.Ordinal));
        // One request only: the map accepts the failure found ahead instead of asking at once, and
        // the retry comes later, after the server has mended.
        Assert.Equal(1, server.Requests.Count(r => r == "12/2190/1522.png"));
        server.Failing.Clear();
        Assert.True(h.RunUntil(() => h.Map.Tiles.Textures.Contains(failed), seconds: 15));
    }

    /// <summary>
    /// Here each fetch fails, and the basemap tiles that take the source's place must already be
    /// made when the map opens. The environment therefore needs a basemap, which is asserted first.
    /// </summary>
    [Fact]
    public async Task With_the_source_unreachable_the_first_frame_shows_the_basemap_drawn_ahead_and_is_complete()
    {
        using var env = MapEnvironment.Create(_data, [$"{TileSourceCatalogue.Streets}={TileServer.StoppedTemplate()}"], "1.0", _log, TimeSpan.FromSeconds(5));
        Assert.NotNull(env.Basemap);
        var count = PrefetchHarnessView(env);
        await env.Prefetched.Settled().WaitAsync(TimeSpan.FromSeconds(20));

        var h = new MapHarness(env, mapType: TileSourceCatalogue.Streets);

        // Nothing is left to draw on workers: the screen shows the basemap in the source's place at once.
        Assert.True(h.Map.Tiles.IsOffline);
        Assert.Equal(0, h.Map.Tiles.WaitingOnScreen);
        Assert.True(h.Map.IsScreenComplete);
        Assert.Equal(0, env.Prefetched.Count);
        Assert.NotEmpty(h.Map.Tiles.LastDrawn);
        Assert.All(h.Map.Tiles.LastDrawn, t => Assert.StartsWith("basemap 12/", t.Name, StringComparison.Ordinal));
        Assert.True(count > h.Map.Tiles.LastDrawn.Count / 2);
    }

    [Fact]
    public void A_tile_still_on_its_way_when_the_map_is_drawn_is_waited_for_not_asked_for_again()
    {
        // The delay, with no wait for the fetches to settle, keeps tiles under way during the
        // first frame; the Pending check below proves that some were.
        using var server = new TileServer { Delay = TimeSpan.FromMilliseconds(150) };
        using var env = Environment(server);
        var count = PrefetchHarnessView(env);

        var h = new MapHarness(env, mapType: TileSourceCatalogue.Streets);

        Assert.True(h.Map.Tiles.Pending > 0);
        Assert.True(h.Settle());
        Assert.Equal(count, server.Requests.Count);
        // An equal total alone could hide one tile asked for twice and another left out; the
        // distinct count excludes that.
        Assert.Equal(count, server.Requests.Distinct().Count());
    }

    [Fact]
    public async Task The_screen_is_complete_once_its_own_tiles_are_drawn_while_the_margins_may_still_come()
    {
        using var server = new TileServer { Delay = TimeSpan.FromMilliseconds(300) };
        using var env = Environment(server);
        var view = new MapViewport { Width = 800, Height = 600, Zoom = MapHarness.Zoom, Center = MapHarness.Centre };
        // With no margin only the screen's own tiles are fetched. The map asks for the surrounding
        // ones itself in its first frame, and the 300 ms delay keeps them from arriving within it.
        TileLayer.Prefetch(env, TileSourceCatalogue.Streets, view, margin: 0);
        await env.Prefetched.Settled().WaitAsync(TimeSpan.FromSeconds(20));

        var h = new MapHarness(env, mapType: TileSourceCatalogue.Streets);

        Assert.True(h.Map.Tiles.Pending > 0); // the margin's tiles, slow to come
        Assert.Equal(0, h.Map.Tiles.WaitingOnScreen);
        Assert.True(h.Map.IsScreenComplete);
        // The two states differ in reach: completeness looks at the screen alone, sharpness also
        // waits for the margin.
        Assert.False(h.Map.IsPictureSharp);

        // A move to where nothing was fetched: incomplete until the screen's tiles are in and drawn.
        h.Map.SetPositionAndZoom(MapHarness.Centre.Lon + 0.3, MapHarness.Centre.Lat, MapHarness.Zoom);
        h.Frames();
        Assert.True(h.Map.Tiles.WaitingOnScreen > 0);
        Assert.False(h.Map.IsScreenComplete);
        Assert.True(h.RunUntil(() => h.Map.IsScreenComplete, seconds: 15));
        // The screen's corners in world coordinates, times the 4096 tiles a side of level 12, give
        // the first and last column and row; both ends are included.
        var (x0, y0) = h.Map.Viewport.GuiToWorld(new(0, 0));
        var (x1, y1) = h.Map.Viewport.GuiToWorld(new(800, 600));
        for (var col = (int)(x0 * 4096); col <= (int)(x1 * 4096); col++)
        {
            for (var row = (int)(y0 * 4096); row <= (int)(y1 * 4096); row++)
            {
                Assert.True(h.Map.Tiles.Textures.Contains(new TileKey(TileSourceCatalogue.Streets, 12, col, row)), $"tile 12/{col}/{row} of the screen");
            }
        }
    }

    [Fact]
    public async Task Tiles_fetched_for_another_view_are_let_go_once_the_map_has_drawn_its_own()
    {
        using var server = new TileServer();
        using var env = Environment(server);
        // Tiles of level 9 are no use to a map that opens at level 12, so they must be dropped,
        // not kept waiting.
        var elsewhere = PrefetchHarnessView(env, zoom: 9);
        await env.Prefetched.Settled().WaitAsync(TimeSpan.FromSeconds(20));

        var h = new MapHarness(env, mapType: TileSourceCatalogue.Streets);

        Assert.Equal(0, env.Prefetched.Count);
        Assert.True(h.Settle());
        Assert.All(h.Map.Tiles.LastDrawn, t => Assert.StartsWith("osm.mapnik 12/", t.Name, StringComparison.Ordinal));
        // More requests than the first fetch made: the map had to load its own tiles.
        Assert.True(server.Requests.Count > elsewhere);
    }

    [Fact]
    public void An_identifier_without_a_source_fetches_nothing()
    {
        using var server = new TileServer();
        using var env = Environment(server);
        var view = new MapViewport { Width = 800, Height = 600, Zoom = 6 };

        // An unknown source gives a count of zero and leaves no entry to be collected, rather than
        // throwing.
        Assert.Equal(0, TileLayer.Prefetch(env, "no.such.source", view, ViewLayerCache.Margin));
        Assert.Equal(0, env.Prefetched.Count);
    }
}
