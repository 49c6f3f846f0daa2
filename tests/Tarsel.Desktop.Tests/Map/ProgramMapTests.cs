using SkiaSharp;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Map.Basemap;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Map;

/// <summary>The real program logged in from the command line: its operating scene shows a working map.</summary>
[Collection(ProgramLanes.Drawing)]
public sealed class ProgramMapTests(LaneDisplay display) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarsel-desktop-map-").FullName;

    [SkippableFact]
    public void Logged_in_program_shows_server_tiles_and_a_drag_pans_them()
    {
        using var server = new TileServer(GradientWorld.TilePng);
        var tiles = $"arcgis.worldimagery=http://127.0.0.1:{server.Port}/{{z}}/{{x}}/{{y}}";
        using var program = ProgramProcess.StartAndWait(display, "--data-dir", _dataDir, "--window", "1340x800", "--user", "Rossi", "--location", "Roma", "--tile-url", tiles);

        using var before = WaitForTiles(program);
        using var after = program.ScreenshotAfter(() => program.Input.Drag(700, 420, 550, 320, steps: 12));

        // The picture moved with the pointer: what was at (x, y) is now at (x − 150, y − 100).
        int same = 0, total = 0;
        for (var y = 200; y < 600; y += 9)
        {
            for (var x = 300; x < 1100; x += 9)
            {
                total++;
                same += Near(after.GetPixel(x - 150, y - 100), before.GetPixel(x, y), 16) ? 1 : 0;
            }
        }

        Assert.True(same > total * 0.9, $"{same} of {total} pixels followed the drag; see {before.Path} and {after.Path}.{program.Describe()}");
        var cache = Path.Combine(_dataDir, "TileCache", "arcgis.worldimagery", "6");
        Assert.True(Directory.Exists(cache) && Directory.EnumerateFiles(cache, "*", SearchOption.AllDirectories).Any(), "tiles land in the disk cache");
    }

    [SkippableFact]
    public void The_complete_map_line_comes_once_and_only_when_the_first_view_shows_the_server_tiles()
    {
        // Slow tiles: a line written before they are all in would come while the basemap still shows.
        using var server = new TileServer(GradientWorld.TilePng) { Delay = TimeSpan.FromMilliseconds(150) };
        var tiles = $"arcgis.worldimagery=http://127.0.0.1:{server.Port}/{{z}}/{{x}}/{{y}}";
        var cache = Path.Combine(_dataDir, "cache");
        using var program = ProgramProcess.Start(
            display,
            ["--data-dir", _dataDir, "--window", "1340x800", "--user", "Rossi", "--location", "Roma", "--tile-url", tiles],
            new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache });
        program.WaitForFirstFrame(ProgramProcess.StartTimeout);

        Assert.True(Eventually.Holds(() => program.LogContains(Kavelin.Scenes.MapReadySignal.Message), TimeSpan.FromSeconds(45)), $"no complete-map line.{program.Describe()}");
        using var shot = program.Screenshot();
        var c = BasemapTileRenderer.Sea.ToColor32();
        Assert.True(shot.CountColor(new SKColor(c.R, c.G, c.B), 6, 200, 150, 940, 500) == 0, $"the basemap still shows when the map is said complete; see {shot.Path}.{program.Describe()}");
        Assert.NotEmpty(server.Requests);

        // Once the map is at rest, frames after the complete one have been drawn: it was said only once.
        program.SettledScreenshot().Dispose();
        Assert.Single(program.ReadLogFile().Split('\n'), l => l.Contains(Kavelin.Scenes.MapReadySignal.Message, StringComparison.Ordinal));

        // Start-up is over: the record of what it compiled is in the cache folder for the next start.
        var profile = Path.Combine(cache, "Tarsel", Kavelin.Startup.StartupPlan.ProfileFileName);
        Assert.True(Eventually.Holds(() => File.Exists(profile) && new FileInfo(profile).Length > 0, TimeSpan.FromSeconds(10)), $"no start-up record at {profile}");
        Assert.False(program.HasExited, program.Describe());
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

    private static bool Near(SKColor a, SKColor b, int tolerance) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    // Until the middle of the window shows the server's picture (no basemap sea, and the grid's dark lines).
    private static ScreenImage WaitForTiles(ProgramProcess program)
    {
        var c = BasemapTileRenderer.Sea.ToColor32();
        var sea = new SKColor(c.R, c.G, c.B);
        var end = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            var shot = program.Screenshot();
            if (shot.CountColor(sea, 6, 200, 150, 940, 500) == 0 && shot.CountColor(new SKColor(30, 30, 30), 8, 200, 150, 940, 500) > 2000)
            {
                return shot;
            }

            if (DateTime.UtcNow > end)
            {
                using (shot)
                {
                    Assert.Fail($"No server tiles in the window; see {shot.Path}.{program.Describe()}");
                }
            }

            shot.Dispose();
        }
    }
}
