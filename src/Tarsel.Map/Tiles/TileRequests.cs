using System.Globalization;
using BruTile;
using BruTile.Predefined;
using BruTile.Web;
using Tarsel.Engine.Diagnostics;
using Tarsel.Map.Basemap;
using Tarsel.Map.Resources;

namespace Tarsel.Map.Tiles;

/// <summary>
/// The loads of a tile layer: source tiles fetched on workers (six at a time, taken over from the tiles
/// fetched ahead where it can), basemap tiles drawn on workers, failed tiles tried again with growing
/// pauses, each kind of failure logged once per source, and the tiles that arrived since last drawn.
/// </summary>
/// <remarks>Main thread only; results of the workers arrive through the host's main-thread queue.</remarks>
internal sealed class TileRequests : IDisposable
{
    private static readonly double[] RetryDelays = [2, 6, 20, 120];
    private readonly MapEnvironment? _environment;
    private readonly BasemapTileRenderer? _basemap;
    private readonly TileTextureCache _textures;
    private readonly DebugLog _log;
    private readonly TileLoader _loader;
    private readonly TileLoader _basemapLoader;
    private readonly Dictionary<TileKey, (int Attempts, double NextTry)> _failures = [];
    private readonly HashSet<(string, TileFailureKind)> _logged = [];
    private readonly List<TileKey> _arrived = [];
    private readonly Action<TileKey, TileResult> _onLoaded;
    private TileSourceDefinition? _source;
    private HttpTileSource? _http;
    private int _changes;
    private int _archivesVersion;

    /// <summary>Loads into <paramref name="textures"/> from an environment's sources (none: basemap only).</summary>
    public TileRequests(MapEnvironment? environment, BasemapTileRenderer? basemap, TileTextureCache textures, Action<Action> post, DebugLog log)
    {
        _environment = environment;
        _basemap = basemap;
        _textures = textures;
        _log = log;
        _loader = new TileLoader(TilePrefetch.Parallelism, post);
        _basemapLoader = new TileLoader(BasemapParallelism, post);
        _onLoaded = OnLoaded;
        _archivesVersion = environment?.Archives.Version ?? 0;
    }

    /// <summary>Basemap tiles drawn at a time: a few cores, the rest left to the frame and the fetches.</summary>
    public static int BasemapParallelism { get; } = Math.Clamp(Environment.ProcessorCount / 4, 1, 3);

    /// <summary>True after a failure to reach the network, until a tile comes over it again.</summary>
    public bool IsOffline { get; private set; }

    /// <summary>The host's time in seconds now, from which the pauses before failed tiles are tried again count.</summary>
    public double Now { get; set; }

    /// <summary>Tiles being loaded now.</summary>
    public int Pending => _loader.Pending + _basemapLoader.Pending;

    /// <summary>Changes whenever a tile arrives or fails, or the source changes.</summary>
    public int Version { get; private set; }

    /// <summary>Tiles that arrived since <see cref="ForgetArrivals"/> was last called, oldest first.</summary>
    public IReadOnlyList<TileKey> Arrivals => _arrived;

    /// <summary>A key that changes with a source switch, a failure, or failed tiles coming due to be tried again.</summary>
    public long StateKey(double now)
    {
        var due = 0;
        foreach (var (_, f) in _failures)
        {
            due += now >= f.NextTry ? 1 : 0;
        }

        return ((long)_changes << 20) ^ due;
    }

    /// <summary>Loads the tiles of <paramref name="source"/> from now on (null: the basemap only), forgetting the failures and arrivals of the last.</summary>
    public void Switch(TileSourceDefinition? source)
    {
        Version++;
        _changes++;
        _arrived.Clear();
        _source = source;
        _failures.Clear();
        IsOffline = false;
        _http = source is null ? null : CreateHttpSource(source);
    }

    /// <summary>
    /// Forgets the failed tiles once the environment's MBTiles files changed, so that the tiles of an area
    /// kept while the map runs are asked for again at once rather than after their pause.
    /// </summary>
    public void NoticeArchives()
    {
        if (_environment is null || _environment.Archives.Version == _archivesVersion)
        {
            return;
        }

        _archivesVersion = _environment.Archives.Version;
        if (_failures.Count > 0)
        {
            _failures.Clear();
            _changes++;
        }
    }

    /// <summary>True while a tile is on its way.</summary>
    public bool IsPending(TileKey key) => _loader.IsPending(key) || _basemapLoader.IsPending(key);

    /// <summary>True when the last load of a source tile failed.</summary>
    public bool HasFailed(TileKey key) => _failures.ContainsKey(key);

    /// <summary>Forgets the first <paramref name="count"/> of <see cref="Arrivals"/> once they are in the picture.</summary>
    public void ForgetArrivals(int count) => _arrived.RemoveRange(0, Math.Min(count, _arrived.Count));

    /// <summary>
    /// Takes a source or basemap tile whose fetch or drawing ahead has ended straight into memory (no arrival to patch in later);
    /// false when there is none, or it failed (then counted as a failed load).
    /// </summary>
    public bool TakeFetchedAhead(TileKey key)
    {
        if (_environment?.Prefetched.TryTakeFinished(key, out var result) != true)
        {
            return false;
        }

        if (result.Texture is not { } texture)
        {
            OnLoaded(key, result);
            return false;
        }

        Version++;
        _textures.Add(key, texture);
        IsOffline = IsOffline && key.Source != _source?.Id;
        return true;
    }

    /// <summary>
    /// Asks for a source tile at <paramref name="priority"/> (smaller first), unless it failed and is not yet
    /// due to be tried again; a tile on its way takes the new priority instead of being asked for again.
    /// </summary>
    public void AskForSource(TileKey key, double priority)
    {
        if (_environment is null || (_failures.TryGetValue(key, out var f) && Now < f.NextTry))
        {
            return;
        }

        if (_loader.IsPending(key))
        {
            _loader.Prioritize(key, priority);
            return;
        }

        Fetch(_environment.Fetcher, _http, key, priority);
    }

    /// <summary>Asks for a basemap tile to be drawn, unless it is on its way.</summary>
    public void AskForBasemap(TileKey key, double priority)
    {
        if (_basemap is null || _basemapLoader.IsPending(key))
        {
            return;
        }

        // One drawn ahead for the opening view and still on its way is waited for, not drawn twice; only once
        // the source is known unreachable, when the drawing ahead no longer waits for the source's fetches.
        var (basemap, z, x, y) = (_basemap, key.Z, key.X, key.Y);
        var early = IsOffline ? _environment?.Prefetched.Take(key) : null;
        _basemapLoader.Request(key, _ => early ?? Task.FromResult(TileResult.Of(basemap.Render(z, x, y))), _onLoaded, priority);
    }

    /// <summary>Drops the loads of tiles no longer wanted.</summary>
    public void Prune(Func<TileKey, bool> wanted)
    {
        _loader.Prune(wanted);
        _basemapLoader.Prune(wanted);
    }

    /// <summary>The HTTP source of a tile source; the environment's HTTP client sends the User-Agent with every request.</summary>
    public static HttpTileSource CreateHttpSource(TileSourceDefinition source)
    {
        var schema = new GlobalSphericalMercator(YAxis.OSM, 0, Math.Max(source.MaxZoom, 1), source.Id);
        return new HttpTileSource(
            schema,
            source.UrlTemplate,
            source.Subdomains.Count > 0 ? source.Subdomains : null,
            name: source.Id,
            attribution: new Attribution(source.Attribution));
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _loader.Dispose();
        _basemapLoader.Dispose();
    }

    // Apart from the checks above, so the load's closure is only made for a tile that is asked for. A tile
    // fetched ahead and still on its way is waited for instead of being asked for again.
    private void Fetch(TileFetcher fetcher, HttpTileSource? http, TileKey key, double priority)
    {
        var early = _environment?.Prefetched.Take(key);
        _loader.Request(key, ct => early ?? fetcher.FetchAsync(http, key, ct), _onLoaded, priority);
    }

    private void OnLoaded(TileKey key, TileResult result)
    {
        Version++;
        if (result.Texture is { } texture)
        {
            _textures.Add(key, texture);
            _arrived.Add(key);
            _changes += _failures.Remove(key) ? 1 : 0;
            if (key.Source == _source?.Id)
            {
                IsOffline = false;
            }

            return;
        }

        if (key.Source != _source?.Id)
        {
            return; // a source that was switched away from meanwhile
        }

        _changes++;
        var attempts = _failures.TryGetValue(key, out var f) ? f.Attempts + 1 : 1;
        _failures[key] = (attempts, Now + RetryDelays[Math.Min(attempts, RetryDelays.Length) - 1]);
        if (result.Failure is TileFailureKind.Unreachable or TileFailureKind.Timeout)
        {
            IsOffline = true;
        }

        if (_logged.Add((key.Source, result.Failure)))
        {
            _log.Warning(string.Format(CultureInfo.CurrentCulture, MapTexts.Log_TileFailed, key, result.Failure, result.Detail, key.Source));
        }
    }
}
