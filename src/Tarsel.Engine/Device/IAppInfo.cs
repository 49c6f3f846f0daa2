namespace Tarsel.Engine.Device;

/// <summary>Application identity and paths.</summary>
public interface IAppInfo
{
    /// <summary>The product name ("Tarsel").</summary>
    string ProductName { get; }

    /// <summary>The version text.</summary>
    string Version { get; }

    /// <summary>The running platform.</summary>
    RuntimePlatform Platform { get; }

    /// <summary>The persistent data folder.</summary>
    string PersistentDataPath { get; }

    /// <summary>The application data folder (the executable's data folder on a desktop).</summary>
    string DataPath { get; }

    /// <summary>The streaming-assets folder.</summary>
    string StreamingAssetsPath { get; }

    /// <summary>The user's home folder, where files are looked for.</summary>
    string HomePath { get; }

    /// <summary>The user's downloads folder, where files received are looked for.</summary>
    string DownloadsPath { get; }
}
