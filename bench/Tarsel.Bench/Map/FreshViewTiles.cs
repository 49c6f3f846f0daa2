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
    private static readonly (double Lon, double Lat)[] Places = [(11.25, 43.77), (9.19, 45.46), (14.25, 40.85), (7.68, 45.07), (13.36, 38.12)];

    public static string Measure(Host host, MapView map, TileServer server)
    {
        using var http = new HttpClient();
        var ratios = new List<double>();
        var lines = new List<string>();
        foreach (var (lon, lat) in Places)
        {
            map.SetPositionAndZoom(lon, lat, 14);
            var clock = Stopwatch.StartNew();
            var frames = 0;
            string[] names = [];
            while (clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                host.RunFrame(1 / 60.0);
                frames++;
                names = [.. map.Tiles.LastDrawn.Select(t => t.Name)];
                if (map.Tiles.Pending == 0 && map.IsPictureSharp && map.Tiles.Arrivals.Count == 0 && names.Length > 0 && names.All(n => n.StartsWith(map.MapType + " 14/", StringComparison.Ordinal)))
                {
                    break;
                }
            }

            var toScreen = clock.Elapsed.TotalMilliseconds;
            var plain = PlainFetch(http, server, names);
            ratios.Add(toScreen / plain);
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"    {lon:F2},{lat:F2}: {names.Length} tiles, on screen after {toScreen:F0} ms ({frames} frames), plain fetch and decode {plain:F0} ms"));
        }

        var stats = FrameStats.Of(ratios);
        return $"  tiles to screen for a fresh view, {server.Delay.TotalMilliseconds:F0} ms a request, with the markers and lines (against a plain fetch and decode, {Concurrency} at a time)\n"
            + string.Join('\n', lines) + "\n"
            + string.Create(CultureInfo.InvariantCulture, $"    ratio median {stats.Median:F2}, max {stats.Max:F2}; goal <= 1.3: {(stats.Median <= 1.3 ? "met" : "NOT met")}");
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
