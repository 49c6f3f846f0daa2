/*
 * Follows map symbols from creation to removal on a SymbolScene with a map, camera, settings and
 * simulated input: how scale and view turn reach them, what values, rotation and evolution do,
 * where copies land and how gestures are read. Symbols come from _scene.Create or from
 * MarkerManager's static methods, and xUnit builds the class anew for each test, so no symbol
 * carries over. Pointer input is handled as frames run, so gesture tests alternate pointer changes
 * with frames; others call the OnMarker handlers directly and need no pointer position.
 */
using System.Numerics;
using Tarsel.Map.Elements;

namespace Kavelin.Tests.Markers;

public sealed class MarkerManagerTests : IDisposable
{
    /// <summary>
    /// Built without arguments, the scene has a symbol scale of 2, which the expected scales and
    /// font sizes below rely on.
    /// </summary>
    private readonly SymbolScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_new_symbol_takes_scale_orientation_and_gets_a_label_drawer_only_when_its_kind_has_text()
    {
        // The view is turned before the symbols exist, so a new one has to read the current
        // orientation instead of waiting for a change.
        _scene.Camera.SetOrientation(30);
        var plain = _scene.Create(MarkerType.Default);
        var wind = _scene.Create(MarkerType.WindDirection);

        Assert.Equal("Marker", plain.Owner.Name);
        Assert.Null(plain.TextManager);
        Assert.Null(plain.Owner.GetComponent<MarkerTextManager>());
        Assert.NotNull(wind.TextManager);
        // The tag leads from the map's marker back to the symbol that owns it.
        Assert.Same(plain, plain.Target!.Tag);
        Assert.Equal((2f, 30f, ""), (plain.Target.Scale, plain.Target.RotationDegrees, plain.Target.Label));
        // The 30 degrees on the marker come from the view; the user's own turn is kept apart and
        // starts at zero.
        Assert.Equal(0, plain.UserRotation);
        Assert.Contains(plain.Target, _scene.Map.Markers);
    }

    [Fact]
    public void A_scale_change_rescales_every_symbol_and_re_lays_the_labels_of_those_with_text()
    {
        var plain = _scene.Create(MarkerType.Default);
        var single = _scene.Create(MarkerType.SingleGroundForce);
        var fontAt2 = single.TextManager!.FontSize;

        // No frame runs before the checks: the setter itself has to reach every symbol. Going from
        // 2 to 4 doubles the font size along with the marker.
        _scene.Settings.scale = 4;

        Assert.Equal((4f, 4f), (plain.Target!.Scale, single.Target!.Scale));
        Assert.Equal(fontAt2 * 2, single.TextManager.FontSize);
        Assert.Equal(fontAt2 * 2, single.TextManager.LabelStyle!.FontSize);
    }

    [Fact]
    public void Values_build_the_label_text_and_an_unknown_index_changes_nothing()
    {
        var symbol = _scene.Create(MarkerType.GenericModule_IT);
        symbol.SetValue(1, "12");
        // The label is both values joined by a line break, which stays even while the second is
        // empty.
        Assert.Equal("12\n", symbol.Target!.Label);
        symbol.SetValue(2, "AB");
        Assert.Equal("12\nAB", symbol.Target.Label);
        symbol.SetValue(3, "X");
        Assert.Equal(("12", "AB", "12\nAB"), (symbol.value1, symbol.value2, symbol.Target.Label));
    }

    /// <summary>
    /// The user's turns add up to 10 + 10 + 10 - 10 = 20. Turning the view by 30 then gives 50 for
    /// a symbol that follows it and leaves 20 for one that ignores it; back at 0 both show 20.
    /// </summary>
    [Theory]
    [InlineData(false, 50f)]
    [InlineData(true, 20f)]
    public void The_marker_shows_the_user_rotation_plus_the_view_orientation(bool ignoreRotation, float afterViewTurn)
    {
        var symbol = _scene.Create(MarkerType.Default, ignoreRotation);
        symbol.Rotate(10);
        symbol.Rotate(10);
        symbol.Rotate(10);
        symbol.Rotate(-10);
        Assert.Equal((20, 20f), (symbol.UserRotation, symbol.Target!.RotationDegrees));

        _scene.Camera.SetOrientation(30);
        Assert.Equal(afterViewTurn, symbol.Target.RotationDegrees);

        _scene.Camera.SetOrientation(0);
        Assert.Equal(20f, symbol.Target.RotationDegrees);
    }

    [Fact]
    public void Rotation_is_not_wrapped_and_a_symbol_made_on_a_turned_view_keeps_its_start_after_the_view_returns()
    {
        _scene.Camera.SetOrientation(30);
        var follower = _scene.Create(MarkerType.Default);
        var fixedBearing = _scene.Create(MarkerType.Default, ignoreRotation: true);
        for (var i = 0; i < 40; i++)
        {
            follower.Rotate(10);
        }

        // 40 turns of 10 make 400, and the view adds its 30; neither figure is reduced to a full
        // circle.
        Assert.Equal((400, 430f), (follower.UserRotation, follower.Target!.RotationDegrees));
        _scene.Camera.SetOrientation(0);
        Assert.Equal(400f, follower.Target.RotationDegrees);
        Assert.Equal(30f, fixedBearing.Target!.RotationDegrees); // keeps its bearing on the ground

        fixedBearing.Rotate(-10); // the user's own turn applies to it too
        Assert.Equal(20f, fixedBearing.Target.RotationDegrees);
    }

    [Fact]
    public void Evolving_twice_restores_the_first_picture_and_a_symbol_without_evolution_stays()
    {
        var evolved = SymbolScene.Picture("evolved");
        var symbol = _scene.Create(MarkerType.Default, evolution: evolved);
        var first = symbol.GetTexture();
        symbol.Evolve();
        Assert.Same(evolved, symbol.GetTexture());
        // Evolving swaps the shown picture with the stored one, so the first is kept in evolution
        // and a second call brings it back.
        Assert.Same(first, symbol.evolution);
        symbol.Evolve();
        Assert.Same(first, symbol.GetTexture());

        var plain = _scene.Create(MarkerType.Default);
        var picture = plain.GetTexture();
        // With no evolution picture there is nothing to swap, and the call must not clear the one
        // shown.
        plain.Evolve();
        Assert.Same(picture, plain.GetTexture());
    }

    [Theory]
    [InlineData(false, 0.5f, 0.5f)] // mid-screen: beside it
    [InlineData(true, 0.5f, 0.5f)] // a symbol that keeps its ground bearing
    [InlineData(false, 0.99f, 0.5f)] // at the right edge: the copy goes another way, inside the view
    [InlineData(false, 0.99f, 0.99f)] // in the corner too
    public void A_copy_keeps_kind_values_rotation_and_evolution_and_lands_clear_of_the_original_inside_the_view(bool ignoreRotation, float x, float y)
    {
        var view = _scene.Map.Viewport;
        // x and y are fractions of the view's width and height, turned into a geographic position
        // for the symbol.
        Assert.True(view.TryGuiToGeo(new Vector2(view.Width * x, view.Height * y), out var spot));
        var source = _scene.Create(MarkerType.DoubleGroundForce, ignoreRotation, lng: spot.Lon, lat: spot.Lat, evolution: SymbolScene.Picture("evolved"));
        source.SetValue(1, "A1");
        source.SetValue(2, "B2");
        source.Rotate(40);
        _scene.Camera.SetOrientation(25);
        // Values, turn, view orientation and picture are all changed after creation, so the copy
        // has to take the source's present state and not what it was created with.
        source.Evolve();

        var copy = MarkerManager.Duplicate(source)!;

        Assert.Equal(("A1", "B2", "A1\nB2"), (copy.value1, copy.value2, copy.Target!.Label));
        Assert.Equal((MarkerType.DoubleGroundForce, ignoreRotation), (copy.type, copy.ignoreRotation));
        Assert.Equal((source.UserRotation, source.Target!.RotationDegrees), (copy.UserRotation, copy.Target.RotationDegrees));
        Assert.Same(source.GetTexture(), copy.GetTexture());
        Assert.Same(source.evolution, copy.evolution); // the copy evolves back as its original does
        var size = Tarsel.Map.Rendering.MarkerGeometry.Size(source.Target, _scene.Map.MarkerUnitPixels);
        var from = view.GeoToGui(source.GetLongitude(), source.GetLatitude());
        var to = view.GeoToGui(copy.GetLongitude(), copy.GetLatitude());
        // A distance of at least the picture's longer side keeps the copy clear of its source.
        Assert.True(Vector2.Distance(from, to) >= Math.Max(size.X, size.Y), $"{from} {to} {size}");
        // Half the picture's size is left at each edge, so the whole copy is visible and not just
        // its centre.
        Assert.InRange(to.X, size.X / 2, view.Width - (size.X / 2));
        Assert.InRange(to.Y, size.Y / 2, view.Height - (size.Y / 2));
        Assert.NotSame(source.Owner, copy.Owner);
    }

    [Fact]
    public void Copies_of_copies_each_find_their_own_place()
    {
        var source = _scene.Create(MarkerType.Default, lng: 12.5, lat: 42);
        // All six are made from the same source, so each call has to avoid the places earlier
        // copies took. ToList makes them once, in order; left lazy, the query would create new
        // copies each time it was read.
        var copies = Enumerable.Range(0, 6).Select(_ => MarkerManager.Duplicate(source)!).ToList();
        var view = _scene.Map.Viewport;
        var size = Tarsel.Map.Rendering.MarkerGeometry.Size(source.Target!, _scene.Map.MarkerUnitPixels).X;
        var spots = copies.Append(source).Select(c => view.GeoToGui(c.GetLongitude(), c.GetLatitude())).ToList();
        foreach (var a in spots)
        {
            Assert.All(spots.Where(b => b != a), b => Assert.True(Vector2.Distance(a, b) >= size, $"{a} {b}"));
        }
    }

    [Fact]
    public void A_long_press_copies_the_position_and_the_drag_then_moves_the_symbol_not_the_map()
    {
        var symbol = _scene.Create(MarkerType.Default, lng: 12.5, lat: 42);
        _scene.Frame();
        // Read after a frame has run, and before the press, since the pointer must go down on the
        // symbol as drawn.
        var at = _scene.ScreenOf(symbol);
        var centre = _scene.Map.Position;

        var input = _scene.Program.Platform.Input;
        input.MoveTo(at.X, at.Y).Press();
        _scene.Host.RunFrames(45); // held still past the long-press time
        Assert.Equal(["42.0000°N 12.5000°E"], _scene.Program.Platform.Clipboard.History);
        Assert.Equal(1, _scene.Program.Platform.Haptics.Pulses);
        // The long press has handed the symbol to the map as the thing being dragged, so the
        // pointer moves that follow shift it instead of panning.
        Assert.Same(symbol.Target, _scene.Map.DragMarker);

        // Moved in small steps with a frame after each, so the map sees a continuous drag of 100
        // pixels in all.
        for (var i = 1; i <= 10; i++)
        {
            input.MoveTo(at.X + (10 * i), at.Y);
            _scene.Frame();
        }

        input.Release();
        _scene.Frame();
        Assert.Equal(centre, _scene.Map.Position);
        Assert.True(symbol.GetLongitude() > 12.5, $"{symbol.GetLongitude()}");
        // Releasing the pointer ends the drag; otherwise the symbol would go on following it.
        Assert.Null(_scene.Map.DragMarker);
    }

    [Theory]
    [InlineData(false, true)] // a free view: the symbol goes with the pointer
    [InlineData(true, false)] // a locked view: nothing moves
    public void A_press_and_drag_on_a_symbol_moves_it_and_announces_the_move(bool locked, bool moves)
    {
        var symbol = _scene.Create(MarkerType.Default, lng: 12.5, lat: 42);
        // Turning off UserControl is what locks the view, and it holds the symbols in place too.
        _scene.Map.UserControl = !locked;
        _scene.Frame();
        var at = _scene.ScreenOf(symbol);
        var centre = _scene.Map.Position;
        var input = _scene.Program.Platform.Input;
        // Taken before the gesture: a move must raise the version, and a locked view must leave it
        // as it was.
        var changes = _scene.Map.DataChanges.Version;

        input.MoveTo(at.X, at.Y).Press();
        _scene.Frame();
        for (var i = 1; i <= 10; i++)
        {
            input.MoveTo(at.X + (12 * i), at.Y);
            _scene.Frame();
        }

        input.Release();
        _scene.Frame();

        // The centre stays put in both rows: a drag that starts on a symbol never pans the map,
        // even when the symbol may not move.
        Assert.Equal(centre, _scene.Map.Position);
        Assert.Equal(moves, symbol.GetLongitude() > 12.5);
        Assert.Equal(moves, _scene.Map.DataChanges.Version > changes);
        Assert.Empty(_scene.Program.Platform.Clipboard.History); // a drag is no long press
    }

    [Fact]
    public void A_double_tap_selects_pulsing_without_moving_the_map_and_deselection_lets_a_long_press_move_it_again()
    {
        var symbol = _scene.Create(MarkerType.SingleGroundForce, lng: 12.501, lat: 42.001);
        _scene.Frame();
        var centre = _scene.Map.Position;
        _scene.DoubleClick(_scene.ScreenOf(symbol));

        Assert.True(symbol.IsSelected);
        Assert.Equal(centre, _scene.Map.Position);
        // The pulse is a map element held by the symbol's animator. It is kept here so its removal
        // can be checked after deselection.
        var ring = symbol.Animator!.poly!;
        Assert.Contains(ring, _scene.Map.Elements);
        Assert.False(symbol.Target!.ListensForLongPress); // a selected symbol cannot be dragged
        Assert.False(symbol.Target.Draggable);
        _scene.LongPress(_scene.ScreenOf(symbol));
        Assert.Null(_scene.Map.DragMarker);

        symbol.DeselectMarker();
        symbol.DeselectMarker(); // twice: still one handler
        _scene.Frame();
        Assert.False(symbol.IsSelected);
        Assert.DoesNotContain(ring, _scene.Map.Elements);
        // Counted afresh so that exactly one more entry is expected: a handler attached twice by
        // the double deselection would copy the position twice.
        var clips = _scene.Program.Platform.Clipboard.History.Count;
        _scene.LongPress(_scene.ScreenOf(symbol));
        Assert.Equal(clips + 1, _scene.Program.Platform.Clipboard.History.Count);
    }

    [Fact]
    public void A_long_press_shows_the_symbols_coordinates_in_the_tools_panel_too()
    {
        // MarkerManager and PointNotice are reached through statics, so the class's own scene is
        // taken down before another is built. xUnit calls Dispose again after the test, so a
        // second call has to be harmless.
        _scene.Dispose();
        using var tools = new Kavelin.Tests.Measuring.ToolsScene();
        var symbol = MarkerManager.CreateMarker(10.1, 45.2, null, MarkerType.Default, false, null)!;
        symbol.OnMarkerLongPress(symbol.Target!);
        Assert.Equal("45.2000°N 10.1000°E", tools.PanelText(TextController.CoordinatesValue));
        Assert.Equal(["45.2000°N 10.1000°E"], tools.Test.Platform.Clipboard.History);
        Assert.Equal("45.2000°N 10.1000°E", PointNotice.instance!.Shown); // and beside the symbol on screen
    }

    [Fact]
    public void While_drawing_a_long_press_or_double_tap_on_a_symbol_does_nothing()
    {
        var symbol = _scene.Create(MarkerType.Default);
        var drawing = _scene.Map.Owner.AddComponent<DrawingManager>();
        _scene.Frame();
        // The handlers are called directly below, so it is they that must check the mode, not only
        // the input path leading to them.
        drawing.SetInteractionMode((int)InteractionMode.Drawing);

        symbol.OnMarkerLongPress(symbol.Target!);
        symbol.OnMarkerDoubleClick(symbol.Target!);

        Assert.Empty(_scene.Program.Platform.Clipboard.History);
        Assert.Null(_scene.Map.DragMarker);
        Assert.Equal(0, _scene.Program.Platform.Haptics.Pulses);
        Assert.False(symbol.IsSelected);
        Assert.Empty(_scene.Map.Elements);

        drawing.SetInteractionMode((int)InteractionMode.None);
        // The pointer is held down first, as it is during a real long press, so that the handler
        // can begin a drag once drawing has ended.
        _scene.Program.Platform.Input.Press();
        _scene.Frame();
        symbol.OnMarkerLongPress(symbol.Target!);
        Assert.Same(symbol.Target, _scene.Map.DragMarker);
    }

    [Fact]
    public void A_right_click_long_press_copies_the_position_but_leaves_the_next_click_to_the_map()
    {
        var symbol = _scene.Create(MarkerType.Default);
        _scene.Frame();
        var at = _scene.ScreenOf(symbol);
        _scene.LongPress(at);
        Assert.Single(_scene.Program.Platform.Clipboard.History);
        Assert.Null(_scene.Map.DragMarker);

        var (lng, lat) = (symbol.GetLongitude(), symbol.GetLatitude());
        // Had the long press left a drag pending, this click 200 pixels across and 120 down would
        // carry the symbol along.
        _scene.Click(at + new System.Numerics.Vector2(200, 120));
        Assert.Equal((lng, lat), (symbol.GetLongitude(), symbol.GetLatitude()));
    }

    [Fact]
    public void A_second_double_tap_without_an_edit_window_replaces_the_pulse_instead_of_leaving_one_behind()
    {
        var symbol = _scene.Create(MarkerType.Default);
        symbol.OnMarkerDoubleClick(symbol.Target!);
        var first = symbol.Animator!.poly;
        // The symbol is already selected, so the first ring has to be taken off the map before a
        // new one is added; otherwise two polygons would remain.
        symbol.OnMarkerDoubleClick(symbol.Target!);
        _scene.Frame();
        Assert.Single(_scene.Map.Elements.OfType<MapPolygon>());
        Assert.DoesNotContain(first!, _scene.Map.Elements);
    }

    [Fact]
    public void A_removed_symbol_leaves_the_map_with_its_label_and_pulse_and_hears_no_scale_change()
    {
        var symbol = _scene.Create(MarkerType.GenericModule_Air);
        var other = _scene.Create(MarkerType.Default);
        symbol.OnMarkerDoubleClick(symbol.Target!);
        // Marker and label are held in locals because the symbol gives up its marker on removal,
        // and both are examined afterwards.
        var marker = symbol.Target!;
        var label = symbol.TextManager!;
        _scene.Frame();

        symbol.Remove();
        // Checks follow a frame, which lets the destruction of the symbol's object run its course.
        _scene.Frame();

        Assert.DoesNotContain(marker, _scene.Map.Markers);
        Assert.True(marker.IsDisposed);
        Assert.True(symbol.Owner.IsDestroyed);
        Assert.True(label.IsDestroyed);
        Assert.Empty(_scene.Map.Elements);
        Assert.DoesNotContain(symbol, _scene.Host.FindObjectsOfType<MarkerManager>());

        _scene.Settings.scale = 5;
        // The removed marker keeps scale 2 while the remaining one goes to 5, so removal also
        // ended its listening to the settings.
        Assert.Equal((2f, 5f), (marker.Scale, other.Target!.Scale));
        // Reading a removed symbol gives zeros and null instead of throwing.
        Assert.Equal((0d, 0d, null), (symbol.GetLatitude(), symbol.GetLongitude(), symbol.GetTexture()));
    }

    [Fact]
    public void A_text_box_appears_empty_in_the_middle_of_the_map_with_the_view_orientation()
    {
        _scene.Camera.SetOrientation(15);
        // Longitude first. The box must land on this centre, to nine decimals.
        _scene.Map.SetPosition(9.19, 45.46);
        MarkerManager.CreateTextBox();

        var box = Assert.Single(_scene.Host.FindObjectsOfType<MarkerManager>());
        Assert.Equal((MarkerType.TextBox, false, 15f, ""), (box.type, box.ignoreRotation, box.Target!.RotationDegrees, box.Target.Label));
        Assert.Equal(9.19, box.GetLongitude(), 9);
        Assert.Equal(45.46, box.GetLatitude(), 9);
        Assert.Contains("Defaults/TextBox", box.GetTexture()!.Name, StringComparison.Ordinal);
        Assert.False(box.IsSelected);
        Assert.True(box.TextManager!.LabelStyle!.WordWrap);
    }

    [Fact]
    public void Symbol_pictures_are_rendered_at_the_size_they_are_drawn_and_follow_the_scale()
    {
        _scene.Settings.scale = 1;
        var picture = _scene.Host.Resources.LoadPicture("Defaults/DOS");
        var symbol = MarkerManager.CreateMarker(12.5, 42, picture, MarkerType.Default, false, null)!;
        var drawn = _scene.Map.MarkerUnitPixels;
        // The picture is rendered for the drawn size at scale 1: never smaller, which would blur
        // it, and at most 16 pixels wider.
        Assert.InRange(symbol.GetTexture()!.Width, drawn, drawn + 16);

        _scene.Settings.scale = 3;
        Assert.InRange(symbol.GetTexture()!.Width, drawn * 3, (drawn * 3) + 16);
        // Rendering again at another size keeps the picture's name, so it can still be recognised
        // by it.
        Assert.Equal(picture!.Name, symbol.GetTexture()!.Name);
    }

    [Fact]
    public void Without_a_map_view_nothing_is_created()
    {
        _scene.Host.Destroy(_scene.Map.Owner);
        // The frame lets the destruction take effect before a symbol is asked for.
        _scene.Frame();
        Assert.Null(MarkerManager.CreateMarker(1, 2, null, MarkerType.Default, false, null));
        // Has no result to check, so it must simply return without throwing, and the search below
        // confirms that no symbol was left behind.
        MarkerManager.CreateTextBox();
        Assert.Empty(_scene.Host.FindObjectsOfType<MarkerManager>());
    }
}
