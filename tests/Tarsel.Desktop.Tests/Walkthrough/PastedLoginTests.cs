/*
 * Drives one run of the program by keyboard alone: past the intro, a large clipboard paste into
 * the first login field, a hostile-looking place in the second, then a capture with F12. Each
 * stage is polled before the next key goes out, since the program runs as a separate process and
 * shows its progress only through the screen, the log, the tile requests and the files it writes.
 * The data and pictures folders are fresh for each test.
 */
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Walkthrough;

/// <summary>
/// The login fields of the real program fed through the desktop's own paths: ten thousand characters
/// pasted from the X clipboard and a place typed with path separators; the map loads and the capture
/// named after the place lands in the gallery's album and nowhere else.
/// </summary>
[Collection(ProgramLanes.Startup)]
public sealed class PastedLoginTests(LaneDisplay display) : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarsel-paste-").FullName;
    private readonly string _pictures = Directory.CreateTempSubdirectory("tarsel-paste-pictures-").FullName;
    private readonly TileServer _tiles = new();

    [SkippableFact]
    public void Ten_thousand_pasted_characters_and_a_place_with_path_separators_still_load_the_map_and_capture_into_the_album()
    {
        using var program = ProgramProcess.Start(
            display,
            ["--data-dir", _dataDir, "--window", "1340x800", "--position", "45.07,7.68", "--tile-url", $"arcgis.worldimagery={_tiles.Template}"],
            new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = _pictures });
        program.WaitForFirstFrame(ProgramProcess.StartTimeout);
        program.Input.Key("Return");
        // For this 1340x800 window the point is (10, 790); the size must match the --window
        // argument above.
        var corner = new ScreenPoints(1340, 800).Corner;
        Assert.True(Eventually.Holds(() => ShowsLoginBackdrop(program, corner), Wait), $"The intro did not go.{program.Describe()}");

        // An X clipboard is served by its owner on request, so the offer stays open over the paste
        // and the screenshot. Each repeat holds an emoji outside the basic plane (two UTF-16
        // units) and a tab: 12 units, 12,000 in all.
        using (XClipboard.Offer(display.Display!, string.Concat(Enumerable.Repeat("Squadra 🔥 \t", 1000))))
        {
            program.Input.Key("ctrl+v");
            using var shot = program.Screenshot();
            Assert.True(shot.IsNotBlank(), "a blank window after the paste");
        }

        program.Input.Key("Tab");
        program.Input.Type("../../etc/passwd");
        program.Input.Key("Return");
        Assert.True(Eventually.Holds(() => program.LogContains(Kavelin.Scenes.MapReadySignal.Message), Wait), $"The map did not load after the paste.{program.Describe()}");
        Assert.False(_tiles.Requests.IsEmpty, "no map tiles after the paste");

        program.Input.Key("F12");
        var album = Path.Combine(_pictures, "Tarsel");
        Assert.True(
            Eventually.Holds(() => Directory.Exists(album) && Directory.EnumerateFiles(album, "*.png").Any(), Wait),
            $"No capture in {album}.{program.Describe()}");
        var everything = Directory.EnumerateFiles(_pictures, "*", SearchOption.AllDirectories).ToList();
        // The search is recursive, so a file beside the album or in a folder below it fails here
        // too.
        Assert.All(everything, f => Assert.Equal(album, Path.GetDirectoryName(f)));
        // The six characters before "etc" come out as four underscores and the later slash as one,
        // leaving no separator in the name.
        Assert.StartsWith("____etc_passwd-", Path.GetFileName(Assert.Single(everything)), StringComparison.Ordinal);
        Assert.False(program.HasExited, program.Describe());
        Assert.DoesNotContain("Unhandled", program.ReadLogFile(), StringComparison.OrdinalIgnoreCase);
    }

    private static bool ShowsLoginBackdrop(ProgramProcess program, (int X, int Y) point)
    {
        using var shot = program.Screenshot();
        var c = shot.GetPixel(point.X, point.Y);
        // Six levels of tolerance per channel: red passes from 21 to 33.
        return Math.Abs(c.Red - 27) <= 6 && Math.Abs(c.Green - 36) <= 6 && Math.Abs(c.Blue - 48) <= 6;
    }

    public void Dispose()
    {
        _tiles.Dispose();
        // Each folder has its own try, so one that cannot be deleted does not keep the other.
        foreach (var dir in new[] { _dataDir, _pictures })
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
                // Temporary folder.
            }
        }
    }
}
