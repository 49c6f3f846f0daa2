using Kavelin.Scenes;
using Kavelin.Startup;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Graphics;

namespace Kavelin.Tests.Startup;

/// <summary>The record of the pictures a start rendered on its main thread, rendered ahead at the next start.</summary>
public sealed class StartupPicturesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tarsel-pictures-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The record is written with forward slashes, while Read returns the platform's separator;
    /// this helper builds the latter.
    /// </summary>
    private static (string, int, int) Key(string relative, int width, int height) => (relative.Replace('/', Path.DirectorySeparatorChar), width, height);

    [Fact]
    public async Task A_start_records_the_pictures_it_loaded_and_the_next_start_has_them_ready_and_records_them_again()
    {
        var first = new ResourceLoader(ResourceLoader.DefaultAssetsRoot, new DebugLog());
        var firstRecord = StartupPictures.Begin(_folder, first);
        Assert.Empty(firstRecord.ReadLast());
        await first.Prefetch([DosPosition.PICTURE]);
        _ = first.LoadPicture(DosPosition.PICTURE);
        _ = first.LoadIcon("settings", 40);
        // Another host's loads in the same process (a scene under test) are not this start's.
        _ = new ResourceLoader(ResourceLoader.DefaultAssetsRoot, new DebugLog()).LoadIcon("lock-closed", 40);
        _ = first.LoadPicture("Textures/Solid", 64, 16);
        _ = first.LoadIcon("settings", 40);
        firstRecord.End();

        // Prefetched or not, each picture is there once, in the order of its first load.
        (string, int, int)[] expected = [Key("Resources/" + DosPosition.PICTURE, 128, 128), Key("Icons/settings", 40, 40), Key("Resources/Textures/Solid", 64, 16)];
        var next = new ResourceLoader(ResourceLoader.DefaultAssetsRoot, new DebugLog());
        var nextRecord = StartupPictures.Begin(_folder, next);
        var last = nextRecord.ReadLast();
        Assert.Equal(expected, last);
        await next.Prefetch(last);
        Assert.Equal(first.LoadIcon("settings", 40)!.Pixels, next.LoadIcon("settings", 40)!.Pixels);
        _ = next.LoadPicture(DosPosition.PICTURE);
        _ = next.LoadPicture("Textures/Solid", 64, 16);
        nextRecord.End();
        Assert.Equal(expected.Order(), StartupPictures.Read(nextRecord.RecordPath).Order());

        // Ended once: what the loader loads after start-up is in no record.
        _ = next.LoadIcon("lock-closed", 40);
        nextRecord.End();
        Assert.Equal(expected.Order(), StartupPictures.Read(Path.Combine(_folder, StartupPictures.FileName)).Order());
    }

    [Fact]
    public void A_damaged_record_gives_only_its_pictures_below_the_assets_folder()
    {
        var path = Path.Combine(_folder, StartupPictures.FileName);
        // Two of these ten lines survive. The others are an absolute path, a climb with "..", an
        // empty path segment, sides of 0, 5000 and -4, a missing number, and a long line without
        // any size.
        File.WriteAllText(path, string.Join('\n',
            "40 40 Icons/settings",
            "40 40 /etc/passwd",
            "40 40 Icons/../../secret",
            "40 40 Resources//x",
            "0 40 Icons/zero",
            "5000 40 Icons/huge",
            "-4 40 Icons/negative",
            "40 Icons/short",
            "12 16 Resources/Textures/Dashed",
            string.Concat(Enumerable.Repeat("x", 300))));

        Assert.Equal([Key("Icons/settings", 40, 40), Key("Resources/Textures/Dashed", 12, 16)], StartupPictures.Read(path));
        // A missing record reads as an empty list, not as an error, just as on a first start.
        Assert.Empty(StartupPictures.Read(Path.Combine(_folder, "missing")));
    }
}
