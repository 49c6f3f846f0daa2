using System.Globalization;
using System.Numerics;

namespace Kavelin;

/// <summary>
/// Turns internal measures (kilometres, square kilometres, decimal degrees) into what the user reads:
/// the factor and notation of the unit chosen in the settings, and the text of a position.
/// </summary>
public static class MeasurementUnits
{
    public const float KMTOFOOTS = 3280.84f;
    public const float KMTOM = 1000f;
    public const float KMTOMI = 0.621371f;
    public const float KMTONM = 0.539957f;
    public const float KMTOYD = 1093.61f;
    public const double KM2TOHEC = 100;
    public const double KM2TOFT2 = 10763910.41671;
    public const double KM2TOM2 = 1000000;
    public const double KM2TOYD2 = 1195990.0463;

    private static readonly Dictionary<DistanceUnits, float> DistanceUnitsMap = new()
    {
        [DistanceUnits.Foots] = KMTOFOOTS,
        [DistanceUnits.Meters] = KMTOM,
        [DistanceUnits.Miles] = KMTOMI,
        [DistanceUnits.NauticMiles] = KMTONM,
        [DistanceUnits.Yards] = KMTOYD,
    };

    private static readonly Dictionary<DistanceUnits, string> DistanceUnitsNotations = new()
    {
        [DistanceUnits.Foots] = "Ft",
        [DistanceUnits.Kilometers] = "Km",
        [DistanceUnits.Meters] = "m",
        [DistanceUnits.Miles] = "Mi",
        [DistanceUnits.NauticMiles] = "Nm",
        [DistanceUnits.Yards] = "Yd",
    };

    private static readonly Dictionary<AreaUnits, double> AreaUnitsMap = new()
    {
        [AreaUnits.Hectare] = KM2TOHEC,
        [AreaUnits.SquareFoots] = KM2TOFT2,
        [AreaUnits.SquareMeters] = KM2TOM2,
        [AreaUnits.SquareYards] = KM2TOYD2,
    };

    private static readonly Dictionary<AreaUnits, string> AreaUnitsNotations = new()
    {
        [AreaUnits.Hectare] = "ha",
        [AreaUnits.SquareFoots] = "Ft2",
        [AreaUnits.SquareKilometers] = "Km2",
        [AreaUnits.SquareMeters] = "m2",
        [AreaUnits.SquareYards] = "Yd2",
    };

    /// <summary>Factor from kilometres to the settings' distance unit (1 for kilometres or an unknown unit).</summary>
    public static float DistanceUnit => DistanceUnitsMap.GetValueOrDefault(CurrentDistanceUnit, 1f);

    /// <summary>Factor from square kilometres to the settings' area unit (1 for square kilometres or an unknown unit).</summary>
    public static double AreaUnit => AreaUnitsMap.GetValueOrDefault(CurrentAreaUnit, 1d);

    /// <summary>Notation of the settings' distance unit, or the empty string for an unknown unit.</summary>
    public static string DistanceNotation => DistanceUnitsNotations.GetValueOrDefault(CurrentDistanceUnit, "");

    /// <summary>Notation of the settings' area unit, or the empty string for an unknown unit.</summary>
    public static string AreaNotation => AreaUnitsNotations.GetValueOrDefault(CurrentAreaUnit, "");

    private static DistanceUnits CurrentDistanceUnit => SettingsHandler.instance?.distanceUnit ?? DistanceUnits.Kilometers;

    private static AreaUnits CurrentAreaUnit => SettingsHandler.instance?.areaUnit ?? AreaUnits.Hectare;

    /// <summary>
    /// The position (x longitude, y latitude) as text in the settings' coordinate format: decimal degrees
    /// with four decimals, or degrees, minutes and seconds. South and west are written as positive values
    /// with "S" and "W"; the grid formats of <see cref="CoordinateFormats"/> follow; an unknown format, or
    /// a coordinate that is not a finite number, gives the empty string.
    /// </summary>
    public static string Coordinates(Vector2 coordinates) =>
        Coordinates(coordinates, SettingsHandler.instance?.coordinates ?? 0, SettingsHandler.instance?.mgrsPrecision ?? 0);

    /// <summary>The position as text in <paramref name="format"/> (<see cref="CoordinateFormats"/>), as <see cref="Coordinates(Vector2)"/> writes it in the settings' format.</summary>
    public static string Coordinates(Vector2 coordinates, int format, int mgrsPrecision)
    {
        double latitude = coordinates.Y;
        double longitude = coordinates.X;
        if (!double.IsFinite(latitude) || !double.IsFinite(longitude))
        {
            return "";
        }

        var north = latitude < 0 ? "S" : "N";
        var east = longitude < 0 ? "W" : "E";
        switch (format)
        {
            case 0:
                return string.Create(CultureInfo.InvariantCulture, $"{Math.Abs(latitude):F4}°{north} {Math.Abs(longitude):F4}°{east}");
            case 1:
                return FormatCoordinates(DecimalToDegree(Math.Abs(latitude)), north) + " " + FormatCoordinates(DecimalToDegree(Math.Abs(longitude)), east);
            case CoordinateFormats.DEGREES_DECIMAL_MINUTES:
                return CoordinateFormats.DegreesDecimalMinutes(latitude, longitude);
            case CoordinateFormats.UTM:
                return CoordinateFormats.Utm(latitude, longitude);
            case CoordinateFormats.MGRS:
                return CoordinateFormats.Mgrs(latitude, longitude, mgrsPrecision);
            default:
                return "";
        }
    }

    /// <summary>
    /// Packs degrees, minutes and hundredths of seconds as D + MM/100 + SSss/1000000 (cut, not rounded).
    /// The nudge that keeps a value just below a whole minute from losing it can make sixty minutes
    /// (0.99999994° would read 0°60'); those carry into the next degree, so minutes stay below 60 (the
    /// seconds of a minute that was not nudged are below 59.9995 and never reach 60).
    /// </summary>
    public static double DecimalToDegree(double x)
    {
        var d = Math.Truncate(x);
        var m1 = (x - d) * 60;
        var m = Math.Truncate(m1 + 0.00001);
        var s = (m1 - m) * 60;
        var c = s < 0.000001 ? 0.00001 : (s * 100) + 0.00001;
        c = Math.Truncate(c);
        if (m >= 60)
        {
            m -= 60;
            d++;
        }

        return d + (m * 0.01) + (c * 0.000001);
    }

    /// <summary>The degrees-minutes-seconds text of a packed value, followed by the hemisphere letter; the empty string for a value that is not a finite number.</summary>
    public static string FormatCoordinates(double coordinate, string append)
    {
        if (!double.IsFinite(coordinate))
        {
            return "";
        }

        var text = coordinate.ToString("F6", CultureInfo.InvariantCulture);
        var dot = text.IndexOf('.', StringComparison.Ordinal);
        var whole = text[..dot];
        var decimals = text[(dot + 1)..];
        return $"{whole}°{decimals[..2]}'{decimals[2..4]}.{decimals[4..6]}\"{append}";
    }
}
