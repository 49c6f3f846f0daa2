/*
 * Writes situations as GeoJSON and KMZ and reads them back, mostly with ogrinfo, to check feature
 * counts, geometry, units and text. Most tests vary the shared Drawn situation with a "with"
 * expression, write the export to the test's folder or to memory, and pick values out of the
 * result with the helpers at the end. The ogrinfo tool has to be installed for the tests that call
 * OgrInfo. The ring and text tests also open the KML inside the KMZ as XML.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Kavelin.Catalogue;
using Kavelin.Resources;
using Kavelin.Situations;
using Tarsel.Engine.Graphics;
using Tarsel.TestSupport;

namespace Kavelin.Tests.Situations;

/// <summary>The exports read back with GDAL's ogrinfo: feature counts, geometry types and coordinates.</summary>
public sealed partial class ExportReadBackTests : IDisposable
{
    /// <summary>
    /// Gives seven features: three symbols, two lines, a measured path and a measured area. The
    /// third symbol lies at negative longitude and latitude and has no values, so signs and empty
    /// lists are covered too. Tests that change a part use a copy, and the counts they expect
    /// follow from what they leave in.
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
    /// The folder is created here, for each test instance, so Dispose can delete it without asking
    /// whether it exists.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tarsel-export-").FullName;

    [Fact]
    public void GeoJson_reads_back_with_every_feature_in_place()
    {
        var path = Path.Combine(_folder, "situation.geojson");
        File.WriteAllText(path, GeoJsonExport.Write(Drawn));

        var info = OgrInfo(path);
        Assert.Contains("Feature Count: 7", info, StringComparison.Ordinal);
        // Symbol positions are doubles and print exactly, so they are compared as text and in
        // drawing order.
        Assert.Equal(
            ["POINT (10.5 43.75)", "POINT (10.52 43.76)", "POINT (-3.25 -12.5)"],
            Geometries(info, "POINT"));
        // The two drawn lines and the measured path.
        Assert.Equal(3, Geometries(info, "LINESTRING").Count);
        Assert.Contains("LINESTRING (10.5 43.7,10.51 43.71,10.53 43.7)", Rounded(Geometries(info, "LINESTRING")));
        var polygon = Assert.Single(Geometries(info, "POLYGON"));
        // Points in the ring are separated by commas, so one more than the commas is the number of
        // points: the four corners and the first one repeated to close the ring.
        Assert.Equal(5, Regex.Matches(polygon, ",").Count + 1);
        Assert.Contains("kind (String) = WindDirection", info, StringComparison.Ordinal);
        Assert.Contains("texture (String) = Dashed", info, StringComparison.Ordinal);
        // Blue at half opacity: the colour is written as red, green, blue, alpha, and 0.5 of 255
        // rounds to 128, which is 80 in hex.
        Assert.Contains("color (String) = #0000FF80", info, StringComparison.Ordinal);
    }

    // Corners of measured areas in the order they were tapped.
    private static readonly Dictionary<string, Vector2[]> Taps = new()
    {
        ["square clockwise"] = [new(10f, 43f), new(10f, 43.01f), new(10.01f, 43.01f), new(10.01f, 43f)],
        ["square counter-clockwise"] = [new(10f, 43f), new(10.01f, 43f), new(10.01f, 43.01f), new(10f, 43.01f)],
        ["L clockwise from an inner corner"] = [new(10.01f, 43.01f), new(10.01f, 43.02f), new(10.02f, 43.02f), new(10.02f, 43f), new(10f, 43f), new(10f, 43.01f)],
        ["triangle clockwise across the equator"] = [new(-3.5f, -0.5f), new(-3f, 0.5f), new(-2.5f, -0.5f)],
        ["triangle counter-clockwise"] = [new(-3.5f, -0.5f), new(-2.5f, -0.5f), new(-3f, 0.5f)],
    };

    /// <summary>
    /// Pairs each tap order with both formats, ten cases in all. Only the name of the order travels
    /// as test data; the test looks up its corners in Taps.
    /// </summary>
    public static TheoryData<string, string> RingCases
    {
        get
        {
            var cases = new TheoryData<string, string>();
            foreach (var taps in Taps.Keys)
            {
                cases.Add("geojson", taps);
                cases.Add("kmz", taps);
            }

            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(RingCases))]
    public void The_measured_area_runs_counter_clockwise_in_both_exports_whatever_order_it_was_tapped_in(string format, string taps)
    {
        var corners = Taps[taps];
        // With everything else emptied, the area's ring is the only geometry left for the patterns
        // below to find.
        var situation = Drawn with { Symbols = [], Lines = [], MeasuredPath = [], MeasuredArea = corners };
        var ring = format == "geojson"
            ? Points(GeoJsonExport.Write(situation), "\\[([-0-9.Ee]+),([-0-9.Ee]+)\\]") // the ring holds the only positions
            : Points(Kml(situation).Descendants(Ns + "LinearRing").Single().Element(Ns + "coordinates")!.Value, "([-0-9.Ee]+),([-0-9.Ee]+),0");
        // Shoelace sum: with x to the east and y to the north it is positive for a
        // counter-clockwise ring and negative for a clockwise one. The counter-clockwise square
        // with sides of 0.01 gives about 0.0002, twice its area; the same square run the other way
        // gives -0.0002.
        var twiceArea = 0.0;
        // Each point is paired with the next one. The repeated first point at the end supplies the
        // closing edge, so no wrap-around is needed.
        for (var i = 0; i + 1 < ring.Length; i++)
        {
            twiceArea += (ring[i].X * ring[i + 1].Y) - (ring[i + 1].X * ring[i].Y);
        }

        Assert.True(twiceArea > 0, string.Join(" ", ring));
        // A ring has to end on the point it starts from.
        Assert.Equal(ring[0], ring[^1]);
        Assert.Equal(corners.Length + 1, ring.Length);
        // The first point is skipped because it also stands at the end. Both sides are sorted,
        // since the direction and the starting corner may differ from the taps. The corners are
        // widened from float to double and compared exactly, so the exports have to write enough
        // digits to give the same value back.
        Assert.Equal(corners.Select(c => ((double)c.X, (double)c.Y)).Order(), ring.Skip(1).Order());
    }

    [Fact]
    public void Kmz_reads_back_with_icons_and_styled_lines()
    {
        var path = Path.Combine(_folder, "situation.kmz");
        // The inner block closes the file before ogrinfo opens it; otherwise the archive might be
        // incomplete on disk.
        using (var file = File.Create(path))
        {
            KmzExport.Write(Drawn, file, ResourcePath.DefaultRoot);
        }

        var info = OgrInfo(path);
        // KML positions carry a height of 0, and ogrinfo may print them as "POINT Z". Taking the Z
        // out lets one expected text serve both forms.
        Assert.Equal(
            ["POINT (10.5 43.75 0)", "POINT (10.52 43.76 0)", "POINT (-3.25 -12.5 0)"],
            Geometries(info, "POINT").Select(g => g.Replace("POINT Z", "POINT", StringComparison.Ordinal)));
        Assert.Equal(3, Geometries(info, "LINESTRING").Count);
        Assert.Single(Geometries(info, "POLYGON"));

        using var zip = System.IO.Compression.ZipFile.OpenRead(path);
        // The full name without a folder shows that the document lies at the root of the archive.
        Assert.Equal("doc.kml", zip.Entries.First(e => e.Name.EndsWith(".kml", StringComparison.Ordinal)).FullName);
        var icons = zip.Entries.Where(e => e.FullName.EndsWith(".png", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, icons.Length);
        using var icon = icons[0].Open();
        var header = new byte[8];
        icon.ReadExactly(header);
        // A PNG file starts with these four bytes, so the entry holds a real picture and not just
        // a name ending in .png.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, header[..4]);
        var kml = new StreamReader(zip.GetEntry("doc.kml")!.Open()).ReadToEnd();
        Assert.Contains("<color>ff0000ff</color>", kml, StringComparison.Ordinal); // red as aabbggrr
    }

    /// <summary>
    /// The figures follow from 0.01 degree on a sphere of 6371 km radius: 6371 × π / 180 × 0.01 =
    /// 1.11195 km, and its square is 1.23643 km², or 123.643 hectares. The other rows are the same
    /// two measures in other units, for example 1111.95 m / 0.3048 = 3648.13 feet.
    /// </summary>
    [Theory]
    [InlineData(DistanceUnits.Kilometers, AreaUnits.Hectare, 1.11195, 123.643)]
    [InlineData(DistanceUnits.Meters, AreaUnits.SquareMeters, 1111.95, 1236430)]
    [InlineData(DistanceUnits.Foots, AreaUnits.SquareFoots, 3648.13, 13308800)]
    [InlineData(DistanceUnits.Miles, AreaUnits.SquareKilometers, 0.69093, 1.23643)]
    [InlineData(DistanceUnits.NauticMiles, AreaUnits.SquareYards, 0.60040, 1478750)]
    public void The_measured_path_and_area_carry_their_measure_in_the_settings_units(DistanceUnits distance, AreaUnits area, double length, double surface)
    {
        // The exports take no unit argument; they follow the program's settings, so the host has
        // to be running and both units set before anything is written.
        using var program = new Support.ProgramTestHost();
        var settings = program.StartSettings();
        settings.distanceUnit = distance;
        settings.areaUnit = area;

        // A hundredth of a degree along the equator, and the square it makes.
        var measured = Drawn with
        {
            Symbols = [],
            Lines = [],
            MeasuredPath = [new Vector2(0, 0), new Vector2(0.005f, 0), new Vector2(0.01f, 0)],
            MeasuredArea = [new Vector2(0, 0), new Vector2(0, 0.01f), new Vector2(0.01f, 0.01f), new Vector2(0.01f, 0)],
        };
        var geoJson = Path.Combine(_folder, "measured.geojson");
        File.WriteAllText(geoJson, GeoJsonExport.Write(measured));
        var info = OgrInfo(geoJson);
        var lengthRead = Property(info, "length");
        var surfaceRead = Property(info, "area");
        // Allows 0.005, or 2 parts in 100,000 where that is more: 0.005 for 0.60040 nautical
        // miles, but about 266 for 13308800 square feet, whose expected figure is rounded.
        Assert.Equal(length, lengthRead, Math.Max(0.005, length * 2e-5));
        Assert.Equal(surface, surfaceRead, Math.Max(0.005, surface * 2e-5));
        // The path is written before the area, so the distance unit comes first.
        var units = Regex.Matches(info, "unit \\(String\\) = (.*)").Select(m => m.Groups[1].Value.Trim()).ToArray();
        Assert.Equal([MeasurementUnits.DistanceNotation, MeasurementUnits.AreaNotation], units);

        // The expected descriptions are made from the numbers and units read out of the GeoJSON,
        // so this also checks that the two exports agree on them.
        var descriptions = Kml(measured).Descendants(Ns + "Placemark").Select(p => p.Element(Ns + "description")!.Value).ToArray();
        Assert.Equal([TextFormat.Fill(Kavelin.Resources.Texts.Export_Length, Tool.FormatMeasure(lengthRead, units[0])), TextFormat.Fill(Kavelin.Resources.Texts.Export_Surface, Tool.FormatMeasure(surfaceRead, units[1]))], descriptions);
    }

    // Typed text and what the KML holds of it, by case (a lone surrogate would not survive as test data of its own).
    private static readonly Dictionary<string, (string Typed, string Written)> Texts = new()
    {
        ["bell"] = ("bell \u0007 in", "bell \uFFFD in"),
        ["nul"] = ("\u0000", "\uFFFD"),
        ["terminal escape"] = ("red \u001b[31m", "red \uFFFD[31m"),
        ["non-characters"] = ("not a character \uFFFE\uFFFF", "not a character \uFFFD\uFFFD"),
        ["lone high surrogate"] = ("half \uD83D pair", "half \uFFFD pair"),
        ["swapped surrogates"] = ("halves \uDD25\uD83D swapped", "halves \uFFFD\uFFFD swapped"),
        ["pair kept"] = ("fire \uD83D\uDD25 kept", "fire \uD83D\uDD25 kept"),
        ["tab and line feed kept"] = ("tab\tand\nline kept", "tab\tand\nline kept"),
    };

    /// <summary>
    /// The cases are passed by key, and the test fetches the typed and the expected text from
    /// Texts.
    /// </summary>
    public static TheoryData<string> TextCases => new(Texts.Keys);

    [Theory]
    [MemberData(nameof(TextCases))]
    public void Text_xml_cannot_hold_is_replaced_in_the_kml_and_both_exports_read_back(string text)
    {
        // Each character XML cannot hold becomes one U+FFFD, so two swapped surrogates give two of
        // them, while a proper pair, a tab and a line feed stay as typed.
        var (typed, written) = Texts[text];
        var situation = Drawn with
        {
            Location = typed,
            Symbols = [Drawn.Symbols[1] with { Values = [typed] }],
            Lines = [Drawn.Lines[1] with { Texture = typed }],
        };

        // The typed text is now the location, the text box value and the line's texture, so it
        // reaches the KML by three ways. Loading it as XML would throw if a forbidden character
        // were left in any of them.
        var kml = Kml(situation);
        Assert.Equal(written, kml.Root!.Element(Ns + "Document")!.Element(Ns + "name")!.Value);
        // The text box is named by its text, the line by its texture (one of no palette by its own name) and colour.
        Assert.Equal([written, TextFormat.Fill(Kavelin.Resources.Texts.Export_LineName, written, "#0000FF"), Kavelin.Resources.Texts.Export_MeasuredPath, Kavelin.Resources.Texts.Export_MeasuredArea], kml.Descendants(Ns + "Placemark").Select(p => p.Element(Ns + "name")!.Value));
        var kmz = Path.Combine(_folder, "situation.kmz");
        using (var file = File.Create(kmz))
        {
            KmzExport.Write(situation, file, ResourcePath.DefaultRoot);
        }

        // One symbol, one line, the measured path and the measured area.
        Assert.Contains("Feature Count: 4", OgrInfo(kmz), StringComparison.Ordinal);

        var geoJson = Path.Combine(_folder, "situation.geojson");
        File.WriteAllText(geoJson, GeoJsonExport.Write(situation));
        // For GeoJSON only the reading and the count are checked; how the odd characters are
        // written there is not compared.
        Assert.Contains("Feature Count: 4", OgrInfo(geoJson), StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// KML elements live in this namespace, and a lookup by bare name would find nothing.
    /// </summary>
    private static readonly XNamespace Ns = "http://www.opengis.net/kml/2.2";

    // The document of the KMZ of a situation, read as strict XML.
    private static XDocument Kml(Situation situation)
    {
        using var memory = new MemoryStream();
        KmzExport.Write(situation, memory, ResourcePath.DefaultRoot);
        // The export has to leave the stream open, since the same stream is rewound here and read
        // as an archive.
        memory.Position = 0;
        using var zip = new System.IO.Compression.ZipArchive(memory);
        using var kml = zip.GetEntry("doc.kml")!.Open();
        return XDocument.Load(kml);
    }

    /// <summary>
    /// The pattern needs two groups, longitude then latitude. Matches keep the order of the text,
    /// which the area sum depends on, and the invariant culture keeps the point as decimal
    /// separator on any machine.
    /// </summary>
    private static (double X, double Y)[] Points(string text, string pattern) =>
        Regex.Matches(text, pattern)
            .Select(m => (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))
            .ToArray();

    /// <summary>
    /// Accepts whole-number types as well, since ogrinfo may report a property without decimals as
    /// an integer. If the property is missing the group is empty and the parse throws, which fails
    /// the test.
    /// </summary>
    private static double Property(string info, string name) =>
        double.Parse(Regex.Match(info, name + " \\((?:Real|Integer|Integer64)\\) = (.*)").Groups[1].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Lists all features of all layers, with the file opened read-only. The check for the tool
    /// comes first, so a machine without it is reported as such and not as a failed export.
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
    /// Only numbers with a decimal point match; whole ones need no rounding and stay as printed. A
    /// float 43.7 that prints as 43.70000076 becomes 43.7.
    /// </summary>
    [GeneratedRegex("-?[0-9]+\\.[0-9]+")]
    private static partial Regex NumberPattern();
}
