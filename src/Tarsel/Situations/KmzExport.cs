using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using System.Xml;
using Kavelin.Catalogue;
using Kavelin.Resources;
using Tarsel.Engine.Graphics;

namespace Kavelin.Situations;

/// <summary>
/// Writes a situation as KMZ: a KML 2.2 document ("doc.kml"), every placemark with a readable name and
/// description (<see cref="ExportText"/>), with a placemark per symbol whose icon is
/// the symbol's picture as PNG under "files/", a styled line string per drawn line, and the measured
/// path and area with their measures as descriptions; with time spans, each element state carries its KML
/// time span, so a viewer with a time slider replays the situation. Text XML cannot hold is replaced (see
/// <see cref="XmlText"/>); every position must be finite: <see cref="FiniteSituation"/> leaves out the others.
/// </summary>
public static class KmzExport
{
    private const string KmlNamespace = "http://www.opengis.net/kml/2.2";
    private const int IconSize = 64;

    /// <summary>
    /// Writes the KMZ archive into <paramref name="output"/>; pictures are read under <paramref name="resourcesRoot"/>.
    /// An element found in <paramref name="spans"/> (by reference) is written with its time span; every placemark
    /// is named and described by <paramref name="text"/> (the shipped palettes' names when none is given).
    /// </summary>
    public static void Write(Situation situation, Stream output, string resourcesRoot, IReadOnlyDictionary<object, ElementSpan>? spans = null, ExportText? text = null)
    {
        using var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true);
        var icons = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var picture in situation.Symbols.Select(s => s.Picture).Distinct(StringComparer.Ordinal))
        {
            if (IconPng(resourcesRoot, picture) is { } png)
            {
                var href = $"files/icon{icons.Count}.png";
                icons[picture] = href;
                using var entry = zip.CreateEntry(href, CompressionLevel.Fastest).Open();
                entry.Write(png);
            }
        }

        // The document goes first: readers take the first .kml entry of the archive.
        var document = zip.CreateEntry("doc.kml", CompressionLevel.Optimal);
        using var stream = document.Open();
        using var xml = XmlWriter.Create(stream, new XmlWriterSettings { Encoding = new UTF8Encoding(false), Indent = true });
        WriteDocument(xml, situation, icons, spans, text ?? ExportText.Default);
    }

    private static void WriteDocument(XmlWriter xml, Situation situation, IReadOnlyDictionary<string, string> icons, IReadOnlyDictionary<object, ElementSpan>? spans, ExportText text)
    {
        xml.WriteStartDocument();
        xml.WriteStartElement("kml", KmlNamespace);
        xml.WriteStartElement("Document");
        Text(xml, "name", situation.Location);
        Text(xml, "description", TextFormat.Fill(Texts.Export_Saved, situation.Location, ExportText.SavedAt(situation)));
        foreach (var symbol in situation.Symbols)
        {
            xml.WriteStartElement("Placemark");
            Text(xml, "name", text.SymbolName(symbol));
            Text(xml, "description", ExportText.SymbolDescription(symbol));
            Span(xml, symbol, spans);
            xml.WriteStartElement("Style");
            xml.WriteStartElement("IconStyle");
            xml.WriteElementString("heading", Number(symbol.Rotation));
            if (icons.TryGetValue(symbol.Picture, out var href))
            {
                xml.WriteStartElement("Icon");
                xml.WriteElementString("href", href);
                xml.WriteEndElement();
            }

            xml.WriteEndElement();
            xml.WriteEndElement();
            xml.WriteStartElement("Point");
            xml.WriteElementString("coordinates", Coordinate(symbol.Longitude, symbol.Latitude));
            xml.WriteEndElement();
            xml.WriteEndElement();
        }

        foreach (var line in situation.Lines.Where(l => l.Points.Count >= 2))
        {
            WriteLine(xml, ExportText.LineName(line), ExportText.LineDescription(line), line.Points, line.Color, spans?.GetValueOrDefault(line));
        }

        if (situation.MeasuredPath.Count >= 2)
        {
            WriteLine(xml, ExportText.PathName, ExportText.PathDescription(ExportMeasure.OfPath(situation.MeasuredPath)), situation.MeasuredPath, Color.White);
        }

        if (situation.MeasuredArea.Count >= 3)
        {
            WriteArea(xml, situation.MeasuredArea);
        }

        xml.WriteEndElement();
        xml.WriteEndElement();
        xml.WriteEndDocument();
    }

    private static void WriteLine(XmlWriter xml, string name, string description, IReadOnlyList<Vector2> points, Color color, ElementSpan? span = null)
    {
        xml.WriteStartElement("Placemark");
        Text(xml, "name", name);
        Text(xml, "description", description);

        Span(xml, span);

        xml.WriteStartElement("Style");
        xml.WriteStartElement("LineStyle");
        xml.WriteElementString("color", KmlColor(color));
        xml.WriteElementString("width", "3");
        xml.WriteEndElement();
        xml.WriteEndElement();
        xml.WriteStartElement("LineString");
        xml.WriteElementString("tessellate", "1");
        xml.WriteElementString("coordinates", string.Join(" ", points.Select(p => Coordinate(p.X, p.Y))));
        xml.WriteEndElement();
        xml.WriteEndElement();
    }

    private static void WriteArea(XmlWriter xml, IReadOnlyList<Vector2> corners)
    {
        xml.WriteStartElement("Placemark");
        Text(xml, "name", ExportText.AreaName);
        Text(xml, "description", ExportText.AreaDescription(ExportMeasure.OfArea(corners)));
        xml.WriteStartElement("Polygon");
        xml.WriteStartElement("outerBoundaryIs");
        xml.WriteStartElement("LinearRing");
        xml.WriteElementString("coordinates", string.Join(" ", AreaRing.Outer(corners).Select(c => Coordinate(c.X, c.Y))));
        xml.WriteEndElement();
        xml.WriteEndElement();
        xml.WriteEndElement();
        xml.WriteEndElement();
    }

    private static void Span(XmlWriter xml, object element, IReadOnlyDictionary<object, ElementSpan>? spans) => Span(xml, spans?.GetValueOrDefault(element));

    // KML's dateTime: the time with its offset from UTC, to the second.
    private static void Span(XmlWriter xml, ElementSpan? span)
    {
        if (span is null)
        {
            return;
        }

        xml.WriteStartElement("TimeSpan");
        xml.WriteElementString("begin", span.Begin.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture));
        if (span.End is { } end)
        {
            xml.WriteElementString("end", end.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture));
        }

        xml.WriteEndElement();
    }

    private static void Text(XmlWriter xml, string element, string? text) => xml.WriteElementString(element, XmlText.Of(text));

    // KML writes colours as aabbggrr.
    private static string KmlColor(Color color)
    {
        var c = color.ToColor32();
        // Two hex digits per channel, alpha first: opaque red becomes ff0000ff.
        return $"{c.A:x2}{c.B:x2}{c.G:x2}{c.R:x2}";
    }

    /// <summary>
    /// Longitude comes first and height is a fixed 0: 12.5 and 41.9 give "12.5,41.9,0". A culture
    /// with decimal commas would break the comma-separated tuple.
    /// </summary>
    private static string Coordinate(double longitude, double latitude) =>
        string.Create(CultureInfo.InvariantCulture, $"{longitude:R},{latitude:R},0");

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Null, for an invalid resource path or a picture that yields no texture, makes Write leave
    /// the icon out and carry on.
    /// </summary>
    private static byte[]? IconPng(string resourcesRoot, string picture)
    {
        if (!ResourcePath.IsValid(picture))
        {
            return null;
        }

        using var texture = SvgRasterizer.RasterizeFile(ResourcePath.ToFile(resourcesRoot, picture), IconSize, IconSize);
        return texture is null ? null : ImageCodec.EncodePng(texture);
    }
}
