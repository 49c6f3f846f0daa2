using Kavelin.Scenes;
using Kavelin.Startup;
using Kavelin.Tests.Catalogue;
using Kavelin.Tests.Screens;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Tiles;
using Tarsel.TestSupport;

namespace Kavelin.Tests.Startup;

/// <summary>What start-up makes on worker threads while the window opens, and the tiles fetched while the login shows.</summary>
public sealed class StartupPlanTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tarsel-preload-").FullName;
    private readonly Lazy<TileServer> _chosenServer = new(() => new TileServer());
    private readonly Lazy<TileServer> _otherServer = new(() => new TileServer());

    private TileServer Chosen => _chosenServer.Value;

    private TileServer Other => _otherServer.Value;

    public void Dispose()
    {
        foreach (var server in new[] { _chosenServer, _otherServer }.Where(static s => s.IsValueCreated))
        {
            server.Value.Dispose();
        }

        Directory.Delete(_data, recursive: true);
    }

    // Street tiles from one server, the two other map types from another.
    private string[] TileUrls =>
    [
        $"{TileSourceCatalogue.Streets}={Chosen.Template}",
        $"{TileSourceCatalogue.WorldImagery}={Other.Template}",
        $"{TileSourceCatalogue.Aerial}={Other.Template}",
    ];

    // The settings file names the street map, and only its server is asked, for the opening view.
    private async Task AssertOpeningViewFetchedFromTheChosenSource(MapEnvironment map, int otherAsked = 0)
    {
        Assert.True(map.Prefetched.Count > 0);
        await map.Prefetched.Settled().WaitAsync(TimeSpan.FromSeconds(20));
        var (longitude, latitude, zoom) = MapHandler.OpeningView;
        var (x, y) = Tarsel.Map.Projection.WebMercator.ToWorld(longitude, latitude);
        var n = 1 << (int)zoom;
        Assert.Contains($"{zoom}/{(int)(x * n)}/{(int)(y * n)}.png", Chosen.Requests);
        Assert.All(Chosen.Requests, r => Assert.StartsWith($"{zoom}/", r, StringComparison.Ordinal));
        Assert.Equal(otherAsked, Other.Requests.Count);
    }

    // The start-up of a host under test: the process's collections and compilation are left alone.
    private StartupPlan Begin(ResourceLoader resources, DebugLog log)
    {
        var startup = StartupPlan.Begin(cacheFolder: null);
        startup.MakeAhead(new LaunchOptions { WindowWidth = 1920, WindowHeight = 1080, TileUrls = TileUrls }, _data, "1.0", resources, log);
        return startup;
    }

    private void StoreStreetMapSetting()
    {
        Directory.CreateDirectory(Path.Combine(_data, "SETTINGS"));
        File.WriteAllText(Folders.SettingsFileIn(_data), """{"source":2}""");
    }

    [Fact]
    public async Task The_palette_pictures_rendered_together_on_workers_are_the_pictures_a_load_renders_alone()
    {
        var log = new DebugLog();
        var ahead = new ResourceLoader(ResourceLoader.DefaultAssetsRoot, log);
        var startup = Begin(ahead, log);
        await startup.Pictures.WaitAsync(TimeSpan.FromSeconds(60));
        using var map = startup.TakeMap();
        using var font = startup.TakeFont();

        var alone = new ResourceLoader(ResourceLoader.DefaultAssetsRoot, new DebugLog());
        var pictures = ShippedAssets.Catalogue.Items.Select(static i => i.Picture).Append(DosPosition.PICTURE).ToList();
        Assert.All(pictures, p => Assert.Equal(alone.LoadPicture(p)!.Pixels, ahead.LoadPicture(p)!.Pixels));
        Assert.DoesNotContain(log.Entries, static e => e.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData(1920, 1080, 28, 72, 13)]
    [InlineData(1340, 800, 20, 50, 13)]
    [InlineData(2560, 1440, 37, 96, 17)]
    public void The_first_text_sizes_follow_the_canvas_scale_of_the_window_and_the_map_captions_its_height(int width, int height, int body, int product, int caption)
    {
        var sizes = StartupPlan.FirstTextSizes(width, height).Select(static s => ((int)MathF.Round(s.Size), s.Bold)).ToList();

        Assert.Contains((body, false), sizes);
        Assert.Contains((body, true), sizes);
        Assert.Contains((product, true), sizes);
        Assert.Contains((caption, false), sizes);
    }

    [Fact]
    public async Task While_the_window_opens_the_opening_view_is_fetched_in_the_map_source_of_the_settings_file()
    {
        StoreStreetMapSetting();
        var log = new DebugLog();
        var startup = Begin(new ResourceLoader(ResourceLoader.DefaultAssetsRoot, log), log);
        using var map = startup.TakeMap();
        using var font = startup.TakeFont();

        await AssertOpeningViewFetchedFromTheChosenSource(map);
    }

    [Fact]
    public async Task The_login_scene_fetches_the_opening_view_in_the_map_source_of_the_settings()
    {
        // The data folder holds no settings file (start-up fetches the default source's view) and the login
        // scene's settings name the street map: only the scene asks the street map's server.
        var log = new DebugLog();
        var startup = Begin(new ResourceLoader(ResourceLoader.DefaultAssetsRoot, log), log);
        using var map = startup.TakeMap();
        using var font = startup.TakeFont();
        await map.Prefetched.Settled().WaitAsync(TimeSpan.FromSeconds(20));
        map.Prefetched.Forget();
        Assert.Empty(Chosen.Requests);
        var asked = Other.Requests.Count;

        using var scene = new LoginSceneFixture(new ProgramContext { Map = map, Startup = startup }, """{"source":2}""");

        await AssertOpeningViewFetchedFromTheChosenSource(map, otherAsked: asked);
    }

    [Theory]
    [InlineData(null, TileSourceCatalogue.WorldImagery)]
    [InlineData("""{"source":1}""", TileSourceCatalogue.Aerial)]
    [InlineData("""{"source":7}""", TileSourceCatalogue.WorldImagery)]
    [InlineData("not json", TileSourceCatalogue.WorldImagery)]
    public void The_stored_map_source_is_the_one_the_settings_owner_will_use(string? settings, string expected)
    {
        if (settings is not null)
        {
            Directory.CreateDirectory(Path.Combine(_data, "SETTINGS"));
            File.WriteAllText(Folders.SettingsFileIn(_data), settings);
        }

        Assert.Equal(expected, SettingsHandler.StoredMapSource(_data));
    }
}
