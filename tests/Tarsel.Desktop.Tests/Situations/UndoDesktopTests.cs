using Tarsel.Desktop.Tests.Drawing;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Engine.Graphics;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Situations;

/// <summary>
/// Undo and redo in the real program with real input: a symbol dropped, a line drawn, half of it erased, the
/// symbol deleted in its editor; Ctrl+Z brings back the symbol, then the whole line, Ctrl+Y erases the half
/// again, and each picture at rest is the one the map showed at that state before.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class UndoDesktopTests(XvfbDisplay display) : IDisposable
{
    private const int Width = 1340;
    private const int Height = 800;
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarsel-desktop-undo-").FullName;

    [SkippableFact]
    public void Ctrl_z_brings_back_the_deleted_symbol_and_the_erased_half_and_ctrl_y_erases_it_again()
    {
        using var server = new TileServer(static (_, _, _) => Map.PlainGround.TilePng());
        using var program = ProgramProcess.StartAndWait(display, "--data-dir", _dataDir, "--window", $"{Width}x{Height}", "--user", "Rossi", "--location", "Roma", "--tile-url", $"arcgis.worldimagery={server.Template}");
        var input = program.Input;
        var probe = new SitacLayoutProbe(Width, Height);
        var hand = new SitacHand(program, probe);
        var delete = new TemplateLayout(Width, Height).Add("", canvas => canvas.Host.Instantiate(Kavelin.Scenes.EditWindowTemplates.Base, canvas, "Editor"))["Delete"];
        var deleteRun = (int)(delete.Width * 0.8f);
        Assert.True(Eventually.Holds(() => program.LogContains(Kavelin.Scenes.MapReadySignal.Message), ProgramProcess.StartTimeout), $"no complete map.{program.Describe()}");

        // Close in on the ground, where the eraser's reach is a few tens of pixels.
        input.MoveTo(Width / 2, Height / 2);
        input.Wheel(18);
        using var empty = program.SettledScreenshot();

        // The symbol at the very centre, so the double click that selects it (and centres the map on it) moves nothing.
        var centre = (Width / 2, Height / 2);
        hand.TogglePalette();
        hand.DragIcon(probe.At(probe.Find("ITA_CommandPost").FindChild("Icon")!), centre);
        hand.TogglePalette();
        using var dropped = program.SettledScreenshot();
        Assert.True(ScreenImage.Changed(empty, dropped, centre.Item1 - 15, centre.Item2 - 15, 30, 30) > 300, $"no symbol; see {dropped.Path}.{program.Describe()}");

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

        // Half of it erased in one stroke of the eraser.
        var middle = (left + right) / 2;
        hand.TogglePalette();
        hand.Click("Erase");
        input.Drag(middle, row, right + 20, row, steps: (right + 20 - middle) / 4, settle: TimeSpan.Zero, stepPause: TimeSpan.FromMilliseconds(40), holdAtEnd: TimeSpan.FromMilliseconds(300));
        hand.Click("Map");
        hand.TogglePalette();
        using var erased = program.SettledScreenshot();
        Assert.True(Red(erased, middle + 40, row, right - middle - 40) == 0, $"the right half is still drawn; see {erased.Path}");
        Assert.True(Red(erased, left, row, middle - left - 40) > (middle - left - 40) * 2, $"the left half went too; see {erased.Path}");

        // Deleted in its editor, opened by a double click.
        input.MoveTo(centre.Item1, centre.Item2);
        input.DoubleClick();
        Assert.True(Eventually.Holds(() => EditorOpen(program, deleteRun), TimeSpan.FromSeconds(10)), $"no editor.{program.Describe()}");
        input.Key("Delete");
        using var deleted = SettledShot.Until(program, erased, "the symbol deleted", s => ScreenImage.Changed(erased, s, 0, 0, Width, Height) > 300 && !EditorOpen(s, deleteRun));

        // Ctrl+Z: the symbol is back, unselected; again: the whole line; Ctrl+Y: its half erased again.
        input.Key("ctrl+z");
        using var back = SettledShot.Until(program, erased, "the symbol back", s => Same(erased, s));
        input.Key("ctrl+z");
        using var whole = SettledShot.Until(program, drawn, "the whole line back", s => Same(drawn, s));
        input.Key("ctrl+y");
        using var again = SettledShot.Until(program, erased, "the half erased again", s => Same(erased, s));

        // Once more Ctrl+Z twice, then Ctrl+Shift+Z: the line goes, and comes back whole.
        input.Key("ctrl+z");
        input.Key("ctrl+z");
        using var noLine = SettledShot.Until(program, dropped, "the line undone", s => Same(dropped, s));
        input.Key("ctrl+shift+z");
        using var redrawn = SettledShot.Until(program, drawn, "the line redone", s => Same(drawn, s));
        if (ScreenshotFiles.KeepAll)
        {
            Console.WriteLine($"Undo screenshots: {erased.Keep("tarsel-undo", "erased")}, {deleted.Keep("tarsel-undo", "deleted")}, {back.Keep("tarsel-undo", "back")}, {whole.Keep("tarsel-undo", "whole")}");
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

    // The same picture but for the odd pixel of a label's edge drawn in another stage.
    private static bool Same(ScreenImage a, ScreenImage b) => ScreenImage.Changed(a, b, 0, 0, Width, Height) <= 50;

    // The editor opens beside its symbol: it is open while its red Delete button shows anywhere on the screen.
    private static bool EditorOpen(ProgramProcess program, int deleteRun)
    {
        using var shot = program.Screenshot();
        return EditorOpen(shot, deleteRun);
    }

    private static bool EditorOpen(ScreenImage shot, int deleteRun) => EditorOnScreen.DeleteButton(shot, deleteRun) is not null;

    private static int Red(ScreenImage shot, int x0, int row, int width) => SitacDesktopTests.Count(shot, SitacDesktopTests.IsRed, x0, row - 8, width, 16);
}
