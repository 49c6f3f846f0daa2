using System.Text;
using NetTopologySuite.Geometries;
using NetTopologySuite.IO.Esri;
using NetTopologySuite.IO.Esri.Shapefiles.Readers;

namespace Kavelin.Layers;

/// <summary>
/// Reads shapefiles (a <c>.shp</c> beside its <c>.dbf</c> and <c>.prj</c>, every shapefile of a folder,
/// or those of a zip archive) with NetTopologySuite's reader. The <c>.prj</c> decides the coordinates:
/// WGS84 degrees and Web Mercator metres are read, any other system refused by name; a shapefile without
/// one is taken as WGS84, and coordinates off the globe then show that it was not.
/// </summary>
internal static class ShapefileLayerReader
{
    private static readonly GeometryFactory Factory = new(new PrecisionModel(), 4326);

    /// <summary>Reads the shapefile whose <c>.shp</c> is the source's file.</summary>
    public static LayerReadResult ReadFile(LayerSource source) => Read(source, [Parts(source, source.Path)]);

    /// <summary>Reads every shapefile in the source's folder into one layer.</summary>
    public static LayerReadResult ReadFolder(LayerSource source)
    {
        var shapes = Directory.EnumerateFiles(source.Path)
            .Where(f => Path.GetExtension(f).Equals(".shp", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal).ToArray();
        return shapes.Length == 0
            ? throw new LayerRefusedException("the folder holds no shapefile (.shp)")
            : Read(source, [.. shapes.Select(s => Parts(source, s))]);
    }

    /// <summary>Reads the given shapefiles into one layer.</summary>
    public static LayerReadResult Read(LayerSource source, IReadOnlyList<ShapefileParts> shapefiles)
    {
        var collector = source.Collector();
        foreach (var parts in shapefiles)
        {
            ReadInto(collector, parts, source.Token);
        }

        return collector.ToResult(source.Path, LayerFormat.Shapefile);
    }

    private static void ReadInto(FeatureCollector collector, ShapefileParts parts, CancellationToken token)
    {
        var system = ShapefileSystem.Wgs84;
        if (parts.Projection is { } wkt)
        {
            system = ProjectionText.Identify(wkt, out var other)
                ?? throw new LayerRefusedException($"{parts.Name}.prj gives the coordinate system {other}; only WGS84 longitude and latitude and Web Mercator are read");
        }

        if (parts.Attributes is null)
        {
            throw new LayerRefusedException($"{parts.Name}.dbf, the shapefile's attributes, is missing");
        }

        using var reader = Shapefile.OpenRead(new MemoryStream(parts.Shapes, false), new MemoryStream(parts.Attributes, false), new ShapefileReaderOptions { Factory = Factory });
        while (reader.Read(out var deleted, out var feature))
        {
            token.ThrowIfCancellationRequested();
            if (deleted)
            {
                continue;
            }

            var geometry = feature.Geometry;
            if (system == ShapefileSystem.WebMercator && geometry is not null)
            {
                geometry.Apply(MercatorMetres.Instance);
            }

            if (parts.Projection is null && GeometryCheck.Problem(geometry) == GeometryCheck.OffTheGlobe)
            {
                // Most likely metres of a projection the missing .prj would have named.
                collector.Skip($"{GeometryCheck.OffTheGlobe} (there is no {parts.Name}.prj to give another system)");
                continue;
            }

            collector.Add(geometry, FeatureNames.Find(feature.Attributes), FeatureNames.Properties(feature.Attributes));
        }
    }

    // The .dbf and .prj beside a .shp share its name, in whatever case the files were written.
    private static ShapefileParts Parts(LayerSource source, string shp)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(shp))!;
        var stem = Path.GetFileNameWithoutExtension(shp);
        string? Sibling(string extension) => Directory.EnumerateFiles(folder)
            .Where(f => Path.GetFileNameWithoutExtension(f) == stem && Path.GetExtension(f).Equals(extension, StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal).FirstOrDefault();

        var dbf = Sibling(".dbf");
        var prj = Sibling(".prj");
        return new ShapefileParts(stem, ReadAll(source, shp), dbf is null ? null : ReadAll(source, dbf),
            prj is null ? null : Encoding.UTF8.GetString(ReadAll(source, prj)));
    }

    private static byte[] ReadAll(LayerSource source, string path)
    {
        using var stream = source.OpenFile(path);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
