using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;
using Tarsel.Map.Tiles;

namespace Tarsel.Map.View;

/// <summary>
/// The map's picture: the kept pictures (<see cref="ViewLayerCache"/> for the whole map, <see cref="ElementLayer"/>
/// for the lines and polygons) with their stages (tiles, lines, resting markers, then the overlay's), the
/// patches for arrived tiles and changed labels, the staged builds of a new view, and the markers on the
/// move drawn live over it.
/// </summary>
/// <remarks>Main thread only. The stages run inside <see cref="Draw"/> only, with the frame's view and tiles.</remarks>
public sealed class MapPicture : IDisposable
{
    // Arrived tiles drawn into the kept picture in one frame; more wait for the next frames.
    private const int ArrivalsPerFrame = 8;

    // Tile pictures uploaded ahead of need in one frame, and how far beyond the screen they lie at most: the
    // kept picture reaches its margin beyond the screen and is moved once the view is half a margin off.
    private const int PreloadsPerFrame = 2;
    private const int PreloadReach = 2 * ViewLayerCache.Margin;
    private readonly MapMarkerCollection _markers;
    private readonly MapElementCollection _elements;
    private readonly MarkerRenderer _markerRenderer = new();
    private readonly ViewLayerCache _viewCache = new();
    private readonly ElementMeshBuilder _meshBuilder = new();
    private readonly ElementLayer _elementLayer = new();
    private readonly MarkerMotion _markerMotion = new();
    private readonly RestingViewWatch _restingWatch = new();
    private readonly MapViewport _asked = new();
    private readonly List<WorldRect> _changedAreas = [];
    private readonly List<WorldRect> _arrivedAreas = [];
    private readonly PictureStage _drawTiles;
    private readonly Func<MapMarker, bool> _isResting;
    private PictureStage[]? _stages;
    private IPictureOverlay? _overlay;
    private IPictureOverlay? _stagedOverlay;
    private IPictureOverlay? _underlay;
    private IPictureOverlay? _stagedUnderlay;
    private long _shownKey;
    private int _bulkArrivals;
    private long _overlayKey;
    private long _unturnedKey;
    private float _lastRotation = float.NaN;

    // What the content keys stand for, and the keys: each goes up by one when what it stands for changes, so
    // two different contents never share a key.
    private (long Elements, float Scale) _elementsState = (-1, float.NaN);
    private long _elementsKey;
    private (long Resting, float Pixels, long Underlay) _markersState = (-1, float.NaN, 0);
    private long _markersKey;
    private (long Markers, long Overlay) _pictureState = (-1, 0);
    private long _pictureKey;
    // What the kept picture of the whole map shows, by state: a picture built for a state that comes back
    // (the tiles loading, then as they were) serves again. Kept small; a state forgotten costs a build.
    private readonly Dictionary<(long Tiles, long Elements, long Picture, int Bulk), long> _shownKeys = [];
    private long _shownKeysMade;

    // The frame being drawn, for the stages.
    private TileLayer? _tiles;
    private double _now;
    private float _heightScale;
    private float _markerPixels;

    /// <summary>The picture of these markers and lines.</summary>
    public MapPicture(MapMarkerCollection markers, MapElementCollection elements)
    {
        _markers = markers;
        _elements = elements;
        _drawTiles = DrawTilesStage;
        _isResting = m => !_markerMotion.IsMoving(m);
    }

    /// <summary>False draws the map anew each frame instead of keeping its picture in a render layer while nothing changes.</summary>
    public bool UseLayer
    {
        get => _viewCache.UseLayer;
        set => _viewCache.UseLayer = value;
    }

    /// <summary>Builds of the kept pictures of the whole map so far.</summary>
    public int Builds => _viewCache.Builds;

    /// <summary>Builds of the kept picture of lines and polygons so far, whole or in pieces.</summary>
    public int ElementBuilds => _elementLayer.Builds;

    /// <summary>Moves of the kept pictures by whole pixels while panning, in place of builds.</summary>
    public (int Pictures, int Lines) Scrolls => (_viewCache.Scrolls, _elementLayer.Scrolls);

    /// <summary>What the program draws over the markers into the kept picture, or null; see <see cref="IPictureOverlay"/>.</summary>
    public IPictureOverlay? Overlay
    {
        get => _overlay;
        set
        {
            _overlay = value;
            _viewCache.Invalidate();
        }
    }

    /// <summary>
    /// What the program draws over the tiles and under the lines into the kept picture (the grid), or null.
    /// Its key is content like the markers': a change builds the picture at once. It patches nothing.
    /// </summary>
    public IPictureOverlay? Underlay
    {
        get => _underlay;
        set
        {
            _underlay = value;
            _viewCache.Invalidate();
        }
    }

    /// <summary>True when the marker changed in the last frames: it is drawn over the kept picture, not in it.</summary>
    public bool IsMoving(MapMarker marker) => _markerMotion.IsMoving(marker);

    /// <summary>True when what was last drawn was built for <paramref name="view"/> (nothing drawn scaled from another zoom or place).</summary>
    public bool IsSharpFor(MapViewport view, TileLayer tiles) =>
        !UseLayer || (_elementLayer.IsSharpFor(view) && _viewCache.IsSharpFor(view, _shownKey) && tiles.Arrivals.Count == 0);

    /// <summary>True when the screen shows a picture made for <paramref name="view"/> and the content (kept, or drawn straight).</summary>
    public bool ShowsSharp(MapViewport view) => !UseLayer || (_elementLayer.IsSharpFor(view) && _viewCache.ShowsSharp(view, _shownKey));

    /// <summary>Asks for the lines and polygons, and the picture holding them, to be built again at the next frame.</summary>
    public void Invalidate()
    {
        _elementLayer.Invalidate();
        _viewCache.Invalidate();
    }

    /// <summary>
    /// Draws the map for <paramref name="view"/> (the screen's), from the kept pictures where they serve:
    /// patches arrived tiles and changed labels in, moves or builds the pictures in stages, and draws the
    /// markers on the move and the overlay's live part over them. <paramref name="resting"/> is the view a
    /// running zoom comes to rest at: once it holds still, its pictures are built ahead for it and its tiles asked for.
    /// </summary>
    public void Draw(IRenderer renderer, MapViewport view, TileLayer tiles, double now, long frame, float heightScale, float markerPixels, MapViewport? resting = null)
    {
        (_tiles, _now, _heightScale, _markerPixels) = (tiles, now, heightScale, markerPixels);

        // The tiles the view needs are asked for before anything is drawn; drawing only draws them. While a
        // zoom runs, those of the view it comes to rest at, once no new wheel step moved that since the last
        // frame (the steps on the way show the tiles loaded): a spun wheel asks for no view it only passes.
        resting = _restingWatch.Steady(resting, view);
        if (resting is not null || _restingWatch.Idle)
        {
            _asked.CopyFrom(resting ?? view);
        }

        tiles.Update(_asked, UseLayer ? ViewLayerCache.Margin : 0, now);
        _markerMotion.Update(_markers, frame);
        var (elementsBefore, markersBefore) = (_elementsKey, _markersKey);
        var elementsKey = Key(ref _elementsState, (_elements.Version, heightScale), ref _elementsKey);
        var markersKey = Key(ref _markersState, (_markerMotion.RestingVersion, markerPixels, _underlay?.PictureKey ?? 0), ref _markersKey);

        // What the user changed (lines, resting markers, labels) shows at once; tiles and the view catch up
        // in stages. Labels follow the view's turn: in a turning frame they turn with the picture, unless
        // more than their turn changed.
        var urgent = elementsKey != elementsBefore || markersKey != markersBefore;
        var (overlayKey, unturnedKey) = (_overlay?.PictureKey ?? 0, _overlay?.UnturnedKey ?? 0);
        var overlayUrgent = overlayKey != _overlayKey && (view.Rotation.Equals(_lastRotation) || unturnedKey != _unturnedKey);

        // The picture as shown holds these markers and the overlay as it was only when the markers did not change.
        var shownBefore = markersKey == markersBefore ? _pictureKey : -1;
        (_overlayKey, _unturnedKey, _lastRotation) = (overlayKey, unturnedKey, view.Rotation);
        markersKey = Key(ref _pictureState, (markersKey, overlayKey), ref _pictureKey);
        if (_stages is null || !ReferenceEquals(_stagedOverlay, _overlay) || !ReferenceEquals(_stagedUnderlay, _underlay))
        {
            (_stagedOverlay, _stagedUnderlay) = (_overlay, _underlay);
            _stages = [_drawTiles, .. _underlay?.Stages ?? [], DrawElementsStage, DrawRestingMarkersStage, .. _overlay?.Stages ?? []];
        }

        PatchArrivedTiles(renderer, tiles);

        // A few labels changed and nothing else: only their old and new places are drawn again.
        urgent = urgent || (overlayUrgent && !PatchOverlay(renderer, view, tiles, shownBefore, markersKey));
        MapViewport? anchor = null;
        if (UseLayer)
        {
            // A pan moves both pictures by the same whole pixels, so the lines' picture stays built for the same
            // view as the whole one and fills its uncovered strips pixel for pixel. The lines' picture moves a
            // frame ahead, so no frame does both moves (each waits for its drawing on a software GPU): meanwhile
            // the whole picture, which holds the lines already, is shown as it was.
            var shownKey = ShownKey(tiles, _elementLayer.Version, markersKey);
            if (!urgent && !(_elementLayer.Reference is { } lines && _viewCache.PlanScrollTo(lines, shownKey) is not null)
                && _viewCache.PlanScroll(view, shownKey) is { } step)
            {
                var moves = _elementLayer.Scrolls;
                if (!_elementLayer.Follow(renderer, view, step, _elements, heightScale))
                {
                    _viewCache.DropScroll();
                }
                else if (_elementLayer.Scrolls != moves)
                {
                    _viewCache.HoldScroll();
                }
            }

            // Lines keep a layer of their own: a tile that arrives or a view that moves does not build them again.
            _elementLayer.Update(renderer, view, _elements, heightScale, elementsKey, resting);
            elementsKey = _elementLayer.Version;
            anchor = _elementLayer.SteadyReference(view);
        }

        _shownKey = ShownKey(tiles, elementsKey, markersKey);
        _viewCache.Draw(renderer, view, _shownKey, urgent, _stages, _drawTiles, anchor, UseLayer && _elementLayer.IsCatchingUp, resting);
        if (UseLayer)
        {
            // The tiles the next moves of the kept picture take in are on the GPU before they are drawn.
            tiles.PreloadAhead(renderer, view, PreloadReach, PreloadsPerFrame);
        }

        if (_markerMotion.MovingCount > 0)
        {
            // Markers on the move (a drag) are drawn over the kept picture, which holds the others.
            _markerRenderer.Draw(renderer, view, _markerMotion.Moving, markerPixels);
        }

        _underlay?.DrawOver(renderer, view);
        _overlay?.DrawOver(renderer, view);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _elementLayer.Dispose();
        _viewCache.Dispose();
    }

    // The key of a state: the same while the state stays, one more when it changes.
    private static long Key<T>(ref T state, T now, ref long key)
        where T : struct, IEquatable<T>
    {
        if (!state.Equals(now))
        {
            (state, key) = (now, key + 1);
        }

        return key;
    }

    // What the kept picture of the whole map shows, apart from the view: one key for each state, no two alike.
    private long ShownKey(TileLayer tiles, long elementsKey, long markersKey)
    {
        var state = (tiles.StateKey(_now), elementsKey, markersKey, _bulkArrivals);
        if (!_shownKeys.TryGetValue(state, out var key))
        {
            if (_shownKeys.Count >= 256)
            {
                _shownKeys.Clear();
            }

            key = ++_shownKeysMade;
            _shownKeys[state] = key;
        }

        return key;
    }

    // The overlay's changed places drawn again in the kept pictures, when the shown one holds everything
    // else as it is now and the overlay as it was (`before` and `after`: the markers' and overlay's keys).
    private bool PatchOverlay(IRenderer renderer, MapViewport view, TileLayer tiles, long before, long after)
    {
        if (!UseLayer || _overlay is null || !_overlay.ChangedAreas(_changedAreas))
        {
            return false;
        }

        var version = _elementLayer.Version;
        return _viewCache.PatchContent(renderer, view, ShownKey(tiles, version, before), ShownKey(tiles, version, after), _changedAreas, _stages!);
    }

    // A tile that arrived is drawn into its place in the kept pictures, with the lines and markers over
    // it there, instead of building the whole picture again; a few a frame, the rest in the next frames.
    private void PatchArrivedTiles(IRenderer renderer, TileLayer tiles)
    {
        if (tiles.Arrivals.Count > 2 * ArrivalsPerFrame)
        {
            // Many at once (a fresh view): one picture built in stages holds them all sooner.
            _bulkArrivals++;
            tiles.ForgetArrivals(tiles.Arrivals.Count);
            return;
        }

        var count = Math.Min(tiles.Arrivals.Count, ArrivalsPerFrame);
        _arrivedAreas.Clear();
        for (var i = 0; i < count; i++)
        {
            var (x0, y0, x1, y1) = TileGrid.WorldBounds(tiles.Arrivals[i]);
            _arrivedAreas.Add(new WorldRect(x0, y0, x1, y1));
        }

        _viewCache.Patch(renderer, _arrivedAreas, _stages!);
        tiles.ForgetArrivals(count);
    }

    // Drawn for the layer's view (the screen's grown by its margin) or the screen's.
    private void DrawTilesStage(IRenderer renderer, MapViewport view, Rect part) => _tiles!.Draw(renderer, view, part);

    private void DrawElementsStage(IRenderer renderer, MapViewport view, Rect part)
    {
        if (UseLayer)
        {
            // Left out where the lines' picture is blank: sampling a picture drawn into this frame waits for it.
            if (_elementLayer.Shows(view, part))
            {
                _elementLayer.Draw(renderer, view);
            }

            return;
        }

        _meshBuilder.Clear();
        foreach (var element in _elements)
        {
            if (element.Visible && !element.IsDisposed)
            {
                _meshBuilder.Add(view, element, _heightScale);
            }
        }

        _meshBuilder.Draw(renderer);
    }

    private void DrawRestingMarkersStage(IRenderer renderer, MapViewport view, Rect part) =>
        _markerRenderer.Draw(renderer, view, _markers, _markerPixels, _isResting, part);
}
