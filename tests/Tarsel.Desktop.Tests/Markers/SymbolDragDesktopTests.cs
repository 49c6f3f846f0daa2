using Kavelin.Situations;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Desktop.Tests.Map;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Markers;

/// <summary>
/// The real program with real input: a placed symbol pressed and dragged goes with the pointer while the
/// map stays, and the saved situation keeps the place and the user name as they were typed.
/// </summary>
[Collection(ProgramLanes.Drawing)]
public sealed class SymbolDragDesktopTests(LaneDisplay display) : IDisposable
{
    private const int Width = 1340;
    private const int Height = 800;
    private const string Place = "Val di Susa";
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarsel-desktop-drag-").FullName;

    [SkippableFact]
    public void A_text_box_dragged_with_the_left_button_moves_and_the_map_stays()
    {
        using var server = new TileServer(GradientWorld.TilePng);
        string[] arguments = ["--data-dir", _dataDir, "--window", $"{Width}x{Height}", "--user", "Mario Rossi", "--location", Place, "--tile-url", $"arcgis.worldimagery={server.Template}"];
        var saved = new SituationStore(_dataDir).PathFor(Place);
        using var program = ProgramProcess.StartAndWait(display, arguments);
        Assert.True(Eventually.Holds(() => program.LogContains(Kavelin.Scenes.MapReadySignal.Message), ProgramProcess.StartTimeout), $"no complete map.{program.Describe()}");
        program.SettledScreenshot().Dispose();

        // A text box at the map centre, as F10 puts it; its place once saved.
        program.Input.Key("F10");
        Assert.True(Eventually.Holds(() => Read(saved) is { Symbols.Count: 1 }, TimeSpan.FromSeconds(15)), $"no text box saved in {saved}.{program.Describe()}");
        var placed = Read(saved)!;
        var (lon, lat) = (placed.Symbols[0].Longitude, placed.Symbols[0].Latitude);
        Assert.Equal((Place, "Mario Rossi"), (placed.Location, placed.UserName));

        // Pressed on the box, carried 240 px right and 120 px down, let go.
        program.Input.Drag(Width / 2, Height / 2, (Width / 2) + 240, (Height / 2) + 120, steps: 12);
        Assert.True(
            Eventually.Holds(() => Read(saved) is { } s && s.Symbols[0].Longitude > lon + 1e-4, TimeSpan.FromSeconds(15)),
            $"the text box stayed at {lon}, {lat}.{program.Describe()}");
        var moved = Read(saved)!;
        Assert.True(moved.Symbols[0].Latitude < lat, $"the box went north: {moved.Symbols[0].Latitude} from {lat}");
        Assert.Equal((placed.CenterLongitude, placed.CenterLatitude), (moved.CenterLongitude, moved.CenterLatitude));

        // The 240 px in degrees at the saved zoom: the box went where the pointer went.
        var carried = 240 * 360 / (Tarsel.Map.Projection.WebMercator.TileSize * Math.Pow(2, moved.Zoom));
        Assert.Equal(carried, moved.Symbols[0].Longitude - lon, carried * 0.15);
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

    private static Situation? Read(string path)
    {
        try
        {
            return File.Exists(path) ? SituationFile.FromBytes(File.ReadAllBytes(path), out _) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
