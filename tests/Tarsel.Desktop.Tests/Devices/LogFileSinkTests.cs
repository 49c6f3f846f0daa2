/*
 * Checks the file that LogFileSink writes from the entries of a DebugLog: line format, appending,
 * writing from many threads, and the fallback when the data folder cannot hold it. Each test logs
 * while a sink is open and reads the file only after the sink is disposed. The fallback test also
 * swaps the process-wide Console.Error to capture the notice, and puts it back before checking the
 * text.
 */
using System.Text.RegularExpressions;
using Tarsel.Engine.Diagnostics;

namespace Tarsel.Desktop.Tests.Devices;

/// <summary>The log file in the data folder.</summary>
public sealed partial class LogFileSinkTests : IDisposable
{
    private readonly string _sandbox = Directory.CreateTempSubdirectory("tarsel-log-").FullName;

    /// <summary>
    /// None of these nested folders exists at first, so the sink has to make the whole chain.
    /// </summary>
    private string DataFolder => Path.Combine(_sandbox, "not", "yet", "there");

    [Fact]
    public void Lines_carry_time_and_level_and_a_later_run_appends()
    {
        var log = new DebugLog();
        using (new LogFileSink(log, DataFolder))
        {
            log.Info("started");
            log.Error("Settings file /x/GeneralSettings.json is not valid JSON");
            log.Exception(new InvalidOperationException("boom"), "Frame failed");
        }

        // A second sink on the same folder stands for the later run: it must add to the file, not
        // replace it.
        using (new LogFileSink(log, DataFolder))
        {
            log.Warning("second run");
        }

        var lines = File.ReadAllLines(Path.Combine(DataFolder, LogFileSink.FileName));
        Assert.Matches(LinePattern(), lines[0]);
        Assert.EndsWith("INFO  started", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("ERROR Settings file /x/GeneralSettings.json is not valid JSON", lines[1], StringComparison.Ordinal);
        Assert.Contains("ERROR Frame failed: System.InvalidOperationException: boom", lines[2], StringComparison.Ordinal);
        // Counted from the end, so the check does not depend on how many lines the exception took.
        Assert.EndsWith("WARN  second run", lines[^1], StringComparison.Ordinal);

        // Every line of the file starts with a time stamp or is an indented continuation.
        Assert.All(lines, l => Assert.True(LinePattern().IsMatch(l) || l.StartsWith("    ", StringComparison.Ordinal), l));
    }

    [Fact]
    public void Lines_logged_from_many_threads_are_all_written_whole()
    {
        var log = new DebugLog();
        using (new LogFileSink(log, DataFolder))
        {
            Parallel.For(0, 8, t =>
            {
                for (var i = 0; i < 250; i++)
                {
                    log.Info($"thread {t} line {i} " + new string('x', 100));
                }
            });
        }

        var lines = File.ReadAllLines(Path.Combine(DataFolder, LogFileSink.FileName));
        // 8 threads of 250 lines each give 2000. Two lines run together would lower the count or
        // break the pattern below, which is anchored at the end of the 100 x's.
        Assert.Equal(2000, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"INFO  thread \d line \d+ x{100}$", l));
    }

    [Theory]
    [InlineData("the log's name is a folder")]
    [InlineData("the data folder cannot be made")]
    [InlineData("the log's name is a link to a file outside")]
    public void A_data_folder_that_cannot_hold_the_log_sends_it_to_a_private_temporary_folder_and_says_where(string why)
    {
        // The sandbox itself is the data folder, except in the case that needs one that cannot be
        // made.
        var data = _sandbox;
        var outside = Path.Combine(_sandbox, "outside.txt");
        switch (why)
        {
            case "the log's name is a folder":
                Directory.CreateDirectory(Path.Combine(data, LogFileSink.FileName));
                break;
            case "the data folder cannot be made":
                File.WriteAllText(Path.Combine(_sandbox, "file"), "");
                data = Path.Combine(_sandbox, "file", "data"); // cannot be made: its parent is a file
                break;
            default:
                File.WriteAllText(outside, "not the log");
                File.CreateSymbolicLink(Path.Combine(data, LogFileSink.FileName), outside);
                break;
        }

        var log = new DebugLog();
        var stderr = new StringWriter();
        var original = Console.Error;
        Console.SetError(stderr);
        string path;
        try
        {
            // The sink is disposed at the end of this try block, before Console.Error is restored,
            // so the file is closed by the time it is read. Only its path is carried out.
            using var sink = new LogFileSink(log, data);
            log.Info("after the fallback");
            path = sink.Path;
            Assert.Equal(Path.Combine(data, LogFileSink.FileName), sink.IntendedPath);
            Assert.False(string.IsNullOrEmpty(sink.FallbackReason));
        }
        finally
        {
            Console.SetError(original);
        }

        try
        {
            Assert.StartsWith(Path.GetTempPath(), path, StringComparison.Ordinal);
            // Single also requires that the fallback file is new and holds nothing but this run's
            // line.
            Assert.EndsWith("INFO  after the fallback", File.ReadAllLines(path).Single(), StringComparison.Ordinal);
            var said = stderr.ToString().Trim();
            Assert.DoesNotContain('\n', said);
            Assert.Contains(Path.Combine(data, LogFileSink.FileName), said, StringComparison.Ordinal);
            Assert.Contains(path, said, StringComparison.Ordinal);
            // Only the link case creates this file, so its presence selects the extra checks: the
            // target's text unchanged, the link still in place, and the reason named in the
            // notice.
            if (File.Exists(outside))
            {
                Assert.Equal("not the log", File.ReadAllText(outside));
                Assert.Equal(outside, new FileInfo(Path.Combine(data, LogFileSink.FileName)).LinkTarget);
                Assert.Contains("symbolic link", said, StringComparison.Ordinal);
            }
        }
        finally
        {
            // The fallback folder lies outside the sandbox, so Dispose would not remove it.
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    public void Dispose() => Directory.Delete(_sandbox, recursive: true);

    /// <summary>
    /// Level names are padded to five characters and followed by a space, which is why the tests
    /// expect two spaces after INFO and WARN but one after ERROR.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (INFO |WARN |ERROR) ")]
    private static partial Regex LinePattern();
}
