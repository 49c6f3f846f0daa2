using System.Numerics;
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

    private IButtonController? _exitButton;
    private IButtonController? _minimizeButton;
    private IButtonController? _exportGeoJsonButton;
    private IButtonController? _exportKmzButton;
    private IButtonController? _settingsButton;
    private IButtonController? _dosButton;
    private IButtonController? _screenshotButton;
    private IButtonController? _shareButton;
    private IButtonController? _sourcesButton;
    private IButtonController? _functionsButton;
    private IButtonController? _rapidfunctionsButton;
    private IButtonController? _sitacButton;
    private IButtonController? _toolsButton;
    private IButtonController? _orientationButton;
    private IButtonController? _addTextButton;
    private IButtonController? _lockViewButton;
    private IGroupController? _sourcesGroup;
    private IGroupController? _functionsGroup;
    private IGroupController? _rapidfunctionsGroup;
    private ITogglegroupController? _sourcesTogglegroup;
    private ISliderController? _orientationSlider;

    /// <inheritdoc />
    public override void SetController(ButtonController type, IButtonController controller)
    {
        switch (type)
        {
            case ButtonController.Exit: _exitButton = controller; break;
            case ButtonController.Settings: _settingsButton = controller; break;
            case ButtonController.Dos: _dosButton = controller; break;
            case ButtonController.Screenshot: _screenshotButton = controller; break;
            case ButtonController.Share: _shareButton = controller; break;
            case ButtonController.Sources: _sourcesButton = controller; break;
            case ButtonController.Functions: _functionsButton = controller; break;
            case ButtonController.Rapidfunctions: _rapidfunctionsButton = controller; break;
            case ButtonController.Sitac: _sitacButton = controller; break;
            case ButtonController.Tools: _toolsButton = controller; break;
            case ButtonController.Orientation: _orientationButton = controller; break;
            case ButtonController.AddText: _addTextButton = controller; break;
            case ButtonController.LockView: _lockViewButton = controller; break;
            case ButtonController.Minimize: _minimizeButton = controller; break;
            case ButtonController.ExportGeoJson: _exportGeoJsonButton = controller; break;
            case ButtonController.ExportKmz: _exportKmzButton = controller; break;
        }
    }

    /// <inheritdoc />
    public override void SetController(GroupController type, IGroupController controller)
    {
        switch (type)
        {
            case GroupController.SourcesPanel: _sourcesGroup = controller; break;
            case GroupController.FunctionsPanel: _functionsGroup = controller; break;
            case GroupController.RapidfunctionsPanel: _rapidfunctionsGroup = controller; break;
        }
    }

    /// <inheritdoc />
    public override void SetController(TogglegroupController type, ITogglegroupController controller)
    {
        if (type == TogglegroupController.Source)
        {
            _sourcesTogglegroup = controller;
        }
    }

    /// <inheritdoc />
    public override void SetController(SliderController type, ISliderController controller)
    {
        if (type == SliderController.Orientation)
        {
            _orientationSlider = controller;
        }
    }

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
        if (_settingsButton is not null && SettingsWindow.instance is { IsDestroyed: false } settingsPanel)
        {
            _settingsButton.SetListener(settingsPanel.ToggleEnabled);
        }

        if (_exitButton is not null && ExitWindow.instance is { IsDestroyed: false } exitDialog)
        {
            _exitButton.SetListener(exitDialog.ToggleEnabled);
        }

        if (ScreenshotHandler.instance is { } screenshots)
        {
            _screenshotButton?.SetListener(screenshots.CaptureScreenshot);
            _shareButton?.SetListener(screenshots.CaptureAndShareScreenshot);
        }

        _dosButton?.SetListener(CentreOnOwnPosition);
        _sourcesButton?.SetListener(() => _sourcesGroup?.ToggleEnabled());
        _functionsButton?.SetListener(OnFunctionsButton);
        _rapidfunctionsButton?.SetListener(() => _rapidfunctionsGroup?.ToggleEnabled());
        if (_sitacButton is not null && SitacWindow.instance is { } sitac)
        {
            _sitacButton.SetListener(sitac.ToggleEnabled);
        }

        if (_toolsButton is not null && ToolsWindow.instance is { } tools)
        {
            _toolsButton.SetListener(tools.ToggleEnabled);
        }

        _orientationButton?.SetListener(() => _orientationSlider?.ToggleEnabled());
        _addTextButton?.SetListener(MarkerManager.CreateTextBox);
        _lockViewButton?.SetListener(TryLockView);
        if (_sourcesTogglegroup is not null)
        {
            // The stored source is shown before any listener exists, so it is neither stored again nor closes the panel.
            var settings = SettingsHandler.instance;
            if (settings is not null)
            {
                _sourcesTogglegroup.SetValue(settings.source);
            }

            _sourcesTogglegroup.SetListener(() => _sourcesGroup?.ToggleEnabled());
            _sourcesTogglegroup.SetListener(index =>
            {
                if (SettingsHandler.instance is { } s)
                {
                    s.source = index;
                }
            });
        }

        _orientationSlider?.SetListener(SetOrientation);
        _minimizeButton?.SetListener(UtilityManager.Minimize);
        _exportGeoJsonButton?.SetListener(() => Situations.SituationExport.GeoJson(Host));
        _exportKmzButton?.SetListener(() => Situations.SituationExport.Kmz(Host));
    }

    /// <summary>Centres the map on the own position; without one yet the user is told why the map stays.</summary>
    public void CentreOnOwnPosition()
    {
        DOS.SetInitialPos();
        var location = Host.Devices.Location;
        if (!DOS.IsRealPosition(location.LastData))
        {
            var why = location.Status == LocationServiceStatus.Failed ? "the position service is not available" : "no position received yet";
            ScreenshotHandler.instance?.Notice?.Show("Own position unknown: " + why, isError: true);
        }
    }

    /// <summary>Opens or closes the functions panel; an open sources panel closes with it.</summary>
    public void OnFunctionsButton()
    {
        _functionsGroup?.ToggleEnabled();
        if (_sourcesGroup is not null && _sourcesGroup.IsEnabled())
        {
            _sourcesGroup.ToggleEnabled();
        }
    }

    /// <summary>Turns the view to <paramref name="value"/> degrees; the compass button turns with it.</summary>
    public void SetOrientation(float value)
    {
        CameraHandler.instance?.SetOrientation(value);
        if (_orientationButton is Component button)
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
        _orientationSlider?.SetValue(value);

        // Also when the slider stood there already, so it raised nothing, or is missing.
        SetOrientation(value);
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
        if (_lockViewButton is Component button && button.Owner.GetComponent<IButtonSpriteController>() is { } sprites)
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
