namespace Tarsel.Engine.Device.Headless;

/// <summary>A gallery that records the pictures it was given.</summary>
public sealed class HeadlessGallery : IGallery
{
    /// <summary>Every save, oldest first.</summary>
    public List<(string Album, string FileName, byte[] Bytes)> Saved { get; } = [];

    /// <summary>When true every save fails (a full or read-only gallery) and nothing is recorded.</summary>
    public bool Fails { get; set; }

    /// <inheritdoc />
    public string? SaveImage(byte[] bytes, string album, string fileName)
    {
        if (Fails)
        {
            return null;
        }

        Saved.Add((album, fileName, bytes));
        return fileName;
    }
}
