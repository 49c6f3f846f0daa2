using System.Numerics;
using Tarsel.Desktop;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Elements;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;
using Tarsel.TestSupport;

namespace Tarsel.Bench.Map;

/// <summary>
/// Frame times of the map view at 1920 × 1080 with a screen of loaded tiles, 1000 markers and 100 lines
/// of 1000 points, in a real window (run it under <c>xvfb-run -s "-screen 0 1920x1080x24"</c>), against
/// a floor measured in the same run: the same tiles drawn straight through the window library. Each
/// case runs in alternating blocks of map and floor frames, every frame timed on its own; the cases are
/// a still view, a pan of 4 pixels a frame, the same pan while tiles arrive from a server, a marker
/// dragged every frame, the same while the view follows onto tiles arriving from the server, and a wheel step every frame, and the wheel spun across levels with the frames until
/// the picture is sharp again (<see cref="WheelAcrossLevels"/>). Then the time to bring a fresh view's tiles to the
/// screen against fetching and decoding them alone, and Mapsui drawing the still view, for scale.
/// </summary>
internal static class MapFrameBenchmark
{
    public static int Run(string[] args)
    {
        var frames = BenchOptions.Int(args, "--frames", 240);
        var block = BenchOptions.Int(args, "--block", 30);
        var (width, height) = (BenchOptions.Int(args, "--width", 1920), BenchOptions.Int(args, "--height", 1080));
        var pngDir = BenchOptions.Text(args, "--png");
        var only = BenchOptions.Text(args, "--cases")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("map: needs a display; run under xvfb-run -s \"-screen 0 1920x1080x24\"");
            return 2;
        }

        var data = Directory.CreateTempSubdirectory("tarsel-bench-").FullName;
        using var server = new TileServer { Delay = TimeSpan.FromMilliseconds(20) };
        using var platform = new DesktopPlatform(new DesktopOptions(width, height, DataDirectory: data, Title: "Tarsel map benchmark") { FrameRate = 0 });
        var host = new Host(platform) { Font = platform.Font };
        using var environment = MapEnvironment.Create(
            data, [$"{TileSourceCatalogue.Streets}=http://127.0.0.1:9/{{z}}/{{x}}/{{y}}.png", $"{TileSourceCatalogue.Aerial}={server.Template}"], "bench", host.Log);

        var map = host.CreateObject("Map").AddComponent<MapView>(m =>
        {
            m.Environment = environment;
            m.MapType = TileSourceCatalogue.Streets;
        });
        map.SetPositionAndZoom(12.5, 41.9, MapBenchContent.Level);

        // The tiles are in memory before the first frame, so none is asked of the unreachable address.
        var content = new MapBenchContent(map.Viewport, BenchOptions.Int(args, "--markers", 1000), BenchOptions.Int(args, "--lines", 100));
        content.LoadInto(map, TileSourceCatalogue.Streets);

        host.RunFrame(1 / 60.0);
        var floor = host.CreateObject("Floor").AddComponent<RaylibTileFloor>(f => f.View = map.Viewport);
        floor.Load(content);
        floor.Enabled = false;
        var runner = new FrameBlockRunner(host, map, floor, block);

        Console.WriteLine($"map frame benchmark: {width}x{height}, {content.Tiles.Count} tiles in memory, {content.Markers.Count} markers, {content.Lines.Count} lines of {content.Lines.FirstOrDefault().Points?.Count ?? 0} points, {frames} frames per side and case in blocks of {block}, {Environment.ProcessorCount} cores");
        var report = new MapBenchReport();
        foreach (var motion in Enum.GetValues<MapMotion>())
        {
            if (only is not null && !only.Contains(motion.ToString(), StringComparer.OrdinalIgnoreCase))
            {
                continue;
            }

            map.MapType = motion is MapMotion.PanningWhileTilesArrive or MapMotion.MarkerDragWhileTilesArrive ? TileSourceCatalogue.Aerial : TileSourceCatalogue.Streets;
            var (ours, floorTimes) = runner.Measure(motion, frames);
            report.Add(motion, ours, floorTimes, runner.Builds, runner.TileLoads, [.. runner.MovedFrames]);
            if (pngDir is not null && motion == MapMotion.Still)
            {
                Directory.CreateDirectory(pngDir);
                host.CaptureScreenshot(Path.Combine(pngDir, "bench-map.png"));
                host.RunFrame(1 / 60.0);
            }
        }

        report.Print();
        if (only is null || only.Contains(nameof(WheelAcrossLevels), StringComparer.OrdinalIgnoreCase))
        {
            map.MapType = TileSourceCatalogue.Streets;
            Console.WriteLine(WheelAcrossLevels.Measure(host, map, floor, Math.Max(4, frames / 30)));
        }

        if (only is not null)
        {
            Directory.Delete(data, recursive: true);
            return 0;
        }

        map.MapType = TileSourceCatalogue.Aerial;
        var fresh = FreshViewTiles.Measure(host, map, server);
        Console.WriteLine(fresh);

        if (!args.Contains("--no-peer"))
        {
            MeasurePeer(map, content, height, runner, pngDir);
        }

        Directory.Delete(data, recursive: true);
        return 0;
    }

    private static void MeasurePeer(MapView map, MapBenchContent content, int height, FrameBlockRunner runner, string? pngDir)
    {
        map.MapType = TileSourceCatalogue.Streets;
        map.SetPositionAndZoom(12.5, 41.9, MapBenchContent.Level);
        var markerPixels = map.Markers.Count > 0 ? Tarsel.Map.Rendering.MarkerGeometry.Size(map.Markers[0], map.MarkerUnitPixels).X : 54;
        using var peer = new MapsuiPeer(content, map.Viewport, markerPixels, 5 * map.HeightScale);
        var times = new List<double>();
        for (var i = 0; i < 24; i++)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            peer.Render();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }

        var ours = runner.Measure(MapMotion.Still, 60).Map;
        Console.WriteLine($"  Mapsui 5.1.0 drawing the still view to a Skia canvas: {FrameStats.Of(times[4..])}; map view / Mapsui (medians) = {FrameStats.Of(ours).Median / FrameStats.Of(times[4..]).Median:F3}");
        if (pngDir is not null)
        {
            File.WriteAllBytes(Path.Combine(pngDir, "bench-mapsui.png"), peer.Snapshot());
        }
    }
}
