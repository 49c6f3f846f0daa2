using System.Globalization;
using Tarsel.Map.Geodesy;

namespace Kavelin;

/// <summary>
/// The coordinate formats of the settings and the texts of the three that follow decimal degrees and
/// degrees-minutes-seconds: degrees and decimal minutes, UTM (the polar grid beyond its latitudes) and
/// military grid references. The stored numbers of the first two formats keep their meaning.
/// </summary>
public static class CoordinateFormats
{
    /// <summary>Decimal degrees with four decimals.</summary>
    public const int DECIMAL_DEGREES = 0;

    /// <summary>Degrees, minutes and seconds with hundredths.</summary>
    public const int DEGREES_MINUTES_SECONDS = 1;

    /// <summary>Degrees and minutes with thousandths, e.g. 45°18.075'N 7°41.234'E.</summary>
    public const int DEGREES_DECIMAL_MINUTES = 2;

    /// <summary>UTM zone, band, easting and northing to the metre, e.g. 32T 397077 5017255.</summary>
    public const int UTM = 3;

    /// <summary>Military grid reference to the metre, e.g. 32TLR 97077 17254.</summary>
    public const int MGRS = 4;

    /// <summary>How many formats there are; stored values from 0 to one less are valid.</summary>
    public const int COUNT = 5;

    /// <summary>Whether a stored format number names a format.</summary>
    public static bool IsValid(int format) => format is >= 0 and < COUNT;

    /// <summary>Degrees and decimal minutes, rounded to the thousandth of a minute with the carry into the degrees.</summary>
    public static string DegreesDecimalMinutes(double latitude, double longitude)
    {
        return DegreesDecimalMinutes(latitude, "N", "S") + " " + DegreesDecimalMinutes(longitude, "E", "W");
    }

    /// <summary>The UTM text, or the polar grid's part letter with easting and northing beyond UTM's latitudes.</summary>
    public static string Utm(double latitude, double longitude)
    {
        if (UniversalGrid.FromGeographic(latitude, longitude) is not { } grid)
        {
            return "";
        }

        var prefix = grid.IsPolar ? grid.Band.ToString() : string.Create(CultureInfo.InvariantCulture, $"{grid.Zone:D2}{grid.Band}");
        return string.Create(CultureInfo.InvariantCulture, $"{prefix} {Math.Round(grid.Easting):F0} {Math.Round(grid.Northing):F0}");
    }

    /// <summary>The military grid reference to the metre, or to 10 or 100 m for a <paramref name="precision"/> of 1 or 2 (metres as a power of ten).</summary>
    public static string Mgrs(double latitude, double longitude, int precision = 0)
    {
        return UniversalGrid.FromGeographic(latitude, longitude) is { } grid ? MilitaryGrid.Format(grid, 5 - precision) : "";
    }

    /// <summary>Whether a stored military grid precision names one: 0 (1 m), 1 (10 m) or 2 (100 m).</summary>
    public static bool IsValidMgrsPrecision(int precision) => precision is >= 0 and <= 2;

    private static string DegreesDecimalMinutes(double value, string positive, string negative)
    {
        // Rounded as a whole number of thousandths of a minute, so 59.9996' carries into the next degree.
        var thousandths = (long)Math.Round(Math.Abs(value) * 60_000, MidpointRounding.AwayFromZero);
        var degrees = thousandths / 60_000;
        var minutes = (thousandths % 60_000) / 1000.0;
        return string.Create(CultureInfo.InvariantCulture, $"{degrees}°{minutes:00.000}'{(value < 0 ? negative : positive)}");
    }
}
