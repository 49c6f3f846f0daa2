using Tarsel.Map.Projection;

namespace Tarsel.Map.Grid;

/// <summary>
/// Follows a curve given by a parameter (a grid line's northing or easting) and keeps the runs of it that
/// lie in a box. Where the curve leaves or enters the box the crossing is found by halving on the
/// parameter, so every point kept is a point of the curve itself, the ends included.
/// </summary>
internal static class GridTrace
{
    private const int Halvings = 48;

    /// <summary>The runs of the curve <paramref name="at"/> from <paramref name="from"/> to <paramref name="to"/> inside <paramref name="clip"/>, sampled at <paramref name="steps"/> even steps.</summary>
    public static List<List<GeoPoint>> Runs(Func<double, GeoPoint> at, double from, double to, int steps, GeoBox clip)
    {
        var runs = new List<List<GeoPoint>>();
        List<GeoPoint>? run = null;
        var previousT = from;
        var previous = at(from);
        var previousInside = clip.Contains(previous);
        if (previousInside)
        {
            run = [previous];
        }

        for (var i = 1; i <= steps; i++)
        {
            var t = from + ((to - from) * i / steps);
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
                    run!.Add(edge);
                    Keep(runs, run);
                    run = null;
                }
            }

            if (inside)
            {
                run!.Add(point);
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
