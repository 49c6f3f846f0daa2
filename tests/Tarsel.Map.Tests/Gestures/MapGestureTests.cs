/*
 * Drives a map with simulated pointer, wheel and key input and checks which events it raises and
 * how its view or markers move. Harness builds an 800 × 600 map and hooks counters to its events;
 * a test then sends input, lets frames pass and compares the counters, position and zoom. Results
 * of PressAt, MoveTo and Release are read straight after the call, while input sent through
 * h.Input is followed by Frames before anything is checked. Long presses, double clicks and smooth
 * zooming depend on how many frames run in between.
 */
using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Map.Elements;
using Tarsel.Map.Tests.Support;
using Tarsel.TestSupport;

namespace Tarsel.Map.Tests.Gestures;

public class MapGestureTests
{
    /// <summary>
    /// Centre of the 800 × 600 screen. Markers created at 12.5, 41.9 lie under it while the view is
    /// untouched, so a press here hits them.
    /// </summary>
    private static readonly Vector2 Middle = new(400, 300);

    /// <summary>
    /// A class, so that the event handlers and the test share one object. With a struct, the
    /// returned tuple would hold a copy whose counts stay at zero.
    /// </summary>
    private sealed class Counts
    {
        public int Press, Click, LongPress, DoubleClick, Zoom;
    }

    private static (MapHarness, Counts) Harness()
    {
        var h = new MapHarness();
        var c = new Counts();
        h.Map.OnMapPress += () => c.Press++;
        h.Map.OnMapClick += () => c.Click++;
        h.Map.OnMapLongPress += () => c.LongPress++;
        h.Map.OnMapDoubleClick += () => c.DoubleClick++;
        h.Map.OnChangeZoom += () => c.Zoom++;
        return (h, c);
    }

    [Fact]
    public void Press_then_release_in_place_is_a_press_and_a_click()
    {
        var (h, c) = Harness();
        h.PressAt(Middle);
        Assert.Equal((1, 0), (c.Press, c.Click));
        h.Release();
        Assert.Equal((1, 1, 0), (c.Press, c.Click, c.LongPress));
    }

    [Fact]
    public void Holding_still_gives_one_long_press_and_no_click()
    {
        var (h, c) = Harness();
        h.PressAt(Middle);
        h.Frames(25); // 0.43 s: not yet
        Assert.Equal(0, c.LongPress);
        h.Frames(10);
        // A full second more of holding must not raise a second long press.
        h.Frames(60);
        Assert.Equal(1, c.LongPress);
        h.Release();
        Assert.Equal(0, c.Click);
    }

    /// <summary>
    /// The long press is checked with no frames run after the press, so it can't come from the hold
    /// timer. It also replaces the ordinary press, which stays at zero.
    /// </summary>
    [Fact]
    public void The_right_button_is_a_long_press_at_once()
    {
        var (h, c) = Harness();
        h.PressAt(Middle, PointerButton.Right);
        Assert.Equal((1, 0), (c.LongPress, c.Press));
        h.Release(PointerButton.Right);
        Assert.Equal(0, c.Click);
    }

    [Fact]
    public void A_drag_pans_the_ground_with_the_pointer_and_is_no_click()
    {
        var (h, c) = Harness();
        h.Map.Rotation = 30;
        // Remembers the ground under the pointer. After ten moves the pointer is at (400 + 60, 300
        // - 40), and the same ground must be at (460, 260) even though the map is turned by 30
        // degrees.
        Assert.True(h.Map.TryScreenToGeo(Middle, out var ground));
        h.PressAt(Middle);
        for (var i = 1; i <= 10; i++)
        {
            h.MoveTo(Middle + new Vector2(6 * i, -4 * i));
        }

        h.Release();
        var now = h.Map.GeoToScreen(ground.Lon, ground.Lat);
        Assert.Equal(460, now.X, 1);
        Assert.Equal(260, now.Y, 1);
        Assert.Equal((1, 0, 0), (c.Press, c.Click, c.LongPress));
    }

    [Fact]
    public void Without_user_control_drags_wheel_and_keys_leave_the_view_but_events_still_arrive()
    {
        var (h, c) = Harness();
        h.Map.UserControl = false;
        // Position and zoom are compared exactly, so even a slight drift from the drag, wheel or
        // keys fails the test.
        var before = (h.Map.Position, h.Map.Zoom);
        h.PressAt(Middle);
        h.MoveTo(Middle + new Vector2(100, 0));
        h.Release();
        h.Input.Wheel(3);
        h.Input.KeyDown(Key.Plus).KeyDown(Key.Left);
        h.Frames(30);
        Assert.Equal(before, (h.Map.Position, h.Map.Zoom));
        Assert.Equal(1, c.Press);
    }

    [Fact]
    public void While_a_text_field_has_the_keyboard_plus_minus_and_arrows_are_its_text_and_leave_the_map()
    {
        var (h, _) = Harness();
        var canvas = UiFactory.Canvas(h.Host, "Canvas").Owner;
        var field = UiFactory.InputField(canvas, "Value", "");
        h.Frames();
        // Focus gives the field the keyboard; from here the map must ignore keys until the
        // selection is cleared below.
        field.Focus();
        var before = (h.Map.Position, h.Map.Zoom);
        h.Input.KeyDown(Key.Plus).KeyDown(Key.Left);
        h.Frames(30);
        Assert.True(h.Map.IsKeyboardCaptured);
        Assert.Equal(before, (h.Map.Position, h.Map.Zoom));

        // The keys are let go and the field deselected before Plus goes down again, so the zoom
        // from 12 to 13 can come only from the new key press. The key then stays down for 30
        // frames and still gives just one level.
        h.Input.KeyUp(Key.Plus).KeyUp(Key.Left);
        Tarsel.Engine.Ui.EventSystem.For(h.Host).SetSelected(null);
        h.Frames(2);
        h.Input.KeyDown(Key.Plus);
        h.Frames(30);
        Assert.False(h.Map.IsKeyboardCaptured);
        Assert.Equal(13, h.Map.Zoom, 6);
    }

    [Fact]
    public void A_gesture_hold_stops_pan_and_zoom_until_its_last_holder_lets_go_and_leaves_the_users_lock_alone()
    {
        var (h, c) = Harness();
        object tool = new(), drawing = new();
        h.Map.HoldGestures(tool, true);
        h.Map.HoldGestures(drawing, true);
        // The same holder asks twice on purpose. A single release for it below must be enough, so
        // holds go by holder and not by number of calls.
        h.Map.HoldGestures(drawing, true);
        var before = (h.Map.Position, h.Map.Zoom);
        h.PressAt(Middle);
        h.MoveTo(Middle + new Vector2(100, 0));
        h.Release();
        h.Input.Wheel(3);
        h.Frames(30);
        Assert.Equal(before, (h.Map.Position, h.Map.Zoom));
        Assert.Equal(1, c.Press);

        // One holder is gone but the other remains, so the map still may not pan or zoom.
        h.Map.HoldGestures(drawing, false);
        Assert.False(h.Map.PansAndZooms);
        h.Map.UserControl = false; // the user locks the view meanwhile
        // The last hold ends here, yet the user's own lock keeps the view still. PansAndZooms
        // needs both: no holder left and UserControl on.
        h.Map.HoldGestures(tool, false);
        Assert.False(h.Map.PansAndZooms);
        h.Map.UserControl = true;
        Assert.True(h.Map.PansAndZooms);
    }

    [Theory]
    [InlineData(PointerButton.Left)]
    [InlineData(PointerButton.Right)]
    public void A_long_press_carries_the_point_where_it_was_held(PointerButton button)
    {
        var (h, c) = Harness();
        var held = new Vector2(300, 200);
        var at = Vector2.Zero;
        // Reads the point inside the handler, since listeners need it to be set by the time the
        // event is raised.
        h.Map.OnMapLongPress += () => at = h.Map.LongPressPoint;
        h.PressAt(held, button);
        h.MoveTo(held + new Vector2(6, 0)); // a tremble, still no drag
        h.Frames(40);
        Assert.Equal(1, c.LongPress);
        Assert.Equal(held, at);
        Assert.True(h.Map.TryScreenToGeo(held, out var ground));
        // The coordinates come as floats with longitude in X and latitude in Y, and must match the
        // ground under the held point, not under the pointer's place 6 pixels further on.
        var coords = h.Map.GetLongPressCoords();
        Assert.Equal((float)ground.Lon, coords.X, 5);
        Assert.Equal((float)ground.Lat, coords.Y, 5);
    }

    [Fact]
    public void Wheel_zooms_smoothly_about_the_pointer_and_raises_zoom_changes()
    {
        var (h, c) = Harness();
        var pointer = new Vector2(650, 120);
        // The pointer is well off the centre on purpose: zooming about the screen's centre would
        // shift this ground point and fail the last two checks.
        Assert.True(h.Map.TryScreenToGeo(pointer, out var ground));
        h.Input.MoveTo(pointer.X, pointer.Y).Wheel(2);
        h.Frames();
        Assert.InRange(h.Map.Zoom, 12.0001, 12.999); // on its way, not there in one frame
        h.Frames(60);
        Assert.Equal(13, h.Map.Zoom, 6);
        // The glide raises a zoom event more than once on its way from 12 to 13, so a listener
        // must expect values in between.
        Assert.True(c.Zoom > 1);
        var now = h.Map.GeoToScreen(ground.Lon, ground.Lat);
        Assert.Equal(pointer.X, now.X, 1);
        Assert.Equal(pointer.Y, now.Y, 1);
    }

    [Fact]
    public void Plus_and_minus_step_whole_levels_and_arrows_pan()
    {
        var (h, _) = Harness();
        h.Input.KeyDown(Key.Plus);
        h.Frames();
        // The key is down for one frame only. The zoom carries on after its release until it
        // reaches the whole level.
        h.Input.KeyUp(Key.Plus);
        h.Frames(60);
        Assert.Equal(13, h.Map.Zoom, 6);
        h.Input.KeyDown(Key.Minus);
        h.Frames();
        // Right stays down for the 60 frames in which the zoom settles back to 12, so the pan has
        // to work during a zoom. The map starts at longitude 12.5, hence the check for more than
        // that.
        h.Input.KeyUp(Key.Minus).KeyDown(Key.Right);
        h.Frames(60);
        Assert.Equal(12, h.Map.Zoom, 6);
        Assert.True(h.Map.Longitude > 12.5);
    }

    /// <summary>
    /// With 0 frames between them, both clicks reach the map in the same frame and must still be
    /// told apart. Five frames apart they pair up as a double click; 30 frames apart they are two
    /// single clicks.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(0, 2, 1)]
    [InlineData(5, 2, 1)]
    [InlineData(30, 2, 0)]
    public void Quick_clicks_each_pressed_and_released_in_one_frame_count_as_clicks_and_two_as_a_double_click(int framesBetween, int clicks, int doubles)
    {
        var (h, c) = Harness();
        h.Input.MoveTo(Middle.X, Middle.Y);
        for (var i = 0; i < clicks; i++)
        {
            if (i > 0)
            {
                h.Frames(framesBetween);
            }

            h.Input.Press().Release();
        }

        h.Frames();
        Assert.Equal((clicks, clicks, doubles), (c.Press, c.Click, c.DoubleClick));
    }

    [Fact]
    public void Double_click_on_the_map_zooms_in_one_level()
    {
        var (h, c) = Harness();
        // Both clicks also count as clicks of their own, so a double click gives two clicks and
        // one double click.
        h.ClickAt(Middle);
        h.ClickAt(Middle);
        h.Frames(60);
        Assert.Equal((2, 1), (c.Click, c.DoubleClick));
        Assert.Equal(13, h.Map.Zoom, 6);
    }

    [Fact]
    public void Presses_clicks_and_long_presses_on_a_marker_go_to_the_marker()
    {
        var (h, c) = Harness();
        var marker = h.Map.Markers.Create(12.5, 41.9, MapHarness.Picture());
        int press = 0, click = 0, doubles = 0, longs = 0;
        marker.OnPress += _ => press++;
        marker.OnClick += _ => click++;
        marker.OnDoubleClick += _ => doubles++;
        marker.OnLongPress += _ => longs++;
        marker.OnLongPress += _ => longs++; // several handlers

        h.ClickAt(Middle);
        // The second click lands 3 pixels off in both directions and still pairs with the first.
        h.ClickAt(Middle + new Vector2(3, 3));
        Assert.Equal((2, 2, 1), (press, click, doubles));

        h.PressAt(Middle);
        h.Frames(40);
        h.Release();
        // One long press times two handlers makes 2. The map's own counters stay at zero because
        // the marker takes the whole gesture.
        Assert.Equal(2, longs);
        Assert.Equal((0, 0, 0, 0), (c.Press, c.Click, c.LongPress, c.DoubleClick));
    }

    [Fact]
    public void A_press_in_the_frame_the_window_grew_lands_where_it_is_on_the_grown_screen()
    {
        var (h, c) = Harness();
        var marker = h.Map.Markers.Create(MapHarness.Centre.Lon, MapHarness.Centre.Lat, MapHarness.Picture());
        var press = 0;
        marker.OnPress += _ => press++;

        // Taller by 300 pixels: the centre, and the marker on it, are now 450 pixels up from the bottom.
        h.Platform.Resize(800, 900);
        // No frame runs between the resize and the press. If the map still used the old height, it
        // would look for the marker at y = 300, and the press would miss it by 150 pixels and go
        // to the map.
        h.PressAt(new Vector2(400, 450));
        Assert.Equal((1, 0), (press, c.Press));
    }

    /// <summary>
    /// A marker takes a long press only if something listens for it there; otherwise the press
    /// falls through to the map's own event.
    /// </summary>
    [Fact]
    public void A_long_press_on_a_marker_without_listeners_reaches_the_map()
    {
        var (h, c) = Harness();
        h.Map.Markers.Create(12.5, 41.9, MapHarness.Picture());
        h.PressAt(Middle);
        h.Frames(40);
        Assert.Equal(1, c.LongPress);
    }

    [Fact]
    public void Disabled_and_out_of_range_markers_take_no_presses()
    {
        var (h, c) = Harness();
        var hidden = h.Map.Markers.Create(12.5, 41.9, MapHarness.Picture());
        hidden.Enabled = false;
        var far = h.Map.Markers.Create(12.5, 41.9, MapHarness.Picture());
        // The map is at zoom 12, outside 15 to 20, so this marker isn't shown and can't be hit.
        far.Range = new ZoomRange(15, 20);
        h.ClickAt(Middle);
        Assert.Equal(1, c.Click);
    }

    [Fact]
    public void The_drag_target_follows_the_pointer_instead_of_the_map()
    {
        var (h, _) = Harness();
        var marker = h.Map.Markers.Create(12.5, 41.9, MapHarness.Picture());
        int drags = 0, released = 0;
        marker.OnLongPress += m => h.Map.StartDragMarker(m);
        marker.OnDrag += _ => drags++;
        marker.OnRelease += _ => released++;
        var center = h.Map.Position;

        // The 5 pixel offset is kept during the drag: the pointer ends at (605, 400) and the
        // marker at (600, 400). Without it the marker would jump to the pointer.
        h.PressAt(Middle + new Vector2(5, 0)); // grabbed 5 px right of its anchor
        // Long enough for the hold to become a long press, whose handler starts the drag. Moving
        // sooner would pan the map instead.
        h.Frames(35);
        h.MoveTo(Middle + new Vector2(105, 50));
        h.MoveTo(Middle + new Vector2(205, 100));
        h.Release();

        Assert.Equal(center, h.Map.Position);
        var at = h.Map.GeoToScreen(marker.Longitude, marker.Latitude);
        Assert.Equal(600, at.X, 1);
        Assert.Equal(400, at.Y, 1);
        Assert.True(drags >= 2);
        Assert.Equal(1, released);
        Assert.Null(h.Map.DragMarker);
    }

    [Theory]
    [InlineData(true, true, false, true, false)] // a movable symbol follows the drag, the map stays
    [InlineData(false, true, false, false, true)] // a fixed marker: the drag pans the map
    [InlineData(true, false, false, false, false)] // a locked view moves nothing
    [InlineData(true, true, true, false, false)] // a tool holding the pointer: nothing moves either
    public void A_left_drag_that_starts_on_a_marker_moves_it_only_when_it_is_movable_and_the_view_free(
        bool draggable, bool userControl, bool held, bool markerMoves, bool mapPans)
    {
        var (h, c) = Harness();
        var marker = h.Map.Markers.Create(MapHarness.Centre.Lon, MapHarness.Centre.Lat, MapHarness.Picture());
        marker.Draggable = draggable;
        h.Map.UserControl = userControl;
        // Passing false for a holder that holds nothing must change nothing; the first two rows
        // rely on this to drag and pan.
        h.Map.HoldGestures(this, held);
        int drags = 0, released = 0;
        marker.OnDrag += _ => drags++;
        marker.OnRelease += _ => released++;
        h.Frames();
        var grab = h.Map.GeoToScreen(marker.Longitude, marker.Latitude) + new Vector2(6, 0);
        var centre = h.Map.Position;

        h.PressAt(grab);
        for (var i = 1; i <= 10; i++)
        {
            h.MoveTo(grab + new Vector2(15 * i, 10 * i));
        }

        h.Release();
        var at = h.Map.GeoToScreen(marker.Longitude, marker.Latitude);
        // Measured on the screen, where the marker also shifts when the map pans beneath it. That
        // is why the check below counts a move only if the map is not meant to pan.
        var moved = Vector2.Distance(at, grab - new Vector2(6, 0)) > 1;
        Assert.Equal((markerMoves, mapPans), (moved && !mapPans, h.Map.Position != centre));
        if (markerMoves)
        {
            // The grab point stays under the pointer and the move ends with one release.
            Assert.Equal(grab.X + 150 - 6, at.X, 1);
            Assert.Equal(grab.Y + 100, at.Y, 1);
            Assert.Equal(1, released);
            Assert.True(drags >= 1);
        }

        Assert.Null(h.Map.DragMarker);
        Assert.Equal(0, c.Click);
    }

    [Fact]
    public void Presses_on_a_line_stroke_or_inside_a_filled_polygon_do_not_reach_the_map()
    {
        var (h, c) = Harness();
        var g = h.Map.Position;
        var line = new MapLine(new List<Vector2> { new((float)g.Lon - 0.05f, (float)g.Lat), new((float)g.Lon + 0.05f, (float)g.Lat) }, Color.Red, 5);
        var lineClicks = 0;
        line.OnClick += _ => lineClicks++;
        h.Map.Elements.Add(line);
        // The click is 4 pixels off the line's middle and still counts as the line's; at 60 pixels
        // off, the next one is the map's.
        h.ClickAt(Middle + new Vector2(0, 4));
        Assert.Equal((0, 0, 1), (c.Press, c.Click, lineClicks));

        h.ClickAt(Middle + new Vector2(0, 60)); // away from the stroke
        Assert.Equal((1, 1), (c.Press, c.Click));

        var corners = new List<Vector2> { new(12.52f, 41.91f), new(12.56f, 41.91f), new(12.56f, 41.93f), new(12.52f, 41.93f) };
        h.Map.Elements.Add(new MapPolygon(corners, Color.Red, 3, Color.White));
        var inside = h.Map.GeoToScreen(12.54, 41.92);
        h.ClickAt(inside);
        Assert.Equal((1, 1), (c.Press, c.Click));

        h.Map.Elements.Add(new MapPolygon(corners, Color.Red, 3)); // an outline only: its inside is the map's
        // Index 1 is the filled polygon, added after the line. With it gone only the outline
        // surrounds the point, so the same click now reaches the map.
        h.Map.Elements.Remove(h.Map.Elements[1]);
        h.ClickAt(inside);
        Assert.Equal((2, 2), (c.Press, c.Click));
    }
}
