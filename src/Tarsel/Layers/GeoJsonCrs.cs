using System.Text.Json;

namespace Kavelin.Layers;

/// <summary>
/// The coordinate system an older GeoJSON file names in its top-level <c>"crs"</c> member (desktop GIS
/// tools still write it, first thing in the file): WGS84 and Web Mercator are read, any other is refused
/// by name. Today's GeoJSON has no such member and is WGS84.
/// </summary>
internal static class GeoJsonCrs
{
    /// <summary>The system named in the start of the file, WGS84 when it names none; null with <paramref name="name"/> for another.</summary>
    public static ShapefileSystem? Find(ReadOnlySpan<byte> head, out string name)
    {
        name = NamedIn(head) ?? "";
        var code = name.Replace("::", ":", StringComparison.Ordinal).Split(':')[^1].Trim();
        return name.Length == 0 || code is "CRS84" or "4326" ? ShapefileSystem.Wgs84
            : code is "3857" or "900913" or "102100" or "3785" ? ShapefileSystem.WebMercator
            : null;
    }

    // "crs": {"type": "name", "properties": {"name": "urn:ogc:def:crs:EPSG::3857"}} at the top level.
    private static string? NamedIn(ReadOnlySpan<byte> head)
    {
        var reader = new Utf8JsonReader(head, isFinalBlock: false, default);
        try
        {
            var inCrs = false;
            while (reader.Read())
            {
                if (reader.TokenType != JsonTokenType.PropertyName)
                {
                    continue;
                }

                if (reader.CurrentDepth == 1)
                {
                    inCrs = reader.ValueTextEquals("crs"u8);
                }
                else if (inCrs && reader.CurrentDepth == 3 && reader.ValueTextEquals("name"u8) && reader.Read() && reader.TokenType == JsonTokenType.String)
                {
                    return reader.GetString();
                }
            }
        }
        catch (JsonException)
        {
            // Broken JSON is the reader's to report.
        }

        return null;
    }
}
