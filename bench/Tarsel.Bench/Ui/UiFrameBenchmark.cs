using System.Diagnostics;
using System.Globalization;
using Tarsel.Desktop;
using Tarsel.Engine.Device;
using Tarsel.Engine.Device.Headless;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;

namespace Tarsel.Bench.Ui;

/// <summary>
/// The cost of a host frame with 300 controls on a canvas (layout, the pointer's hit test, drawing) as a
/// ratio to the same frame drawing the same rectangles and texts directly with the renderer and testing
/// the pointer against them in a loop. Both run in one process on one host, in alternating blocks, and the
/// medians of the block times are compared. Cases: a still screen, and one where a tenth of the labels
/// change text every frame, and (the worst case) one where all of them do; the direct side draws the
/// labels' current texts, so both sides lay out and draw the same glyphs. Each side is warmed for 400 ms
/// before a case is timed. <c>--desktop</c> draws into a real window (under Xvfb) instead of the
/// counting renderer.
/// </summary>
internal static class UiFrameBenchmark
{
    public static int Run(string[] args)
    {
        var frames = BenchOptions.Int(args, "--frames", 3000);
        var controls = BenchOptions.Int(args, "--controls", 300);
        var desktop = args.Contains("--desktop");
        var (width, height) = (1920, 1080);
        if (desktop && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("ui --desktop: needs a display; run under xvfb-run -s \"-screen 0 1920x1080x24\"");
            return 2;
        }

        using var window = desktop ? new DesktopPlatform(new DesktopOptions(width, height, DataDirectory: Directory.CreateTempSubdirectory("tarsel-bench-").FullName, Title: "Tarsel UI benchmark") { FrameRate = 0 }) : null;
        IPlatform platform = window is null ? new HeadlessPlatform(width, height) : window;
        var pointer = new BenchInput();
        var host = new Host(window is null ? new PointerPlatform((HeadlessPlatform)platform, pointer) : platform) { Font = Font.LoadSystem("DejaVu Sans", "Segoe UI") };
        var scene = new UiBenchScene(controls, width, height);
        var labels = scene.BuildCanvas(host);
        var canvas = host.FindObjectOfType<Canvas>()!;
        var direct = host.CreateObject("Direct").AddComponent<UiBenchScene.DirectDrawer>(d => d.Scene = scene);
        var frame = 0;

        void Step(int changing)
        {
            var p = UiBenchScene.Pointer(frame++, width, height);
            pointer.Position = p;
            if (changing > 0)
            {
                for (var i = frame % changing; i < labels.Count; i += changing)
                {
                    var text = string.Create(CultureInfo.InvariantCulture, $"{i}: {frame % 100}");
                    scene.Texts[i] = text;
                    labels[i].Text = text;
                }
            }

            host.RunFrame(1 / 60.0);
        }

        double Time(bool ui, int changing, int count)
        {
            canvas.Enabled = ui;
            direct.Enabled = !ui;
            Step(changing);
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < count; i++)
            {
                Step(changing);
            }

            return clock.Elapsed.TotalMilliseconds / count;
        }

        Console.WriteLine($"ui: {controls} controls (a rectangle and a text each), {width}x{height}, {(desktop ? "real window" : "counting renderer")}, {frames} frames per case");
        var worst = 0.0;
        foreach (var (changing, name) in new[] { (0, "still screen"), (10, "a tenth of the labels change every frame"), (1, "every label changes every frame") })
        {
            // Each side runs long enough for the runtime to finish compiling its hot code (it waits for a
            // quiet spell before it does), so what is compared is the steady state, not the warm-up.
            foreach (var ui in new[] { true, false })
            {
                var warm = Stopwatch.StartNew();
                while (warm.ElapsedMilliseconds < 400)
                {
                    Time(ui, changing, 100);
                }
            }

            var uiTimes = new List<double>();
            var directTimes = new List<double>();
            const int Blocks = 10;
            for (var b = 0; b < Blocks; b++)
            {
                uiTimes.Add(Time(ui: true, changing, frames / Blocks));
                directTimes.Add(Time(ui: false, changing, frames / Blocks));
            }

            var uiMs = Median(uiTimes);
            var directMs = Median(directTimes);
            var ratio = uiMs / directMs;
            worst = Math.Max(worst, ratio);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name}: toolkit {uiMs:0.000} ms/frame ({canvas.LastBatchCount} draw calls), direct {directMs:0.000} ms/frame; ratio {ratio:0.00}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ui: worst ratio {worst:0.00} (goal at most 1.5); direct drawer hit {direct.Hits} times"));
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>A pointer that is simply where the benchmark puts it.</summary>
    private sealed class BenchInput : IInputSource
    {
        public System.Numerics.Vector2 Position { get; set; }

        public void Poll(InputState state) => state.SetPointer(Position);
    }

    /// <summary>The headless platform with the benchmark's pointer as input.</summary>
    private sealed class PointerPlatform(HeadlessPlatform inner, IInputSource input) : IPlatform
    {
        public int ScreenWidth => inner.ScreenWidth;

        public int ScreenHeight => inner.ScreenHeight;

        public IRenderer Renderer => inner.Renderer;

        public IInputSource Input => input;

        public DeviceServices Devices => inner.Devices;

        public void BeginDraw() => inner.BeginDraw();

        public byte[] CaptureScreen() => inner.CaptureScreen();

        public void EndDraw() => inner.EndDraw();
    }
}
