using System.Globalization;
using System.Numerics;
using Kavelin.Tests.Support;
using Tarsel.TestSupport;

namespace Kavelin.Tests.Settings;

public sealed class CoordinateFormatsTests
{
    /// <summary>
    /// 0.30125 of a degree is 18.075 minutes and 0.68723 is 41.2338, shown as 41.234. The last
    /// digit of the northing differs between the two grids, 255 against 254: UTM is rounded to the
    /// metre, MGRS is cut.
    /// </summary>
    [Theory]
    [InlineData(CoordinateFormats.DEGREES_DECIMAL_MINUTES, "45°18.075'N 7°41.234'E")]
    [InlineData(CoordinateFormats.UTM, "32T 397077 5017255")]
    [InlineData(CoordinateFormats.MGRS, "32TLR 97077 17254")]
    public void The_worked_point_reads_in_each_added_format(int format, string text)
    {
        using var test = new ProgramTestHost();
        test.StartSettings().coordinates = format;

        Assert.Equal(text, MeasurementUnits.Coordinates(new Vector2(7.68723f, 45.30125f)));
    }

    [Theory]
    [InlineData(0, "32TLR 97077 17254")]
    [InlineData(1, "32TLR 9707 1725")]
    [InlineData(2, "32TLR 970 172")]
    [InlineData(3, "32TLR 9707 1725")] // not a precision: the last one stays
    public void The_long_press_reads_the_grid_reference_to_the_precision_crews_use(int precision, string text)
    {
        using var test = new ProgramTestHost();
        var settings = test.StartSettings();
        settings.coordinates = CoordinateFormats.MGRS;
        settings.mgrsPrecision = 1;
        settings.mgrsPrecision = precision;

        Assert.Equal(text, MeasurementUnits.Coordinates(new Vector2(7.68723f, 45.30125f)));
    }

    /// <summary>
    /// In the last row 0.999995 * 60 = 59.9997 rounds to 60.000, so the text must read 180°00.000'
    /// and stay east. In the first row the same carry turns 0 degrees into 1.
    /// </summary>
    [Theory]
    [InlineData(0.99999994, 0.0, "1°00.000'N 0°00.000'E")] // 59.9999964' carries into the next degree
    [InlineData(-33.8688, -70.6693, "33°52.128'S 70°40.158'W")]
    [InlineData(-0.5, 179.999995, "0°30.000'S 180°00.000'E")]
    public void Decimal_minutes_carry_and_keep_their_hemisphere(double latitude, double longitude, string text)
    {
        Assert.Equal(text, CoordinateFormats.DegreesDecimalMinutes(latitude, longitude));
    }

    /// <summary>
    /// The polar texts have a band letter but no zone number. Their grid is centred on 2000000,
    /// 2000000, so the last two rows mirror each other: 96454 east and 547019 below the centre,
    /// then 96454 west and 547019 above it.
    /// </summary>
    [Theory]
    [InlineData(-33.8688, 151.2093, "56H 334369 6250948")]
    [InlineData(85.0, 10.0, "Z 2096454 1452981")]
    [InlineData(-85.0, -10.0, "A 1903546 2547019")]
    public void Utm_names_zone_and_band_and_hands_over_to_the_polar_grid(double latitude, double longitude, string text)
    {
        Assert.Equal(text, CoordinateFormats.Utm(latitude, longitude));
    }

    [Fact]
    public void Grid_formats_of_a_position_off_the_earth_are_neutral()
    {
        // NaN fails ordinary range comparisons in both directions, so it is tested apart from
        // latitude 91, which is simply one degree past the pole. Neither may throw.
        Assert.Equal("", CoordinateFormats.Utm(double.NaN, 0));
        Assert.Equal("", CoordinateFormats.Mgrs(91, 0));
    }

    [Fact]
    public void Stored_formats_keep_their_meaning_and_unknown_ones_are_ignored()
    {
        using var test = new ProgramTestHost();
        var settings = test.StartSettings();
        settings.coordinates = CoordinateFormats.MGRS;
        // COUNT and -1 lie just outside the two ends of the valid range. Assigning them must leave
        // MGRS in place, neither clamping the value nor falling back to a default.
        settings.coordinates = CoordinateFormats.COUNT;
        settings.coordinates = -1;

        Assert.Equal(CoordinateFormats.MGRS, settings.coordinates);
        settings.coordinates = CoordinateFormats.DEGREES_MINUTES_SECONDS;
        // The seconds are cut and not rounded: 7.68723 gives about 14.028 seconds, which reads
        // 14.02.
        Assert.Equal("45°18'04.50\"N 7°41'14.02\"E", MeasurementUnits.Coordinates(new Vector2(7.68723f, 45.30125f)));
    }

    [Fact]
    public void Decimal_minutes_agree_with_geoconvert()
    {
        (double Lat, double Lon)[] points = [(45.30125, 7.68723), (-33.8688, -70.6693), (0.99999994, 0.0000001), (59.99999, -179.99999), (-0.0083, 12.51666)];
        ToolRunner.RequireTools("GeoConvert");
        // The semicolon separates the points for the tool, which answers with one line per point
        // in the same order. The invariant culture keeps the decimal point whatever the machine's
        // language.
        var input = string.Join(";", points.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Lat:F9} {p.Lon:F9}")));

        // Seconds to 1e-4 are fine enough to round the reference's minutes to the thousandth.
        var output = ToolRunner.RunChecked("GeoConvert", ["-d", "-p", "4", "--input-string", input], display: null);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < points.Length; i++)
        {
            var halves = lines[i].Split(' ');
            var expected = ReferenceMinutes(halves[0]) + " " + ReferenceMinutes(halves[1]);
            Assert.Equal(expected, CoordinateFormats.DegreesDecimalMinutes(points[i].Lat, points[i].Lon));
        }
    }

    // "045d18'04.5000\"N" as "45°18.075'N", rounded to the thousandth of a minute with the carry.
    private static string ReferenceMinutes(string dms)
    {
        var d = dms.IndexOf('d', StringComparison.Ordinal);
        var m = dms.IndexOf('\'', StringComparison.Ordinal);
        var degrees = int.Parse(dms[..d], CultureInfo.InvariantCulture);
        // The seconds end two characters before the end of the text, ahead of the quote mark and
        // the hemisphere letter. Divided by 60 they become the fraction of a minute.
        var minutes = int.Parse(dms[(d + 1)..m], CultureInfo.InvariantCulture) + (double.Parse(dms[(m + 1)..^2], CultureInfo.InvariantCulture) / 60);
        // Rounds the whole angle as one count of thousandths, so a carry needs no special case.
        // 45d18'04.5 gives 2718075, which splits into 45 and 18075, or 18.075 minutes;
        // 0d59'59.9998 rounds to 60000, which splits into 1 and 0.
        var thousandths = (long)Math.Round(((degrees * 60) + minutes) * 1000, MidpointRounding.AwayFromZero);
        return string.Create(CultureInfo.InvariantCulture, $"{thousandths / 60_000}°{thousandths % 60_000 / 1000.0:00.000}'{dms[^1]}");
    }

    /// <summary>
    /// The points sit where the grid rules change. Latitude 60, longitude 5 is in the widened zone
    /// 32, longitude 20.5 near Svalbard in zone 33, and longitude 6 on a zone edge. Latitudes 83.99
    /// and -79.99 are just inside the UTM limits of 84 and -80, and the last two points are beyond
    /// them.
    /// </summary>
    [Fact]
    public void Every_format_of_the_read_out_agrees_with_geoconvert()
    {
        // Read-outs start from single-precision positions: the reference gets the same values, widened.
        (float Lat, float Lon)[] points =
        [
            (45.30125f, 7.68723f), (-33.8688f, 151.2093f), (-53.1638f, -70.9171f), (40.7128f, -74.006f), (0.5f, 6f),
            (60f, 5f), (78.25f, 15.6f), (83.99f, 20.5f), (-79.99f, 100.25f), (84.5f, 10f), (-85f, -10f),
        ];
        ToolRunner.RequireTools("GeoConvert");
        var input = string.Join(";", points.Select(p => string.Create(CultureInfo.InvariantCulture, $"{(double)p.Lat:F9} {(double)p.Lon:F9}")));
        // Runs the tool once per format for all points, so index i in each result belongs to
        // points[i].
        string[] Reference(params string[] options) =>
            ToolRunner.RunChecked("GeoConvert", [.. options, "--input-string", input], display: null).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var degrees = Reference("-g", "-p", "-1");
        var dms = Reference("-d", "-p", "4");
        var utm = Reference("-u", "-p", "0");
        var mgrs = Reference("-m", "-p", "0");

        using var test = new ProgramTestHost();
        var settings = test.StartSettings();
        for (var i = 0; i < points.Length; i++)
        {
            var at = new Vector2(points[i].Lon, points[i].Lat);
            // Stores the format before reading, since the read-out takes it from the settings. The
            // calls below therefore do not depend on one another's order.
            string Ours(int format)
            {
                settings.coordinates = format;
                return MeasurementUnits.Coordinates(at);
            }

            var d = degrees[i].Split(' ');
            Assert.Equal($"{Hemisphere(d[0], "N", "S")} {Hemisphere(d[1], "E", "W")}", Ours(CoordinateFormats.DECIMAL_DEGREES));
            var halves = dms[i].Split(' ');
            Assert.Equal($"{CutSeconds(halves[0])} {CutSeconds(halves[1])}", Ours(CoordinateFormats.DEGREES_MINUTES_SECONDS));
            Assert.Equal($"{ReferenceMinutes(halves[0])} {ReferenceMinutes(halves[1])}", Ours(CoordinateFormats.DEGREES_DECIMAL_MINUTES));
            // The read-out groups the reference with spaces, as in 32TLR 97077 17254, and the tool
            // writes it in one piece.
            Assert.Equal(mgrs[i], Ours(CoordinateFormats.MGRS).Replace(" ", "", StringComparison.Ordinal));
            var u = utm[i].Split(' ');
            // The tool's UTM line names a hemisphere and not a band, so the letter is taken from
            // its MGRS line: after a two-digit zone it is at index 2, and in a polar reference,
            // which starts with a letter, at index 0.
            var band = mgrs[i][char.IsDigit(mgrs[i][0]) ? 2 : 0];
            // Dropping the last character of the first field removes the hemisphere letter: 32n
            // becomes 32, and with band T the line starts 32T. A polar field is left empty, so the
            // band stands alone.
            Assert.Equal($"{u[0][..^1]}{band} {u[1]} {u[2]}", Ours(CoordinateFormats.UTM));
        }
    }

    // "-33.8688" as "33.8688°S".
    private static string Hemisphere(string value, string positive, string negative) =>
        value.StartsWith('-') ? value[1..] + "°" + negative : value + "°" + positive;

    // "045d18'04.5000\"N" as "45°18'04.50\"N": hundredths of seconds cut, as the read-out does.
    private static string CutSeconds(string dms)
    {
        var d = dms.IndexOf('d', StringComparison.Ordinal);
        var m = dms.IndexOf('\'', StringComparison.Ordinal);
        var dot = dms.IndexOf('.', StringComparison.Ordinal);
        var degrees = int.Parse(dms[..d], CultureInfo.InvariantCulture);
        // The slice ends two digits after the decimal point, so 14.0284 becomes 14.02. Parsing the
        // degrees as a number drops the leading zeros, 007 becoming 7, while the minutes are
        // copied as text and keep theirs.
        return string.Create(CultureInfo.InvariantCulture, $"{degrees}°{dms[(d + 1)..m]}'{dms[(m + 1)..(dot + 3)]}\"{dms[^1]}");
    }
}
