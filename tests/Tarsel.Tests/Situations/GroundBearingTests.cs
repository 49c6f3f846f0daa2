using System.IO.Compression;
using System.Text.Json;
using System.Text.RegularExpressions;
using Kavelin.Situations;
using Kavelin.Tests.Catalogue;

namespace Kavelin.Tests.Situations;

/// <summary>
/// A symbol that keeps its bearing on the ground (wind, spread direction, attacks…) keeps the bearing it
/// was placed with under a turned map: on the map, through a save and a resume, and in both exports.
/// </summary>
public sealed partial class GroundBearingTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tarsel-bearing-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    public static TheoryData<string> GroundKinds => new(ShippedAssets.Catalogue.Items.Where(i => i.IgnoreRotation).Select(i => i.Id));

    [Theory]
    [MemberData(nameof(GroundKinds))]
    public void Placed_under_a_turned_map_its_bearing_survives_the_turn_back_a_resume_and_both_exports(string id)
    {
        // Placed with the map turned 90°, turned 10° more by the user, the map turned back north up: 100° on the ground.
        const float Bearing = 100;
        var item = ShippedAssets.Catalogue.FindItem(id)!;
        using (var scene = new SituationScene(_data))
        {
            var resources = scene.Test.Host.Resources;
            CameraHandler.instance!.SetOrientation(90);
            var symbol = MarkerManager.CreateMarker(10.5, 43.75, resources.LoadPicture(item.Picture), item.Type, item.IgnoreRotation, item.Evolution is null ? null : resources.LoadPicture(item.Evolution))!;
            symbol.Rotate(10);
            CameraHandler.instance.SetOrientation(0);
            Assert.Equal(Bearing, OnScreen(scene, symbol));
            scene.WaitUntilSaved();
            Assert.Equal((Bearing, Bearing), Exported(scene));
        }

        using var again = new SituationScene(_data, resume: new SituationStore(_data).Load(SituationScene.Place, out _));
        var restored = (MarkerManager)Assert.Single(again.Map.Markers, m => m.Tag is MarkerManager).Tag!;
        Assert.Equal(Bearing, OnScreen(again, restored));
        Assert.Equal((Bearing, Bearing), Exported(again));

        // Turning the map turns the symbol with the ground.
        CameraHandler.instance!.SetOrientation(-45);
        Assert.Equal(Bearing + 45, OnScreen(again, restored));
        Assert.Equal(Bearing, SituationCapture.Take(default).Symbols[0].Rotation);
    }

    [Fact]
    public void A_file_of_the_first_version_resumes_as_it_always_did()
    {
        // Then a symbol's turn was written relative to the view and put back on a map facing north.
        var wind = SituationJson.Symbol(kind: "\"WindDirection\"", rotation: "40", ignoreRotation: true);
        var text = SituationJson.Symbol(kind: "\"TextBox\"", picture: "Defaults/TextBox", longitude: "10.51", rotation: "20");
        var view = "\"centerLongitude\":10.5,\"centerLatitude\":43.75,\"zoom\":14,\"orientation\":30";
        SituationJson.Plant(_data, SituationJson.File(wind + "," + text, view: view, version: 1));

        using var scene = new SituationScene(_data, resume: new SituationStore(_data).Load(SituationScene.Place, out _));
        var symbols = scene.Map.Markers.Where(m => m.Tag is MarkerManager).Select(m => (MarkerManager)m.Tag!).OrderBy(s => s.GetLongitude()).ToList();
        Assert.Equal([40f - 30, 20], symbols.Select(s => OnScreen(scene, s)));
        var saved = SituationCapture.Take(default).Symbols.Select(s => s.Rotation);
        Assert.Equal([40f, 20], saved);
    }

    // The picture's turn on the screen, clockwise, from its drawn top edge (GUI y runs down), in -180..180.
    private static float OnScreen(SituationScene scene, MarkerManager symbol)
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        Tarsel.Map.Rendering.MarkerGeometry.Corners(scene.Map.Viewport, symbol.Target!, scene.Map.MarkerUnitPixels, corners);
        var edge = corners[1] - corners[0];
        return MathF.Round(MathF.Atan2(edge.Y, edge.X) * 180 / MathF.PI, 3);
    }

    // The symbol's heading in the KML and its rotation in the GeoJSON, as the user exports them.
    private static (float Kml, float GeoJson) Exported(SituationScene scene)
    {
        using var geoJson = JsonDocument.Parse(File.ReadAllText(SituationExport.GeoJson(scene.Test.Host)!));
        var point = geoJson.RootElement.GetProperty("features").EnumerateArray().Single(f => f.GetProperty("geometry").GetProperty("type").GetString() == "Point");
        using var kmz = ZipFile.OpenRead(SituationExport.Kmz(scene.Test.Host)!);
        var kml = new StreamReader(kmz.GetEntry("doc.kml")!.Open()).ReadToEnd();
        var heading = Assert.Single(Heading().Matches(kml)).Groups[1].Value;
        return (float.Parse(heading, System.Globalization.CultureInfo.InvariantCulture), point.GetProperty("properties").GetProperty("rotation").GetSingle());
    }

    [GeneratedRegex("<heading>([^<]*)</heading>")]
    private static partial Regex Heading();
}
