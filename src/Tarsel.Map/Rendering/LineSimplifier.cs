namespace Tarsel.Map.Rendering;

/// <summary>
/// Leaves out the points of a line that lie within a tolerance of the stretch between the points kept on
/// either side of them (Douglas and Peucker's method), so that a line drawn at a coarse zoom costs no more
/// triangles than it shows. The first and last points are always kept.
/// </summary>
public static class LineSimplifier
{
    /// <summary>
    /// The points of <paramref name="xy"/> (x, y pairs) that stay, every point left out lying within
    /// <paramref name="tolerance"/> of the stretch between the kept points around it; the same array when
    /// every point stays.
    /// </summary>
    public static double[] Simplify(double[] xy, double tolerance)
    {
        var n = xy.Length / 2;
        if (n <= 2 || !(tolerance > 0))
        {
            return xy;
        }

        var keep = new bool[n];
        (keep[0], keep[n - 1]) = (true, true);
        var pending = new Stack<(int First, int Last)>();
        pending.Push((0, n - 1));
        var squared = tolerance * tolerance;
        var kept = 2;
        while (pending.Count > 0)
        {
            var (first, last) = pending.Pop();
            var (farthest, distance) = Farthest(xy, first, last);
            if (farthest > 0 && distance > squared)
            {
                keep[farthest] = true;
                kept++;
                pending.Push((first, farthest));
                pending.Push((farthest, last));
            }
        }

        if (kept == n)
        {
            return xy;
        }

        var result = new double[2 * kept];
        for (int i = 0, j = 0; i < n; i++)
        {
            if (keep[i])
            {
                (result[j], result[j + 1]) = (xy[2 * i], xy[(2 * i) + 1]);
                j += 2;
            }
        }

        return result;
    }

    // The point between `first` and `last` farthest from the stretch joining them, with its squared distance
    // (index -1 when there is none between).
    private static (int Index, double DistanceSquared) Farthest(double[] xy, int first, int last)
    {
        var (ax, ay) = (xy[2 * first], xy[(2 * first) + 1]);
        var (dx, dy) = (xy[2 * last] - ax, xy[(2 * last) + 1] - ay);
        var length = (dx * dx) + (dy * dy);
        var (index, best) = (-1, -1.0);
        for (var i = first + 1; i < last; i++)
        {
            var (px, py) = (xy[2 * i] - ax, xy[(2 * i) + 1] - ay);

            // To the stretch, not the endless line: a point beyond an end counts from that end.
            var t = length == 0 ? 0 : Math.Clamp(((px * dx) + (py * dy)) / length, 0, 1);
            var (ex, ey) = (px - (t * dx), py - (t * dy));
            var d = (ex * ex) + (ey * ey);
            if (d > best)
            {
                (index, best) = (i, d);
            }
        }

        return (index, best);
    }
}
