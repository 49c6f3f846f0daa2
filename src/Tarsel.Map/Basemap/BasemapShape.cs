namespace Tarsel.Map.Basemap;

/// <summary>
/// One polygon (its rings, filled even-odd) or one line of the basemap, in normalised web-mercator
/// coordinates (x, y interleaved, 0..1, y southward), with its bounding box.
/// </summary>
public sealed record BasemapShape(float[][] Parts, float MinX, float MinY, float MaxX, float MaxY)
{
    /// <summary>True when the box overlaps the given one.</summary>
    public bool Overlaps(double minX, double minY, double maxX, double maxY) => MaxX >= minX && MinX <= maxX && MaxY >= minY && MinY <= maxY;
}
