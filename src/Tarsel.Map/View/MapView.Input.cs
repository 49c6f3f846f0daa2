using System.Numerics;
using Tarsel.Engine.Input;
using Tarsel.Map.Projection;

namespace Tarsel.Map.View;

/// <summary>The map view's pointer layer, keyboard and animated zoom.</summary>
public sealed partial class MapView
{
    private const double ZoomTimeConstant = 0.06;
    private const float KeyPanSpeed = 0.6f; // screen heights per second
    private readonly HashSet<object> _gestureHolders = [];
    private readonly MapKeys _keys = new();
    private double? _zoomTarget;
    private Vector2 _zoomAnchor;

    /// <summary>Zoom levels per wheel step.</summary>
    public double WheelZoomStep { get; set; } = 0.5;

    /// <summary>True while the user's drags, wheel, double clicks and keys pan and zoom the map.</summary>
    public bool PansAndZooms => UserControl && _gestureHolders.Count == 0;

    /// <summary>The screen point (origin bottom-left) of the last long press on the map: where it was held, not where the pointer is now.</summary>
    public Vector2 LongPressPoint { get; private set; }

    /// <summary>
    /// The hook through which a tool or the drawing stops the map's own pan and zoom while it uses the
    /// pointer: <paramref name="holder"/> holds them while <paramref name="hold"/> is true. Holds of several
    /// holders add up; presses, clicks and marker events still arrive; <see cref="UserControl"/> (the user's
    /// lock) is left as it is.
    /// </summary>
    public void HoldGestures(object holder, bool hold)
    {
        if (hold)
        {
            _gestureHolders.Add(holder);
        }
        else
        {
            _gestureHolders.Remove(holder);
        }
    }

    /// <summary>The zoom the view is animating to, or the zoom itself when still.</summary>
    public double TargetZoom => _zoomTarget ?? Viewport.Zoom;

    /// <summary>Starts a smooth zoom to <paramref name="zoom"/> about a GUI point.</summary>
    public void ZoomSmoothly(double zoom, Vector2 anchorGui)
    {
        _zoomTarget = Math.Clamp(zoom, MapViewport.MinZoom, MapViewport.MaxZoom);
        _zoomAnchor = anchorGui;
    }

    /// <inheritdoc />
    public bool HitTest(Vector2 screenPoint) =>
        IsActiveAndEnabled && screenPoint.X >= 0 && screenPoint.Y >= 0 && screenPoint.X <= Host.ScreenWidth && screenPoint.Y <= Host.ScreenHeight;

    /// <inheritdoc />
    public void OnPointerDown(PointerButton button, Vector2 screenPoint) => _pointer.Down(button, screenPoint, Host.Time.TimeSinceStart);

    /// <inheritdoc />
    public void OnPointerDrag(PointerButton button, Vector2 screenPoint, Vector2 delta) => _pointer.Drag(button, screenPoint);

    /// <inheritdoc />
    public void OnPointerUp(PointerButton button, Vector2 screenPoint) => _pointer.Up(button, screenPoint, Host.Time.TimeSinceStart);

    /// <inheritdoc />
    public void OnWheel(Vector2 screenPoint, float steps)
    {
        if (PansAndZooms)
        {
            ZoomSmoothly(Math.Round((TargetZoom + (steps * WheelZoomStep)) * 2) / 2, Viewport.ScreenToGui(screenPoint));
        }
    }

    internal void PanBy(Vector2 guiDelta)
    {
        Viewport.PanBy(guiDelta);
        NotifyChanges();
    }

    internal void RaiseMapPress() => OnMapPress?.Invoke();

    internal void RaiseMapClick() => OnMapClick?.Invoke();

    internal void RaiseMapLongPress(Vector2 gui)
    {
        LongPressPoint = Viewport.GuiToScreen(gui);
        OnMapLongPress?.Invoke();
    }

    internal void RaiseMapDoubleClick(Vector2 gui)
    {
        OnMapDoubleClick?.Invoke();
        if (PansAndZooms)
        {
            ZoomSmoothly(Math.Floor(TargetZoom) + 1, gui);
        }
    }

    private void UpdateKeyboard(float dt)
    {
        var input = _keys;
        if (!PansAndZooms || IsKeyboardCaptured)
        {
            return;
        }

        var pan = Vector2.Zero;
        pan.X += input.IsKeyHeld(Key.Left) ? 1 : 0;
        pan.X -= input.IsKeyHeld(Key.Right) ? 1 : 0;
        pan.Y += input.IsKeyHeld(Key.Up) ? 1 : 0;
        pan.Y -= input.IsKeyHeld(Key.Down) ? 1 : 0;
        if (pan != Vector2.Zero)
        {
            // Arrows move the view over the map as seen on screen, whatever its orientation.
            PanBy(Vector2.Normalize(pan) * KeyPanSpeed * Viewport.Height * Math.Min(dt, 0.1f));
        }

        var pointer = Host.Input.PointerPosition;
        var anchor = HitTest(pointer) ? Viewport.ScreenToGui(pointer) : Viewport.ScreenCenter;
        if (input.WasKeyPressed(Key.Plus) || input.WasKeyPressed(Key.KeypadPlus) || input.WasKeyPressed(Key.Equal))
        {
            ZoomSmoothly(Math.Floor(TargetZoom + 1e-6) + 1, anchor);
        }
        else if (input.WasKeyPressed(Key.Minus) || input.WasKeyPressed(Key.KeypadMinus))
        {
            ZoomSmoothly(Math.Ceiling(TargetZoom - 1e-6) - 1, anchor);
        }
    }

    private void UpdateZoomAnimation(float dt)
    {
        if (_zoomTarget is not { } target)
        {
            return;
        }

        var z = Viewport.Zoom;
        var next = Math.Abs(target - z) < 0.002 ? target : z + ((target - z) * (1 - Math.Exp(-dt / ZoomTimeConstant)));
        Viewport.ZoomAround(_zoomAnchor, next);
        if (next == target)
        {
            _zoomTarget = null;
        }
    }
}
