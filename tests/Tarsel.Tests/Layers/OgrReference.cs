using System.Text.Json;
using NetTopologySuite.Features;
using NetTopologySuite.IO.Converters;
using Tarsel.TestSupport;

namespace Kavelin.Tests.Layers;

/// <summary>What GDAL reads from a file: each feature's longitudes and latitudes, layer by layer, in WGS84.</summary>
internal static class OgrReference
{
    private static readonly JsonSerializerOptions Options = new() { Converters = { new GeoJsonConverterFactory() } };

    /// <summary>The flattened coordinates of every feature of the named layers (all layers when none is named).</summary>
    public static List<(double X, double Y)[]> Features(string path, params string[] layers)
    {
        ToolRunner.RequireTools("ogr2ogr");
        var result = new List<(double X, double Y)[]>();
        foreach (var layer in layers.Length == 0 ? [null] : layers.Cast<string?>())
        {
            string[] arguments = ["-f", "GeoJSON", "-t_srs", "EPSG:4326", "/vsistdout/", path, .. layer is null ? Array.Empty<string>() : [layer]];
            var json = ToolRunner.RunChecked("ogr2ogr", arguments, display: null);
            var collection = JsonSerializer.Deserialize<FeatureCollection>(json, Options)!;
            result.AddRange(collection.Where(f => f.Geometry is { IsEmpty: false }).Select(f => f.Geometry.Coordinates.Select(c => (c.X, c.Y)).ToArray()));
        }

        return result;
    }

    /// <summary>Makes a file of another format from <paramref name="source"/> with GDAL (a GeoPackage, a projected copy).</summary>
    public static void Convert(string source, string target, string format, params string[] extra)
    {
        ToolRunner.RequireTools("ogr2ogr");
        ToolRunner.RunChecked("ogr2ogr", ["-f", format, .. extra, target, source], display: null);
    }
}
