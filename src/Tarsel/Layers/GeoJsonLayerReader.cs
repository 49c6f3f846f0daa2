using System.Text.Json;
using NetTopologySuite.Features;
using NetTopologySuite.Geometries;
using NetTopologySuite.IO.Converters;

namespace Kavelin.Layers;

/// <summary>
/// Reads GeoJSON with NetTopologySuite's reader: a feature collection, one feature or one bare
/// geometry, in WGS84 longitude and latitude as the format has it.
/// </summary>
internal static class GeoJsonLayerReader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        Converters = { new GeoJsonConverterFactory() },
        MaxDepth = 256,
    };

    public static LayerReadResult Read(LayerSource source, ReadOnlySpan<byte> head)
    {
        var system = GeoJsonCrs.Find(head, out var named)
            ?? throw new LayerRefusedException($"its \"crs\" names the coordinate system {named}; only WGS84 longitude and latitude and Web Mercator are read");
        var collector = source.Collector();
        foreach (var feature in Features(source))
        {
            if (system == ShapefileSystem.WebMercator)
            {
                feature.Geometry?.Apply(MercatorMetres.Instance);
            }

            collector.Add(feature.Geometry, FeatureNames.Find(feature.Attributes), FeatureNames.Properties(feature.Attributes), SimpleStyle.From(feature.Attributes));
        }

        return collector.ToResult(source.Path, LayerFormat.GeoJson);
    }

    // Nearly every file is a feature collection, read in one pass. The root's kind is known only once it
    // is parsed (its "type" may come last), so any other root is parsed again to find what it is.
    private static IEnumerable<IFeature> Features(LayerSource source)
    {
        try
        {
            FeatureCollection? collection;
            using (var stream = source.OpenFile(source.Path))
            {
                collection = JsonSerializer.Deserialize<FeatureCollection>(stream, Options);
            }

            // The collection reader takes any object as an empty collection: what it was is found below.
            if (collection is { Count: > 0 })
            {
                return collection;
            }
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException)
        {
        }

        return Other(source);
    }

    private static IEnumerable<IFeature> Other(LayerSource source)
    {
        JsonDocument document;
        try
        {
            using var stream = source.OpenFile(source.Path);
            document = JsonDocument.Parse(stream, new JsonDocumentOptions { MaxDepth = Options.MaxDepth });
        }
        catch (JsonException ex)
        {
            throw new LayerRefusedException($"it is not valid JSON ({ex.Message.TrimEnd('.')})");
        }

        using (document)
        {
            var root = document.RootElement;
            var type = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String
                ? t.GetString() : null;
            return type switch
            {
                "FeatureCollection" => root.Deserialize<FeatureCollection>(Options) ?? [],
                "Feature" => [root.Deserialize<IFeature>(Options)!],
                "Point" or "MultiPoint" or "LineString" or "MultiLineString" or "Polygon" or "MultiPolygon" or "GeometryCollection" =>
                    [new Feature(root.Deserialize<Geometry>(Options), new AttributesTable())],
                null => throw new LayerRefusedException("it is JSON but not GeoJSON (no \"type\" at its root)"),
                _ => throw new LayerRefusedException($"it is JSON but not GeoJSON (its root is of type \"{type}\")"),
            };
        }
    }
}
