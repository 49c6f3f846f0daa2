using System.Globalization;
using System.Net;
using Tarsel.Engine.Diagnostics;
using Tarsel.Map.Basemap;
using Tarsel.Map.Resources;

namespace Tarsel.Map.Tiles;

/// <summary>
/// What the map view needs from outside: the tile sources, the disk cache under the data folder, the
/// MBTiles files of its <c>Maps</c> folder and the kept areas of its <c>Offline</c> folder, the HTTP client with an honest User-Agent, and the log.
/// Made once by the program and handed to the map view; tests make their own.
/// </summary>
public sealed class MapEnvironment : IDisposable
{
    private MapEnvironment(TileSourceCatalogue catalogue, string cacheRoot, string mapsFolder, string userAgent, HttpClient http, MbTilesArchives archives, DebugLog log)
    {
        Catalogue = catalogue;
        CacheRoot = cacheRoot;
        MapsFolder = mapsFolder;
        UserAgent = userAgent;
        Http = http;
        Archives = archives;
        Log = log;
        Fetcher = new TileFetcher(http, new TileDiskCache(cacheRoot), archives);
        Basemap = BasemapTileRenderer.LoadDefault(log);
    }

    /// <summary>The folder of the areas kept for offline use in the data folder, each with its source.</summary>
    public const string OfflineFolderName = "Offline";

    /// <summary>The tile sources by map type identifier.</summary>
    public TileSourceCatalogue Catalogue { get; }

    /// <summary>The disk cache folder, <c>&lt;data folder&gt;/TileCache</c>.</summary>
    public string CacheRoot { get; }

    /// <summary>The folder of prepared areas, <c>&lt;data folder&gt;/Maps</c>.</summary>
    public string MapsFolder { get; }

    /// <summary>The folder of the areas kept for offline use, <c>&lt;data folder&gt;/Offline</c>.</summary>
    public string OfflineFolder => Path.Combine(Path.GetDirectoryName(MapsFolder) ?? "", OfflineFolderName);

    /// <summary>The User-Agent sent with every tile request ("Tarsel/" + version).</summary>
    public string UserAgent { get; }

    /// <summary>The MBTiles files read ahead of the cache and the network; an area kept or deleted while the map runs is added or closed here.</summary>
    public MbTilesArchives Archives { get; }

    /// <summary>The HTTP client of the tile requests.</summary>
    public HttpClient Http { get; }

    /// <summary>The loader of single tiles.</summary>
    public TileFetcher Fetcher { get; }

    /// <summary>Tiles fetched ahead for the first view drawn from this environment.</summary>
    public TilePrefetch Prefetched { get; } = new();

    /// <summary>The offline basemap, loaded for this environment; null (logged) when its asset cannot be read.</summary>
    public BasemapTileRenderer? Basemap { get; }

    /// <summary>The log.</summary>
    public DebugLog Log { get; }

    /// <summary>
    /// Builds the environment of a data folder: default sources, <c>TileSources.json</c> overrides, then
    /// the <c>ID=TEMPLATE</c> overrides of the command line; the cache and Maps folders under the data folder.
    /// </summary>
    public static MapEnvironment Create(string dataDirectory, IReadOnlyList<string> tileUrlOverrides, string version, DebugLog log, TimeSpan? timeout = null)
    {
        var catalogue = new TileSourceCatalogue();
        catalogue.LoadOverrides(Path.Combine(dataDirectory, "TileSources.json"), log);
        catalogue.ApplyCommandLine(tileUrlOverrides, log);

        var mapsFolder = Path.Combine(dataDirectory, "Maps");
        var archives = new MbTilesArchives();
        foreach (var folder in new[] { mapsFolder, Path.Combine(dataDirectory, OfflineFolderName) }.Where(Directory.Exists))
        {
            foreach (var file in Directory.GetFiles(folder, "*.mbtiles").Order(StringComparer.Ordinal))
            {
                archives.Open(file, log);
            }
        }

        var userAgent = "Tarsel/" + (string.IsNullOrWhiteSpace(version) ? "0" : version.Trim());
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(5),

            // Redirects are followed by the tile's download, within the tile's own server only.
            AllowAutoRedirect = false,
            MaxResponseHeadersLength = TileDownload.MaxHeaderKilobytes,
        };
        var http = new HttpClient(handler) { Timeout = timeout ?? TimeSpan.FromSeconds(10), MaxResponseContentBufferSize = TileFetcher.MaxTileBytes };
        http.DefaultRequestHeaders.UserAgent.ParseAdd(userAgent);
        return new MapEnvironment(catalogue, Path.Combine(dataDirectory, "TileCache"), mapsFolder, userAgent, http, archives, log);
    }

    /// <summary>True once disposed by its owner.</summary>
    public bool IsDisposed { get; private set; }

    /// <inheritdoc />
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        Http.Dispose();
        Archives.Dispose();
    }
}
