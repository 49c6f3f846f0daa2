/*
 * Spoils a data folder by putting a file where the settings folder belongs and a folder where the
 * log belongs, then starts the real program on it. Standard error must name a substitute log; its
 * path, caught by FallbackLog, is kept in _fallback for reading the log and for the clean-up in
 * Dispose. The test then looks for the logged error and for the red notice on screen.
 */
using System.Text.RegularExpressions;
using SkiaSharp;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Startup;

/// <summary>The real program on a data folder that can hold neither its settings nor its log.</summary>
[Collection(ProgramLanes.Startup)]
public sealed partial class UnusableDataFolderTests(LaneDisplay display) : IDisposable
{
    private static readonly SKColor Banner = SKColor.Parse("#E5484D");
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarsel-spoilt-").FullName;
    private string? _fallback;

    [SkippableFact]
    public void The_program_starts_with_a_notice_on_screen_and_its_log_in_a_temporary_folder_named_on_stderr()
    {
        File.WriteAllText(Path.Combine(_dataDir, "SETTINGS"), "");
        Directory.CreateDirectory(Path.Combine(_dataDir, "Tarsel.log"));

        using var program = ProgramProcess.Start(display, ["--data-dir", _dataDir, "--window", "1340x800"]);
        program.WaitForWindow(ProgramProcess.StartTimeout);
        Assert.True(Eventually.Holds(() => FallbackLog().IsMatch(program.StandardError), ProgramProcess.StartTimeout), program.Describe());
        _fallback = FallbackLog().Match(program.StandardError).Groups[1].Value;
        Assert.True(Eventually.Holds(() => File.Exists(_fallback) && ReadShared(_fallback).Contains("First frame shown", StringComparison.Ordinal), ProgramProcess.StartTimeout), program.Describe());

        var log = ReadShared(_fallback);
        Assert.Single(log.Split('\n'), l => l.Contains("ERROR", StringComparison.Ordinal) && l.Contains("Folder cannot be created", StringComparison.Ordinal) && l.Contains(Path.Combine(_dataDir, "SETTINGS"), StringComparison.Ordinal));
        Assert.Contains("Tarsel.log", log, StringComparison.Ordinal);

        // The red banner across the foot of the login screen, and the window keeps running.
        Assert.True(Eventually.Holds(() =>
        {
            using var shot = program.Screenshot();
            // Only the bottom quarter is counted: in a shot of 1340x800 that is rows 600 to 799,
            // or 268,000 pixels, of which 20,000 is about 7 percent.
            return shot.CountColor(Banner, 12, 0, shot.Height * 3 / 4, shot.Width, shot.Height / 4) > 20000;
        }), program.Describe());
        Assert.True(program.IsWindowPresent(), program.Describe());
    }

    public void Dispose()
    {
        Directory.Delete(_dataDir, recursive: true);
        // Still null when the test failed before the path was read, and then there is no known
        // folder to delete.
        if (_fallback is not null)
        {
            Directory.Delete(Path.GetDirectoryName(_fallback)!, recursive: true);
        }
    }

    private static string ReadShared(string path)
    {
        // The program may still have the log open for writing, so the reader must share write
        // access; File.ReadAllText shares only reading.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [GeneratedRegex(@"the log is kept in (\S+Tarsel\.log) instead")]
    private static partial Regex FallbackLog();
}
