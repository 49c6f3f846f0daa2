/*
 * Writes one sample situation as GeoJSON and as KMZ, then lets an independent reader say what the
 * files contain. OgrInfo runs the tool on a file and returns its listing, from which Geometries
 * picks the lines of one geometry type for comparison with the sample. The ring direction is
 * checked on the JSON text itself, and the icons and colours on the unpacked KMZ. The files go
 * into a temporary folder that Dispose deletes.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Kavelin.Catalogue;
using Kavelin.Situations;
using Tarsel.Engine.Graphics;
using Tarsel.TestSupport;

namespace Kavelin.Tests.Situations;

/// <summary>The exports read back with GDAL's ogrinfo: feature counts, geometry types and coordinates.</summary>
public sealed partial class ExportReadBackTests : IDisposable
{
    /// <summary>
    /// Three symbols, two lines, one path and one area make the seven features expected below. The
    /// area is listed north, then east, then south, which is clockwise. Symbol positions are
    /// doubles, while line points are single precision.
    /// </summary>
    private static readonly Situation Drawn = new()
    {
        Location = "Monte Pisano",
        UserName = "Rossi",
        Symbols =
        [
            new SituationSymbol(nameof(MarkerType.WindDirection), "Quorvan/Markers/ITA_Wind", 10.5, 43.75, ["25", "NE"], 40, "", true),
            new SituationSymbol(nameof(MarkerType.TextBox), "Defaults/TextBox", 10.52, 43.76, ["Fronte attivo"], 0, "", false),
            new SituationSymbol(nameof(MarkerType.Default), "Quorvan/Markers/ITA_Wind", -3.25, -12.5, [], 350, "Quorvan/Markers/ITA_Wind", false),
        ],
        Lines =
        [
            new SituationLine([new Vector2(10.5f, 43.7f), new Vector2(10.51f, 43.71f), new Vector2(10.53f, 43.7f)], new Color(1, 0, 0), ""),
            new SituationLine([new Vector2(10.4f, 43.6f), new Vector2(10.45f, 43.65f)], new Color(0, 0, 1, 0.5f), "Dashed"),
        ],
        MeasuredPath = [new Vector2(10f, 43f), new Vector2(10.1f, 43.1f)],
        MeasuredArea = [new Vector2(10f, 43f), new Vector2(10f, 43.01f), new Vector2(10.01f, 43.01f), new Vector2(10.01f, 43f)],
    };

    /// <summary>
    /// xUnit builds a new instance for each test, so the tests do not share this folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tarsel-export-").FullName;

    [Fact]
    public void GeoJson_reads_back_with_every_feature_in_place()
    {
        var path = Path.Combine(_folder, "situation.geojson");
        File.WriteAllText(path, GeoJsonExport.Write(Drawn));

        var info = OgrInfo(path);
        Assert.Contains("Feature Count: 7", info, StringComparison.Ordinal);
        Assert.Equal(
            ["POINT (10.5 43.75)", "POINT (10.52 43.76)", "POINT (-3.25 -12.5)"],
            Geometries(info, "POINT"));
        // The two drawn lines and the measured path.
        Assert.Equal(3, Geometries(info, "LINESTRING").Count);
        Assert.Contains("LINESTRING (10.5 43.7,10.51 43.71,10.53 43.7)", Rounded(Geometries(info, "LINESTRING")));
        var polygon = Assert.Single(Geometries(info, "POLYGON"));
        // Four corners, plus the first one repeated to close the ring. Points are counted as
        // commas plus one.
        Assert.Equal(5, Regex.Matches(polygon, ",").Count + 1);
        Assert.Contains("kind (String) = WindDirection", info, StringComparison.Ordinal);
        Assert.Contains("texture (String) = Dashed", info, StringComparison.Ordinal);
        // Half opacity becomes 80 in hexadecimal, 128 of 255, written after the colour.
        Assert.Contains("color (String) = #0000FF80", info, StringComparison.Ordinal);
    }

    [Fact]
    public void The_measured_area_runs_counter_clockwise_whatever_order_it_was_tapped_in()
    {
        // With everything else emptied, the first coordinates in the text are those of the area.
        // It was tapped clockwise, so the export has to turn it round.
        var json = GeoJsonExport.Write(Drawn with { Symbols = [], Lines = [], MeasuredPath = [] });
        var ring = Regex.Match(json, "\"coordinates\":\\[\\[(.*?)\\]\\]").Groups[1].Value;
        var points = Regex.Matches(ring, "\\[([-0-9.Ee]+),([-0-9.Ee]+)\\]")
            .Select(m => (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))
            .ToArray();
        var twiceArea = 0.0;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            twiceArea += (points[i].Item1 * points[i + 1].Item2) - (points[i + 1].Item1 * points[i].Item2);
        }

        Assert.True(twiceArea > 0, ring);
    }

    [Fact]
    public void Kmz_reads_back_with_icons_and_styled_lines()
    {
        var path = Path.Combine(_folder, "situation.kmz");
        // The block closes the file before ogrinfo and the zip reader open it.
        using (var file = File.Create(path))
        {
            KmzExport.Write(Drawn, file, ResourcePath.DefaultRoot);
        }

        var info = OgrInfo(path);
        // KML points carry a height of 0, and the listing may write the type as "POINT Z", so both
        // spellings are reduced to one.
        Assert.Equal(
            ["POINT (10.5 43.75 0)", "POINT (10.52 43.76 0)", "POINT (-3.25 -12.5 0)"],
            Geometries(info, "POINT").Select(g => g.Replace("POINT Z", "POINT", StringComparison.Ordinal)));
        Assert.Equal(3, Geometries(info, "LINESTRING").Count);
        Assert.Single(Geometries(info, "POLYGON"));

        using var zip = System.IO.Compression.ZipFile.OpenRead(path);
        Assert.Equal("doc.kml", zip.Entries.First(e => e.Name.EndsWith(".kml", StringComparison.Ordinal)).FullName);
        var icons = zip.Entries.Where(e => e.FullName.EndsWith(".png", StringComparison.Ordinal)).ToArray();
        // The three symbols name just two different pictures.
        Assert.Equal(2, icons.Length);
        using var icon = icons[0].Open();
        var header = new byte[8];
        icon.ReadExactly(header);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, header[..4]);
        var kml = new StreamReader(zip.GetEntry("doc.kml")!.Open()).ReadToEnd();
        Assert.Contains("<color>ff0000ff</color>", kml, StringComparison.Ordinal); // red as aabbggrr
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The switches open the file read-only and list all features of all layers, which puts the
    /// counts and geometries in the text.
    /// </summary>
    private static string OgrInfo(string path)
    {
        ToolRunner.RequireTools("ogrinfo");
        return ToolRunner.RunChecked("ogrinfo", ["-ro", "-al", path], display: null);
    }

    // The WKT lines of one geometry type, in feature order.
    private static List<string> Geometries(string info, string type) =>
        info.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith(type + " (", StringComparison.Ordinal) || l.StartsWith(type + " Z (", StringComparison.Ordinal)).ToList();

    // Single-precision line points print with float noise; round them to five decimals.
    private static List<string> Rounded(IEnumerable<string> wkt) =>
        wkt.Select(w => NumberPattern().Replace(w, m => Math.Round(double.Parse(m.Value, CultureInfo.InvariantCulture), 5).ToString(CultureInfo.InvariantCulture))).ToList();

    /// <summary>
    /// Matches numbers with a decimal point, so whole numbers pass through Rounded untouched.
    /// </summary>
    [GeneratedRegex("-?[0-9]+\\.[0-9]+")]
    private static partial Regex NumberPattern();
}
