/*
 * Checks Tarsel's UTM, polar and military grid conversions against GeographicLib's GeoConvert tool
 * over one shared list of points. Each comparison test asks GeoConvert for its answers in a single
 * call, then walks the list and compares answer i with point i, so the two must stay in the same
 * order. The remaining tests need no outside tool: one pins a known reference, the other checks
 * which positions are refused.
 */
using System.Globalization;
using Tarsel.Map.Geodesy;
using Tarsel.Map.Tests.Support;

namespace Tarsel.Map.Tests.Geodesy;

/// <summary>Grid references checked point by point against GeographicLib's GeoConvert.</summary>
public class UniversalGridTests
{
    // Both hemispheres, zone borders and the antimeridian, the Norway and Svalbard zones with their
    // edges, the equator, and the latitude limits where UTM hands over to the polar grid.
    private static readonly (double Lat, double Lon)[] Points =
    [
        (45.30125, 7.68723), (45.4642, 9.19), (-33.8688, 151.2093), (-54.8019, -68.303), (40.7128, -74.006),
        (0, 0), (0, 5.999999), (0, 6), (-0.000001, 10), (10, 179.999999), (10, -180), (-10, 180), (38.5, -6.000001),
        (56, 2.999999), (56, 3), (63.999999, 11.999), (60, 5), (55.999999, 5), (64, 5),
        (72, 8.999999), (72, 9), (78.25, 15.6), (80, 20.999999), (80, 21), (83.999, 32.99), (83.999, 33), (83.999, 41.999), (79, 42),
        (83.999999, 100), (84, 100), (84, -12), (-79.999999, 0.5), (-80, 0.5), (-80.000001, 0.5), (-85, -10), (85, 10),
        (-89.5, 135), (89.9, -45), (90, 0), (-90, 0),
    ];

    [Fact]
    public void Utm_and_ups_agree_with_geoconvert_to_the_metre()
    {
        // For UTM and polar output, -p 0 asks for whole metres, which is why our easting and
        // northing are rounded before they are compared.
        var expected = GeoConvert("-u -p 0");
        for (var i = 0; i < Points.Length; i++)
        {
            var (lat, lon) = Points[i];
            var grid = UniversalGrid.FromGeographic(lat, lon)!.Value;
            // A polar position has no zone number, so its text begins with the hemisphere letter
            // alone. Elsewhere the zone is padded to two digits, as in "01n".
            var zone = grid.IsPolar ? "" : grid.Zone.ToString("D2", CultureInfo.InvariantCulture);
            var ours = string.Create(CultureInfo.InvariantCulture, $"{zone}{(grid.North ? 'n' : 's')} {Math.Round(grid.Easting):F0} {Math.Round(grid.Northing):F0}");
            Assert.True(expected[i] == ours, $"{lat} {lon}: GeoConvert {expected[i]}, ours {ours}");
        }
    }

    [Fact]
    public void Military_grid_references_agree_with_geoconvert()
    {
        var expected = GeoConvert("-m -p 0");
        for (var i = 0; i < Points.Length; i++)
        {
            var (lat, lon) = Points[i];
            var ours = MilitaryGrid.Format(UniversalGrid.FromGeographic(lat, lon)!.Value);
            Assert.True(expected[i] == ours.Replace(" ", "", StringComparison.Ordinal), $"{lat} {lon}: GeoConvert {expected[i]}, ours {ours}");
        }
    }

    /// <summary>
    /// Digits count per coordinate, and the precision is that count less 5: four digits are 10 m
    /// steps (-1), three are 100 m (-2). Military references cut digits off instead of rounding, so
    /// 97077 becomes 9707 and then 970.
    /// </summary>
    [Theory]
    [InlineData(4, "-1")]
    [InlineData(3, "-2")]
    public void Military_grid_references_to_10_and_100_metres_agree_with_geoconvert(int digits, string precision)
    {
        var expected = GeoConvert("-m -p " + precision);
        for (var i = 0; i < Points.Length; i++)
        {
            var (lat, lon) = Points[i];
            var ours = MilitaryGrid.Format(UniversalGrid.FromGeographic(lat, lon)!.Value, digits);
            Assert.True(expected[i] == ours.Replace(" ", "", StringComparison.Ordinal), $"{lat} {lon}: GeoConvert {expected[i]}, ours {ours}");
        }
    }

    [Fact]
    public void The_worked_point_reads_as_expected()
    {
        var grid = UniversalGrid.FromGeographic(45.30125, 7.68723)!.Value;
        Assert.Equal((32, 'T'), (grid.Zone, grid.Band));
        Assert.Equal("32TLR 97077 17254", MilitaryGrid.Format(grid));
    }

    [Theory]
    [InlineData(double.NaN, 0)]
    [InlineData(0, double.PositiveInfinity)]
    [InlineData(90.5, 0)]
    public void Positions_that_are_not_on_the_earth_have_no_grid_position(double lat, double lon)
    {
        Assert.Null(UniversalGrid.FromGeographic(lat, lon));
    }

    /// <summary>
    /// Nine decimals keep points such as 5.999999 on their own side of a zone border; fewer than
    /// six would round it to 6, the next zone.
    /// </summary>
    private static string[] GeoConvert(string options) =>
        GeoConvertTool.Convert(options, [.. Points.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Lat:F9} {p.Lon:F9}"))]);
}
