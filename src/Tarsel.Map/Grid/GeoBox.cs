using Tarsel.Map.Projection;

namespace Tarsel.Map.Grid;

/// <summary>A box of longitudes and latitudes in degrees, west below east (it does not cross the antimeridian).</summary>
public readonly record struct GeoBox(double West, double South, double East, double North)
{
    /// <summary>Whether the box holds some area.</summary>
    public bool IsEmpty => !(East > West && North > South);

    /// <summary>Whether a point lies in the box or on its edge.</summary>
    public bool Contains(GeoPoint point) =>
        point.Lon >= West && point.Lon <= East && point.Lat >= South && point.Lat <= North;

    /// <summary>The part both boxes share (empty when they do not meet).</summary>
    public GeoBox Intersect(GeoBox other) =>
        new(Math.Max(West, other.West), Math.Max(South, other.South), Math.Min(East, other.East), Math.Min(North, other.North));
}
