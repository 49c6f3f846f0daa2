using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Elements;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;
using Tarsel.Map.Tiles;

namespace Tarsel.Map.View;

/// <summary>The map view's lifecycle, per-frame work and drawing.</summary>
public sealed partial class MapView
{
    // Arrived tiles drawn into the kept picture in one frame; more wait for the next frames.
    private const int ArrivalsPerFrame = 8;

    // Tile pictures uploaded ahead of need in one frame, and how far beyond the screen they lie at most: the
    // kept picture reaches its margin beyond the screen and is moved once the view is half a margin off.
    private const int PreloadsPerFrame = 2;
    private const int PreloadReach = 2 * ViewLayerCache.Margin;
    private readonly MarkerMotion _markerMotion = new();

    // Made once, so a frame that draws from the cached picture allocates nothing.
    private PictureStage[]? _stages;
    private PictureStage? _drawTiles;
    private Func<MapMarker, bool>? _isResting;
    private double _buildTime;
    private int _loadingCount = -1;
    private string _loadingText = "";
    private long _contentKey;
    private long _shownKey;
    private int _bulkArrivals;
    private IPictureOverlay? _overlay;
    private IPictureOverlay? _stagedOverlay;
    private long _overlayKey;
    private readonly List<WorldRect> _changedAreas = [];
    private long _unturnedKey;
    private float _lastRotation = float.NaN;

    /// <summary>Moves of the cached pictures by whole pixels while panning, in place of builds (for tests and benchmarks).</summary>
    public (int Pictures, int Lines) PictureScrolls => (_viewCache.Scrolls, _elementLayer.Scrolls);

    /// <summary>
    /// What the program draws over the markers into the map's kept picture (the symbols' labels), or null.
    /// Its stages follow the map's own; its key joins the picture's content key.
    /// </summary>
    public IPictureOverlay? Overlay
    {
        get => _overlay;
        set
        {
            _overlay = value;
            _viewCache.Invalidate();
        }
    }

    /// <summary>True when the marker changed in the last frames (dragged, moved, turned): it is drawn over the kept picture, not in it.</summary>
    public bool IsMoving(MapMarker marker) => _markerMotion.IsMoving(marker);

    /// <summary>Screen pixels per reference pixel, from the screen's height over the reference screen's (at least 0.5).</summary>
    public float HeightScale => Math.Max(0.5f, Viewport.Height / (float)ReferenceSizes.ScreenHeight);

    /// <summary>Screen pixels of a marker's longer side at scale 1.</summary>
    public float MarkerUnitPixels => MarkerBaseSize * HeightScale;

    /// <inheritdoc />
    protected override void OnCreate() => CreateTiles();

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (!SingleInstance<MapView>.Claim(this))
        {
            return;
        }

        Host.Pointer.Register(this);
        Host.Keys.AddScreenKeys(_keys, KeyRouter.Lowest);
        SyncSize();
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        Host.Pointer.Unregister(this);
        Host.Keys.RemoveScreenKeys(_keys);
        SingleInstance<MapView>.Release(this);
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        SingleInstance<MapView>.Release(this);
        _tiles?.Dispose();
        _tiles = null;
        _elementLayer.Dispose();
        _viewCache.Dispose();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        SyncSize();
        var time = Host.Time.TimeSinceStart;
        _pointer.Update(time);
        UpdateKeyboard(Host.Time.DeltaTime);
        UpdateZoomAnimation(Host.Time.DeltaTime);
        NotifyChanges();
    }

    /// <inheritdoc />
    public void Draw(IRenderer renderer)
    {
        SyncSize();
        var tiles = Tiles;
        var now = Host.Time.TimeSinceStart;
        _buildTime = now;
        _markerMotion.Update(_markers, Host.Time.FrameCount);
        var elementsKey = HashCode.Combine(ContentFingerprint.Of(_elements), HeightScale);
        var markersKey = HashCode.Combine(_markerMotion.RestingKey, MarkerUnitPixels);

        // What the user changed (lines, resting markers, labels) shows at once; tiles and the view catch up
        // in stages. Labels follow the view's turn: in a turning frame they turn with the picture, unless
        // more than their turn changed.
        var urgent = HashCode.Combine(elementsKey, markersKey) != _contentKey;
        _contentKey = HashCode.Combine(elementsKey, markersKey);
        var (overlayKey, unturnedKey) = (_overlay?.PictureKey ?? 0, _overlay?.UnturnedKey ?? 0);
        var overlayUrgent = overlayKey != _overlayKey && (Viewport.Rotation.Equals(_lastRotation) || unturnedKey != _unturnedKey);
        var shownBefore = HashCode.Combine(markersKey, _overlayKey);
        (_overlayKey, _unturnedKey, _lastRotation) = (overlayKey, unturnedKey, Viewport.Rotation);
        markersKey = HashCode.Combine(markersKey, overlayKey);
        if (_stages is null || !ReferenceEquals(_stagedOverlay, _overlay))
        {
            _stagedOverlay = _overlay;
            _stages = [DrawTilesStage, DrawElementsStage, DrawRestingMarkersStage, .. _overlay?.Stages ?? []];
        }

        PatchArrivedTiles(renderer, tiles);

        // A few labels changed and nothing else: only their old and new places are drawn again.
        urgent = urgent || (overlayUrgent && !PatchOverlay(renderer, tiles, now, shownBefore, markersKey));
        MapViewport? anchor = null;
        if (CachePicture)
        {
            // A pan moves both pictures by the same whole pixels, so the lines' picture stays built for the same
            // view as the whole one and fills its uncovered strips pixel for pixel. The lines' picture moves a
            // frame ahead, so no frame does both moves (each waits for its drawing on a software GPU): meanwhile
            // the whole picture, which holds the lines already, is shown as it was.
            var shownKey = ShownKey(tiles, now, _elementLayer.Version, markersKey);
            if (!urgent && !(_elementLayer.Reference is { } lines && _viewCache.PlanScrollTo(lines, shownKey) is not null)
                && _viewCache.PlanScroll(Viewport, shownKey) is { } step)
            {
                var moves = _elementLayer.Scrolls;
                if (!_elementLayer.Follow(renderer, Viewport, step, _elements, HeightScale))
                {
                    _viewCache.DropScroll();
                }
                else if (_elementLayer.Scrolls != moves)
                {
                    _viewCache.HoldScroll();
                }
            }

            // Lines keep a layer of their own: a tile that arrives or a view that moves does not build them again.
            _elementLayer.Update(renderer, Viewport, _elements, HeightScale, elementsKey);
            elementsKey = _elementLayer.Version;
            anchor = _elementLayer.SteadyReference(Viewport);
        }

        _shownKey = ShownKey(tiles, now, elementsKey, markersKey);
        _viewCache.Draw(renderer, Viewport, _shownKey, urgent, _stages, _drawTiles ??= DrawTilesStage, anchor);
        if (CachePicture)
        {
            // The tiles the next moves of the kept picture take in are on the GPU before they are drawn.
            tiles.PreloadAhead(renderer, Viewport, PreloadReach, PreloadsPerFrame);
        }

        if (_markerMotion.MovingCount > 0)
        {
            // Markers on the move (a drag) are drawn over the kept picture, which holds the others.
            _markerRenderer.Draw(renderer, Viewport, _markerMotion.Moving, MarkerUnitPixels);
        }

        _overlay?.DrawOver(renderer, Viewport);

        var status = tiles.IsOffline ? "Offline: cached tiles and basemap" : tiles.Pending > 0 ? LoadingText(tiles.Pending) : "";
        var uiScale = MapOverlay.UiScale(Viewport.Height);
        MapOverlay.Draw(renderer, Host.Font, Viewport, tiles.Attribution, status, uiScale);
        if (!_pointer.Tracker.IsPressed && HitTest(Host.Input.PointerPosition) && Host.Pointer.TopLayerAt(Host.Input.PointerPosition) == this
            && MarkerAt(Viewport.ScreenToGui(Host.Input.PointerPosition)) is { Label.Length: > 0 } hovered)
        {
            MapOverlay.DrawTip(renderer, Host.Font, Viewport.ScreenToGui(Host.Input.PointerPosition), hovered.Label, uiScale);
        }
    }

    // What the kept picture of the whole map shows, apart from the view.
    private long ShownKey(TileLayer tiles, double now, long elementsKey, long markersKey) =>
        HashCode.Combine(tiles.StateKey(now), elementsKey, markersKey, _bulkArrivals);

    // The overlay's changed places drawn again in the kept pictures, when the shown one holds everything
    // else as it is now and the overlay as it was (`before` and `after`: the markers' and overlay's keys).
    private bool PatchOverlay(IRenderer renderer, TileLayer tiles, double now, long before, long after)
    {
        if (!CachePicture || _overlay is null || !_overlay.ChangedAreas(_changedAreas))
        {
            return false;
        }

        var version = _elementLayer.Version;
        return _viewCache.PatchContent(renderer, Viewport, ShownKey(tiles, now, version, before), ShownKey(tiles, now, version, after), _changedAreas, _stages!);
    }

    private string LoadingText(int pending)
    {
        if (pending != _loadingCount)
        {
            _loadingCount = pending;
            _loadingText = $"Loading {pending} tiles";
        }

        return _loadingText;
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
        for (var i = 0; i < count; i++)
        {
            var key = tiles.Arrivals[i];
            var n = (double)(1 << key.Z);
            _viewCache.Patch(renderer, key.X / n, key.Y / n, (key.X + 1) / n, (key.Y + 1) / n, _stages!);
        }

        tiles.ForgetArrivals(count);
    }

    // Drawn for the layer's view (the screen's grown by its margin) or the screen's: tiles on the screen are asked for first.
    private void DrawTilesStage(IRenderer renderer, MapViewport view, Rect part) =>
        Tiles.Draw(renderer, view, _buildTime, Math.Max(0, (view.Width - Viewport.Width) / 2f), part);

    private void DrawElementsStage(IRenderer renderer, MapViewport view, Rect part)
    {
        if (CachePicture)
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
                _meshBuilder.Add(view, element, HeightScale);
            }
        }

        _meshBuilder.Draw(renderer);
    }

    private void DrawRestingMarkersStage(IRenderer renderer, MapViewport view, Rect part) =>
        _markerRenderer.Draw(renderer, view, _markers, MarkerUnitPixels, _isResting ??= m => !_markerMotion.IsMoving(m), part);

    private void CreateTiles()
    {
        _tiles = new TileLayer(_environment, _environment?.Basemap ?? MapEnvironment.DefaultBasemap(Host.Log), Host.RunOnMainThread, _environment?.Log ?? Host.Log);
        _tiles.SetSource(_mapType);
    }

    private void SyncSize()
    {
        if (Owner is null)
        {
            return;
        }

        Viewport.Width = Math.Max(1, Host.ScreenWidth);
        Viewport.Height = Math.Max(1, Host.ScreenHeight);
    }

    private void NotifyChanges()
    {
        var zoom = Viewport.Zoom;
        var center = Viewport.Center;
        if (zoom != _lastZoom)
        {
            var first = double.IsNaN(_lastZoom);
            _lastZoom = zoom;
            if (!first)
            {
                OnChangeZoom?.Invoke();
            }
        }

        if (center != _lastCenter)
        {
            _lastCenter = center;
            OnChangePosition?.Invoke();
        }
    }
}
