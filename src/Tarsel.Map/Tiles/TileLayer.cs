using System.Globalization;
using System.Numerics;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Basemap;
using Tarsel.Map.Projection;
using Tarsel.Map.Resources;

namespace Tarsel.Map.Tiles;

/// <summary>
/// The tiles of the current source: once per view change the tiles the map wants are worked out
/// (<see cref="TileCover"/>) and the missing ones asked for (<see cref="TileRequests"/>: on worker threads,
/// failed ones again after growing pauses); drawing, which never waits, draws each tile from its picture
/// in memory, until it comes its nearest loaded ancestor scaled, and where neither network nor cache has
/// it (or the identifier has no source) the offline basemap.
/// </summary>
/// <remarks>Main thread only; results of the workers arrive through the host's main-thread queue.</remarks>
public sealed class TileLayer : IDisposable
{
    /// <summary>Deepest level at which basemap tiles are drawn; deeper views scale them.</summary>
    public const int BasemapMaxLevel = 12;

    private const string BasemapSource = "~basemap";
    private readonly MapEnvironment? _environment;
    private readonly BasemapTileRenderer? _basemap;
    private readonly DebugLog _log;
    private readonly TileTextureCache _textures;
    private readonly TileRequests _requests;
    private readonly HashSet<TileKey> _wanted = [];
    private readonly List<TileKey> _screenKeys = [];
    private readonly TileUploadAhead _uploadAhead = new();
    private readonly TileCover _wantedCover = new();
    private readonly TileCover _drawnCover = new();
    private readonly MapViewport _grown = new();
    private readonly Func<TileKey, bool> _isWanted;
    private TileCover? _lastDrawn;
    private (long State, int Version, int Textures) _askedFor;

    /// <summary>A layer drawing from an environment's sources (none: basemap only).</summary>
    public TileLayer(MapEnvironment? environment, BasemapTileRenderer? basemap, Action<Action> post, DebugLog log, int textureCapacity = 384)
    {
        _environment = environment;
        _basemap = basemap;
        _log = log;
        _textures = new TileTextureCache(textureCapacity);
        _requests = new TileRequests(environment, basemap, _textures, post, log);
        _isWanted = _wanted.Contains;
    }

    /// <summary>The source being drawn, or null (basemap only).</summary>
    public TileSourceDefinition? Source { get; private set; }

    /// <summary>The identifier last asked for.</summary>
    public string? SourceId { get; private set; }

    /// <summary>True after a failure to reach the network, until a tile comes over it again.</summary>
    public bool IsOffline => _requests.IsOffline;

    /// <summary>Tiles being loaded now.</summary>
    public int Pending => _requests.Pending;

    /// <summary>The attribution of what is drawn.</summary>
    public string Attribution => Source is null ? "Natural Earth" : Source.Attribution;

    /// <summary>Changes whenever a tile arrives, fails or the source changes: what is drawn may then differ.</summary>
    public int Version => _requests.Version;

    /// <summary>Tiles that arrived since <see cref="ForgetArrivals"/> was last called, oldest first: each changes only its own place.</summary>
    public IReadOnlyList<TileKey> Arrivals => _requests.Arrivals;

    /// <summary>
    /// Tiles on the screen of the view last asked for (see <see cref="Update"/>; of the current source, or the
    /// basemap's in their place) that are still being loaded, or arrived and are not yet forgotten as drawn
    /// (see <see cref="Arrivals"/>). Once the source is found unreachable (<see cref="IsOffline"/>) its loads
    /// are not waited for, as those still on their way would wait on the network like the ones that failed:
    /// the screen shows the loaded ancestors and the basemap in their place, and a tile is drawn in should it
    /// come after all. The basemap's own loads are waited for.
    /// </summary>
    public int WaitingOnScreen
    {
        get
        {
            var n = 0;
            var offline = IsOffline;
            foreach (var key in _screenKeys)
            {
                var waited = !offline || key.Source == BasemapSource;
                n += (waited && _requests.IsPending(key)) || _requests.Arrivals.Contains(key) ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>
    /// The tile pictures that the view last drawn shows, in drawing order, those outside the part drawn
    /// included, as they are in memory now (for tests).
    /// </summary>
    public IReadOnlyList<Texture2D> LastDrawn
    {
        get
        {
            var shown = new List<Texture2D>();
            foreach (var tile in _lastDrawn?.Tiles ?? [])
            {
                if (Resolve(_lastDrawn!.Level, tile.Col, tile.Row, mark: false) is var (texture, _))
                {
                    shown.Add(texture);
                }
            }

            return shown;
        }
    }

    /// <summary>
    /// A key that changes when the tiles would be drawn differently, other than by tiles arriving (see
    /// <see cref="Arrivals"/>): a source switch, a failure, failed tiles due to be tried again.
    /// </summary>
    public long StateKey(double now) => _requests.StateKey(now);

    /// <summary>Times the tiles of the wanted view were worked out (for tests).</summary>
    internal int CoverBuilds => _wantedCover.Builds;

    /// <summary>The in-memory textures (for tests and tuning).</summary>
    public TileTextureCache Textures => _textures;

    /// <summary>Switches to the source of an identifier; an unknown one draws the basemap and logs one line.</summary>
    public void SetSource(string? id)
    {
        if (id == SourceId)
        {
            return;
        }

        SourceId = id;
        Source = _environment?.Catalogue.Find(id);
        _requests.Switch(Source);
        if (Source is null && _environment is not null)
        {
            _log.Warning(string.Format(CultureInfo.CurrentCulture, MapTexts.Log_NoTileSource, id));
        }
    }

    /// <summary>Forgets the first <paramref name="count"/> of <see cref="Arrivals"/> once they are in the picture.</summary>
    public void ForgetArrivals(int count) => _requests.ForgetArrivals(count);

    /// <summary>
    /// Asks for the tiles of the view the map wants: <paramref name="screen"/> grown by <paramref name="margin"/>
    /// pixels on each side. The tiles are worked out again only when that view changes; the missing ones are
    /// asked for then, or when a tile arrived, failed or came due to be tried again, those on the screen first,
    /// nearest its centre first, then the margin's; loads of tiles no longer wanted are dropped.
    /// </summary>
    public void Update(MapViewport screen, int margin, double now)
    {
        _requests.Now = now;
        _requests.NoticeArchives();
        _grown.CopyGrown(screen, margin);
        var moved = _wantedCover.Cover(_grown, LevelFor(_grown), margin);
        if (!moved && _askedFor == (StateKey(now), Version, _textures.Version))
        {
            return;
        }

        AskForCover();
        _askedFor = (StateKey(now), Version, _textures.Version);
    }

    /// <summary>
    /// Draws the tiles that cover the view, or of them only those that reach <paramref name="within"/> (GUI
    /// pixels of the view), each from its picture in memory, else its nearest loaded ancestor, else the
    /// basemap's. Nothing is asked for here (see <see cref="Update"/>).
    /// </summary>
    public void Draw(IRenderer renderer, MapViewport view, Rect? within = null)
    {
        var part = within ?? new Rect(0, 0, view.Width, view.Height);
        renderer.FillRect(part, BasemapTileRenderer.Sea);
        var level = LevelFor(view);
        var cover = _wantedCover;
        if (!cover.Shows(view, level))
        {
            // A picture made for another view than the one wanted: kept from before a pan, or the lines' view.
            cover = _drawnCover;
            cover.Cover(view, level, 0);
        }

        _lastDrawn = cover;
        foreach (var tile in cover.Tiles)
        {
            if (tile.Reaches(part) && Resolve(cover.Level, tile.Col, tile.Row, mark: true) is var (texture, uv))
            {
                renderer.DrawQuad(texture, cover.Corners(tile), uv, Color.White);
            }
        }
    }

    /// <summary>
    /// Hands the renderer ahead of need up to <paramref name="budget"/> of the tile pictures in memory that
    /// lie within <paramref name="reach"/> pixels beyond the view's edges (see <see cref="IRenderer.Preload"/>);
    /// returns how many.
    /// </summary>
    public int PreloadAhead(IRenderer renderer, MapViewport view, int reach, int budget) => _uploadAhead.Run(this, renderer, view, reach, budget);

    /// <summary>
    /// Starts fetching, into the environment's <see cref="MapEnvironment.Prefetched"/>, the tiles that a
    /// view of a source will ask for (the view grown by <paramref name="margin"/> pixels on each side),
    /// those on the view nearest its centre first; returns how many. Nothing for an identifier without a source.
    /// </summary>
    public static int Prefetch(MapEnvironment environment, string? sourceId, MapViewport view, int margin)
    {
        if (environment.Catalogue.Find(sourceId) is not { } source)
        {
            return 0;
        }

        var grown = new MapViewport();
        grown.CopyGrown(view, margin);
        var level = TileGrid.LevelFor(grown.Zoom, source.MaxZoom);
        var (c0, c1, r0, r1) = TileCover.RangeOf(grown, level);
        var tiles = new List<(TileKey Key, double Order)>();
        for (var row = r0; row <= r1; row++)
        {
            for (var col = c0; col <= c1; col++)
            {
                var (x0, y0, x1, y1) = TileGrid.WorldBounds(level, col, row);
                var centre = view.WorldToGui((x0 + x1) / 2, (y0 + y1) / 2);
                var distance = Vector2.DistanceSquared(centre, view.ScreenCenter);
                var onView = centre.X >= 0 && centre.Y >= 0 && centre.X <= view.Width && centre.Y <= view.Height;
                tiles.Add((new TileKey(source.Id, level, col, row), onView ? distance : 1e12 + distance));
            }
        }

        var keys = tiles.OrderBy(static t => t.Order).Select(static t => t.Key).ToList();
        environment.Prefetched.Start(environment.Fetcher, TileRequests.CreateHttpSource(source), keys);
        if (environment.Basemap is { } basemap)
        {
            environment.Prefetched.StartBasemap(basemap, keys.Select(static k => (k, BasemapKey(k.Z, k.X, k.Y))));
        }

        return tiles.Count;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _requests.Dispose();
        _textures.Dispose();
    }

    // The level drawn for a view: its zoom's nearest, at most the source's deepest (the basemap's scaled deeper).
    private int LevelFor(MapViewport view) => TileGrid.LevelFor(view.Zoom, Source?.MaxZoom ?? BasemapMaxLevel + 6);

    // What a tile of the view shows: its own picture, else its nearest loaded ancestor's part, else the
    // basemap's (or its ancestor's) part. Marking them used in the cache while drawing.
    private (Texture2D Texture, Rect Uv)? Resolve(int level, int col, int row, bool mark)
    {
        if (Source is not null)
        {
            var key = new TileKey(Source.Id, level, col, row);
            if (Find(key, level, col, row, mark) is { } own)
            {
                return own;
            }
        }

        if (_basemap is null)
        {
            return null;
        }

        return Find(BasemapKey(level, col, row), level, col, row, mark);
    }

    // The picture of `key` or of its nearest loaded ancestor, with the part that the tile (col, row) of `level` covers.
    private (Texture2D Texture, Rect Uv)? Find(TileKey key, int level, int col, int row, bool mark)
    {
        for (TileKey? k = key; k is { } a; k = a.Parent)
        {
            if ((mark ? _textures.Get(a) : _textures.Peek(a)) is { } texture)
            {
                return (texture, TileGrid.PartOfAbove(col, row, level - a.Z));
            }
        }

        return null;
    }

    /// <summary>The basemap tile drawn in the place of a source tile of that level, column and row.</summary>
    internal static TileKey BasemapKey(int level, int col, int row)
    {
        var bl = Math.Min(level, BasemapMaxLevel);
        var (bc, br) = TileGrid.Above(col, row, level - bl);
        return new TileKey(BasemapSource, bl, bc, br);
    }

    // Goes through the wanted view's tiles as drawing will: what each shows, and what it needs asked for.
    private void AskForCover()
    {
        _wanted.Clear();
        _screenKeys.Clear();
        var level = _wantedCover.Level;
        foreach (var tile in _wantedCover.Tiles)
        {
            var failed = true;
            if (Source is not null)
            {
                var key = new TileKey(Source.Id, level, tile.Col, tile.Row);
                Want(key, tile.OnScreen);
                if (_textures.Contains(key) || _requests.TakeFetchedAhead(key))
                {
                    continue;
                }

                failed = _requests.HasFailed(key) || IsOffline;
                _requests.AskForSource(key, tile.Priority);
                if (Find(key, level, tile.Col, tile.Row, mark: false) is not null)
                {
                    continue;
                }
            }

            if (_basemap is null)
            {
                continue;
            }

            var bkey = BasemapKey(level, tile.Col, tile.Row);
            Want(bkey, tile.OnScreen);
            if (!_textures.Contains(bkey) && failed && !_requests.TakeFetchedAhead(bkey))
            {
                _requests.AskForBasemap(bkey, tile.Priority);
            }
        }

        _requests.Prune(_isWanted);

        // Only the first view asked for takes tiles fetched ahead of it: later ones learn of tiles by their arrival.
        _environment?.Prefetched.Forget();
    }

    private void Want(TileKey key, bool onScreen)
    {
        _wanted.Add(key);
        if (onScreen)
        {
            _screenKeys.Add(key);
        }
    }
}
