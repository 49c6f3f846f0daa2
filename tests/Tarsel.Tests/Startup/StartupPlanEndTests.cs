using System.Diagnostics;
using System.Runtime;
using Kavelin.Scenes;
using Kavelin.Startup;
using Kavelin.Tests.Gui;
using Kavelin.Tests.Screens;
using Kavelin.Tests.Support;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Tiles;
using Tarsel.TestSupport;

namespace Kavelin.Tests.Startup;

/// <summary>The program's own start-up, ended by its operating scene's first complete map.</summary>
[Collection(StartupCollectionsTests.Alone)]
public sealed class StartupPlanEndTests : IDisposable
{
    private readonly string _cache = Directory.CreateTempSubdirectory("tarsel-startup-cache-").FullName;

    public void Dispose() => Directory.Delete(_cache, recursive: true);

    [Fact]
    public void The_run_holds_collections_until_its_map_is_complete_and_then_keeps_its_records_for_the_next_start()
    {
        using var server = new TileServer();
        using var test = GuiScene.NewHost();
        test.StartSettings();
        var tileUrls = new TileSourceCatalogue().Sources.Keys.Select(id => $"{id}={server.Template}").ToList();
        var startup = StartupPlan.Begin(_cache);
        Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        startup.MakeAhead(new LaunchOptions { WindowWidth = 1920, WindowHeight = 1080, TileUrls = tileUrls }, test.DataPath, "1.0", test.Host.Resources, test.Host.Log);
        using var map = startup.TakeMap();
        using var font = startup.TakeFont();

        test.LoadScene(SceneNames.OperativeArea, b => OperativeAreaScene.Build(b, new ProgramContext { Map = map, Startup = startup }));
        var clock = Stopwatch.StartNew();
        while (!Complete(test) && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            test.Host.RunFrame(1.0 / 60);
        }

        Assert.True(Complete(test), "the map was never complete");
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        var record = StartupPictures.Read(Path.Combine(_cache, StartupPictures.FileName));
        Assert.Contains((Path.Combine("Resources", DosPosition.PICTURE), ResourceLoader.DefaultPictureSize, ResourceLoader.DefaultPictureSize), record);
        Assert.True(new FileInfo(Path.Combine(_cache, StartupPlan.ProfileFileName)).Length > 0, "no record of what start-up compiled");
    }

    [Fact]
    public void A_login_screen_that_waits_for_the_user_lets_collections_resume_and_the_records_go_on_to_the_map()
    {
        var log = new Tarsel.Engine.Diagnostics.DebugLog();
        var startup = StartupPlan.Begin(_cache);
        Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        startup.MakeAhead(new LaunchOptions(), Path.Combine(_cache, "data"), "1.0", new ResourceLoader(ResourceLoader.DefaultAssetsRoot, log), log);
        using var map = startup.TakeMap();
        using var font = startup.TakeFont();

        using (new LoginSceneFixture(new ProgramContext { Map = map, Startup = startup }))
        {
            Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
            Assert.False(File.Exists(Path.Combine(_cache, StartupPictures.FileName)));
        }

        startup.Complete();
        Assert.True(File.Exists(Path.Combine(_cache, StartupPictures.FileName)));
    }

    private static bool Complete(ProgramTestHost test) =>
        test.Host.Log.Entries.Any(static e => e.Message.StartsWith(MapReadySignal.Message, StringComparison.Ordinal));
}
