using System.Numerics;
using Kavelin.Tests.Support;

namespace Kavelin.Tests.Settings;

public sealed class CoordinateParserTests
{
    // Turin's centre, the examples the panel gives, within a few metres.
    private const double Lat = 45.30125;
    private const double Lon = 7.68722;

    [Theory]
    [InlineData("45.30125 7.68722", Lat, Lon, 1e-5)]
    [InlineData("45.30125°N 7.68722°E", Lat, Lon, 1e-5)]
    [InlineData("45,30125 7,68722", Lat, Lon, 1e-5)]
    [InlineData("45.30125, 7.68722", Lat, Lon, 1e-5)]
    [InlineData("45,30125, 7,68722", Lat, Lon, 1e-5)]
    [InlineData("N45.30125 E7.68722", Lat, Lon, 1e-5)]
    [InlineData("7.68722 E 45.30125 N", Lat, Lon, 1e-5)]
    [InlineData("  45.30125   7.68722  ", Lat, Lon, 1e-5)]
    [InlineData("-33.8688 -151.2093", -33.8688, -151.2093, 1e-6)]
    [InlineData("33.8688 S 151.2093 W", -33.8688, -151.2093, 1e-6)]
    [InlineData("45 18 4.5 N 7 41 14 E", Lat, Lon, 1e-4)]
    [InlineData("45°18'4.5\"N 7°41'14\"E", Lat, Lon, 1e-4)]
    [InlineData("45°18'4,5\"N 7°41'14\"E", Lat, Lon, 1e-4)]
    [InlineData("45 18 4.5 7 41 14", Lat, Lon, 1e-4)]
    [InlineData("45°18.075'N 7°41.233'E", Lat, Lon, 1e-4)]
    [InlineData("45 18,075 7 41,233", Lat, Lon, 1e-4)]
    [InlineData("32T 397077 5017255", Lat, Lon, 1e-4)]
    [InlineData("32t397077 5017255", Lat, Lon, 1e-4)]
    [InlineData("32TLR 9707717254", Lat, Lon, 1e-4)]
    [InlineData("32TLR 97077 17254", Lat, Lon, 1e-4)]
    [InlineData("32T LR 97077 17254", Lat, Lon, 1e-4)]
    [InlineData("32tlr9707717254", Lat, Lon, 1e-4)]
    [InlineData("32TLR 9717", Lat, Lon, 0.01)] // to the kilometre
    public void Every_format_is_read_with_or_without_symbols_spaces_and_comma_decimals(string text, double lat, double lon, double tolerance)
    {
        Assert.True(CoordinateParser.TryParse(text, out var p, out var problem), problem);
        Assert.Equal(lat, p.Lat, tolerance);
        Assert.Equal(lon, p.Lon, tolerance);
    }

    [Theory]
    [InlineData(CoordinateFormats.DECIMAL_DEGREES, 1e-4)]
    [InlineData(CoordinateFormats.DEGREES_MINUTES_SECONDS, 1e-5)]
    [InlineData(CoordinateFormats.DEGREES_DECIMAL_MINUTES, 1e-4)]
    [InlineData(CoordinateFormats.UTM, 2e-5)]
    [InlineData(CoordinateFormats.MGRS, 3e-5)]
    public void What_the_program_writes_in_a_format_it_reads_back(int format, double tolerance)
    {
        using var test = new ProgramTestHost();
        test.StartSettings().coordinates = format;
        (float Lat, float Lon)[] places = [(45.3f, 7.69f), (-33.87f, 151.21f), (64.1f, -21.9f), (-0.5f, -78.5f), (60.2f, 5.3f), (78.2f, 15.6f)];
        foreach (var (lat, lon) in places)
        {
            var text = MeasurementUnits.Coordinates(new Vector2(lon, lat));
            Assert.True(CoordinateParser.TryParse(text, out var p, out var problem), $"{text}: {problem}");
            Assert.True(Math.Abs(p.Lat - lat) < tolerance && Math.Abs(p.Lon - lon) < tolerance, $"{text} read as {p.Lat}, {p.Lon}");
        }
    }

    [Theory]
    [InlineData("", "Type a position")]
    [InlineData("   ", "Type a position")]
    [InlineData("Torino", "\"Torino\" is not understood as a coordinate")]
    [InlineData("45.3 7.6 9.1", "Give a latitude and a longitude")]
    [InlineData("45.3", "Give a latitude and a longitude")]
    [InlineData("95 7", "latitude lies beyond 90°")]
    [InlineData("45 190", "longitude lies beyond 180°")]
    [InlineData("45 61 7 20", "below 60")]
    [InlineData("45 N 7 N", "one latitude (N or S) and one longitude (E or W)")]
    [InlineData("-45 N 7 E", "minus sign or S or W")]
    [InlineData("45.5 30 7 20", "Only the last")]
    [InlineData("32TLR 977 17254", "as many easting as northing digits")]
    [InlineData("32TIO 97077 17254", "32TIO is no grid square")]
    [InlineData("32TAR 97077 17254", "32TAR is no grid square")]
    [InlineData("32CLR 97077 17254", "32CLR is no grid square")]
    [InlineData("45.3 7.6 #", "\"#\" is not understood")]
    public void A_text_not_understood_says_what(string text, string expected)
    {
        Assert.False(CoordinateParser.TryParse(text, out _, out var problem));
        Assert.Contains(expected, problem, StringComparison.Ordinal);
    }
}
