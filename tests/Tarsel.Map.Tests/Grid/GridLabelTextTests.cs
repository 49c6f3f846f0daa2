/*
 * Checks the text of grid labels, the spacing of grid lines at each scale and the lines of the
 * latitude and longitude graticule. The label test feeds one line with its step and format to
 * GridLabelText. The spacing test runs through the zoom levels and turns each chosen step into
 * pixels, and the last test builds a small graticule and compares its values and points exactly.
 */
using Tarsel.Map.Grid;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Tests.Grid;

/// <summary>Grid labels in each format's digits, and the steps the grid picks for a scale.</summary>
public class GridLabelTextTests
{
    /// <summary>
    /// Military labels show only the digits that matter at the step. Easting 397,100 at 100 m is
    /// 97.1 km into its 100 km square, so it reads "971", and northing 5,003,000 at 1 km keeps its
    /// leading zero as "03". Degree labels turn the sign into a letter, and zero gets none.
    /// </summary>
    [Theory]
    [InlineData(GridLineKind.Easting, 397_000, 1_000, GridLabelFormat.Mgrs, "97")]
    [InlineData(GridLineKind.Easting, 397_000, 2_000, GridLabelFormat.Mgrs, "97")]
    [InlineData(GridLineKind.Easting, 397_100, 100, GridLabelFormat.Mgrs, "971")]
    [InlineData(GridLineKind.Northing, 5_010_000, 10_000, GridLabelFormat.Mgrs, "1")]
    [InlineData(GridLineKind.Northing, 5_003_000, 1_000, GridLabelFormat.Mgrs, "03")]
    [InlineData(GridLineKind.Northing, 5_000_000, 100_000, GridLabelFormat.Mgrs, "50")]
    [InlineData(GridLineKind.Easting, 397_100, 100, GridLabelFormat.Utm, "397100")]
    [InlineData(GridLineKind.Meridian, 7.25, 0.05, GridLabelFormat.DecimalDegrees, "7.25°E")]
    [InlineData(GridLineKind.Meridian, -68.3, 0.1, GridLabelFormat.DecimalDegrees, "68.3°W")]
    [InlineData(GridLineKind.Parallel, 0, 1, GridLabelFormat.DecimalDegrees, "0°")]
    [InlineData(GridLineKind.Parallel, 45.25, 0.25, GridLabelFormat.DegreesMinutesSeconds, "45°15'N")]
    [InlineData(GridLineKind.Parallel, -33.8752777778, 10 / 3600.0, GridLabelFormat.DegreesMinutesSeconds, "33°52'31\"S")]
    [InlineData(GridLineKind.Parallel, 45.2583333333, 0.5 / 60, GridLabelFormat.DegreesDecimalMinutes, "45°15.5'N")]
    [InlineData(GridLineKind.Meridian, 10, 5, GridLabelFormat.DegreesDecimalMinutes, "10°E")]
    [InlineData(GridLineKind.ZoneBoundary, 6, 1_000, GridLabelFormat.Mgrs, "")]
    public void Lines_read_in_the_formats_digits(GridLineKind kind, double value, double step, GridLabelFormat format, string expected)
    {
        Assert.Equal(expected, GridLabelText.For(new GridLine(kind, value, []), step, format));
    }

    [Fact]
    public void Steps_keep_lines_80_to_250_pixels_apart_from_a_country_to_a_street()
    {
        // Quarters are exact in binary, so the loop does reach 20 itself.
        for (var zoom = 7.0; zoom <= 20; zoom += 0.25)
        {
            var metresPerPixel = WebMercator.MetresPerPixel(45, zoom);
            var step = GridIntervals.GridMetres(metresPerPixel);
            Assert.True(step is not null, $"zoom {zoom}: no step");
            var spacing = step!.Value / metresPerPixel;
            // 100 m lines may lie wider than 250 pixels, because close zooms have no finer step:
            // at zoom 20 a pixel is about 0.11 m, which puts them some 950 pixels apart.
            Assert.True(spacing >= 80 && (spacing <= 250 || step == 100), $"zoom {zoom}: {step} m lines {spacing:F0} px apart");

            foreach (var format in new[] { GridLabelFormat.DecimalDegrees, GridLabelFormat.DegreesMinutesSeconds, GridLabelFormat.DegreesDecimalMinutes })
            {
                var degrees = Graticule.Step(zoom, format)!.Value;
                // Degrees of longitude per pixel on a world of 256 · 2^zoom pixels. At zoom 7 that
                // is about 0.011, so a 1° step would be 91 pixels.
                var pixels = degrees / (360 / (256 * Math.Pow(2, zoom)));
                Assert.True(pixels >= 80 && pixels <= 250, $"zoom {zoom} {format}: {degrees}° steps {pixels:F0} px apart");
            }
        }

        // At zoom 3 even 100 km lines would be about 7 pixels apart, so no grid is drawn.
        Assert.Null(GridIntervals.GridMetres(WebMercator.MetresPerPixel(45, 3)));
    }

    [Fact]
    public void The_graticule_lies_on_round_values_across_the_box()
    {
        // The north edge is itself a multiple of the step and gets its parallel. Points run from
        // the multiple at or before the box to the one at or past it, so parallels span 6.9 to
        // 7.3. Values are compared exactly, so rounding errors that add up would fail.
        var lines = Graticule.Build(new GeoBox(6.93, 45.01, 7.27, 45.2), 0.1);
        Assert.Equal([7.0, 7.1, 7.2], lines.Where(l => l.Kind == GridLineKind.Meridian).Select(l => l.Value));
        Assert.Equal([45.1, 45.2], lines.Where(l => l.Kind == GridLineKind.Parallel).Select(l => l.Value));
        Assert.All(lines.Where(l => l.Kind == GridLineKind.Meridian), l => Assert.Equal([new GeoPoint(l.Value, 45), new GeoPoint(l.Value, 45.1), new GeoPoint(l.Value, 45.2)], l.Points));
        Assert.All(lines.Where(l => l.Kind == GridLineKind.Parallel), l => Assert.Equal([6.9, 7.0, 7.1, 7.2, 7.3], l.Points.Select(p => p.Lon)));
    }
}
