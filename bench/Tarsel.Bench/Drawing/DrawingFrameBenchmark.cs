using System.Diagnostics;
using System.Numerics;
using Kavelin;
using Tarsel.Bench.Map;
using Tarsel.Desktop;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Projection;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;

namespace Tarsel.Bench.Drawing;

/// <summary>
/// Free-hand drawing at 1920 × 1080 in a real window (run it under <c>xvfb-run -s "-screen 0 1920x1080x24"</c>):
/// the frame with 100 drawn lines of 1000 points against the bare-tile floor of the same run, still and
/// panning; the eraser's scan of those points against a plain loop over the same points; and the frame
/// while a stroke is being drawn over them against the still frame. The still and panning cases run the
/// two sides in turn, four rounds of a quarter of the frames each, each side keeping its own view between
/// its rounds, so a load that changes meanwhile weighs on both.
/// </summary>
internal static class DrawingFrameBenchmark
{
    private const int Rounds = 4;

    public static int Run(string[] args)
    {
        var frames = Option(args, "--frames", 200);
        var (width, height) = (Option(args, "--width", 1920), Option(args, "--height", 1080));
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("drawing: needs a display; run under xvfb-run -s \"-screen 0 1920x1080x24\"");
            return 2;
        }

        var data = Directory.CreateTempSubdirectory("tarsel-bench-").FullName;
        using var platform = new DesktopPlatform(new DesktopOptions(width, height, DataDirectory: data, Title: "Tarsel drawing benchmark") { FrameRate = 0 });
        var host = new Host(platform) { Font = platform.Font };
        using var environment = MapEnvironment.Create(data, [$"{TileSourceCatalogue.Streets}=http://127.0.0.1:9/{{z}}/{{x}}/{{y}}.png"], "bench", host.Log);
        var mapObject = host.CreateObject("Map");
        var map = mapObject.AddComponent<MapView>(m =>
        {
            m.Environment = environment;
            m.MapType = TileSourceCatalogue.Streets;
        });
        map.SetPositionAndZoom(12.5, 41.9, MapBenchContent.Level);
        var content = new MapBenchContent(map.Viewport, 0, Option(args, "--lines", 100));

        // Every tile stays in memory, as the floor has them all: none is asked of the unreachable address.
        map.Tiles.Textures.Capacity = 4096;
        map.Tiles.Textures.ByteCapacity = 4096L * 256 * 256 * 4;
        foreach (var (level, col, row, texture, _) in content.Tiles)
        {
            map.Tiles.Textures.Add(new TileKey(TileSourceCatalogue.Streets, level, col, row), texture);
        }

        mapObject.AddComponent<DrawingOverlay>();
        var drawing = mapObject.AddComponent<DrawingManager>();
        host.RunFrame(1 / 60.0);
        foreach (var (linePoints, color) in content.Lines)
        {
            drawing.color = color;
            drawing.Draw(linePoints, false);
        }

        var pointer = new ScriptedPointer(host);
        host.RunFrame(1 / 60.0);
        var bare = host.CreateObject("Bare").AddComponent<RaylibTileFloor>(b => b.View = map.Viewport);
        bare.Load(content);
        var start = map.Position;
        (double Bare, double Lines) Frames(bool pan)
        {
            var views = new[] { new MapViewport(), new MapViewport() };
            var totals = new double[2];
            map.Position = start;
            views[0].CopyFrom(map.Viewport);
            views[1].CopyFrom(map.Viewport);
            for (var round = 0; round < Rounds; round++)
            {
                for (var side = 0; side < 2; side++)
                {
                    map.Viewport.CopyFrom(views[side]);
                    (map.Enabled, bare.Enabled) = (side == 1, side == 0);
                    totals[side] += Measure(frames / Rounds, round == 0 ? 20 : 0, () =>
                    {
                        if (pan)
                        {
                            map.Viewport.PanBy(new Vector2(-4, -1));
                        }

                        host.RunFrame(1 / 60.0);
                    });
                    views[side].CopyFrom(map.Viewport);
                }
            }

            map.Enabled = true;
            bare.Enabled = false;
            return (totals[0] / Rounds, totals[1] / Rounds);
        }

        var (bareStill, linesStill) = Frames(pan: false);
        var pictures = map.PictureBuilds;
        var (barePanning, linesPanning) = Frames(pan: true);
        var panBuilds = map.PictureBuilds - pictures;

        // A stroke across the screen, a few pixels a frame, as a hand draws it.
        map.Position = start;
        drawing.SetInteractionMode((int)InteractionMode.Drawing);
        var buildsBefore = map.PictureBuilds;
        var step = 0;
        pointer.Hold(new Vector2(300, 300));
        host.RunFrame(1 / 60.0);
        var stroking = Measure(frames, () =>
        {
            step++;
            pointer.Hold(new Vector2(300 + (step * 6 % 1400), 300 + (200 * MathF.Sin(step * 0.05f))));
            host.RunFrame(1 / 60.0);
        });
        var strokePoints = drawing.PendingStroke.Count;
        var strokeBuilds = map.PictureBuilds - buildsBefore;
        pointer.Release();
        host.RunFrame(1 / 60.0);
        drawing.SetInteractionMode((int)InteractionMode.None);

        // The eraser's worst case: the pointer far from every point, so every point is looked at.
        var lines = content.Lines.Select(l => l.Points).ToList();
        var away = new Vector2(-100, -80);
        var range = drawing.range;
        var scan = Measure(frames, () => Sink(DrawnPointSearch.FindFirst(lines, away, range).Line));
        var plain = Measure(frames, () => Sink(PlainLoop(lines, away, range)));

        var points = lines.Sum(l => l.Count);
        Console.WriteLine($"drawing benchmark: {width}x{height}, {content.Tiles.Count} tiles loaded, {lines.Count} drawn lines, {points} points, {frames} frames per case, {Environment.ProcessorCount} cores");
        Console.WriteLine($"  bare tiles, still        {bareStill,8:F2} ms/frame");
        Console.WriteLine($"  drawn lines, still       {linesStill,8:F2} ms/frame");
        Console.WriteLine($"  bare tiles, panning      {barePanning,8:F2} ms/frame");
        Console.WriteLine($"  drawn lines, panning     {linesPanning,8:F2} ms/frame ({panBuilds} builds of the map's picture, warm-up included)");
        Console.WriteLine($"  drawing a stroke         {stroking,8:F2} ms/frame ({strokePoints} points at the end, {strokeBuilds} builds of the map's picture meanwhile)");
        Console.WriteLine($"  eraser scan              {scan,8:F3} ms/scan");
        Console.WriteLine($"  plain loop, same points  {plain,8:F3} ms/scan");
        Console.WriteLine($"  still: drawn lines / bare tiles = {linesStill / bareStill:F2} (goal <= 1.2)");
        Console.WriteLine($"  panning: drawn lines / bare tiles = {linesPanning / barePanning:F2} (goal <= 1.5)");
        Console.WriteLine($"  eraser scan / plain loop = {scan / plain:F2} (goal <= 2)");
        Console.WriteLine($"  drawing a stroke / drawn lines still = {stroking / linesStill:F2} (goal <= 1.5)");
        Console.WriteLine($"  ({Sunk} results kept)");
        return 0;
    }

    private static long Sunk { get; set; }

    private static void Sink(int value) => Sunk += value;

    // What the eraser asks, written as plainly as it reads: every point, its distance, compared with the radius.
    private static int PlainLoop(List<List<Vector2>> lines, Vector2 q, float range)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            for (var k = 0; k < line.Count; k++)
            {
                var d = MathF.Sqrt(((line[k].X - q.X) * (line[k].X - q.X)) + ((line[k].Y - q.Y) * (line[k].Y - q.Y)));
                if (d < range)
                {
                    return i;
                }
            }
        }

        return -1;
    }

    // Mean wall-clock time of a call after a warm-up.
    private static double Measure(int count, Action action) => Measure(count, 20, action);

    private static double Measure(int count, int warmUp, Action action)
    {
        for (var i = 0; i < warmUp; i++)
        {
            action();
        }

        var watch = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            action();
        }

        return watch.Elapsed.TotalMilliseconds / count;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }

    /// <summary>A pointer held at a position, written over each frame's input after the window's own.</summary>
    private sealed class ScriptedPointer
    {
        private Vector2? _held;
        private bool _release;

        public ScriptedPointer(Host host)
        {
            host.InputPolled += () =>
            {
                if (_held is { } p)
                {
                    // The window reports its own (released) button first: start the frame's input over, so
                    // the scripted press is one press held across frames and not a click every frame.
                    host.Input.BeginFrame();
                    host.Input.SetPointer(new Vector2(p.X, host.ScreenHeight - p.Y));
                    host.Input.SetButton(PointerButton.Left, true);
                }
                else if (_release)
                {
                    host.Input.SetButton(PointerButton.Left, false);
                    _release = false;
                }
            };
        }

        /// <summary>Holds the button at a GUI point (origin top-left).</summary>
        public void Hold(Vector2 gui) => _held = gui;

        public void Release() => (_held, _release) = (null, true);
    }
}
