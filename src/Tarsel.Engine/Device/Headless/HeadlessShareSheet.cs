namespace Tarsel.Engine.Device.Headless;

/// <summary>A share sheet that records the files it was handed.</summary>
public sealed class HeadlessShareSheet : IShareSheet
{
    /// <summary>Every shared path, oldest first.</summary>
    public List<string> Shared { get; } = [];

    /// <inheritdoc />
    public void ShareFile(string path) => Shared.Add(path);
}
