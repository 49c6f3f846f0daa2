using System.IO.Compression;
using System.Numerics;
using System.Text.Json;
using System.Xml.Linq;
using Kavelin.Resources;
using Kavelin.Situations;
using Kavelin.Situations.Operations;
using Tarsel.Engine.Graphics;

namespace Kavelin.Tests.Situations.Operations;

/// <summary>The history's exports: the GeoJSON of a past moment is the situation of that moment; the KMZ gives each state of each element its time span.</summary>
public sealed class HistoryExportTests
{
    // The drawn line: solid, in a colour of no swatch.
    private static string Line => TextFormat.Fill(Texts.Export_LineName, Texts.Line_Solid, "#FF0000");

    private static readonly XNamespace Kml = "http://www.opengis.net/kml/2.2";

    [Fact]
    public void The_geojson_of_a_past_moment_and_the_kmz_with_time_spans_follow_the_journal()
    {
        using var scene = new ChangeScene();
        var clock = scene.Test.Platform.Clock;
        var start = new DateTimeOffset(clock.Now);
        var resources = scene.Host.Resources;
        var wind = MarkerManager.CreateMarker(12.5, 42.0, resources.LoadPicture("Quorvan/Markers/ITA_Wind"), MarkerType.WindDirection, true, null)!;
        scene.Frames();
        clock.Now = clock.Now.AddMinutes(10);
        wind.SetValue(1, "25");
        scene.Frames();
        clock.Now = clock.Now.AddMinutes(10);
        scene.Drawing.DrawLine([new Vector2(12.49f, 41.99f), new Vector2(12.5f, 41.995f), new Vector2(12.51f, 41.99f)], new Color(1, 0, 0), null);
        scene.Frames();
        clock.Now = clock.Now.AddMinutes(10);
        wind.Remove();
        scene.Frames();

        // A quarter of an hour in: the symbol with its value, no line yet.
        var geoJson = HistoryExport.GeoJsonAt(scene.Host, start.AddMinutes(15));
        using (var document = JsonDocument.Parse(File.ReadAllText(geoJson!)))
        {
            var features = document.RootElement.GetProperty("features").EnumerateArray().Select(f => f.GetProperty("properties")).ToList();
            var symbol = Assert.Single(features);
            Assert.Equal("symbol", symbol.GetProperty("feature").GetString());
            Assert.Equal("25", symbol.GetProperty("values")[0].GetString());
        }

        var kmz = HistoryExport.KmzWithTimes(scene.Host);
        using var zip = ZipFile.OpenRead(kmz!);
        using var kml = zip.GetEntry("doc.kml")!.Open();
        var placemarks = XDocument.Load(kml).Descendants(Kml + "Placemark").Select(p => (
            Name: (string?)p.Element(Kml + "name") ?? "",
            Description: (string?)p.Element(Kml + "description") ?? "",
            Begin: DateTimeOffset.Parse((string)p.Element(Kml + "TimeSpan")!.Element(Kml + "begin")!, System.Globalization.CultureInfo.InvariantCulture),
            End: (string?)p.Element(Kml + "TimeSpan")!.Element(Kml + "end") is { } end ? DateTimeOffset.Parse(end, System.Globalization.CultureInfo.InvariantCulture) : (DateTimeOffset?)null)).ToList();
        Assert.Equal(
            [
                ("Vento", "", start, start.AddMinutes(10)),
                ("Vento", TextFormat.Fill(Texts.Export_Values, "25"), start.AddMinutes(10), start.AddMinutes(30)),
                (Line, TextFormat.Fill(Texts.Export_LineDescription, "#FF0000", "#FF0000", Texts.Line_Solid), start.AddMinutes(20), (DateTimeOffset?)null),
            ],
            placemarks);

        // Read back by GDAL: the three states, each with its time span.
        Tarsel.TestSupport.ToolRunner.RequireTools("ogrinfo");
        var info = Tarsel.TestSupport.ToolRunner.RunChecked("ogrinfo", ["-ro", "-al", kmz!], display: null);
        Assert.Contains("Feature Count: 3", info, StringComparison.Ordinal);
        Assert.Equal(3, info.Split('\n').Count(l => l.TrimStart().StartsWith("begin (DateTime) = ", StringComparison.Ordinal) && !l.TrimEnd().EndsWith("= (null)", StringComparison.Ordinal)));

        // The plain exports of now are as they were: the symbol is gone, the line has no time span.
        var now = SituationExport.Kmz(scene.Host);
        using var nowZip = ZipFile.OpenRead(now!);
        using var nowKml = nowZip.GetEntry("doc.kml")!.Open();
        var shown = XDocument.Load(nowKml).Descendants(Kml + "Placemark").ToList();
        Assert.Equal(Line, (string?)Assert.Single(shown).Element(Kml + "name"));
        Assert.Empty(shown.Descendants(Kml + "TimeSpan"));
    }
}
