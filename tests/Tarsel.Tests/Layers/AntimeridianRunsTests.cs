using Kavelin.Layers;
using NetTopologySuite.Geometries;

namespace Kavelin.Tests.Layers;

/// <summary>Lines across the antimeridian are cut there, so the map does not draw them back across the world.</summary>
public sealed class AntimeridianRunsTests
{
    public static TheoryData<double[], double[][]> Cases => new()
    {
        // Not crossing: the line as it is.
        { [10, 45, 11, 46, 12, 45], [[10, 45, 11, 46, 12, 45]] },
        // Eastward across at the middle latitude of a symmetric step.
        { [179, -16, -179, -18], [[179, -16, 180, -17], [-180, -17, -179, -18]] },
        // Westward, a quarter of the way.
        { [-179.5, 10, 178.5, 14], [[-179.5, 10, -180, 11], [180, 11, 178.5, 14]] },
        // Across and back.
        { [179, 0, -179, 0, 179, 2], [[179, 0, 180, 0], [-180, 0, -179, 0, -180, 1], [180, 1, 179, 2]] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_step_the_short_way_across_180_degrees_is_cut_at_the_meridian(double[] line, double[][] expected)
    {
        var runs = AntimeridianRuns.Split([.. Enumerable.Range(0, line.Length / 2).Select(i => new Coordinate(line[2 * i], line[(2 * i) + 1]))]);
        Assert.Equal(expected.Length, runs.Count);
        for (var r = 0; r < runs.Count; r++)
        {
            var flat = runs[r].SelectMany(c => new[] { c.X, c.Y }).ToArray();
            Assert.Equal(expected[r].Length, flat.Length);
            for (var k = 0; k < flat.Length; k++)
            {
                Assert.Equal(expected[r][k], flat[k], 9);
            }
        }
    }
}
