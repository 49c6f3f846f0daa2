/*
 * Checks the handlers that tie UI controls to a window, which hands them out by kind and
 * identifier. Scene loads a canvas with a ProbeWindow, lets the test fill its container and
 * returns the window; the test then takes a handler from a slot such as "button:Back" and compares
 * what its interface does with the state of the control beneath. Some tests change the control
 * itself instead, to see what reaches the listeners. Strip and Browser build the larger pieces for
 * the scrolling tests, with sizes that make the expected positions round numbers.
 */
using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Styling;

namespace Kavelin.Tests.Gui;

public sealed class ControlHandlerTests : IDisposable
{
    private readonly Support.ProgramTestHost _test = GuiScene.NewHost();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The build callback runs inside LoadScene, so the window is set by the time it is returned.
    /// Kinds are named in the plural and slot keys in the singular: "buttons" goes with
    /// "button:Back".
    /// </summary>
    private ProbeWindow Scene(string[] kinds, Action<SceneObject> build)
    {
        ProbeWindow? window = null;
        _test.LoadScene("Handlers", b =>
        {
            var canvas = GuiScene.Canvas(b.Host);
            var (w, container) = GuiScene.Window(canvas, "Window", w => w.Kinds = kinds);
            build(container);
            window = w;
        });
        return window!;
    }

    [Fact]
    public void ASecondSetListenerReplacesTheFirstButNotTheTemplatesListener()
    {
        var calls = new List<string>();
        var window = Scene(["buttons"], c =>
        {
            var handler = GuiScene.Button<UIButtonHandler>(c, "Back", ButtonController.Back);
            // A template listener stands apart from the one SetListener replaces, so both run on
            // one click, the template's first.
            handler.GetComponent<Button>()!.OnClick.AddTemplateListener(() => calls.Add("template"));
        });
        var back = window.Slot<IButtonController>("button:Back")!;

        back.SetListener(() => calls.Add("first"));
        back.SetListener(() => calls.Add("second"));
        GuiScene.Click(_test.Host, ((Component)back).Owner);
        back.Enable(false);

        Assert.Equal(["template", "second"], calls);
        Assert.False(((Component)back).Owner.ActiveSelf);
    }

    [Fact]
    public void TheDropdownTakesOnlyPositionsOfItsListAndNotifiesOncePerChange()
    {
        var window = Scene(["dropdowns"], c => UiFactory.Dropdown(c, "Units", ["a", "b", "c"]).Owner.AddComponent<UIDropdownHandler>(h => h.Type = DropdownController.DistanceUnit));
        var units = window.Slot<IDropdownController>("dropdown:DistanceUnit")!;
        var heard = new List<int>();
        units.SetListener(heard.Add);

        // Two of these calls are heard. 3 and -1 lie outside a list of three, the second 2 changes
        // nothing, and SetOptions stays silent although the old position 2 does not exist in the
        // new list of two.
        units.SetValue(3);
        units.SetValue(-1);
        units.SetValue(2);
        units.SetValue(2);
        units.SetOptions(["Kilometri", "Metri"]);
        units.SetValue(1);

        Assert.Equal([2, 1], heard);
        var dropdown = ((Component)units).GetComponent<Dropdown>()!;
        Assert.Equal(["Kilometri", "Metri"], dropdown.Options);
        Assert.Equal("Metri", dropdown.CaptionText!.Text);
    }

    [Fact]
    public void TheToggleGroupReportsTheSiblingPositionThenThePlainListenerOnlyWhenSwitchedOn()
    {
        Toggle[] toggles = [];
        var window = Scene(["togglegroups"], c =>
        {
            var group = UiFactory.Container(c, "Tools").Owner.AddComponent<ToggleGroup>();
            group.Owner.AddComponent<UITogglegroupHandler>(h => h.Type = TogglegroupController.Tool);
            // The toggles sit one level below the group, so the reported number is a toggle's
            // position in this row.
            var row = UiFactory.Container(group.Owner, "Row");
            toggles = [.. Enumerable.Range(0, 3).Select(i => UiFactory.ChoiceToggle(row.Owner, $"T{i}", $"{i}", null, group))];
            toggles[0].SetIsOnWithoutNotify(true);
        });
        var tools = window.Slot<ITogglegroupController>("togglegroup:Tool")!;
        var calls = new List<string>();

        tools.SetValue(1);
        Assert.Empty(calls);
        Assert.True(toggles[1].IsOn);

        tools.SetListener(() => calls.Add("plain"));
        // With a plain listener alone, switching a toggle on reports nothing; it is heard once an
        // index listener is set too.
        toggles[2].IsOn = true;
        Assert.Empty(calls);

        tools.SetListener(i => calls.Add($"index {i}"));
        // Switching 0 on also switches 2 off, yet a single pair of calls follows: the index first,
        // then the plain listener.
        toggles[0].IsOn = true;
        tools.SetValue(2);
        // There are three toggles, so 7 and -1 are ignored and toggle 2 stays on.
        tools.SetValue(7);
        tools.SetValue(-1);

        Assert.Equal(["index 0", "plain", "index 2", "plain"], calls);
        Assert.Equal([false, false, true], toggles.Select(static t => t.IsOn));
    }

    [Fact]
    public void TheScrollStepIsOneViewportAndStaysWithinTheEnds()
    {
        var window = Scene(["scrolls"], c => Strip(c, "Strip", ScrollViewController.Lines, viewAll: false));
        var handler = (UIScrollViewHandler)window.Slot<IScrollViewController>("scroll:Lines")!;
        var view = handler.GetComponent<ScrollView>()!;

        Assert.Equal(400, handler.viewportWidth);
        Assert.Equal(1600, handler.contentWidth);
        // A step is 400 / 1600 = 0.25 of the normalized position. From 0.9 it would reach 1.15 and
        // from 0.1 it would reach -0.15, so both stop at the ends; from 0 it gives the plain 0.25.
        view.HorizontalNormalizedPosition = 0.9f;
        handler.Translate(1);
        Assert.Equal(1f, view.HorizontalNormalizedPosition);
        view.HorizontalNormalizedPosition = 0.1f;
        handler.Translate(-1);
        Assert.Equal(0f, view.HorizontalNormalizedPosition);
        handler.Translate(1);
        Assert.Equal(0.25f, view.HorizontalNormalizedPosition, 4);
    }

    /// <summary>
    /// What gets bound depends on how many buttons the strip has: two are the arrows, a third opens
    /// the view-all window, and with a fourth the third one no longer opens it.
    /// </summary>
    [Fact]
    public void TheArrowsAndTheViewAllButtonAreBoundByCountAndViewAllStandsAsideWhileDrawing()
    {
        var window = Scene(["scrolls"], c =>
        {
            Strip(c, "Two", ScrollViewController.EU_Actions, viewAll: false);
            Strip(c, "Three", ScrollViewController.ITA_FireEvolution, viewAll: true);
            var four = Strip(c, "Four", ScrollViewController.Colors, viewAll: true);
            UiFactory.Button(four.Owner, "Extra", "Extra");
            var hidden = Strip(c, "Hidden", ScrollViewController.EU_OperatingArea, viewAll: false);
            hidden.Owner.SetActive(false);
            Browser(c.Parent!.Parent!);
            c.AddComponent<DrawingManager>();
        });
        var browser = ViewAllWindow.instance!;
        var drawing = DrawingManager.instance!;
        // Picks a strip's button by its place in the search order: 1 is the forward arrow, 2 the
        // view-all button where the strip has one.
        Button ButtonOf(string strip, int k) => window.Owner.FindChild(strip)!.GetComponentsInChildren<Button>()[k];

        ButtonOf("Two", 1).OnClick.Invoke();
        Assert.Equal(0.25f, window.Owner.FindChild("Two")!.GetComponent<ScrollView>()!.HorizontalNormalizedPosition, 4);
        ButtonOf("Four", 2).OnClick.Invoke();
        Assert.False(browser.isOn());

        // Erase mode blocks the view-all button; the same click in mode 0 opens the window, so the
        // refusal came from the mode.
        drawing.SetInteractionMode(2);
        ButtonOf("Three", 2).OnClick.Invoke();
        Assert.False(browser.isOn());
        drawing.SetInteractionMode(0);
        ButtonOf("Three", 2).OnClick.Invoke();
        Assert.True(browser.isOn());
        // The title follows from the strip's identifier, and the eight grid children match the
        // eight icons that Strip creates.
        Assert.Equal("EVOLUZIONE INCENDIO", browser.Owner.GetComponentInChildren<Tarsel.Engine.Ui.Text.TextLabel>()!.Text);
        Assert.Equal(8, browser.Grid!.Children.Count);

        // A strip that starts hidden still gets working arrows.
        var hidden = window.Owner.FindChild("Hidden")!;
        hidden.SetActive(true);
        hidden.GetComponentsInChildren<Button>()[1].OnClick.Invoke();
        Assert.Equal(0.25f, hidden.GetComponent<ScrollView>()!.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void ALimitOfZeroKeepsTheTemplatesLimitAndALimitOfFourStopsTypingAtFour()
    {
        InputField? field = null;
        var window = Scene(["inputs"], c =>
        {
            field = UiFactory.InputField(c, "Value", "");
            field.CharacterLimit = 6;
            field.Owner.AddComponent<UIInputFieldHandler>(h => h.Type = InputFieldController.Value1);
        });
        var value = window.Slot<IInputFieldController>("input:Value1")!;
        var edits = new List<string>();
        value.SetEditingListener(edits.Add);

        // Zero means no change, so the field keeps the 6 set while building.
        value.SetCharacterLimit(0);
        Assert.Equal(6, field!.CharacterLimit);
        value.SetCharacterLimit(4);
        // The click gives the field the focus, without which the typed text would not reach it.
        // The six characters arrive within one frame and are reported once, cut to "1234".
        GuiScene.Click(_test.Host, field.Owner);
        _test.Platform.Input.Type("123456");
        _test.Host.RunFrame(1.0 / 60);
        // A value set by code is reported to the editing listener just as typing is.
        value.SetValue("12");

        Assert.Equal(["1234", "12"], edits);
        Assert.Equal("12", value.GetValue());
    }

    [Fact]
    public void AStateButtonShowsItsTwoPicturesAndWithoutAnImageRemovesItself()
    {
        var on = new Sprite(new Texture2D(2, 2, "on"));
        var off = new Sprite(new Texture2D(2, 2, "off"));
        UIButtonWithStateHandler? plain = null;
        var window = Scene(["buttons"], c =>
        {
            GuiScene.Button<UIButtonWithStateHandler>(c, "Lock", ButtonController.LockView).activeSprite = on;
            c.FindChild("Lock")!.GetComponent<UIButtonWithStateHandler>()!.unactiveSprite = off;
            // This button has no Image to show a picture on, so its handler must destroy the
            // object during the load.
            var bare = c.CreateChild("Bare");
            bare.AddComponent<RectTransform>();
            bare.AddComponent<Button>();
            plain = bare.AddComponent<UIButtonWithStateHandler>(h => h.Type = ButtonController.Default);
        });
        var lockButton = ((Component)window.Slot<IButtonController>("button:LockView")!).GetComponent<IButtonSpriteController>()!;

        lockButton.SetState(false);
        Assert.Same(off, ((Component)lockButton).GetComponent<Image>()!.Sprite);
        lockButton.SetState(true);
        Assert.Same(on, ((Component)lockButton).GetComponent<Image>()!.Sprite);
        Assert.True(plain!.IsDestroyed);
        // A call on the destroyed handler must pass without an exception; it needs no assertion
        // because throwing would fail the test.
        plain.SetState(true);
    }

    [Fact]
    public void GroupsSlidersAndTextsDriveTheirObjects()
    {
        var window = Scene(["groups", "sliders", "texts"], c =>
        {
            UiFactory.Panel(c, "Sources").Owner.AddComponent<UIGroupHandler>(h => h.Type = GroupController.SourcesPanel);
            UiFactory.Slider(c, "Orientation", 0, 360, 0).Owner.AddComponent<UISliderHandler>(h => h.Type = SliderController.Orientation);
            UiFactory.Label(c, "Distance", "").Owner.AddComponent<UITextHandler>(h => h.Type = TextController.DistanceValue);
        });
        var panel = window.Slot<IGroupController>("group:SourcesPanel")!;
        var slider = window.Slot<ISliderController>("slider:Orientation")!;
        var text = window.Slot<ITextController>("text:DistanceValue")!;
        var values = new List<float>();
        slider.SetListener(values.Add);

        panel.ToggleEnabled();
        Assert.False(panel.IsEnabled());
        panel.Enable(true);
        Assert.True(panel.IsEnabled());
        ((Component)slider).GetComponent<Slider>()!.Value = 90;
        // Hiding the slider reports no value, so 90 stays the one entry.
        slider.ToggleEnabled();
        text.SetText("1.50 km");

        Assert.Equal([90f], values);
        Assert.False(((Component)slider).Owner.ActiveSelf);
        Assert.Equal("1.50 km", ((Component)text).GetComponent<Tarsel.Engine.Ui.Text.TextLabel>()!.Text);
    }

    private static ScrollView Strip(SceneObject parent, string name, ScrollViewController id, bool viewAll)
    {
        var strip = UiFactory.HorizontalScrollView(parent, name, new Vector2(186, 100), arrows: true, viewAll: viewAll);
        strip.Content!.Owner.GetComponent<GridLayout>()!.Spacing = new Vector2(16, 0);

        // A viewport of exactly 400 over a content of 8 × 186 + 7 × 16 = 1600 units.
        var side = Theme.Default.MinTouchSize + Theme.Default.Spacing;
        var right = side + (viewAll ? side : 0);
        strip.Owner.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400 + side + right, 140);
        for (var i = 0; i < 8; i++)
        {
            UiFactory.Image(strip.Content.Owner, $"Icon {i}", Color.White);
        }

        strip.Owner.AddComponent<UIScrollViewHandler>(h => h.Type = id);
        return strip;
    }

    // A closed view-all window with its title text and grid.
    private static void Browser(SceneObject canvas)
    {
        var obj = canvas.CreateChild("ViewAll");
        obj.AddComponent<RectTransform>().Stretch();
        var container = obj.CreateChild("Container");
        container.AddComponent<RectTransform>().Stretch();
        // Closed means that this container is inactive. The ViewAllWindow component sits on the
        // outer object, which stays active, so the window can be found and opened from its closed
        // state.
        container.SetActive(false);
        UiFactory.Label(container, "Title", "").Owner.AddComponent<UITextHandler>(h => h.Type = TextController.Category);
        UiFactory.Grid(container, "Grid", new Vector2(100, 100), Vector2.Zero);
        obj.AddComponent<ViewAllWindow>();
    }
}
