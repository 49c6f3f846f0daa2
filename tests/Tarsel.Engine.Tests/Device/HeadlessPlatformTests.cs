/*
 * Checks who owns the data folder of the headless platform. Without a given path the platform
 * makes a folder on first use and deletes it when disposed; a folder handed in by the caller
 * outlives it.
 */
using Tarsel.Engine.Device.Headless;

namespace Tarsel.Engine.Tests.Device;

public sealed class HeadlessPlatformTests
{
    [Fact]
    public void Its_own_data_folder_is_made_when_first_asked_for_and_removed_with_the_platform()
    {
        var platform = new HeadlessPlatform(100, 100);
        // This has to come before any path is read, since reading PersistentDataPath is what makes
        // the folder.
        Assert.Null(platform.AppInfo.MadeFolder);

        var folder = platform.Devices.AppInfo.PersistentDataPath;
        Assert.True(Directory.Exists(folder));
        Assert.Equal((folder, Path.Combine(folder, "StreamingAssets")), (platform.AppInfo.DataPath, platform.AppInfo.StreamingAssetsPath));
        // With a file inside, the folder can only go if its contents are deleted with it.
        File.WriteAllText(Path.Combine(folder, "kept.json"), "{}");

        platform.Dispose();
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void A_given_data_folder_is_used_as_it_is_and_left_in_place()
    {
        var folder = Directory.CreateTempSubdirectory("tarsel-given-").FullName;
        try
        {
            var platform = new HeadlessPlatform(100, 100, folder);
            Assert.Equal(folder, platform.AppInfo.PersistentDataPath);
            platform.Dispose();
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
