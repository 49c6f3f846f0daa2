using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Rendering;

namespace Tarsel.Map.View;

/// <summary>The map view's lifecycle, per-frame work and drawing.</summary>
public sealed partial class MapView
{
    // Frames after a marker change during which markers are drawn apart from the cached tiles and lines.
    private const int VolatileFrames = 30;
    private int _markersKey;
    private long _markersChangedFrame = long.MinValue / 2;

    // Made once, so a frame that draws from the cached picture allocates nothing.
    private Action<IRenderer, MapViewport>? _buildBase;
    private Action<IRenderer, MapViewport>? _buildAll;
    private double _buildTime;
    private int _loadingCount = -1;
    private string _loadingText = "";

    /// <summary>Screen pixels per reference pixel (the reference screen is 800 pixels high).</summary>
    public float WidthScale => Math.Max(0.5f, Viewport.Height / 800f);

    /// <summary>Screen pixels of a marker's longer side at scale 1.</summary>
    public float MarkerUnitPixels => MarkerBaseSize * WidthScale;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (!SingleInstance<MapView>.Claim(this))
        {
            return;
        }

        Host.Pointer.Register(this);
        SyncSize();
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        Host.Pointer.Unregister(this);
        SingleInstance<MapView>.Release(this);
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        SingleInstance<MapView>.Release(this);
        _tiles?.Dispose();
        _tiles = null;
        _viewCache.Dispose();
        _baseCache.Dispose();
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
        tiles.SetSource(MapType);
        var now = Host.Time.TimeSinceStart;
        var baseKey = HashCode.Combine(tiles.StateKey(now), ContentFingerprint.Of(_elements), WidthScale);
        var markersKey = HashCode.Combine(ContentFingerprint.Of(_markers), MarkerUnitPixels);
        if (markersKey != _markersKey)
        {
            _markersKey = markersKey;
            _markersChangedFrame = Host.Time.FrameCount;
        }

        _buildTime = now;
        if (Host.Time.FrameCount - _markersChangedFrame < VolatileFrames)
        {
            // Markers on the move (a drag): keep tiles and lines in their layer, draw the markers anew.
            _baseCache.Draw(renderer, Viewport, baseKey, _buildBase ??= DrawBase);
            _markerRenderer.Draw(renderer, Viewport, _markers, MarkerUnitPixels);
        }
        else
        {
            _viewCache.Draw(renderer, Viewport, HashCode.Combine(baseKey, markersKey), _buildAll ??= DrawAll);
        }

        var status = tiles.IsOffline ? "Offline: cached tiles and basemap" : tiles.Pending > 0 ? LoadingText(tiles.Pending) : "";
        var uiScale = Math.Max(1f, Viewport.Height / 1080f);
        MapOverlay.Draw(renderer, Host.Font, Viewport, tiles.Attribution, status, uiScale);
        if (!_pointer.Tracker.IsPressed && HitTest(Host.Input.PointerPosition) && Host.Pointer.TopLayerAt(Host.Input.PointerPosition) == this
            && MarkerAt(Viewport.ScreenToGui(Host.Input.PointerPosition)) is { Label.Length: > 0 } hovered)
        {
            MapOverlay.DrawTip(renderer, Host.Font, Viewport.ScreenToGui(Host.Input.PointerPosition), hovered.Label, uiScale);
        }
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

    private void DrawAll(IRenderer renderer, MapViewport view)
    {
        DrawBase(renderer, view);
        _markerRenderer.Draw(renderer, view, _markers, MarkerUnitPixels);
    }

    private void DrawBase(IRenderer renderer, MapViewport view)
    {
        Tiles.Draw(renderer, view, _buildTime);
        _meshBuilder.Clear();
        foreach (var element in _elements)
        {
            if (element.Visible && !element.IsDisposed)
            {
                _meshBuilder.Add(view, element, WidthScale);
            }
        }

        _meshBuilder.Draw(renderer);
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
