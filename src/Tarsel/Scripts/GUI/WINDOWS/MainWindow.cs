using System.Numerics;
using Kavelin.Resources;
using Tarsel.Engine.Device;
using Tarsel.Engine.Scenes;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// The permanent screen of the operating scene, over the map: the bar that opens the other screens, the
/// quick actions, the map-sources, functions and rapid-functions panels, the orientation slider and the
/// lock of the map's touch control. It also makes the symbol editor that suits a double-tapped symbol.
/// </summary>
public sealed class MainWindow : CustomWindow
{
    /// <summary>The live main window.</summary>
    public static MainWindow? instance => SingleInstance<MainWindow>.Live;

    /// <summary>Editor template for symbols whose label shows no value.</summary>
    public Template? _editWindowBase;

    /// <summary>Editor template for symbols whose label shows one value.</summary>
    public Template? _editWindowSingleText;

    /// <summary>Editor template for symbols whose label shows two values.</summary>
    public Template? _editWindowMultipleTexts;

    private readonly ControllerSlots<ButtonController, IButtonController> _buttons = new();

    /// <summary>What the GeoJSON export button does; set by whoever builds the window (the situation's export).</summary>
    public Action? ExportGeoJson { get; set; }

    /// <summary>What the KMZ export button does; set by whoever builds the window (the situation's export).</summary>
    public Action? ExportKmz { get; set; }

    /// <summary>What the undo button does; set by whoever builds the window (the situation's change stream).</summary>
    public Action? Undo { get; set; }

    /// <summary>What the redo button does; set by whoever builds the window (the situation's change stream).</summary>
    public Action? Redo { get; set; }
    /// <summary>What the print button does; set by whoever builds the window (the print panel opens or closes).</summary>
    public Action? Print { get; set; }

    /// <summary>Raised when a panel opens, after the main window closed the others it knows: a panel built beside it closes itself.</summary>
    public event Action<SceneObject>? PanelOpened;

    /// <summary>What the history button does; set by whoever builds the window (the history panel opens or closes).</summary>
    public Action? History { get; set; }
    private readonly ControllerSlots<GroupController, IGroupController> _groups = new();
    private readonly ControllerSlots<TogglegroupController, ITogglegroupController> _toggleGroups = new();
    private readonly ControllerSlots<SliderController, ISliderController> _sliders = new();

    private IButtonController? ExitButton => _buttons[ButtonController.Exit];
    private IButtonController? MinimizeButton => _buttons[ButtonController.Minimize];
    private IButtonController? ExportGeoJsonButton => _buttons[ButtonController.ExportGeoJson];
    private IButtonController? ExportKmzButton => _buttons[ButtonController.ExportKmz];
    private IButtonController? UndoButton => _buttons[ButtonController.Undo];
    private IButtonController? RedoButton => _buttons[ButtonController.Redo];
    private IButtonController? PrintButton => _buttons[ButtonController.Print];
    private IButtonController? HistoryButton => _buttons[ButtonController.History];
    private IButtonController? SettingsButton => _buttons[ButtonController.Settings];
    private IButtonController? DosButton => _buttons[ButtonController.Dos];
    private IButtonController? ScreenshotButton => _buttons[ButtonController.Screenshot];
    private IButtonController? ShareButton => _buttons[ButtonController.Share];
    private IButtonController? SourcesButton => _buttons[ButtonController.Sources];
    private IButtonController? FunctionsButton => _buttons[ButtonController.Functions];
    private IButtonController? RapidfunctionsButton => _buttons[ButtonController.Rapidfunctions];
    private IButtonController? SitacButton => _buttons[ButtonController.Sitac];
    private IButtonController? ToolsButton => _buttons[ButtonController.Tools];
    private IButtonController? OrientationButton => _buttons[ButtonController.Orientation];
    private IButtonController? AddTextButton => _buttons[ButtonController.AddText];
    private IButtonController? LockViewButton => _buttons[ButtonController.LockView];
    private IButtonController? GridButton => _buttons[ButtonController.Grid];
    private IButtonController? GoToButton => _buttons[ButtonController.GoTo];
    private IGroupController? SourcesPanel => _groups[GroupController.SourcesPanel];
    private IGroupController? FunctionsPanel => _groups[GroupController.FunctionsPanel];
    private IGroupController? RapidfunctionsPanel => _groups[GroupController.RapidfunctionsPanel];
    private ITogglegroupController? SourceToggles => _toggleGroups[TogglegroupController.Source];
    private ISliderController? OrientationSlider => _sliders[SliderController.Orientation];

    /// <inheritdoc />
    public override void SetController(ButtonController type, IButtonController controller) => _buttons.Keep(type, controller);

    /// <inheritdoc />
    public override void SetController(GroupController type, IGroupController controller) => _groups.Keep(type, controller);

    /// <inheritdoc />
    public override void SetController(TogglegroupController type, ITogglegroupController controller) => _toggleGroups.Keep(type, controller);

    /// <inheritdoc />
    public override void SetController(SliderController type, ISliderController controller) => _sliders.Keep(type, controller);

    /// <inheritdoc />
    public override void StartupControllers()
    {
        StartupComponents<IButtonController>();
        StartupComponents<IGroupController>();
        StartupComponents<ITogglegroupController>();
        StartupComponents<ISliderController>();
    }

    /// <inheritdoc />
    public override void SetupControllers()
    {
        // Partners that are not in the scene yet leave their buttons unbound; the steps keep their order.
        if (SettingsButton is not null && SettingsWindow.instance is { IsDestroyed: false } settingsPanel)
        {
            SettingsButton.SetListener(settingsPanel.ToggleEnabled);
        }

        if (ExitButton is not null && ExitWindow.instance is { IsDestroyed: false } exitDialog)
        {
            ExitButton.SetListener(exitDialog.ToggleEnabled);
        }

        if (ScreenshotHandler.instance is { } screenshots)
        {
            ScreenshotButton?.SetListener(screenshots.CaptureScreenshot);
            ShareButton?.SetListener(screenshots.CaptureAndShareScreenshot);
        }

        DosButton?.SetListener(CentreOnOwnPosition);
        SourcesButton?.SetListener(() => SourcesPanel?.ToggleEnabled());
        FunctionsButton?.SetListener(OnFunctionsButton);
        RapidfunctionsButton?.SetListener(() => RapidfunctionsPanel?.ToggleEnabled());
        if (SitacButton is not null && SitacWindow.instance is { } sitac)
        {
            SitacButton.SetListener(sitac.ToggleEnabled);
        }

        if (ToolsButton is not null && ToolsWindow.instance is { } tools)
        {
            ToolsButton.SetListener(tools.ToggleEnabled);
        }

        OrientationButton?.SetListener(() => OrientationSlider?.ToggleEnabled());
        AddTextButton?.SetListener(MarkerManager.CreateTextBox);
        GoToButton?.SetListener(() => GoToPanel.instance?.Toggle());
        LockViewButton?.SetListener(TryLockView);
        GridButton?.SetListener(ToggleGrid);
        if (SourceToggles is not null)
        {
            // The stored source is shown before any listener exists, so it is neither stored again nor closes the panel.
            var settings = SettingsHandler.instance;
            if (settings is not null)
            {
                SourceToggles.SetValue(settings.source);
            }

            SourceToggles.SetListener(() => SourcesPanel?.ToggleEnabled());
            SourceToggles.SetListener(index =>
            {
                if (SettingsHandler.instance is { } s)
                {
                    s.source = index;
                }
            });
        }

        OrientationSlider?.SetListener(SetOrientation);
        MinimizeButton?.SetListener(UtilityManager.Minimize);
        ExportGeoJsonButton?.SetListener(() => ExportGeoJson?.Invoke());
        ExportKmzButton?.SetListener(() => ExportKmz?.Invoke());
        UndoButton?.SetListener(() => Undo?.Invoke());
        RedoButton?.SetListener(() => Redo?.Invoke());
        PrintButton?.SetListener(() => Print?.Invoke());
        HistoryButton?.SetListener(() => History?.Invoke());
    }

    /// <summary>Centres the map on the own position; without one yet the user is told why the map stays.</summary>
    public void CentreOnOwnPosition()
    {
        DOS.SetInitialPos();
        var location = Host.Devices.Location;
        if (!DOS.IsRealPosition(location.LastData))
        {
            Host.Notices.Tell(location.Status == LocationServiceStatus.Failed ? Texts.Dos_NoService : Texts.Dos_NoFix, isError: true);
        }
    }

    /// <summary>Opens or closes the functions panel (opening it closes any other panel of the bar).</summary>
    public void OnFunctionsButton() => FunctionsPanel?.ToggleEnabled();

    /// <summary>
    /// A panel of the bar has opened on <paramref name="opened"/>: every other one that is open closes (the
    /// editor ends its symbol's selection), so the last one opened is the one in sight and on top for Esc.
    /// A measuring tool or a drawing mode goes on with its panel closed.
    /// </summary>
    public void CloseOtherPanels(SceneObject opened)
    {
        foreach (var group in new[] { SourcesPanel, FunctionsPanel, RapidfunctionsPanel })
        {
            if (group is Component { IsDestroyed: false } panel && panel.Owner != opened && group.IsEnabled())
            {
                group.ToggleEnabled();
            }
        }

        foreach (CustomWindow? window in new CustomWindow?[] { ToolsWindow.instance, SitacWindow.instance })
        {
            if (window is { IsDestroyed: false } w && w.Container != opened && w.isOn())
            {
                w.ToggleEnabled();
            }
        }

        // The palette's view-all list stands beside the palette and goes with it.
        if (ViewAllWindow.instance is { IsDestroyed: false } viewAll && viewAll.isOn() && SitacWindow.instance?.Container != opened)
        {
            viewAll.RefreshAndClose();
        }

        if (GoToPanel.instance is { IsOpen: true } goTo && goTo.Container != opened)
        {
            goTo.Close();
        }

        // The panels of the folders above this one (print, kept areas, history) close themselves on this.
        PanelOpened?.Invoke(opened);

        if (EditWindow.instance is { } editor && editor.Owner != opened)
        {
            editor.CloseAndDestroy();
        }
    }

    /// <summary>Turns the view to <paramref name="value"/> degrees; the compass button turns with it.</summary>
    public void SetOrientation(float value)
    {
        CameraHandler.instance?.SetOrientation(value);
        if (OrientationButton is Component button)
        {
            button.Owner.LocalEulerAngles = new Vector3(0, 0, value);
        }
    }

    /// <summary>
    /// Turns the view to <paramref name="value"/> degrees as the slider would, for a turn that comes from
    /// elsewhere (a resumed situation): the slider, its read-out and the compass all show it.
    /// </summary>
    public void TurnView(float value)
    {
        OrientationSlider?.SetValue(value);

        // Also when the slider stood there already, so it raised nothing, or is missing.
        SetOrientation(value);
    }

    /// <summary>Shows or hides the grid over the map, as the settings' switch does, and keeps the choice.</summary>
    public void ToggleGrid()
    {
        if (SettingsHandler.instance is { } settings)
        {
            settings.grid = !settings.grid;
            settings.Save();
        }
    }

    /// <summary>Locks or frees the map's touch control, unless a measuring tool has it.</summary>
    public void TryLockView()
    {
        var map = MapView.Instance;
        if (map is null || ToolsManager.instance is not { } tools || tools.GetTool() != Tools.None)
        {
            return;
        }

        map.UserControl = !map.UserControl;
        SetLockViewButtonState(map.UserControl);
    }

    /// <summary>Shows the lock-view picture for <paramref name="state"/> (true: map free, false: locked).</summary>
    public void SetLockViewButtonState(bool state)
    {
        if (LockViewButton is Component button && button.Owner.GetComponent<IButtonSpriteController>() is { } sprites)
        {
            sprites.SetState(state);
        }
    }

    /// <summary>Opens the editor that suits the symbol's kind, beside the main window; nothing while one is open or a template is missing.</summary>
    public void CreateEditWindow(MarkerManager markerManager)
    {
        if (EditWindow.instance is not null || _editWindowBase is null || _editWindowSingleText is null || _editWindowMultipleTexts is null)
        {
            return;
        }

        var template = markerManager.type switch
        {
            MarkerType.Default => _editWindowBase,
            MarkerType.WindDirection or MarkerType.SingleGroundForce or MarkerType.TextBox => _editWindowSingleText,
            MarkerType.GenericModule_Air or MarkerType.GenericModule_IT or MarkerType.DoubleGroundForce => _editWindowMultipleTexts,
            _ => _editWindowBase,
        };

        // The editor's creation step runs inside this call; its start step, later, reads the symbol.
        Host.Instantiate(template, Owner.Parent, "EditWindow");
        if (EditWindow.instance is { } editor)
        {
            editor._markerManager = markerManager;
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<MainWindow>.Claim(this))
        {
            return;
        }

        UseFirstChildAsContainer();
        StartupControllers();
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => SingleInstance<MainWindow>.Release(this);
}
