using System.Text.RegularExpressions;
using SkiaSharp;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Desktop.Tests.Map;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Measuring;

/// <summary>
/// The real program measuring with real input: a traced path, a tapped polygon, the coordinates of a long
/// press on the clipboard, and the capture and share keys writing the picture with its strip into the
/// gallery folder and handing it to the system opener.
/// </summary>
[Collection(ProgramLanes.Drawing)]
public sealed partial class ToolsDesktopTests(LaneDisplay display) : IDisposable
{
    private const int Width = 1340;
    private const int Height = 800;

    private static readonly SKColor PathGreen = new(0, 255, 0);
    private static readonly SKColor BorderCyan = new(0, 255, 255);

    private readonly string _root = Directory.CreateTempSubdirectory("tarsel-desktop-tools-").FullName;

    private string DataDir => Path.Combine(_root, "data");

    private string Album => Path.Combine(_root, "pictures", "Tarsel");

    private string OpenerLog => Path.Combine(_root, "opener.log");

    [SkippableFact]
    public void Measures_with_real_input_copies_coordinates_and_captures_and_shares_the_strip_without_controls()
    {
        using var server = new TileServer(GradientWorld.TilePng);
        using var program = StartProgram(server.Port);
        var input = program.Input;
        var panel = new TemplateLayout(Width, Height).Add("", canvas => Kavelin.Scenes.ToolsWindowTemplate.Build(canvas));
        // A long press (the right button on a desktop) on the map with no tool: the point's coordinates, once
        // the operating scene is up (a press before that goes unheard, and is made again).
        input.MoveTo(300, 400);
        string copied = "";
        Assert.True(
            Eventually.Holds(
                () =>
                {
                    input.Click(3);
                    return Eventually.Holds(() => CoordinatesText().IsMatch(copied = XClipboard.Read(display.Display!).Trim()), TimeSpan.FromSeconds(2));
                },
                TimeSpan.FromSeconds(30)),
            $"clipboard: \"{copied}\".{program.Describe()}");

        input.Key("F6");
        WaitFor(program, s => DarkShare(s, PanelBody(panel)) > 0.8, "the tools panel").Dispose();

        ChooseTool(program, panel.Centre("Distance"));
        // The map stands still while a tool is chosen, so new line colours are the measurement's.
        int green, cyan;
        using (var before = program.Screenshot())
        {
            (green, cyan) = (Count(before, PathGreen), Count(before, BorderCyan));
        }

        input.Drag(150, 300, 750, 600, steps: 20);
        WaitFor(program, s => Count(s, PathGreen) > green + 400, "a green path").Dispose();

        // The corners stand far more than a double click's reach apart, so no tap pairs with the one before.
        ChooseTool(program, panel.Centre("Area"));
        foreach (var (x, y) in new[] { (200, 300), (650, 320), (600, 650), (250, 620) })
        {
            Tap(input, x, y);
        }

        WaitFor(program, s => Count(s, BorderCyan) > cyan + 500 && Count(s, PathGreen) < green + 50, "the polygon instead of the path").Dispose();

        input.Key("F12");
        Assert.True(Eventually.Holds(() => Pictures().Length == 1, TimeSpan.FromSeconds(20)), $"no picture in {Album}.{program.Describe()}");
        var picture = Pictures()[0];
        Assert.Matches(@"^Valdi___Susa-\d{1,2}-\d{1,2}-\d{4}-\d{1,2}-\d{1,2}-\d{1,2}\.png$", Path.GetFileName(picture));
        Assert.True(Eventually.Holds(() => !File.Exists(Path.Combine(DataDir, "Capture.png"))), "Capture.png is removed after a capture");
        AssertStripWithoutControls(picture, panel, cyan);

        input.Key("shift+F12");
        Assert.True(Eventually.Holds(() => File.Exists(OpenerLog) && Pictures().Length == 2, TimeSpan.FromSeconds(20)), $"no share.{program.Describe()}");
        var capture = Path.Combine(DataDir, "Capture.png");
        Assert.Equal(["1", capture], File.ReadAllLines(OpenerLog));
        Assert.True(File.Exists(capture), "Capture.png stays for the opener after a share");
    }

    [SkippableFact]
    public void Taps_and_a_tapped_key_as_a_touchpad_and_a_quick_typist_give_them_choose_a_tool_and_place_its_corners()
    {
        using var server = new TileServer(GradientWorld.TilePng);
        using var program = StartProgram(server.Port);
        var input = program.Input;
        var panel = new TemplateLayout(Width, Height).Add("", canvas => Kavelin.Scenes.ToolsWindowTemplate.Build(canvas));
        // The view flies to the own position after the start: corners tapped before it rests land far away.
        Assert.True(Eventually.Holds(() => program.LogContains(Kavelin.Scenes.MapReadySignal.Message), TimeSpan.FromSeconds(45)), $"no complete map.{program.Describe()}");
        program.SettledScreenshot().Dispose();

        // Each press and its release back to back, once each: nothing is tried again.
        input.TapKey("F6");
        WaitFor(program, s => DarkShare(s, PanelBody(panel)) > 0.8, "the tools panel").Dispose();
        var (x, y) = panel.Centre("Area");
        input.TapAt(x, y);
        Assert.True(Eventually.Holds(() => IsChosen(program, (x, y), new SKColor(0xFF, 0x94, 0x19)), TimeSpan.FromSeconds(10)), $"the tapped tile did not choose its tool.{program.Describe()}");

        int cyan;
        using (var before = program.Screenshot())
        {
            cyan = Count(before, BorderCyan);
        }

        foreach (var (cx, cy) in new[] { (200, 300), (650, 320), (600, 650), (250, 620) })
        {
            input.TapAt(cx, cy);
        }

        WaitFor(program, s => Count(s, BorderCyan) > cyan + 500, "the polygon of the tapped corners").Dispose();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A program still shutting down may hold a file; the folder is temporary.
        }
    }

    [GeneratedRegex(@"^-?\d+\.\d{4}°N -?\d+\.\d{4}°E$")]
    private static partial Regex CoordinatesText();

    // The strip is the dark band along the top with its orange rule; the tools panel, open when the key was
    // pressed, is not in the picture, and the measured polygon is.
    private static void AssertStripWithoutControls(string path, TemplateLayout panel, int cyanBefore)
    {
        using var shot = ScreenImage.Load(path);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        Assert.True(DarkShare(shot, (0, 0, Width, 80)) > 0.8, $"no information strip at the top of {path}");
        var accent = new SKColor(0xFF, 0x94, 0x19);
        Assert.True(shot.CountColor(accent, 40, 0, 100, Width, 60) > Width, $"no orange rule under the strip in {path}");
        Assert.True(DarkShare(shot, PanelBody(panel)) < 0.3, $"the tools panel shows in {path}");
        Assert.True(Count(shot, BorderCyan) > cyanBefore + 500, $"the polygon is missing from {path}");
    }

    // Pixels of a line colour in the part of the map the measurements are drawn on.
    private static int Count(ScreenImage shot, SKColor color) => shot.CountColor(color, 12, 100, 250, 700, 450);

    // The panel's value rows, between the tool tiles and the back button.
    private static (int X, int Y, int W, int H) PanelBody(TemplateLayout panel)
    {
        var top = panel.Centre("Distance").Y + 70;
        return (panel.Centre("None").X, top, panel.Centre("Area").X - panel.Centre("None").X, panel.Centre("Back").Y - 40 - top);
    }

    // The share of pixels in the rectangle that are near black, as the interface's panels are.
    private static double DarkShare(ScreenImage shot, (int X, int Y, int W, int H) r)
    {
        int dark = 0, total = 0;
        for (var y = r.Y; y < r.Y + r.H; y += 3)
        {
            for (var x = r.X; x < r.X + r.W; x += 3)
            {
                var c = shot.GetPixel(x, y);
                total++;
                dark += Math.Max(c.Red, Math.Max(c.Green, c.Blue)) < 70 ? 1 : 0;
            }
        }

        return total == 0 ? 0 : dark / (double)total;
    }

    private ProgramProcess StartProgram(int port)
    {
        // The system opener is replaced by a script that writes its argument count and arguments.
        var bin = Directory.CreateDirectory(Path.Combine(_root, "bin")).FullName;
        var opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{OpenerLog}'\n");
        Skip.If(OperatingSystem.IsWindows(), "the system opener is replaced by a shell script");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        var environment = new Dictionary<string, string>
        {
            ["XDG_PICTURES_DIR"] = Path.Combine(_root, "pictures"),
            ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH"),
        };
        var tiles = $"arcgis.worldimagery=http://127.0.0.1:{port}/{{z}}/{{x}}/{{y}}";
        var program = ProgramProcess.Start(
            display,
            ["--data-dir", DataDir, "--window", $"{Width}x{Height}", "--user", "Mario Rossi", "--location", "Valdi/../Susa", "--position", "45.07,7.69", "--tile-url", tiles],
            environment);
        try
        {
            program.WaitForFirstFrame(ProgramProcess.StartTimeout);
            return program;
        }
        catch
        {
            program.Dispose();
            throw;
        }
    }

    // A click held long enough to span a frame of a busy machine, and still far from a long press.
    private static void Tap(Xdotool input, int x, int y) => input.ClickAt(x, y, TimeSpan.FromMilliseconds(150));

    // Clicks a tool tile until its face shows the accent colour of the chosen tool.
    private static void ChooseTool(ProgramProcess program, (int X, int Y) tile)
    {
        var accent = new SKColor(0xFF, 0x94, 0x19);
        for (var attempt = 0; attempt < 5; attempt++)
        {
            Tap(program.Input, tile.X, tile.Y);
            if (Eventually.Holds(() => IsChosen(program, tile, accent), TimeSpan.FromSeconds(3)))
            {
                return;
            }
        }

        using var shot = program.Screenshot();
        Assert.Fail($"The tool at {tile} was not chosen; see {shot.Path}.{program.Describe()}");
    }

    private static bool IsChosen(ProgramProcess program, (int X, int Y) tile, SKColor accent)
    {
        using var shot = program.Screenshot();
        return shot.CountColor(accent, 30, tile.X - 55, tile.Y - 10, 20, 20) > 300;
    }

    private string[] Pictures() => Directory.Exists(Album) ? [.. Directory.GetFiles(Album, "*.png").Order(StringComparer.Ordinal)] : [];

    private static ScreenImage WaitFor(ProgramProcess program, Func<ScreenImage, bool> condition, string what)
    {
        var end = DateTime.UtcNow.AddSeconds(20);
        while (true)
        {
            var shot = program.Screenshot();
            if (condition(shot))
            {
                return shot;
            }

            if (DateTime.UtcNow > end)
            {
                using (shot)
                {
                    Assert.Fail($"No {what} on screen; see {shot.Path}.{program.Describe()}");
                }
            }

            shot.Dispose();
        }
    }
}
