using System.Text.RegularExpressions;

namespace Kavelin.Layers;

/// <summary>
/// Tells from a coordinate system's well-known text (a shapefile's <c>.prj</c>, a GeoPackage's
/// definition) whether it is WGS84 longitude and latitude or Web Mercator; any other system is named so
/// the refusal can say which it was.
/// </summary>
public static partial class ProjectionText
{
    /// <summary>The system <paramref name="wkt"/> describes, or null with <paramref name="other"/> naming the system it is instead.</summary>
    public static ShapefileSystem? Identify(string wkt, out string other)
    {
        var text = wkt.Trim();
        other = Name(text) ?? "an unnamed system";
        var kind = text.Split('[', 2)[0].Trim().ToUpperInvariant();
        var flat = Flat(text);
        if (kind is "GEOGCS" or "GEOGCRS" or "GEODCRS")
        {
            // The datum's name, not the whole text: other datums carry a TOWGS84[…] shift.
            var datum = Datum().Match(text) is { Success: true } d ? Flat(d.Groups[1].Value) : "";
            return datum is "WGS84" or "WGS1984" or "DWGS1984" || datum.StartsWith("WORLDGEODETICSYSTEM1984", StringComparison.Ordinal)
                ? ShapefileSystem.Wgs84 : null;
        }

        if (kind is "PROJCS" or "PROJCRS")
        {
            var mercator = flat.Contains("AUXILIARYSPHERE", StringComparison.Ordinal) || flat.Contains("PSEUDOMERCATOR", StringComparison.Ordinal)
                || flat.Contains("WEBMERCATOR", StringComparison.Ordinal) || flat.Contains("\"EPSG\",3857]", StringComparison.Ordinal)
                || flat.Contains("\"EPSG\",\"3857\"]", StringComparison.Ordinal);
            return mercator ? ShapefileSystem.WebMercator : null;
        }

        return null;
    }

    // The first quoted name: PROJCS["ETRS89 / UTM zone 32N", …].
    private static string? Name(string text) => FirstName().Match(text) is { Success: true } m ? m.Groups[1].Value : null;

    private static string Flat(string text) => Separators().Replace(text.ToUpperInvariant(), "");

    [GeneratedRegex("^\\s*\\w+\\s*\\[\\s*\"([^\"]{1,200})\"")]
    private static partial Regex FirstName();

    [GeneratedRegex("(?:DATUM|ENSEMBLE)\\s*\\[\\s*\"([^\"]{0,200})\"", RegexOptions.IgnoreCase)]
    private static partial Regex Datum();

    [GeneratedRegex("[\\s_/\\-]")]
    private static partial Regex Separators();
}
