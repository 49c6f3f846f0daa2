/*
 * Checks that line simplification leaves out only points close to what remains, first on small
 * lines with known results, then on a long winding one. Lines are flat arrays of x and y in turn,
 * so point i sits at 2i and 2i + 1. The second test measures distances with its own helper and
 * does not rely on the simplifier's arithmetic.
 */
using Tarsel.Map.Rendering;

namespace Tarsel.Map.Tests.Rendering;

public class LineSimplifierTests
{
    /// <summary>
    /// With ends (0, 0) and (2, 0) and a tolerance of 0.5, a middle point 0.4 away goes and one 0.6
    /// away stays. In the ring both ends coincide, so distance must be taken to a point there.
    /// </summary>
    public static TheoryData<string, double[], double, double[]> Cases => new()
    {
        { "a straight run keeps its ends", [0, 0, 1, 0, 2, 0, 3, 0, 4, 0], 0.5, [0, 0, 4, 0] },
        { "a corner is kept", [0, 0, 1, 0, 2, 0, 2, 1, 2, 2], 0.5, [0, 0, 2, 0, 2, 2] },
        { "a bump within the tolerance goes", [0, 0, 1, 0.4, 2, 0], 0.5, [0, 0, 2, 0] },
        { "a bump beyond it stays", [0, 0, 1, 0.6, 2, 0], 0.5, [0, 0, 1, 0.6, 2, 0] },
        { "a turn back along the way stays: it is far from the stretch, on its line", [0, 0, 10, 0, -5, 0], 0.5, [0, 0, 10, 0, -5, 0] },
        { "a closed ring keeps its far side", [0, 0, 4, 0, 4, 4, 0, 0], 0.5, [0, 0, 4, 0, 4, 4, 0, 0] },
        { "two points stay two", [0, 0, 3, 3], 0.5, [0, 0, 3, 3] },
        { "no tolerance leaves every point", [0, 0, 1, 0, 2, 0], 0, [0, 0, 1, 0, 2, 0] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Points_within_the_tolerance_of_the_kept_stretches_are_left_out(string what, double[] line, double tolerance, double[] expected)
    {
        // The comparison is exact: kept points must carry their input coordinates unchanged.
        Assert.True(expected.SequenceEqual(LineSimplifier.Simplify(line, tolerance)), what);
    }

    [Theory]
    [InlineData(0.25)]
    [InlineData(1)]
    [InlineData(4)]
    public void Every_point_left_out_of_a_winding_line_lies_within_the_tolerance_of_what_is_drawn(double tolerance)
    {
        // A seeded random walk, as a drawn line is: checked point by point against every kept stretch.
        var random = new Random(11);
        var line = new double[2 * 2000];
        var (x, y, heading) = (0.0, 0.0, 0.0);
        for (var i = 0; i < 2000; i++)
        {
            // Each step is 3 long and turns by at most 0.3 radians, so the walk bends gently and
            // has points to spare.
            heading += (random.NextDouble() - 0.5) * 0.6;
            (x, y) = (x + (3 * Math.Cos(heading)), y + (3 * Math.Sin(heading)));
            (line[2 * i], line[(2 * i) + 1]) = (x, y);
        }

        var kept = LineSimplifier.Simplify(line, tolerance);

        // Without this, a simplifier that kept every point would pass the distance check below.
        Assert.True(kept.Length < line.Length);
        Assert.Equal((line[0], line[1], line[^2], line[^1]), (kept[0], kept[1], kept[^2], kept[^1]));
        for (var i = 0; i < line.Length; i += 2)
        {
            var nearest = double.MaxValue;
            for (var k = 0; k + 3 < kept.Length; k += 2)
            {
                nearest = Math.Min(nearest, ToStretch(line[i], line[i + 1], kept[k], kept[k + 1], kept[k + 2], kept[k + 3]));
            }

            // The small addition allows for rounding in the distance only.
            Assert.True(nearest <= tolerance + 1e-9, $"point {i / 2} lies {nearest:F3} from the simplified line");
        }
    }

    private static double ToStretch(double px, double py, double ax, double ay, double bx, double by)
    {
        var (dx, dy) = (bx - ax, by - ay);
        // Clamping measures to the stretch and not to its endless line: from (10, 0) to the
        // stretch (0, 0) to (-5, 0), t is -2, becomes 0, and the distance is 10. The two ends must
        // differ, as their squared distance divides.
        var t = Math.Clamp((((px - ax) * dx) + ((py - ay) * dy)) / ((dx * dx) + (dy * dy)), 0, 1);
        return Math.Sqrt(Math.Pow(px - ax - (t * dx), 2) + Math.Pow(py - ay - (t * dy), 2));
    }
}
