using Tarsel.Engine.Scenes;
namespace Kavelin;

/// <summary>
/// The settings panel of either scene: the user name and location typed at login and five drop-downs
/// (distance unit, area unit, map source, symbol scale, coordinate format). A choice takes effect at once
/// in the settings owner's live record; the record is written to the settings file only when the panel
/// is left with back or save.
/// </summary>
public sealed class SettingsWindow : CustomWindow
{
    /// <summary>The panel of the current scene.</summary>
    public static SettingsWindow? instance => SingleInstance<SettingsWindow>.Live;

    private readonly List<string> _distanceUnits = ["Ft", "Km", "m", "Mi", "Nm", "Yd"];
    private readonly List<string> _areaUnits = ["ha", "Ft2", "Km2", "m2", "Yd2"];
    private readonly List<string> _sources = ["ArcGis", "BingMaps", "OpenStreetMap"];
    private readonly List<string> _scales = ["1", "2", "3", "4", "5"];
    // In the order of the stored format numbers (CoordinateFormats).
    private readonly List<string> _coordinates = ["Gradi\ndecimali", "Gradi, minuti, secondi", "Gradi, minuti\ndecimali", "UTM", "MGRS"];

    private IButtonController? _backButton;
    private IButtonController? _defaultButton;
    private IButtonController? _saveButton;
    private IDropdownController? _distanceunitDropdown;
    private IDropdownController? _areaunitDropdown;
    private IDropdownController? _sourceDropdown;
    private IDropdownController? _scaleDropdown;
    private IDropdownController? _coordinatesDropdown;
    private ITextController? _usernameText;
    private ITextController? _locationText;

    /// <summary>The option lists in drop-down order: distance, area, source, scale, coordinates.</summary>
    public IReadOnlyList<IReadOnlyList<string>> OptionLists => [_distanceUnits, _areaUnits, _sources, _scales, _coordinates];

    /// <inheritdoc />
    public override void SetController(ButtonController type, IButtonController controller)
    {
        switch (type)
        {
            case ButtonController.Back:
                _backButton = controller;
                break;
            case ButtonController.Default:
                _defaultButton = controller;
                break;
            case ButtonController.Save:
                _saveButton = controller;
                break;
        }
    }

    /// <inheritdoc />
    public override void SetController(DropdownController type, IDropdownController controller)
    {
        switch (type)
        {
            case DropdownController.DistanceUnit:
                _distanceunitDropdown = controller;
                break;
            case DropdownController.AreaUnit:
                _areaunitDropdown = controller;
                break;
            case DropdownController.Source:
                _sourceDropdown = controller;
                break;
            case DropdownController.Scale:
                _scaleDropdown = controller;
                break;
            case DropdownController.Coordinates:
                _coordinatesDropdown = controller;
                break;
        }
    }

    /// <inheritdoc />
    public override void SetController(TextController type, ITextController controller)
    {
        switch (type)
        {
            case TextController.Username:
                _usernameText = controller;
                break;
            case TextController.Location:
                _locationText = controller;
                break;
        }
    }

    /// <inheritdoc />
    public override void StartupControllers()
    {
        StartupComponents<IButtonController>();
        StartupComponents<IDropdownController>();
        StartupComponents<ITextController>();
    }

    /// <inheritdoc />
    public override void SetupControllers()
    {
        _backButton?.SetListener(BackAndSave);
        _defaultButton?.SetListener(DefaultSettings);
        _saveButton?.SetListener(BackAndSave);

        _distanceunitDropdown?.SetOptions(_distanceUnits);
        _areaunitDropdown?.SetOptions(_areaUnits);
        _sourceDropdown?.SetOptions(_sources);
        _scaleDropdown?.SetOptions(_scales);
        _coordinatesDropdown?.SetOptions(_coordinates);

        var settings = SettingsHandler.instance;
        _usernameText?.SetText(settings?.GetUsername() ?? "");
        _locationText?.SetText(settings?.GetLocation() ?? "");

        if (settings is not null)
        {
            _distanceunitDropdown?.SetValue((int)settings.distanceUnit);
            _areaunitDropdown?.SetValue((int)settings.areaUnit);
            _sourceDropdown?.SetValue(settings.source);
            _scaleDropdown?.SetValue(settings.scale - 1);
            _coordinatesDropdown?.SetValue(settings.coordinates);
        }

        // Listeners only now, so that the initial selections write nothing back.
        _distanceunitDropdown?.SetListener(v => SettingsHandler.instance?.SetDistanceUnit(v));
        _areaunitDropdown?.SetListener(v => SettingsHandler.instance?.SetAreaUnit(v));
        _sourceDropdown?.SetListener(v => SetOn(s => s.source = v));
        _scaleDropdown?.SetListener(v => SetOn(s => s.scale = v + 1));
        _coordinatesDropdown?.SetListener(v => SetOn(s => s.coordinates = v));
    }

    /// <summary>Closes the panel and writes the settings file.</summary>
    public void BackAndSave()
    {
        ToggleEnabled();
        if (SettingsHandler.instance?.ToJSON() is { } record && !string.IsNullOrEmpty(Folders.SETTINGS))
        {
            FileManager.WriteJSON(record, Folders.SETTINGS);
        }
    }

    /// <summary>Selects the default distance unit, area unit, scale and coordinate format; the map source stays.</summary>
    public void DefaultSettings()
    {
        _distanceunitDropdown?.SetValue(_distanceUnits.IndexOf("Km"));
        _areaunitDropdown?.SetValue(_areaUnits.IndexOf("ha"));
        _scaleDropdown?.SetValue(_scales.IndexOf("2"));
        _coordinatesDropdown?.SetValue(_coordinates.IndexOf("Gradi\ndecimali"));
    }

    /// <summary>Shows the user name when the panel has its text.</summary>
    public void SetUsernameText(string username) => _usernameText?.SetText(username);

    /// <summary>Shows the location when the panel has its text.</summary>
    public void SetLocationText(string location) => _locationText?.SetText(location);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<SettingsWindow>.Claim(this))
        {
            return;
        }

        UseFirstChildAsContainer();
        StartupControllers();
    }

    private static void SetOn(Action<SettingsHandler> write)
    {
        if (SettingsHandler.instance is { } settings)
        {
            write(settings);
        }
    }
}
