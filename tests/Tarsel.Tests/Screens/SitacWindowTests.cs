/*
 * Exercises the SITAC panel: drawing modes, the palettes of the two standards, line textures and
 * colours, and how the panel gives way to the view-all window, the symbol editor and the main bar.
 * SitacScene builds the map and screens and opens the panel, and xUnit makes a new instance of the
 * class, and so a new scene, for each test. Steps are clicks and keys on named objects or direct
 * calls on a component, with frames run where windows have to settle. Results are read back from
 * the drawing manager, the map and the objects' active state.
 */
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Tests.Screens;

public sealed class SitacWindowTests : IDisposable
{
    private readonly SitacScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Looked up anew at each read, so it gives the colour shown now and not one captured earlier.
    /// Find throws if the object is missing.
    /// </summary>
    private Color Indicator => _scene.Find("Colour").GetComponent<Image>()!.Color;

    [Fact]
    public void The_mode_toggles_drive_drawing_and_the_back_button_ends_it_and_closes_the_panel()
    {
        // Mode and map panning are checked as a pair: the map moves only while no mode is on,
        // otherwise a drawing stroke would also drag the map.
        Assert.Equal((InteractionMode.None, true), (_scene.Drawing.Mode, _scene.Map.PansAndZooms));
        _scene.Click("Draw");
        Assert.Equal((InteractionMode.Drawing, false), (_scene.Drawing.Mode, _scene.Map.PansAndZooms));
        _scene.Click("Erase");
        Assert.Equal(InteractionMode.Erasing, _scene.Drawing.Mode);

        _scene.Click("Back");
        Assert.Equal((InteractionMode.None, true, false), (_scene.Drawing.Mode, _scene.Map.PansAndZooms, _scene.Window.isOn()));
        // Back must move the toggle too, or the panel would open next time showing a mode that has
        // ended. Find also returns objects that are hidden, so this works with the panel closed.
        Assert.True(_scene.Find("Map").GetComponent<Toggle>()!.IsOn);

        // Closing from elsewhere (the main window's button) leaves the mode as it is.
        _scene.Window.ToggleEnabled();
        _scene.Click("Draw");
        _scene.Window.ToggleEnabled();
        Assert.Equal(InteractionMode.Drawing, _scene.Drawing.Mode);
    }

    [Fact]
    public void Choosing_a_standard_shows_its_panel_and_hides_the_other()
    {
        var (ita, eu) = (_scene.Find("ITAPanel"), _scene.Find("EUPanel"));
        Assert.Equal((true, false), (ita.ActiveSelf, eu.ActiveSelf));
        _scene.Click("European");
        Assert.Equal((false, true), (ita.ActiveSelf, eu.ActiveSelf));
        _scene.Click("Italian");
        Assert.Equal((true, false), (ita.ActiveSelf, eu.ActiveSelf));

        // An index that belongs to neither standard hides both panels and does not throw.
        _scene.Window.SelectStandard(2);
        Assert.Equal((false, false), (ita.ActiveSelf, eu.ActiveSelf));
    }

    [Fact]
    public void Each_standard_panel_has_its_four_strips_filled_from_the_catalogue_in_order()
    {
        var catalogue = Kavelin.Catalogue.PaletteCatalogue.Load(Kavelin.Catalogue.PaletteCatalogue.DefaultPath);
        // False sorts before true, so the Italian palettes come first. The European ones must
        // wait, because the click that shows them hides the Italian panel and ends the state in
        // which their pictures are still unset.
        foreach (var palette in catalogue.Palettes.OrderBy(static p => p.Standard == "EU"))
        {
            // The hidden standard's icons get their pictures when it is first shown.
            var content = _scene.Find(palette.Id).GetComponent<ScrollView>()!.Content!.Owner;
            var icon = content.Children[0].FindChild("Icon")!;
            // True just for the first European palette: after the click the whole panel is active,
            // and the later ones skip this step.
            if (palette.Standard == "EU" && !content.ActiveInHierarchy)
            {
                Assert.Null(icon.GetComponent<Image>()!.Texture);
                _scene.Click("European");
            }

            Assert.Equal(palette.Items.Select(i => i.Id), content.Children.Select(c => c.Name));
            Assert.Equal(palette.Items[0].Name, icon.GetComponent<Tooltip>()!.Text);
            Assert.Equal("Resources/" + palette.Items[0].Picture, icon.GetComponent<Image>()!.Texture!.Name);
            // The palette's id has to be the name of a ScrollViewController value, or the parse
            // throws.
            Assert.Equal(palette.Title, ViewAllWindow.instance!.TitleOf(Enum.Parse<ScrollViewController>(palette.Id)));
        }
    }

    [Fact]
    public void Every_palette_title_shows_whole_above_its_strip_and_in_the_view_all_window()
    {
        var catalogue = Kavelin.Catalogue.PaletteCatalogue.Load(Kavelin.Catalogue.PaletteCatalogue.DefaultPath);
        // Titles that do not fit are collected, so one run reports them all and does not stop at
        // the first.
        var cut = new List<string>();
        foreach (var palette in catalogue.Palettes.OrderBy(static p => p.Standard == "EU"))
        {
            if (palette.Standard == "EU" && !_scene.Find(palette.Id).ActiveInHierarchy)
            {
                _scene.Click("European");
            }

            AssertWhole(_scene.Find(palette.Id + " Title").GetComponent<TextLabel>()!, "above the strip");
            _scene.Click(_scene.Find(palette.Id).FindChild("View All")!);
            _scene.Frames(2);
            var viewAll = ViewAllWindow.instance!.Owner;
            Assert.True(viewAll.ActiveInHierarchy, $"{palette.Id}: the view-all window did not open");
            var title = viewAll.SelfAndDescendants().First(o => o.Name == "Title").GetComponent<TextLabel>()!;
            Assert.Equal(palette.Title, title.Text);
            AssertWhole(title, "in the view-all window");
            // The one view-all window serves every palette in turn, so it is closed before the
            // next one is opened.
            ViewAllWindow.instance.RefreshAndClose();
            _scene.Frames(1);
        }

        Assert.True(cut.Count == 0, string.Join("\n", cut));

        void AssertWhole(TextLabel label, string where)
        {
            // The text is laid out now, so the preferred width belongs to the title currently set
            // and not to an earlier one.
            label.ForceMeshUpdate();
            var room = label.Owner.GetComponent<RectTransform>()!.Size.X;
            if (label.PreferredWidth > room)
            {
                cut.Add($"\"{label.Text}\" {where} needs {label.PreferredWidth} of {room}");
            }
        }
    }

    [Fact]
    public void The_indicator_swaps_the_palettes_and_a_swatch_recolours_it_and_swaps_back()
    {
        // Lines and Colours share a place: at each step exactly one of them is active.
        var (lines, colours) = (_scene.Find("Lines"), _scene.Find("Colours"));
        Assert.Equal((true, false), (lines.ActiveSelf, colours.ActiveSelf));
        _scene.Click("Colour");
        Assert.Equal((false, true), (lines.ActiveSelf, colours.ActiveSelf));

        _scene.Click("Orange");
        var orange = Color.FromHex("#FF8A00");
        Assert.Equal((orange, orange), (_scene.Drawing.color, Indicator));
        Assert.Equal((true, false), (lines.ActiveSelf, colours.ActiveSelf));
    }

    [Fact]
    public void A_texture_tap_highlights_it_alone_and_only_the_fire_line_resets_the_colour_to_white()
    {
        // Starting from red on both sides means that white further down can come only from the
        // fire line.
        _scene.Drawing.color = Color.Red;
        _scene.Window.SetColorIndicator(Color.Red);
        var items = _scene.Find("Lines").GetComponent<ScrollView>()!.Content!.Owner.Children;
        // Reads the whole strip again at each call, so a highlight left on an earlier item fails
        // the comparison, as does a strip that does not have five items.
        bool[] Highlights() => [.. items.Select(i => i.FindChild("Highlight")!.GetComponent<Image>()!.Enabled)];

        items[3].GetComponent<TextureSelector>()!.OnSelected();
        Assert.Equal([false, false, false, true, false], Highlights());
        Assert.Equal("Resources/Textures/Dotted", _scene.Drawing.activeMaterial.MainTexture?.Name);
        Assert.Equal((Color.Red, Color.Red), (_scene.Drawing.color, Indicator));

        items[1].GetComponent<TextureSelector>()!.OnSelected();
        Assert.Equal([false, true, false, false, false], Highlights());
        Assert.Equal("Resources/Textures/FireLine", _scene.Drawing.activeMaterial.MainTexture?.Name);
        Assert.Equal((Color.White, Color.White), (_scene.Drawing.color, Indicator));
        Assert.True(_scene.Find("Lines").ActiveSelf); // the palettes are not swapped
    }

    [Fact]
    public void The_colour_field_picks_the_tapped_pixel_hides_itself_and_ignores_the_same_colour_again()
    {
        _scene.Click("Colour");
        _scene.Click("Pick");
        var field = _scene.Find("Colour Field");
        Assert.True(field.ActiveSelf);
        var picker = field.GetComponent<ColorPicker>()!;
        var rect = field.GetComponent<RectTransform>()!.GetScreenRect();
        var texture = field.GetComponent<Image>()!.Sprite!.Texture;

        // A quarter of the way across, in the middle row: a hue at full strength.
        var at = new System.Numerics.Vector2(rect.X + (rect.Width / 4), rect.Y + (rect.Height / 2));
        picker.Pick(at);
        // Pixel 128, 128 is a quarter across and half way down for a texture of 512 by 256, so the
        // expected colour depends on that size.
        var expected = texture.GetPixel(128, 128);
        Assert.Equal((expected, expected, expected), (_scene.Drawing.color, Indicator, picker.m_pickedColor));
        Assert.False(field.ActiveSelf);
        Assert.True(_scene.Find("Lines").ActiveSelf);

        // Shown again, a tap on the same colour does nothing at all, even after a swatch changed the colour.
        _scene.Click("Colour");
        _scene.Click("Red");
        // The swatch swapped the lines back in, so the colours have to be shown once more before
        // the field is.
        _scene.Click("Colour");
        field.SetActive(true);
        picker.Pick(at);
        // The swatch's red stays because the picker compares the tap with its own last pick, not
        // with the current drawing colour. Both the field and the colours stay open as well.
        Assert.Equal(Color.FromHex("#E5231B"), _scene.Drawing.color);
        Assert.True(field.ActiveSelf);
        Assert.True(_scene.Find("Colours").ActiveSelf);
    }

    [Fact]
    public void A_symbol_editor_opened_while_the_view_all_window_is_open_is_not_hidden_under_it_and_takes_its_clicks()
    {
        _scene.Click(_scene.Find("ITA_FireEvolution").FindChild("View All")!);
        _scene.Frames(2);
        Assert.True(ViewAllWindow.instance!.isOn());
        var symbol = MarkerManager.CreateMarker(12.5, 42.0, null, MarkerType.Default, false, null)!;
        MainWindow.instance!.CreateEditWindow(symbol);
        _scene.Frames(2);

        // The view-all window is drawn over the editor and goes with the palette: it gives way.
        var close = EditWindow.instance!.Owner.SelfAndDescendants().First(o => o.Name == nameof(ButtonController.Back));
        Assert.False(ViewAllWindow.instance.isOn());
        Assert.False(_scene.Window.isOn());
        // The click shows that nothing lies over the editor: its instance becomes null only if the
        // button received it.
        _scene.Click(close);
        _scene.Frames(2);
        Assert.Null(EditWindow.instance);
    }

    /// <summary>
    /// The exclusion is tested both ways: opening the editor closes the panel, and opening the
    /// panel does away with the editor.
    /// </summary>
    [Fact]
    public void The_palette_and_a_symbol_editor_take_each_others_place()
    {
        var symbol = MarkerManager.CreateMarker(12.5, 42.0, null, MarkerType.Default, false, null)!;
        MainWindow.instance!.CreateEditWindow(symbol);
        _scene.Frames(2);
        Assert.NotNull(EditWindow.instance);
        Assert.False(_scene.Window.isOn());

        _scene.Window.ToggleEnabled();
        _scene.Frames(2);
        Assert.True(_scene.Window.isOn());
        Assert.Null(EditWindow.instance);
    }

    [Fact]
    public void Escape_closes_the_view_all_window_before_the_palette_and_another_panel_of_the_bar_closes_both()
    {
        // Searches below the main window, because the scene's own Find looks only under the SITAC
        // canvas.
        SceneObject Bar(string name) => MainWindow.instance!.Owner.SelfAndDescendants().First(o => o.Name == name);
        _scene.Click(_scene.Find("ITA_Actions").FindChild("View All")!);
        _scene.Frames(2);
        Assert.True(ViewAllWindow.instance!.isOn());

        // Each Escape closes one level, the topmost first, so two presses are needed to reach the
        // palette.
        Press(Key.Escape);
        Assert.False(ViewAllWindow.instance.isOn());
        Assert.True(_scene.Window.isOn());
        Press(Key.Escape);
        Assert.False(_scene.Window.isOn());

        _scene.Window.ToggleEnabled();
        _scene.Click(_scene.Find("ITA_Actions").FindChild("View All")!);
        _scene.Frames(2);
        _scene.Click(Bar("Functions"));
        Assert.True(Bar("FunctionsPanel").ActiveSelf);
        Assert.False(_scene.Window.isOn() || ViewAllWindow.instance.isOn());
    }

    [Fact]
    public void Escape_closes_the_colour_field_then_the_panel_ending_drawing()
    {
        _scene.Click("Draw");
        _scene.Click("Colour");
        _scene.Click("Pick");
        Press(Key.Escape);
        Assert.False(_scene.Find("Colour Field").ActiveSelf);
        Assert.True(_scene.Window.isOn());
        Press(Key.Escape);
        // Closing with Escape ends the mode, as Back does, whereas ToggleEnabled leaves it on.
        Assert.Equal((false, InteractionMode.None), (_scene.Window.isOn(), _scene.Drawing.Mode));
    }

    /// <summary>
    /// A frame runs with the key down and another after its release. Without the second, two
    /// presses of the same key in a row could pass for one held key.
    /// </summary>
    private void Press(Key key)
    {
        _scene.Test.Platform.Input.KeyDown(key);
        _scene.Frames();
        _scene.Test.Platform.Input.KeyUp(key);
        _scene.Frames();
    }
}
