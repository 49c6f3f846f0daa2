using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Desktop.Tests.Map;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Layers;

/// <summary>
/// The "Open layer" panel of the real program, driven with the real pointer and keyboard: opened from the
/// layers list of the sources panel, browsed with the arrows, Enter and Backspace through a folder the test writes under the data
/// folder's Layers, a file opened onto the map, and Esc closing the panel.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class OpenLayerPanelDesktopTests(XvfbDisplay display) : IDisposable
{
    private const int Width = 1340;
    private const int Height = 800;
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarsel-desktop-layers-").FullName;

    [SkippableFact]
    public void The_keyboard_goes_through_the_folders_opens_a_file_onto_the_map_and_Esc_closes_the_panel()
    {
        var layers = Path.Combine(_dataDir, "Layers");
        Directory.CreateDirectory(Path.Combine(layers, "aerial"));
        File.WriteAllText(Path.Combine(layers, "aerial", "a-perimeter.geojson"), Line(41.95));
        File.WriteAllText(Path.Combine(layers, "aerial", "b-track.geojson"), Line(41.9));
        File.WriteAllText(Path.Combine(layers, "z-notes.kml"), "<kml/>");
        var layout = new TemplateLayout(Width, Height)
            .Add("", canvas => Kavelin.Scenes.MainWindowTemplate.Build(canvas).Owner)
            .Add("Layers.", canvas => Kavelin.Scenes.LayersPanelTemplate.Build(canvas).Owner)
            .Add("Open.", canvas => Kavelin.Scenes.OpenLayerPanelTemplate.Build(canvas).Owner);

        using var server = new TileServer(GradientWorld.TilePng);
        using var program = ProgramProcess.StartAndWait(display, ["--data-dir", _dataDir, "--window", $"{Width}x{Height}", "--user", "Rossi", "--location", "Roma", "--tile-url", $"arcgis.worldimagery={server.Template}"]);
        Assert.True(Eventually.Holds(() => program.LogContains(Kavelin.Scenes.MapReadySignal.Message), ProgramProcess.StartTimeout), $"no complete map.{program.Describe()}");
        var input = program.Input;
        input.Focus();

        input.Key("F2");
        Assert.True(Eventually.Holds(() => Dark(program, layout["SourcesPanel"]) > 0.5, Wait), $"the sources panel did not open.{program.Describe()}");
        var (lx, ly) = layout.Centre("Layers Button");
        input.ClickAt(lx, ly, TimeSpan.FromMilliseconds(150));
        Assert.True(Eventually.Holds(() => Dark(program, layout["Layers.Layers Panel"]) > 0.5, Wait), $"the layers list did not open.{program.Describe()}");
        var (x, y) = layout.Centre("Layers.Open Layer");
        input.ClickAt(x, y, TimeSpan.FromMilliseconds(150));
        Assert.True(Eventually.Holds(() => program.LogContains($"Open layer panel shows {layers}"), Wait), $"the panel did not open on the Layers folder.{program.Describe()}");

        // Down to the file past the folder and back up, into the folder, Backspace out of it (the folder
        // selected again), into it once more, down to the second file and Enter opens it.
        foreach (var key in new[] { "Down", "Up", "Return", "BackSpace", "Return", "Down", "Return" })
        {
            input.Key(key);
        }

        Assert.True(Eventually.Holds(() => program.LogContains("Layer b-track.geojson opened: 1 features."), Wait), $"the second file of the folder was not opened.{program.Describe()}");
        Assert.True(program.LogContains("Open layer panel closed"));
        Assert.False(program.LogContains("a-perimeter.geojson opened"));

        // The map is brought to the line, drawn across the screen's middle in the first layer colour (its
        // name stands over the very middle, the layers list above it: looked for to the left of both).
        Assert.True(Eventually.Holds(() =>
        {
            using var shot = program.Screenshot();
            return Enumerable.Range(-3, 7).Select(dy => shot.GetPixel(Width / 8, (Height / 2) + dy))
                .Any(p => Math.Abs(p.Red - 0x00) < 20 && Math.Abs(p.Green - 0xB8) < 20 && Math.Abs(p.Blue - 0xD4) < 20);
        }, Wait), $"the opened layer is not drawn across the screen's middle.{program.Describe()}");

        // Opened again, the panel is where it was; Esc closes it.
        input.ClickAt(x, y, TimeSpan.FromMilliseconds(150));
        Assert.True(Eventually.Holds(() => program.LogContains($"Open layer panel shows {Path.Combine(layers, "aerial")}"), Wait), $"the panel did not open again.{program.Describe()}");
        Assert.True(Eventually.Holds(() => Dark(program, layout["Open.Card"]) > 0.5, Wait), "the panel is not on screen");
        input.Key("Escape");
        Assert.True(Eventually.Holds(() => Closings(program) == 2, Wait), $"Esc did not close the panel.{program.Describe()}");

        // The layers list under it stays open: Esc closes the panel opened last only.
        Assert.True(Dark(program, layout["Layers.Layers Panel"]) > 0.5, "the layers list closed with the panel");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
            // Temporary folder.
        }
    }

    private static int Closings(ProgramProcess program) =>
        program.ReadLogFile().Split('\n').Count(l => l.Contains("Open layer panel closed", StringComparison.Ordinal));

    private static string Line(double lat) =>
        """{"type":"FeatureCollection","features":[{"type":"Feature","properties":{"name":"Line"},"geometry":{"type":"LineString","coordinates":[[12.40,"""
        + lat.ToString(System.Globalization.CultureInfo.InvariantCulture) + "],[12.60," + lat.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]]}}]}";

    private static double Dark(ProgramProcess program, Tarsel.Engine.Graphics.Rect r)
    {
        using var shot = program.Screenshot();
        return shot.DarkShare((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
    }
}
