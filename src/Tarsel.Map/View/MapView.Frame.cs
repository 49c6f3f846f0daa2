using Tarsel.Engine.Graphics;
using Tarsel.Map.Rendering;

namespace Tarsel.Map.View;

/// <summary>The map view's lifecycle, per-frame work and drawing.</summary>
public sealed partial class MapView
{
    /// <summary>Screen pixels per reference pixel (the reference screen is 800 pixels high).</summary>
    internal float WidthScale => Math.Max(0.5f, Viewport.Height / 800f);

    /// <summary>Screen pixels of a marker's longer side at scale 1.</summary>
    internal float MarkerUnitPixels => MarkerBaseSize * WidthScale;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        Instance = this;
        Host.Pointer.Register(this);
        SyncSize();
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        Host.Pointer.Unregister(this);
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }

        _tiles?.Dispose();
        _tiles = null;
        _elementCache.Dispose();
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
        tiles.Draw(renderer, Viewport, Host.Time.TimeSinceStart);
        _elementCache.Draw(renderer, Viewport, _elements, WidthScale);
        _markerRenderer.Draw(renderer, Viewport, _markers, MarkerUnitPixels);

        var status = tiles.IsOffline ? "Offline: cached tiles and basemap" : tiles.Pending > 0 ? $"Loading {tiles.Pending} tiles" : "";
        var uiScale = Math.Max(1f, Viewport.Height / 1080f);
        MapOverlay.Draw(renderer, Host.Font, Viewport, tiles.Attribution, status, uiScale);
        if (!_pointer.Tracker.IsPressed && HitTest(Host.Input.PointerPosition) && Host.Pointer.TopLayerAt(Host.Input.PointerPosition) == this
            && MarkerAt(Viewport.ScreenToGui(Host.Input.PointerPosition)) is { Label.Length: > 0 } hovered)
        {
            MapOverlay.DrawTip(renderer, Host.Font, Viewport.ScreenToGui(Host.Input.PointerPosition), hovered.Label, uiScale);
        }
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
