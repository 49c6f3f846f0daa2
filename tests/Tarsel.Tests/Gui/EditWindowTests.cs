/*
 * Drives the symbol editor through an operating scene with simulated clicks, typing and keys, then
 * compares the window, the edited symbol and the map. Tests place symbols, double-click one to
 * open the editor, and reach it through EditWindow.instance, which is null while no editor is
 * open. Input takes effect only when the host runs a frame, so steps that change input are
 * followed by one. They cover opening, value limits, rotation, duplicates, placement, deletion and
 * the order in which Esc closes things.
 */
using Tarsel.Engine.Input;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Tests.Gui;

public sealed class EditWindowTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the placement test replaces it with a scene of a given screen size.
    /// Dispose releases whichever scene is current.
    /// </summary>
    private OperatingScene _scene = new(partners: OperatingScene.AddSitac);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Types of the editor's input fields in the order the component search returns them, hidden
    /// ones included. A symbol kind without values gives an empty array, which joins to the empty
    /// string the Default row expects.
    /// </summary>
    private string[] Fields() =>
        [.. EditWindow.instance!.Owner.GetComponentsInChildren<UIInputFieldHandler>(includeInactive: true).Select(f => f.Type.ToString())];

    [Theory]
    [InlineData(MarkerType.Default, "")]
    [InlineData(MarkerType.WindDirection, "Value1")]
    [InlineData(MarkerType.SingleGroundForce, "Value1")]
    [InlineData(MarkerType.TextBox, "Value1")]
    [InlineData(MarkerType.GenericModule_Air, "Value1 Value2")]
    [InlineData(MarkerType.GenericModule_IT, "Value1 Value2")]
    [InlineData(MarkerType.DoubleGroundForce, "Value1 Value2")]
    public void A_double_click_opens_the_editor_of_the_symbols_kind_once(MarkerType type, string fields)
    {
        var symbol = _scene.Symbol(type);
        _scene.Host.RunFrame(1.0 / 60);
        _scene.DoubleClick(symbol);

        var editor = EditWindow.instance;
        Assert.NotNull(editor);
        Assert.Same(symbol, editor._markerManager);
        Assert.Equal(fields, string.Join(' ', Fields()));
        Assert.True(symbol.IsSelected);

        // With an editor already open, a double click on another symbol must neither open a second
        // window, nor retarget the first, nor select the other symbol.
        var other = _scene.Symbol(MarkerType.Default, lng: 12.51);
        _scene.Host.RunFrame(1.0 / 60);
        _scene.DoubleClick(other);
        Assert.Same(editor, EditWindow.instance);
        Assert.Single(_scene.Host.FindObjectsOfType<EditWindow>());
        Assert.False(other.IsSelected);
    }

    [Theory]
    [InlineData(MarkerType.TextBox, 20)]
    [InlineData(MarkerType.WindDirection, 4)]
    [InlineData(MarkerType.DoubleGroundForce, 4)]
    public void The_first_value_holds_its_limit_while_typing_and_pasting(MarkerType type, int limit)
    {
        // The typed text is longer than both limits: at 20 the symbol keeps "Fronte attivo sul
        // cr", at 4 it keeps "Fron".
        var symbol = _scene.Symbol(type);
        _scene.DoubleClick(symbol);
        var field = _scene.Editor("Value1").GetComponent<InputField>()!;
        field.Focus();
        _scene.Test.Platform.Input.Type("Fronte attivo sul crinale nord");
        _scene.Host.RunFrame(1.0 / 60);
        Assert.Equal("Fronte attivo sul crinale nord"[..limit], symbol.value1);

        // Ctrl+A selects the typed text so that the paste replaces it; otherwise the kept value
        // could not begin with "1234". Control stays down until V is released, and A is released
        // before V goes down, so each shortcut is seen in its own frame.
        _scene.Test.Platform.Input.KeyDown(Key.LeftControl).KeyDown(Key.A);
        _scene.Host.RunFrame(1.0 / 60);
        _scene.Test.Platform.Input.KeyUp(Key.A);
        _scene.Test.Platform.Clipboard.SetText("1234567890123456789012345");
        _scene.Test.Platform.Input.KeyDown(Key.V);
        _scene.Host.RunFrame(1.0 / 60);
        _scene.Test.Platform.Input.KeyUp(Key.V).KeyUp(Key.LeftControl);
        _scene.Host.RunFrame(1.0 / 60);
        // The pasted text has 25 characters, so both limits cut it: 20 leaves
        // "12345678901234567890", 4 leaves "1234".
        Assert.Equal("1234567890123456789012345"[..limit], symbol.value1);
    }

    [Fact]
    public void Opening_shows_the_values_without_writing_them_and_each_keystroke_reaches_the_label()
    {
        var symbol = _scene.Symbol(MarkerType.DoubleGroundForce);
        symbol.SetValue(1, "12");
        symbol.SetValue(2, "AB");
        // Taken before the editor opens, to show that filling the fields leaves the label as it
        // was.
        var label = symbol.Target!.Label;
        var writes = 0;
        _scene.DoubleClick(symbol);
        // Attached once the editor is open, so it counts changes from then on: one for each typed
        // character, 2 in total.
        _scene.Editor("Value1").GetComponent<InputField>()!.OnValueChanged.AddTemplateListener(_ => writes++);

        Assert.Equal("12", _scene.Editor("Value1").GetComponent<InputField>()!.Text);
        Assert.Equal("AB", _scene.Editor("Value2").GetComponent<InputField>()!.Text);
        Assert.Equal(label, symbol.Target.Label);

        var field = _scene.Editor("Value1").GetComponent<InputField>()!;
        field.Focus();
        var seen = new List<string>();
        // One character per frame, with the label read after each, proves that the symbol follows
        // the typing without waiting for the edit to end. The label joins the two values with a
        // line break, so typing 3 after "12" gives "123" above "AB".
        foreach (var c in "34")
        {
            _scene.Test.Platform.Input.Type(c.ToString());
            _scene.Host.RunFrame(1.0 / 60);
            seen.Add(symbol.Target.Label);
        }

        Assert.Equal(["123\nAB", "1234\nAB"], seen);
        Assert.Equal(2, writes);
    }

    [Fact]
    public void Rotation_goes_in_steps_of_ten_and_evolution_swaps_and_back_only_where_there_is_one()
    {
        var plain = _scene.Symbol(MarkerType.Default);
        _scene.DoubleClick(plain);
        Assert.False(_scene.Editor("Evolution").ActiveSelf);
        // The first editor has to be closed here, since a double click made while one is open does
        // not switch it to the new symbol.
        _scene.Editor("Back").GetComponent<Tarsel.Engine.Ui.Controls.Button>()!.OnClick.Invoke();
        _scene.Host.RunFrame(1.0 / 60);

        var symbol = _scene.Symbol(MarkerType.Default, lng: 12.503, withEvolution: true);
        _scene.DoubleClick(symbol);
        // Three clicks of ten degrees give 30, and one click back gives 20, which the drawn marker
        // must show as well as the symbol.
        for (var i = 0; i < 3; i++)
        {
            GuiScene.Click(_scene.Host, _scene.Editor("RotationForward"));
        }

        Assert.Equal(30, symbol.UserRotation);
        GuiScene.Click(_scene.Host, _scene.Editor("RotationBackward"));
        Assert.Equal(20, symbol.UserRotation);
        Assert.Equal(20, symbol.Target!.RotationDegrees);

        Assert.True(_scene.Editor("Evolution").ActiveSelf);
        // Textures are compared by reference: one click must give another object, and a second
        // click must bring back the very first one.
        var first = symbol.GetTexture();
        GuiScene.Click(_scene.Host, _scene.Editor("Evolution"));
        Assert.NotSame(first, symbol.GetTexture());
        GuiScene.Click(_scene.Host, _scene.Editor("Evolution"));
        Assert.Same(first, symbol.GetTexture());
    }

    [Theory]
    [InlineData(10)]
    [InlineData(15)]
    [InlineData(19)]
    public void Duplicates_from_the_editor_land_a_symbol_apart_at_any_zoom_with_the_values(double zoom)
    {
        var symbol = _scene.Symbol(MarkerType.TextBox, lng: 12.5, lat: 42.0);
        symbol.SetValue(1, "Fronte");
        symbol.Rotate(30);
        _scene.DoubleClick(symbol);
        // The zoom changes after the editor is open, so the spacing of the copies has to be worked
        // out from the zoom at the moment of duplication.
        _scene.Map.Zoom = zoom;
        var editor = EditWindow.instance!;
        editor.DuplicateMarker();
        editor.DuplicateMarker();

        var all = _scene.Host.FindObjectsOfType<MarkerManager>().ToList();
        // The original and its two copies.
        Assert.Equal(3, all.Count);
        var view = _scene.Map.Viewport;
        // Drawn size of the symbol in pixels at the current scale. Copies do not scale with
        // geographic distance, so the spacing is judged on screen and not in degrees.
        var side = Tarsel.Map.Rendering.MarkerGeometry.Size(symbol.Target!, _scene.Map.MarkerUnitPixels);
        var spots = all.Select(m => view.GeoToGui(m.GetLongitude(), m.GetLatitude())).ToList();
        // Compares each pair once, so the two copies are held apart from each other as well as
        // from the original. The centres must be at least the longer side apart, which rules out
        // overlap in any direction.
        for (var i = 0; i < spots.Count; i++)
        {
            for (var j = i + 1; j < spots.Count; j++)
            {
                Assert.True(System.Numerics.Vector2.Distance(spots[i], spots[j]) >= Math.Max(side.X, side.Y), $"{spots[i]} {spots[j]}");
            }
        }

        // The copies must carry both the text and the rotation; the original is checked along with
        // them.
        Assert.All(all, c => Assert.Equal(("Fronte", 30), (c.value1, c.UserRotation)));

        // None lands under the editor that made it, where it could be neither seen nor grabbed.
        var panel = editor.Owner.FindChild("Panel")!.GetComponent<Tarsel.Engine.Ui.RectTransform>()!.GetScreenRect();
        Assert.All(all, c =>
        {
            // Centre of the symbol on screen; the footprint reaches half its size to each side of
            // it, so even a partly covered copy fails.
            var at = _scene.Map.GeoToScreen(c.GetLongitude(), c.GetLatitude());
            var footprint = Tarsel.Engine.Graphics.Rect.FromMinMax(at - (side / 2), at + (side / 2));
            Assert.False(panel.Overlaps(footprint), $"a copy {footprint} under the editor {panel}");
        });
    }

    [Theory]
    [InlineData(0.5f, 0.5f, false)] // mid-screen
    [InlineData(0.9f, 0.5f, false)] // near the right edge: on its left
    [InlineData(0.1f, 0.9f, false)] // near the top left corner
    [InlineData(0.5f, 0.1f, false)] // near the bottom
    [InlineData(0.4f, 0.5f, true)] // the own position just right of the symbol stays in sight
    public void The_editor_opens_beside_its_symbol_without_moving_the_map_or_covering_the_own_position(float x, float y, bool ownBeside)
    {
        // The scene made by the field initialiser is disposed before its replacement is built, as
        // Dispose will reach only the new one.
        _scene.Dispose();
        _scene = new OperatingScene(1340, 800);
        var view = _scene.Map.Viewport;
        // The row gives fractions of the screen with y counted upwards: 0.9 and 0.5 mean the point
        // 1206, 400. It is turned into map coordinates so that the symbol lands there.
        Assert.True(_scene.Map.TryScreenToGeo(new System.Numerics.Vector2(1340 * x, 800 * y), out var at));
        if (ownBeside)
        {
            // The own position lies 120 pixels right of the symbol, at x 656 for the 0.4 row,
            // which is where an editor opening on the right would cover it. LocationFix takes
            // latitude first, while Symbol takes longitude first.
            Assert.True(_scene.Map.TryScreenToGeo(new System.Numerics.Vector2((1340 * x) + 120, 800 * y), out var own));
            _scene.Test.Platform.Location.LastData = new Tarsel.Engine.Device.LocationFix((float)own.Lat, (float)own.Lon, 1);
        }

        var symbol = _scene.Symbol(MarkerType.SingleGroundForce, at.Lon, at.Lat);
        _scene.Host.RunFrame(1.0 / 60);
        // Kept to show that opening near an edge shifts the editor and not the map.
        var centre = _scene.Map.Position;
        _scene.DoubleClick(symbol);

        var editor = EditWindow.instance!;
        var siblings = editor.Owner.Parent!.Children;
        // Exactly one sibling comes after the editor in the canvas order.
        Assert.Equal(siblings.Count - 2, editor.Owner.SiblingIndex);
        Assert.Equal(centre, _scene.Map.Position);
        var panel = editor.Owner.FindChild("Panel")!.GetComponent<Tarsel.Engine.Ui.RectTransform>()!.GetScreenRect();
        var point = _scene.Map.GeoToScreen(symbol.GetLongitude(), symbol.GetLatitude());
        Assert.False(panel.Contains(point), $"the editor {panel} covers its symbol at {point}");
        Assert.True(panel.XMin >= 0 && panel.YMin >= 0 && panel.XMax <= 1340 && panel.YMax <= 800, $"the editor {panel} leaves the screen");
        var fix = _scene.Test.Platform.Location.LastData;
        if (ownBeside)
        {
            Assert.False(panel.Contains(_scene.Map.GeoToScreen(fix.Longitude, fix.Latitude)), $"the editor {panel} covers the own position");
        }

        // Beside it: its nearest edge is close to the symbol.
        var dx = Math.Max(0, Math.Max(panel.XMin - point.X, point.X - panel.XMax));
        var dy = Math.Max(0, Math.Max(panel.YMin - point.Y, point.Y - panel.YMax));
        // Each gap is zero while the symbol lies within the panel's span on that axis, otherwise
        // the distance to the nearer edge. A panel starting 30 pixels right of the symbol at the
        // same height gives 30 and 0, so 30 is compared with the limit.
        Assert.True(Math.Max(dx, dy) < 120, $"the editor {panel} is far from {point}");
    }

    [Fact]
    public void Delete_removes_the_symbol_ends_the_editor_and_the_next_double_click_opens_a_new_one()
    {
        var symbol = _scene.Symbol(MarkerType.WindDirection);
        var other = _scene.Symbol(MarkerType.Default, lng: 12.51);
        _scene.DoubleClick(symbol);
        Assert.Same(symbol, EditWindow.instance?._markerManager);
        // Deleting from the button must also take the marker off the map, so the target and the
        // scene's symbol list are both checked.
        GuiScene.Click(_scene.Host, _scene.Editor("Delete"));

        Assert.Null(EditWindow.instance);
        Assert.Null(symbol.Target);
        Assert.DoesNotContain(symbol, _scene.Host.FindObjectsOfType<MarkerManager>());
        _scene.DoubleClick(other);
        Assert.Same(other, EditWindow.instance?._markerManager);

        // The Delete key does the same as the button while no field has the keyboard; with the
        // last symbol gone the list is empty.
        _scene.Press(Key.Delete);
        Assert.Null(EditWindow.instance);
        Assert.Empty(_scene.Host.FindObjectsOfType<MarkerManager>());
    }

    [Fact]
    public void Esc_ends_a_fields_edit_then_closes_the_editor_and_keys_in_a_field_stay_the_fields()
    {
        var symbol = _scene.Symbol(MarkerType.TextBox);
        symbol.SetValue(1, "abc");
        // Opened before the editor, so the editor must come first in OpenPanels and be the first
        // to close.
        _scene.OpenOrientationSlider();
        _scene.DoubleClick(symbol);
        Assert.Same(EditWindow.instance!.Owner.GetComponent<PanelKeys>(), _scene.Host.Keys.OpenPanels[0]);

        var field = _scene.Editor("Value1").GetComponent<InputField>()!;
        field.Focus();
        // With the field focused the key belongs to its text, so the symbol and its editor must
        // stay.
        _scene.Press(Key.Delete);
        Assert.NotNull(EditWindow.instance);
        _scene.Press(Key.Escape);
        Assert.NotNull(EditWindow.instance); // the field's Esc ends its edit only
        Assert.True(_scene.IsOpen("OrientationSlider"));

        // The field no longer has the keyboard, so this Esc reaches the editor. Closing deselects
        // the symbol but leaves its marker on the map, and the slider needs an Esc of its own.
        _scene.Press(Key.Escape);
        Assert.Null(EditWindow.instance);
        Assert.False(symbol.IsSelected);
        Assert.NotNull(symbol.Target);
        Assert.True(_scene.IsOpen("OrientationSlider"), "the editor, opened last, closed first");
    }
}
