using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarsel.Desktop;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Elements;
using Tarsel.Map.Offline;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;
using Tarsel.TestSupport;

namespace Tarsel.Bench.Map;

/// <summary>
/// The map's frames while an area is kept, against the same frames without, in a real window (under
/// <c>xvfb-run -s "-screen 0 1920x1080x24"</c>): the map content of the frame benchmark panning 4 pixels a
/// frame, in alternating blocks, a download running on its two workers through each "with" block (fast
/// pacing against a tile server on 127.0.0.1, so it fetches, checks and stores all the block long) and
/// none in the others. Reports the median frame time with the download as a ratio to the one without.
/// </summary>
internal static class OfflineFrameBenchmark
{
    // Around Turin, levels 12 to 16: more tiles than the blocks fetch, so the download never runs out.
    private static readonly OfflineArea Area = new(45.0, 7.5, 45.2, 7.8, 12, 16);
    private static readonly DownloadOptions Options = new() { RequestInterval = TimeSpan.FromMilliseconds(2) };

    public static int Run(string[] args)
    {
        var frames = BenchOptions.Int(args, "--frames", args.Contains("--quick") ? 240 : 600);
        var block = BenchOptions.Int(args, "--block", 60);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("offline frames: needs a display; run under xvfb-run -s \"-screen 0 1920x1080x24\"");
            return 2;
        }

        var data = Directory.CreateTempSubdirectory("tarsel-bench-offline-frames-").FullName;
        try
        {
            using var server = new TileServer { Delay = TimeSpan.FromMilliseconds(20) };
            using var platform = new DesktopPlatform(new DesktopOptions(1920, 1080, DataDirectory: data, Title: "Tarsel offline benchmark") { FrameRate = 0 });
            var host = new Host(platform) { Font = platform.Font };
            using var environment = MapEnvironment.Create(
                data, [$"{TileSourceCatalogue.Streets}=http://127.0.0.1:9/{{z}}/{{x}}/{{y}}.png", $"{TileSourceCatalogue.WorldImagery}={server.Template}"], "bench", host.Log);
            var map = Map(host, environment);
            var source = environment.Catalogue.Find(TileSourceCatalogue.WorldImagery)!;
            var downloader = new AreaDownloader(environment.Http, Options);
            using var writer = MbTilesWriter.Open(Path.Combine(data, "area.mbtiles"), new MbTilesMetadata("bench", source.Id, Area, ""), out var error) ?? throw new InvalidOperationException(error);

            var (without, with) = (new List<double>(), new List<double>());
            Block(host, map, block, null); // warm-up
            while (without.Count < frames || with.Count < frames)
            {
                Block(host, map, Math.Min(block, frames - without.Count), without);
                using var stop = new CancellationTokenSource();
                var download = downloader.RunAsync(Area, source, writer, null, stop.Token);
                Block(host, map, Math.Min(block, frames - with.Count), with);
                stop.Cancel();
                download.GetAwaiter().GetResult();
            }

            var (a, b) = (FrameStats.Of(without), FrameStats.Of(with));
            var ratio = b.Median / a.Median;
            Console.WriteLine($"offline frames: without a download {a}");
            Console.WriteLine($"offline frames: while a download runs {b}; {writer.Count} tiles kept meanwhile");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"offline frames: median frame time while downloading / without: {ratio:0.00} (at most 1.10 wanted), {Environment.ProcessorCount} cores"));
            return ratio <= 1.1 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // The frame benchmark's content: a screen of tiles in memory, 1000 markers and 100 lines.
    private static MapView Map(Host host, MapEnvironment environment)
    {
        var map = host.CreateObject("Map").AddComponent<MapView>(m =>
        {
            m.Environment = environment;
            m.MapType = TileSourceCatalogue.Streets;
        });
        map.SetPositionAndZoom(12.5, 41.9, MapBenchContent.Level);
        new MapBenchContent(map.Viewport, 1000, 100).LoadInto(map, TileSourceCatalogue.Streets);

        host.RunFrame(1 / 60.0);
        return map;
    }

    // Pans to and fro, so every block stays on the tiles in memory.
    private static void Block(Host host, MapView map, int count, List<double>? times)
    {
        for (var i = 0; i < count; i++)
        {
            map.Viewport.PanBy(new Vector2(i < count / 2 ? -4 : 4, 0));
            var clock = Stopwatch.StartNew();
            host.RunFrame(1 / 60.0);
            times?.Add(clock.Elapsed.TotalMilliseconds);
        }
    }
}
