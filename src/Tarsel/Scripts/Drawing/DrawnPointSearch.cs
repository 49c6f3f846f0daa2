using System.Numerics;
using System.Runtime.InteropServices;

namespace Kavelin;

/// <summary>
/// Finds the first drawn point near a position: lines in order, points in order, plain Euclidean distance
/// in degrees. Runs every frame while the eraser is down, over every point of every line.
/// </summary>
public static class DrawnPointSearch
{
    /// <summary>
    /// The line and point index of the first point whose distance to <paramref name="q"/> is strictly below
    /// <paramref name="range"/>; (-1, -1) when none is, or when the range is zero or negative.
    /// </summary>
    public static (int Line, int Point) FindFirst(List<List<Vector2>> lines, Vector2 q, float range)
    {
        if (!(range > 0))
        {
            return (-1, -1);
        }

        // Compared squared: for a positive range, d < range exactly when d² < range².
        var limit = range * range;
        for (var i = 0; i < lines.Count; i++)
        {
            var points = CollectionsMarshal.AsSpan(lines[i]);
            for (var k = 0; k < points.Length; k++)
            {
                var dx = points[k].X - q.X;
                var dy = points[k].Y - q.Y;
                if ((dx * dx) + (dy * dy) < limit)
                {
                    return (i, k);
                }
            }
        }

        return (-1, -1);
    }
}
