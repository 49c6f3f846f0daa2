/*
 * Checks that SystemShareSheet starts its opener with the file's path as a single argument, and
 * that a missing file or opener ends in false and one logged error. The opener is a small shell
 * script made by RecordingOpener, which records the arguments it received in the sandbox. The
 * tests then read that record, or check that it was never written.
 */
using Tarsel.Desktop.Devices;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Engine.Diagnostics;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Devices;

/// <summary>Sharing hands the file to the opener as one argument, with no shell in between.</summary>
public sealed class SystemShareSheetTests : IDisposable
{
    private readonly string _sandbox = Directory.CreateTempSubdirectory("tarsel-share-").FullName;
    private readonly DebugLog _log = new();

    [SkippableFact]
    public void The_path_reaches_the_opener_as_one_argument_whatever_it_holds()
    {
        Skip.If(OperatingSystem.IsWindows(), "the opener is the shell's open verb on Windows");
        var (opener, record) = RecordingOpener();
        // Quotes, command substitutions, a semicolon, a pipe and a redirection: a shell parsing
        // this name would split it or run a touch, leaving one of the files looked for below.
        var file = Path.Combine(_sandbox, "Monte Rosa 'x' \"y\" $(touch pwned); `touch pwned2` & | > z.png");
        File.WriteAllBytes(file, [1]);

        Assert.True(new SystemShareSheet(new PlatformLog(_log), opener).ShareFile(file));

        // The opener renames its record into place whole.
        Assert.True(Eventually.Holds(() => File.Exists(record)), "the opener did not run");
        // The first line is the argument count, the second the path exactly as given.
        Assert.Equal(["1", file], File.ReadAllLines(record));
        Assert.False(File.Exists(Path.Combine(_sandbox, "pwned")) || File.Exists("pwned") || File.Exists("pwned2"));
    }

    [SkippableFact]
    public void A_missing_file_is_logged_and_the_opener_is_not_run()
    {
        Skip.If(OperatingSystem.IsWindows(), "the opener is the shell's open verb on Windows");
        var (opener, record) = RecordingOpener();

        Assert.False(new SystemShareSheet(new PlatformLog(_log), opener).ShareFile(Path.Combine(_sandbox, "Capture.png")));

        // An absence proves nothing straight after the call: the pause gives a wrongly started
        // opener time to write its record.
        Thread.Sleep(200);
        Assert.False(File.Exists(record));
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown()
    {
        var file = Path.Combine(_sandbox, "Capture.png");
        File.WriteAllBytes(file, [1]);

        // The file exists here, so the opener's path is the only thing that can fail.
        Assert.False(new SystemShareSheet(new PlatformLog(_log), Path.Combine(_sandbox, "no-such-opener")).ShareFile(file));

        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("opener", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(_sandbox, recursive: true);

    /// <summary>
    /// Makes the script and returns its path with that of the record, which exists only once the
    /// script has run. For a shared "a b.png" the record holds "1" and then the full path; had the
    /// path been split at the space, it would start with "2".
    /// </summary>
    private (string Opener, string Record) RecordingOpener()
    {
        var record = Path.Combine(_sandbox, "argv.txt");
        var opener = Path.Combine(_sandbox, "opener.sh");

        // Writes the argument count and each argument on its own line, then renames the record into
        // place, so the test never reads a half-written one.
        File.WriteAllText(opener, $"#!/bin/sh\nPATH=/usr/bin:/bin\n{{ echo \"$#\"; for a in \"$@\"; do printf '%s\\n' \"$a\"; done; }} > '{record}.part' && mv '{record}.part' '{record}'\n");
        if (!OperatingSystem.IsWindows())
        {
            // Without the execute bit the system would refuse to start the script; the call is not
            // supported on Windows, hence the guard.
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return (opener, record);
    }
}
