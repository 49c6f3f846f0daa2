/*
 * Scales metres to the unit square WebMercator.FromWorld takes, then overwrites each coordinate
 * with the result.
 */
using NetTopologySuite.Geometries;
using Tarsel.Map.Geodesy;
using Tarsel.Map.Projection;

namespace Kavelin.Layers;

/// <summary>Turns a geometry in Web Mercator metres into longitude and latitude, in place.</summary>
internal sealed class MercatorMetres : ICoordinateSequenceFilter
{
    private const double Circumference = 2 * Math.PI * Wgs84.SemiMajorAxis;

    public static MercatorMetres Instance { get; } = new();

    public bool Done => false;

    public bool GeometryChanged => true;

    public void Filter(CoordinateSequence seq, int i)
    {
        // Metres start at the centre with y upwards, the square at its top-left corner with y
        // downwards, so (0, 0) becomes (0.5, 0.5).
        var point = WebMercator.FromWorld((seq.GetX(i) / Circumference) + 0.5, 0.5 - (seq.GetY(i) / Circumference));
        seq.SetX(i, point.Lon);
        seq.SetY(i, point.Lat);
    }
}
