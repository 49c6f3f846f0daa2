using Kavelin.Scenes;
using Kavelin.Startup;
using Kavelin.Tests.Catalogue;
using Kavelin.Tests.Screens;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Loop;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;
using Tarsel.TestSupport;

namespace Kavelin.Tests.Startup;

/// <summary>What start-up makes on worker threads while the window opens, and the tiles fetched while the login shows.</summary>
public sealed class StartupPreloadTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tarsel-preload-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public async Task The_palette_pictures_rendered_together_on_workers_are_the_pictures_a_load_renders_alone()
    {
        var log = new DebugLog();
        var ahead = new ResourceLoader(ResourceLoader.DefaultAssetsRoot, log);
        var preload = StartupPreload.Begin(1920, _data, [], "1.0", ahead, log);
        await preload.Pictures.WaitAsync(TimeSpan.FromSeconds(60));
        using var map = preload.TakeMap();
        using var font = preload.TakeFont();

        var alone = new ResourceLoader(ResourceLoader.DefaultAssetsRoot, new DebugLog());
        var pictures = ShippedAssets.Catalogue.Items.Select(static i => i.Picture).Append(DosPosition.PICTURE).ToList();
        Assert.All(pictures, p => Assert.Equal(alone.LoadPicture(p)!.Pixels, ahead.LoadPicture(p)!.Pixels));
        Assert.DoesNotContain(log.Entries, static e => e.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData(1920, 28, 72)]
    [InlineData(1340, 20, 50)]
    public void The_first_text_sizes_follow_the_canvas_scale_of_the_window(int width, int body, int product)
    {
        var sizes = StartupPreload.FirstTextSizes(width).Select(static s => ((int)MathF.Round(s.Size), s.Bold)).ToList();

        Assert.Contains((body, false), sizes);
        Assert.Contains((body, true), sizes);
        Assert.Contains((product, true), sizes);
    }

    [Fact]
    public async Task The_login_scene_fetches_the_opening_view_in_the_map_source_of_the_settings()
    {
        using var chosen = new TileServer();
        using var other = new TileServer();
        string[] urls =
        [
            $"{TileSourceCatalogue.Streets}={chosen.Template}",
            $"{TileSourceCatalogue.WorldImagery}={other.Template}",
            $"{TileSourceCatalogue.Aerial}={other.Template}",
        ];
        using var map = MapEnvironment.Create(_data, urls, "1.0", new DebugLog());
        using var scene = new LoginSceneFixture(new ProgramContext { Map = map }, """{"source":2}""");

        Assert.True(map.Prefetched.Count > 0);
        await map.Prefetched.Settled().WaitAsync(TimeSpan.FromSeconds(20));
        var (longitude, latitude, zoom) = OperativeAreaScene.OpeningView;
        var (x, y) = Tarsel.Map.Projection.WebMercator.ToWorld(longitude, latitude);
        var n = 1 << (int)zoom;
        Assert.Contains($"{zoom}/{(int)(x * n)}/{(int)(y * n)}.png", chosen.Requests);
        Assert.All(chosen.Requests, r => Assert.StartsWith($"{zoom}/", r, StringComparison.Ordinal));
        Assert.Empty(other.Requests);
    }
}
