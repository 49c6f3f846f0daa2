using SkiaSharp;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Map.Basemap;
using Tarsel.Map.Offline;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Map;

/// <summary>
/// An area kept through the sources panel with real input, then the program started again with the tile
/// server stopped and the disk cache gone: the map shows the area's tiles from its file.
/// </summary>
[Collection(ProgramLanes.Drawing)]
public sealed class KeptAreaDesktopTests(LaneDisplay display) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarsel-desktop-kept-").FullName;

    [SkippableFact]
    public void An_area_kept_from_the_panel_shows_its_tiles_with_the_server_stopped_and_no_cache()
    {
        var file = Path.Combine(_dataDir, "Offline", "Valley.mbtiles");
        string[] Arguments(int port, string place) =>
            ["--data-dir", _dataDir, "--window", "1340x800", "--user", "Rossi", "--location", place, "--position", "45.1,7.2", "--tile-url", $"arcgis.worldimagery=http://127.0.0.1:{port}/{{z}}/{{x}}/{{y}}.png"];

        int port;
        using (var server = new TileServer())
        {
            port = server.Port;
            using var program = ProgramProcess.StartAndWait(display, Arguments(port, "Susa"));
            Assert.True(Eventually.Holds(() => program.LogContains("Map centred on the own position"), TimeSpan.FromSeconds(30)), program.Describe());
            program.SettledScreenshot().Dispose();

            // The sources panel (F2), its "Offline…" opener, the name, the deepest level two less, Enter keeps.
            var input = program.Input;
            // Each control is found where the main window's template puts it.
            var layout = new TemplateLayout(1340, 800).Add("", canvas => Kavelin.Scenes.MainWindowTemplate.Build(canvas).Owner);
            var (opener, name, shallower) = (layout.Centre("Keep Offline"), layout.Centre("Name"), layout.Centre("Shallower"));
            program.ScreenshotAfter(() => input.TapKey("F2")).Dispose();
            program.ScreenshotAfter(() => input.ClickAt(opener.X, opener.Y)).Dispose();
            input.ClickAt(name.X, name.Y);
            input.Type("Valley");
            input.ClickAt(shallower.X, shallower.Y);
            program.ScreenshotAfter(() => input.ClickAt(shallower.X, shallower.Y)).Dispose();
            input.Key("Return");

            Assert.True(
                Eventually.Holds(() => File.Exists(file) && !File.Exists(file + "-wal") && KeptAreaFiles.Read(file) is { Area: { } area, Tiles: var tiles } && tiles == area.TileCount(), TimeSpan.FromSeconds(90)),
                $"the area was not kept whole: {(File.Exists(file) ? KeptAreaFiles.Read(file) : "no file")}.{program.Describe()}");
        }

        var kept = KeptAreaFiles.Read(file);
        Assert.Equal(kept.Area!.Value.MinZoom, kept.Area.Value.MaxZoom); // the map's level: the deepest chosen two below 17
        Directory.Delete(Path.Combine(_dataDir, "TileCache"), recursive: true);

        // The server is gone and nothing is cached: only the area's file can give the map its tiles.
        using var offline = ProgramProcess.StartAndWait(display, Arguments(port, "Lanzo"));
        Assert.True(Eventually.Holds(() => offline.LogContains("Offline map area Valley.mbtiles is used where it holds tiles of arcgis.worldimagery."), TimeSpan.FromSeconds(10)), offline.Describe());
        var sea = BasemapTileRenderer.Sea.ToColor32();
        var level = (byte)(kept.Area.Value.MaxZoom * 10);
        ScreenImage? shot = null;
        var shown = Eventually.Holds(
            () =>
            {
                shot?.Dispose();
                shot = offline.Screenshot();
                return shot.CountColor(new SKColor(sea.R, sea.G, sea.B), 6, 760, 200, 540, 500) == 0 && LevelPixels(shot, level) > 0.9;
            },
            TimeSpan.FromSeconds(30));
        using (shot)
        {
            Assert.True(shown, $"the map does not show the kept tiles of level {kept.Area.Value.MaxZoom} ({LevelPixels(shot!, level):P0} of the pixels); see {shot!.Path}.{offline.Describe()}");
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A program still shutting down may hold a file; the folder is temporary.
        }
    }

    // The share of the map's pixels right of the panel that carry a tile of the level: the test server's
    // tiles hold their level in blue and their column and row in red and green, each at least 40.
    private static double LevelPixels(ScreenImage shot, byte blue)
    {
        var (hits, total) = (0, 0);
        for (var y = 200; y < 700; y += 7)
        {
            for (var x = 860; x < 1300; x += 7)
            {
                total++;
                var p = shot.GetPixel(x, y);
                hits += Math.Abs(p.Blue - blue) <= 4 && p.Red >= 36 && p.Green >= 36 ? 1 : 0; // a tile's own colour (its 2-pixel frame misses)
            }
        }

        return (double)hits / total;
    }
}
