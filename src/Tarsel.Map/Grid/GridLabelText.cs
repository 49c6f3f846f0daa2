using System.Globalization;

namespace Tarsel.Map.Grid;

/// <summary>The text a grid line is labelled with at the screen's edge, in the digits of the chosen format.</summary>
public static class GridLabelText
{
    private const double SquareSize = 100_000;

    /// <summary>
    /// The label of a line drawn at <paramref name="step"/> (metres, or degrees for the graticule): UTM's
    /// whole metres; within a military grid square the digits down to the step's power of ten ("97"
    /// for the 1 km line at easting 397 000, "970" for the 100 m one, the hundreds of kilometres for a
    /// 100 km line); a meridian or parallel to the step's precision with its hemisphere. Zone edges have none.
    /// </summary>
    public static string For(GridLine line, double step, GridLabelFormat format)
    {
        return line.Kind switch
        {
            GridLineKind.Easting or GridLineKind.Northing => format == GridLabelFormat.Mgrs ? SquareDigits(line.Value, step) : Whole(line.Value),
            GridLineKind.Meridian => Angle(line.Value, step, format, "E", "W"),
            GridLineKind.Parallel => Angle(line.Value, step, format, "N", "S"),
            _ => "",
        };
    }

    private static string Whole(double metres) => Math.Round(metres).ToString("F0", CultureInfo.InvariantCulture);

    private static string SquareDigits(double metres, double step)
    {
        var whole = (long)Math.Round(metres);
        if (step >= SquareSize)
        {
            return (whole / (long)SquareSize).ToString(CultureInfo.InvariantCulture);
        }

        var digits = 5 - (int)Math.Floor(Math.Log10(step) + 1e-9);
        var unit = (long)Math.Pow(10, 5 - digits);
        return (whole % (long)SquareSize / unit).ToString(new string('0', digits), CultureInfo.InvariantCulture);
    }

    private static string Angle(double degrees, double step, GridLabelFormat format, string positive, string negative)
    {
        var hemisphere = degrees > 0 ? positive : degrees < 0 ? negative : "";
        var value = Math.Abs(degrees);
        return format switch
        {
            GridLabelFormat.DegreesMinutesSeconds => Sexagesimal(value, step, seconds: true) + hemisphere,
            GridLabelFormat.DegreesDecimalMinutes => Sexagesimal(value, step, seconds: false) + hemisphere,
            _ => value.ToString("F" + Decimals(step), CultureInfo.InvariantCulture) + "°" + hemisphere,
        };
    }

    // Degrees, then minutes, then seconds (or decimal minutes) as far as the step reaches, counted in
    // hundredths of a second so a value on the step never reads as 59.99".
    private static string Sexagesimal(double degrees, double step, bool seconds)
    {
        var hundredths = (long)Math.Round(degrees * 360_000);
        var whole = hundredths / 360_000;
        var minuteHundredths = hundredths % 360_000;
        if (step >= 1)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{whole}°");
        }

        var stepMinutes = step * 60;
        if (stepMinutes >= 1 - 1e-9)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{whole}°{minuteHundredths / 6000:00}'");
        }

        if (!seconds)
        {
            var minutes = minuteHundredths / 6000.0;
            return string.Create(CultureInfo.InvariantCulture, $"{whole}°{minutes.ToString("00." + new string('0', Decimals(stepMinutes)), CultureInfo.InvariantCulture)}'");
        }

        var secondsValue = minuteHundredths % 6000 / 100.0;
        var stepSeconds = stepMinutes * 60;
        var secondsText = secondsValue.ToString(stepSeconds >= 1 - 1e-9 ? "00" : "00." + new string('0', Decimals(stepSeconds)), CultureInfo.InvariantCulture);
        return string.Create(CultureInfo.InvariantCulture, $"{whole}°{minuteHundredths / 6000:00}'{secondsText}\"");
    }

    // Decimals that show a multiple of the step exactly (0.05 needs two).
    private static int Decimals(double step)
    {
        for (var decimals = 0; decimals < 8; decimals++)
        {
            var scaled = step * Math.Pow(10, decimals);
            if (Math.Abs(scaled - Math.Round(scaled)) < 1e-6)
            {
                return decimals;
            }
        }

        return 8;
    }
}
