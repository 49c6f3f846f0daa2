/*
 * Covers where exports end up and how they are named. The first test clicks through the functions
 * panel of a running map scene and inspects the files and the message; the second asks
 * SituationExport.PathFor for names directly, without a scene.
 */
using System.IO.Compression;
using Kavelin.Situations;
using Kavelin.Tests.Gui;

namespace Kavelin.Tests.Situations;

public sealed class SituationExportTests
{
    [Fact]
    public void The_functions_panel_exports_both_forms_under_the_place_and_time_and_says_where()
    {
        // The place name holds a path separator and a space. The space is dropped when the
        // location is stored, and FileNameText.Clean deals with the rest before it becomes part of
        // a file name.
        using var scene = new OperatingScene(before: s => s.SetLocation("../Monte Pisano"));
        scene.Symbol(MarkerType.Default);
        scene.Click(nameof(ButtonController.Functions));
        scene.Click(nameof(ButtonController.ExportGeoJson));
        scene.Click(nameof(ButtonController.ExportKmz));

        var folder = Path.Combine(scene.Test.DataPath, SituationExport.FOLDER);
        // Ordinal order puts .geojson before .kmz when the names before the extension are equal.
        var files = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, files.Length);
        Assert.All(files, f => Assert.StartsWith(FileNameText.Clean("../MontePisano") + "-", f, StringComparison.Ordinal));
        Assert.EndsWith(".geojson", files[0], StringComparison.Ordinal);
        Assert.Contains("\"FeatureCollection\"", File.ReadAllText(Path.Combine(folder, files[0])), StringComparison.Ordinal);
        using (var kmz = ZipFile.OpenRead(Path.Combine(folder, files[1])))
        {
            Assert.NotNull(kmz.GetEntry("doc.kml"));
        }

        Assert.StartsWith("Exported to " + folder, ScreenshotHandler.instance!.Notice!.Shown, StringComparison.Ordinal);
    }

    [Fact]
    public void An_export_in_the_same_second_never_overwrites_the_earlier_one()
    {
        var folder = Directory.CreateTempSubdirectory("tarsel-export-").FullName;
        var first = SituationExport.PathFor(folder, "Pisa", "23-12-2026-14-32-5", ".kmz");
        // PathFor just proposes a name; the file must exist for that name to count as taken. The
        // second proposal then gets " (2)" before the extension.
        File.WriteAllText(first, "");
        var second = SituationExport.PathFor(folder, "Pisa", "23-12-2026-14-32-5", ".kmz");
        Assert.Equal(Path.Combine(folder, "Pisa-23-12-2026-14-32-5 (2).kmz"), second);
        Directory.Delete(folder, recursive: true);
    }
}
