namespace Tarsel.Engine.Device.Headless;

/// <summary>
/// Application identity and paths set by the test. Without a data folder given, one is made on first
/// use only: most tests never touch the file system, and each would otherwise leave a folder behind.
/// </summary>
public sealed class HeadlessAppInfo : IAppInfo
{
    private readonly Lazy<string>? _madeFolder;
    private string? _persistentDataPath;
    private string? _dataPath;
    private string? _streamingAssetsPath;
    private string? _homePath;
    private string? _downloadsPath;

    /// <summary>Paths that stay empty until set.</summary>
    public HeadlessAppInfo()
    {
    }

    /// <summary>Paths below the folder <paramref name="makeFolder"/> makes when one is first asked for.</summary>
    public HeadlessAppInfo(Func<string> makeFolder) => _madeFolder = new Lazy<string>(makeFolder);

    /// <summary>The folder made on first use, or null when none was made.</summary>
    public string? MadeFolder => _madeFolder is { IsValueCreated: true } made ? made.Value : null;

    /// <inheritdoc />
    public string ProductName { get; set; } = "Tarsel";

    /// <inheritdoc />
    public string Version { get; set; } = "0.1.0";

    /// <inheritdoc />
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.LinuxPlayer;

    /// <inheritdoc />
    public string PersistentDataPath
    {
        get => _persistentDataPath ??= _madeFolder?.Value ?? "";
        set => _persistentDataPath = value;
    }

    /// <inheritdoc />
    public string DataPath
    {
        get => _dataPath ?? PersistentDataPath;
        set => _dataPath = value;
    }

    /// <inheritdoc />
    public string StreamingAssetsPath
    {
        get => _streamingAssetsPath ?? (PersistentDataPath is "" ? "" : Path.Combine(PersistentDataPath, "StreamingAssets"));
        set => _streamingAssetsPath = value;
    }

    /// <inheritdoc />
    /// <remarks>A test's own folder under the data folder unless set: a test never lists the real home folder.</remarks>
    public string HomePath
    {
        get => _homePath ?? (PersistentDataPath is "" ? "" : Path.Combine(PersistentDataPath, "home"));
        set => _homePath = value;
    }

    /// <inheritdoc />
    public string DownloadsPath
    {
        get => _downloadsPath ?? (HomePath is "" ? "" : Path.Combine(HomePath, "Downloads"));
        set => _downloadsPath = value;
    }
}
