/*
 * Checks the corner indexes that EarClipping.Triangulate returns: a flat list read three at a
 * time, each entry pointing into the ring passed in. Two tests pin the exact order of the list.
 * Two others use it to measure area, once in km² with Heron's formula and once in plane units with
 * a cross product. The last covers rings that give no triangles.
 */
using System.Numerics;
using Tarsel.Map.Geodesy;

namespace Tarsel.Map.Tests.Geodesy;

public class EarClippingTests
{
    private static readonly Vector2[] Square = [new(0, 0), new(0.01f, 0), new(0.01f, 0.01f), new(0, 0.01f)];

    [Fact]
    public void Square_triangles_come_in_the_clipping_order_reversed()
    {
        // Counter-clockwise square: ears (3,0,1) then (1,2,3); the whole list is then reversed.
        Assert.Equal([3, 2, 1, 1, 0, 3], EarClipping.Triangulate(Square));
    }

    [Fact]
    public void Clockwise_input_walks_the_corners_backwards()
    {
        // The returned indexes point into this reversed copy, so 0 here is corner 3 of Square.
        Vector2[] clockwise = [.. Square.Reverse()];
        var t = EarClipping.Triangulate(clockwise);
        Assert.Equal(6, t.Count);
        Assert.Equal([0, 1, 2, 2, 3, 0], t);
    }

    [Fact]
    public void Heron_sum_over_the_triangles_gives_the_square_of_the_worked_example()
    {
        var t = EarClipping.Triangulate(Square);
        double sum = 0;
        for (var k = 0; k < t.Count / 3; k++)
        {
            // The sides run from corner to corner and close back to the first. They are in km, so
            // the sum is in km².
            var a = GeoDistance.SegmentLength(Square[t[3 * k]], Square[t[(3 * k) + 1]]);
            var b = GeoDistance.SegmentLength(Square[t[(3 * k) + 1]], Square[t[(3 * k) + 2]]);
            var c = GeoDistance.SegmentLength(Square[t[(3 * k) + 2]], Square[t[3 * k]]);
            var s = (a + b + c) * 0.5f;
            sum += MathF.Sqrt((s - c) * ((s - b) * (s * (s - a))));
        }

        // A side of 0.01° is about 1.112 km, and 1.112² is about 1.236 km²; times 100 that is
        // 123.64 hectares.
        Assert.Equal(1.23643, sum, 5);
        Assert.Equal("123.64", (sum * 100).ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Concave_polygon_is_covered_without_the_notch()
    {
        // An L shape: area 3 of the 4 unit cells; the triangles must add up to it exactly.
        Vector2[] l = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        var t = EarClipping.Triangulate(l);
        var area = 0f;
        for (var k = 0; k < t.Count; k += 3)
        {
            var (a, b, c) = (l[t[k]], l[t[k + 1]], l[t[k + 2]]);
            // Half the cross product is the triangle's area; Abs drops the sign, which depends on
            // the winding.
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X))) / 2;
        }

        // Six corners give 6 − 2 = 4 triangles of three indexes each.
        Assert.Equal(12, t.Count);
        Assert.Equal(3f, area, 4);
    }

    [Fact]
    public void Fewer_than_three_corners_and_degenerate_rings_give_no_or_partial_triangles()
    {
        Assert.Empty(EarClipping.Triangulate([new(0, 0), new(1, 1)]));
        // Collinear corners: no ear is ever found; the budget stops the search instead of looping.
        Assert.Empty(EarClipping.Triangulate([new(0, 0), new(1, 0), new(2, 0), new(3, 0)]));
    }
}
