using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Kavelin.Resources;
using Tarsel.Map.Geodesy;
using Tarsel.Map.Projection;

namespace Kavelin;

/// <summary>
/// Reads a typed position in any of the coordinate formats the program writes (<see cref="CoordinateFormats"/>):
/// decimal degrees, degrees and minutes, degrees, minutes and seconds, UTM (and the polar grid) and military
/// grid references. Symbols and spaces may be left out or added, decimals may take a comma, hemisphere
/// letters may stand before or after their numbers, and latitude comes first unless the letters say otherwise.
/// What is not understood is said in words.
/// </summary>
public static partial class CoordinateParser
{
    /// <summary>Reads <paramref name="text"/>; false with <paramref name="problem"/> saying what was not understood.</summary>
    public static bool TryParse(string? text, out GeoPoint position, out string problem)
    {
        position = default;
        var t = Normalise(text);
        if (t.Length == 0)
        {
            problem = Texts.Coordinates_Empty;
            return false;
        }

        if (GridReference().Match(t) is { Success: true } mgrs)
        {
            return FromGridReference(mgrs, out position, out problem);
        }

        if (UtmText().Match(t) is { Success: true } utm && FromUtm(utm, out position, out problem))
        {
            return true;
        }

        return FromDegrees(t, out position, out problem);
    }

    // The degree, minute and second marks and separators as spaces, decimal commas as points; the case as typed, so a problem quotes it so.
    private static string Normalise(string? text)
    {
        var s = (text ?? "").Trim().Replace('\u2212', '-');
        var hasPoint = s.Contains('.', StringComparison.Ordinal);
        var sb = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c == ',' && !hasPoint && i > 0 && i + 1 < s.Length && char.IsAsciiDigit(s[i - 1]) && char.IsAsciiDigit(s[i + 1]))
            {
                sb.Append('.');
            }
            else if (c is '°' or 'º' or '˚' or '\'' or '′' or '’' or '"' or '″' or '”' or ',' or ';' or '/')
            {
                sb.Append(' ');
            }
            else
            {
                sb.Append(c);
            }
        }

        return Spaces().Replace(sb.ToString(), " ").Trim();
    }

    private static bool FromGridReference(Match m, out GeoPoint position, out string problem)
    {
        position = default;
        var zone = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        var band = char.ToUpperInvariant(m.Groups[2].Value[0]);
        var (digitsEast, digitsNorth) = (m.Groups[5].Value, m.Groups[6].Value);
        if (digitsNorth.Length == 0 && digitsEast.Length % 2 == 0)
        {
            (digitsEast, digitsNorth) = (digitsEast[..(digitsEast.Length / 2)], digitsEast[(digitsEast.Length / 2)..]);
        }

        if (digitsEast.Length != digitsNorth.Length || digitsEast.Length > 5)
        {
            problem = Texts.Coordinates_GridDigits;
            return false;
        }

        // The digits name a cell of the square; its middle is the place meant.
        var unit = Math.Pow(10, 5 - digitsEast.Length);
        double Metres(string digits) => (digits.Length == 0 ? 0 : double.Parse(digits, CultureInfo.InvariantCulture) * unit) + (unit / 2);
        var square = (m.Groups[3].Value + m.Groups[4].Value).ToUpperInvariant();
        if (MilitaryGrid.FromReference(zone, band, square[0], square[1], Metres(digitsEast), Metres(digitsNorth)) is not { } grid)
        {
            problem = Format(Texts.Coordinates_NoSquare, $"{zone}{band}{square}");
            return false;
        }

        var (lat, lon) = UniversalGrid.FromUtm(grid.Zone, grid.North, grid.Easting, grid.Northing);
        position = new GeoPoint(lon, lat);
        problem = "";
        return true;
    }

    // A zone's band and two numbers, or a polar grid part's letter and two numbers; false leaves the text to the degrees.
    private static bool FromUtm(Match m, out GeoPoint position, out string problem)
    {
        position = default;
        var easting = double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
        var northing = double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture);
        var band = char.ToUpperInvariant(m.Groups[2].Value[0]);
        double lat, lon;
        if (m.Groups[1].Value.Length == 0)
        {
            (lat, lon) = UniversalGrid.FromUps(band is 'Y' or 'Z', easting, northing);
        }
        else
        {
            var zone = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            if (zone is < 1 or > 60 || easting is < 100_000 or > 900_000 || northing is < 0 or > 10_000_000)
            {
                problem = "";
                return false;
            }

            (lat, lon) = UniversalGrid.FromUtm(zone, band >= 'N', easting, northing);
        }

        // The grid letter must be the one of the place found: a band or part letter is a check, not a guess.
        if (UniversalGrid.FromGeographic(lat, lon) is not { } check || Math.Abs(check.Band - band) > 1 || check.IsPolar != (m.Groups[1].Value.Length == 0))
        {
            problem = "";
            return false;
        }

        position = new GeoPoint(lon, lat);
        problem = "";
        return true;
    }

    private static bool FromDegrees(string t, out GeoPoint position, out string problem)
    {
        position = default;
        var groups = new List<(List<string> Numbers, char Letter)>();
        var prefix = t.Length > 0 && char.ToUpperInvariant(t[0]) is 'N' or 'S' or 'E' or 'W';
        var numbers = new List<string>();
        var letter = '\0';
        foreach (Match token in Token().Matches(t))
        {
            var value = token.Value;
            if (value.ToUpperInvariant() is "N" or "S" or "E" or "W")
            {
                if (prefix)
                {
                    if (letter != '\0' || numbers.Count > 0)
                    {
                        groups.Add((numbers, letter));
                    }

                    (numbers, letter) = ([], char.ToUpperInvariant(value[0]));
                }
                else
                {
                    groups.Add((numbers, char.ToUpperInvariant(value[0])));
                    numbers = [];
                }
            }
            else if (NumberToken().IsMatch(value))
            {
                numbers.Add(value);
            }
            else
            {
                problem = Format(Texts.Coordinates_Unknown, value);
                return false;
            }
        }

        if (numbers.Count > 0 || letter != '\0')
        {
            groups.Add((numbers, letter));
        }

        if (groups.Count == 1 && groups[0].Letter == '\0' && groups[0].Numbers.Count is 2 or 4 or 6)
        {
            // No letters: the numbers split evenly into latitude and longitude.
            var all = groups[0].Numbers;
            groups = [(all[..(all.Count / 2)], '\0'), (all[(all.Count / 2)..], '\0')];
        }

        if (groups.Count != 2 || groups.Any(g => g.Numbers.Count is < 1 or > 3))
        {
            problem = Texts.Coordinates_TwoValues;
            return false;
        }

        var firstIsLongitude = groups[0].Letter is 'E' or 'W' || groups[1].Letter is 'N' or 'S';
        if ((groups[0].Letter is 'N' or 'S' && groups[1].Letter is 'N' or 'S') || (groups[0].Letter is 'E' or 'W' && groups[1].Letter is 'E' or 'W'))
        {
            problem = Texts.Coordinates_OneEach;
            return false;
        }

        if (!Angle(groups[0], out var a, out problem) || !Angle(groups[1], out var b, out problem))
        {
            return false;
        }

        var (lat, lon) = firstIsLongitude ? (b, a) : (a, b);
        if (Math.Abs(lat) > 90 || Math.Abs(lon) > 180)
        {
            problem = Math.Abs(lat) > 90 ? Texts.Coordinates_LatitudeRange : Texts.Coordinates_LongitudeRange;
            return false;
        }

        position = new GeoPoint(lon, lat);
        return true;
    }

    // Degrees, minutes and seconds of one group; only the last number may have decimals, and a sign only the degrees.
    private static bool Angle((List<string> Numbers, char Letter) group, out double angle, out string problem)
    {
        angle = 0;
        var n = group.Numbers;
        var values = n.Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var signed = n[0].StartsWith('-') || n[0].StartsWith('+');
        if (n.Skip(1).Any(v => v.StartsWith('-') || v.StartsWith('+')) || n.SkipLast(1).Any(v => v.Contains('.', StringComparison.Ordinal)))
        {
            problem = Texts.Coordinates_LastDecimals;
            return false;
        }

        if (values.Skip(1).Any(v => v >= 60))
        {
            problem = Texts.Coordinates_Below60;
            return false;
        }

        if (signed && n[0].StartsWith('-') && group.Letter != '\0')
        {
            problem = Texts.Coordinates_SignOrLetter;
            return false;
        }

        var magnitude = Math.Abs(values[0]) + (values.Length > 1 ? values[1] / 60 : 0) + (values.Length > 2 ? values[2] / 3600 : 0);
        angle = n[0].StartsWith('-') || group.Letter is 'S' or 'W' ? -magnitude : magnitude;
        problem = "";
        return true;
    }

    private static string Format(string text, string value) => string.Format(CultureInfo.CurrentCulture, text, value);

    [GeneratedRegex(@"^(\d{1,2}) ?([A-Z]) ?([A-Z]) ?([A-Z]) ?(\d*) ?(\d*)$", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase)]
    private static partial Regex GridReference();

    [GeneratedRegex(@"^(\d{1,2})? ?([C-HJ-NP-XABYZ]) ?(\d+(?:\.\d+)?) (\d+(?:\.\d+)?)$", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase)]
    private static partial Regex UtmText();

    [GeneratedRegex(@"[+-]?\d+(?:\.\d+)?|\p{L}+|\S", RegexOptions.CultureInvariant)]
    private static partial Regex Token();

    [GeneratedRegex(@"^[+-]?\d+(?:\.\d+)?$", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase)]
    private static partial Regex NumberToken();

    [GeneratedRegex(@"\s+", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase)]
    private static partial Regex Spaces();
}
