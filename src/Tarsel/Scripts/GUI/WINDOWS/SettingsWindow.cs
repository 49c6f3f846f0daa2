using System.Globalization;
using Kavelin.Resources;
using Tarsel.Engine.Scenes;
namespace Kavelin;

/// <summary>
/// The settings panel of either scene: the user name and location typed at login and seven drop-downs
/// (distance unit, area unit, map source, symbol scale, coordinate format, grid, grid reference precision). A choice takes effect at once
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
    private readonly List<string> _grid = [Texts.Settings_GridHidden, Texts.Settings_GridShown];
    // In the order of the stored precisions: military grid references read to 1, 10 or 100 m.
    private readonly List<string> _mgrsPrecisions = ["1 m", "10 m", "100 m"];
    private readonly List<string> _coordinates = [Texts.Coordinates_DecimalDegrees, Texts.Coordinates_Dms, Texts.Coordinates_DecimalMinutes, "UTM", "MGRS"];

    // Follow the system, then each language by its own name (UiLanguage.Codes).
    private readonly List<string> _languages = [string.Format(CultureInfo.CurrentCulture, Texts.Settings_LanguageSystem, UiLanguage.NativeName(UiLanguage.OfSystem(UiLanguage.SystemCulture))), .. UiLanguage.Codes.Select(UiLanguage.NativeName)];

    private readonly ControllerSlots<ButtonController, IButtonController> _buttons = new();
    private readonly ControllerSlots<DropdownController, IDropdownController> _dropdowns = new();
    private readonly ControllerSlots<TextController, ITextController> _texts = new();

    private IButtonController? BackButton => _buttons[ButtonController.Back];
    private IButtonController? DefaultButton => _buttons[ButtonController.Default];
    private IButtonController? SaveButton => _buttons[ButtonController.Save];
    private IDropdownController? DistanceUnitDropdown => _dropdowns[DropdownController.DistanceUnit];
    private IDropdownController? AreaUnitDropdown => _dropdowns[DropdownController.AreaUnit];
    private IDropdownController? SourceDropdown => _dropdowns[DropdownController.Source];
    private IDropdownController? ScaleDropdown => _dropdowns[DropdownController.Scale];
    private IDropdownController? CoordinatesDropdown => _dropdowns[DropdownController.Coordinates];
    private IDropdownController? GridDropdown => _dropdowns[DropdownController.Grid];
    private IDropdownController? MgrsPrecisionDropdown => _dropdowns[DropdownController.MgrsPrecision];
    private IDropdownController? LanguageDropdown => _dropdowns[DropdownController.Language];
    private ITextController? LanguageRestartText => _texts[TextController.LanguageRestart];
    private ITextController? UsernameText => _texts[TextController.Username];
    private ITextController? LocationText => _texts[TextController.Location];

    /// <summary>The option lists in drop-down order: distance, area, source, scale, coordinates, grid, grid reference, language.</summary>
    public IReadOnlyList<IReadOnlyList<string>> OptionLists => [_distanceUnits, _areaUnits, _sources, _scales, _coordinates, _grid, _mgrsPrecisions, _languages];

    /// <inheritdoc />
    public override void SetController(ButtonController type, IButtonController controller) => _buttons.Keep(type, controller);

    /// <inheritdoc />
    public override void SetController(DropdownController type, IDropdownController controller) => _dropdowns.Keep(type, controller);

    /// <inheritdoc />
    public override void SetController(TextController type, ITextController controller) => _texts.Keep(type, controller);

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
        BackButton?.SetListener(BackAndSave);
        DefaultButton?.SetListener(DefaultSettings);
        SaveButton?.SetListener(BackAndSave);

        DistanceUnitDropdown?.SetOptions(_distanceUnits);
        AreaUnitDropdown?.SetOptions(_areaUnits);
        SourceDropdown?.SetOptions(_sources);
        ScaleDropdown?.SetOptions(_scales);
        CoordinatesDropdown?.SetOptions(_coordinates);
        GridDropdown?.SetOptions(_grid);
        MgrsPrecisionDropdown?.SetOptions(_mgrsPrecisions);
        LanguageDropdown?.SetOptions(_languages);

        var settings = SettingsHandler.instance;
        UsernameText?.SetText(settings?.GetUsername() ?? "");
        LocationText?.SetText(settings?.GetLocation() ?? "");

        if (settings is not null)
        {
            DistanceUnitDropdown?.SetValue((int)settings.distanceUnit);
            AreaUnitDropdown?.SetValue((int)settings.areaUnit);
            SourceDropdown?.SetValue(settings.source);
            ScaleDropdown?.SetValue(settings.scale - 1);
            CoordinatesDropdown?.SetValue(settings.coordinates);
            GridDropdown?.SetValue(settings.grid ? 1 : 0);
            MgrsPrecisionDropdown?.SetValue(settings.mgrsPrecision);
            LanguageDropdown?.SetValue(settings.language is { } code ? 1 + UiLanguage.Codes.IndexOf(code) : 0);
        }

        ShowLanguageRestart();

        // Listeners only now, so that the initial selections write nothing back.
        DistanceUnitDropdown?.SetListener(v => SettingsHandler.instance?.SetDistanceUnit(v));
        AreaUnitDropdown?.SetListener(v => SettingsHandler.instance?.SetAreaUnit(v));
        SourceDropdown?.SetListener(v => SetOn(s => s.source = v));
        ScaleDropdown?.SetListener(v => SetOn(s => s.scale = v + 1));
        CoordinatesDropdown?.SetListener(v => SetOn(s => s.coordinates = v));
        GridDropdown?.SetListener(v => SetOn(s => s.grid = v == 1));
        MgrsPrecisionDropdown?.SetListener(v => SetOn(s => s.mgrsPrecision = v));
        LanguageDropdown?.SetListener(v =>
        {
            SetOn(s => s.language = v == 0 ? null : UiLanguage.Codes[v - 1]);
            ShowLanguageRestart();
        });
    }

    /// <summary>Closes the panel and writes the settings file.</summary>
    public void BackAndSave()
    {
        ToggleEnabled();
        SettingsHandler.instance?.Save();
    }

    /// <summary>Selects the default distance unit, area unit, scale and coordinate format; the map source stays.</summary>
    public void DefaultSettings()
    {
        DistanceUnitDropdown?.SetValue(_distanceUnits.IndexOf("Km"));
        AreaUnitDropdown?.SetValue(_areaUnits.IndexOf("ha"));
        ScaleDropdown?.SetValue(_scales.IndexOf("2"));
        CoordinatesDropdown?.SetValue(new GeneralSettings().coordinates);
    }

    /// <summary>Shows the user name when the panel has its text.</summary>
    public void SetUsernameText(string username) => UsernameText?.SetText(username);

    /// <summary>Shows the location when the panel has its text.</summary>
    public void SetLocationText(string location) => LocationText?.SetText(location);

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

    // The run keeps the language it started in; the hint shows while the chosen one differs.
    private void ShowLanguageRestart()
    {
        var chosen = UiLanguage.Resolve(SettingsHandler.instance?.language, UiLanguage.SystemCulture);
        LanguageRestartText?.SetText(chosen == UiLanguage.Current ? "" : Texts.Settings_LanguageRestart);
    }

    private static void SetOn(Action<SettingsHandler> write)
    {
        if (SettingsHandler.instance is { } settings)
        {
            write(settings);
        }
    }
}
