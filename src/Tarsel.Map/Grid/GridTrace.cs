using Tarsel.Map.Projection;

namespace Tarsel.Map.Grid;

/// <summary>
/// Follows a curve given by a parameter (a grid line's northing or easting) and keeps the runs of it that
/// lie in a box. The curve is sampled at whole multiples of a spacing of the parameter, and where it
/// leaves or enters the box the crossing is found by halving between two of them, so every point kept is
/// a point of the curve itself, the ends included, and a line traced for another view over the same box
/// has the same points where the two meet: pictures drawn for the two join pixel for pixel.
/// </summary>
internal static class GridTrace
{
    private const int Halvings = 48;

    /// <summary>The runs inside <paramref name="clip"/> of the curve <paramref name="at"/> sampled at the parameters <paramref name="first"/> to <paramref name="last"/> times <paramref name="spacing"/>.</summary>
    public static List<List<GeoPoint>> Runs(Func<double, GeoPoint> at, long first, long last, double spacing, GeoBox clip)
    {
        var runs = new List<List<GeoPoint>>();
        List<GeoPoint>? run = null;
        var previousT = first * spacing;
        var previous = at(previousT);
        var previousInside = clip.Contains(previous);
        if (previousInside)
        {
            run = [previous];
        }

        for (var i = first + 1; i <= last; i++)
        {
            var t = i * spacing;
            var point = at(t);
            var inside = clip.Contains(point);
            if (inside != previousInside)
            {
                var edge = Crossing(at, clip, previousInside ? previousT : t, previousInside ? t : previousT);
                if (inside)
                {
                    run = [edge];
                }
                else
                {
                    // A sample on the edge itself (a zone's central meridian as its edge) is its own crossing.
                    if (run![^1] != edge)
                    {
                        run.Add(edge);
                    }

                    Keep(runs, run);
                    run = null;
                }
            }

            if (inside && run![^1] != point)
            {
                run.Add(point);
            }

            previousT = t;
            previousInside = inside;
        }

        if (run is not null)
        {
            Keep(runs, run);
        }

        return runs;
    }

    // The last point of the curve inside the box between a parameter inside and one outside.
    private static GeoPoint Crossing(Func<double, GeoPoint> at, GeoBox clip, double inside, double outside)
    {
        var kept = at(inside);
        for (var i = 0; i < Halvings; i++)
        {
            var middle = (inside + outside) / 2;
            var point = at(middle);
            if (clip.Contains(point))
            {
                inside = middle;
                kept = point;
            }
            else
            {
                outside = middle;
            }
        }

        return kept;
    }

    private static void Keep(List<List<GeoPoint>> runs, List<GeoPoint> run)
    {
        if (run.Count >= 2)
        {
            runs.Add(run);
        }
    }
}
