/*
 * Tests the main window of the operating scene: the top bar, its panels, the map controls and the
 * keyboard shortcuts. Most tests build a scene through Load, or directly when they need extra
 * scene partners, act by clicking buttons by name or pressing keys, and read the result from the
 * panels, the map, the settings or the simulated platform. The scene is kept in a field so that
 * Dispose can release it. Later tests measure screen rectangles to keep panels apart, on screen
 * and large enough to use.
 */
using System.Numerics;
using Kavelin.Resources;
using Kavelin.Scenes;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Tests.Gui;

public sealed class MainWindowTests : IDisposable
{
    /// <summary>
    /// Map types announced by the settings' source event, in order; Load attaches the list to it.
    /// </summary>
    private readonly List<string> _sourceEvents = [];
    /// <summary>
    /// Null until a test creates a scene. Tests that build one without Load assign this field too,
    /// or it would not be disposed.
    /// </summary>
    private OperatingScene? _scene;

    public void Dispose() => _scene?.Dispose();

    /// <summary>
    /// The source is set before the listener is attached, so this assignment is not recorded as a
    /// change.
    /// </summary>
    private OperatingScene Load(int source = 0, int width = 1920, int height = 1080) =>
        _scene = new OperatingScene(width, height, s =>
        {
            s.source = source;
            s.OnMapSourceChanged += _sourceEvents.Add;
        });

    [Fact]
    public void The_stored_source_is_shown_at_start_without_being_stored_again_or_moving_the_panel()
    {
        var scene = Load(source: 2);
        // Drops whatever loading announced; only events raised by the following frames would then
        // count as storing the source again.
        _sourceEvents.Clear();
        scene.Host.RunFrames(3);

        // Toggles stand in the order of the stored number, so source 2 is the third one,
        // OpenStreetMap.
        Assert.Equal([false, false, true], scene.SourceToggles.Select(t => t.IsOn));
        Assert.Equal(["ArcGis", "BingMaps", "OpenStreetMap"], scene.SourceToggles.Select(t => t.Owner.Name));
        Assert.Empty(_sourceEvents);
        Assert.False(scene.IsOpen("SourcesPanel"));
        Assert.Equal("osm.mapnik", scene.Map.MapType);
    }

    [Fact]
    public void A_new_source_is_stored_and_closes_the_panel_while_the_one_already_on_does_nothing()
    {
        var scene = Load(source: 0);
        scene.Click("Sources");
        Assert.True(scene.IsOpen("SourcesPanel"));

        // ArcGis is source 0 and already on, so the click must raise no event and leave the panel
        // open.
        scene.Click("ArcGis");
        Assert.True(scene.IsOpen("SourcesPanel"));
        Assert.Empty(_sourceEvents);

        // BingMaps is source 1: the number is stored, while the event and the map carry the map
        // type's name.
        scene.Click("BingMaps");
        Assert.False(scene.IsOpen("SourcesPanel"));
        Assert.Equal(1, scene.Settings.source);
        Assert.Equal(["virtualearth.aerial"], _sourceEvents);
        Assert.Equal("virtualearth.aerial", scene.Map.MapType);
    }

    [Theory]
    [InlineData("Sources Functions", "FunctionsPanel")]
    [InlineData("Functions Sources", "SourcesPanel")]
    [InlineData("Functions Rapidfunctions", "RapidfunctionsPanel")]
    [InlineData("Rapidfunctions Functions Sitac", "Sitac")]
    [InlineData("Functions Tools", "Tools")]
    [InlineData("Functions Sitac Rapidfunctions", "RapidfunctionsPanel")]
    [InlineData("Functions Tools Functions Sitac", "Sitac")]
    [InlineData("Functions Tools Symbol", "Editor")]
    [InlineData("Functions Sitac Symbol", "Editor")]
    [InlineData("Symbol Functions", "FunctionsPanel")]
    [InlineData("Symbol Functions Sitac", "Sitac")]
    [InlineData("Functions Print", "PrintPanel")]
    [InlineData("Functions Print Sources", "SourcesPanel")]
    [InlineData("Functions Print Symbol", "Editor")]
    [InlineData("Symbol Functions Print", "PrintPanel")]
    [InlineData("Functions Print F6", "Tools")]
    [InlineData("Sources KeepOffline", "OfflineAreasPanel")]
    [InlineData("Sources KeepOffline Functions Print", "PrintPanel")]
    [InlineData("Functions Print Sources KeepOffline", "OfflineAreasPanel")]
    [InlineData("Sources KeepOffline Rapidfunctions GoTo", "GoTo")]
    [InlineData("Sources KeepOffline F6", "Tools")]
    [InlineData("Functions Print F2", "SourcesPanel")]
    public void One_panel_of_the_bar_is_open_at_a_time_and_esc_closes_it(string steps, string open)
    {
        var scene = Load();
        // Placed away from the map centre and before any panel opens, so that the "Symbol" step
        // has something to double-click.
        var symbol = scene.Symbol(MarkerType.SingleGroundForce, 12.49, 41.99);
        scene.Host.RunFrame(1.0 / 60);
        var panels = new Dictionary<string, Func<bool>>
        {
            ["SourcesPanel"] = () => scene.IsOpen("SourcesPanel"),
            ["FunctionsPanel"] = () => scene.IsOpen("FunctionsPanel"),
            ["RapidfunctionsPanel"] = () => scene.IsOpen("RapidfunctionsPanel"),
            ["Tools"] = () => ToolsWindow.instance!.isOn(),
            ["Sitac"] = () => SitacWindow.instance!.isOn(),
            ["Editor"] = () => EditWindow.instance is not null,
            ["GoTo"] = () => GoToPanel.instance!.IsOpen,
            ["PrintPanel"] = () => Kavelin.Printing.PrintPanel.instance?.IsOpen == true,
            ["OfflineAreasPanel"] = () => scene.IsOpen("OfflineAreasPanel"),
        };
        // A step is a double click on the symbol, a function key, or a bar button by name. "F6"
        // matches the key pattern because a digit follows the F, while "Functions" does not and is
        // clicked. "KeepOffline" stands for "Keep Offline", as the steps are split at spaces.
        foreach (var step in steps.Split(' '))
        {
            if (step == "Symbol")
            {
                scene.DoubleClick(symbol);
            }
            else if (step is ['F', >= '0' and <= '9', ..])
            {
                scene.Press(Enum.Parse<Key>(step));
            }
            else
            {
                scene.Click(step == "KeepOffline" ? "Keep Offline" : step);
            }
        }

        // The functions are evaluated only now, after the last step. Comparing the whole list
        // catches a panel left open as well as the expected one missing: "Functions Print F6" must
        // leave just Tools.
        Assert.Equal([open], panels.Where(p => p.Value()).Select(p => p.Key));
        // The symbol is selected only while its editor is open, so a panel that closes the editor
        // must deselect it too.
        Assert.Equal(open == "Editor", symbol.IsSelected);

        // The one open is the one on top for Esc, and with it closed nothing of the bar is left open.
        Assert.Single(scene.Host.Keys.OpenPanels);
        // A single Esc must be enough, which also shows that no closed panel is still waiting in
        // the key order.
        scene.Press(Key.Escape);
        scene.Host.RunFrame(1.0 / 60);
        Assert.DoesNotContain(panels, p => p.Value());
        Assert.False(symbol.IsSelected);
    }

    [Fact]
    public void The_slider_turns_camera_map_and_compass_and_the_orientation_button_shows_and_hides_it()
    {
        var scene = Load();
        scene.Click("Orientation");
        Assert.True(scene.IsOpen("OrientationSlider"));

        var compass = scene.Find("Orientation").GetComponent<RectTransform>()!;
        // Centre of the compass before it turns; a pivot away from the middle would shift it.
        var slot = compass.GetScreenRect().Center;
        var slider = scene.Find("OrientationSlider").GetComponent<Slider>()!;
        Assert.Equal((-180f, 180f), (slider.MinValue, slider.MaxValue));
        // Set directly on the control, so its change event has to carry the value to camera, map,
        // compass and label.
        slider.Value = 90;

        Assert.Equal(90, CameraHandler.instance!.orientation);
        Assert.Equal(90, scene.Map.Rotation);
        Assert.Equal(new Vector3(0, 0, 90), scene.Find("Orientation").LocalEulerAngles);
        Assert.True(Vector2.Distance(slot, compass.GetScreenRect().Center) < 0.5f, "the compass turns about its own middle");
        Assert.Equal("90°", scene.Find("Angle").GetComponent<Tarsel.Engine.Ui.Text.TextLabel>()!.Text);

        // One click on the angle must change nothing; only the double click below resets it.
        GuiScene.Click(scene.Host, scene.Find("Angle"));
        Assert.Equal(90, CameraHandler.instance.orientation);
        var angle = scene.Find("Angle").GetComponent<RectTransform>()!.GetScreenRect().Center;
        var input = scene.Test.Platform.Input;
        // Presses by hand because GuiScene.Click waits half a second after each release, too long
        // for a double click. Here the two presses are two frames apart, about 33 milliseconds.
        for (var i = 0; i < 2; i++)
        {
            input.MoveTo(angle.X, angle.Y).Press();
            scene.Host.RunFrame(1.0 / 60);
            input.Release();
            scene.Host.RunFrame(1.0 / 60);
        }

        // The reset has to reach the slider as well as the camera and the map, or the three would
        // disagree.
        Assert.Equal((0f, 0f, 0f), (slider.Value, CameraHandler.instance.orientation, scene.Map.Rotation));

        scene.Click("Orientation");
        Assert.False(scene.IsOpen("OrientationSlider"));
    }

    [Fact]
    public void Lock_view_stops_map_drags_and_shows_the_locked_picture_until_pressed_again()
    {
        var scene = Load();
        var icon = scene.Find("LockView").GetComponent<Image>()!;
        // Picture of the unlocked state, compared by reference after locking and again after
        // unlocking.
        var free = icon.Sprite;
        var centre = scene.Map.Position;

        scene.Click("LockViewFace");
        Assert.False(scene.Map.UserControl);
        Assert.NotSame(free, icon.Sprite);
        Drag(scene, new Vector2(900, 500), new Vector2(600, 300));
        Assert.Equal(centre, scene.Map.Position);

        scene.Click("LockViewFace");
        Assert.True(scene.Map.UserControl);
        Assert.Same(free, icon.Sprite);
        // The same drag as before, now with the map unlocked: its effect proves that the lock, and
        // not the gesture, kept the map still.
        Drag(scene, new Vector2(900, 500), new Vector2(600, 300));
        Assert.NotEqual(centre, scene.Map.Position);
    }

    [Fact]
    public void Add_text_places_an_empty_text_box_at_the_map_centre()
    {
        var scene = Load();
        // Longitude first, then latitude, as in the pair compared below. Rounding to six decimals
        // absorbs the small loss from converting positions.
        scene.Map.SetPosition(11.25, 43.77);
        scene.Click("Rapidfunctions");
        scene.Click("AddText");

        var box = Assert.Single(scene.Host.FindObjectsOfType<MarkerManager>());
        Assert.Equal(MarkerType.TextBox, box.type);
        Assert.Equal((11.25, 43.77), (Math.Round(box.GetLongitude(), 6), Math.Round(box.GetLatitude(), 6)));
        Assert.Equal("", box.value1);
    }

    [Fact]
    public void The_sitac_button_opens_and_closes_the_palette_of_the_scene()
    {
        // Needs the sitac palette as a scene partner, so it builds the scene itself and assigns
        // the field as well.
        var scene = _scene = new OperatingScene(partners: OperatingScene.AddSitac);
        var container = SitacWindow.instance!.Container!;
        scene.Click("Functions");
        scene.Click("Sitac");
        Assert.True(container.ActiveSelf);
        // The key acts as the same toggle as the button, so it closes the palette the button
        // opened.
        scene.Press(Key.F5);
        Assert.False(container.ActiveSelf);
    }

    [Fact]
    public void The_settings_and_exit_buttons_open_the_scenes_own_panel_and_exit_dialog()
    {
        // Adds the dialogs through SceneDialogs.Build, so the buttons must find those that the
        // scene itself holds.
        var scene = _scene = new OperatingScene(partners: b => Scenes.Login.SceneDialogs.Build(b.Host));
        scene.Click("Settings");
        Assert.True(SettingsWindow.instance!.isOn());
        // Closes the settings before the exit button is tried, so that dialog is not in the way.
        SettingsWindow.instance.BackAndSave();
        scene.Click("Exit");
        Assert.True(ExitWindow.instance!.isOn());
        Assert.False(ConfirmExitWindow.instance!.isOn());
    }

    [Fact]
    public void Centre_on_dos_moves_the_map_to_the_device_position_once_there_is_one()
    {
        var scene = Load();
        var before = scene.Map.Position;
        // Without a device position the map must stay where it is and a notice must say why.
        scene.Press(Key.F9);
        Assert.Equal(before, scene.Map.Position);
        Assert.Equal(Texts.Dos_NoFix, ScreenshotHandler.instance!.Owner.GetComponentInChildren<CaptureNotice>()!.Shown);

        var location = scene.Test.Platform.Location;
        location.Status = Tarsel.Engine.Device.LocationServiceStatus.Running;
        // Latitude comes first here, whereas the expected tuple starts with the longitude. The fix
        // holds floats, so the comparison rounds to two decimals; the zoom goes to 15.
        location.LastData = new Tarsel.Engine.Device.LocationFix(45.07f, 7.69f, 1);
        scene.Click("Rapidfunctions");
        scene.Click("Dos");
        Assert.Equal((7.69, 45.07, 15.0), (Math.Round(scene.Map.Longitude, 2), Math.Round(scene.Map.Latitude, 2), scene.Map.Zoom));
    }

    [Fact]
    public void The_settings_and_exit_buttons_open_the_scenes_dialogs_and_esc_closes_a_dialog_before_a_panel()
    {
        var scene = Load();
        scene.Click("Sources");
        // The dialog opens over the Sources panel, which must stay open beneath it, so closing
        // takes two presses of Esc: first the dialog, then the panel.
        scene.Click("Settings");
        Assert.True(SettingsWindow.instance!.isOn());
        scene.Press(Key.Escape);
        Assert.False(SettingsWindow.instance.isOn());
        Assert.True(scene.IsOpen("SourcesPanel"));
        scene.Press(Key.Escape);
        Assert.False(scene.IsOpen("SourcesPanel"));

        scene.Click("Exit");
        Assert.True(ExitWindow.instance!.isOn());
    }

    [Theory]
    [InlineData("F7 F2", "SourcesPanel OrientationSlider")]
    [InlineData("F2 F4", "RapidfunctionsPanel")]
    [InlineData("F4 F2 F4 F4", "")]
    [InlineData("F2 F7 F4", "RapidfunctionsPanel OrientationSlider")]
    public void Esc_closes_the_panel_opened_last_first(string keys, string closedInOrder)
    {
        var scene = Load();
        // F2 and F4 open panels that replace each other, F7 the slider that stays beside them. In
        // "F4 F2 F4 F4" the second F4 closes Sources and reopens its own panel, and the third
        // closes it, so nothing is left for Esc.
        foreach (var key in keys.Split(' '))
        {
            scene.Press(Enum.Parse<Key>(key));
        }

        // Each Esc closes one panel: the one opened last that is still open.
        string[] panels = ["SourcesPanel", "RapidfunctionsPanel", "OrientationSlider"];
        var closed = new List<string>();
        // The open panels are listed afresh before each Esc. Assert.Single demands that exactly
        // one of them closed, which also ends the loop: an Esc that closed nothing would fail
        // instead of repeating forever. "F2 F7 F4" gives RapidfunctionsPanel, then
        // OrientationSlider.
        for (var open = panels.Where(scene.IsOpen).ToList(); open.Count > 0; open = panels.Where(scene.IsOpen).ToList())
        {
            scene.Press(Key.Escape);
            closed.Add(Assert.Single(open, p => !scene.IsOpen(p)));
        }

        Assert.Equal(closedInOrder, string.Join(' ', closed));
    }

    [Fact]
    public void Minimise_asks_the_platform_to_iconify_the_window()
    {
        var scene = Load();
        scene.Click("Minimize");
        // The headless platform has no window to iconify and counts the requests instead.
        Assert.Equal(1, scene.Test.Platform.AppControl.MinimizeRequests);
    }

    [Fact]
    public void Keys_press_the_buttons_of_closed_panels_too_but_are_text_while_a_field_has_the_keyboard()
    {
        var scene = Load();
        scene.Press(Key.F2);
        Assert.True(scene.IsOpen("SourcesPanel"));
        // Reaches the Functions button while another panel is open, and closes that panel as a
        // click would.
        scene.Press(Key.F3);
        Assert.Equal((true, false), (scene.IsOpen("FunctionsPanel"), scene.IsOpen("SourcesPanel")));
        scene.Press(Key.F8);
        Assert.False(scene.Map.UserControl);
        // A second press unlocks the map again, so UserControl is true when the field test below
        // begins.
        scene.Press(Key.F8);

        var field = Tarsel.Engine.Ui.Controls.UiFactory.InputField(scene.Find("Container"), "Probe", "");
        scene.Host.RunFrame(1.0 / 60);
        // From here the keyboard belongs to the field, so F4 must not press its button.
        field.Focus();
        scene.Press(Key.F4);
        Assert.False(scene.IsOpen("RapidfunctionsPanel"));
        Assert.True(scene.Map.UserControl);
    }

    [Fact]
    public void Every_button_names_its_key_in_a_tooltip_shown_after_the_pointer_rests()
    {
        var scene = Load();
        // Groups the shortcuts by the button that shows them, so each binding needs a Shows
        // object. A button with two shortcuts gets one entry, such as "Ctrl+Shift+Z or Ctrl+Y" for
        // Redo.
        var keys = scene.Window.Owner.GetComponent<ScreenKeys>()!.Bindings.GroupBy(k => k.Shows!.Name).ToDictionary(g => g.Key, g => string.Join(" or ", g.Select(k => k.Shortcut.Name)));
        // Sorted by ordinal comparison, so the order in which buttons are bound does not matter. A
        // new shortcut has to be entered here in that same order.
        Assert.Equal(
            new[] { "AddText:F10", "Dos:F9", "Functions:F3", "GoTo:Ctrl+G", "Grid:F11", "History:Ctrl+H", "LockViewFace:F8", "Orientation:F7", "Print:Ctrl+P", "Rapidfunctions:F4", "Redo:Ctrl+Shift+Z or Ctrl+Y", "Screenshot:F12", "Share:Shift+F12", "Sitac:F5", "Sources:F2", "Tools:F6", "Undo:Ctrl+Z" },
            keys.Select(k => $"{k.Key}:{k.Value}").Order(StringComparer.Ordinal));
        foreach (var (button, key) in keys)
        {
            // The tooltip must end with the key in brackets, as "(F3)" for Functions, so text and
            // binding cannot drift apart.
            Assert.EndsWith($"({key})", scene.Find(button).GetComponent<Tooltip>()!.Text, StringComparison.Ordinal);
        }

        var layer = scene.Host.FindObjectOfType<TooltipLayer>()!;
        var r = scene.Find("Functions").GetComponent<RectTransform>()!.GetScreenRect();
        scene.Test.Platform.Input.MoveTo(r.Center.X, r.Center.Y);
        // After 0.2 seconds the pointer has not rested long enough; after 0.7 in total it has. The
        // delay must lie between the two.
        scene.Host.RunFor(0.2);
        Assert.Null(layer.Shown);
        scene.Host.RunFor(0.5);
        Assert.Equal(Texts.Bar_Functions + " (F3)", layer.Shown?.Text);
        var tip = layer.Owner.FindChild("Tooltip")!.GetComponent<RectTransform>()!.GetScreenRect();
        // Screen y grows upwards, so the top of the tooltip must not rise above the bottom of the
        // button.
        Assert.True(tip.YMax <= r.YMin, "the tooltip sits below the bar button");
        Assert.True(tip.XMax <= scene.Host.ScreenWidth, "the tooltip stays on screen");

        // A capture hides the normal controls: the tooltip of one of them goes with them.
        ScreenshotHandler.instance!.CaptureScreenshot();
        // The check comes one frame after the capture starts, while the controls are hidden.
        scene.Host.RunFrame(1.0 / 60);
        Assert.Null(layer.Shown);
        Assert.False(layer.Owner.FindChild("Tooltip")!.ActiveSelf);
    }

    [Theory]
    [InlineData(1340, 800)]
    [InlineData(1280, 720)]
    [InlineData(1600, 900)]
    [InlineData(1920, 1080)]
    public void Controls_are_large_apart_and_clear_of_the_map_captions_centre_and_editor_at_common_screen_sizes(int width, int height)
    {
        var scene = _scene = new OperatingScene(width, height, partners: OperatingScene.AddSitac);
        scene.Click("Rapidfunctions");
        scene.Click("AddText");
        // The box just added at the map centre is the only symbol, so Single finds it; it also
        // serves as the symbol to edit.
        var box = scene.Host.FindObjectsOfType<MarkerManager>().Single();
        scene.Press(Key.F5);
        scene.DoubleClick(box);

        // The editor stands beside its symbol, alone among the bar's panels (the next one opened closes it).
        var editor = scene.Editor("Panel").GetComponent<RectTransform>()!.GetScreenRect();
        // Opening one panel closes another, so they are never all open together. Rectangles of the
        // editor, the kept areas, the print panel and the tools are taken while each is open and
        // compared at the end.
        scene.Click("Sources");
        scene.Click("Functions");
        scene.Click("Sources");
        scene.Click("Rapidfunctions");
        scene.Click("Orientation");
        scene.Click("Sources");
        scene.Click("Keep Offline");
        var kept = scene.Find("OfflineAreasPanel").GetComponent<RectTransform>()!.GetScreenRect();
        scene.Click("Functions");
        scene.Click("Print");
        var print = Kavelin.Printing.PrintPanel.instance!.Panel!.GetComponent<RectTransform>()!.GetScreenRect();
        // Turns canvas units into pixels: on a screen half as wide as the reference canvas, the
        // captions take half their nominal height.
        var scale = width / ReferenceSizes.CanvasWidth;
        var captions = MainWindowTemplate.MapCaptionsHeight * scale;
        scene.Press(Key.F6);
        var tools = ToolsWindow.instance!.Container!.GetComponent<RectTransform>()!.GetScreenRect();
        // The order matters to the comparison below, where the editor is looked for as the second
        // of a pair.
        var panels = new[] { "Bar", "SourcesPanel", "FunctionsPanel", "RapidfunctionsPanel", "OrientationSlider", "UndoBar" }
            .Select(n => (Name: n, Rect: scene.Find(n).GetComponent<RectTransform>()!.GetScreenRect()))
            .Append((Name: "ToolsWindow", Rect: tools))
            .Append((Name: "EditWindow", Rect: editor))
            .Append((Name: "PrintPanel", Rect: print))
            .Append((Name: "OfflineAreasPanel", Rect: kept))
            .Append((Name: "the text box at the map centre", Rect: TextBoxArea(scene, box)))
            .ToArray();
        foreach (var (name, rect) in panels)
        {
            // The captions occupy the bottom strip of the screen, so the lower limit for a panel
            // is their height and not zero.
            Assert.True(rect.XMin >= 0 && rect.XMax <= width && rect.YMin >= captions && rect.YMax <= height, $"{name} {rect} leaves the screen or covers the captions");
        }

        for (var i = 0; i < panels.Length; i++)
        {
            for (var j = i + 1; j < panels.Length; j++)
            {
                // The editor shares the screen only with the bar and the slider among the entries
                // before it, so other pairs are skipped. The text box comes after the editor in
                // the array, so that pair is still compared and the editor may not cover its own
                // symbol.
                if (panels[j].Name == "EditWindow" && panels[i].Name is not ("Bar" or "OrientationSlider"))
                {
                    continue;
                }

                // The print and kept-areas panels close every other panel of the bar and stand over the map,
                // so they only have to leave the bar, the undo bar and the orientation slider in sight.
                if ((panels[i].Name is "PrintPanel" or "OfflineAreasPanel" || panels[j].Name is "PrintPanel" or "OfflineAreasPanel")
                    && !new[] { panels[i].Name, panels[j].Name }.Any(n => n is "Bar" or "UndoBar" or "OrientationSlider"))
                {
                    continue;
                }

                Assert.False(panels[i].Rect.Overlaps(panels[j].Rect), $"{panels[i].Name} {panels[i].Rect} overlaps {panels[j].Name} {panels[j].Rect}");
            }
        }

        // Hidden buttons count too, since their panels open later. A button whose image takes no
        // pointer hits is left out, because its size says nothing about how easily it can be
        // pressed.
        foreach (var button in scene.Window.Owner.GetComponentsInChildren<Button>(includeInactive: true).Where(b => b.Owner.GetComponent<Image>()!.RaycastTarget))
        {
            var size = button.Owner.GetComponent<RectTransform>()!.Size;
            Assert.True(size.X >= 48 && size.Y >= 48, $"{button.Owner.Name} is {size}");
        }

        // A tile's caption is its name at a glance: it shows whole, never cut to an ellipsis.
        foreach (var caption in scene.Window.Owner.GetComponentsInChildren<TextLabel>(includeInactive: true).Where(l => l.Owner.Name == "Caption"))
        {
            // Lays out the text first, so that PreferredWidth is current even for a caption in a
            // closed panel.
            caption.ForceMeshUpdate();
            var room = caption.Owner.GetComponent<RectTransform>()!.Size.X;
            Assert.True(caption.PreferredWidth <= room, $"the caption \"{caption.Text}\" needs {caption.PreferredWidth} of {room}");
        }
    }

    // Where a new text box and its label show: the picture's size at the current symbol scale, around its point.
    private static Tarsel.Engine.Graphics.Rect TextBoxArea(OperatingScene scene, MarkerManager box)
    {
        var centre = scene.Map.GeoToScreen(box.GetLongitude(), box.GetLatitude());
        // Half the width and height: with both scales at 1 the area is 96 by 56 pixels.
        var half = new Vector2(48, 28) * scene.Map.HeightScale * scene.Map.DefaultMarkerScale;
        return Tarsel.Engine.Graphics.Rect.FromMinMax(centre - half, centre + half);
    }

    private static void Drag(OperatingScene scene, Vector2 from, Vector2 to)
    {
        var input = scene.Test.Platform.Input;
        input.MoveTo(from.X, from.Y).Press();
        scene.Host.RunFrame(1.0 / 60);
        // Moves in ten equal steps of one frame each, so the map sees a continuous drag and not a
        // jump. From 900, 500 to 600, 300 each step is 30 pixels left and 20 down.
        for (var k = 1; k <= 10; k++)
        {
            var p = Vector2.Lerp(from, to, k / 10f);
            input.MoveTo(p.X, p.Y);
            scene.Host.RunFrame(1.0 / 60);
        }

        input.Release();
        // Lets the release take effect before the caller reads the map's position.
        scene.Host.RunFrames(2);
    }
}
