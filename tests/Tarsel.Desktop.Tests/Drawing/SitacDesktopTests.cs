using SkiaSharp;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Engine.Graphics;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Drawing;

/// <summary>
/// The SITAC palette in the real program with real input: symbols of both standards dragged from the strips
/// and from a view-all grid onto the map, three strokes of different colours and textures, and the middle
/// of one erased again.
/// </summary>
[Collection(ProgramLanes.Drawing)]
public sealed class SitacDesktopTests(LaneDisplay display) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarsel-desktop-sitac-").FullName;

    [SkippableTheory]
    [InlineData(1340, 800)]
    [InlineData(1920, 1080)]
    public void Symbols_are_dropped_lines_drawn_in_their_colours_and_a_middle_erased(int width, int height)
    {
        using var server = new TileServer(static (_, _, _) => Map.PlainGround.TilePng());
        using var program = ProgramProcess.StartAndWait(display, "--data-dir", _dataDir, "--window", $"{width}x{height}", "--user", "Rossi", "--location", "Roma", "--tile-url", $"arcgis.worldimagery={server.Template}");
        var input = program.Input;
        var probe = new SitacLayoutProbe(width, height);
        var hand = new SitacHand(program, probe);

        // Close in on the ground, where the eraser's reach is a few tens of pixels.
        input.MoveTo(width * 2 / 3, height / 2);
        input.Wheel(18);
        program.SettledScreenshot().Dispose();
        hand.TogglePalette();

        // A symbol of each standard from its strip, then one from a view-all grid.
        var spots = new[] { (width * 55 / 100, height * 20 / 100), (width * 70 / 100, height * 20 / 100), (width * 85 / 100, height * 20 / 100) };
        using var empty = program.SettledScreenshot();
        hand.DragIcon(probe.At(probe.Find("ITA_CommandPost").FindChild("Icon")!), spots[0]);
        hand.Click("European");
        var euFirst = probe.Find("EU_OperatingArea").GetComponent<Tarsel.Engine.Ui.Controls.ScrollView>()!.Content!.Owner.Children[0];
        hand.DragIcon(probe.At(euFirst.FindChild("Icon")!), spots[1]);
        hand.Click(probe.Find("EU_FireEvolution").FindChild("View All")!);
        var copy = Kavelin.ViewAllWindow.instance!.Grid!.Children[^1].FindChild("Icon")!;
        hand.DragIcon(probe.At(copy), spots[2]);
        hand.Click(Kavelin.ViewAllWindow.instance.Owner.FindChild("Panel")!.FindChild("Header")!.FindChild("Back")!);
        using var dropped = program.SettledScreenshot();
        foreach (var (x, y) in spots)
        {
            Assert.True(ScreenImage.Changed(empty, dropped, x - 15, y - 15, 30, 30) > 300, $"no symbol at ({x}, {y}); see {dropped.Path}.{program.Describe()}");
        }

        // Three strokes: red and solid, orange and dashed, then the fire line (which turns the colour white).
        hand.Click("Draw");
        var rows = new[] { height * 45 / 100, height * 58 / 100, height * 71 / 100 };
        var (left, right) = (width * 40 / 100, width * 90 / 100);
        hand.Click("Colour");
        hand.Click("Red");
        hand.Click("Solid line");
        hand.Drag((left, rows[0]), (right, rows[0]), steps: 40);
        hand.Click("Colour");
        hand.Click("Orange");
        hand.Click("Dashed line");
        hand.Drag((left, rows[1]), (right, rows[1]), steps: 40);
        hand.Click("Fire line (white)");
        hand.Drag((left, rows[2]), (right, rows[2]), steps: 40);
        using var drawn = program.SettledScreenshot();
        Assert.True(Count(drawn, IsRed, left, rows[0] - 8, right - left, 16) > (right - left) * 2, $"no red line; see {drawn.Path}");
        Assert.True(Count(drawn, IsOrange, left, rows[1] - 8, right - left, 16) > (right - left) / 2, $"no dashed orange line; see {drawn.Path}");
        Assert.True(Count(drawn, IsWhite, left, rows[2] - 8, right - left, 16) > right - left, $"no white fire line; see {drawn.Path}");
        Assert.True(Count(drawn, IsOrange, left, rows[1] - 8, right - left, 16) < Count(drawn, IsRed, left, rows[0] - 8, right - left, 16) * 0.9, "the orange line is not dashed");

        // Erase the middle of the orange line: hold the pointer down and go along it there.
        hand.Click("Erase");
        var (from, to) = ((left + right) / 2 - 60, (left + right) / 2 + 60);
        input.Drag(from, rows[1], to, rows[1], steps: (to - from) / 4, settle: TimeSpan.Zero, stepPause: TimeSpan.FromMilliseconds(40), holdAtEnd: TimeSpan.FromMilliseconds(300));
        using var erased = program.SettledScreenshot();
        Assert.True(Count(erased, IsOrange, from + 20, rows[1] - 8, to - from - 40, 16) == 0, $"the middle is still drawn; see {erased.Path}");
        Assert.True(Count(erased, IsOrange, left, rows[1] - 8, from - left - 40, 16) > 0, $"the start of the line went too; see {erased.Path}");
        Assert.True(Count(erased, IsOrange, to + 40, rows[1] - 8, right - to - 40, 16) > 0, $"the end of the line went too; see {erased.Path}");
        Assert.True(Count(erased, IsRed, left, rows[0] - 8, right - left, 16) > (right - left) * 2, "the red line was touched");

        hand.Click("Back");
        using var final = program.SettledScreenshot();
        var folder = $"tarsel-sitac-{width}x{height}";
        if (ScreenshotFiles.KeepAll)
        {
            Console.WriteLine($"SITAC screenshots: {drawn.Keep(folder, "drawn")}, {erased.Keep(folder, "erased")}, {final.Keep(folder, "final")}");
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


    /// <summary>How many pixels of the rectangle pass <paramref name="test"/>.</summary>
    internal static int Count(ScreenImage shot, Func<SKColor, bool> test, int x0, int y0, int w, int h)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(shot.Height, y0 + h); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(shot.Width, x0 + w); x++)
            {
                n += test(shot.GetPixel(x, y)) ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>A drawn line's red.</summary>
    internal static bool IsRed(SKColor c) => c.Red > 180 && c.Green < 90 && c.Blue < 90;

    private static bool IsOrange(SKColor c) => c.Red > 200 && c.Green is > 100 and < 190 && c.Blue < 80;

    private static bool IsWhite(SKColor c) => c.Red > 230 && c.Green > 230 && c.Blue > 230;
}
