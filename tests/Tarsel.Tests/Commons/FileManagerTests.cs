/*
 * Pins down what FileManager returns, logs and leaves on disk, both in normal use and when a file,
 * folder or gallery fails it. Each test works in the data folder of its own ProgramTestHost, whose
 * Errors list collects the log lines and whose fake gallery records what was saved. Failures are
 * expected to show as null, an empty string or a log line, not as exceptions.
 */
using Kavelin.Resources;
using Kavelin.Tests.Support;

namespace Kavelin.Tests.Commons;

public sealed class FileManagerTests
{
    [Fact]
    public void MissingFilesAndFoldersGiveNeutralResultsAndTheirLogLines()
    {
        using var test = new ProgramTestHost();
        var missingDir = Path.Combine(test.DataPath, "nowhere");
        var missingFile = Path.Combine(test.DataPath, "none.json");

        // A missing folder gives null and not an empty array, so callers have to tell the two
        // apart.
        Assert.Null(FileManager.GetFiles(missingDir, "*.png"));
        Assert.Equal("", FileManager.Read(missingFile));
        Assert.Null(FileManager.ReadJSON<GeneralSettings>(missingFile));
        FileManager.Delete(missingFile);
        FileManager.CopyToGallery(missingFile, "x.png", true);

        // Five calls leave exactly three lines, one for the folder and two for the file. The order
        // counts, and a further line from any of the calls would fail the comparison.
        Assert.Equal(
            [TextFormat.Fill(Texts.Log_FolderMissing, missingDir), TextFormat.Fill(Texts.Log_FileMissing, missingFile), TextFormat.Fill(Texts.Log_FileMissing, missingFile)],
            test.Errors);
        Assert.Empty(test.Platform.Gallery.Saved);
    }

    [Fact]
    public void AnEmptyJsonFileGivesNoRecordAndNoLogLine()
    {
        using var test = new ProgramTestHost();
        var path = Path.Combine(test.DataPath, "empty.json");
        File.WriteAllText(path, "");

        // Null also stands for a missing file, but only that case may be logged.
        Assert.Null(FileManager.ReadJSON<GeneralSettings>(path));
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void GetFilesMatchesThePatternInTheFolderOnlyAndCanStripNames()
    {
        using var test = new ProgramTestHost();
        var dir = Path.Combine(test.DataPath, "pics");
        Directory.CreateDirectory(Path.Combine(dir, "sub"));
        // "b.png" is created before "a.png" so that the sorted results below do not merely echo
        // the order of creation.
        foreach (var name in new[] { "b.png", "a.png", "c.txt", Path.Combine("sub", "d.png") })
        {
            File.WriteAllText(Path.Combine(dir, name), "x");
        }

        Assert.Equal([Path.Combine(dir, "a.png"), Path.Combine(dir, "b.png")], FileManager.GetFiles(dir, "*.png"));
        // The third argument picks the form of the result: left out gives full paths, true gives
        // names with their extension, and false gives names without it.
        Assert.Equal(["a.png", "b.png"], FileManager.GetFiles(dir, "*.png", true));
        Assert.Equal(["a", "b"], FileManager.GetFiles(dir, "*.png", false));
    }

    [Fact]
    public void WriteReplacesTheWholeFileAsUtf8WithoutByteOrderMark()
    {
        using var test = new ProgramTestHost();
        var path = Path.Combine(test.DataPath, "note.txt");
        FileManager.Write(path, "a much longer first text");
        FileManager.Write(path, "città");

        // The second text is shorter, so leftovers of the first would show as extra bytes. The "à"
        // takes two bytes, C3 A0, and the array starts with the "c" and not with a byte order
        // mark.
        Assert.Equal([0x63, 0x69, 0x74, 0x74, 0xC3, 0xA0], File.ReadAllBytes(path));
        // No temporary file may remain beside the written one.
        Assert.Equal(["note.txt"], Directory.GetFiles(test.DataPath).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void CopyToGalleryStoresTheBytesInTheAlbumAndDeletesTheSourceOnlyWhenAsked(bool deleteSource, bool sourceRemains)
    {
        using var test = new ProgramTestHost();
        test.StartSettings();
        var src = Path.Combine(test.DataPath, "Capture.png");
        File.WriteAllBytes(src, [1, 2, 3]);

        // The name in the gallery is the one passed here, not the source's "Capture.png".
        FileManager.CopyToGallery(src, "ValdiSusa-7-2-2026-9-5-3.png", deleteSource);

        var saved = Assert.Single(test.Platform.Gallery.Saved);
        Assert.Equal(("Tarsel", "ValdiSusa-7-2-2026-9-5-3.png"), (saved.Album, saved.FileName));
        Assert.Equal([1, 2, 3], saved.Bytes);
        Assert.Equal(sourceRemains, File.Exists(src));
    }

    [Fact]
    public void AGalleryThatCannotStoreKeepsTheSourceEvenWhenAskedToDeleteIt()
    {
        using var test = new ProgramTestHost();
        test.StartSettings();
        var src = Path.Combine(test.DataPath, "Capture.png");
        File.WriteAllBytes(src, [1, 2, 3]);
        test.Platform.Gallery.Fails = true;

        // Null tells the caller that nothing was stored. The source is then the only copy, so the
        // request to delete it must not be honoured.
        Assert.Null(FileManager.CopyToGallery(src, "ValdiSusa-7-2-2026-9-5-3.png", true));
        Assert.True(File.Exists(src));
    }
}
