using System.Reflection;
using Tarsel.Engine.Device;

namespace Tarsel.Desktop.Devices;

/// <summary>The program's identity and folders on the desktop.</summary>
public sealed class DesktopAppInfo : IAppInfo
{
    /// <summary>Identity and folders for a data folder.</summary>
    public DesktopAppInfo(string dataFolder, Assembly? entry = null)
    {
        PersistentDataPath = dataFolder;
        DataPath = Path.Combine(dataFolder, "Tarsel_Data");
        StreamingAssetsPath = Path.Combine(DataPath, "StreamingAssets");
        Version = VersionOf(entry ?? Assembly.GetEntryAssembly());
        Platform = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
            : RuntimePlatform.LinuxPlayer;
    }

    /// <inheritdoc />
    public string ProductName => "Tarsel";

    /// <inheritdoc />
    public string Version { get; }

    /// <inheritdoc />
    public RuntimePlatform Platform { get; }

    /// <inheritdoc />
    public string PersistentDataPath { get; }

    /// <inheritdoc />
    public string DataPath { get; }

    /// <inheritdoc />
    public string StreamingAssetsPath { get; }

    /// <inheritdoc />
    public string HomePath => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <inheritdoc />
    public string DownloadsPath => DesktopPaths.DownloadsFolder();

    /// <summary>
    /// The informational version of an assembly without the build metadata the SDK appends after '+'
    /// (the source revision), which is no use on a login screen; "0.0.0" when there is none.
    /// </summary>
    public static string VersionOf(Assembly? assembly)
    {
        var text = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly?.GetName().Version?.ToString();
        if (string.IsNullOrWhiteSpace(text))
        {
            return "0.0.0";
        }

        var plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? text[..plus] : text;
    }
}
