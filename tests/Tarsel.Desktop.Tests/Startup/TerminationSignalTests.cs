/*
 * Sends termination signals to the running program and checks that it quits with code 0, logs
 * which signal asked for it and ends its log with the usual last line. The first test signals the
 * program soon after its start; the second makes three changes by keyboard first, then reads the
 * saved situation to see that none was lost. Both work on a data folder made for the test
 * instance.
 */
using System.Text.Json;
using Kavelin.Resources;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Startup;

/// <summary>The real program told to stop by the system ends the way the exit dialog ends it.</summary>
[Collection(ProgramLanes.Startup)]
public sealed class TerminationSignalTests(LaneDisplay display) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarsel-signal-").FullName;

    [SkippableTheory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    public void A_termination_signal_ends_the_program_in_order_with_a_closing_log_line(string signal, string named)
    {
        using var program = ProgramProcess.StartAndWait(display, "--data-dir", _dataDir, "--window", "1340x800");

        program.Signal(signal);

        Assert.True(program.WaitForExit(TimeSpan.FromSeconds(30)), $"Still running after SIG{signal}.{program.Describe()}");
        Assert.True(program.ExitCode == 0, program.Describe());
        var lines = program.ReadLogFile().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The inner Fill puts the signal's name into the signal text, and the outer one uses the
        // result as the reason for ending. FindIndex gives -1 when no line ends that way.
        var asked = Array.FindIndex(lines, l => l.EndsWith(TextFormat.Fill(Texts.Log_ProgramEnds, TextFormat.Fill(Texts.Log_SignalReceived, named)), StringComparison.Ordinal));
        Assert.True(asked >= 0, program.Describe());
        // The log must close with two lines in this order: the closing notice, then the end mark.
        Assert.EndsWith(Tarsel.Desktop.Resources.DesktopTexts.Log_QuitClosing, lines[^2], StringComparison.Ordinal);
        Assert.EndsWith(Texts.Log_Ends, lines[^1], StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(_dataDir, "SETTINGS", "GeneralSettings.json")));
    }

    [SkippableTheory]
    [InlineData("HUP", 1, "SIGHUP")]
    [InlineData("TERM", 2, "SIGTERM")]
    public void A_signal_right_after_three_changes_saves_all_three_and_ends_in_order(string signal, int times, string named)
    {
        const int Width = 1340;
        const int Height = 800;
        using var server = new TileServer();
        using var program = ProgramProcess.StartAndWait(display, "--data-dir", _dataDir, "--window", $"{Width}x{Height}", "--user", "Rossi", "--location", "Roma", "--position", "45.07,7.69", "--tile-url", $"arcgis.worldimagery={server.Template}");
        // Taken before any key is pressed, because the panel check below needs a picture of the
        // window without the panel.
        using var before = program.SettledScreenshot();

        // Three text boxes, then the SITAC panel: once the panel shows, the keys before it were handled too.
        var input = program.Input;
        input.Focus();
        input.Chain(["key", "--delay", "150", "F10", "F10", "F10", "F5"]);
        Assert.True(SitacPanelMark.Shows(program, before, Width), $"the SITAC panel did not open.{program.Describe()}");
        // With times at 1 a single signal is sent; with 2 the second follows about 10 ms after the
        // first, and the program must still save everything and end with code 0.
        for (var i = 0; i < times; i++)
        {
            if (i > 0)
            {
                Thread.Sleep(10); // the second signal comes while the first one's quit runs
            }

            program.Signal(signal);
        }

        Assert.True(program.WaitForExit(TimeSpan.FromSeconds(60)), $"Still running after SIG{signal}.{program.Describe()}");
        Assert.True(program.ExitCode == 0, program.Describe());
        var lines = program.ReadLogFile().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains(lines, l => l.EndsWith(TextFormat.Fill(Texts.Log_ProgramEnds, TextFormat.Fill(Texts.Log_SignalReceived, named)), StringComparison.Ordinal));
        Assert.EndsWith(Texts.Log_Ends, lines[^1], StringComparison.Ordinal);
        // Files ending in .prev.json are not counted, and exactly one other JSON file must be
        // there.
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(_dataDir, "Situations"), "*.json"), f => !f.EndsWith(".prev.json", StringComparison.Ordinal));
        var symbols = JsonDocument.Parse(File.ReadAllBytes(saved)).RootElement.GetProperty("situation").GetProperty("symbols");
        // One symbol for each of the three F10 presses.
        Assert.Equal(3, symbols.GetArrayLength());
    }

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);
}
