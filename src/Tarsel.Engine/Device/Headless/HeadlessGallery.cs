namespace Tarsel.Engine.Device.Headless;

/// <summary>A gallery that records the pictures it was given.</summary>
public sealed class HeadlessGallery : IGallery
{
    /// <summary>Every save, oldest first.</summary>
    public List<(string Album, string FileName, byte[] Bytes)> Saved { get; } = [];

    /// <inheritdoc />
    public void SaveImage(byte[] bytes, string album, string fileName) => Saved.Add((album, fileName, bytes));
}
