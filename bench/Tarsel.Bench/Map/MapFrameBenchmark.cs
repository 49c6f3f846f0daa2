using System.Diagnostics;
using System.Numerics;
using Tarsel.Desktop;
using Tarsel.Engine.Loop;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;

namespace Tarsel.Bench.Map;

/// <summary>
/// Frame time of the map view at 1920 × 1080 with a screen of loaded tiles, 1000 markers and 100 lines of
/// 1000 points, in a real window (run it under <c>xvfb-run -s "-screen 0 1920x1080x24"</c>), against two
/// baselines measured in the same run: a bare loop drawing only the same tile textures, and Mapsui
/// rendering the same content to a Skia canvas. Each case is measured with the view
/// still, panning, and with a marker moving every frame.
/// </summary>
internal static class MapFrameBenchmark
{
    public static int Run(string[] args)
    {
        var frames = Option(args, "--frames", 200);
        var width = Option(args, "--width", 1920);
        var height = Option(args, "--height", 1080);
        var pngDir = args.SkipWhile(a => a != "--png").Skip(1).FirstOrDefault();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("map: needs a display; run under xvfb-run -s \"-screen 0 1920x1080x24\"");
            return 2;
        }

        var data = Directory.CreateTempSubdirectory("tarsel-bench-").FullName;
        using var platform = new DesktopPlatform(new DesktopOptions(width, height, DataDirectory: data, Title: "Tarsel map benchmark") { FrameRate = 0 });
        var host = new Host(platform) { Font = platform.Font };
        using var environment = MapEnvironment.Create(data, [$"{TileSourceCatalogue.Streets}=http://127.0.0.1:9/{{z}}/{{x}}/{{y}}.png"], "bench", host.Log);

        var map = host.CreateObject("Map").AddComponent<MapView>(m =>
        {
            m.Environment = environment;
            m.MapType = TileSourceCatalogue.Streets;
        });
        map.SetPositionAndZoom(12.5, 41.9, MapBenchContent.Level);
        var content = new MapBenchContent(map.Viewport, Option(args, "--markers", 1000), Option(args, "--lines", 100));
        foreach (var (col, row, texture, _) in content.Tiles)
        {
            map.Tiles.Textures.Add(new TileKey(TileSourceCatalogue.Streets, MapBenchContent.Level, col, row), texture);
        }

        foreach (var (position, picture) in content.Markers)
        {
            map.Markers.Create(position.Lon, position.Lat, content.Pictures[picture].Texture);
        }

        foreach (var (points, color) in content.Lines)
        {
            map.Elements.Add(new Tarsel.Map.Elements.MapLine(points, color, 5));
        }

        host.RunFrame(1 / 60.0);
        var bare = host.CreateObject("Bare").AddComponent<BareTileDrawer>(b =>
        {
            b.Content = content;
            b.View = map.Viewport;
        });
        var start = map.Position;
        var markerPixels = map.Markers.Count > 0 ? Tarsel.Map.Rendering.MarkerGeometry.Size(map.Markers[0], map.MarkerBaseSize * (height / 800f)).X : 54;
        using var peer = new MapsuiPeer(content, map.Viewport, markerPixels, 5 * (height / 800f));

        var results = new List<(string Case, double Ms)>();
        foreach (var motion in new[] { Motion.Still, Motion.Panning, Motion.Changing })
        {
            var label = motion.ToString().ToLowerInvariant();
            map.Position = start;
            map.Enabled = false;
            bare.Enabled = true;
            results.Add(($"bare tiles, {label}", Measure(map, frames, motion, () => host.RunFrame(1 / 60.0))));
            map.Position = start;
            bare.Enabled = false;
            map.Enabled = true;
            results.Add(($"map view, {label}", Measure(map, frames, motion, () => host.RunFrame(1 / 60.0))));
            map.Position = start;
            map.Enabled = false;
            // The peer is far slower per frame; fewer frames give its mean as well.
            results.Add(($"Mapsui 5.1.0, {label}", Measure(map, Math.Max(20, frames / 8), motion, peer.Render)));
            map.Enabled = true;
            if (pngDir is not null && motion == Motion.Still)
            {
                Directory.CreateDirectory(pngDir);
                File.WriteAllBytes(Path.Combine(pngDir, "bench-mapsui.png"), peer.Snapshot());
                host.CaptureScreenshot(Path.Combine(pngDir, "bench-map.png"));
                host.RunFrame(1 / 60.0);
            }
        }

        Console.WriteLine($"map frame benchmark: {width}x{height}, {content.Tiles.Count} tiles loaded, {content.Markers.Count} markers, {content.Lines.Count} lines of {content.Lines.FirstOrDefault().Points?.Count ?? 0} points, {frames} frames per case, {Environment.ProcessorCount} cores");
        foreach (var (name, ms) in results)
        {
            Console.WriteLine($"  {name,-24} {ms,8:F2} ms/frame");
        }

        Console.WriteLine($"  picture builds of the map view: {map.PictureBuilds}");
        foreach (var label in new[] { "still", "panning", "changing" })
        {
            var ours = results.First(r => r.Case == $"map view, {label}").Ms;
            Console.WriteLine($"  {label}: map / bare tiles = {ours / results.First(r => r.Case == $"bare tiles, {label}").Ms:F2} (goal <= 1.5), map / Mapsui = {ours / results.First(r => r.Case == $"Mapsui 5.1.0, {label}").Ms:F2} (goal <= 0.5)");
        }

        return 0;
    }

    private enum Motion
    {
        /// <summary>Nothing moves.</summary>
        Still,

        /// <summary>The view pans 4 pixels a frame in one direction (the map's layer is moved, and built again as it runs out).</summary>
        Panning,

        /// <summary>A marker moves every frame, as while one is dragged: the map's picture is built every frame.</summary>
        Changing,
    }

    // Mean wall-clock time of a frame after a warm-up.
    private static double Measure(MapView map, int frames, Motion motion, Action frame)
    {
        for (var i = 0; i < 20; i++)
        {
            frame();
        }

        var marker = map.Markers[0];
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            if (motion == Motion.Panning)
            {
                map.Viewport.PanBy(new Vector2(-4, -1));
            }
            else if (motion == Motion.Changing)
            {
                marker.Longitude += i % 2 == 0 ? 0.0005 : -0.0005;
            }

            frame();
        }

        return watch.Elapsed.TotalMilliseconds / frames;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }
}
