using Tarsel.Desktop.Tests.Drawing;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Situations;

/// <summary>
/// The history panel in the real program with real input: a symbol dropped, a moment later a line drawn;
/// Ctrl+H opens the panel, the slider dragged to its left end shows the symbol without the line, and Esc
/// brings back the present picture, Ctrl+Z in the past having taken nothing back.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class HistoryDesktopTests(XvfbDisplay display) : IDisposable
{
    private const int Width = 1340;
    private const int Height = 800;
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarsel-desktop-history-").FullName;

    [SkippableFact]
    public void Dragging_the_slider_back_shows_the_situation_before_the_line_and_esc_returns_to_now()
    {
        using var server = new TileServer(static (_, _, _) => Map.PlainGround.TilePng());
        using var program = ProgramProcess.StartAndWait(display, "--data-dir", _dataDir, "--window", $"{Width}x{Height}", "--user", "Rossi", "--location", "Roma", "--tile-url", $"arcgis.worldimagery={server.Template}");
        var input = program.Input;
        var probe = new SitacLayoutProbe(Width, Height);
        var hand = new SitacHand(program, probe);
        var slider = new TemplateLayout(Width, Height).Add("", canvas => Kavelin.Scenes.HistoryPanelTemplate.Build(canvas).Owner)["HistorySlider"];
        Assert.True(Eventually.Holds(() => program.LogContains(Kavelin.Scenes.MapReadySignal.Message), ProgramProcess.StartTimeout), $"no complete map.{program.Describe()}");
        input.MoveTo(Width / 2, Height / 2);
        input.Wheel(18);
        using var empty = program.SettledScreenshot();

        var centre = (Width / 2, Height / 2);
        hand.TogglePalette();
        hand.DragIcon(probe.At(probe.Find("ITA_CommandPost").FindChild("Icon")!), centre);
        hand.TogglePalette();
        using var dropped = program.SettledScreenshot();
        Assert.True(ScreenImage.Changed(empty, dropped, centre.Item1 - 15, centre.Item2 - 15, 30, 30) > 300, $"no symbol; see {dropped.Path}.{program.Describe()}");

        // The line a few seconds of the clock after the symbol, so the slider's left end falls between them.
        var after = DateTime.Now.AddSeconds(3);
        Assert.True(Eventually.Holds(() => DateTime.Now > after, TimeSpan.FromSeconds(10)));
        var row = Height * 75 / 100;
        var (left, right) = (Width * 35 / 100, Width * 85 / 100);
        hand.TogglePalette();
        hand.Click("Draw");
        hand.Click("Colour");
        hand.Click("Red");
        hand.Click("Solid line");
        hand.Drag((left, row), (right, row), steps: 40);
        hand.Click("Map");
        hand.TogglePalette();
        using var drawn = program.SettledScreenshot();
        Assert.True(Red(drawn, left, row, right - left) > (right - left) * 2, $"no red line; see {drawn.Path}");

        // Ctrl+H, then the slider's handle from its right end (now) to its left end (the first change).
        input.MoveTo(Width - 5, Height / 2);
        input.Key("ctrl+h");
        var y = (int)slider.Center.Y;
        var (from, to) = ((int)(slider.X + slider.Width - 20), (int)slider.X + 4);
        // The key reaches the panel at the program's next frame: the drag is given again until the past shows.
        using var past = SettledShot.Until(program, drawn, "the past shown", seconds: 20, done: s =>
        {
            if (Red(s, left, row, right - left) > 0)
            {
                input.Drag(from, y, to, y, steps: 20, settle: TimeSpan.Zero, stepPause: TimeSpan.FromMilliseconds(20), holdAtEnd: TimeSpan.FromMilliseconds(100));
                return false;
            }

            return true;
        });
        Assert.True(ScreenImage.Changed(empty, past, centre.Item1 - 15, centre.Item2 - 15, 30, 30) > 300, $"the symbol of then is not shown; see {past.Path}");

        // Ctrl+Z while the past is shown takes nothing back; Esc closes the panel and the map is the present
        // again, the line still drawn.
        input.MoveTo(Width - 5, Height / 2);
        input.Key("ctrl+z");
        Assert.True(Eventually.Holds(() => program.LogContains("the past cannot be changed"), TimeSpan.FromSeconds(10)), $"undo was not refused.{program.Describe()}");
        input.Key("Escape");
        using var now = SettledShot.Until(program, drawn, "the present back", s => ScreenImage.Changed(drawn, s, 0, 0, Width, Height) <= 50, seconds: 20);
        if (ScreenshotFiles.KeepAll)
        {
            Console.WriteLine($"History screenshots: {drawn.Keep("tarsel-history", "now")}, {past.Keep("tarsel-history", "past")}");
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A program still shutting down may hold a file; the folder is temporary.
        }
    }

    private static int Red(ScreenImage shot, int x0, int row, int width) => SitacDesktopTests.Count(shot, SitacDesktopTests.IsRed, x0, row - 8, width, 16);
}
