using NetTopologySuite.Geometries;

namespace Kavelin.Layers;

/// <summary>
/// A line's runs on the map, which ends at ±180°: where a step between two points is the short way round
/// across the antimeridian (a jump of more than 180° of longitude), the line is cut at the meridian and
/// goes on from the world's other edge.
/// </summary>
public static class AntimeridianRuns
{
    /// <summary>The runs of <paramref name="points"/>: the line itself when it does not cross.</summary>
    public static List<Coordinate[]> Split(Coordinate[] points)
    {
        var runs = new List<Coordinate[]>();
        var run = new List<Coordinate> { points[0] };
        for (var i = 1; i < points.Length; i++)
        {
            var (a, b) = (points[i - 1], points[i]);
            if (Math.Abs(b.X - a.X) > 180)
            {
                // The latitude where the short way crosses ±180°.
                var edge = a.X > 0 ? 180 : -180;
                var span = (180 - Math.Abs(a.X)) + (180 - Math.Abs(b.X));
                var lat = span <= 0 ? a.Y : a.Y + ((b.Y - a.Y) * (180 - Math.Abs(a.X)) / span);
                run.Add(new Coordinate(edge, lat));
                if (run.Count >= 2)
                {
                    runs.Add([.. run]);
                }

                run = [new Coordinate(-edge, lat)];
            }

            run.Add(b);
        }

        if (run.Count >= 2)
        {
            runs.Add([.. run]);
        }

        return runs;
    }
}
