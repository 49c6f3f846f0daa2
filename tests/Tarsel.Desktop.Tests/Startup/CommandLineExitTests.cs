/*
 * Starts the real program with argument lists it must refuse and checks how it ends. Each row of
 * BadCommandLines becomes one run of the theory, which puts a usable data folder before the row's
 * arguments, waits for the process to exit, and then checks the exit code, the error output and
 * that no log was written. xUnit makes a new instance for each run, so each has its own temporary
 * folder, removed in Dispose.
 */
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Startup;

/// <summary>The real program, given a command line it cannot use, says why in one line and exits with 1 before opening a window.</summary>
[Collection(ProgramLanes.Startup)]
public sealed class CommandLineExitTests(LaneDisplay display) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarsel-cli-").FullName;

    /// <summary>
    /// Each row pairs the arguments with a fragment the error line must hold, so the message has to
    /// name the option at fault, the map id, or the schemes accepted.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--user"], "--user" },
        { ["--user", "Mario", "--location"], "--location" },
        { ["--data-dir", ""], "--data-dir" },
        { ["--tile-url", "bad id=http://127.0.0.1/{z}/{x}/{y}.png"], "bad id" },
        { ["--tile-url", "no.such.map=http://127.0.0.1/{z}/{x}/{y}.png"], "no.such.map" },
        { ["--tile-url", "osm.mapnik=file:///etc/{z}/{x}/{y}"], "http(s)" },
        { ["--tile-url", "osm.mapnik=javascript:x({z},{x},{y})"], "http(s)" },
        { ["--tile-url", "osm.mapnik=ftp://127.0.0.1/{z}/{x}/{y}.png"], "http(s)" },
        { ["--window", "big"], "--window" },
    };

    [SkippableTheory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_gives_one_line_on_stderr_and_exit_code_1(string[] args, string named)
    {
        // The data folder goes first so that a refused --data-dir is the only fault of its row.
        string[] all = args[0] == "--data-dir" ? args : ["--data-dir", _dataDir, .. args];
        using var program = ProgramProcess.Start(display, all);

        Assert.True(program.WaitForExit(TimeSpan.FromSeconds(60)), $"Still running.{program.Describe()}");
        Assert.Equal(1, program.ExitCode);
        // Empty entries are dropped so that the newline ending the message does not count as a
        // second line.
        var lines = program.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, $"Expected one line.{program.Describe()}");
        Assert.Contains(named, lines[0], StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", program.StandardError + program.StandardOutput, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_dataDir, "Tarsel.log")), "the program started anyway");
    }

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);
}
