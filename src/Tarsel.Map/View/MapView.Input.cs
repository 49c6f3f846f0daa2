using System.Numerics;
using Tarsel.Engine.Input;

namespace Tarsel.Map.View;

/// <summary>The map view's pointer layer and the input members it forwards to <see cref="MapInput"/> and <see cref="MapNavigation"/>.</summary>
public sealed partial class MapView
{
    private readonly MapKeys _keys = new();

    /// <summary>Zoom levels per wheel step.</summary>
    public double WheelZoomStep
    {
        get => Input.WheelZoomStep;
        set => Input.WheelZoomStep = value;
    }

    /// <summary>True while the user's drags, wheel, double clicks and keys pan and zoom the map.</summary>
    public bool PansAndZooms => Input.PansAndZooms;

    /// <summary>The screen point (origin bottom-left) of the last long press on the map: where it was held, not where the pointer is now.</summary>
    public Vector2 LongPressPoint => Input.LongPressPoint;

    /// <summary>The zoom the view is animating to, or the zoom itself when still.</summary>
    public double TargetZoom => Navigation.TargetZoom;

    /// <summary>
    /// The hook through which a tool or the drawing stops the map's own pan and zoom while it uses the
    /// pointer: <paramref name="holder"/> holds them while <paramref name="hold"/> is true. Holds of several
    /// holders add up; presses, clicks and marker events still arrive; <see cref="UserControl"/> (the user's
    /// lock) is left as it is.
    /// </summary>
    public void HoldGestures(object holder, bool hold) => Input.HoldGestures(holder, hold);

    /// <summary>Starts a smooth zoom to <paramref name="zoom"/> about a GUI point.</summary>
    public void ZoomSmoothly(double zoom, Vector2 anchorGui) => Navigation.ZoomSmoothly(zoom, anchorGui);

    /// <inheritdoc />
    public bool HitTest(Vector2 screenPoint) =>
        IsActiveAndEnabled && screenPoint.X >= 0 && screenPoint.Y >= 0 && screenPoint.X <= Host.ScreenWidth && screenPoint.Y <= Host.ScreenHeight;

    /// <inheritdoc />
    public void OnPointerDown(PointerButton button, Vector2 screenPoint) => Input.Down(button, screenPoint, Host.Time.TimeSinceStart);

    /// <inheritdoc />
    public void OnPointerDrag(PointerButton button, Vector2 screenPoint, Vector2 delta) => Input.Drag(button, screenPoint);

    /// <inheritdoc />
    public void OnPointerUp(PointerButton button, Vector2 screenPoint) => Input.Up(button, screenPoint, Host.Time.TimeSinceStart);

    /// <inheritdoc />
    public void OnWheel(Vector2 screenPoint, float steps) => Input.Wheel(screenPoint, steps);
}
