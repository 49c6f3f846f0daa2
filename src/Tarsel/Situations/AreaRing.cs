using System.Numerics;
using NetTopologySuite.Algorithm;
using NetTopologySuite.Geometries;

namespace Kavelin.Situations;

/// <summary>The ring of the measured area as GeoJSON and KML both want an outer ring: closed and counter-clockwise.</summary>
public static class AreaRing
{
    /// <summary>The closed ring of three or more corners (x longitude, y latitude), counter-clockwise whatever order they were tapped in.</summary>
    public static Coordinate[] Outer(IReadOnlyList<Vector2> corners)
    {
        var ring = corners.Append(corners[0]).Select(p => new Coordinate(p.X, p.Y)).ToArray();
        if (!Orientation.IsCCW(ring))
        {
            Array.Reverse(ring);
        }

        return ring;
    }
}
