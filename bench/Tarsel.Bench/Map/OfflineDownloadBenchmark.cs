using System.Diagnostics;
using System.Globalization;
using Tarsel.Engine.Diagnostics;
using Tarsel.Map.Offline;
using Tarsel.Map.Tiles;
using Tarsel.TestSupport;

namespace Tarsel.Bench.Map;

/// <summary>
/// The download of a kept area against a plain fetch of the same tiles, in alternating runs in this
/// process: the same tile server on 127.0.0.1 (20 ms an answer), the same two connections and pacing, the
/// same HTTP client; the plain fetch reads each body and throws it away, the download checks it and
/// stores it in an MBTiles file. Reports the download's rate as a ratio to the plain fetch's.
/// </summary>
internal static class OfflineDownloadBenchmark
{
    // Around Turin, levels 12 to 15: a few hundred tiles.
    private static readonly OfflineArea Area = new(45.0, 7.6, 45.1, 7.75, 12, 15);
    private static readonly DownloadOptions Options = new() { RequestInterval = TimeSpan.FromMilliseconds(2) };

    public static int Run(string[] args)
    {
        var runs = args.Contains("--quick") ? 2 : 5;
        var data = Directory.CreateTempSubdirectory("tarsel-bench-offline-").FullName;
        try
        {
            using var server = new TileServer { Delay = TimeSpan.FromMilliseconds(20) };
            using var env = MapEnvironment.Create(data, [$"{TileSourceCatalogue.WorldImagery}={server.Template}"], "bench", new DebugLog());
            var source = env.Catalogue.Find(TileSourceCatalogue.WorldImagery)!;
            var ratios = new List<double>();
            for (var run = 0; run < runs; run++)
            {
                var plain = PlainRate(env.Http, server);
                var kept = DownloadRate(env.Http, source, Path.Combine(data, $"run{run}.mbtiles"));
                ratios.Add(kept / plain);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"offline: run {run + 1}: download {kept:0.0} tiles/s, plain fetch {plain:0.0} tiles/s, ratio {kept / plain:0.00}"));
            }

            var median = ratios.Order().ElementAt(ratios.Count / 2);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"offline: {Area.TileCount()} tiles, 2 connections; download rate / plain fetch rate, median of {runs}: {median:0.00} (at least 0.90 wanted)"));
            return median >= 0.9 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double DownloadRate(HttpClient http, TileSourceDefinition source, string file)
    {
        using var writer = MbTilesWriter.Open(file, new MbTilesMetadata("bench", source.Id, Area, ""), out var error) ?? throw new InvalidOperationException(error);
        var clock = Stopwatch.StartNew();
        var outcome = new AreaDownloader(http, Options).RunAsync(Area, source, writer, null, CancellationToken.None).GetAwaiter().GetResult();
        if (!outcome.IsComplete)
        {
            throw new InvalidOperationException($"the download missed {outcome.Total - outcome.Stored} tiles");
        }

        return outcome.Fetched / clock.Elapsed.TotalSeconds;
    }

    private static double PlainRate(HttpClient http, TileServer server)
    {
        var queue = new System.Collections.Concurrent.ConcurrentQueue<TileKey>(Area.Tiles("plain"));
        var pacing = new ServerPacing(Options.Connections, Options.RequestInterval);
        var count = queue.Count;
        var clock = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, Options.Connections).Select(worker => Task.Run(async () =>
        {
            while (queue.TryDequeue(out var key))
            {
                using (await pacing.TurnAsync(CancellationToken.None).ConfigureAwait(false))
                {
                    var url = server.Template.Replace("{z}", $"{key.Z}", StringComparison.Ordinal).Replace("{x}", $"{key.X}", StringComparison.Ordinal).Replace("{y}", $"{key.Y}", StringComparison.Ordinal);
                    _ = await http.GetByteArrayAsync(url).ConfigureAwait(false);
                }
            }
        }));
        Task.WaitAll([.. workers]);
        return count / clock.Elapsed.TotalSeconds;
    }
}
