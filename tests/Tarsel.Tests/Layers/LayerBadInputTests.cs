/*
 * Feeds LayerReader.Read one broken, oversized or misnamed input after another and checks the
 * refusal or the features left out. The name in each row of Cases selects the branch of Fixture
 * that builds the input in the temporary folder of a LayerFixtures, sometimes with tighter limits.
 * The test then compares the result with the row and the folder's listing with the one taken
 * before the read. xUnit creates a new instance of the class for each row, so rows do not share a
 * folder, and Dispose removes it afterwards. A new row needs a matching case in Fixture, because
 * an unknown name falls through to the default archive.
 */
using System.Text;
using Kavelin.Layers;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Kavelin.Tests.Layers;

/// <summary>
/// Files from others that must not hurt: each is refused, or its broken features left out, with one
/// message naming the file and what was wrong; nothing throws, and nothing is written beside the file.
/// </summary>
public sealed class LayerBadInputTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// One valid feature set beside the broken part. In rows that still give a layer it is the
    /// feature that survives; in refused archives it keeps the document itself valid, so that the
    /// refusal comes from the archive's own trouble.
    /// </summary>
    private const string GoodPlacemark = "<Placemark><name>ok</name><Point><coordinates>7.6,45.0</coordinates></Point></Placemark>";

    private readonly LayerFixtures _files = new();

    /// <summary>Case, whether a layer still comes of it, and what the message must say.</summary>
    public static TheoryData<string, bool, string> Cases => new()
    {
        { "xxe-file-entity.kml", false, "it declares a DTD, which is never read" },
        { "billion-laughs.kml", false, "it declares a DTD, which is never read" },
        { "xxe-file-entity.gpx", false, "it declares a DTD, which is never read" },
        { "many-entries.kmz", false, "more than 10000 entries" },
        { "declares-many.kmz", false, "more than 10000 entries" },
        { "huge-entry.kmz", false, "unpacks to more than 1 MB" },
        { "lying-entry.kmz", false, "it is not a readable KML document" },
        { "climbing-entry.kmz", false, "\"../doc.kml\" has a path that leaves the archive" },
        { "non-finite.kml", true, "1 feature left out (1 with a coordinate that is not a finite number)" },
        { "non-finite.geojson", true, "1 feature left out (1 with a coordinate that is not a finite number)" },
        { "off-the-globe.geojson", true, "1 feature left out (1 with a coordinate off the globe)" },
        { "one-point-line.kml", true, "1 feature left out (1 with a line of fewer than two points)" },
        { "deep-nesting.kml", false, "it nests elements deeper than 64" },
        { "nested-multi.kml", true, "1 feature left out (1 with multi-geometries nested too deep)" },
        { "all-broken.kml", false, "none of its features can be shown (2 with a coordinate that is not a number)" },
        { "utm.shp", false, "breaks.prj gives the coordinate system ETRS89 / UTM zone 32N" },
        { "no-prj-in-metres.shp", false, "(1 with a coordinate off the globe (there is no breaks.prj to give another system))" },
        { "utm.geojson", false, "its \"crs\" names the coordinate system urn:ogc:def:crs:EPSG::32632" },
        { "empty.geojson", false, "it is empty" },
        { "text.gpkg", false, "it is not an SQLite database, so not a GeoPackage" },
        { "plain-sqlite.gpkg", false, "not a GeoPackage (it has no gpkg_contents table)" },
        { "picture.kml", false, "it is not an XML document of that kind" },
        { "too-big.geojson", false, "it is larger than 100 bytes" },
        { "broken.geojson", false, "it is not valid JSON" },
        { "not-geojson.json", false, "it is JSON but not GeoJSON" },
        { "latitude-95.gpx", false, "latitude must be" },
        { "deep-extensions.gpx", false, "it nests elements deeper than 256" },
        { "one-point-track.gpx", true, "1 feature left out (1 with a line of fewer than two points)" },
        { "missing.kml", false, "it does not exist" },
        { "pipe.kml", false, "it is not a regular file" },
        { "no-shapefile", false, "the folder holds no shapefile" },
        { "no-layer.zip", false, "neither a KML document nor a shapefile" },
    };

    /// <summary>
    /// Each row passes only if the outcome, the start of the message, the reason in it and the
    /// untouched folder all agree. An exception from the reader fails the row too, since nothing
    /// here catches it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_input_is_refused_or_left_out_with_one_message_naming_the_file(string name, bool read, string says)
    {
        // The input has to be built before the listing is taken, or the fixture's own files would
        // count as files the reader wrote.
        var (path, limits) = Fixture(name);
        var before = Listing();

        // Null limits from Fixture stand for the defaults; only rows that must hit a small limit
        // cheaply bring their own.
        var result = LayerReader.Read(path, limits ?? LayerLimits.Default, null, CancellationToken.None);

        // Written before the assertions, so a failing row still shows the message it got.
        output.WriteLine(result.Message);
        Assert.Equal(read, result.IsRead);
        Assert.NotNull(result.Message);
        // The expected name comes from the path and not from the row: "utm.shp" and
        // "no-prj-in-metres.shp" both write breaks.shp, so their messages must start with "Layer
        // breaks.shp".
        Assert.StartsWith($"Layer {Path.GetFileName(path)}", result.Message, StringComparison.Ordinal);
        Assert.Contains(says, result.Message, StringComparison.Ordinal);
        // On Unix the passwd file commonly begins with "root:", so this text in the message would
        // mean that the external entity of the xxe rows had been expanded.
        Assert.DoesNotContain("root:", result.Message, StringComparison.Ordinal);
        // Compares paths only, in order: a journal, an unpacked entry or any other new file makes
        // the arrays differ, while a change inside an existing file does not.
        Assert.Equal(before, Listing());
    }

    public void Dispose() => _files.Dispose();

    /// <summary>
    /// Walks subfolders as well, and sorts by ordinal because the file system promises no order;
    /// without the sort two listings of the same folder might differ.
    /// </summary>
    private string[] Listing() => [.. Directory.EnumerateFileSystemEntries(_files.Folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];

    /// <summary>
    /// The prologue goes between the XML declaration and the root element, which is the place XML
    /// allows for a DOCTYPE.
    /// </summary>
    private static string Kml(string body, string prologue = "") =>
        $"<?xml version=\"1.0\"?>{prologue}<kml xmlns=\"http://www.opengis.net/kml/2.2\"><Document>{body}</Document></kml>";

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Writes the input for one row and returns its path with the limits to read it under, null
    /// meaning the defaults. The extension is part of the case, since several rows hold content
    /// that does not fit their name.
    /// </summary>
    private (string Path, LayerLimits? Limits) Fixture(string name)
    {
        // Only the middle limit is lowered, to 1 << 20 = 1048576 bytes, which is the 1 MB the
        // message of "huge-entry.kmz" speaks of. Inputs of 2 MB are then enough to pass it.
        var small = new LayerLimits(LayerLimits.Default.MaxFileBytes, 1 << 20, LayerLimits.Default.MaxArchiveEntries);
        switch (name)
        {
            // The placemark's name refers to an entity that points at a local file. The document
            // is otherwise valid, so the DTD is the only ground for refusing it.
            case "xxe-file-entity.kml":
                return (_files.Text(name, Kml("<Placemark><name>&x;</name><Point><coordinates>7,45</coordinates></Point></Placemark>",
                    "<!DOCTYPE kml [<!ENTITY x SYSTEM \"file:///etc/passwd\">]>")), null);
            case "billion-laughs.kml":
                // Builds nine entities, each made of ten references to the one before: l1 is ten
                // times l0, l2 a hundred times, and l9 10^9 times "lol", about 3 billion
                // characters if expanded. The file itself stays tiny, so a limit on file size
                // would not stop it.
                var entities = string.Concat(Enumerable.Range(1, 9).Select(i => $"<!ENTITY l{i} \"{string.Concat(Enumerable.Repeat($"&l{i - 1};", 10))}\">"));
                return (_files.Text(name, Kml("<Placemark><name>&l9;</name><Point><coordinates>7,45</coordinates></Point></Placemark>",
                    $"<!DOCTYPE kml [<!ENTITY l0 \"lol\">{entities}]>")), null);
            case "xxe-file-entity.gpx":
                return (_files.Text(name, "<?xml version=\"1.0\"?><!DOCTYPE gpx [<!ENTITY x SYSTEM \"file:///etc/passwd\">]>"
                    + "<gpx version=\"1.1\" creator=\"t\" xmlns=\"http://www.topografix.com/GPX/1/1\"><wpt lat=\"45\" lon=\"7\"><name>&x;</name></wpt></gpx>"), null);
            // doc.kml and 10,000 images make 10,001 entries, one more than the 10000 named in the
            // expected message.
            case "many-entries.kmz":
                return (_files.Zip(name, [("doc.kml", Utf8(Kml(GoodPlacemark))), .. Enumerable.Range(0, 10_000).Select(i => ($"files/{i}.png", new byte[] { 1 }))]), null);
            case "declares-many.kmz":
                // The count is read from the archive's end before a single entry is looked at.
                var declares = _files.Zip(name, ("doc.kml", Utf8(Kml(GoodPlacemark))));
                var zip = File.ReadAllBytes(declares);
                // Finds the end-of-central-directory record by its signature, searching from the
                // back because the record closes the archive. Offset 8 holds the number of entries
                // on this disk and offset 10 the total, two bytes each, so both are patched to
                // agree.
                var end = zip.AsSpan().LastIndexOf("PK\u0005\u0006"u8);
                // 60,000 fits the 16-bit field and stays below 65,535, the value that sends a
                // reader to the ZIP64 records instead.
                BitConverter.GetBytes((ushort)60_000).CopyTo(zip, end + 8);
                BitConverter.GetBytes((ushort)60_000).CopyTo(zip, end + 10);
                File.WriteAllBytes(declares, zip);
                return (declares, null);
            // 2 << 20 zero bytes compress to very little, so the archive is small on disk while
            // this entry unpacks to twice the limit. The KML beside it is fine, which shows that
            // other entries count too.
            case "huge-entry.kmz":
                return (_files.Zip(name, ("doc.kml", Utf8(Kml(GoodPlacemark))), ("files/zeros.bin", new byte[2 << 20])), small);
            case "lying-entry.kmz":
                return (LyingZip(name), small);
            // LayerFixtures.Zip stores the entry name unchanged, so the "../" really reaches the
            // reader.
            case "climbing-entry.kmz":
                return (_files.Zip(name, ("../doc.kml", Utf8(Kml(GoodPlacemark)))), null);
            case "non-finite.kml":
                return (_files.Text(name, Kml(GoodPlacemark + "<Placemark><Point><coordinates>NaN,45</coordinates></Point></Placemark>")), null);
            // JSON has no literal for NaN or infinity, so the case uses a number beyond the range
            // of a double, whose largest value is about 1.8e308.
            case "non-finite.geojson":
                return (_files.Text(name, """{"type":"FeatureCollection","features":[{"type":"Feature","properties":{},"geometry":{"type":"Point","coordinates":[7,45]}},{"type":"Feature","properties":{},"geometry":{"type":"Point","coordinates":[1e999,45]}}]}"""), null);
            // Only the second vertex, at longitude 200, is out of range, yet the whole line is
            // expected to be left out and counted once.
            case "off-the-globe.geojson":
                return (_files.Text(name, """{"type":"FeatureCollection","features":[{"type":"Feature","properties":{},"geometry":{"type":"Point","coordinates":[7,45]}},{"type":"Feature","properties":{},"geometry":{"type":"LineString","coordinates":[[7,45],[200,45]]}}]}"""), null);
            case "one-point-line.kml":
                return (_files.Text(name, Kml(GoodPlacemark + "<Placemark><LineString><coordinates>7,45</coordinates></LineString></Placemark>")), null);
            // Two depths reach two different rules. 100,000 levels pass the limit of 64 elements
            // and the whole document is refused. With 40, the deepest path is kml, Document,
            // Placemark, 40 MultiGeometry, Point and coordinates, 45 in all, so the document is
            // read and only this feature is dropped.
            case "deep-nesting.kml" or "nested-multi.kml":
                var depth = name == "deep-nesting.kml" ? 100_000 : 40;
                var nested = string.Concat(Enumerable.Repeat("<MultiGeometry>", depth)) + "<Point><coordinates>7,45</coordinates></Point>" + string.Concat(Enumerable.Repeat("</MultiGeometry>", depth));
                return (_files.Text(name, Kml(GoodPlacemark + "<Placemark>" + nested + "</Placemark>")), null);
            // "east" is no number and "7" lacks its latitude; both must be counted under the same
            // reason, which gives the 2 in the message. With no valid placemark beside them, no
            // layer is left.
            case "all-broken.kml":
                return (_files.Text(name, Kml("<Placemark><Point><coordinates>east,45</coordinates></Point></Placemark><Placemark><Point><coordinates>7</coordinates></Point></Placemark>")), null);
            // The same point in metres is used with and without a .prj. Here the file names its
            // system, and the message has to quote that name.
            case "utm.shp":
                return (Shapefile(LayerFixtures.UtmPrj, 400_000, 5_000_000), null);
            // Without a .prj the reader has only the numbers to go by, and 400000 cannot be a
            // longitude. The message must therefore mention the missing breaks.prj as well as the
            // coordinate.
            case "no-prj-in-metres.shp":
                return (Shapefile(null, 400_000, 5_000_000), null);
            // The coordinate system is named in the file's own "crs" member, so the refusal has to
            // quote that name and not complain about coordinates off the globe.
            case "utm.geojson":
                return (_files.Text(name, """{"type":"FeatureCollection","crs":{"type":"name","properties":{"name":"urn:ogc:def:crs:EPSG::32632"}},"features":[{"type":"Feature","properties":{},"geometry":{"type":"Point","coordinates":[400000,5000000]}}]}"""), null);
            case "empty.geojson":
                return (_files.Bytes(name, []), null);
            // Plain text under a .gpkg name fails as a database; the next case is a real SQLite
            // database that fails only for want of the gpkg_contents table. The two must give
            // different messages.
            case "text.gpkg":
                return (_files.Text(name, "this is a note, not a database\n"), null);
            case "plain-sqlite.gpkg":
                return (PlainSqlite(name), null);
            // Begins with the PNG signature, so the content contradicts the .kml name and is no
            // XML at all.
            case "picture.kml":
                return (_files.Bytes(name, [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0x0D]), null);
            // The limits are set so low that an ordinary sample file is too large, which spares
            // the test from writing a huge one.
            case "too-big.geojson":
                return (_files.Text(name, LayerSamples.GeoJson), new LayerLimits(100, 100, 10));
            // Stops in the middle of a coordinate array, as a file cut off while being copied
            // would.
            case "broken.geojson":
                return (_files.Text(name, """{"type":"FeatureCollection","features":[{"type":"Feature","geometry":{"type":"Point","coordinates":[7,"""), null);
            case "not-geojson.json":
                return (_files.Text(name, """{"settings":{"volume":3}}"""), null);
            case "latitude-95.gpx":
                return (_files.Text(name, "<gpx version=\"1.1\" creator=\"t\" xmlns=\"http://www.topografix.com/GPX/1/1\"><wpt lat=\"95\" lon=\"7\"/></gpx>"), null);
            // The depth comes from elements inside extensions, content that is not geometry. The
            // message expects a limit of 256 here, where the KML rows expect 64.
            case "deep-extensions.gpx":
                var deep = string.Concat(Enumerable.Repeat("<a>", 30_000)) + string.Concat(Enumerable.Repeat("</a>", 30_000));
                return (_files.Text(name, $"<gpx version=\"1.1\" creator=\"t\" xmlns=\"http://www.topografix.com/GPX/1/1\"><wpt lat=\"45\" lon=\"7\"><extensions>{deep}</extensions></wpt></gpx>"), null);
            // The waypoint is valid and keeps the layer alive, while the track with a single point
            // is left out.
            case "one-point-track.gpx":
                return (_files.Text(name, "<gpx version=\"1.1\" creator=\"t\" xmlns=\"http://www.topografix.com/GPX/1/1\"><wpt lat=\"45\" lon=\"7\"/><trk><trkseg><trkpt lat=\"45\" lon=\"7\"/></trkseg></trk></gpx>"), null);
            // Nothing is written; the path alone is the case.
            case "missing.kml":
                return (Path.Combine(_files.Folder, name), null);
            // Opening a named pipe for reading normally blocks until something writes to it, so
            // the reader has to look at the kind of file before opening it, or this row would
            // hang. The case needs the mkfifo tool on the machine.
            case "pipe.kml":
                var pipe = Path.Combine(_files.Folder, name);
                Tarsel.TestSupport.ToolRunner.RunChecked("mkfifo", [pipe], display: null);
                return (pipe, null);
            case "no-shapefile":
                var folder = Path.Combine(_files.Folder, name);
                Directory.CreateDirectory(folder);
                File.WriteAllText(Path.Combine(folder, "readme.txt"), "nothing here");
                return (folder, null);
            // Serves "no-layer.zip": a sound archive with nothing in it to show. A row name that
            // matches no case also ends up here.
            default:
                return (_files.Zip(name, ("notes.txt", Utf8("nothing to map"))), null);
        }
    }

    /// <summary>
    /// Writes a shapefile with a single point at the given x and y, in whatever unit the .prj
    /// claims. The name is fixed, which is why the expected messages say breaks.prj.
    /// </summary>
    private string Shapefile(string? prj, double x, double y)
    {
        var path = Path.Combine(_files.Folder, "breaks.shp");
        var factory = new NetTopologySuite.Geometries.GeometryFactory();
        NetTopologySuite.IO.Esri.Shapefile.WriteAllFeatures(
            [new NetTopologySuite.Features.Feature(factory.CreatePoint(new NetTopologySuite.Geometries.Coordinate(x, y)), new NetTopologySuite.Features.AttributesTable { { "id", 1 } })],
            path, projection: prj);
        return path;
    }

    /// <summary>
    /// Creates a valid SQLite database with one ordinary table and none of the GeoPackage ones.
    /// </summary>
    private string PlainSqlite(string name)
    {
        var path = Path.Combine(_files.Folder, name);
        // With pooling on, the disposed connection could keep the file open behind the scenes.
        // Turned off, the file is closed before the reader opens it and before the folder is
        // deleted.
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE notes(text TEXT); INSERT INTO notes VALUES ('hello');";
            command.ExecuteNonQuery();
        }

        return path;
    }

    // An archive whose entry says it unpacks to 100 bytes and unpacks to 2 MB: its sizes are patched in
    // both the local header (offset 22) and the central directory (offset 24 of its record). The entry
    // ends where it said, so the document is cut short.
    private string LyingZip(string name)
    {
        var path = _files.Zip(name, ("doc.kml", Utf8(Kml(GoodPlacemark + "<!--" + new string(' ', 2 << 20) + "-->"))));
        var bytes = File.ReadAllBytes(path);
        // The only entry's local header starts at byte 0, so its offset within the header is also
        // its offset in the file.
        Patch(bytes, 22);
        // The archive has one entry and so one central record; its position depends on the
        // compressed length and has to be searched for.
        var central = bytes.AsSpan().LastIndexOf("PK\u0001\u0002"u8);
        Patch(bytes, central + 24);
        File.WriteAllBytes(path, bytes);
        return path;

        // An unsigned 32-bit value has exactly the four bytes of the size field, so nothing next
        // to it is overwritten. The claimed 100 bytes lie well under the 1 MB limit, so a check of
        // the declared size alone lets the entry through.
        static void Patch(byte[] bytes, int at) => BitConverter.GetBytes(100u).CopyTo(bytes, at);
    }
}
