using System.Diagnostics;
using System.Globalization;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.View;
using Tarsel.TestSupport;

namespace Tarsel.Bench.Map;

/// <summary>
/// Time from showing a view none of whose tiles are loaded to the frame that shows all of them (the
/// picture on screen built for the view and every arrived tile in it), with
/// the benchmark's markers and lines on the map, against fetching the same tiles from the same server
/// and decoding them, as many at a time as the map loads, with nothing else going on. Several places,
/// each first by the map and then by the plain fetch.
/// </summary>
internal static class FreshViewTiles
{
    private const int Concurrency = 6; // the map's tile loader runs this many at a time
    // Places within the markers and lines (they cover the level-12 screen about 12.5, 41.9), none sharing a tile.
    private static readonly (double Lon, double Lat)[] Places = [(12.30, 41.84), (12.70, 41.84), (12.30, 41.96), (12.70, 41.96), (12.50, 41.90)];

    public static string Measure(Host host, MapView map, TileServer server)
    {
        using var http = new HttpClient();
        var ratios = new List<double>();
        var screenRatios = new List<double>();
        var lines = new List<string>();
        foreach (var (lon, lat) in Places)
        {
            map.SetPositionAndZoom(lon, lat, 14);
            var onScreen = ScreenTiles(map);
            var clock = Stopwatch.StartNew();
            var frames = 0;
            var complete = double.NaN;
            string[] names = [];
            while (clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                host.RunFrame(1 / 60.0);
                frames++;
                if (double.IsNaN(complete) && map.IsScreenComplete)
                {
                    complete = clock.Elapsed.TotalMilliseconds;
                }

                names = [.. map.Tiles.LastDrawn.Select(t => t.Name)];
                if (map.Tiles.Pending == 0 && map.IsPictureSharp && map.Tiles.Arrivals.Count == 0 && names.Length > 0 && names.All(n => n.StartsWith(map.MapType + " 14/", StringComparison.Ordinal)))
                {
                    break;
                }
            }

            var toScreen = clock.Elapsed.TotalMilliseconds;
            var plain = PlainFetch(http, server, names);
            var plainScreen = PlainFetch(http, server, onScreen);
            ratios.Add(toScreen / plain);
            screenRatios.Add(complete / plainScreen);
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"    {lon:F2},{lat:F2}: {onScreen.Length} tiles on the screen complete after {complete:F0} ms (plain fetch and decode of them {plainScreen:F0} ms); all {names.Length} drawn in memory after {toScreen:F0} ms ({frames} frames, plain {plain:F0} ms)"));
        }

        var stats = FrameStats.Of(ratios);
        var screen = FrameStats.Of(screenRatios);
        return $"  tiles to screen for a fresh view, {server.Delay.TotalMilliseconds:F0} ms a request, over the markers and lines (against a plain fetch and decode, {Concurrency} at a time)\n"
            + string.Join('\n', lines) + "\n"
            + string.Create(CultureInfo.InvariantCulture, $"    complete screen: ratio median {screen.Median:F2}, max {screen.Max:F2}; goal <= 1.2: {(screen.Median <= 1.2 ? "met" : "NOT met")}\n")
            + string.Create(CultureInfo.InvariantCulture, $"    every tile drawn in memory: ratio median {stats.Median:F2}, max {stats.Max:F2}; goal <= 1.3: {(stats.Median <= 1.3 ? "met" : "NOT met")}");
    }

    // The names of the tiles the screen shows at the view's level, as the map names them.
    private static string[] ScreenTiles(MapView map)
    {
        var view = map.Viewport;
        var (x0, y0) = view.GuiToWorld(System.Numerics.Vector2.Zero);
        var (x1, y1) = view.GuiToWorld(new System.Numerics.Vector2(view.Width, view.Height));
        var level = Tarsel.Map.Tiles.TileGrid.LevelFor(view.Zoom, 19);
        var (c0, c1, r0, r1) = Tarsel.Map.Tiles.TileGrid.Range(x0, y0, x1, y1, level);
        var names = new List<string>();
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                names.Add($"{map.MapType} {level}/{c}/{r}");
            }
        }

        return [.. names];
    }

    private static double PlainFetch(HttpClient http, TileServer server, string[] names)
    {
        var urls = names.Select(n => n[(n.IndexOf(' ') + 1)..]).Select(zxy => $"http://127.0.0.1:{server.Port}/{zxy}.png").ToArray();
        using var gate = new SemaphoreSlim(Concurrency);
        var clock = Stopwatch.StartNew();
        Task.WaitAll(urls.Select(async url =>
        {
            await gate.WaitAsync().ConfigureAwait(false);
            try
            {
                var bytes = await http.GetByteArrayAsync(new Uri(url)).ConfigureAwait(false);
                ImageCodec.Decode(bytes)?.Dispose();
            }
            finally
            {
                gate.Release();
            }
        }));
        return clock.Elapsed.TotalMilliseconds;
    }
}
