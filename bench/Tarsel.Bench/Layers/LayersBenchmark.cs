/*
 * Measures what a large reference layer costs, first when it is loaded and then in each frame of
 * the map that shows it. Run checks for a display and owns a temporary folder; Measure sets up the
 * window and map, has BigLayerFile write the data around the current view, times the loads, and
 * hands the layer of the last load to an overlay. The local function Frames then switches that
 * overlay on and off on one map for each kind of movement. The exit code is 2 without a display, 1
 * if the two readers disagree on the number of features, and otherwise 0, whatever the ratios are.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Kavelin.Layers;
using NetTopologySuite.Features;
using NetTopologySuite.IO.Converters;
using Tarsel.Bench.Map;
using Tarsel.Desktop;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Projection;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;

namespace Tarsel.Bench.Layers;

/// <summary>
/// The big reference layer (<see cref="BigLayerFile"/>) at 1920 × 1080 in a real window (run it under
/// <c>xvfb-run -s "-screen 0 1920x1080x24"</c>): its load (read and cut into the map's pieces, as the program
/// does on its worker) against a bare read of the same file by the GeoJSON reader, and the map's frame with
/// the layer against the same map without it, still, panning and zooming. Both sides of each case run in turn
/// on the same map, four rounds of a quarter of the frames, each after a settling warm-up.
/// </summary>
internal static class LayersBenchmark
{
    private const int Rounds = 4;
    /// <summary>
    /// The loads that count; the loop runs one more before them. Three values give the median a
    /// true middle.
    /// </summary>
    private const int LoadRuns = 3;

    public static int Run(string[] args)
    {
        var frames = BenchOptions.Int(args, "--frames", 200);
        var (width, height) = (BenchOptions.Int(args, "--width", 1920), BenchOptions.Int(args, "--height", 1080));
        // Checked before the temporary folder is made, so this way out leaves nothing behind.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("layers: needs a display; run under xvfb-run -s \"-screen 0 1920x1080x24\"");
            return 2;
        }

        var data = Directory.CreateTempSubdirectory("tarsel-bench-layers-").FullName;
        try
        {
            // The platform and the environment are locals of Measure, so they are disposed before
            // the folder they were given is deleted below.
            return Measure(data, frames, width, height);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static int Measure(string data, int frames, int width, int height)
    {
        using var platform = new DesktopPlatform(new DesktopOptions(width, height, DataDirectory: data, Title: "Tarsel layers benchmark") { FrameRate = 0 });
        var host = new Host(platform) { Font = platform.Font };
        using var environment = MapEnvironment.Create(data, [$"{TileSourceCatalogue.Streets}=http://127.0.0.1:9/{{z}}/{{x}}/{{y}}.png"], "bench", host.Log);
        var mapObject = host.CreateObject("Map");
        var map = mapObject.AddComponent<MapView>(m =>
        {
            m.Environment = environment;
            m.MapType = TileSourceCatalogue.Streets;
        });
        map.SetPositionAndZoom(12.5, 41.9, MapBenchContent.Level);
        host.RunFrame(1 / 60.0);
        var content = new MapBenchContent(map.Viewport, 0, 0);
        map.Tiles.Textures.Capacity = 4096;
        // Room for 4096 tiles of 256 × 256 at 4 bytes a pixel, 1 GiB, so that neither limit pushes
        // out the tiles added next; the tile address above is not meant to answer.
        map.Tiles.Textures.ByteCapacity = 4096L * 256 * 256 * 4;
        foreach (var (level, col, row, texture, _) in content.Tiles)
        {
            map.Tiles.Textures.Add(new TileKey(TileSourceCatalogue.Streets, level, col, row), texture);
        }

        // Written only after the map has its position and zoom, because the features are scattered
        // around this view.
        var file = BigLayerFile.Write(data, map.Viewport);
        var megabytes = new FileInfo(file).Length / 1e6;

        // The load: alternating runs, the medians compared.
        var (ours, bare) = (new List<double>(), new List<double>());
        MapLayer? layer = null;
        var readTime = 0.0;
        for (var run = 0; run < LoadRuns + 1; run++)
        {
            var watch = Stopwatch.StartNew();
            var read = LayerReader.Read(file, LayerLimits.Default, null, CancellationToken.None);
            // Taken from the same running watch as the full time below, so the cutting is the
            // difference between the two.
            readTime = watch.Elapsed.TotalMilliseconds;
            var colour = ReferenceLayers.Palette[0];
            layer = new MapLayer(read.Layer!, new LayerPieces(read.Layer!, colour), colour);
            var ourTime = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            var count = BareRead(file);
            var bareTime = watch.Elapsed.TotalMilliseconds;
            // Run 0 only warms up both readers, so that one-time costs such as JIT compilation
            // stay out of the medians.
            if (run > 0)
            {
                (ours, bare) = ([.. ours, ourTime], [.. bare, bareTime]);
            }

            // The times are comparable only if both sides read the same features, here 50,000
            // points and 5,000 lines, so 55,000. A mismatch ends the benchmark before any frame is
            // timed.
            if (count != read.Layer!.FeatureCount)
            {
                Console.Error.WriteLine($"layers: the bare read found {count} features, ours {read.Layer.FeatureCount}");
                return 1;
            }
        }

        Console.WriteLine($"  (the last load read the file in {readTime:F0} ms and cut it into the map's pieces in the rest)");
        // Clears away what the loads left behind, so that its collection is less likely to fall
        // into the timed frames.
        GC.Collect();
        var overlay = new LayerOverlay(() => host.Font) { Scale = map.HeightScale };
        overlay.Add(layer!);
        var start = map.Position;
        var startZoom = map.Zoom;
        // Runs one case and returns the mean milliseconds per frame, index 0 without the layer and
        // index 1 with it. Each case starts from the same position and zoom, whatever the case
        // before did to the view.
        double[] Frames(Action<int> move)
        {
            var totals = new double[2];
            var views = new[] { new MapViewport(), new MapViewport() };
            map.Position = start;
            map.Zoom = startZoom;
            views[0].CopyFrom(map.Viewport);
            views[1].CopyFrom(map.Viewport);
            // Counted per side and carried on across rounds, so both sides go through the same
            // movements: with 200 frames each gets the numbers 0 to 199, 50 a round.
            var step = new[] { 0, 0 };
            var built = new[] { 0, 0 };
            for (var round = 0; round < Rounds; round++)
            {
                for (var side = 0; side < 2; side++)
                {
                    // Brings back the view this side ended its last round with, so the other
                    // side's movement does not add to its own.
                    map.Viewport.CopyFrom(views[side]);
                    map.Underlay = side == 1 ? overlay : null;

                    // The picture is built for this side before its frames are timed.
                    for (var i = 0; i < 120 || !map.IsPictureSharp && i < 400; i++)
                    {
                        // Runs at least 120 frames, and goes on to at most 400 while the picture
                        // is not yet sharp. The view is not moved here, so settling uses up no
                        // step numbers.
                        host.RunFrame(1 / 60.0);
                    }

                    var s = side;
                    // Read after the settling frames, so only the builds that fall into the timed
                    // ones are counted.
                    var builds = map.PictureBuilds;
                    totals[side] += Time(frames / Rounds, () =>
                    {
                        move(step[s]++);
                        host.RunFrame(1 / 60.0);
                    });
                    views[side].CopyFrom(map.Viewport);
                    built[side] += map.PictureBuilds - builds;
                }
            }

            Console.WriteLine($"  (whole pictures built during the timed frames: {built[0]} without the layer, {built[1]} with it)");
            map.Underlay = null;
            // Each total is a sum of four per-round means, so dividing by the rounds gives the
            // mean frame.
            return [totals[0] / Rounds, totals[1] / Rounds];
        }

        var still = Frames(_ => { });
        // Over 200 frames this adds up to 800 across and 200 down, within the half screen (960 and
        // 540) by which the layer reaches beyond the starting view.
        var panning = Frames(_ => map.Viewport.PanBy(new Vector2(-4, -1)));
        var centre = map.Viewport.GuiToScreen(map.Viewport.ScreenCenter);
        var zooming = Frames(i =>
        {
            // A wheel step every tenth frame, in then out, about the centre: the picture scales between and is built as the view rests.
            if (i % 10 == 0)
            {
                // Frames 0, 10, 20 and 30 step in, 40, 50, 60 and 70 step out, and frame 80 begins
                // again. The number runs on between rounds, so a round of 50 frames ends one step
                // into the way out.
                map.OnWheel(centre, (i / 10) % 8 < 4 ? 1 : -1);
            }
        });

        Console.WriteLine($"layers benchmark: {width}x{height}, {BigLayerFile.Points} points and {BigLayerFile.Lines} lines of {BigLayerFile.PointsPerLine} points ({megabytes:F0} MB of GeoJSON), {frames} frames per case, {Environment.ProcessorCount} cores");
        Console.WriteLine($"  load (read and cut)        {Median(ours),9:F0} ms");
        Console.WriteLine($"  bare GeoJSON read          {Median(bare),9:F0} ms");
        foreach (var (name, times) in new[] { ("still", still), ("panning", panning), ("zooming", zooming) })
        {
            Console.WriteLine($"  {name,-8} without the layer {times[0],8:F2} ms/frame, with it {times[1],8:F2} ms/frame");
        }

        Console.WriteLine($"  load / bare read = {Median(ours) / Median(bare):F2} (goal <= 1.5)");
        foreach (var (name, times) in new[] { ("still", still), ("panning", panning), ("zooming", zooming) })
        {
            Console.WriteLine($"  {name}: with / without the layer = {times[1] / times[0]:F2} (goal <= 1.2)");
        }

        return 0;
    }

    // The file read by the GeoJSON reader alone, as a feature collection, nothing checked or kept.
    private static int BareRead(string file)
    {
        using var stream = File.OpenRead(file);
        var options = new JsonSerializerOptions { Converters = { new GeoJsonConverterFactory() } };
        // A file that deserializes to null counts as 0 features, which the caller's comparison
        // then reports as a mismatch.
        return JsonSerializer.Deserialize<FeatureCollection>(stream, options)?.Count ?? 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        // Order sorts a copy, leaving the caller's list as it was. Of three values this takes
        // index 1; an even count would give the upper of the two middle ones. The list must not be
        // empty.
        return sorted[sorted.Count / 2];
    }

    private static double Time(int count, Action action)
    {
        // Only the total is timed and then divided, so the watch is not read in between frames.
        // There is no warm-up here: the caller settles the map first.
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            action();
        }

        return watch.Elapsed.TotalMilliseconds / count;
    }
}
