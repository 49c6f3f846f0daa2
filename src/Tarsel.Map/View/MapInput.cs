using System.Numerics;
using Tarsel.Engine.Input;
using Tarsel.Map.Elements;
using Tarsel.Map.Gestures;

namespace Tarsel.Map.View;

/// <summary>
/// The map's input: pointer gestures (through <see cref="MapPointerController"/>), the wheel, the keys
/// that pan and zoom, the user's lock and the holds of tools, the drag target, and the map's own events.
/// It moves the view through <see cref="MapNavigation"/> only.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class MapInput
{
    private const float KeyPanSpeed = 0.6f; // screen heights per second
    private readonly HashSet<object> _gestureHolders = [];
    private readonly Func<Vector2, MapMarker?> _markerAt;
    private readonly Func<Vector2, MapDrawingElement?> _elementAt;
    private readonly MapPointerController _pointer;

    /// <summary>Input moving <paramref name="navigation"/>, with the hit tests of the map's markers and lines (GUI points).</summary>
    public MapInput(MapNavigation navigation, Func<Vector2, MapMarker?> markerAt, Func<Vector2, MapDrawingElement?> elementAt)
    {
        Navigation = navigation;
        _markerAt = markerAt;
        _elementAt = elementAt;
        _pointer = new MapPointerController(this);
    }

    /// <summary>The view this input moves.</summary>
    public MapNavigation Navigation { get; }

    /// <summary>The gesture thresholds (long press hold time, drag distance, double click interval).</summary>
    public GestureTracker Gestures => _pointer.Tracker;

    /// <summary>
    /// The user's switch: when false the user's drags, wheel and keys no longer pan or zoom the map; press,
    /// click and marker events still arrive. Tools and drawing use <see cref="HoldGestures"/> instead, so
    /// they never undo a lock the user chose.
    /// </summary>
    public bool UserControl { get; set; } = true;

    /// <summary>Whether the current press may pan the map; set again at every press.</summary>
    public bool IsMapDrag { get; set; } = true;

    /// <summary>The drag-target slot: a marker here follows the pointer until it is released.</summary>
    public MapMarker? DragMarker { get; set; }

    /// <summary>Zoom levels per wheel step.</summary>
    public double WheelZoomStep { get; set; } = 0.5;

    /// <summary>True while the user's drags, wheel, double clicks and keys pan and zoom the map.</summary>
    public bool PansAndZooms => UserControl && _gestureHolders.Count == 0;

    /// <summary>The screen point (origin bottom-left) of the last long press on the map: where it was held, not where the pointer is now.</summary>
    public Vector2 LongPressPoint { get; private set; }

    /// <summary>Raised when the pointer goes down on the map itself (not on a marker or element).</summary>
    public event Action? MapPress;

    /// <summary>Raised for a press and release without a drag on the map itself.</summary>
    public event Action? MapClick;

    /// <summary>Raised for a double click on the map itself (after its second click).</summary>
    public event Action? MapDoubleClick;

    /// <summary>Raised for a long press on the map, or on a marker that does not listen for long presses.</summary>
    public event Action? MapLongPress;

    /// <summary>
    /// Stops the map's own pan and zoom while <paramref name="holder"/> uses the pointer (<paramref name="hold"/>
    /// true) or lets them go again; holds of several holders add up and leave <see cref="UserControl"/> alone.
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

    /// <summary>Puts a marker in the drag-target slot with map dragging off: it follows the pointer until release.</summary>
    public void StartDragMarker(MapMarker marker)
    {
        DragMarker = marker;
        IsMapDrag = false;
    }

    /// <summary>The topmost shown marker under a GUI point, or null.</summary>
    public MapMarker? MarkerAt(Vector2 gui) => _markerAt(gui);

    /// <summary>The topmost visible line or polygon under a GUI point, or null.</summary>
    public MapDrawingElement? ElementAt(Vector2 gui) => _elementAt(gui);

    /// <summary>A button went down at a screen point at <paramref name="time"/> seconds.</summary>
    public void Down(PointerButton button, Vector2 screen, double time) => _pointer.Down(button, screen, time);

    /// <summary>The pointer moved with a button down.</summary>
    public void Drag(PointerButton button, Vector2 screen) => _pointer.Drag(button, screen);

    /// <summary>A button came up at a screen point at <paramref name="time"/> seconds.</summary>
    public void Up(PointerButton button, Vector2 screen, double time) => _pointer.Up(button, screen, time);

    /// <summary>The wheel turned <paramref name="steps"/> over a screen point: a smooth zoom about it, to a half level.</summary>
    public void Wheel(Vector2 screen, float steps)
    {
        if (PansAndZooms)
        {
            var nav = Navigation;
            nav.ZoomSmoothly(Math.Round((nav.TargetZoom + (steps * WheelZoomStep)) * 2) / 2, nav.Viewport.ScreenToGui(screen));
        }
    }

    /// <summary>
    /// The frame's input apart from the pointer's events: a long press that came due, and the keys the
    /// host's key router left to the map (none while a text field has them, <paramref name="keyboardCaptured"/>);
    /// zoom keys zoom about the pointer when it is on the map (<paramref name="pointerOnMap"/>), else about
    /// the screen's centre.
    /// </summary>
    internal void Update(MapKeys input, Vector2 pointer, double time, float dt, bool keyboardCaptured, bool pointerOnMap)
    {
        _pointer.Update(time);
        if (!PansAndZooms || keyboardCaptured)
        {
            return;
        }

        var view = Navigation.Viewport;
        var pan = Vector2.Zero;
        pan.X += input.IsKeyHeld(Key.Left) ? 1 : 0;
        pan.X -= input.IsKeyHeld(Key.Right) ? 1 : 0;
        pan.Y += input.IsKeyHeld(Key.Up) ? 1 : 0;
        pan.Y -= input.IsKeyHeld(Key.Down) ? 1 : 0;
        if (pan != Vector2.Zero)
        {
            // Arrows move the view over the map as seen on screen, whatever its orientation.
            Navigation.PanBy(Vector2.Normalize(pan) * KeyPanSpeed * view.Height * Math.Min(dt, 0.1f));
        }

        var anchor = pointerOnMap ? view.ScreenToGui(pointer) : view.ScreenCenter;
        var target = Navigation.TargetZoom;
        if (input.WasKeyPressed(Key.Plus) || input.WasKeyPressed(Key.KeypadPlus) || input.WasKeyPressed(Key.Equal))
        {
            Navigation.ZoomSmoothly(Math.Floor(target + 1e-6) + 1, anchor);
        }
        else if (input.WasKeyPressed(Key.Minus) || input.WasKeyPressed(Key.KeypadMinus))
        {
            Navigation.ZoomSmoothly(Math.Ceiling(target - 1e-6) - 1, anchor);
        }
    }

    internal void RaiseMapPress() => MapPress?.Invoke();

    internal void RaiseMapClick() => MapClick?.Invoke();

    internal void RaiseMapLongPress(Vector2 gui)
    {
        LongPressPoint = Navigation.Viewport.GuiToScreen(gui);
        MapLongPress?.Invoke();
    }

    internal void RaiseMapDoubleClick(Vector2 gui)
    {
        MapDoubleClick?.Invoke();
        if (PansAndZooms)
        {
            Navigation.ZoomSmoothly(Math.Floor(Navigation.TargetZoom) + 1, gui);
        }
    }
}
