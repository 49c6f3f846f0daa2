using NetTopologySuite.Geometries;

namespace Kavelin.Layers;

/// <summary>
/// Whether a geometry read from a file can be drawn: something to draw, every coordinate a finite
/// number, longitudes within ±180° and latitudes within ±90°.
/// </summary>
public static class GeometryCheck
{
    /// <summary>The problem of a coordinate beyond ±180° of longitude or ±90° of latitude.</summary>
    public const string OffTheGlobe = "a coordinate off the globe";

    /// <summary>What is wrong with <paramref name="geometry"/> (longitude X, latitude Y), or null when nothing is.</summary>
    public static string? Problem(Geometry? geometry)
    {
        if (geometry is null || geometry.IsEmpty)
        {
            return "no geometry";
        }

        foreach (var c in geometry.Coordinates)
        {
            if (!double.IsFinite(c.X) || !double.IsFinite(c.Y))
            {
                return "a coordinate that is not a finite number";
            }

            if (c.X is < -180 or > 180 || c.Y is < -90 or > 90)
            {
                return OffTheGlobe;
            }
        }

        return null;
    }
}
