using System.Numerics;
using BruTile;
using BruTile.Predefined;
using BruTile.Web;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Loop;
using Tarsel.Map.Basemap;
using Tarsel.Map.Projection;
using Tarsel.Map.View;

namespace Tarsel.Map.Tiles;

/// <summary>
/// Draws the tiles of the current source for a view, never waiting for one: missing tiles are asked
/// for on worker threads and, until they come, their nearest loaded ancestor is drawn scaled. Where
/// neither network nor cache has a tile (or the identifier has no source) the offline basemap is drawn.
/// Failed tiles are tried again with growing pauses; each kind of failure is logged once per source.
/// </summary>
/// <remarks>Main thread only; results of the workers arrive through the host's main-thread queue.</remarks>
public sealed class TileLayer : IDisposable
{
    /// <summary>Deepest level at which basemap tiles are drawn; deeper views scale them.</summary>
    public const int BasemapMaxLevel = 12;

    private const string BasemapSource = "~basemap";
    private static readonly double[] RetryDelays = [2, 6, 20, 120];
    private readonly MapEnvironment? _environment;
    private readonly BasemapTileRenderer? _basemap;
    private readonly DebugLog _log;
    private readonly TileTextureCache _textures;
    private readonly TileLoader _loader;
    private readonly TileLoader _basemapLoader;
    private readonly Dictionary<TileKey, (int Attempts, double NextTry)> _failures = [];
    private readonly HashSet<(string, TileFailureKind)> _logged = [];
    private readonly HashSet<TileKey> _wanted = [];
    private readonly Vector2[] _corners = new Vector2[4];
    private readonly List<Texture2D> _drawn = [];
    private readonly List<TileKey> _arrived = [];
    private readonly List<TileKey> _screenKeys = [];
    private bool _onScreen;
    private readonly TileUploadAhead _uploadAhead = new();
    private int _changes;
    private Rect _screen;
    private double _priority;
    private readonly Action<TileKey, TileResult> _onLoaded;
    private readonly Func<TileKey, bool> _isWanted;
    private HttpTileSource? _http;
    private double _now;

    // False while going through a tile of the view outside the part being drawn.
    private bool _inPart = true;

    /// <summary>A layer drawing from an environment's sources (none: basemap only).</summary>
    public TileLayer(MapEnvironment? environment, BasemapTileRenderer? basemap, Action<Action> post, DebugLog log, int textureCapacity = 384)
    {
        _environment = environment;
        _basemap = basemap;
        _log = log;
        _textures = new TileTextureCache(textureCapacity);
        _loader = new TileLoader(6, post);
        _basemapLoader = new TileLoader(Math.Clamp(Environment.ProcessorCount / 4, 1, 3), post);
        _onLoaded = OnLoaded;
        _isWanted = _wanted.Contains;
    }

    /// <summary>The source being drawn, or null (basemap only).</summary>
    public TileSourceDefinition? Source { get; private set; }

    /// <summary>The identifier last asked for.</summary>
    public string? SourceId { get; private set; }

    /// <summary>True after a failure to reach the network, until a tile comes over it again.</summary>
    public bool IsOffline { get; private set; }

    /// <summary>Tiles being loaded now.</summary>
    public int Pending => _loader.Pending + _basemapLoader.Pending;

    /// <summary>The attribution of what is drawn.</summary>
    public string Attribution => Source is null ? "Natural Earth" : Source.Attribution;

    /// <summary>Changes whenever a tile arrives, fails or the source changes: what is drawn may then differ.</summary>
    public int Version { get; private set; }

    /// <summary>Tiles that arrived since <see cref="ForgetArrivals"/> was last called, oldest first: each changes only its own place.</summary>
    public IReadOnlyList<TileKey> Arrivals => _arrived;

    /// <summary>
    /// Tiles the screen showed at the last draw (of the current source, or the basemap's in their place)
    /// that are still being loaded, or arrived and are not yet forgotten as drawn (see <see cref="Arrivals"/>).
    /// </summary>
    public int WaitingOnScreen
    {
        get
        {
            var n = 0;
            foreach (var key in _screenKeys)
            {
                n += _loader.IsPending(key) || _basemapLoader.IsPending(key) || _arrived.Contains(key) ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>The tile textures of the view at the last draw, in drawing order, those outside the part drawn included (for tests).</summary>
    public IReadOnlyList<Texture2D> LastDrawn => _drawn;

    /// <summary>
    /// A key that changes when the tiles would be drawn differently, other than by tiles arriving (see
    /// <see cref="Arrivals"/>): a source switch, a failure, failed tiles due to be tried again.
    /// </summary>
    public long StateKey(double now)
    {
        var due = 0;
        foreach (var (_, f) in _failures)
        {
            due += now >= f.NextTry ? 1 : 0;
        }

        return ((long)_changes << 20) ^ due;
    }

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
        Version++;
        _changes++;
        _arrived.Clear();
        Source = _environment?.Catalogue.Find(id);
        _failures.Clear();
        IsOffline = false;
        _http = Source is null ? null : CreateHttpSource(Source);
        if (Source is null && _environment is not null)
        {
            _log.Warning($"Map type '{id}' has no tile source; the offline basemap is shown.");
        }
    }

    /// <summary>Forgets the first <paramref name="count"/> of <see cref="Arrivals"/> once they are in the picture.</summary>
    public void ForgetArrivals(int count) => _arrived.RemoveRange(0, Math.Min(count, _arrived.Count));

    /// <summary>
    /// Draws the tiles that cover the view, or of them only those that reach <paramref name="within"/> (GUI
    /// pixels of the view; the others are gone through all the same, unseen). Missing tiles are asked for
    /// those on the screen first (the view less <paramref name="margin"/> pixels on each side), nearest its
    /// centre first, then the margin's; the requests of tiles that no longer cover the view are dropped.
    /// </summary>
    public void Draw(IRenderer renderer, MapViewport view, double now, float margin = 0, Rect? within = null)
    {
        _screen = new Rect(margin, margin, view.Width - (2 * margin), view.Height - (2 * margin));
        _now = now;
        _drawn.Clear();
        var part = within ?? new Rect(0, 0, view.Width, view.Height);
        renderer.FillRect(part, BasemapTileRenderer.Sea);
        var (level, c0, c1, r0, r1) = TileRange(view, Source?.MaxZoom ?? BasemapMaxLevel + 6);
        _wanted.Clear();
        _screenKeys.Clear();
        var snap = view.Rotation % 360 == 0;
        for (var row = r0; row <= r1; row++)
        {
            for (var col = c0; col <= c1; col++)
            {
                if (!TileCorners(view, level, col, row, snap))
                {
                    continue;
                }

                // A tile outside the part goes through the same steps (what it shows, what it asks for)
                // without being drawn.
                _priority = Priority();
                _inPart = Reaches(part);
                DrawTile(renderer, level, col, row);
            }
        }

        _inPart = true;

        _loader.Prune(_isWanted);
        _basemapLoader.Prune(_isWanted);

        // Only the first picture takes tiles fetched ahead of it: later ones learn of tiles by their arrival.
        _environment?.Prefetched.Forget();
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
        var (level, c0, c1, r0, r1) = TileRange(grown, source.MaxZoom);
        var n = (double)(1 << level);
        var tiles = new List<(TileKey Key, double Order)>();
        for (var row = r0; row <= r1; row++)
        {
            for (var col = c0; col <= c1; col++)
            {
                var centre = view.WorldToGui((col + 0.5) / n, (row + 0.5) / n);
                var distance = System.Numerics.Vector2.DistanceSquared(centre, view.ScreenCenter);
                var onView = centre.X >= 0 && centre.Y >= 0 && centre.X <= view.Width && centre.Y <= view.Height;
                tiles.Add((new TileKey(source.Id, level, col, row), onView ? distance : 1e12 + distance));
            }
        }

        environment.Prefetched.Start(environment.Fetcher, CreateHttpSource(source), tiles.OrderBy(static t => t.Order).Select(static t => t.Key));
        return tiles.Count;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _loader.Dispose();
        _basemapLoader.Dispose();
        _textures.Dispose();
    }

    // The level drawn for a view and the columns and rows of it that the view's bounds touch.
    internal static (int Level, int C0, int C1, int R0, int R1) TileRange(MapViewport view, int maxLevel)
    {
        var level = Math.Clamp((int)Math.Round(view.Zoom), 0, maxLevel);
        var n = 1 << level;
        var (minX, minY, maxX, maxY) = VisibleWorld(view);
        return (level,
            Math.Clamp((int)Math.Floor(minX * n), 0, n - 1),
            Math.Clamp((int)Math.Floor(maxX * n), 0, n - 1),
            Math.Clamp((int)Math.Floor(minY * n), 0, n - 1),
            Math.Clamp((int)Math.Floor(maxY * n), 0, n - 1));
    }

    private static (double MinX, double MinY, double MaxX, double MaxY) VisibleWorld(MapViewport view)
    {
        Span<Vector2> screen = [new(0, 0), new(view.Width, 0), new(view.Width, view.Height), new(0, view.Height)];
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        foreach (var p in screen)
        {
            var (x, y) = view.GuiToWorld(p);
            minX = Math.Min(minX, x);
            minY = Math.Min(minY, y);
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
        }

        return (minX, minY, maxX, maxY);
    }

    // Corners come from one function of the grid position, so neighbouring tiles share exact edges (no seams).
    private bool TileCorners(MapViewport view, int level, int col, int row, bool snap)
    {
        var n = (double)(1 << level);
        _corners[0] = view.WorldToGui(col / n, row / n);
        _corners[1] = view.WorldToGui((col + 1) / n, row / n);
        _corners[2] = view.WorldToGui((col + 1) / n, (row + 1) / n);
        _corners[3] = view.WorldToGui(col / n, (row + 1) / n);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            if (snap)
            {
                _corners[i] = new Vector2(MathF.Round(_corners[i].X), MathF.Round(_corners[i].Y));
            }

            x0 = MathF.Min(x0, _corners[i].X);
            y0 = MathF.Min(y0, _corners[i].Y);
            x1 = MathF.Max(x1, _corners[i].X);
            y1 = MathF.Max(y1, _corners[i].Y);
        }

        return x1 > 0 && y1 > 0 && x0 < view.Width && y0 < view.Height;
    }

    // Whether the tile whose corners were just worked out reaches the part being drawn.
    private bool Reaches(Rect part)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in _corners)
        {
            (x0, y0, x1, y1) = (MathF.Min(x0, c.X), MathF.Min(y0, c.Y), MathF.Max(x1, c.X), MathF.Max(y1, c.Y));
        }

        return x1 > part.X && y1 > part.Y && x0 < part.XMax && y0 < part.YMax;
    }

    // Squared pixels from the screen's centre to the tile's, and far more for a tile only in the margin.
    private double Priority()
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in _corners)
        {
            (x0, y0, x1, y1) = (MathF.Min(x0, c.X), MathF.Min(y0, c.Y), MathF.Max(x1, c.X), MathF.Max(y1, c.Y));
        }

        var centre = new Vector2((_screen.X * 2) + _screen.Width, (_screen.Y * 2) + _screen.Height) / 2;
        var distance = Vector2.DistanceSquared(new Vector2(x0 + x1, y0 + y1) / 2, centre);
        _onScreen = x1 > _screen.X && y1 > _screen.Y && x0 < _screen.X + _screen.Width && y0 < _screen.Y + _screen.Height;
        return _onScreen ? distance : 1e12 + distance;
    }

    private void Want(TileKey key)
    {
        _wanted.Add(key);
        if (_onScreen)
        {
            _screenKeys.Add(key);
        }
    }

    private void DrawTile(IRenderer renderer, int level, int col, int row)
    {
        var failed = true;
        if (Source is not null)
        {
            var key = new TileKey(Source.Id, level, col, row);
            Want(key);
            if (_textures.Get(key) is { } texture)
            {
                Quad(renderer, texture, new Rect(0, 0, 1, 1));
                return;
            }

            // Taken straight in only where it is drawn now; elsewhere it arrives through its load like any tile.
            if (_inPart && _environment?.Prefetched.TryTakeFinished(key, out var early) == true && Adopt(key, early) is { } fetched)
            {
                Quad(renderer, fetched, new Rect(0, 0, 1, 1));
                return;
            }

            failed = _failures.ContainsKey(key) || IsOffline;
            RequestSourceTile(key);
            if (DrawAncestor(renderer, key, level, col, row))
            {
                return;
            }
        }

        if (_basemap is null)
        {
            return;
        }

        var bl = Math.Min(level, BasemapMaxLevel);
        var shift = level - bl;
        var bkey = new TileKey(BasemapSource, bl, col >> shift, row >> shift);
        Want(bkey);
        if (_textures.Get(bkey) is { } base0)
        {
            Quad(renderer, base0, SubRect(col, row, shift));
            return;
        }

        if (failed && !_basemapLoader.IsPending(bkey))
        {
            var (z, x, y) = (bkey.Z, bkey.X, bkey.Y);
            _basemapLoader.Request(bkey, _ => Task.FromResult(TileResult.Of(_basemap.Render(z, x, y))), _onLoaded, _priority);
        }

        DrawAncestor(renderer, bkey, level, col, row);
    }

    // Draws the nearest loaded tile above `key` over the tile (col, row) of `level`.
    private bool DrawAncestor(IRenderer renderer, TileKey key, int level, int col, int row)
    {
        for (var k = key.Parent; k is { } a; k = a.Parent)
        {
            if (_textures.Get(a) is { } texture)
            {
                Quad(renderer, texture, SubRect(col, row, level - a.Z));
                return true;
            }
        }

        return false;
    }

    private void Quad(IRenderer renderer, Texture2D texture, Rect uv)
    {
        if (_inPart)
        {
            renderer.DrawQuad(texture, _corners, uv, Color.White);
        }

        _drawn.Add(texture);
    }

    // The part of an ancestor `shift` levels up that a tile covers, in the ancestor's texture coordinates.
    private static Rect SubRect(int col, int row, int shift)
    {
        if (shift <= 0)
        {
            return new Rect(0, 0, 1, 1);
        }

        var n = 1 << shift;
        var size = 1f / n;
        return new Rect((col & (n - 1)) * size, (row & (n - 1)) * size, size, size);
    }

    private void RequestSourceTile(TileKey key)
    {
        // A tile already on its way is not asked for again (nor is its load made anew).
        if (_environment is null || (_failures.TryGetValue(key, out var f) && _now < f.NextTry))
        {
            return;
        }

        if (_loader.IsPending(key))
        {
            _loader.Prioritize(key, _priority);
            return;
        }

        Fetch(_environment.Fetcher, _http, key);
    }

    // Apart from the checks above, so the load's closure is only made for a tile that is asked for. A tile
    // fetched ahead and still on its way is waited for instead of being asked for again.
    private void Fetch(TileFetcher fetcher, HttpTileSource? http, TileKey key)
    {
        var early = _environment?.Prefetched.Take(key);
        _loader.Request(key, ct => early ?? fetcher.FetchAsync(http, key, ct), _onLoaded, _priority);
    }

    // A tile fetched ahead that is drawn now, into the picture being made: it is no arrival to patch in later.
    private Texture2D? Adopt(TileKey key, TileResult result)
    {
        if (result.Texture is not { } texture)
        {
            OnLoaded(key, result);
            return null;
        }

        Version++;
        _textures.Add(key, texture);
        IsOffline = false;
        return texture;
    }

    private void OnLoaded(TileKey key, TileResult result)
    {
        Version++;
        if (result.Texture is { } texture)
        {
            _textures.Add(key, texture);
            _arrived.Add(key);
            _changes += _failures.Remove(key) ? 1 : 0;
            if (key.Source == Source?.Id)
            {
                IsOffline = false;
            }

            return;
        }

        if (key.Source != Source?.Id)
        {
            return; // a source that was switched away from meanwhile
        }

        _changes++;
        var attempts = _failures.TryGetValue(key, out var f) ? f.Attempts + 1 : 1;
        _failures[key] = (attempts, _now + RetryDelays[Math.Min(attempts, RetryDelays.Length) - 1]);
        if (result.Failure is TileFailureKind.Unreachable or TileFailureKind.Timeout)
        {
            IsOffline = true;
        }

        if (_logged.Add((key.Source, result.Failure)))
        {
            _log.Warning($"Tile {key} could not be loaded ({result.Failure}: {result.Detail}); further failures of this kind from '{key.Source}' are not logged.");
        }
    }

    // The environment's HTTP client sends the User-Agent with every request.
    private static HttpTileSource CreateHttpSource(TileSourceDefinition source) => source.CreateHttpSource();
}
