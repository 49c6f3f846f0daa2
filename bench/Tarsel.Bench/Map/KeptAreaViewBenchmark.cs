/*
 * Times how long a new map view takes to complete its screen with tiles from an MBTiles file and
 * with the same tiles from the disk cache, and turns the median ratio into an exit code. Run first
 * has Prepare fill two data folders from a local tile server, then calls ScreenTime on each folder
 * in turn with the template of a stopped server, so the tiles have to come from disk. The folders
 * share one temporary root, which is deleted even when a step throws.
 */
using System.Diagnostics;
using System.Globalization;
using Tarsel.Engine.Device.Headless;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Offline;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;
using Tarsel.TestSupport;

namespace Tarsel.Bench.Map;

/// <summary>
/// A fresh full-HD view at a kept area's deepest level with no network, its tiles read from the area's
/// MBTiles file against the same tiles read from the disk cache, in alternating runs in this process on
/// the headless host: the time until the screen is complete, as a ratio of the file's to the cache's.
/// </summary>
internal static class KeptAreaViewBenchmark
{
    /// <summary>
    /// Latitudes 41.7 to 42.1 and longitudes 12.2 to 12.8, at level 14 only. ScreenTime centres its
    /// view on the middle, 41.9 and 12.5, so the two must be moved together.
    /// </summary>
    private static readonly OfflineArea Area = new(41.7, 12.2, 42.1, 12.8, 14, 14);

    public static int Run(string[] args)
    {
        var runs = args.Contains("--quick") ? 3 : 9;
        var root = Directory.CreateTempSubdirectory("tarsel-bench-kept-").FullName;
        try
        {
            var (kept, cached) = (Path.Combine(root, "kept"), Path.Combine(root, "cached"));
            Prepare(kept, cached);
            var dead = TileServer.StoppedTemplate();
            var ratios = new List<double>();
            for (var run = 0; run < runs; run++)
            {
                // The ratio is taken within a pair of neighbouring runs, so a machine that slows
                // down for a while weighs on both sides of it.
                var fromCache = ScreenTime(cached, dead);
                var fromFile = ScreenTime(kept, dead);
                ratios.Add(fromFile / fromCache);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"kept area view: run {run + 1}: from the file {fromFile:0.0} ms, from the cache {fromCache:0.0} ms, ratio {fromFile / fromCache:0.00}"));
            }

            // Both run counts are odd, so this index is the exact middle: 1 of 3, or 4 of 9.
            var median = ratios.Order().ElementAt(ratios.Count / 2);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"kept area view: screen complete from the MBTiles file / from the disk cache, median of {runs}: {median:0.00} (at most 1.20 wanted)"));
            return median <= 1.2 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // The same tiles once in an area's file and once in the disk cache of another data folder.
    private static void Prepare(string kept, string cached)
    {
        using var server = new TileServer();
        using var env = MapEnvironment.Create(kept, [$"{TileSourceCatalogue.WorldImagery}={server.Template}"], "bench", new DebugLog());
        var file = Path.Combine(kept, MapEnvironment.OfflineFolderName, "rome.mbtiles");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The writer has a scope of its own so that it is disposed before the file is opened again
        // below for reading.
        using (var writer = MbTilesWriter.Open(file, new MbTilesMetadata("Rome", TileSourceCatalogue.WorldImagery, Area, ""), out var error) ?? throw new InvalidOperationException(error))
        {
            var outcome = new AreaDownloader(env.Http, new DownloadOptions { RequestInterval = TimeSpan.Zero }).RunAsync(Area, env.Catalogue.Find(TileSourceCatalogue.WorldImagery)!, writer, null, CancellationToken.None).GetAwaiter().GetResult();
            if (!outcome.IsComplete)
            {
                throw new InvalidOperationException("the area was not kept whole");
            }
        }

        var cache = new TileDiskCache(Path.Combine(cached, "TileCache"));
        using var archive = MbTilesArchive.TryOpen(file, out _)!;
        // The cache gets the bytes read back from the file, so both sides decode identical tiles
        // and differ only in where they are stored.
        foreach (var key in Area.Tiles(TileSourceCatalogue.WorldImagery))
        {
            cache.Write(key, archive.TryRead(key.Z, key.X, key.Y)!);
        }
    }

    private static double ScreenTime(string data, string dead)
    {
        using var env = MapEnvironment.Create(data, [$"{TileSourceCatalogue.WorldImagery}={dead}"], "bench", new DebugLog());
        var host = new Host(new HeadlessPlatform(1920, 1080, data));
        var map = host.CreateObject("Map").AddComponent<MapView>(m =>
        {
            m.Environment = env;
            m.MapType = TileSourceCatalogue.WorldImagery;
        });
        map.SetPositionAndZoom(12.5, 41.9, Area.MaxZoom);
        // Started after the environment, host and map are built, so their set-up is not part of
        // the result.
        var clock = Stopwatch.StartNew();
        do
        {
            host.RunFrame(1.0 / 60);
            // Checked after each frame, so a view that never completes ends in an exception
            // instead of an endless loop.
            if (clock.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new InvalidOperationException("the view did not complete");
            }
        }
        while (!(map.IsScreenComplete && map.Tiles.Pending == 0));
        var elapsed = clock.Elapsed.TotalMilliseconds;
        // The time is already taken, so this check costs the result nothing. It rejects a screen
        // of fewer than 20 tiles, or one with a tile whose name starts with another map type.
        if (map.Tiles.LastDrawn is not { Count: >= 20 } drawn || drawn.Any(t => !t.Name.StartsWith(TileSourceCatalogue.WorldImagery + " ", StringComparison.Ordinal)))
        {
            throw new InvalidOperationException("the view was completed with other tiles than the area's: " + string.Join(", ", map.Tiles.LastDrawn.Select(t => t.Name)));
        }

        return elapsed;
    }
}
