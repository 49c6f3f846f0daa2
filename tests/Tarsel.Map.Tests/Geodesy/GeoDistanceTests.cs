/*
 * Checks distances in km between longitude/latitude points, and the reverse step of finding a
 * point from a start, a distance and a bearing. Vectors hold longitude in X and latitude in Y.
 */
using System.Numerics;
using Tarsel.Map.Geodesy;

namespace Tarsel.Map.Tests.Geodesy;

public class GeoDistanceTests
{
    /// <summary>
    /// One degree along the equator is 111.19 km; at 45° north it shrinks by cos 45° to 78.63 km.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 111.19f)]
    [InlineData(10f, 45f, 11f, 45f, 78.63f)]
    [InlineData(10f, 45f, 10.01f, 45.01f, 1.36f)]
    public void Segment_lengths_match_the_worked_values(float lon1, float lat1, float lon2, float lat2, float km)
    {
        var length = GeoDistance.SegmentLength(new Vector2(lon1, lat1), new Vector2(lon2, lat2));
        Assert.Equal(km.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), length.ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_pair_splits_east_west_and_north_south()
    {
        // 0.01° is 1.112 km northwards but only 0.786 km eastwards at 45°; together they give the
        // 1.36 km of the theory above.
        var d = GeoDistance.DistancePair(new Vector2(10, 45), new Vector2(10.01f, 45.01f));
        Assert.Equal(0.786, d.X, 3);
        Assert.Equal(1.112, d.Y, 3);
    }

    [Fact]
    public void The_same_point_gives_zero_not_a_nan()
    {
        // arccos of a value rounded just past 1 is NaN; the pair reports no distance instead.
        var p = new Vector2(12.345678f, 45.678901f);
        var d = GeoDistance.DistancePair(p, p);
        Assert.Equal(Vector2.Zero, d);
    }

    [Theory]
    [InlineData(0.0, 0.0, 111.19492664455873, 90.0, 1.0, 0.0)]
    [InlineData(0.0, 0.0, 111.19492664455873, 0.0, 0.0, 1.0)]
    [InlineData(179.5, 10.0, 109.5, 90.0, -179.5, 9.998)] // crosses the antimeridian: brought back into −180..180
    public void Destination_point_on_the_sphere(double lon, double lat, double km, double bearing, double lon2, double lat2)
    {
        // From 179.5° at 10° north, 109.5 km east is one degree, so 180.5° must read −179.5°. The
        // latitude drops slightly because a great circle leaves the parallel.
        var p = GeoDestination.Destination(lon, lat, km, bearing);
        Assert.Equal(lon2, p.Lon, 2);
        Assert.Equal(lat2, p.Lat, 2);
    }
}
