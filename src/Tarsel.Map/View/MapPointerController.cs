/*
 * Handles each left press as one sequence: Down fixes the marker or element the press belongs to,
 * Drag and Update act on what the tracker makes of movement and time, and Up sends a click to that
 * same target. Screen points are converted to GUI points on entry, and the stored ones are GUI
 * points. A marker in the map's drag-target slot takes precedence: Drag moves it and Up ends the
 * drag without a click. A right press skips the sequence.
 */
using System.Numerics;
using Tarsel.Engine.Input;
using Tarsel.Map.Elements;
using Tarsel.Map.Gestures;

namespace Tarsel.Map.View;

/// <summary>
/// Decides where each gesture on the map goes: to the marker under the pointer, to a line or polygon
/// near it, or to the map itself; pans the map while user control allows, and moves the drag target.
/// </summary>
internal sealed class MapPointerController(MapInput map)
{
    private readonly GestureTracker _tracker = new();
    private MapMarker? _pressedMarker;
    private MapDrawingElement? _pressedElement;
    private MapMarker? _lastClickedMarker;
    private Vector2 _lastPan;
    /// <summary>
    /// Added to the pointer's GUI point to give the marker's; holds only for the marker in
    /// _offsetFor.
    /// </summary>
    private Vector2 _dragOffset;
    private MapMarker? _offsetFor;

    public GestureTracker Tracker => _tracker;

    public void Down(PointerButton button, Vector2 screen, double time)
    {
        var gui = map.Navigation.Viewport.ScreenToGui(screen);
        if (button == PointerButton.Right)
        {
            // The desktop's long press: at once, on what lies under the pointer.
            var marker = map.MarkerAt(gui);
            RaiseLongPress(marker, gui);
            return;
        }

        if (button != PointerButton.Left)
        {
            return;
        }

        // Set before the press events, so a handler that turns it off stops panning for the rest
        // of this press.
        map.IsMapDrag = true;
        _tracker.Press(gui, time);
        _lastPan = gui;
        _pressedMarker = map.MarkerAt(gui);
        _pressedElement = _pressedMarker is null ? map.ElementAt(gui) : null;
        if (_pressedMarker is not null)
        {
            _pressedMarker.RaisePress();
        }
        else if (_pressedElement is not null)
        {
            _pressedElement.RaisePress();
        }
        else
        {
            map.RaiseMapPress();
        }
    }

    public void Drag(PointerButton button, Vector2 screen)
    {
        if (button != PointerButton.Left)
        {
            return;
        }

        var gui = map.Navigation.Viewport.ScreenToGui(screen);
        if (map.DragMarker is { IsDisposed: false } dragged)
        {
            MoveDragTarget(dragged, gui);
            return;
        }

        var kind = _tracker.Move(gui);
        if (kind == GestureKind.DragStart && map.PansAndZooms && _pressedMarker is { IsDisposed: false, Enabled: true, Draggable: true } grabbed)
        {
            // A drag that starts on a movable symbol carries the symbol, from where it was grabbed.
            map.StartDragMarker(grabbed);
            _offsetFor = grabbed;
            // Measured from the press, not the current point, so the distance covered before the
            // drag was recognised is not lost: marker at x 205, press at 200, pointer now at 212
            // puts the marker at 217.
            _dragOffset = map.Navigation.Viewport.GeoToGui(grabbed.Longitude, grabbed.Latitude) - _tracker.PressPosition;
            MoveDragTarget(grabbed, gui);
            return;
        }

        if (kind is GestureKind.DragStart or GestureKind.Drag)
        {
            if (map.PansAndZooms && map.IsMapDrag)
            {
                map.Navigation.PanBy(gui - _lastPan);
            }

            // Kept up to date even while panning is off, so the map does not jump by the skipped
            // distance when panning resumes.
            _lastPan = gui;
        }
    }

    public void Up(PointerButton button, Vector2 screen, double time)
    {
        if (button != PointerButton.Left)
        {
            return;
        }

        var gui = map.Navigation.Viewport.ScreenToGui(screen);
        if (map.DragMarker is { } dragged)
        {
            map.DragMarker = null;
            // Forces a fresh offset if the same marker is dragged again.
            _offsetFor = null;
            _tracker.Release(gui, time, out _);
            if (!dragged.IsDisposed)
            {
                dragged.RaiseRelease();
            }

            return;
        }

        if (_tracker.Release(gui, time, out var isDouble) != GestureKind.Click)
        {
            return;
        }

        // A marker disposed or disabled since the press falls through to the map's click, as
        // _pressedElement is null whenever a marker was pressed.
        if (_pressedMarker is { IsDisposed: false } marker && marker.Enabled)
        {
            marker.RaiseClick();
            if (isDouble && ReferenceEquals(marker, _lastClickedMarker))
            {
                marker.RaiseDoubleClick();
            }

            _lastClickedMarker = marker;
            return;
        }

        // A click elsewhere breaks the pair, so marker, map, marker in quick succession gives no
        // marker double click.
        _lastClickedMarker = null;
        if (_pressedElement is { IsDisposed: false } element)
        {
            element.RaiseClick();
            return;
        }

        map.RaiseMapClick();
        if (isDouble)
        {
            map.RaiseMapDoubleClick(gui);
        }
    }

    public void Update(double time)
    {
        if (_tracker.Update(time) == GestureKind.LongPress)
        {
            RaiseLongPress(_pressedMarker is { IsDisposed: false, Enabled: true } m ? m : null, _tracker.PressPosition);
        }
    }

    private void RaiseLongPress(MapMarker? marker, Vector2 gui)
    {
        _tracker.MarkLongPress();
        if (marker is { ListensForLongPress: true })
        {
            marker.RaiseLongPress();
        }
        else
        {
            map.RaiseMapLongPress(gui);
        }
    }

    private void MoveDragTarget(MapMarker marker, Vector2 gui)
    {
        var view = map.Navigation.Viewport;
        // True on the first move of a marker that the program put in the slot itself.
        if (!ReferenceEquals(_offsetFor, marker))
        {
            // Keep the grab point under the pointer so the marker does not jump to it.
            _offsetFor = marker;
            _dragOffset = view.GeoToGui(marker.Longitude, marker.Latitude) - gui;
        }

        var (x, y) = view.GuiToWorld(gui + _dragOffset);
        // World coordinates run from 0 to 1, so a pointer beyond the map's edge, say x 1.02,
        // leaves the marker on the edge at 1.
        var p = Projection.WebMercator.FromWorld(Math.Clamp(x, 0, 1), Math.Clamp(y, 0, 1));
        marker.Longitude = p.Lon;
        marker.Latitude = p.Lat;
        marker.RaiseDrag();
    }
}
