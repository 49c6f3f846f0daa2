using System.Numerics;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;

namespace Tarsel.Map.View;

/// <summary>
/// Where the map looks and how it gets there: the viewport (centre, zoom, the view's turn, screen size),
/// the animated zoom, and the notices that the zoom or the centre changed. The one holder of the view's
/// turn: the camera handler reads and writes it here.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class MapNavigation
{
    private const double ZoomTimeConstant = 0.06;
    private readonly MapViewport _restingView = new();
    private double? _zoomTarget;
    private Vector2 _zoomAnchor;
    private ViewState _stepped;
    private double _lastZoom = double.NaN;
    private GeoPoint _lastCenter;

    /// <summary>Centre, zoom, orientation and screen size, with the conversions.</summary>
    public MapViewport Viewport { get; } = new();

    /// <summary>The centre; setting it raises <see cref="PositionChanged"/>.</summary>
    public GeoPoint Position
    {
        get => Viewport.Center;
        set
        {
            Viewport.Center = value;
            NotifyChanges();
        }
    }

    /// <summary>The fractional zoom (3 to 20); setting it stops a running zoom animation.</summary>
    public double Zoom
    {
        get => Viewport.Zoom;
        set
        {
            _zoomTarget = null;
            Viewport.Zoom = value;
            NotifyChanges();
        }
    }

    /// <summary>The view orientation in degrees, used as given (no wrapping).</summary>
    public float Rotation
    {
        get => Viewport.Rotation;
        set => Viewport.Rotation = value;
    }

    /// <summary>The zoom the view is animating to, or the zoom itself when still.</summary>
    public double TargetZoom => _zoomTarget ?? Viewport.Zoom;

    /// <summary>
    /// The view the running zoom animation comes to rest at, exactly, unless something else moves the view
    /// first (then it is worked out again from there); null while no zoom is running.
    /// </summary>
    public MapViewport? RestingView => _zoomTarget is null ? null : _restingView;

    /// <summary>Raised whenever the zoom changes (not for the first zoom the view is given).</summary>
    public event Action? ZoomChanged;

    /// <summary>Raised whenever the centre changes.</summary>
    public event Action? PositionChanged;

    /// <summary>Centres the view on a position at a zoom, stopping a running zoom animation.</summary>
    public void SetPositionAndZoom(double lon, double lat, double zoom)
    {
        _zoomTarget = null;
        Viewport.Zoom = zoom;
        Position = new GeoPoint(lon, lat);
    }

    /// <summary>Starts a smooth zoom to <paramref name="zoom"/> about a GUI point.</summary>
    public void ZoomSmoothly(double zoom, Vector2 anchorGui)
    {
        _zoomTarget = Math.Clamp(zoom, MapViewport.MinZoom, MapViewport.MaxZoom);
        _zoomAnchor = anchorGui;
        AimFromHere();
    }

    /// <summary>Moves the view so that the map follows a pointer movement of <paramref name="guiDelta"/> pixels.</summary>
    public void PanBy(Vector2 guiDelta)
    {
        Viewport.PanBy(guiDelta);
        NotifyChanges();
    }

    /// <summary>Gives the viewport the screen's size in pixels (at least 1 × 1).</summary>
    public void Resize(int width, int height)
    {
        Viewport.Width = Math.Max(1, width);
        Viewport.Height = Math.Max(1, height);
    }

    /// <summary>Takes the animated zoom a frame of <paramref name="dt"/> seconds further.</summary>
    public void Animate(float dt)
    {
        if (_zoomTarget is not { } target)
        {
            return;
        }

        if (ViewState.Of(Viewport) != _stepped)
        {
            AimFromHere(); // panned, turned or resized since the last step
        }

        var z = Viewport.Zoom;
        var next = Math.Abs(target - z) < 0.002 ? target : z + ((target - z) * (1 - Math.Exp(-dt / ZoomTimeConstant)));
        if (next == target)
        {
            // The last step lands on the resting view itself, so a picture built for it ahead is sharp.
            Viewport.CopyFrom(_restingView);
            _zoomTarget = null;
            return;
        }

        Viewport.ZoomAround(_zoomAnchor, next);
        _stepped = ViewState.Of(Viewport);
    }

    private void AimFromHere()
    {
        _restingView.CopyFrom(Viewport);
        _restingView.ZoomAround(_zoomAnchor, _zoomTarget ?? Viewport.Zoom);
        _stepped = ViewState.Of(Viewport);
    }

    /// <summary>Raises <see cref="ZoomChanged"/> and <see cref="PositionChanged"/> for what changed since they were last raised.</summary>
    public void NotifyChanges()
    {
        var zoom = Viewport.Zoom;
        var center = Viewport.Center;
        if (zoom != _lastZoom)
        {
            var first = double.IsNaN(_lastZoom);
            _lastZoom = zoom;
            if (!first)
            {
                ZoomChanged?.Invoke();
            }
        }

        if (center != _lastCenter)
        {
            _lastCenter = center;
            PositionChanged?.Invoke();
        }
    }
}
