using Tarsel.Engine.Diagnostics;
using Tarsel.Map.Offline;
using Tarsel.Map.Tests.Support;
using Tarsel.Map.Tiles;
using Tarsel.TestSupport;

namespace Tarsel.Map.Tests.Offline;

public sealed class KeptAreaMapTests : IDisposable
{
    // Wide enough around the harness's view at its zoom to hold the screen and the picture's margin.
    private static readonly OfflineArea Rome = new(41.5, 12.0, 42.3, 13.0, 12, 12);
    private readonly string _data = Directory.CreateTempSubdirectory("tarsel-kept-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private async Task KeepRome()
    {
        using var server = new TileServer();
        using var env = MapEnvironment.Create(_data, [$"{TileSourceCatalogue.WorldImagery}={server.Template}"], "1", new DebugLog());
        var file = Path.Combine(_data, MapEnvironment.OfflineFolderName, "rome.mbtiles");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var writer = MbTilesWriter.Open(file, new MbTilesMetadata("Rome", TileSourceCatalogue.WorldImagery, Rome, "© test"), out var error);
        Assert.True(writer is not null, error);
        var outcome = await new AreaDownloader(env.Http, new DownloadOptions { RequestInterval = TimeSpan.Zero })
            .RunAsync(Rome, env.Catalogue.Find(TileSourceCatalogue.WorldImagery)!, writer, null, CancellationToken.None);
        Assert.True(outcome.IsComplete);
    }

    [Fact]
    public async Task Without_network_the_map_shows_a_kept_areas_tiles_for_its_source_only()
    {
        await KeepRome();
        var dead = TileServer.StoppedTemplate();
        var log = new DebugLog();
        using var env = MapEnvironment.Create(_data, [$"{TileSourceCatalogue.WorldImagery}={dead}", $"{TileSourceCatalogue.Streets}={dead}"], "1", log, TimeSpan.FromSeconds(2));
        Assert.Contains(log.Entries, e => e.Message == string.Format(System.Globalization.CultureInfo.CurrentCulture, Tarsel.Map.Resources.MapTexts.Log_AreaUsedOf, "rome.mbtiles", "arcgis.worldimagery"));

        var h = new MapHarness(env, mapType: TileSourceCatalogue.WorldImagery);
        string[] Drawn() => [.. h.Map.Tiles.LastDrawn.Select(t => t.Name)];
        Assert.True(h.RunUntil(() => h.Map.Tiles.Pending == 0 && Drawn() is { Length: >= 12 } names && names.All(n => n.StartsWith("arcgis.worldimagery 12/", StringComparison.Ordinal))), string.Join(", ", Drawn()));
        var texture = h.Map.Tiles.Textures.Get(new TileKey(TileSourceCatalogue.WorldImagery, 12, 2190, 1522))!;
        Assert.Equal(TileServer.ColorOf(12, 2190, 1522), texture.GetPixel(128, 128).ToColor32());
        Assert.False(h.Map.Tiles.IsOffline);

        // Another source's tiles are not taken from it: with no network that map falls back to the basemap.
        h.Map.MapType = TileSourceCatalogue.Streets;
        Assert.True(h.RunUntil(() => h.Map.Tiles.Pending == 0 && Drawn() is { Length: > 0 } names && names.All(n => n.StartsWith("basemap ", StringComparison.Ordinal))), string.Join(", ", Drawn()));
        Assert.Null(h.Map.Tiles.Textures.Get(new TileKey(TileSourceCatalogue.Streets, 12, 2190, 1522)));
    }
}
