using Kavelin.Situations;
using Kavelin.Situations.Operations;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Desktop.Tests.Map;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Situations;

/// <summary>
/// The real program killed outright in the middle of a burst of changes (text boxes added with their key as
/// fast as the keyboard repeats): started again, its journal reads up to its last whole line, every moment
/// before it is there, and the next operation follows on from the last one.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class JournalKillTests(XvfbDisplay display) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarsel-desktop-journal-").FullName;

    [SkippableFact]
    public void A_kill_in_a_burst_leaves_a_journal_that_reads_to_its_last_whole_line()
    {
        using var server = new TileServer(GradientWorld.TilePng);
        string[] arguments = ["--data-dir", _dataDir, "--window", "1340x800", "--user", "Rossi", "--location", "Roma", "--tile-url", $"arcgis.worldimagery={server.Template}"];
        var journal = new SituationStore(_dataDir).JournalPathFor("Roma");
        using (var program = ProgramProcess.StartAndWait(display, arguments))
        {
            Assert.True(Eventually.Holds(() => program.LogContains(Kavelin.Scenes.MapReadySignal.Message), ProgramProcess.StartTimeout), $"no complete map.{program.Describe()}");
            var input = program.Input;
            input.Focus();

            // The burst runs on while the test waits for the journal to grow, and the kill falls in the middle of it.
            var burst = Task.Run(() =>
            {
                try
                {
                    input.Chain(["key", "--delay", "8", .. Enumerable.Repeat("F10", 400)]);
                }
                catch (InvalidOperationException)
                {
                    // The window went with the program.
                }
            });
            Assert.True(Eventually.Holds(() => Lines(journal) >= 40, TimeSpan.FromSeconds(20)), $"the journal did not grow.{program.Describe()}");
            program.Signal("KILL");
            Assert.True(program.WaitForExit(TimeSpan.FromSeconds(10)));
            burst.Wait(TimeSpan.FromSeconds(30));
        }

        var killed = JournalHistory.Read(journal);
        var count = killed.Operations.Count;
        Assert.True(count >= 40, $"{count} operations");
        Assert.Equal(0, killed.Skipped);
        Assert.Equal(Enumerable.Range(1, count).Select(i => (long)i), killed.Operations.Select(o => o.Sequence));

        // Every moment before the kill: one text box more after each operation.
        for (var i = 0; i <= count; i++)
        {
            var (symbols, lines) = killed.After(i);
            Assert.Equal(i, symbols.Count);
            Assert.Empty(lines);
        }

        // Started again and the saved situation resumed: the journal goes on after its last whole line.
        using var again = ProgramProcess.StartAndWait(display, arguments);
        again.SettledScreenshot().Dispose();
        again.ScreenshotAfter(() => again.Input.Key("Return")).Dispose();
        again.ScreenshotAfter(() => again.Input.Key("F10")).Dispose();
        Assert.True(Eventually.Holds(() => JournalHistory.Read(journal).Operations.Count > count, TimeSpan.FromSeconds(10)), $"nothing journaled after the restart.{again.Describe()}");
        var resumed = JournalHistory.Read(journal);
        Assert.False(resumed.TornEnd);
        Assert.Equal(Enumerable.Range(1, resumed.Operations.Count).Select(i => (long)i), resumed.Operations.Select(o => o.Sequence));
        Assert.Equal(killed.Operations.Select(o => Convert.ToHexString(OperationJson.ToLine(o))), resumed.Operations.Take(count).Select(o => Convert.ToHexString(OperationJson.ToLine(o))));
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

    private static int Lines(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var n = 0;
            int b;
            while ((b = stream.ReadByte()) >= 0)
            {
                n += b == '\n' ? 1 : 0;
            }

            return n;
        }
        catch (IOException)
        {
            return 0;
        }
    }

}
