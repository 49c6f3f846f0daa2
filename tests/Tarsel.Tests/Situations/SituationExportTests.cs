/*
 * Checks the export of a situation to GeoJSON and KMZ: file names, contents, the notice shown and
 * the log. The tests of the panel open the functions panel, click the export buttons and then look
 * in the export folder under the scene's data path. The others call SituationExport directly, for
 * the measured area and for the naming rules of PathFor. A KMZ is read as a ZIP archive whose
 * doc.kml entry holds the text. Both exports share one CaptureNotice, which shows the latest
 * result only.
 */
using System.IO.Compression;
using System.Numerics;
using Kavelin.Resources;
using Kavelin.Situations;
using Kavelin.Tests.Gui;
using Kavelin.Tests.Measuring;
using Tarsel.Engine.Graphics;

namespace Kavelin.Tests.Situations;

public sealed class SituationExportTests
{
    [Fact]
    public void The_functions_panel_exports_both_forms_under_the_place_and_time_and_says_where()
    {
        // The place holds a step to the parent folder, yet both files are looked for directly in
        // the export folder, under the cleaned name.
        using var scene = new OperatingScene(before: s => s.SetLocation("../Monte Pisano"));
        scene.Symbol(MarkerType.Default);
        // The export buttons belong to the functions panel, so it is opened first.
        scene.Click(nameof(ButtonController.Functions));
        scene.Click(nameof(ButtonController.ExportGeoJson));
        scene.Click(nameof(ButtonController.ExportKmz));

        var folder = Path.Combine(scene.Test.DataPath, SituationExport.FOLDER);
        // Ordinal order puts the GeoJSON first in either case: with equal times "g" sorts before
        // "k", and if the second changed between the clicks, the GeoJSON has the earlier time.
        var files = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, files.Length);
        Assert.All(files, f => Assert.StartsWith(FileNameText.Clean("../Monte Pisano") + "-", f, StringComparison.Ordinal));
        Assert.EndsWith(".geojson", files[0], StringComparison.Ordinal);
        // The time is padded to fixed widths, as in "-2026-12-23 14-32-05.kmz", with no colons.
        Assert.All(files, f => Assert.Matches(@"-\d{4}-\d{2}-\d{2} \d{2}-\d{2}-\d{2}\.(geojson|kmz)$", f));
        Assert.Contains("\"FeatureCollection\"", File.ReadAllText(Path.Combine(folder, files[0])), StringComparison.Ordinal);
        using (var kmz = ZipFile.OpenRead(Path.Combine(folder, files[1])))
        {
            Assert.NotNull(kmz.GetEntry("doc.kml"));
        }

        // The text filled with the folder alone is the beginning of the text filled with the path
        // of a file in that folder, so the exact file name is not needed here.
        Assert.StartsWith(TextFormat.Fill(Texts.Export_Done, folder), ScreenshotHandler.instance!.Owner.GetComponentInChildren<CaptureNotice>()!.Shown, StringComparison.Ordinal);
    }

    [Fact]
    public void Control_characters_in_the_place_and_a_value_still_export_and_a_failed_export_replaces_the_earlier_notice()
    {
        // The bell character in the place must come out as an underscore, giving "Monte_Pisano-"
        // at the start of the name.
        using var scene = new OperatingScene(before: s => s.SetLocation("Monte\u0007Pisano"));
        // XML 1.0 does not allow the escape character, so the KML can be written only if the value
        // is cleaned on the way.
        scene.Symbol(MarkerType.TextBox).SetValue(1, "fronte \u001b[31m attivo");
        scene.Click(nameof(ButtonController.Functions));
        scene.Click(nameof(ButtonController.ExportGeoJson));
        scene.Click(nameof(ButtonController.ExportKmz));

        var folder = Path.Combine(scene.Test.DataPath, SituationExport.FOLDER);
        var notice = ScreenshotHandler.instance!.Owner.GetComponentInChildren<CaptureNotice>()!;
        Assert.StartsWith(TextFormat.Fill(Texts.Export_Done, folder), notice.Shown, StringComparison.Ordinal);
        Assert.EndsWith(".kmz", notice.Shown, StringComparison.Ordinal);
        var kmz = Assert.Single(Directory.GetFiles(folder, "*.kmz"));
        Assert.StartsWith("Monte_Pisano-", Path.GetFileName(kmz), StringComparison.Ordinal);

        // The export folder taken by a file: nothing can be written, and the notice says so in place of the last one.
        Directory.Delete(folder, recursive: true);
        // A file now stands where the folder should be, so the folder cannot be created and both
        // exports have to fail.
        File.WriteAllText(folder, "");
        foreach (var button in new[] { nameof(ButtonController.ExportGeoJson), nameof(ButtonController.ExportKmz) })
        {
            // An older success is put up before each click, so the check below proves that this
            // failure replaced it.
            Notice(notice, "Exported to earlier");
            scene.Click(button);
            Assert.StartsWith(TextFormat.Fill(Texts.Export_Failed, ""), notice.Shown, StringComparison.Ordinal);
        }

        // One log line for each failed export. Only the part of the template before its first
        // placeholder is compared, because the rest varies.
        Assert.Equal(2, scene.Test.Errors.Count(l => l.StartsWith(Texts.Log_ExportFailed.Split('{')[0], StringComparison.Ordinal)));
    }

    [Fact]
    public void Elements_at_a_position_that_is_not_a_number_are_left_out_of_both_exports_and_the_notice_says_how_many()
    {
        using var scene = new OperatingScene();
        // Adds the drawing to the map so that DrawingManager.instance can be used for the lines
        // below.
        Kavelin.Scenes.SitacScreen.AddDrawing(scene.Map);
        // Three elements are unusable: this symbol, the next one and the line with an infinite
        // point. One bad coordinate is enough to drop an element, and the line goes as a whole,
        // not just its bad point.
        scene.Symbol(MarkerType.Default, lng: double.NaN, lat: 42);
        scene.Symbol(MarkerType.Default, lng: 12.5, lat: double.PositiveInfinity);
        scene.Symbol(MarkerType.TextBox, lng: 12.25, lat: 42.5).SetValue(1, "kept");
        DrawingManager.instance!.DrawLine([new Vector2(12.5f, 42f), new Vector2(float.NegativeInfinity, 42f)], new Color(1, 0, 0), null);
        DrawingManager.instance.DrawLine([new Vector2(12.5f, 42f), new Vector2(12.6f, 42.1f)], new Color(0, 0, 1), null);
        scene.Click(nameof(ButtonController.Functions));

        var folder = Path.Combine(scene.Test.DataPath, SituationExport.FOLDER);
        foreach (var button in new[] { nameof(ButtonController.ExportGeoJson), nameof(ButtonController.ExportKmz) })
        {
            scene.Click(button);
            var shown = ScreenshotHandler.instance!.Owner.GetComponentInChildren<CaptureNotice>()!.Shown;
            var written = Assert.Single(Directory.GetFiles(folder, button == nameof(ButtonController.ExportKmz) ? "*.kmz" : "*.geojson"));
            // The 3 is the number of elements left out, and it must be the same for both forms.
            Assert.Equal(TextFormat.Fill(Texts.Export_LeftOut, written, 3), shown);
        }

        var geoJson = File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "*.geojson")));
        Assert.Contains("[12.25,42.5]", geoJson, StringComparison.Ordinal);
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(geoJson, "\"symbol\""));
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(geoJson, "\"line\""));
        using var kmz = ZipFile.OpenRead(Assert.Single(Directory.GetFiles(folder, "*.kmz")));
        var kml = new StreamReader(kmz.GetEntry("doc.kml")!.Open()).ReadToEnd();
        // The two placemarks are the text box and the blue line.
        Assert.Equal(2, System.Text.RegularExpressions.Regex.Matches(kml, "<Placemark>").Count);
        Assert.DoesNotContain("NaN", kml, StringComparison.Ordinal);
        Assert.DoesNotContain("Infinity", kml, StringComparison.Ordinal);
        // Filling the template and cutting it at the first ": " leaves the part after the varying
        // beginning, with the count 3 in it. Two warnings are expected, one for each export.
        Assert.Equal(2, scene.Host.Log.Entries.Count(e => e.Level == Tarsel.Engine.Diagnostics.LogLevel.Warning && e.Message.EndsWith(TextFormat.Fill(Texts.Log_ExportLeftOut, "", 3).Split(": ", 2)[1], StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(AreaUnits.Hectare)]
    [InlineData(AreaUnits.SquareMeters)]
    [InlineData(AreaUnits.SquareYards)]
    public void The_exported_measured_area_carries_the_surface_the_panel_shows_in_the_settings_unit(AreaUnits unit)
    {
        using var scene = new ToolsScene(s => s.areaUnit = unit);
        scene.Manager.SetTool((int)Tools.Area);
        scene.Run();
        // The four clicks make a quadrilateral in screen positions; its surface is not worked out
        // here but read from the panel.
        foreach (var corner in new Vector2[] { new(700, 300), new(1200, 300), new(1150, 800), new(720, 760) })
        {
            scene.Click(corner);
        }

        scene.Run();
        var shown = scene.PanelText(TextController.AreaValue);
        using var geoJson = System.Text.Json.JsonDocument.Parse(File.ReadAllText(SituationExport.GeoJson(scene.Test.Host)!));
        var kmz = SituationExport.Kmz(scene.Test.Host)!;

        // Single fails both when the measured area is missing and when it was exported twice.
        var properties = geoJson.RootElement.GetProperty("features").EnumerateArray().Select(f => f.GetProperty("properties"))
            .Single(p => p.GetProperty("feature").GetString() == "measured area");
        // The GeoJSON holds a bare number and a unit. Passing them through the tool's own
        // formatter must give the text of the panel, so a surface exported in another unit than
        // the chosen one fails here.
        Assert.Equal(shown, Tool.FormatMeasure(properties.GetProperty("area").GetDouble(), properties.GetProperty("unit").GetString()!));
        Assert.EndsWith(" " + properties.GetProperty("unit").GetString(), shown, StringComparison.Ordinal);
        using var zip = ZipFile.OpenRead(kmz);
        // The KML carries the finished text instead of a number, so it is compared with the
        // panel's text directly.
        Assert.Contains($"<description>{TextFormat.Fill(Texts.Export_Surface, shown)}</description>", new StreamReader(zip.GetEntry("doc.kml")!.Open()).ReadToEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_export_in_the_same_second_never_overwrites_the_earlier_one()
    {
        var folder = Directory.CreateTempSubdirectory("tarsel-export-").FullName;
        var first = SituationExport.PathFor(folder, "Pisa", "23-12-2026-14-32-5", ".kmz");
        // The first name must exist on disk before the second is asked for, and an empty file is
        // enough. The number then goes before the extension, as in "… (2).kmz".
        File.WriteAllText(first, "");
        var second = SituationExport.PathFor(folder, "Pisa", "23-12-2026-14-32-5", ".kmz");
        Assert.Equal(Path.Combine(folder, "Pisa-23-12-2026-14-32-5 (2).kmz"), second);
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    [InlineData("a/../../b")]
    [InlineData("..\\..\\Windows")]
    [InlineData("C:\\Windows\\x")]
    [InlineData("~/x")]
    [InlineData("\u0000x\u001b")]
    [InlineData(".hidden")]
    public void A_typed_place_never_names_a_file_outside_the_export_folder(string place)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsel-exports-" + Guid.NewGuid().ToString("N"));
        // Each place is tried as typed and again repeated 40 times with slashes, which makes both
        // a deep path and a long name: ".." becomes 120 characters.
        foreach (var typed in new[] { place, string.Concat(Enumerable.Repeat(place + "/", 40)) })
        {
            // GetFullPath resolves any ".." left in the result, so a path that climbs out shows up
            // as a different folder in the next check.
            var path = Path.GetFullPath(SituationExport.PathFor(folder, typed, "04-01-2027-12-00-0", ".kmz"));
            Assert.Equal(folder, Path.GetDirectoryName(path));
            // The name must not begin with a dot either, which rules out hidden files on Unix as
            // well as names such as "..".
            Assert.False(Path.GetFileName(path).StartsWith('.'), path);
        }
    }

    // Puts a notice up as an earlier export would have.
    private static void Notice(CaptureNotice notice, string text) => notice.Show(text, isError: false);
}
