/*
 * Exercises FolderGallery against a real folder tree: where a picture lands, how a taken name is
 * numbered, and what happens when a name or the folder is unusable. Each test saves through a
 * gallery rooted in the sandbox, then checks the files on disk and the errors that reached the
 * shared log. xUnit makes a new instance for each case, so sandbox and log start empty, and
 * Dispose removes the tree.
 */
using Tarsel.Desktop.Devices;
using Tarsel.Engine.Diagnostics;

namespace Tarsel.Desktop.Tests.Devices;

/// <summary>The gallery folder: pictures stored under their album, never outside it, never over another.</summary>
public sealed class FolderGalleryTests : IDisposable
{
    private readonly string _sandbox = Directory.CreateTempSubdirectory("tarsel-gallery-").FullName;
    private readonly DebugLog _log = new();

    /// <summary>
    /// Only the path is built here; the folder does not exist until the gallery or a test makes
    /// something there.
    /// </summary>
    private string Root => Path.Combine(_sandbox, "Pictures");

    [Fact]
    public void Stores_the_picture_in_the_album_folder_and_numbers_a_taken_name()
    {
        var gallery = new FolderGallery(Root, new PlatformLog(_log));

        gallery.SaveImage([1, 2, 3], "Tarsel", "Monte Rosa-20260701120000.png");
        // Same name, different bytes: the number goes before the extension, and the first picture
        // must keep its content.
        gallery.SaveImage([4, 5], "Tarsel", "Monte Rosa-20260701120000.png");

        var album = Path.Combine(Root, "Tarsel");
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(album, "Monte Rosa-20260701120000.png")));
        Assert.Equal([4, 5], File.ReadAllBytes(Path.Combine(album, "Monte Rosa-20260701120000 (2).png")));
        Assert.Equal(2, Directory.GetFiles(album).Length);
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("Tarsel", "../escape.png")]
    [InlineData("Tarsel", "sub/escape.png")]
    [InlineData("Tarsel", "..\\escape.png")]
    [InlineData("Tarsel", "..")]
    [InlineData("Tarsel", "")]
    [InlineData("Tarsel", "/tmp/escape.png")]
    [InlineData("../..", "escape.png")]
    [InlineData("Tarsel/..", "escape.png")]
    public void Refuses_names_that_could_leave_the_album_and_logs_an_error(string album, string fileName)
    {
        var gallery = new FolderGallery(Root, new PlatformLog(_log));

        gallery.SaveImage([9], album, fileName);

        // The search covers the whole sandbox, so a picture put beside the album or in the root is
        // found too.
        Assert.Empty(Directory.GetFiles(_sandbox, "*", SearchOption.AllDirectories));
        // Covers the absolute name, and also the album "../..", which climbs from Pictures past
        // the sandbox into the temporary folder. Comparing the content keeps an unrelated file of
        // that name from failing the test.
        Assert.False(File.Exists("/tmp/escape.png") && File.ReadAllBytes("/tmp/escape.png") is [9]);
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith(Tarsel.Desktop.Resources.DesktopTexts.Log_GalleryRefused.Split('"')[0], StringComparison.Ordinal));
    }

    [Fact]
    public void An_unwritable_gallery_logs_an_error_and_does_not_throw()
    {
        // A plain file at the root's path stops the album folder from being made whatever rights
        // the user has.
        File.WriteAllText(Path.Combine(_sandbox, "Pictures"), "a file where the folder should be");
        var gallery = new FolderGallery(Root, new PlatformLog(_log));

        gallery.SaveImage([1], "Tarsel", "x.png");

        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_link_planted_at_the_pictures_name_is_left_alone_and_the_picture_takes_the_next_name_with_nothing_left_behind()
    {
        var album = Path.Combine(Root, "Tarsel");
        Directory.CreateDirectory(album);
        var outside = Path.Combine(_sandbox, "outside.png");
        // The link's target does not exist, so writing through the link would create outside.png
        // and show up below.
        File.CreateSymbolicLink(Path.Combine(album, "x.png"), outside);
        var gallery = new FolderGallery(Root, new PlatformLog(_log));

        Assert.Equal("x (2).png", gallery.SaveImage([1], "Tarsel", "x.png"));

        Assert.False(File.Exists(outside));
        // The listing includes the link itself, and exactly two entries means no temporary file
        // stayed. In ordinal order the space sorts before the dot, so "x (2).png" comes first.
        Assert.Equal(["x (2).png", "x.png"], Directory.GetFileSystemEntries(album).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal([1], File.ReadAllBytes(Path.Combine(album, "x (2).png")));
    }

    public void Dispose() => Directory.Delete(_sandbox, recursive: true);
}
