namespace Tarsel.Engine.Device;

/// <summary>The device picture gallery.</summary>
public interface IGallery
{
    /// <summary>Stores image bytes as a picture named <paramref name="fileName"/> in <paramref name="album"/>; the outcome is not reported.</summary>
    void SaveImage(byte[] bytes, string album, string fileName);
}
