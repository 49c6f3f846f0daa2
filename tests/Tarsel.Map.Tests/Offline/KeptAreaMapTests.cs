/*
 * Runs the map in a MapHarness whose tile server has stopped and checks that the tiles come from a
 * kept area file. KeepRome first downloads that file from a live server, with an environment of
 * its own on the same data folder. In one test the file is there before the map's environment is
 * created; in the other it arrives while the map runs and is handed over through Archives.Open.
 * Colours are compared with TileServer.ColorOf to show that the right tile was read.
 */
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

    /// <summary>
    /// Leaves a complete rome.mbtiles in the offline folder. Writer, environment and server are
    /// disposed in that order on return, so the file is finished when a test goes on.
    /// </summary>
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
        // The expected message is built from the same text resource and culture as the log's, so
        // the test does not depend on the language of the machine.
        Assert.Contains(log.Entries, e => e.Message == string.Format(System.Globalization.CultureInfo.CurrentCulture, Tarsel.Map.Resources.MapTexts.Log_AreaUsedOf, "rome.mbtiles", "arcgis.worldimagery"));

        var h = new MapHarness(env, mapType: TileSourceCatalogue.WorldImagery);
        // Reads the last drawn frame anew at each call, which the waiting conditions below rely
        // on.
        string[] Drawn() => [.. h.Map.Tiles.LastDrawn.Select(t => t.Name)];
        // The length is checked too, because All is true for an empty list and would pass before
        // anything was drawn.
        Assert.True(h.RunUntil(() => h.Map.Tiles.Pending == 0 && Drawn() is { Length: >= 12 } names && names.All(n => n.StartsWith("arcgis.worldimagery 12/", StringComparison.Ordinal))), string.Join(", ", Drawn()));
        // Column 2190 of level 12 starts at 2190 * 360 / 4096 - 180 = 12.48 degrees east, inside
        // the area.
        var texture = h.Map.Tiles.Textures.Get(new TileKey(TileSourceCatalogue.WorldImagery, 12, 2190, 1522))!;
        Assert.Equal(TileServer.ColorOf(12, 2190, 1522), texture.GetPixel(128, 128).ToColor32());
        // Tiles read from the kept file do not count as offline, although the server cannot be
        // reached.
        Assert.False(h.Map.Tiles.IsOffline);

        // Another source's tiles are not taken from it: with no network that map falls back to the basemap.
        h.Map.MapType = TileSourceCatalogue.Streets;
        Assert.True(h.RunUntil(() => h.Map.Tiles.Pending == 0 && Drawn() is { Length: > 0 } names && names.All(n => n.StartsWith("basemap ", StringComparison.Ordinal))), string.Join(", ", Drawn()));
        Assert.Null(h.Map.Tiles.Textures.Get(new TileKey(TileSourceCatalogue.Streets, 12, 2190, 1522)));
    }

    [Fact]
    public async Task An_area_kept_while_the_map_runs_is_drawn_at_once_not_after_the_failed_tiles_pause()
    {
        var log = new DebugLog();
        using var env = MapEnvironment.Create(_data, [$"{TileSourceCatalogue.WorldImagery}={TileServer.StoppedTemplate()}"], "1", log, TimeSpan.FromSeconds(2));
        var h = new MapHarness(env, mapType: TileSourceCatalogue.WorldImagery);
        string[] Drawn() => [.. h.Map.Tiles.LastDrawn.Select(t => t.Name)];
        // The map must first have failed and fallen back to the basemap. Otherwise the tiles might
        // be asked for the first time after the file arrived, and the pause after a failure would
        // not be tested.
        Assert.True(h.RunUntil(() => h.Map.Tiles.Pending == 0 && h.Map.Tiles.IsOffline && Drawn() is { Length: > 0 } names && names.All(n => n.StartsWith("basemap ", StringComparison.Ordinal))), string.Join(", ", Drawn()));

        await KeepRome();
        // The file was written through another environment, so this one has to be told of it.
        Assert.True(env.Archives.Open(Path.Combine(_data, MapEnvironment.OfflineFolderName, "rome.mbtiles"), log));

        // The map's clock stands still, so the failed tiles never come due again by themselves: only the new file brings them.
        var end = DateTime.UtcNow.AddSeconds(10);
        // The limit runs on real time, as the map's own clock is not moved on.
        while (DateTime.UtcNow < end && !(Drawn() is { Length: >= 12 } kept && kept.All(n => n.StartsWith("arcgis.worldimagery 12/", StringComparison.Ordinal))))
        {
            // Draws a frame with no time passing; the short sleep then lets the workers load
            // tiles.
            h.Host.RunFrame(0);
            Thread.Sleep(5);
        }

        Assert.True(Drawn().All(n => n.StartsWith("arcgis.worldimagery 12/", StringComparison.Ordinal)), string.Join(", ", Drawn()));
        Assert.Equal(TileServer.ColorOf(12, 2190, 1522), h.Map.Tiles.Textures.Get(new TileKey(TileSourceCatalogue.WorldImagery, 12, 2190, 1522))!.GetPixel(128, 128).ToColor32());

        // Closed again (before it is deleted), it is read no more, and a worker still on its way reads nothing from it.
        var archive = env.Archives.Current.Single();
        // The archive was fetched before the closing, as a worker in the middle of a read would
        // hold it.
        Assert.True(env.Archives.Close(Path.Combine(_data, MapEnvironment.OfflineFolderName, "rome.mbtiles")));
        Assert.Empty(env.Archives.Current);
        // Reading from a closed archive gives null and does not throw.
        Assert.Null(archive.TryRead(12, 2190, 1522));
    }
}
