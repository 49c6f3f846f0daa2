namespace Kavelin.Layers;

/// <summary>
/// Reads a reference layer from a file or a shapefile's folder, by what its content is. Whatever the
/// file holds, the answer is a layer or one refusal naming the file and what was wrong: nothing throws
/// but cancellation, and nothing is written anywhere.
/// </summary>
public static class LayerReader
{
    /// <summary>Reads <paramref name="path"/> within <paramref name="limits"/>, reporting progress from 0 to 1.</summary>
    /// <exception cref="OperationCanceledException">When <paramref name="token"/> is cancelled.</exception>
    public static LayerReadResult Read(string path, LayerLimits limits, IProgress<double>? progress, CancellationToken token)
    {
        var source = new LayerSource(path, limits, new LayerProgress(progress), token);
        try
        {
            return Directory.Exists(path) ? ShapefileLayerReader.ReadFolder(source) : ReadFile(source);
        }
        catch (LayerRefusedException refusal)
        {
            return LayerReadResult.Refused(source.File, refusal.Message);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception ex)
        {
            // A reader library meeting a broken file throws whatever it throws: it is still the file's fault.
            return LayerReadResult.Refused(source.File, $"it could not be read ({ex.Message.TrimEnd('.')})");
        }
    }

    private static LayerReadResult ReadFile(LayerSource source)
    {
        source.CheckedLength(source.Path);
        var head = Head(source.Path);
        return LayerSniffer.Detect(head) switch
        {
            SniffedContent.Json => GeoJsonLayerReader.Read(source, head),
            SniffedContent.Kml => KmlLayerReader.Read(source, source.OpenFile(source.Path), LayerFormat.Kml),
            SniffedContent.Gpx => GpxLayerReader.Read(source),
            SniffedContent.Zip => ArchiveLayerReader.Read(source),
            SniffedContent.Shapefile => ShapefileLayerReader.ReadFile(source),
            SniffedContent.Sqlite => GeoPackageLayerReader.Read(source),
            _ => throw new LayerRefusedException(Unknown(source.Path)),
        };
    }

    private static string Unknown(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".gpkg" => "it is not an SQLite database, so not a GeoPackage",
        ".kmz" or ".zip" => "it is not a zip archive",
        ".shp" => "it is not a shapefile",
        ".kml" or ".gpx" => "it is not an XML document of that kind",
        ".geojson" or ".json" => "it is not GeoJSON",
        _ => "it is not a GeoJSON, KML, KMZ, GPX, shapefile or GeoPackage file",
    };

    private static byte[] Head(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var head = new byte[LayerSniffer.HeadBytes];
        var total = 0;
        int read;
        while (total < head.Length && (read = file.Read(head, total, head.Length - total)) > 0)
        {
            total += read;
        }

        return head[..total];
    }
}
