/*
 * Exercises AtomicFile's write and its clean-up of unfinished writes on a real temporary folder.
 * The sandbox holds a data folder and, beside it, a file outside that folder; planted links point
 * at the outer file, so its text shows whether a write went through one. Tests hand Write a
 * callback that produces the new content and, where the last good copy matters, a LastGoodCopy
 * whose check accepts text starting with "good". Dispose deletes the sandbox when a test ends.
 */
using System.Text;
using Tarsel.Engine.Files;

namespace Tarsel.Engine.Tests.Files;

/// <summary>The one safe write, against links planted in its folder, damaged files and unfinished writes.</summary>
public sealed class AtomicFileTests : IDisposable
{
    private const string Outside = "a file outside the data folder";
    private readonly string _sandbox = Directory.CreateTempSubdirectory("tarsel-atomic-").FullName;

    private string Folder => Path.Combine(_sandbox, "data");

    private string Target => Path.Combine(Folder, "file.json");

    private string PreviousFolder => Path.Combine(Folder, ".previous");

    private string OutsideFile => Path.Combine(_sandbox, "outside.txt");

    public AtomicFileTests()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(OutsideFile, Outside);
    }

    [Theory]
    [InlineData("the temporary file's old fixed name", "file.json.tmp")]
    [InlineData("the last good copy", ".previous/file.json")]
    public void A_link_planted_beside_the_file_is_never_written_through(string where, string name)
    {
        File.WriteAllText(Target, "good 1");
        Directory.CreateDirectory(PreviousFolder);
        var link = Path.Combine(Folder, name);
        File.CreateSymbolicLink(link, OutsideFile);

        var note = AtomicFile.Write(Target, Text("good 2"), Previous());

        Assert.Equal("good 2", File.ReadAllText(Target));
        Assert.True(Outside == File.ReadAllText(OutsideFile), $"written through a link at {where}");
        Assert.Equal(OutsideFile, new FileInfo(link).LinkTarget);
        // Only the link in .previous stands where this write has to keep the old file, so that
        // case must also report the link in its note. The new content reaches the target in both
        // cases.
        if (name.StartsWith(".previous", StringComparison.Ordinal))
        {
            Assert.Contains("symbolic link", note, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_link_where_the_file_should_be_is_refused_and_left_alone()
    {
        File.CreateSymbolicLink(Target, OutsideFile);

        var refused = Assert.ThrowsAny<IOException>(() => AtomicFile.Write(Target, Text("new")));

        Assert.Contains("symbolic link", refused.Message, StringComparison.Ordinal);
        Assert.Equal(Outside, File.ReadAllText(OutsideFile));
        Assert.Equal(OutsideFile, new FileInfo(Target).LinkTarget);
        // The one entry is the planted link itself, so a temporary file left behind by the refused
        // write would fail here.
        Assert.Single(Directory.GetFileSystemEntries(Folder));
    }

    [Fact]
    public void A_damaged_file_never_replaces_the_last_good_copy()
    {
        Directory.CreateDirectory(PreviousFolder);
        File.WriteAllText(Path.Combine(PreviousFolder, "file.json"), "good 1");
        File.WriteAllText(Target, "torn");

        // "torn" fails the check in Previous(), so the write goes through but the copy stays at
        // "good 1" and the note says why.
        var note = AtomicFile.Write(Target, Text("good 2"), Previous());

        Assert.Equal("good 2", File.ReadAllText(Target));
        Assert.Equal("good 1", File.ReadAllText(Path.Combine(PreviousFolder, "file.json")));
        Assert.Contains("does not read back", note, StringComparison.Ordinal);

        // The next save keeps the good file it replaces.
        Assert.Null(AtomicFile.Write(Target, Text("good 3"), Previous()));
        Assert.Equal("good 2", File.ReadAllText(Path.Combine(PreviousFolder, "file.json")));
    }

    [Fact]
    public void Unfinished_writes_of_ours_are_removed_and_nothing_else()
    {
        var ours = Path.Combine(Folder, $"file.json.{Guid.NewGuid():N}.tmp");
        var plantedLink = Path.Combine(Folder, $"other.json.{Guid.NewGuid():N}.tmp");
        // Three near misses: a .tmp name without the GUID, a finished file, and a matching name in
        // a subfolder, which shows that the clean-up does not descend.
        string[] kept = [Path.Combine(Folder, "notes.tmp"), Path.Combine(Folder, "file.json"), Path.Combine(Folder, "sub", $"file.json.{Guid.NewGuid():N}.tmp")];
        Directory.CreateDirectory(Path.Combine(Folder, "sub"));
        foreach (var file in kept.Append(ours))
        {
            File.WriteAllText(file, "x");
        }

        File.CreateSymbolicLink(plantedLink, OutsideFile);

        // Two names in the folder fit the pattern, but the count is 1: the link is neither removed
        // nor counted.
        Assert.Equal(1, AtomicFile.RemoveStale(Folder));

        Assert.False(File.Exists(ours));
        Assert.All(kept, f => Assert.True(File.Exists(f), f));
        Assert.Equal(OutsideFile, new FileInfo(plantedLink).LinkTarget);
        Assert.Equal(Outside, File.ReadAllText(OutsideFile));
    }

    public void Dispose() => Directory.Delete(_sandbox, recursive: true);

    private static Action<Stream> Text(string text) => stream => stream.Write(Encoding.UTF8.GetBytes(text));

    // A "good" file is one whose text starts so; anything else is damaged.
    private LastGoodCopy Previous() =>
        new(Path.Combine(PreviousFolder, "file.json"), 1024, bytes => Encoding.UTF8.GetString(bytes).StartsWith("good", StringComparison.Ordinal));
}
