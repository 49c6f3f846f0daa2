using System.Numerics;

namespace Tarsel.Map.Geodesy;

/// <summary>
/// The planar distance pair that the measuring tools rest on: the east–west distance along each
/// point's parallel (averaged) and the north–south distance, in kilometres on a 6371 km sphere.
/// </summary>
public static class GeoDistance
{
    /// <summary>Earth radius of the measurements, kilometres.</summary>
    public const double EarthRadiusKm = 6371;

    /// <summary>The pair (dx, dy) in kilometres between two (longitude, latitude) points in degrees.</summary>
    public static Vector2 DistancePair(Vector2 p1, Vector2 p2)
    {
        const double rad = Math.PI / 180;
        var dLon = (double)(p1.X - p2.X) * rad; // subtracted in single precision, as the tools expect
        var lat1 = p1.Y * rad;
        var lat2 = p2.Y * rad;

        var dx1 = Math.Abs(EarthRadiusKm * Math.Acos((Math.Sin(lat1) * Math.Sin(lat1)) + (Math.Cos(lat1) * Math.Cos(lat1) * Math.Cos(dLon))));
        var dx2 = Math.Abs(EarthRadiusKm * Math.Acos((Math.Sin(lat2) * Math.Sin(lat2)) + (Math.Cos(lat2) * Math.Cos(lat2) * Math.Cos(dLon))));
        var dx = (float)((dx1 + dx2) * 0.5);
        var dy = (float)(EarthRadiusKm * Math.Acos((Math.Sin(lat1) * Math.Sin(lat2)) + (Math.Cos(lat1) * Math.Cos(lat2))));

        // Rounding can push an arccos argument just past 1; that component is then taken as no distance.
        return new Vector2(float.IsNaN(dx) ? 0 : dx, float.IsNaN(dy) ? 0 : dy);
    }

    /// <summary>The segment length √(dx² + dy²) of the distance pair, single precision, kilometres.</summary>
    public static float SegmentLength(Vector2 p1, Vector2 p2)
    {
        var d = DistancePair(p1, p2);
        return MathF.Sqrt((d.X * d.X) + (d.Y * d.Y));
    }
}
