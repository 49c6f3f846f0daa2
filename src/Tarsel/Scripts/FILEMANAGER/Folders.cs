using Kavelin.Resources;
using Tarsel.Engine.Device;
using Tarsel.Engine.Files;

namespace Kavelin;

/// <summary>Where the program keeps its files on the running platform, decided once at start-up.</summary>
/// <remarks>
/// Static because the program reads its paths as constants of one run: they belong to the host bound by
/// <see cref="ProgramServices.Bind"/>.
/// </remarks>
public static class Folders
{
    private const string SETTINGS_FOLDER = "SETTINGS";
    private const string SETTINGS_FILE = "GeneralSettings.json";

    /// <summary>The saved situations' folder under the data folder.</summary>
    public const string SITUATIONS_FOLDER = "Situations";

    /// <summary>The folder under <see cref="SITUATIONS_FOLDER"/> holding the last good copies, where no place's name can reach.</summary>
    public const string PREVIOUS_FOLDER = ".previous";

    /// <summary>The exports' folder under the data folder.</summary>
    public const string EXPORTS_FOLDER = "Exports";

    /// <summary>The data folder's folder of reference layer files, the first place the open-layer panel shows.</summary>
    public const string LAYERS_FOLDER = "Layers";

    /// <summary>The transient full-screen capture's file name.</summary>
    public const string SCREENSHOT_NAME = "Capture.png";

    /// <summary>The settings folder (data folder joined with "SETTINGS").</summary>
    public static string? SETTINGS_DIRECTORY => ProgramServices.Folders?.SettingsDirectory;

    /// <summary>The settings file.</summary>
    public static string? SETTINGS => ProgramServices.Folders?.Settings;

    /// <summary>The capture file in the data folder.</summary>
    public static string? SCREENSHOT => ProgramServices.Folders?.Screenshot;

    /// <summary>The gallery album: the product name.</summary>
    public static string? SCREENSHOT_ALBUM => ProgramServices.Folders?.ScreenshotAlbum;

    /// <summary>Chooses the data folder for <paramref name="platform"/> and fills the paths.</summary>
    public static void Initialize(RuntimePlatform platform)
    {
        var app = ProgramServices.Host?.Devices.AppInfo;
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

    /// <summary>The settings file of a data folder.</summary>
    public static string SettingsFileIn(string mainPath) => Path.Combine(mainPath, SETTINGS_FOLDER, SETTINGS_FILE);

    /// <summary>Fills the public paths from the data folder and creates the settings folder when missing.</summary>
    public static void SetEnvironment(string mainPath)
    {
        var settingsDirectory = Path.Combine(mainPath, SETTINGS_FOLDER);
        ProgramServices.Folders = new FolderPaths(
            settingsDirectory,
            SettingsFileIn(mainPath),
            Path.Combine(mainPath, SCREENSHOT_NAME),
            ProgramServices.Host?.Devices.AppInfo.ProductName ?? "Tarsel");
        if (!FileManager.ExistsDir(settingsDirectory))
        {
            FileManager.MakeDir(settingsDirectory);
        }

        RemoveUnfinishedWrites(mainPath, settingsDirectory);
    }

    // A write cut short by a kill or a power cut leaves its temporary file: ours go before anything writes again.
    private static void RemoveUnfinishedWrites(string mainPath, string settingsDirectory)
    {
        var situations = Path.Combine(mainPath, SITUATIONS_FOLDER);
        string[] folders = [settingsDirectory, situations, Path.Combine(situations, PREVIOUS_FOLDER), Path.Combine(mainPath, EXPORTS_FOLDER)];
        foreach (var folder in folders)
        {
            if (AtomicFile.RemoveStale(folder) is > 0 and var removed)
            {
                ProgramServices.Host?.Log.Info(TextFormat.Fill(Texts.Log_TempRemoved, removed, folder));
            }
        }
    }
}
