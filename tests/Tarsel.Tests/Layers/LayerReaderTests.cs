/*
 * Reads sample layers in each supported format through LayerReader and compares them with what
 * OgrReference reports. Fixture writes the file for a format and returns its path, the reference
 * coordinates and the expected LayerFormat. Other tests cover names, properties, styles, the
 * absence of stray files, and progress and cancellation, the last through both LayerLoader and
 * LayerReader. SynchronousProgress makes reports arrive during the read, which the cancellation
 * test depends on. The GDAL tools must be available, since some inputs are also converted with
 * them.
 */
using Kavelin.Layers;
using NetTopologySuite.Features;
using NetTopologySuite.Geometries;
using NetTopologySuite.IO.Esri;
using Tarsel.Engine.Graphics;

namespace Kavelin.Tests.Layers;

/// <summary>Every format read, its features and coordinates compared with what GDAL reads from the same file.</summary>
public sealed class LayerReaderTests : IDisposable
{
    private static readonly GeometryFactory Factory = new(new PrecisionModel(), 4326);
    private readonly LayerFixtures _files = new();

    /// <summary>
    /// Each value selects a case in Fixture; "kml-named-json" has none of its own and is served by
    /// the default.
    /// </summary>
    public static TheoryData<string> Formats => ["geojson", "kml", "kmz", "gpx", "shp", "shp-mercator", "shp-folder", "shp-zip", "gpkg", "gpkg-mercator", "geojson-mercator", "kml-named-json"];

    /// <summary>
    /// Features are matched by position, so the reader must keep the order of the reference as well
    /// as its coordinates.
    /// </summary>
    [Theory]
    [MemberData(nameof(Formats))]
    public void A_file_reads_as_GDAL_reads_it(string format)
    {
        var (path, reference, expected) = Fixture(format);

        var result = Read(path);

        // Passing the message along makes a failed read explain itself in the test output.
        Assert.True(result.IsRead, result.Message);
        Assert.Null(result.Message);
        var layer = result.Layer!;
        Assert.Equal(expected, layer.Format);
        Assert.Equal(reference.Count, layer.FeatureCount);
        for (var i = 0; i < reference.Count; i++)
        {
            // Coordinates runs through all parts and rings of a geometry in turn, so multi-part
            // shapes and holes are compared as one flat list.
            var ours = layer.Features[i].Geometry.Coordinates;
            Assert.Equal(reference[i].Length, ours.Length);
            for (var j = 0; j < ours.Length; j++)
            {
                // The tolerance is in degrees: 1e-7 is about 1 cm on the ground, enough to absorb
                // the rounding of a reprojection but not a wrong datum or swapped axes.
                Assert.Equal(reference[i][j].X, ours[j].X, 1e-7);
                Assert.Equal(reference[i][j].Y, ours[j].Y, 1e-7);
            }
        }

        // The bounds must cover all features, so the extremes are taken over the flattened
        // reference. One horizontal and one vertical side are checked.
        Assert.Equal(reference.SelectMany(f => f).Min(c => c.X), layer.Bounds.MinX, 1e-7);
        Assert.Equal(reference.SelectMany(f => f).Max(c => c.Y), layer.Bounds.MaxY, 1e-7);
    }

    [Fact]
    public void KML_names_properties_and_styles_come_with_the_features()
    {
        var layer = Read(_files.Text("recon.kml", LayerSamples.Kml)).Layer!;

        Assert.Equal(["Spot", "Front", "Burnt", "Sectors"], layer.Features.Select(f => f.Name));
        Assert.Contains(new FeatureProperty("description", "seen at 14:10"), layer.Features[0].Properties);
        Assert.Contains(new FeatureProperty("area", "12 ha"), layer.Features[2].Properties);
        // A feature without a style has to give null, not a default style, so the two cases can be
        // told apart.
        Assert.Null(layer.Features[0].Style);
        Assert.Equal(new FeatureStyle(Color.FromBytes(255, 0, 0), 3f, Color.FromBytes(0, 255, 0, 127)), layer.Features[1].Style);
        Assert.Equal(layer.Features[1].Style, layer.Features[2].Style);
        Assert.IsType<MultiLineString>(layer.Features[3].Geometry);
        Assert.Equal(1, ((Polygon)layer.Features[2].Geometry).NumInteriorRings);
    }

    /// <summary>
    /// SQLite normally puts -wal and -shm files beside a database in write-ahead mode, even when it
    /// is only read. The reader has to get at the rows without that.
    /// </summary>
    [Fact]
    public void A_GeoPackage_in_write_ahead_mode_is_read_without_a_file_written_beside_it()
    {
        var gpkg = Path.Combine(_files.Folder, "wal.gpkg");
        OgrReference.Convert(_files.Text("points.geojson", LayerSamples.GeoJson), gpkg, "GPKG", "--config", "OGR_SQLITE_JOURNAL", "WAL");
        // Taken after the conversion, so whatever GDAL itself leaves in the folder is part of the
        // expected list.
        var before = Directory.GetFiles(_files.Folder).Order(StringComparer.Ordinal).ToArray();

        var result = Read(gpkg);

        // If the read fails, the null-conditional gives null, and the assertion reports a mismatch
        // instead of a null reference.
        Assert.Equal(5, result.Layer?.FeatureCount);
        Assert.Equal(before, Directory.GetFiles(_files.Folder).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void GPX_and_GeoJSON_give_names_and_properties()
    {
        var gpx = Read(_files.Text("crews.gpx", LayerSamples.Gpx)).Layer!;
        var json = Read(_files.Text("points.geojson", LayerSamples.GeoJson)).Layer!;

        Assert.Equal(["Crew 4", "Tanker", "Access", "Patrol"], gpx.Features.Select(f => f.Name));
        Assert.Contains(new FeatureProperty("elevation", "300"), gpx.Features[0].Properties);
        Assert.Equal("Water point", json.Features[0].Name);
        Assert.Contains(new FeatureProperty("capacity", "30"), json.Features[0].Properties);
        Assert.Null(json.Features[0].Style);
        Assert.Equal(new FeatureStyle(Color.FromBytes(255, 0x88, 0), 4f, Color.FromBytes(0x11, 0x22, 0x33, 128)), json.Features[1].Style);
    }

    /// <summary>
    /// Covers a complete load, then a load whose token is cancelled before it starts.
    /// </summary>
    [Fact]
    public async Task A_load_runs_on_a_worker_reports_progress_and_can_be_cancelled()
    {
        var path = _files.Text("points.geojson", LayerSamples.GeoJson);
        var reports = new List<double>();
        // The framework's Progress<T> posts its callbacks, so the last one might arrive after the
        // await. This one runs them inline, so the list is complete once the load returns.
        var progress = new SynchronousProgress(reports.Add);

        var result = await LayerLoader.LoadAsync(path, progress, CancellationToken.None);

        Assert.True(result.IsRead);
        Assert.Equal(1.0, reports[^1]);
        using var cancelled = new CancellationTokenSource();
        await cancelled.CancelAsync();
        // ThrowsAny accepts derived types, which matters because a cancelled task usually surfaces
        // as TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => LayerLoader.LoadAsync(path, progress, cancelled.Token));
    }

    /// <summary>
    /// Cancels from inside the read itself, for each kind of parser, so that a token checked only
    /// at the start is not enough.
    /// </summary>
    [Theory]
    [InlineData("geojson")]
    [InlineData("kml")]
    [InlineData("gpx")]
    [InlineData("gpkg")]
    public void A_load_cancelled_while_it_reads_stops_with_the_cancellation(string format)
    {
        // 20,000 points, from longitude 7 to 7.19999, make the read long enough to report progress
        // more than once. The texts are formatted with the invariant culture, because a decimal
        // comma would break the coordinates.
        var points = Enumerable.Range(0, 20_000).Select(i => (Lon: 7 + (i * 1e-5), Lat: 45.0)).ToArray();
        var json = _files.Text("many.geojson", "{\"type\":\"FeatureCollection\",\"features\":["
            + string.Join(",", points.Select(p => FormattableString.Invariant($"{{\"type\":\"Feature\",\"properties\":{{}},\"geometry\":{{\"type\":\"Point\",\"coordinates\":[{p.Lon},{p.Lat}]}}}}"))) + "]}");
        var path = format switch
        {
            "geojson" => json,
            "kml" => _files.Text("many.kml", "<kml><Document>" + string.Concat(points.Select(p => FormattableString.Invariant($"<Placemark><Point><coordinates>{p.Lon},{p.Lat}</coordinates></Point></Placemark>"))) + "</Document></kml>"),
            "gpx" => _files.Text("many.gpx", "<gpx version=\"1.1\" creator=\"t\" xmlns=\"http://www.topografix.com/GPX/1/1\">" + string.Concat(points.Select(p => FormattableString.Invariant($"<wpt lat=\"{p.Lat}\" lon=\"{p.Lon}\"/>"))) + "</gpx>"),
            _ => Path.Combine(_files.Folder, "many.gpkg"),
        };
        // The GeoPackage arm above only names the path; the file is made here, from the GeoJSON
        // that is written in every case.
        if (format == "gpkg")
        {
            OgrReference.Convert(json, path, "GPKG");
        }

        using var cancel = new CancellationTokenSource();
        var reports = 0;
        var progress = new SynchronousProgress(_ =>
        {
            // Waiting for the second report proves the read is under way. Since the callback runs
            // inline, the token is already cancelled when the reader continues. A format that
            // reported fewer than two times would finish normally and fail the test.
            if (++reports == 2)
            {
                cancel.Cancel();
            }
        });

        Assert.ThrowsAny<OperationCanceledException>(() => LayerReader.Read(path, LayerLimits.Default, progress, cancel.Token));
    }

    public void Dispose() => _files.Dispose();

    private static LayerReadResult Read(string path) => LayerReader.Read(path, LayerLimits.Default, null, CancellationToken.None);

    /// <summary>
    /// Builds the input for one format and returns it with the reference, one coordinate array per
    /// feature.
    /// </summary>
    private (string Path, List<(double X, double Y)[]> Reference, LayerFormat Format) Fixture(string format)
    {
        switch (format)
        {
            case "geojson":
                var json = _files.Text("points.geojson", LayerSamples.GeoJson);
                return (json, OgrReference.Features(json), LayerFormat.GeoJson);
            case "kml":
                var kml = _files.Text("recon.kml", LayerSamples.Kml);
                return (kml, OgrReference.Features(kml), LayerFormat.Kml);
            case "kmz":
                // The extra image shows that the reader picks the KML out of several entries. The
                // reference comes from the same text saved as plain KML.
                var kmz = _files.Zip("recon.kmz", ("doc.kml", System.Text.Encoding.UTF8.GetBytes(LayerSamples.Kml)), ("files/icon.png", [1, 2, 3]));
                return (kmz, OgrReference.Features(_files.Text("plain.kml", LayerSamples.Kml)), LayerFormat.Kmz);
            case "gpx":
                var gpx = _files.Text("crews.gpx", LayerSamples.Gpx);
                // The layers are named in the order the reader is expected to give: waypoints,
                // then routes, then tracks.
                return (gpx, OgrReference.Features(gpx, "waypoints", "routes", "tracks"), LayerFormat.Gpx);
            case "shp":
                var shp = Shapefile("breaks", LayerFixtures.Wgs84Prj, mercator: false);
                return (shp, OgrReference.Features(shp), LayerFormat.Shapefile);
            case "shp-mercator":
                var mercator = Shapefile("breaks", LayerFixtures.MercatorPrj, mercator: true);
                return (mercator, OgrReference.Features(mercator), LayerFormat.Shapefile);
            case "shp-folder":
                var inFolder = Shapefile("breaks", LayerFixtures.Wgs84Prj, mercator: false);
                // The path given to the reader is the folder; the reference is read from the
                // shapefile within it.
                return (_files.Folder, OgrReference.Features(inFolder), LayerFormat.Shapefile);
            case "shp-zip":
                var zipped = Shapefile("breaks", LayerFixtures.Wgs84Prj, mercator: false);
                // Packs the .shp with its companions under a subfolder of the archive, so the
                // reader has to look below the top level and keep the four together.
                var zip = _files.Zip("breaks.zip", [.. new[] { ".shp", ".shx", ".dbf", ".prj" }.Select(e => ("breaks/breaks" + e, File.ReadAllBytes(Path.ChangeExtension(zipped, e))))]);
                return (zip, OgrReference.Features(zipped), LayerFormat.Shapefile);
            case "gpkg" or "gpkg-mercator":
                var source = _files.Text("points.geojson", LayerSamples.GeoJson);
                // A folder name that an address would read as its query and fragment.
                Directory.CreateDirectory(Path.Combine(_files.Folder, "agency #2 ?x=1 %41"));
                // Besides the # and ?, the %41 would be decoded to "A" if the path were used as an
                // address without escaping, and the file would not be found.
                var gpkg = Path.Combine(_files.Folder, "agency #2 ?x=1 %41", "agency.gpkg");
                // A table name that would break a query pasted together from it.
                OgrReference.Convert(source, gpkg, "GPKG", format == "gpkg" ? ["-nln", "water \"points\"; DROP TABLE gpkg_contents; --"] : ["-t_srs", "EPSG:3857"]);
                return (gpkg, OgrReference.Features(gpkg), LayerFormat.GeoPackage);
            case "geojson-mercator":
                // The older form with a named system, as desktop tools write it.
                var projected = Path.Combine(_files.Folder, "projected.geojson");
                OgrReference.Convert(_files.Text("points.geojson", LayerSamples.GeoJson), projected, "GeoJSON", "-t_srs", "EPSG:3857");
                // Checks the fixture and not the reader: without the named system in the file,
                // this case would not test what it is meant to.
                Assert.Contains("EPSG::3857", File.ReadAllText(projected), StringComparison.Ordinal);
                return (projected, OgrReference.Features(projected), LayerFormat.GeoJson);
            default:
                // GeoJSON saved under a KML name is read by what it holds.
                var named = _files.Text("wrongly-named.kml", LayerSamples.GeoJson);
                // The reference is taken from a copy with the proper extension, so GDAL's own
                // choice of driver does not depend on the wrong name.
                return (named, OgrReference.Features(_files.Text("points.geojson", LayerSamples.GeoJson)), LayerFormat.GeoJson);
        }
    }

    // Lines in degrees, or in Web Mercator metres with the matching .prj.
    private string Shapefile(string name, string prj, bool mercator)
    {
        // Spherical Mercator: x is the longitude in radians times the radius, and y is
        // R·ln(tan(π/4 + lat/2)), where lat·π/360 is half the latitude in radians. Longitude 7.6
        // gives about 846,028 m, and latitude 0 would give ln(1) = 0.
        Coordinate At(double lon, double lat) => mercator
            ? new Coordinate(lon * Math.PI / 180 * 6378137, Math.Log(Math.Tan(Math.PI / 4 + (lat * Math.PI / 360))) * 6378137)
            : new Coordinate(lon, lat);
        // The lines have three and two points, so features in the wrong order would already differ
        // in length.
        var features = new[]
        {
            new Feature(Factory.CreateLineString([At(7.6, 45.0), At(7.61, 45.01), At(7.63, 45.015)]), new AttributesTable { { "name", "North break" } }),
            new Feature(Factory.CreateLineString([At(8.0, 46.0), At(8.1, 46.1)]), new AttributesTable { { "name", "South break" } }),
        };
        var path = Path.Combine(_files.Folder, name + ".shp");
        // The projection text only labels the file and converts nothing, so the prj passed in has
        // to match the mercator flag.
        NetTopologySuite.IO.Esri.Shapefile.WriteAllFeatures(features, path, projection: prj);
        return path;
    }

    /// <summary>
    /// Runs the callback on the reporting thread before Report returns.
    /// </summary>
    private sealed class SynchronousProgress(Action<double> report) : IProgress<double>
    {
        public void Report(double value)
        {
            // Callbacks take turns even if reports come from different threads, so the lists and
            // counters they change need no lock of their own.
            lock (this)
            {
                report(value);
            }
        }
    }
}
