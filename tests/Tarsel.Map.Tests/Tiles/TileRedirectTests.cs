/*
 * Checks tile fetching over real HTTP on the loopback address. The theory fetches one tile through
 * the environment's fetcher, and the label of each case selects both the expected outcome in Cases
 * and the reply in Answer, so the two must spell it alike. The second test runs a whole map
 * against a server that redirects endlessly, then counts requests and warnings.
 */
using BruTile.Predefined;
using BruTile.Web;
using Tarsel.Engine.Diagnostics;
using Tarsel.Map.Tests.Support;
using Tarsel.Map.Tiles;
using Tarsel.TestSupport;

namespace Tarsel.Map.Tests.Tiles;

/// <summary>What a tile server's redirects and oversized headers make of a tile, against servers on 127.0.0.1.</summary>
public sealed class TileRedirectTests : IDisposable
{
    private static readonly TileKey Key = new("osm.mapnik", 12, 2190, 1522);
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each starts with an empty data
    /// folder and no tile left by another case.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("tarsel-map-").FullName;
    /// <summary>
    /// The target of the redirect to another port. It must never be asked for anything, which the
    /// theory checks in every case.
    /// </summary>
    private readonly TileServer _elsewhere = new();

    public void Dispose()
    {
        _elsewhere.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    // Each case's server answers the tile's own path and the paths it redirects to.
    public static TheoryData<string, string, int> Cases => new()
    {
        { "a redirect to itself", "Redirected", 1 + TileDownload.MaxRedirects },
        { "a chain of new addresses", "Redirected", 1 + TileDownload.MaxRedirects },
        { "a redirect to another port of the same machine", "Redirected", 1 },
        { "a redirect to another name of the same server", "Redirected", 1 },
        { "a relative redirect on the same server", "None", 2 },
        { "two absolute redirects on the same server", "None", 3 },
        { "headers longer than the limit", "HeadersTooLarge", 1 },
        { "a body longer than the limit", "TooLarge", 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_redirect_is_followed_a_few_times_and_only_on_the_tiles_own_server(string answer, string failure, int requests)
    {
        var png = TileServer.TilePng(Key.Z, Key.X, Key.Y);
        // The port is known only once the server exists, yet the server needs its answering
        // function first. The lambda captures the variable, not its value, so the assignment below
        // reaches it before the fetch sends a request.
        var port = 0;
        using var server = new RawHttpServer(path => Answer(answer, path, png, port));
        port = server.Port;
        using var environment = MapEnvironment.Create(_data, [], "1", new DebugLog(), TimeSpan.FromSeconds(5));
        var source = new HttpTileSource(new GlobalSphericalMercator(), server.Origin + "/{z}/{x}/{y}.png", name: Key.Source);

        var result = await environment.Fetcher.FetchAsync(source, Key, CancellationToken.None);

        Assert.True(failure == result.Failure.ToString(), $"{answer}: {result.Failure} ({result.Detail}) after {string.Join(", ", server.Requests)}");
        // The count includes the first request: a refused redirect leaves 1, while two followed
        // ones make 3 (the tile, /first, /second).
        Assert.Equal(requests, server.Requests.Count);
        Assert.Empty(_elsewhere.Requests);
        Assert.Equal(failure == "None", result.Texture is not null);
        result.Texture?.Dispose();
        if (failure == "HeadersTooLarge")
        {
            Assert.Contains("headers", result.Detail, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_server_that_redirects_every_tile_in_a_loop_costs_a_few_requests_a_tile_and_one_warning()
    {
        // Each redirect appends an x, so a load asks for 1522.png, then 1522.pngx, then
        // 1522.pngxx. No address repeats, and only the first request of a load ends in .png, which
        // is what IsTile counts.
        using var server = new RawHttpServer(path => RawHttpServer.Redirect(path + "x"));
        var log = new DebugLog();
        var h = new MapHarness(MapEnvironment.Create(_data, [$"{TileSourceCatalogue.Streets}={server.Origin}/{{z}}/{{x}}/{{y}}.png"], "1", log, TimeSpan.FromSeconds(3)));
        h.Map.MapType = TileSourceCatalogue.Streets;

        Assert.True(h.RunUntil(() => h.Map.Tiles.Pending == 0 && server.Requests.Count(IsTile) >= 12));
        // Further frames give repeated loads or warnings a chance to appear before the counts are
        // taken.
        h.Frames(10);

        var tiles = server.Requests.Count(IsTile);
        Assert.True(server.Requests.Count <= tiles * (1 + TileDownload.MaxRedirects), $"{server.Requests.Count} requests for {tiles} tile loads");
        // The text before the first placeholder is the fixed part of the message, so the match
        // holds whatever values were filled in.
        var warnings = log.Entries.Where(e => e.Message.StartsWith(Tarsel.Map.Resources.MapTexts.Log_TileFailed.Split('{')[0], StringComparison.Ordinal)).ToList();
        Assert.Single(warnings);
        Assert.Contains("(Redirected:", warnings[0].Message, StringComparison.Ordinal);
        Assert.DoesNotContain(h.Map.Tiles.LastDrawn, t => t.Name.StartsWith("osm.mapnik", StringComparison.Ordinal));
    }

    private static bool IsTile(string path) => path.EndsWith(".png", StringComparison.Ordinal);

    private byte[] Answer(string answer, string path, byte[] png, int port)
    {
        var tile = $"/{Key.Z}/{Key.X}/{Key.Y}.png";
        // The first matching arm wins. Arms with true answer only the tile's own path, so a
        // followed redirect falls through to the PNG: moved/tile.png resolves to
        // /12/2190/moved/tile.png. The /first arm must stay above the general false arm, or the
        // second redirect would never be sent.
        return (answer, path == tile) switch
        {
            ("a redirect to itself", _) => RawHttpServer.Redirect(tile, "301 Moved Permanently"),
            ("a chain of new addresses", _) => RawHttpServer.Redirect(path + "/again", "307 Temporary Redirect"),
            ("a redirect to another port of the same machine", true) => RawHttpServer.Redirect(_elsewhere.Template.Replace("{z}/{x}/{y}", $"{Key.Z}/{Key.X}/{Key.Y}", StringComparison.Ordinal)),
            ("a redirect to another name of the same server", true) => RawHttpServer.Redirect($"http://localhost:{port}{tile}"),
            ("a relative redirect on the same server", true) => RawHttpServer.Redirect("moved/tile.png"),
            ("two absolute redirects on the same server", true) => RawHttpServer.Redirect($"http://127.0.0.1:{port}/first"),
            ("two absolute redirects on the same server", false) when path == "/first" => RawHttpServer.Redirect("/second", "308 Permanent Redirect"),
            ("headers longer than the limit", _) => RawHttpServer.Response("200 OK", [$"X-Padding: {new string('a', 100 * 1024)}", "Content-Type: image/png"], png),
            ("a body longer than the limit", _) => RawHttpServer.Response("200 OK", ["Content-Type: image/png"], [.. png, .. new byte[TileFetcher.MaxTileBytes]]),
            (_, false) => RawHttpServer.Response("200 OK", ["Content-Type: image/png"], png),
            _ => RawHttpServer.Response("404 Not Found", [], []),
        };
    }
}
