namespace Tarsel.Engine.Device.Headless;

/// <summary>A share sheet that records the files it was handed, or refuses them as a system without an opener does.</summary>
public sealed class HeadlessShareSheet : IShareSheet
{
    /// <summary>Every shared path, oldest first.</summary>
    public List<string> Shared { get; } = [];

    /// <summary>Refuses every file, as a system whose opener cannot be started.</summary>
    public bool Refuses { get; set; }

    /// <inheritdoc />
    public bool ShareFile(string path)
    {
        if (Refuses)
        {
            return false;
        }

        Shared.Add(path);
        return true;
    }
}
