using System.Globalization;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Basemap;
using Tarsel.Map.Elements;
using Tarsel.Map.Rendering;
using Tarsel.Map.Resources;
using Tarsel.Map.Tiles;

namespace Tarsel.Map.View;

/// <summary>The map view's lifecycle and frame: the parts are driven in this order, the size taken at the frame's start.</summary>
public sealed partial class MapView
{
    private readonly Action _syncSize;
    private int _loadingCount = -1;
    private string _loadingText = "";

    /// <summary>True when the marker changed in the last frames (dragged, moved, turned): it is drawn over the kept picture, not in it.</summary>
    public bool IsMoving(MapMarker marker) => _picture.IsMoving(marker);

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

        // The viewport takes the screen's size before anything of a frame reads it (pointer events first).
        Host.InputPolled += _syncSize;
        SyncSize();
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        Host.InputPolled -= _syncSize;
        Host.Pointer.Unregister(this);
        Host.Keys.RemoveScreenKeys(_keys);
        SingleInstance<MapView>.Release(this);
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        Host.InputPolled -= _syncSize;
        SingleInstance<MapView>.Release(this);
        _tiles?.Dispose();
        _tiles = null;
        _picture.Dispose();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var pointer = Host.Input.PointerPosition;
        Input.Update(_keys, pointer, Host.Time.TimeSinceStart, Host.Time.DeltaTime, IsKeyboardCaptured, HitTest(pointer));
        Navigation.Animate(Host.Time.DeltaTime);
        Navigation.NotifyChanges();
    }

    /// <inheritdoc />
    public void Draw(IRenderer renderer)
    {
        var tiles = Tiles;
        _picture.Draw(renderer, Viewport, tiles, Host.Time.TimeSinceStart, Host.Time.FrameCount, HeightScale, MarkerUnitPixels, Navigation.RestingView);

        var status = tiles.IsOffline ? MapTexts.Map_Offline : tiles.Pending > 0 ? LoadingText(tiles.Pending) : "";
        var uiScale = MapOverlay.UiScale(Viewport.Height);
        _captions.Draw(renderer, Host.Font, Viewport, tiles.Attribution, status, uiScale);
        var pointer = Host.Input.PointerPosition;
        if (!Gestures.IsPressed && HitTest(pointer) && Host.Pointer.TopLayerAt(pointer) == this
            && MarkerAt(Viewport.ScreenToGui(pointer)) is { Label.Length: > 0 } hovered)
        {
            _captions.DrawTip(renderer, Host.Font, Viewport.ScreenToGui(pointer), hovered.Label, uiScale);
        }
    }

    private string LoadingText(int pending)
    {
        if (pending != _loadingCount)
        {
            _loadingCount = pending;
            _loadingText = string.Format(CultureInfo.CurrentCulture, MapTexts.Map_Loading, pending);
        }

        return _loadingText;
    }

    private void CreateTiles()
    {
        // A view without an environment keeps a basemap of its own, loaded once for all its layers.
        var basemap = _environment is { } environment ? environment.Basemap : _ownBasemap ??= BasemapTileRenderer.LoadDefault(Host.Log);
        _tiles = new TileLayer(_environment, basemap, Host.RunOnMainThread, _environment?.Log ?? Host.Log);
        _tiles.SetSource(_mapType);
    }

    private void SyncSize() => Navigation.Resize(Host.ScreenWidth, Host.ScreenHeight);
}
