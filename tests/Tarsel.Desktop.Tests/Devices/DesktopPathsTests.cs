/*
 * Checks how DesktopPaths picks the data, cache, pictures and downloads folders from environment
 * variables, a home folder and a platform flag. All three are passed in as arguments, the
 * variables through a lookup over a dictionary, so the cases need no change to the process's own
 * environment. The data and cache tests only compare strings, while the pictures and downloads
 * tests write a real user-dirs.dirs into a temporary configuration folder and delete it
 * afterwards.
 */
using Tarsel.Desktop.Devices;

namespace Tarsel.Desktop.Tests.Devices;

/// <summary>The data and pictures folders chosen from the user's environment.</summary>
public sealed class DesktopPathsTests
{
    private const string Home = "/home/dos";

    /// <summary>
    /// Null and empty both count as unset, and a relative value is ignored rather than joined to
    /// the home folder: "relative/data" gives the same result as no value.
    /// </summary>
    [Theory]
    [InlineData(null, "/home/dos/.local/share/Tarsel")]
    [InlineData("", "/home/dos/.local/share/Tarsel")]
    [InlineData("/srv/data", "/srv/data/Tarsel")]
    [InlineData("relative/data", "/home/dos/.local/share/Tarsel")]
    public void Data_folder_follows_XDG_DATA_HOME_when_it_is_absolute(string? xdgDataHome, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome };
        Assert.Equal(expected, DesktopPaths.DefaultDataFolder(n => env.GetValueOrDefault(n), Home, windows: false));
    }

    [Theory]
    [InlineData(null, "/home/dos/.cache/Tarsel")]
    [InlineData("", "/home/dos/.cache/Tarsel")]
    [InlineData("/var/cache/dos", "/var/cache/dos/Tarsel")]
    [InlineData("relative/cache", "/home/dos/.cache/Tarsel")]
    public void Cache_folder_follows_XDG_CACHE_HOME_when_it_is_absolute(string? xdgCacheHome, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = xdgCacheHome };
        Assert.Equal(expected, DesktopPaths.CacheFolder(n => env.GetValueOrDefault(n), Home, windows: false));
    }

    [Fact]
    public void Data_folder_on_Windows_is_the_executable_folder()
    {
        // The lookup answers "/ignored" to every name, so a result built from any variable would
        // fail here. BaseDirectory ends with a separator, which the expected folder does not have.
        Assert.Equal(
            AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar),
            DesktopPaths.DefaultDataFolder(_ => "/ignored", Home, windows: true));
    }

    /// <summary>
    /// The variable wins over the file. In the file $HOME is replaced, comments and other keys are
    /// skipped, and a value that is only "$HOME/" or holds a shell substitution falls back to
    /// Pictures under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/media/photos", null, "/media/photos")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/Immagini\"", "/home/dos/Immagini")]
    [InlineData(null, "# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/data/pics\"", "/data/pics")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/\"", "/home/dos/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$(rm -rf ~)/x\"", "/home/dos/Pictures")]
    [InlineData(null, null, "/home/dos/Pictures")]
    public void Pictures_folder_from_the_environment_then_user_dirs_then_Pictures(string? direct, string? userDirs, string expected)
    {
        var config = Directory.CreateTempSubdirectory("tarsel-xdg-").FullName;
        try
        {
            if (userDirs is not null)
            {
                File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), userDirs);
            }

            // XDG_CONFIG_HOME leads the lookup to the temporary folder; with no userDirs that
            // folder stays empty, which is the case of a missing file.
            var env = new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = direct, ["XDG_CONFIG_HOME"] = config };
            Assert.Equal(expected, DesktopPaths.PicturesFolder(n => env.GetValueOrDefault(n), Home, windows: false));
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }

    /// <summary>
    /// The third row has a file without the download key: its pictures line must not be taken
    /// instead.
    /// </summary>
    [Theory]
    [InlineData("/media/incoming", null, "/media/incoming")]
    [InlineData(null, "XDG_DOWNLOAD_DIR=\"$HOME/Scaricati\"", "/home/dos/Scaricati")]
    [InlineData(null, "XDG_PICTURES_DIR=\"/data/pics\"", "/home/dos/Downloads")]
    [InlineData(null, null, "/home/dos/Downloads")]
    public void Downloads_folder_from_the_environment_then_user_dirs_then_Downloads(string? direct, string? userDirs, string expected)
    {
        var config = Directory.CreateTempSubdirectory("tarsel-xdg-").FullName;
        try
        {
            if (userDirs is not null)
            {
                File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), userDirs);
            }

            var env = new Dictionary<string, string?> { ["XDG_DOWNLOAD_DIR"] = direct, ["XDG_CONFIG_HOME"] = config };
            Assert.Equal(expected, DesktopPaths.DownloadsFolder(n => env.GetValueOrDefault(n), Home, windows: false));
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }
}
