/*
 * Follows tiles through the whole loading path: from a local test server, the disk cache or an
 * mbtiles file, through decoding, to the textures the map draws, with the basemap filling in where
 * the source gives nothing. Most tests set up the source's behaviour, open a map through the Open
 * helper, run frames until a condition holds, then check the drawn names, the log, the server's
 * requests and the files. Loads finish in real time, so waiting is by condition and not by a fixed
 * number of frames. The last two tests use the texture cache alone.
 */
using Microsoft.Data.Sqlite;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Tests.Support;
using Tarsel.Map.Tiles;
using Tarsel.TestSupport;

namespace Tarsel.Map.Tests.Tiles;

public sealed class TileLoadingTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tarsel-map-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// The harness has already run one frame with its default map type when the type is switched
    /// here, so callers must run more frames before the streets source shows.
    /// </summary>
    private MapHarness Open(string template, DebugLog? log = null)
    {
        var env = MapEnvironment.Create(_data, [$"{TileSourceCatalogue.Streets}={template}"], "1.2.3", log ?? new DebugLog(), TimeSpan.FromSeconds(3));
        var h = new MapHarness(env);
        h.Map.MapType = TileSourceCatalogue.Streets;
        return h;
    }

    private static string[] DrawnNames(MapHarness h) => [.. h.Map.Tiles.LastDrawn.Select(t => t.Name)];

    /// <summary>
    /// An empty list would pass the name check, hence the length: 800 × 600 at 256 pixels a tile
    /// spans at least 4 columns and 3 rows, so 12 tiles. The name prefix rules out basemap tiles
    /// standing in.
    /// </summary>
    private static bool OnlySourceTilesDrawn(MapHarness h) =>
        h.Map.Tiles.Pending == 0 && DrawnNames(h) is { Length: >= 12 } names && names.All(n => n.StartsWith("osm.mapnik 12/", StringComparison.Ordinal));

    [Fact]
    public void Tiles_appear_land_in_the_disk_cache_and_show_again_after_a_restart_without_the_server()
    {
        string[] firstRun;
        // The block disposes the server before the second map opens, so whatever that map shows of
        // the source comes from disk.
        using (var server = new TileServer())
        {
            var h = Open(server.Template);
            Assert.True(h.RunUntil(() => OnlySourceTilesDrawn(h)), string.Join(", ", DrawnNames(h)));
            Assert.True(h.Settle()); // the picture catches up with the last tiles a few frames after they come
            firstRun = DrawnNames(h);
            Assert.All(server.UserAgents, ua => Assert.Equal("Tarsel/1.2.3", ua));
            var texture = h.Map.Tiles.Textures.Get(new TileKey("osm.mapnik", 12, 2190, 1522))!;
            Assert.Equal(TileServer.ColorOf(12, 2190, 1522), texture.GetPixel(128, 128).ToColor32());
        }

        Assert.True(File.Exists(Path.Combine(_data, "TileCache", "osm.mapnik", "12", "2190", "1522")));

        // A new program on the same data folder, with the server gone.
        var again = Open(TileServer.StoppedTemplate());
        Assert.True(again.RunUntil(() => OnlySourceTilesDrawn(again)), string.Join(", ", DrawnNames(again)));
        Assert.True(again.Settle());
        // Sorted on both sides, as only the set of tiles has to match, not the order they were
        // drawn in.
        Assert.Equal(firstRun.Order(), DrawnNames(again).Order());
        // With each tile found on disk, the unreachable server must not put the map in its offline
        // state.
        Assert.False(again.Map.Tiles.IsOffline);
    }

    /// <summary>
    /// Spoils a block of nine tiles, three columns by three rows, in three ways: 404, 500 and a
    /// body that is no picture. The rest of the view still loads.
    /// </summary>
    [Fact]
    public void Failing_and_corrupt_tiles_leave_the_map_running_log_once_per_kind_and_are_retried()
    {
        using var server = new TileServer();
        foreach (var y in new[] { 1521, 1522, 1523 })
        {
            server.Failing[$"12/2189/{y}"] = 404;
            server.Failing[$"12/2191/{y}"] = 500;
            server.Broken[$"12/2190/{y}"] = BrokenTile.NotAPicture;
        }

        var log = new DebugLog();
        var h = Open(server.Template, log);
        Assert.True(h.RunUntil(() => h.Map.Tiles.Pending == 0 && DrawnNames(h).Any(n => n.StartsWith("basemap", StringComparison.Ordinal))));
        // The text before the first placeholder identifies the message without depending on the
        // values filled in.
        var warnings = log.Entries.Where(e => e.Message.StartsWith(Tarsel.Map.Resources.MapTexts.Log_TileFailed.Split('{')[0], StringComparison.Ordinal)).ToList();
        // Nine bad tiles give two lines, because 404 and 500 count as the same kind, HttpStatus.
        Assert.Equal(2, warnings.Count);
        Assert.Single(warnings, w => w.Message.Contains("NotAnImage", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Message.Contains("HttpStatus", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(_data, "TileCache", "osm.mapnik", "12", "2190", "1522")));

        // After the back-off the tile is asked for again; once the server mends, it shows.
        var asked = server.Requests.Count(r => r == "12/2189/1522.png");
        server.Failing.Clear();
        server.Broken.Clear();
        // 130 frames of 1/60 s move the host's time on by about 2.2 s, to get past the back-off
        // before waiting for the retry.
        h.Frames(130);
        Assert.True(h.RunUntil(() => OnlySourceTilesDrawn(h)));
        Assert.True(server.Requests.Count(r => r == "12/2189/1522.png") > asked);
    }

    /// <summary>
    /// Several faults share a kind: an empty body counts as no image, and both too many pixels and
    /// too many bytes are TooLarge. Only a picture cut short is Incomplete.
    /// </summary>
    [Theory]
    [InlineData(BrokenTile.NotAPicture, "NotAnImage")]
    [InlineData(BrokenTile.Empty, "NotAnImage")]
    [InlineData(BrokenTile.Truncated, "Incomplete")]
    [InlineData(BrokenTile.Oversized, "TooLarge")]
    [InlineData(BrokenTile.OverByteLimit, "TooLarge")]
    public void A_spoilt_tile_is_neither_shown_nor_cached_and_its_kind_is_logged_once(BrokenTile kind, string logged)
    {
        using var server = new TileServer();
        var spoilt = new[] { 1521, 1522, 1523 }.Select(y => new TileKey("osm.mapnik", 12, 2190, y)).ToArray();
        foreach (var key in spoilt)
        {
            server.Broken[$"{key.Z}/{key.X}/{key.Y}"] = kind;
        }

        var log = new DebugLog();
        var h = Open(server.Template, log);
        // Pending can be zero before anything was asked for, so the wait also needs a request for
        // each spoilt tile and 9 textures: the 12 tiles a view has at least, less the 3 spoilt.
        Assert.True(h.RunUntil(() => h.Map.Tiles.Pending == 0 && spoilt.All(k => server.Requests.Contains($"{k.Z}/{k.X}/{k.Y}.png")) && h.Map.Tiles.Textures.Count >= 9));
        h.Frames(3);

        Assert.All(spoilt, k => Assert.False(h.Map.Tiles.Textures.Contains(k), $"{k} kept"));
        Assert.All(spoilt, k => Assert.False(File.Exists(Path.Combine(_data, "TileCache", "osm.mapnik", "12", "2190", k.Y.ToString(System.Globalization.CultureInfo.InvariantCulture)))));
        Assert.All(h.Map.Tiles.LastDrawn, t => Assert.Equal((256, 256), (t.Width, t.Height)));
        var warnings = log.Entries.Where(e => e.Message.StartsWith(Tarsel.Map.Resources.MapTexts.Log_TileFailed.Split('{')[0], StringComparison.Ordinal)).ToList();
        Assert.Single(warnings);
        Assert.Contains($"({logged}:", warnings[0].Message, StringComparison.Ordinal);
        // A bad answer is still an answer: only failing to reach the server makes the map offline.
        Assert.False(h.Map.Tiles.IsOffline);
    }

    [Fact]
    public void A_cached_tile_that_no_longer_decodes_whole_is_deleted_and_fetched_again()
    {
        using var server = new TileServer();
        var file = Path.Combine(_data, "TileCache", "osm.mapnik", "12", "2190", "1522");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Placed at the path the cache uses for this tile, and before the map opens, so that the
        // first lookup finds the damaged file.
        File.WriteAllBytes(file, server.BrokenBody(BrokenTile.Truncated, 12, 2190, 1522));

        var h = Open(server.Template);
        Assert.True(h.RunUntil(() => OnlySourceTilesDrawn(h)), string.Join(", ", DrawnNames(h)));

        Assert.Contains("12/2190/1522.png", server.Requests);
        var texture = h.Map.Tiles.Textures.Get(new TileKey("osm.mapnik", 12, 2190, 1522))!;
        Assert.Equal(TileServer.ColorOf(12, 2190, 1522), texture.GetPixel(128, 128).ToColor32());
        // Comparing the whole file shows that the damaged copy was replaced on disk, not merely
        // passed over for this run.
        Assert.Equal(TileServer.TilePng(12, 2190, 1522), File.ReadAllBytes(file));
    }

    [Fact]
    public void An_unreachable_server_shows_the_basemap_and_the_offline_state()
    {
        var log = new DebugLog();
        var h = Open(TileServer.StoppedTemplate(), log);
        Assert.True(h.RunUntil(() => h.Map.Tiles.IsOffline && h.Map.Tiles.Pending == 0 && DrawnNames(h).All(n => n.StartsWith("basemap", StringComparison.Ordinal))));
        // The view needs many tiles and none can be reached, yet the failure is logged once, not
        // once a tile.
        Assert.Single(log.Entries, e => e.Message.Contains("Unreachable", StringComparison.Ordinal));
    }

    [Fact]
    public void An_identifier_without_a_source_draws_the_basemap_and_logs_one_line()
    {
        var log = new DebugLog();
        var h = new MapHarness(MapEnvironment.Create(_data, [], "1", log));
        h.Map.MapType = "no.such.map";
        // The length check matters: before the first tiles are drawn the list is empty and All
        // would be true at once.
        Assert.True(h.RunUntil(() => DrawnNames(h) is { Length: > 0 } n && n.All(x => x.StartsWith("basemap", StringComparison.Ordinal))));
        h.Frames(5);
        Assert.Single(log.Entries, e => e.Message.Contains("no.such.map", StringComparison.Ordinal));
        Assert.Equal("Natural Earth", h.Map.Tiles.Attribution);
    }

    /// <summary>
    /// The file holds a single tile of the view, so the others must still come from the server. A
    /// second, unreadable file beside it must cost one log line and nothing else.
    /// </summary>
    [Fact]
    public void Tiles_of_an_mbtiles_file_in_the_maps_folder_are_preferred()
    {
        Directory.CreateDirectory(Path.Combine(_data, "Maps"));
        var file = Path.Combine(_data, "Maps", "area.mbtiles");
        // Without pooling, disposing the connection closes the file itself; a pooled handle could
        // keep it open while the map reads it and when Dispose deletes the folder.
        using (var db = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            db.Open();
            using var create = db.CreateCommand();
            create.CommandText = "CREATE TABLE tiles (zoom_level INTEGER, tile_column INTEGER, tile_row INTEGER, tile_data BLOB)";
            create.ExecuteNonQuery();
            using var insert = db.CreateCommand();
            insert.CommandText = "INSERT INTO tiles VALUES (12, 2190, $row, $data)";
            insert.Parameters.AddWithValue("$row", (1 << 12) - 1 - 1522); // stored counted from the south
            // The picture of another tile, 3/3/3, is stored under this key, so the colour read
            // back tells whether the file or the server supplied it.
            insert.Parameters.AddWithValue("$data", TileServer.TilePng(3, 3, 3));
            insert.ExecuteNonQuery();
        }

        File.WriteAllText(Path.Combine(_data, "Maps", "broken.mbtiles"), "not a database");
        var log = new DebugLog();
        using var server = new TileServer();
        var h = Open(server.Template, log);
        Assert.True(h.RunUntil(() => OnlySourceTilesDrawn(h)));
        var texture = h.Map.Tiles.Textures.Get(new TileKey("osm.mapnik", 12, 2190, 1522))!;
        Assert.Equal(TileServer.ColorOf(3, 3, 3), texture.GetPixel(128, 128).ToColor32());
        Assert.DoesNotContain("12/2190/1522.png", server.Requests);
        Assert.Single(log.Entries, e => e.Message.Contains("broken.mbtiles", StringComparison.Ordinal));
    }

    [Fact]
    public void The_texture_cache_is_bounded_in_pixel_bytes_as_well_as_in_count()
    {
        var cache = new TileTextureCache(16); // room for 16 standard tiles: 4 MB of pixels
        // Each picture takes 512 × 512 × 4 bytes = 1 MB, so the 4 MB budget holds four, although
        // the count limit would allow all twelve.
        var large = Enumerable.Range(0, 12).Select(i => new Texture2D(512, 512, $"big{i}")).ToArray();
        for (var i = 0; i < large.Length; i++)
        {
            cache.Add(new TileKey("s", 1, i, 0), large[i]);
            Assert.True(cache.Bytes <= cache.ByteCapacity, $"{cache.Bytes} bytes after {i + 1}");
        }

        Assert.Equal(4, cache.Count);
        // Eviction disposes the texture as well as dropping it: the first eight added are gone,
        // the last four live.
        Assert.All(large[..8], t => Assert.True(t.IsDisposed));
        Assert.All(large[8..], t => Assert.False(t.IsDisposed));

        // One picture bigger than the whole budget is still kept while it is the newest.
        using var huge = new Texture2D(1100, 1100, "huge");
        // 1100 × 1100 × 4 = 4,840,000 bytes against a budget of 4,194,304: the four older pictures
        // go and this one stays alone.
        cache.Add(new TileKey("s", 2, 0, 0), huge);
        Assert.Same(huge, cache.Get(new TileKey("s", 2, 0, 0)));
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void The_texture_cache_keeps_the_most_recently_used_and_disposes_the_rest()
    {
        var cache = new TileTextureCache(16);
        // At one pixel each the byte budget is never reached, so only the count of 16 decides
        // here.
        var textures = Enumerable.Range(0, 20).Select(i => new Texture2D(1, 1, $"t{i}")).ToArray();
        for (var i = 0; i < 16; i++)
        {
            cache.Add(new TileKey("s", 1, i, 0), textures[i]);
        }

        // Get counts as a use. Tile 0 moves behind tile 15 in age, so the four additions below
        // push out tiles 1 to 4, and 5 becomes the oldest kept.
        cache.Get(new TileKey("s", 1, 0, 0)); // used again: survives
        for (var i = 16; i < 20; i++)
        {
            cache.Add(new TileKey("s", 1, i, 0), textures[i]);
        }

        Assert.Equal(16, cache.Count);
        Assert.False(textures[0].IsDisposed);
        Assert.True(textures[1].IsDisposed && textures[4].IsDisposed);
        Assert.False(textures[5].IsDisposed);
    }
}
