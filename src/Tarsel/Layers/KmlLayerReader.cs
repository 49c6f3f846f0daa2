using System.Xml;
using System.Xml.Linq;
using NetTopologySuite.Geometries;

namespace Kavelin.Layers;

/// <summary>
/// Reads KML placemarks (points, lines, rings, polygons and multi-geometries, at any depth of
/// documents and folders) with their names, attributes and styles. The document is streamed: only one
/// placemark or style is held as a tree at a time. A style that points into another file is not
/// followed: nothing outside the file is opened.
/// </summary>
internal static class KmlLayerReader
{
    public static LayerReadResult Read(LayerSource source, Stream stream, LayerFormat format)
    {
        var collector = source.Collector();
        var styles = new KmlStyles();
        var placemarks = new List<XElement>();
        try
        {
            using var reader = SafeXml.Open(stream);
            reader.MoveToContent();
            if (reader.LocalName != "kml")
            {
                throw new LayerRefusedException($"its root element is <{reader.LocalName}>, not <kml>");
            }

            while (!reader.EOF)
            {
                if (reader.NodeType != XmlNodeType.Element)
                {
                    reader.Read();
                    continue;
                }

                switch (reader.LocalName)
                {
                    case "Placemark":
                        placemarks.Add(XmlSubtree.Read(reader));
                        break;
                    case "Style" or "StyleMap":
                        styles.Add(XmlSubtree.Read(reader));
                        break;
                    default:
                        reader.Read();
                        break;
                }
            }
        }
        catch (XmlException ex)
        {
            throw new LayerRefusedException(SafeXml.Refusal(ex, "KML"));
        }

        // Shared styles may follow the placemarks that use them, so they are matched once all are read.
        foreach (var placemark in placemarks)
        {
            Add(collector, placemark, styles);
        }

        return collector.ToResult(source.Path, format);
    }

    private static void Add(FeatureCollector collector, XElement placemark, KmlStyles styles)
    {
        var geometry = placemark.Elements().FirstOrDefault(e => KmlGeometry.IsGeometry(e.Name.LocalName));
        if (geometry is null)
        {
            collector.Skip("no geometry");
            return;
        }

        Geometry? built;
        try
        {
            built = KmlGeometry.Build(geometry);
        }
        catch (KmlGeometryException ex)
        {
            collector.Skip(ex.Message);
            return;
        }
        catch (ArgumentException)
        {
            // The geometry library's own checks (a ring that does not close, and the like).
            collector.Skip("a broken geometry");
            return;
        }

        var name = placemark.Elements().FirstOrDefault(e => e.Name.LocalName == "name")?.Value;
        collector.Add(built, name, Properties(placemark), styles.For(placemark));
    }

    // The description and the extended data, as a read-out shows them: <Data name="…"><value>, <SimpleData name="…">.
    private static FeatureProperty[] Properties(XElement placemark)
    {
        var properties = new List<FeatureProperty>();
        if (placemark.Elements().FirstOrDefault(e => e.Name.LocalName == "description") is { } description)
        {
            properties.Add(new FeatureProperty("description", description.Value.Trim()));
        }

        foreach (var data in placemark.Elements().Where(e => e.Name.LocalName == "ExtendedData").Descendants())
        {
            var name = (string?)data.Attribute("name");
            if (name is null)
            {
                continue;
            }

            if (data.Name.LocalName == "Data")
            {
                properties.Add(new FeatureProperty(name, data.Elements().FirstOrDefault(e => e.Name.LocalName == "value")?.Value.Trim() ?? ""));
            }
            else if (data.Name.LocalName == "SimpleData")
            {
                properties.Add(new FeatureProperty(name, data.Value.Trim()));
            }
        }

        return [.. properties];
    }
}
