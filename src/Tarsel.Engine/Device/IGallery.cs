namespace Tarsel.Engine.Device;

/// <summary>The device picture gallery.</summary>
public interface IGallery
{
    /// <summary>
    /// Stores image bytes as a picture named <paramref name="fileName"/> in <paramref name="album"/>. Returns the
    /// name it was stored under (the gallery may number it to keep an earlier picture), or null when it could
    /// not be stored; the failure is logged by the gallery.
    /// </summary>
    string? SaveImage(byte[] bytes, string album, string fileName);
}
