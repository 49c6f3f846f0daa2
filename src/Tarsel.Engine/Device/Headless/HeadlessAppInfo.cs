namespace Tarsel.Engine.Device.Headless;

/// <summary>Application identity and paths set by the test.</summary>
public sealed class HeadlessAppInfo : IAppInfo
{
    /// <inheritdoc />
    public string ProductName { get; set; } = "Tarsel";

    /// <inheritdoc />
    public string Version { get; set; } = "0.1.0";

    /// <inheritdoc />
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.LinuxPlayer;

    /// <inheritdoc />
    public string PersistentDataPath { get; set; } = "";

    /// <inheritdoc />
    public string DataPath { get; set; } = "";

    /// <inheritdoc />
    public string StreamingAssetsPath { get; set; } = "";
}
