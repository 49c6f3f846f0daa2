/*
 * Sends a termination signal to the running program and requires an orderly end: exit code 0, a
 * log that names the signal and closes with two fixed lines, and a settings file on disk. Each
 * case has a data folder of its own, so the log read back holds that run's lines.
 */
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Startup;

/// <summary>The real program told to stop by the system ends the way the exit dialog ends it.</summary>
[Collection(DesktopCollection.Name)]
public sealed class TerminationSignalTests(XvfbDisplay display) : IDisposable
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
        // Empty entries are dropped so that the newline ending the file does not shift `lines[^1]`
        // and `lines[^2]` off the last two messages.
        var lines = program.ReadLogFile().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The signal's line may stand anywhere; -1 means that no line ends with it.
        var asked = Array.FindIndex(lines, l => l.EndsWith($"{named} received: the program ends", StringComparison.Ordinal));
        Assert.True(asked >= 0, program.Describe());
        Assert.EndsWith("Quit asked: closing the window", lines[^2], StringComparison.Ordinal);
        Assert.EndsWith("Tarsel ends", lines[^1], StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(_dataDir, "SETTINGS", "GeneralSettings.json")));
    }

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);
}
