/*
 * Runs AreaDownloader against a TileServer that can delay, refuse, spoil or fail its answers, and
 * judges the run by its DownloadOutcome, by the server's record of requests and by the file read
 * back through MbTilesArchive. Most tests go through Download, which builds an environment, opens
 * the writer and closes it again before returning, so the file can then be opened by a reader or
 * resumed by a second call. The 17 tiles of Area are the measure for the counts. Files live in a
 * temporary folder of the test instance, deleted in Dispose.
 */
using Tarsel.Engine.Diagnostics;
using Tarsel.Map.Offline;
using Tarsel.Map.Tiles;
using Tarsel.TestSupport;

namespace Tarsel.Map.Tests.Offline;

public sealed class AreaDownloaderTests : IDisposable
{
    // Around Turin, levels 10 to 12: 4 + 4 + 9 tiles.
    private static readonly OfflineArea Area = new(45.0, 7.6, 45.1, 7.75, 10, 12);
    /// <summary>
    /// Waits are cut to milliseconds to keep the tests short; a test that needs another limit
    /// changes that one value in a copy.
    /// </summary>
    private static readonly DownloadOptions Quick = new() { RequestInterval = TimeSpan.FromMilliseconds(5), RetryDelay = TimeSpan.FromMilliseconds(20), ProgressInterval = TimeSpan.Zero };
    private readonly string _data = Directory.CreateTempSubdirectory("tarsel-offline-").FullName;
    /// <summary>
    /// Download returns while its environment is still open, so it is noted here for Dispose to
    /// close.
    /// </summary>
    private readonly List<MapEnvironment> _environments = [];

    public void Dispose()
    {
        // Environments are closed before the folder goes, since a file still held open can block
        // the deletion on some systems.
        foreach (var env in _environments)
        {
            env.Dispose();
        }

        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// This name hides the File class of System.IO, which therefore has to be written out in full
    /// within this class.
    /// </summary>
    private string File => Path.Combine(_data, "Offline", "turin.mbtiles");

    /// <summary>
    /// Opens the area's file, or takes up the one already there, and fails the test with the
    /// writer's own reason if it is refused. The caller has to dispose the writer.
    /// </summary>
    private MbTilesWriter Writer(string source = TileSourceCatalogue.WorldImagery)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File)!);
        var writer = MbTilesWriter.Open(File, new MbTilesMetadata("Turin", source, Area, "© test"), out var error);
        Assert.True(writer is not null, error);
        return writer;
    }

    /// <summary>
    /// The callback gets the cancellation source along with the report, so a test can stop the
    /// download at a chosen point from inside it.
    /// </summary>
    private async Task<DownloadOutcome> Download(TileServer server, DownloadOptions options, Action<DownloadProgress, CancellationTokenSource>? onProgress = null)
    {
        // The setting of the form id=template points the catalogue's source at the test server.
        // The version comes back in the user agent that the server sees.
        var env = MapEnvironment.Create(_data, [$"{TileSourceCatalogue.WorldImagery}={server.Template}"], "1.2.3", new DebugLog(), TimeSpan.FromSeconds(5));
        _environments.Add(env);
        using var cancel = new CancellationTokenSource();
        using var writer = Writer();
        var progress = new SynchronousProgress(p => onProgress?.Invoke(p, cancel));
        var source = env.Catalogue.Find(TileSourceCatalogue.WorldImagery)!;
        // The await matters: returning the bare task would dispose the writer and the cancellation
        // source while the download still uses them.
        return await new AreaDownloader(env.Http, options).RunAsync(Area, source, writer, progress, cancel.Token);
    }

    [Fact]
    public async Task The_file_holds_the_servers_tiles_byte_for_byte_each_asked_once_within_two_connections()
    {
        // The delay keeps requests open long enough to overlap, so that a third connection would
        // show in MostAtOnce.
        using var server = new TileServer { Delay = TimeSpan.FromMilliseconds(30) };
        var reports = new List<DownloadProgress>();
        var outcome = await Download(server, Quick, (p, _) => reports.Add(p));

        Assert.True(outcome.IsComplete, string.Join(", ", outcome.Missing));
        Assert.Equal(Area.TileCount(), outcome.Stored);
        Assert.Equal(Area.TileCount(), server.Requests.Count);
        // With 17 requests in all and no path twice, each tile was asked exactly once.
        Assert.All(server.Requests.GroupBy(p => p), g => Assert.Single(g));
        Assert.InRange(server.MostAtOnce, 1, 2);
        Assert.All(server.UserAgents, ua => Assert.Equal("Tarsel/1.2.3", ua));
        // Bytes and speed differ from run to run, so they are taken from the outcome and from the
        // report itself; the other values are fixed.
        Assert.Equal(new DownloadProgress(17, 17, 0, outcome.Bytes, reports[^1].TilesPerSecond, TimeSpan.Zero), reports[^1]);

        using var archive = MbTilesArchive.TryOpen(File, out var error);
        Assert.True(archive is not null, error);
        foreach (var key in Area.Tiles("x"))
        {
            // The expected picture is made from the tile's key, so a tile stored under a wrong
            // column or a row counted from the other end is found.
            Assert.Equal(TileServer.TilePng(key.Z, key.X, key.Y), archive.TryRead(key.Z, key.X, key.Y));
        }
    }

    [Fact]
    public async Task The_file_is_an_mbtiles_file_that_gdal_reads_with_its_metadata()
    {
        ToolRunner.RequireTools("gdalinfo");
        using var server = new TileServer();
        Assert.True((await Download(server, Quick)).IsComplete);

        var info = ToolRunner.Run("gdalinfo", [File], display: null);
        Assert.Contains("Driver: MBTiles/MBTiles", info.StandardOutput, StringComparison.Ordinal);
        // Bounds run west, south, east, north, while OfflineArea takes the south first. The centre
        // is the middle of each range: (7.6 + 7.75) / 2 = 7.675, (45 + 45.1) / 2 = 45.05, and
        // level 11 between 10 and 12.
        foreach (var line in new[] { "name=Turin", "format=png", "bounds=7.6,45,7.75,45.1", "minzoom=10", "maxzoom=12", "attribution=© test", "center=7.675,45.05,11" })
        {
            Assert.Contains(line, info.StandardOutput, StringComparison.Ordinal);
        }

        Assert.Contains("Upper Left", info.StandardOutput, StringComparison.Ordinal);
        // A write-ahead log left beside the database could hold pages that the main file lacks,
        // and copying the main file alone would lose them.
        Assert.False(System.IO.File.Exists(File + "-wal"), "the finished file stands alone");
    }

    [Fact]
    public async Task A_cancelled_download_resumes_where_it_stopped_and_every_tile_is_asked_once_in_all()
    {
        using var server = new TileServer { Delay = TimeSpan.FromMilliseconds(20) };
        var first = await Download(server, Quick with { Connections = 1 }, (p, cancel) =>
        {
            if (p.Done >= 5)
            {
                cancel.Cancel();
            }
        });
        Assert.True(first.Cancelled);
        // How many tiles are stored depends on timing, so the test asks for at least the five
        // reported done and fewer than all 17.
        Assert.InRange(first.Stored, 5, Area.TileCount() - 1);

        var second = await Download(server, Quick);
        Assert.True(second.IsComplete);
        // If the first run stored 5 tiles, the second may fetch just the other 12. Both runs use
        // the same server, so the counts below cover them together.
        Assert.Equal(Area.TileCount() - first.Stored, second.Fetched);
        Assert.Equal(Area.TileCount(), server.Requests.Count);
        Assert.All(server.Requests.GroupBy(p => p), g => Assert.Single(g));
    }

    [Fact]
    public async Task Requests_keep_the_pace_and_wait_as_long_as_a_429_asks()
    {
        using var server = new TileServer();
        server.RefuseNext(2, retryAfterSeconds: 1);
        var interval = TimeSpan.FromMilliseconds(60);
        var outcome = await Download(server, Quick with { RequestInterval = interval });
        Assert.True(outcome.IsComplete);

        var log = server.Log.ToArray();
        Assert.Equal([429, 429], log.Take(2).Select(l => l.Status));
        var afterRefusals = log.Skip(2).ToArray();
        // Measured from the second refusal; the missing 0.05 s allows for inexact timers.
        Assert.True(afterRefusals[0].At - log[1].At >= TimeSpan.FromSeconds(0.95), $"the first request after the 429s came {(afterRefusals[0].At - log[1].At).TotalMilliseconds} ms later");
        // All 17 tiles arrive in the end, so the refused ones were asked again and not given up.
        Assert.Equal(Area.TileCount(), afterRefusals.Count(l => l.Status == 200));

        // Starts are paced on the client but seen here on arrival: a loaded machine can hold one request
        // back on its way, which shortens the gap after it. So the typical gap and the whole span are
        // judged, each with room for one late arrival; an unpaced client would send them all at once.
        var gaps = afterRefusals.Zip(afterRefusals.Skip(1), (a, b) => b.At - a.At).Order().ToArray();
        var shown = string.Join(", ", gaps.Select(g => g.TotalMilliseconds));
        // For 17 requests there are 16 gaps, and the sorted gap at index 8 stands for the typical
        // one. A single late arrival cannot move it far.
        Assert.True(gaps[gaps.Length / 2] >= interval - TimeSpan.FromMilliseconds(10), shown);
        var span = afterRefusals[^1].At - afterRefusals[0].At;
        // With 17 requests the span must be at least 16 * 60 - 100 = 860 ms.
        Assert.True(span >= (interval * (afterRefusals.Length - 1)) - TimeSpan.FromMilliseconds(100), $"{span.TotalMilliseconds} ms for {afterRefusals.Length} requests: {shown}");
    }

    [Fact]
    public async Task A_server_that_keeps_refusing_stops_the_download_and_the_file_keeps_what_it_had()
    {
        using var server = new TileServer();
        // More refusals than the run can use up, with no wait asked, so that the count of refusals
        // alone ends it.
        server.RefuseNext(1000, retryAfterSeconds: 0);
        var outcome = await Download(server, Quick with { RefusalsToStop = 4 });

        Assert.False(outcome.IsComplete);
        // A stop forced by the server is told apart from a cancellation by the user.
        Assert.False(outcome.Cancelled);
        Assert.Contains("refused 4 requests in a row", outcome.StoppedBecause, StringComparison.Ordinal);
        // Two connections: when the fourth refusal stops the download, the other may have a request on its way.
        Assert.InRange(server.Requests.Count, 4, 5);
        Assert.Equal(0, outcome.Stored);
        // Even with no tile stored, the file left behind opens as an archive.
        using var archive = MbTilesArchive.TryOpen(File, out var error);
        Assert.True(archive is not null, error);
    }

    [Fact]
    public async Task A_retry_after_longer_than_allowed_stops_at_once()
    {
        using var server = new TileServer();
        server.RefuseNext(1000, retryAfterSeconds: 3600);
        var outcome = await Download(server, Quick);
        Assert.Contains("asks to wait", outcome.StoppedBecause, StringComparison.Ordinal);
        // Both connections may have sent a request before the first answer came back, hence one or
        // two.
        Assert.InRange(server.Requests.Count, 1, 2);
    }

    [Fact]
    public async Task Spoilt_and_failing_tiles_are_retried_then_listed_missing_and_the_rest_is_stored()
    {
        using var server = new TileServer();
        var spoilt = new Dictionary<string, BrokenTile>
        {
            ["12/2134/1471"] = BrokenTile.NotAPicture,
            ["12/2135/1471"] = BrokenTile.Empty,
            ["12/2136/1471"] = BrokenTile.Truncated,
            ["12/2134/1472"] = BrokenTile.Oversized,
            ["12/2135/1472"] = BrokenTile.OverByteLimit,
        };
        foreach (var (tile, kind) in spoilt)
        {
            server.Broken[tile] = kind;
        }

        server.Failing["11/1067/735"] = 500;
        server.Failing["11/1068/735"] = 404;
        // Guards the test data: a tile outside Area would never be asked for, and the counts below
        // would then rest on nothing.
        Assert.All(spoilt.Keys.Append("11/1067/735").Append("11/1068/735"), t => Assert.Contains(Area.Tiles("x"), k => $"{k.Z}/{k.X}/{k.Y}" == t));

        var outcome = await Download(server, Quick with { Attempts = 3 });

        string[] missing = [.. spoilt.Keys, "11/1067/735", "11/1068/735"];
        // Both sides are sorted because the order in which tiles are given up is not fixed.
        Assert.Equal(missing.Order(StringComparer.Ordinal), outcome.Missing.Select(m => $"{m.Key.Z}/{m.Key.X}/{m.Key.Y}").Order(StringComparer.Ordinal));
        // Five spoilt and two failing tiles leave 10 of the 17.
        Assert.Equal(Area.TileCount() - 7, outcome.Stored);
        // Spoilt pictures and the 500 use up all three attempts.
        Assert.All(spoilt.Keys.Append("11/1067/735"), t => Assert.Equal(3, server.AskedFor(t)));
        Assert.Equal(1, server.AskedFor("11/1068/735")); // a tile the server does not have is not asked again
        Assert.Contains(outcome.Missing, m => m.Reason.StartsWith("NotAnImage", StringComparison.Ordinal));

        using var archive = MbTilesArchive.TryOpen(File, out _);
        Assert.Null(archive!.TryRead(12, 2134, 1471));
    }

    [Fact]
    public async Task Two_areas_of_one_source_downloaded_at_once_share_the_servers_two_connections()
    {
        using var server = new TileServer { Delay = TimeSpan.FromMilliseconds(30) };
        using var env = MapEnvironment.Create(_data, [$"{TileSourceCatalogue.WorldImagery}={server.Template}"], "1", new DebugLog());
        var source = env.Catalogue.Find(TileSourceCatalogue.WorldImagery)!;
        // One downloader on one HTTP client serves both runs. Each alone may use two connections,
        // so without a common limit up to four would be seen at once.
        var downloader = new AreaDownloader(env.Http, Quick);
        var north = Area with { South = 45.2, North = 45.3 };
        Directory.CreateDirectory(Path.GetDirectoryName(File)!);
        using var first = Writer();
        using var second = MbTilesWriter.Open(Path.Combine(_data, "Offline", "north.mbtiles"), new MbTilesMetadata("North", source.Id, north, ""), out _)!;

        var outcomes = await Task.WhenAll(
            downloader.RunAsync(Area, source, first, null, CancellationToken.None),
            downloader.RunAsync(north, source, second, null, CancellationToken.None));

        Assert.All(outcomes, o => Assert.True(o.IsComplete));
        // The areas have tiles in common at levels 10 and 11. These are asked once for each file,
        // so the counts are added without a deduction.
        Assert.Equal(Area.TileCount() + north.TileCount(), server.Requests.Count);
        Assert.InRange(server.MostAtOnce, 1, 2);
    }

    [Fact]
    public async Task A_server_that_answers_no_tile_at_all_is_not_asked_for_the_rest_of_the_area()
    {
        using var server = new TileServer();
        foreach (var key in Area.Tiles("x"))
        {
            server.Broken[$"{key.Z}/{key.X}/{key.Y}"] = BrokenTile.NotAPicture; // a login page in front of the server
        }

        // With one connection the failures come strictly one after another, which makes the counts
        // below exact.
        var outcome = await Download(server, Quick with { Attempts = 2, FailedTilesToStop = 3, Connections = 1 });

        Assert.Contains("3 tiles in a row could not be had (last NotAnImage", outcome.StoppedBecause, StringComparison.Ordinal);
        Assert.Equal(3, outcome.Missing.Count);
        // Three tiles at two attempts make 6 requests, where going through the whole area would
        // cost 34.
        Assert.Equal(3 * 2, server.Requests.Count);
    }

    /// <summary>
    /// Runs the callback before Report returns. Progress&lt;T&gt; would post it to run later, so
    /// the last report could be missing when the download ends, and a cancellation would come late.
    /// </summary>
    private sealed class SynchronousProgress(Action<DownloadProgress> report) : IProgress<DownloadProgress>
    {
        public void Report(DownloadProgress value)
        {
            // Two connections may report at the same moment, and a callback may add to a plain
            // list.
            lock (this)
            {
                report(value);
            }
        }
    }
}
