using System.Diagnostics;
using System.Text.Json;
using Kavelin.Situations;
using Tarsel.Desktop.Tests.Drawing;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Desktop.Tests.Map;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Situations;

/// <summary>
/// The real program killed outright moments after the last change: symbols placed and a line drawn with
/// real input are back, looking the same, when the program starts again and the saved situation is resumed.
/// </summary>
[Collection(ProgramLanes.Drawing)]
public sealed class SituationCrashTests(LaneDisplay display) : IDisposable
{
    private const int Width = 1340;
    private const int Height = 800;
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarsel-desktop-crash-").FullName;

    [SkippableFact]
    public void A_situation_killed_within_three_seconds_of_the_last_change_comes_back_whole()
    {
        using var server = new TileServer(GradientWorld.TilePng);
        string[] arguments = ["--data-dir", _dataDir, "--window", $"{Width}x{Height}", "--user", "Rossi", "--location", "Roma", "--tile-url", $"arcgis.worldimagery={server.Template}"];
        var saved = new SituationStore(_dataDir).PathFor("Roma");
        ScreenImage before;
        ScreenImage empty;
        Stopwatch sinceLastChange;
        using (var program = ProgramProcess.StartAndWait(display, arguments))
        {
            var probe = new SitacLayoutProbe(Width, Height);
            var hand = new SitacHand(program, probe);
            Assert.True(Eventually.Holds(() => program.LogContains(Kavelin.Scenes.MapReadySignal.Message), ProgramProcess.StartTimeout), $"no complete map.{program.Describe()}");
            empty = program.SettledScreenshot();
            hand.TogglePalette();
            var icon = probe.At(probe.Find("ITA_CommandPost").FindChild("Icon")!);
            hand.Drag(icon, (Width * 60 / 100, Height * 30 / 100), steps: 16);
            hand.Drag(icon, (Width * 80 / 100, Height * 35 / 100), steps: 16);
            hand.Click("Draw");
            hand.Click("Colour");
            hand.Click("Red");
            hand.Click("Solid line");
            hand.Drag((Width * 50 / 100, Height * 60 / 100), (Width * 90 / 100, Height * 70 / 100), steps: 40);
            hand.Click("Map");
            sinceLastChange = Stopwatch.StartNew();
            hand.Click("Back");

            // Killed outright, without the orderly exit, as a power cut or a crash would end it: at the latest
            // two seconds after the last change, as soon as the saved file holds it.
            Eventually.Holds(() => SavedCounts(saved) == (2, 1), TimeSpan.FromSeconds(2) - sinceLastChange.Elapsed);
            before = program.Screenshot();
            Assert.True(sinceLastChange.Elapsed < TimeSpan.FromSeconds(3), $"the kill came {sinceLastChange.Elapsed.TotalSeconds:0.0} s after the last change");
            program.Signal("KILL");
            Assert.True(program.WaitForExit(TimeSpan.FromSeconds(10)));
        }

        using (empty)
        using (before)
        {
            var file = JsonDocument.Parse(File.ReadAllBytes(saved)).RootElement.GetProperty("situation");
            Assert.Equal(2, file.GetProperty("symbols").GetArrayLength());
            Assert.Equal(1, file.GetProperty("lines").GetArrayLength());

            // The offer to resume the saved situation is on screen once the window is at rest.
            using var again = ProgramProcess.StartAndWait(display, arguments);
            again.SettledScreenshot().Dispose();
            using var after = again.ScreenshotAfter(() => again.Input.Key("Return"));
            // The GPS line at the top left is live (a receiver looked for, then found missing): left out.
            const int GpsLineHeight = 60;
            var differing = ScreenImage.Changed(before, after, 0, GpsLineHeight, Width, Height - GpsLineHeight);
            Assert.True(differing <= 200, $"{differing} pixels differ between {before.Path} (before the kill) and {after.Path} (resumed).{again.Describe()}");
            Console.WriteLine($"Crash test screenshots: empty {empty.Path}, before the kill {before.Path}, resumed {after.Path}; {differing} pixels differ");
            var drawn = ScreenImage.Changed(empty, after, 0, 0, Width, Height);
            Assert.True(drawn > 2000, $"the resumed screen {after.Path} hardly differs from the empty map {empty.Path} ({drawn} pixels)");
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

    // The symbols and lines of the saved file, or nothing while it is missing or being replaced.
    private static (int Symbols, int Lines)? SavedCounts(string path)
    {
        try
        {
            var situation = JsonDocument.Parse(File.ReadAllBytes(path)).RootElement.GetProperty("situation");
            return (situation.GetProperty("symbols").GetArrayLength(), situation.GetProperty("lines").GetArrayLength());
        }
        catch (Exception ex) when (ex is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }
}
