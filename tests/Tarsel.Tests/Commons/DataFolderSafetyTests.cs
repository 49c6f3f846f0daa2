/*
 * Exercises the real file system to show what starting the settings and writing them do with
 * symbolic links and leftover temporary files. Each test arranges the folder first and only then
 * calls StartSettings, because the start is what has to cope with the files it finds. The content
 * of a file used as link target shows whether anything was written through the link.
 */
using Kavelin.Situations;
using Kavelin.Tests.Support;

namespace Kavelin.Tests.Commons;

/// <summary>The program's own files in the data folder, against links planted there and writes cut short by a kill.</summary>
public sealed class DataFolderSafetyTests
{
    private const string Outside = "a file outside the data folder";

    [Theory]
    [InlineData("the settings' temporary file of old", ".tmp")]
    [InlineData("the settings file itself", "")]
    public void The_settings_are_never_written_through_a_planted_link(string where, string suffix)
    {
        using var test = new ProgramTestHost();
        // The target is a sibling of the data folder and carries its name, so hosts with different
        // data folders do not share it. The finally block deletes it.
        var outside = Path.Combine(test.DataPath, "..", Path.GetFileName(test.DataPath) + "-outside.txt");
        File.WriteAllText(outside, Outside);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(test.SettingsPath)!);
            var link = test.SettingsPath + suffix;
            File.CreateSymbolicLink(link, outside);

            var settings = test.StartSettings();
            FileManager.WriteJSON(settings.ToJSON(), Folders.SETTINGS!);

            Assert.True(Outside == File.ReadAllText(outside), $"written through a link at {where}");
            // The link itself must also survive, neither replaced by a regular file nor pointed
            // elsewhere.
            Assert.Equal(outside, new FileInfo(link).LinkTarget);
            // An error line is required only when the link sits at the settings path itself; a
            // link at the old temporary name need not be reported.
            if (suffix.Length == 0)
            {
                Assert.Contains(test.Errors, e => e.Contains("symbolic link", StringComparison.Ordinal));
            }
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void Writes_cut_short_by_a_kill_are_removed_at_start_and_nothing_else()
    {
        using var test = new ProgramTestHost();
        var store = new SituationStore(test.DataPath);
        var exports = Path.Combine(test.DataPath, SituationExport.FOLDER);
        var settings = Path.GetDirectoryName(test.SettingsPath)!;
        // A leftover is the name of the final file, then a dot, a GUID as 32 hex digits, and
        // ".tmp".
        string[] ours =
        [
            test.SettingsPath + $".{Guid.NewGuid():N}.tmp",
            store.PathFor("Pisa") + $".{Guid.NewGuid():N}.tmp",
            store.PreviousPathFor("Pisa") + $".{Guid.NewGuid():N}.tmp",
            Path.Combine(exports, $"Pisa-1-2-2027-9-5-3.kmz.{Guid.NewGuid():N}.tmp"),
        ];
        // Neither matches that form: "notes.tmp" has no GUID, and the export is a finished file
        // without the suffix.
        string[] kept = [Path.Combine(store.Folder, "notes.tmp"), Path.Combine(exports, "Pisa-1-2-2027-9-5-3.kmz")];
        foreach (var file in ours.Concat(kept))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "x");
        }

        var outside = Path.Combine(test.DataPath, "outside.txt");
        File.WriteAllText(outside, Outside);
        // The name has the form of a leftover, but the entry is a link, so the clean-up must leave
        // both it and its target alone.
        var link = Path.Combine(settings, $"GeneralSettings.json.{Guid.NewGuid():N}.tmp");
        File.CreateSymbolicLink(link, outside);

        test.StartSettings();

        Assert.All(ours, f => Assert.False(File.Exists(f), f));
        Assert.All(kept, f => Assert.True(File.Exists(f), f));
        Assert.Equal(outside, new FileInfo(link).LinkTarget);
        Assert.Equal(Outside, File.ReadAllText(outside));
    }
}
