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
[Collection(DesktopCollection.Name)]
public sealed class SituationCrashTests(XvfbDisplay display) : IDisposable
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
            var input = program.Input;
            var probe = new SitacLayoutProbe(Width, Height);
            Thread.Sleep(1500);
            empty = program.SettledScreenshot();
            input.Key("F5");
            probe.Window.ToggleEnabled();
            Thread.Sleep(500);
            var icon = probe.At(probe.Find("ITA_CommandPost").FindChild("Icon")!);
            input.Drag(icon.X, icon.Y, Width * 60 / 100, Height * 30 / 100, steps: 16);
            Thread.Sleep(300);
            input.Drag(icon.X, icon.Y, Width * 80 / 100, Height * 35 / 100, steps: 16);
            Thread.Sleep(300);
            Click(input, probe, "Draw");
            Click(input, probe, "Colour");
            Click(input, probe, "Red");
            Click(input, probe, "Solid line");
            input.Drag(Width * 50 / 100, Height * 60 / 100, Width * 90 / 100, Height * 70 / 100, steps: 40);
            Click(input, probe, "Map");
            sinceLastChange = Stopwatch.StartNew();
            Click(input, probe, "Back");

            // Killed outright, without the orderly exit, as a power cut or a crash would end it.
            Thread.Sleep(2000);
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

            using var again = ProgramProcess.StartAndWait(display, arguments);
            Thread.Sleep(1500);
            again.Input.Key("Return");
            using var after = again.SettledScreenshot();
            var differing = ScreenImage.Changed(before, after, 0, 0, Width, Height);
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

    private static void Click(Xdotool input, SitacLayoutProbe probe, string name)
    {
        var (x, y) = probe.At(probe.Find(name));
        input.ClickAt(x, y);
        probe.Click(probe.Find(name));
        Thread.Sleep(250);
    }
}
