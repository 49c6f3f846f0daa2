/*
 * Starts the real program on two kinds of data folder: an empty one, and one holding a settings
 * file that is not JSON. The first run must show a window of the requested size and write the
 * default settings; the second must keep its window, leave the broken file untouched and log a
 * single error about it. xUnit makes a new instance for each test, so the two never share a
 * folder.
 */
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Startup;

/// <summary>The real program started under X with a data folder of its own.</summary>
[Collection(ProgramLanes.Startup)]
public sealed class ProgramStartTests(LaneDisplay display) : IDisposable
{
    /// <summary>
    /// Compared with the whole file as one string, so key order, spacing and a trailing newline
    /// count as well as the values.
    /// </summary>
    private const string DefaultSettings = "{\"distanceUnit\":1,\"areaUnit\":0,\"source\":0,\"scale\":2,\"coordinates\":0}";

    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarsel-desktop-").FullName;

    private string SettingsFile => Path.Combine(_dataDir, "SETTINGS", "GeneralSettings.json");

    [SkippableFact]
    public void Fresh_data_folder_shows_a_frame_and_writes_the_default_settings()
    {
        using var program = ProgramProcess.StartAndWait(display, "--data-dir", _dataDir, "--window", "1340x800");

        using (var shot = program.Screenshot())
        {
            Assert.Equal((1340, 800), (shot.Width, shot.Height));
            Assert.True(shot.IsNotBlank(), $"Blank window (variance {shot.Variance():F1}), see {shot.Path}");
        }

        // The file may appear later than the first frame, hence the wait; on timeout the text is
        // null and the message says "nothing".
        var text = WaitForFile(SettingsFile, TimeSpan.FromSeconds(10));
        Assert.True(text == DefaultSettings, $"Settings file holds {text ?? "nothing"}.{program.Describe()}");
    }

    [SkippableFact]
    public void Corrupt_settings_file_is_left_alone_and_the_program_keeps_running()
    {
        // The new data folder has no SETTINGS folder yet, and WriteAllText does not create one.
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsFile)!);
        File.WriteAllText(SettingsFile, "{not json");

        using var program = ProgramProcess.StartAndWait(display, "--data-dir", _dataDir);

        // The program has read the file, said why it cannot use it, and gone on drawing until at rest.
        Eventually.Holds(() => program.ReadLogFile().Contains("GeneralSettings.json", StringComparison.Ordinal));
        program.SettledScreenshot().Dispose();

        Assert.True(program.IsWindowPresent(), $"The window went away.{program.Describe()}");
        Assert.Equal("{not json", File.ReadAllText(SettingsFile));
        var errors = program.ReadLogFile().Split('\n').Where(l => l.Contains("ERROR", StringComparison.Ordinal) && l.Contains("GeneralSettings.json", StringComparison.Ordinal));
        Assert.Single(errors);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A program still shutting down may hold a file for a moment; the folder is temporary.
        }
    }

    private static string? WaitForFile(string path, TimeSpan timeout) =>
        Eventually.Holds(() => File.Exists(path), timeout) ? File.ReadAllText(path) : null;
}
