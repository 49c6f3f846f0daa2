/*
 * Checks that start-up goes on with default settings when the data folder, the settings file or
 * its content cannot be used. Two tests load the Login scene through a ProgramTestHost and look at
 * the StorageNotice on the SettingsHandler's owner; the other two write a settings file first and
 * call only StartSettings. Prepare spoils a data folder and returns the action that undoes it,
 * which has to run after the host is disposed.
 */
using System.Diagnostics;
using Kavelin.Resources;
using Kavelin.Scenes;
using Kavelin.Tests.Support;
using Tarsel.Engine.Diagnostics;

namespace Kavelin.Tests.Settings;

/// <summary>Data folders and settings files that cannot be used as such: start-up goes on with defaults, says why once, and tells the user.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class UnusableSettingsStorageTests
{
    /// <summary>
    /// The exact text WriteJSON gives for default settings. It is compared as a whole string, so
    /// the order of the properties counts, and so does the absence of "grid" and "mgrsPrecision".
    /// </summary>
    private const string DefaultText = """{"distanceUnit":1,"areaUnit":0,"source":0,"scale":2,"coordinates":0}""";

    /// <summary>
    /// Ways to spoil the storage; Prepare turns each into a state on disk.
    /// </summary>
    public enum Spoilt
    {
        /// <summary>
        /// An empty file takes the name SETTINGS, so no folder of that name can be created.
        /// </summary>
        FileWhereTheSettingsFolderBelongs,
        /// <summary>
        /// A folder takes the name GeneralSettings.json, so SETTINGS itself is fine but the file
        /// can be neither read nor replaced.
        /// </summary>
        FolderWhereTheSettingsFileBelongs,
        DataFolderThatCannotBeWritten,
    }

    [Fact]
    public void A_fault_told_before_the_first_scene_is_on_the_banner_as_soon_as_it_is_built()
    {
        using var test = new ProgramTestHost();
        const string Detail = "/data/Tarsel.log: Permission denied. The log is kept in /tmp/tarsel-log.";
        // Reported before LoadScene on purpose: no StorageNotice exists yet, so the host has to
        // hold the fault until the scene builds one.
        test.Host.Notices.Report(StorageNotice.FileTitle, Detail);
        test.LoadScene("Login", b => LoginScene.Build(b, new ProgramContext()));

        var notice = SettingsHandler.instance!.Owner.GetComponent<StorageNotice>()!;
        Assert.True(notice.IsShown);
        Assert.Equal(StorageNotice.FileTitle, notice.Title);
        Assert.Equal([Detail], notice.Lines);
    }

    [Theory]
    [InlineData(Spoilt.FileWhereTheSettingsFolderBelongs)]
    [InlineData(Spoilt.FolderWhereTheSettingsFileBelongs)]
    [InlineData(Spoilt.DataFolderThatCannotBeWritten)]
    public void An_unusable_data_folder_keeps_defaults_in_memory_logs_once_and_shows_a_notice_that_survives_the_scene_change(Spoilt spoilt)
    {
        // The cleanup action comes back with the path because each kind of damage is undone
        // differently.
        var (data, cleanup) = Prepare(spoilt);
        try
        {
            // Declared inside the try block, so the host is disposed before the finally block
            // removes its data folder.
            using var test = new ProgramTestHost(dataPath: data);
            test.LoadScene("Login", b => LoginScene.Build(b, new ProgramContext()));

            var settings = SettingsHandler.instance;
            Assert.NotNull(settings);
            Assert.Equal((DistanceUnits.Kilometers, AreaUnits.Hectare, 0, 2, 0), (settings.distanceUnit, settings.areaUnit, settings.source, settings.scale, settings.coordinates));

            // One line with the path and the reason (beyond the first-run line about the missing folder).
            var faults = test.Errors.Where(e => !e.StartsWith(TextFormat.Fill(Texts.Log_FolderMissing, ""), StringComparison.Ordinal)).ToList();
            // The message joins the unfiltered errors, so a failure shows what was logged, the
            // first-run line included.
            Assert.True(faults.Count is 1, string.Join("\n", test.Errors));
            Assert.Contains(Path.Combine(data, "SETTINGS"), faults[0], StringComparison.Ordinal);
            // The line has to end with a non-empty reason in parentheses.
            Assert.Matches(@"\(.+\)$", faults[0]);

            // The steps after the failing one ran: the permission was asked and the owner survives.
            Assert.Equal(["android.permission.ACCESS_FINE_LOCATION"], test.Platform.Permissions.Requests);
            var notice = settings.Owner.GetComponent<StorageNotice>()!;
            Assert.True(notice.IsShown);
            Assert.Equal(StorageNotice.SettingsTitle, notice.Title);
            Assert.Contains(notice.Lines, l => l.Contains(Path.Combine(data, "SETTINGS"), StringComparison.Ordinal));

            // The name can live only in memory here, since no save succeeds. Finding it again
            // after the scene change shows that the same handler was kept, not a new one started
            // from defaults.
            settings.SetUsername("Anna");
            test.LoadScene("Next", _ => { });
            test.Host.RunFrame(1.0 / 60);
            Assert.Same(settings, SettingsHandler.instance);
            Assert.False(settings.IsDestroyed);
            Assert.Equal("Anna", settings.GetUsername());
            Assert.True(notice.IsShown);

            // A later save fails the same way, and "OK" hides the notice until the next fault.
            Assert.False(FileManager.WriteJSON(settings.ToJSON(), Folders.SETTINGS!));
            // The button is found by its object name, "Dismiss", among the descendants of the
            // notice's owner.
            Kavelin.Tests.Gui.GuiScene.Click(test.Host, notice.Owner.SelfAndDescendants().First(o => o.Name == "Dismiss"));
            Assert.False(notice.IsShown);
            // The same fault as before the click, yet it must bring the notice back: hiding it
            // does not silence later failures.
            Assert.False(FileManager.WriteJSON(settings.ToJSON(), Folders.SETTINGS!));
            Assert.True(notice.IsShown);
            // GetFiles throws when the folder is missing, and SETTINGS is a real folder only in
            // the case where the settings file's name is taken. There, the failed saves must leave
            // no temporary file behind.
            if (Directory.Exists(Path.Combine(data, "SETTINGS")))
            {
                Assert.Empty(Directory.GetFiles(Path.Combine(data, "SETTINGS"), "*.tmp"));
            }
        }
        finally
        {
            cleanup();
        }
    }

    /// <summary>
    /// Opening a pipe for reading waits for a writer, a device like /dev/zero has no end, the large
    /// file is valid JSON but over 2 MiB, and "null" is valid JSON that holds no record.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("large")]
    [InlineData("null")]
    public async Task A_settings_file_that_is_not_a_small_regular_file_of_a_record_gives_defaults_and_one_line_and_stays(string kind)
    {
        using var test = new ProgramTestHost();
        var file = test.SettingsPath;
        // Only the parent folder is made here; the switch decides what stands at the file's path.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        switch (kind)
        {
            case "fifo":
                Run("mkfifo", file);
                break;
            case "device":
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case "large":
                // The padding is white space inside a valid object, so only the size is wrong.
                // Reading it anyway would give scale 3 where the test expects the default 2.
                File.WriteAllText(file, "{\"scale\":3" + new string(' ', 2 * 1024 * 1024) + "}");
                break;
            default:
                File.WriteAllText(file, "null");
                break;
        }

        // A start-up that hangs on the file fails here instead of hanging the test run.
        var settings = await Task.Run(test.StartSettings).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal((2, DistanceUnits.Kilometers), (settings.scale, settings.distanceUnit));
        var error = Assert.Single(test.Errors);
        Assert.Contains(file, error, StringComparison.Ordinal);
        var info = new FileInfo(file);
        // A link counts as still present by its target alone, whatever Exists reports for it.
        Assert.True(info.Exists || info.LinkTarget is not null, "the settings file was removed");
        Assert.False(File.Exists(file + ".tmp"));
        // Only this kind is compared by content: reading the pipe or the device back would not
        // return.
        if (kind == "null")
        {
            Assert.Equal("null", File.ReadAllText(file));
        }
    }

    /// <summary>
    /// Each row has one value out of range and names the field and value the warning must contain,
    /// such as "areaUnit -7".
    /// </summary>
    [Theory]
    [InlineData("""{"distanceUnit":99,"areaUnit":0,"source":0,"scale":2,"coordinates":0}""", "distanceUnit 99")]
    [InlineData("""{"distanceUnit":1,"areaUnit":-7,"source":0,"scale":2,"coordinates":0}""", "areaUnit -7")]
    [InlineData("""{"distanceUnit":1,"areaUnit":0,"source":0,"scale":2,"coordinates":9}""", "coordinates 9")]
    [InlineData("""{"distanceUnit":1,"areaUnit":0,"source":0,"scale":2,"coordinates":0,"grid":7}""", "grid 7")]
    [InlineData("""{"distanceUnit":1,"areaUnit":0,"source":0,"scale":2,"coordinates":0,"mgrsPrecision":3}""", "mgrsPrecision 3")]
    public void Stored_units_and_formats_out_of_range_are_logged_and_replaced_by_defaults_without_rewriting_the_file(string content, string logged)
    {
        using var test = new ProgramTestHost();
        Directory.CreateDirectory(Path.GetDirectoryName(test.SettingsPath)!);
        File.WriteAllText(test.SettingsPath, content);

        var settings = test.StartSettings();

        // For the "grid" and "mgrsPrecision" rows these three values are defaults in the file
        // already, so their replacement shows only in the saved text compared at the end.
        Assert.Equal((DistanceUnits.Kilometers, AreaUnits.Hectare, 0), (settings.distanceUnit, settings.areaUnit, settings.coordinates));
        var warning = Assert.Single(test.Host.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(logged, warning.Message, StringComparison.Ordinal);
        // Start-up only reads: the bad value stays on disk until something saves, and the explicit
        // save below then writes the defaults over it.
        Assert.Equal(content, File.ReadAllText(test.SettingsPath));
        FileManager.WriteJSON(settings.ToJSON(), Folders.SETTINGS!);
        Assert.Equal(DefaultText, File.ReadAllText(test.SettingsPath));
    }

    /// <summary>
    /// Returns the data path to start with and the action that undoes the damage. The caller runs
    /// that action in a finally block, so a failed assertion leaves nothing behind.
    /// </summary>
    private static (string Data, Action Cleanup) Prepare(Spoilt spoilt)
    {
        var data = Directory.CreateTempSubdirectory("tarsel-spoilt-").FullName;
        void Remove()
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
        switch (spoilt)
        {
            case Spoilt.FileWhereTheSettingsFolderBelongs:
                File.WriteAllText(Path.Combine(data, "SETTINGS"), "");
                return (data, Remove);
            case Spoilt.FolderWhereTheSettingsFileBelongs:
                Directory.CreateDirectory(Path.Combine(data, "SETTINGS", "GeneralSettings.json"));
                return (data, Remove);
            default:
                // Root needs another path, and the temporary folder is removed at once because it
                // is not used. The returned cleanup does nothing, as no folder can have been made
                // under /sys.
                if (Environment.UserName == "root")
                {
                    // Permissions do not bind root; sysfs refuses even root a new folder.
                    Remove();
                    return ("/sys/tarsel-test-data-" + Guid.NewGuid().ToString("N"), () => { });
                }

                // Without the write bit the folder can be listed and entered, but SETTINGS cannot
                // be created in it.
                File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                return (data, () =>
                {
                    // The write bit comes back first, since deleting entries inside a folder needs
                    // it.
                    File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                    Remove();
                }
                );
        }
    }

    /// <summary>
    /// Runs a program to its end and fails the test on a non-zero exit code, so a pipe that was not
    /// made is noticed here and not mistaken for a missing settings file. The argument goes as a
    /// list item, so a path with spaces needs no quoting.
    /// </summary>
    private static void Run(string program, string argument)
    {
        using var process = Process.Start(program, [argument]);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
