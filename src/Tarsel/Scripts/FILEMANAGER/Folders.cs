using Tarsel.Engine.Device;
using Tarsel.Engine.Loop;

namespace Kavelin;

/// <summary>Where the program keeps its files on the running platform, decided once at start-up.</summary>
public static class Folders
{
    private const string SETTINGS_FOLDER = "SETTINGS";
    private const string SETTINGS_FILE = "GeneralSettings.json";

    /// <summary>The transient full-screen capture's file name.</summary>
    public const string SCREENSHOT_NAME = "Capture.png";

    /// <summary>The settings folder (data folder joined with "SETTINGS").</summary>
    public static string? SETTINGS_DIRECTORY { get; private set; }

    /// <summary>The settings file.</summary>
    public static string? SETTINGS { get; private set; }

    /// <summary>The capture file in the data folder.</summary>
    public static string? SCREENSHOT { get; private set; }

    /// <summary>The gallery album: the product name.</summary>
    public static string? SCREENSHOT_ALBUM { get; private set; }

    /// <summary>Chooses the data folder for <paramref name="platform"/> and fills the paths.</summary>
    public static void Initialize(RuntimePlatform platform)
    {
        var app = Host.Current?.Devices.AppInfo;
        if (app is null)
        {
            return;
        }

        switch (platform)
        {
            case RuntimePlatform.Android:
            case RuntimePlatform.LinuxPlayer:
                SetEnvironment(app.PersistentDataPath);
                break;
            case RuntimePlatform.WindowsPlayer:
                SetEnvironment(Path.GetFullPath(Path.Combine(app.DataPath, "..")));
                break;
            case RuntimePlatform.WindowsEditor:
                SetEnvironment(app.StreamingAssetsPath + "~");
                break;
            default:
                break;
        }
    }

    /// <summary>Fills the public paths from the data folder and creates the settings folder when missing.</summary>
    public static void SetEnvironment(string mainPath)
    {
        SETTINGS = Path.Combine(mainPath, SETTINGS_FOLDER, SETTINGS_FILE);
        SETTINGS_DIRECTORY = Path.Combine(mainPath, SETTINGS_FOLDER);
        if (!FileManager.ExistsDir(SETTINGS_DIRECTORY))
        {
            FileManager.MakeDir(SETTINGS_DIRECTORY);
        }

        SCREENSHOT = Path.Combine(mainPath, SCREENSHOT_NAME);
        SCREENSHOT_ALBUM = Host.Current?.Devices.AppInfo.ProductName ?? "Tarsel";
    }

    /// <summary>Forgets the paths (a new run in the same process, as tests make).</summary>
    internal static void Reset()
    {
        SETTINGS = null;
        SETTINGS_DIRECTORY = null;
        SCREENSHOT = null;
        SCREENSHOT_ALBUM = null;
    }
}
