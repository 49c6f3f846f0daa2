using BruTile.Web;
using Tarsel.Map.Basemap;

namespace Tarsel.Map.Tiles;

/// <summary>
/// Tiles fetched before a map view asks for them: the view that opens after the login, while the login
/// screen shows. At most <see cref="Parallelism"/> are fetched at a time, in the order given, as a view's
/// own loads are. The first view drawn takes a finished tile straight into its picture and the load of an
/// unfinished one instead of starting another; what it does not take is then forgotten, so a view that
/// opens elsewhere holds no stale pictures.
/// </summary>
/// <remarks>
/// One thread at a time: the main thread, or the one that makes the environment before handing it over.
/// The fetches run on worker threads.
/// </remarks>
public sealed class TilePrefetch
{
    /// <summary>Tiles fetched at once, as many as a tile layer's loads.</summary>
    public const int Parallelism = 6;

    private readonly Dictionary<TileKey, Task<TileResult>> _tiles = [];
    private readonly SemaphoreSlim _slots = new(Parallelism);
    private readonly SemaphoreSlim _drawing = new(TileRequests.BasemapParallelism);

    /// <summary>Tiles started and not yet taken or forgotten.</summary>
    public int Count => _tiles.Count;

    /// <summary>A task that ends once every tile held now has been fetched or has failed.</summary>
    public Task Settled() => Task.WhenAll(_tiles.Values);

    /// <summary>Starts fetching these tiles of <paramref name="source"/>, in order; a tile already held is not fetched again.</summary>
    public void Start(TileFetcher fetcher, HttpTileSource? source, IEnumerable<TileKey> keys)
    {
        foreach (var key in keys)
        {
            if (!_tiles.ContainsKey(key))
            {
                // On a worker from the start: a fetch does work of its own before it first waits.
                _tiles[key] = Task.Run(() => FetchAsync(fetcher, source, key));
            }
        }
    }

    /// <summary>
    /// Draws on workers the basemap tiles shown in the place of these source tiles held (each pair's second
    /// key; one drawing per basemap tile) as soon as the fetch of any of them fails to reach its server: those
    /// on their way go to the same server, and a start without a network then shows the basemap in its first
    /// frame instead of asking for it there. Should every fetch come through, they end without a picture.
    /// </summary>
    public void StartBasemap(BasemapTileRenderer basemap, IEnumerable<(TileKey Source, TileKey Basemap)> places)
    {
        var held = places.Where(p => _tiles.ContainsKey(p.Source)).ToList();
        var fetches = held.Select(p => _tiles[p.Source]).Distinct().ToList();
        var unreachable = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        foreach (var fetch in fetches)
        {
            _ = fetch.ContinueWith(
                t => _ = t.IsCompletedSuccessfully && t.Result.Failure is TileFailureKind.Unreachable or TileFailureKind.Timeout && unreachable.TrySetResult(true),
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }

        _ = Task.WhenAll(fetches).ContinueWith(_ => unreachable.TrySetResult(false), TaskScheduler.Default);
        foreach (var (_, key) in held)
        {
            _tiles.TryAdd(key, DrawBasemapAsync(basemap, key, unreachable.Task));
        }
    }

    // As many at a time as a tile layer draws, in the order asked.
    private async Task<TileResult> DrawBasemapAsync(BasemapTileRenderer basemap, TileKey key, Task<bool> unreachable)
    {
        if (!await unreachable.ConfigureAwait(false))
        {
            return TileResult.Failed(TileFailureKind.None, "not needed: the source's tiles came");
        }

        await _drawing.WaitAsync().ConfigureAwait(false);
        try
        {
            return TileResult.Of(basemap.Render(key.Z, key.X, key.Y));
        }
        finally
        {
            _drawing.Release();
        }
    }

    /// <summary>Takes a tile whose fetch has ended (picture or failure); false when it is not held or still on its way.</summary>
    public bool TryTakeFinished(TileKey key, out TileResult result)
    {
        if (_tiles.TryGetValue(key, out var task) && task.IsCompleted)
        {
            _tiles.Remove(key);
            result = task.Result;
            return true;
        }

        result = null!;
        return false;
    }

    /// <summary>Takes the fetch of a tile, ended or not; null when the tile is not held.</summary>
    public Task<TileResult>? Take(TileKey key) => _tiles.Remove(key, out var task) ? task : null;

    /// <summary>Forgets every tile not taken; a picture that arrives later is let go.</summary>
    public void Forget()
    {
        if (_tiles.Count == 0)
        {
            return;
        }

        foreach (var task in _tiles.Values)
        {
            _ = task.ContinueWith(static t => t.Result.Texture?.Dispose(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }

        _tiles.Clear();
    }

    private async Task<TileResult> FetchAsync(TileFetcher fetcher, HttpTileSource? source, TileKey key)
    {
        await _slots.WaitAsync().ConfigureAwait(false);
        try
        {
            return await fetcher.FetchAsync(source, key, CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // As a tile layer's load: a fault of the tile, not of the program.
            return TileResult.Failed(TileFailureKind.NotAnImage, ex.Message);
        }
        finally
        {
            _slots.Release();
        }
    }
}
