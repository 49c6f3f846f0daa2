using System.Numerics;
using Kavelin.Resources;
using Kavelin.Scenes.Parts;
using Kavelin.Situations;
using Kavelin.Situations.Operations;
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
/// Every button names itself and its key in a tooltip; the keys press the buttons (the window's
/// <see cref="ScreenKeys"/>), and Esc closes an open panel or the slider (each one's <see cref="PanelKeys"/>).
/// </summary>
public static class MainWindowTemplate
{
    /// <summary>Room kept free at the bottom of the screen for the map's scale bar and attribution (reference pixels).</summary>
    public const float MapCaptionsHeight = 96;

    /// <summary>Margin between the screen edge and the bar (reference pixels).</summary>
    public const float Margin = 16;

    // Panel rows: compact enough that all three panels stand in one column, still large touch targets.
    private const float PanelWidth = (2 * 12) + (4 * TileWidth) + (3 * RowGap);
    private const float TileWidth = 70;
    private const float TileHeight = 72;
    private const float TilePanelHeight = TileHeight + (2 * 12);
    private const float RowHeight = 48;
    private const float RowGap = 8;
    private const float TitleHeight = 44;
    private const float SliderWidth = 760;

    private static readonly Theme T = Theme.Default;

    private static BarButton[] Bar =>
    [
        new(ButtonController.Sources, "sources", Texts.Bar_Sources, Key.F2),
        new(ButtonController.Functions, "functions", Texts.Bar_Functions, Key.F3),
        new(ButtonController.Rapidfunctions, "rapid-functions", Texts.Bar_RapidFunctions, Key.F4),
        new(ButtonController.Orientation, "orientation", Texts.Bar_Orientation, Key.F7),
        new(ButtonController.LockView, "lock-open", Texts.Bar_LockView, Key.F8),
        new(ButtonController.Settings, "settings", Texts.Bar_Settings, Key.None),
        new(ButtonController.Minimize, "minimize", Texts.Bar_Minimise, Key.None),
        new(ButtonController.Exit, "exit", Texts.Bar_Exit, Key.None),
    ];

    private static BarButton[] History =>
    [
        new(ButtonController.Undo, "undo", Texts.History_Undo, Key.Z, Control: true),
        new(ButtonController.Redo, "redo", Texts.History_Redo, Key.Z, Shift: true, Control: true),
    ];

    private static BarButton[] Functions =>
    [
        new(ButtonController.Sitac, "sitac", Texts.Bar_Sitac, Key.F5, Caption: Texts.Bar_SitacCaption),
        new(ButtonController.Tools, "tools", Texts.Bar_Tools, Key.F6, Caption: Texts.Bar_ToolsCaption),
        new(ButtonController.ExportGeoJson, "save", Texts.Bar_ExportGeoJson, Key.None, Caption: "JSON"),
        new(ButtonController.ExportKmz, "save", Texts.Bar_ExportKmz, Key.None, Caption: "KMZ"),
        new(ButtonController.Print, "print", Texts.Print_FunctionTip, Key.P, Control: true, Caption: Texts.Bar_PrintCaption),
        new(ButtonController.History, "history", Texts.History_FunctionTip, Key.H, Control: true, Caption: Texts.History_Caption),
    ];

    private static BarButton[] RapidFunctions =>
    [
        new(ButtonController.Dos, "dos", Texts.Bar_Dos, Key.F9, Caption: Texts.Bar_DosCaption),
        new(ButtonController.AddText, "add-text", Texts.Bar_AddText, Key.F10, Caption: Texts.Bar_TextCaption),
        new(ButtonController.Screenshot, "screenshot", Texts.Bar_Screenshot, Key.F12, Caption: Texts.Bar_ShotCaption),
        new(ButtonController.Share, "share", Texts.Bar_Share, Key.F12, Shift: true, Caption: Texts.Bar_ShareCaption),
        new(ButtonController.GoTo, "go-to", Texts.GoTo_Button, Key.G, Control: true, Caption: Texts.GoTo_Caption),
    ];

    private static BarButton GridSwitch => new(ButtonController.Grid, "grid", Texts.Bar_Grid, Key.F11);

    /// <summary>The map sources in the settings' order, named by what they show.</summary>
    public static readonly string[] SourceNames = ["ArcGis", "BingMaps", "OpenStreetMap"];

    /// <summary>Builds the main window under <paramref name="canvas"/>; its container holds everything and starts shown.</summary>
    public static MainWindow Build(SceneObject canvas)
    {
        var (root, container) = ScreenParts.Window(canvas, "MainWindow", open: true);
        var keys = root.AddComponent<ScreenKeys>();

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
            // Placed by their centres: the compass turns about its own middle, inside its slot.
            var half = T.IconButtonSize / 2;
            obj.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(x + half, -(T.Spacing + half)), new Vector2(T.IconButtonSize, T.IconButtonSize), new Vector2(0.5f, 0.5f));
            Describe(obj, Bar[i], keys);
        }

        UndoBar(container, keys);

        // The panels open in a column beside the bar, top down in the bar's order (one at a time: each is a
        // BarPanel), none covers the bar or the tools panel below it, and the column ends above the map
        // centre, where a new text box appears.
        var right = -Margin - barWidth - T.Spacing;
        var top = -Margin;
        var sources = SourcesPanel(container, keys);
        var sourcesHeight = PanelHeight(SourceNames.Length) + OfflineAreasTemplate.OpenerHeight;
        TopRight(sources, right, top, PanelWidth, sourcesHeight);
        OfflineAreasTemplate.Build(container, sources, PanelWidth);
        top -= sourcesHeight + T.Spacing;
        var functions = TilePanel(container, "FunctionsPanel", GroupController.FunctionsPanel, Functions, keys);
        TopRight(functions, right, top, TileRowWidth(Functions.Length), TilePanelHeight);
        top -= TilePanelHeight + T.Spacing;
        var rapid = TilePanel(container, "RapidfunctionsPanel", GroupController.RapidfunctionsPanel, RapidFunctions, keys);
        TopRight(rapid, right, top, TileRowWidth(RapidFunctions.Length), TilePanelHeight);

        foreach (var panel in new[] { bar, sources, functions, rapid })
        {
            panel.AddComponent<Obstacle>();
        }

        OrientationSlider(container);
        return root.AddComponent<MainWindow>(w =>
        {
            w._editWindowBase = EditWindowTemplates.Base;
            w._editWindowSingleText = EditWindowTemplates.SingleText;
            w._editWindowMultipleTexts = EditWindowTemplates.MultipleTexts;
            w.ExportGeoJson = () => SituationExport.GeoJson(w.Host);
            w.ExportKmz = () => SituationExport.Kmz(w.Host);
            w.Undo = () => SituationChanges.instance?.Undo();
            w.Redo = () => SituationChanges.instance?.Redo();
        });
    }

    private static float TileRowWidth(int tiles) => (2 * T.Spacing) + (tiles * TileWidth) + ((tiles - 1) * RowGap);

    // Undo and redo at the bottom, left of the orientation slider's place: clear of the panels, the editor
    // and the tools above, and of the map's captions below.
    private static void UndoBar(SceneObject container, ScreenKeys keys)
    {
        var bar = UiFactory.Panel(container, "UndoBar", T).Owner;
        var width = (2 * T.Spacing) + (History.Length * T.IconButtonSize) + ((History.Length - 1) * T.Spacing);
        bar.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(-(SliderWidth / 2) - T.Spacing, MapCaptionsHeight), new Vector2(width, T.IconButtonSize + (2 * T.Spacing)), new Vector2(1, 0));
        for (var i = 0; i < History.Length; i++)
        {
            var obj = IconButton(bar, History[i]);
            obj.GetComponent<RectTransform>()!.PlaceTopLeft(T.Spacing + (i * (T.IconButtonSize + T.Spacing)), T.Spacing, T.IconButtonSize, T.IconButtonSize);
            Describe(obj, History[i], keys);
        }

        // Redo has the second key that desktop programs give it.
        keys.Press(new Shortcut(Key.Y, Control: true), bar.FindChild(nameof(ButtonController.Redo))!.GetComponent<Button>()!);
    }

    private static float PanelHeight(int rows) => TitleHeight + (rows * RowHeight) + ((rows - 1) * RowGap) + T.Padding;

    private static SceneObject IconButton(SceneObject parent, BarButton entry)
    {
        var button = UiFactory.Button(parent, entry.Id.ToString(), null, entry.Icon, T);
        button.Owner.AddComponent<UIButtonHandler>(h => h.Type = entry.Id);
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

    // A row of tiles, each an icon over a short caption; the tooltip gives the full name and key.
    private static SceneObject TilePanel(SceneObject parent, string name, GroupController id, BarButton[] buttons, ScreenKeys keys)
    {
        var panel = UiFactory.Panel(parent, name, T).Owner;
        ClosedByEscape(panel.AddComponent<UIGroupHandler>(h => h.Type = id));
        // Every tile keeps its touch size; the panel is as wide as its row (TileRowWidth).
        const float width = TileWidth;
        for (var i = 0; i < buttons.Length; i++)
        {
            var button = UiFactory.Button(panel, buttons[i].Id.ToString(), null, buttons[i].Icon, T).Owner;
            button.AddComponent<UIButtonHandler>(h => h.Type = buttons[i].Id);
            button.GetComponent<RectTransform>()!.PlaceTopLeft(T.Spacing + (i * (width + RowGap)), T.Spacing, width, TileHeight);
            const float icon = 34;
            button.FindChild("Icon")!.GetComponent<RectTransform>()!.PlaceTopLeft((width - icon) / 2, 6, icon, icon);
            var caption = UiFactory.Label(button, "Caption", buttons[i].Caption, T, 20 * width / TileWidth, bold: true, alignment: TextAlignment.MiddleCenter);
            caption.Overflow = TextOverflow.Ellipsis;
            caption.Owner.GetComponent<RectTransform>()!.PlaceTopRow(0, icon + 10, 24);
            Describe(button, buttons[i], keys);
        }

        panel.SetActive(false);
        return panel;
    }

    private static SceneObject SourcesPanel(SceneObject parent, ScreenKeys keys)
    {
        var panel = UiFactory.Panel(parent, "SourcesPanel", T).Owner;
        ClosedByEscape(panel.AddComponent<UIGroupHandler>(h => h.Type = GroupController.SourcesPanel));

        // The title row also holds what else lies over the map: the grid's switch and the reference layers' list.
        var size = LayersPanelTemplate.ButtonSize;
        // Left of the offline areas' opener, which holds the row's right end.
        var right = PanelWidth - 8 - OfflineAreasTemplate.OpenerWidth - 6;
        var title = ScreenParts.Caption(panel, "Title", Texts.Main_MapSourceTitle, T.Padding, T.Padding - 4, right - (2 * size) - 12 - T.Padding);
        title.Overflow = TextOverflow.Ellipsis;
        title.Owner.AddComponent<ShrinkToFit>(f => f.MinFontSize = T.SmallFontSize - 8);
        var grid = UiFactory.Button(panel, nameof(ButtonController.Grid), null, "grid", T).Owner;
        grid.AddComponent<UIButtonHandler>(h => h.Type = ButtonController.Grid);
        grid.GetComponent<RectTransform>()!.PlaceTopLeft(right - (2 * size) - 6, 4, size, size);
        if (grid.FindChild("Icon")?.GetComponent<RectTransform>() is { } icon)
        {
            icon.SizeDelta = new Vector2(28, 28);
        }

        Describe(grid, GridSwitch, keys);
        LayersPanelTemplate.OpenButton(panel, right - size, 4);

        // The toggles are the only children of the group's object, in the settings' order: a toggle's
        // position among its siblings is the source's index.
        var groupObject = UiFactory.Container(panel, "Source").Owner;
        groupObject.GetComponent<RectTransform>()!.Stretch(0, TitleHeight + OfflineAreasTemplate.OpenerHeight, 0, T.Padding);
        var group = groupObject.AddComponent<ToggleGroup>();
        for (var i = 0; i < SourceNames.Length; i++)
        {
            var toggle = UiFactory.ChoiceToggle(groupObject, SourceNames[i], SourceNames[i], "sources", group, T);
            toggle.Owner.GetComponent<RectTransform>()!.PlaceTopRow(T.Padding, i * (RowHeight + RowGap), RowHeight);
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
        rect.Place(new Vector2(0.5f, 0), new Vector2(0, MapCaptionsHeight), new Vector2(SliderWidth, T.IconButtonSize), new Vector2(0.5f, 0));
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
        label.RaycastTarget = true;
        label.Owner.AddComponent<NorthUp>(n => n.Slider = slider);
        label.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Main_NorthUpTip);
        slider.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Main_OrientationTip);
        var handler = slider.Owner.AddComponent<UISliderHandler>(h => h.Type = SliderController.Orientation);
        slider.Owner.AddComponent<PanelKeys>().Bind(Shortcut.Escape, handler.ToggleEnabled);
        slider.Owner.SetActive(false);
    }

    /// <summary>The slider's read-out of an angle in degrees.</summary>
    public static string OrientationText(float degrees) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{degrees:0}°");

    // The tooltip names the button and the key that the window's keys (on its object, which stays active
    // while the button's panel is closed) register for it.
    private static void Describe(SceneObject obj, BarButton entry, ScreenKeys keys)
    {
        obj.AddComponent<Tooltip>(t => t.Text = entry.Name);
        if (entry.Key != Key.None)
        {
            keys.Press(new Shortcut(entry.Key, entry.Shift, entry.Control), obj.GetComponent<Button>()!);
        }
    }

    private static void ClosedByEscape(UIGroupHandler panel)
    {
        panel.Owner.AddComponent<PanelKeys>().Bind(Shortcut.Escape, panel.ToggleEnabled);
        panel.Owner.AddComponent<BarPanel>();
    }

    private static void TopRight(SceneObject obj, float x, float y, float width, float height) =>
        obj.GetComponent<RectTransform>()!.Place(Vector2.One, new Vector2(x, y), new Vector2(width, height), Vector2.One);

    private sealed record BarButton(ButtonController Id, string Icon, string Name, Key Key, bool Shift = false, string Caption = "", bool Control = false);
}
