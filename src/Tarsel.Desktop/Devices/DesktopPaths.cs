namespace Tarsel.Desktop.Devices;

/// <summary>The desktop's folders: data, cache, pictures and downloads folders, from the user's environment.</summary>
public static class DesktopPaths
{
    /// <summary>The application's folder name under the user's data folder.</summary>
    public const string ApplicationFolder = "Tarsel";

    /// <summary>
    /// The default data folder: on Windows the folder of the executable; elsewhere
    /// <c>$XDG_DATA_HOME/Tarsel</c>, or <c>~/.local/share/Tarsel</c> when that is unset or not absolute.
    /// </summary>
    public static string DefaultDataFolder(Func<string, string?>? environment = null, string? home = null, bool? windows = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (windows ?? OperatingSystem.IsWindows())
        {
            return AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        }

        home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var xdg = environment("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, ApplicationFolder);
    }

    /// <summary>
    /// The folder of what the program keeps only to go faster and may lose at any time: on Windows
    /// <c>%LOCALAPPDATA%\Tarsel</c>; elsewhere <c>$XDG_CACHE_HOME/Tarsel</c>, or <c>~/.cache/Tarsel</c> when
    /// that is unset or not absolute.
    /// </summary>
    public static string CacheFolder(Func<string, string?>? environment = null, string? home = null, bool? windows = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (windows ?? OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), ApplicationFolder);
        }

        home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var xdg = environment("XDG_CACHE_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache");
        return Path.Combine(root, ApplicationFolder);
    }

    /// <summary>
    /// The user's pictures folder: on Windows "My Pictures"; elsewhere <c>$XDG_PICTURES_DIR</c>, else the
    /// entry of <c>user-dirs.dirs</c> in the XDG config folder, else <c>~/Pictures</c>.
    /// </summary>
    public static string PicturesFolder(Func<string, string?>? environment = null, string? home = null, bool? windows = null) =>
        windows ?? OperatingSystem.IsWindows()
            ? Environment.GetFolderPath(Environment.SpecialFolder.MyPictures)
            : UserFolder("XDG_PICTURES_DIR", "Pictures", environment, home);

    /// <summary>
    /// The user's downloads folder: on Windows "Downloads" in the user's profile; elsewhere
    /// <c>$XDG_DOWNLOAD_DIR</c>, else the entry of <c>user-dirs.dirs</c>, else <c>~/Downloads</c>.
    /// </summary>
    public static string DownloadsFolder(Func<string, string?>? environment = null, string? home = null, bool? windows = null)
    {
        if (windows ?? OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Downloads");
        }

        return UserFolder("XDG_DOWNLOAD_DIR", "Downloads", environment, home);
    }

    // An XDG user folder: its variable, else its entry in user-dirs.dirs, else the usual name in the home folder.
    private static string UserFolder(string name, string fallback, Func<string, string?>? environment, string? home)
    {
        environment ??= Environment.GetEnvironmentVariable;
        home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var direct = environment(name);
        if (!string.IsNullOrEmpty(direct) && Path.IsPathRooted(direct))
        {
            return direct;
        }

        var config = environment("XDG_CONFIG_HOME");
        var configRoot = !string.IsNullOrEmpty(config) && Path.IsPathRooted(config) ? config : Path.Combine(home, ".config");
        var fromFile = ReadUserDirsEntry(Path.Combine(configRoot, "user-dirs.dirs"), name, home);
        return fromFile ?? Path.Combine(home, fallback);
    }

    /// <summary>
    /// One entry of an XDG <c>user-dirs.dirs</c> file (lines <c>XDG_PICTURES_DIR="$HOME/Pictures"</c>); the
    /// file is read as data, never run. Null when the file or the entry is missing or not a usable path.
    /// </summary>
    public static string? ReadUserDirsEntry(string file, string name, string home)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith(name + "=", StringComparison.Ordinal))
            {
                continue;
            }

            var value = line[(name.Length + 1)..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
            {
                value = home + value[5..];
            }

            // The format allows only "$HOME/..." or absolute paths; "$HOME/" alone means "not set".
            if (!Path.IsPathRooted(value) || Path.TrimEndingDirectorySeparator(value) == Path.TrimEndingDirectorySeparator(home))
            {
                return null;
            }

            return value;
        }

        return null;
    }
}
