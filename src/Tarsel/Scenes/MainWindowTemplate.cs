using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Rendering;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Scenes;

/// <summary>
/// The main window's template: the icon bar at the top right, the three panels that open below it side
/// by side, and the orientation slider at the bottom centre, clear of the map's scale bar and attribution.
/// Every button names itself and its key in a tooltip; the keys press the buttons.
/// </summary>
public static class MainWindowTemplate
{
    /// <summary>Room kept free at the bottom of the screen for the map's scale bar and attribution (reference pixels).</summary>
    public const float MapCaptionsHeight = 96;

    /// <summary>Margin between the screen edge and the bar (reference pixels).</summary>
    public const float Margin = 16;

    private static readonly Theme T = Theme.Default;

    private static readonly BarButton[] Bar =
    [
        new(ButtonController.Sources, "sources", "Map sources", Key.F2),
        new(ButtonController.Functions, "functions", "Functions", Key.F3),
        new(ButtonController.Rapidfunctions, "rapid-functions", "Rapid functions", Key.F4),
        new(ButtonController.Orientation, "orientation", "Map orientation", Key.F7),
        new(ButtonController.LockView, "lock-open", "Lock map view", Key.F8),
        new(ButtonController.Settings, "settings", "Settings", Key.None),
        new(ButtonController.Minimize, "minimize", "Minimise", Key.None),
        new(ButtonController.Exit, "exit", "Exit", Key.None),
    ];

    private static readonly BarButton[] Functions =
    [
        new(ButtonController.Sitac, "sitac", "SITAC", Key.F5),
        new(ButtonController.Tools, "tools", "Tools", Key.F6),
    ];

    private static readonly BarButton[] RapidFunctions =
    [
        new(ButtonController.Dos, "dos", "Centre on DOS", Key.F9),
        new(ButtonController.AddText, "add-text", "Add text", Key.F10),
        new(ButtonController.Screenshot, "screenshot", "Screenshot", Key.F12),
        new(ButtonController.Share, "share", "Share", Key.F12, Shift: true),
    ];

    /// <summary>The map sources in the settings' order, named by what they show.</summary>
    public static readonly string[] SourceNames = ["ArcGis", "BingMaps", "OpenStreetMap"];

    /// <summary>Builds the main window under <paramref name="canvas"/>; its container holds everything and starts shown.</summary>
    public static MainWindow Build(SceneObject canvas)
    {
        var root = canvas.CreateChild("MainWindow");
        root.AddComponent<RectTransform>().Stretch();
        var container = root.CreateChild("Container");
        container.AddComponent<RectTransform>().Stretch();

        var bar = UiFactory.Panel(container, "Bar", T).Owner;
        var barWidth = (2 * T.Spacing) + (Bar.Length * T.IconButtonSize) + ((Bar.Length - 1) * T.Spacing);
        var barHeight = T.IconButtonSize + (2 * T.Spacing);
        TopRight(bar, -Margin, -Margin, barWidth, barHeight);
        for (var i = 0; i < Bar.Length; i++)
        {
            var x = T.Spacing + (i * (T.IconButtonSize + T.Spacing));
            var obj = Bar[i].Id switch
            {
                ButtonController.LockView => LockViewButton(bar, root),
                ButtonController.Orientation => CompassButton(bar),
                _ => IconButton(bar, Bar[i]),
            };
            obj.GetComponent<RectTransform>()!.PlaceTopLeft(x, T.Spacing, T.IconButtonSize, T.IconButtonSize);
            Describe(obj, Bar[i], root);
        }

        var panelTop = -Margin - barHeight - T.Spacing;
        var rapid = ButtonPanel(container, "RapidfunctionsPanel", GroupController.RapidfunctionsPanel, "RAPID FUNCTIONS", RapidFunctions, root);
        TopRight(rapid, -Margin, panelTop, 360, PanelHeight(RapidFunctions.Length));
        var functions = ButtonPanel(container, "FunctionsPanel", GroupController.FunctionsPanel, "FUNCTIONS", Functions, root);
        TopRight(functions, -Margin - 360 - T.Spacing, panelTop, 300, PanelHeight(Functions.Length));
        var sources = SourcesPanel(container);
        TopRight(sources, -Margin - 360 - 300 - (2 * T.Spacing), panelTop, 360, PanelHeight(SourceNames.Length));

        OrientationSlider(container);
        return root.AddComponent<MainWindow>(w =>
        {
            w._editWindowBase = EditWindowTemplates.Base;
            w._editWindowSingleText = EditWindowTemplates.SingleText;
            w._editWindowMultipleTexts = EditWindowTemplates.MultipleTexts;
        });
    }

    private static float PanelHeight(int rows) => T.Padding + 40 + (rows * T.ControlHeight) + ((rows - 1) * T.Spacing) + T.Padding;

    private static SceneObject IconButton(SceneObject parent, BarButton spec)
    {
        var button = UiFactory.Button(parent, spec.Id.ToString(), null, spec.Icon, T);
        button.Owner.AddComponent<UIButtonHandler>(h => h.Type = spec.Id);
        return button.Owner;
    }

    // The compass: a round face whose whole object turns with the view.
    private static SceneObject CompassButton(SceneObject parent)
    {
        var button = UiFactory.Button(parent, nameof(ButtonController.Orientation), null, "orientation", T);
        var face = button.Owner.GetComponent<Image>()!;
        face.Sprite = UiSkin.Disc;
        face.Sliced = false;
        button.Owner.AddComponent<UIButtonHandler>(h => h.Type = ButtonController.Orientation);
        return button.Owner;
    }

    // The lock button's own image shows one of its two pictures, so the click is taken by the face
    // around it and handed on to the icon's button.
    private static SceneObject LockViewButton(SceneObject parent, SceneObject window)
    {
        var face = UiFactory.Button(parent, "LockViewFace", null, null, T);
        var icon = UiFactory.Image(face.Owner, nameof(ButtonController.LockView), Color.White);
        icon.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(T.IconSize, T.IconSize));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var resources = window.Host.Resources;
        var free = Picture(resources.LoadIcon("lock-open", 96));
        var locked = Picture(resources.LoadIcon("lock-closed", 96));
        icon.Sprite = free;
        var iconButton = icon.Owner.AddComponent<Button>();
        icon.Owner.AddComponent<UIButtonWithStateHandler>(h =>
        {
            h.Type = ButtonController.LockView;
            h.activeSprite = free;
            h.unactiveSprite = locked;
        });
        face.OnClick.AddTemplateListener(() => iconButton.OnClick.Invoke());
        return face.Owner;
    }

    private static Sprite? Picture(Texture2D? texture) => texture is null ? null : new Sprite(texture);

    private static SceneObject ButtonPanel(SceneObject parent, string name, GroupController id, string title, BarButton[] buttons, SceneObject window)
    {
        var panel = UiFactory.Panel(parent, name, T).Owner;
        panel.AddComponent<UIGroupHandler>(h => h.Type = id);
        Title(panel, title);
        for (var i = 0; i < buttons.Length; i++)
        {
            var button = UiFactory.Button(panel, buttons[i].Id.ToString(), buttons[i].Name, buttons[i].Icon, T);
            button.Owner.AddComponent<UIButtonHandler>(h => h.Type = buttons[i].Id);
            Row(button.Owner, i);
            Describe(button.Owner, buttons[i], window);
        }

        panel.SetActive(false);
        return panel;
    }

    private static SceneObject SourcesPanel(SceneObject parent)
    {
        var panel = UiFactory.Panel(parent, "SourcesPanel", T).Owner;
        panel.AddComponent<UIGroupHandler>(h => h.Type = GroupController.SourcesPanel);
        Title(panel, "MAP SOURCE");

        // The toggles are the only children of the group's object, in the settings' order: a toggle's
        // position among its siblings is the source's index.
        var groupObject = UiFactory.Container(panel, "Source").Owner;
        groupObject.GetComponent<RectTransform>()!.Stretch(0, T.Padding + 40, 0, T.Padding);
        var group = groupObject.AddComponent<ToggleGroup>();
        for (var i = 0; i < SourceNames.Length; i++)
        {
            var toggle = UiFactory.ChoiceToggle(groupObject, SourceNames[i], SourceNames[i], "sources", group, T);
            toggle.Owner.GetComponent<RectTransform>()!.PlaceTopRow(T.Padding, i * (T.ControlHeight + T.Spacing), T.ControlHeight);
        }

        groupObject.AddComponent<UITogglegroupHandler>(h => h.Type = TogglegroupController.Source);
        panel.SetActive(false);
        return panel;
    }

    private static void OrientationSlider(SceneObject parent)
    {
        var slider = UiFactory.Slider(parent, "OrientationSlider", -180, 180, 0, T);
        slider.WholeNumbers = true;
        var rect = slider.Owner.GetComponent<RectTransform>()!;
        rect.Place(new Vector2(0.5f, 0), new Vector2(0, MapCaptionsHeight), new Vector2(760, T.IconButtonSize), new Vector2(0.5f, 0));
        UiFactory.Rounded(slider.Owner.GetComponent<Image>()!, T.Panel, T);

        // Room at the left for the angle read-out; the track and handle keep the rest.
        const float readout = 132;
        slider.Owner.FindChild("Track")!.GetComponent<RectTransform>()!.Stretch(readout + (T.MinTouchSize / 2), 0, T.Padding + (T.MinTouchSize / 2), 0);
        var track = slider.Owner.FindChild("Track")!.GetComponent<RectTransform>()!;
        track.AnchorMin = new Vector2(0, 0.5f);
        track.AnchorMax = new Vector2(1, 0.5f);
        track.SizeDelta = new Vector2(-(readout + T.Padding + T.MinTouchSize), 10);
        slider.Owner.FindChild("Handle Area")!.GetComponent<RectTransform>()!.Stretch(readout + (T.MinTouchSize / 2), 0, T.Padding + (T.MinTouchSize / 2), 0);
        var label = UiFactory.Label(slider.Owner, "Angle", OrientationText(0), T, bold: true, alignment: TextAlignment.MiddleCenter);
        label.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(T.Padding, 0), new Vector2(readout - T.Padding, T.ControlHeight), new Vector2(0, 0.5f));
        slider.OnValueChanged.AddTemplateListener(v => label.Text = OrientationText(v));
        slider.Owner.AddComponent<Tooltip>(t => t.Text = "Map orientation: drag, or turn the wheel");
        slider.Owner.AddComponent<UISliderHandler>(h => h.Type = SliderController.Orientation);
        slider.Owner.SetActive(false);
    }

    /// <summary>The slider's read-out of an angle in degrees.</summary>
    public static string OrientationText(float degrees) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{degrees:0}°");

    private static void Title(SceneObject panel, string text)
    {
        var label = UiFactory.Label(panel, "Title", text, T, T.SmallFontSize, bold: true);
        label.Color = T.TextMuted;
        label.Owner.GetComponent<RectTransform>()!.PlaceTopRow(T.Padding, T.Padding, 32);
    }

    private static void Row(SceneObject obj, int row) =>
        obj.GetComponent<RectTransform>()!.PlaceTopRow(T.Padding, T.Padding + 40 + (row * (T.ControlHeight + T.Spacing)), T.ControlHeight);

    // The tooltip names the button and its key; the key itself sits on the window's object, which stays
    // active while the button's panel is closed.
    private static void Describe(SceneObject obj, BarButton spec, SceneObject window)
    {
        var key = spec.Key == Key.None ? null : window.AddComponent<ShortcutKey>(k =>
        {
            k.Key = spec.Key;
            k.Shift = spec.Shift;
            k.Target = obj.GetComponent<Button>();
        });
        obj.AddComponent<Tooltip>(t => t.Text = key is null ? spec.Name : $"{spec.Name} ({key.Name})");
    }

    private static void TopRight(SceneObject obj, float x, float y, float width, float height) =>
        obj.GetComponent<RectTransform>()!.Place(Vector2.One, new Vector2(x, y), new Vector2(width, height), Vector2.One);

    private sealed record BarButton(ButtonController Id, string Icon, string Name, Key Key, bool Shift = false);
}
