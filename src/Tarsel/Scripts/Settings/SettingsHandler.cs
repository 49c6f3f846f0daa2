using Kavelin.Resources;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;

namespace Kavelin;

/// <summary>
/// Owns the user's preferences for the whole run: the persisted <see cref="GeneralSettings"/>, the typed
/// user name and location, and the scale and map-source change events. It drives start-up and keeps every
/// UI canvas scaled to the screen width.
/// </summary>
public sealed class SettingsHandler : Component
{
    /// <summary>The single live settings owner.</summary>
    public static SettingsHandler? instance => SingleInstance<SettingsHandler>.Live;

    /// <summary>The map type identifiers by source index.</summary>
    public static readonly string[] MapSources = ["arcgis.worldimagery", "virtualearth.aerial", "osm.mapnik"];

    /// <summary>The map type identifiers by source index (<see cref="MapSources"/>).</summary>
    public readonly string[] sources = MapSources;

    private GeneralSettings? _configuration;
    private string _userName = "";
    private string _location = "";
    private int _scaledForWidth = -1;

    /// <summary>Raised with the new symbol scale.</summary>
    public event Action<float>? OnMarkersScaleChanged;

    /// <summary>Raised with the map type identifier of the new source.</summary>
    public event Action<string>? OnMapSourceChanged;

    /// <summary>Unit of distances; any value is stored as given.</summary>
    public DistanceUnits distanceUnit
    {
        get => _configuration?.distanceUnit ?? DistanceUnits.Kilometers;
        set
        {
            if (_configuration is not null)
            {
                _configuration.distanceUnit = value;
            }
        }
    }

    /// <summary>Unit of areas; any value is stored as given.</summary>
    public AreaUnits areaUnit
    {
        get => _configuration?.areaUnit ?? AreaUnits.Hectare;
        set
        {
            if (_configuration is not null)
            {
                _configuration.areaUnit = value;
            }
        }
    }

    /// <summary>Index of the map source; a value outside 0..2 is ignored; a write raises <see cref="OnMapSourceChanged"/>.</summary>
    public int source
    {
        get => _configuration?.source ?? 0;
        set
        {
            if (value < 0 || value >= sources.Length || _configuration is null)
            {
                return;
            }

            _configuration.source = value;
            OnMapSourceChanged?.Invoke(sources[value]);
        }
    }

    /// <summary>Coordinate format (<see cref="CoordinateFormats"/>); a value that names no format is ignored.</summary>
    public int coordinates
    {
        get => _configuration?.coordinates ?? 0;
        set
        {
            if (CoordinateFormats.IsValid(value) && _configuration is not null)
            {
                _configuration.coordinates = value;
            }
        }
    }

    /// <summary>Whether the grid is shown over the map; false when there is no record yet.</summary>
    public bool grid
    {
        get => _configuration?.grid == 1;
        set
        {
            if (_configuration is not null)
            {
                _configuration.grid = value ? 1 : 0;
            }
        }
    }

    /// <summary>Precision of military grid references read out (0: 1 m, 1: 10 m, 2: 100 m); other values are ignored.</summary>
    public int mgrsPrecision
    {
        get => _configuration?.mgrsPrecision ?? 0;
        set
        {
            if (CoordinateFormats.IsValidMgrsPrecision(value) && _configuration is not null)
            {
                _configuration.mgrsPrecision = value;
            }
        }
    }

    /// <summary>
    /// The chosen language code, or null to follow the system's; a code the program has no texts for is
    /// ignored. The run keeps the language it started in: a change shows from the next start.
    /// </summary>
    public string? language
    {
        get => _configuration?.language;
        set
        {
            if (UiLanguage.IsValid(value) && _configuration is not null)
            {
                _configuration.language = value;
            }
        }
    }

    /// <summary>Symbol scale; 0 is ignored, any other value is stored and raises <see cref="OnMarkersScaleChanged"/>.</summary>
    public int scale
    {
        get => _configuration?.scale ?? 1;
        set
        {
            if (value == 0 || _configuration is null)
            {
                return;
            }

            _configuration.scale = value;
            OnMarkersScaleChanged?.Invoke(value);
        }
    }

    /// <summary>Stores a distance unit given as a list index.</summary>
    public void SetDistanceUnit(int value) => distanceUnit = (DistanceUnits)value;

    /// <summary>Stores an area unit given as a list index.</summary>
    public void SetAreaUnit(int value) => areaUnit = (AreaUnits)value;

    /// <summary>
    /// The map type identifier that the settings file of a desktop data folder holds, read quietly on any
    /// thread before the settings owner exists (start-up fetches the map's opening view with it); the
    /// default source where the owner would use the defaults (no file, an unreadable one, an index outside
    /// the table).
    /// </summary>
    public static string StoredMapSource(string dataFolder)
    {
        var stored = FileManager.PeekJSON<GeneralSettings>(Folders.SettingsFileIn(dataFolder));
        var index = stored?.source ?? -1;
        return MapSources[index >= 0 && index < MapSources.Length ? index : new GeneralSettings().source];
    }

    /// <summary>
    /// The language code that the settings file of a desktop data folder holds, read quietly before the
    /// settings owner exists (the run's language is set before its first log line); null when the file
    /// has none, cannot be read or names a language the program does not have.
    /// </summary>
    public static string? StoredLanguage(string dataFolder)
    {
        var code = FileManager.PeekJSON<GeneralSettings>(Folders.SettingsFileIn(dataFolder))?.language;
        return UiLanguage.IsValid(code) ? code : null;
    }

    /// <summary>
    /// The gpsd that the settings file of a desktop data folder names, read quietly before the platform
    /// is made; null when it names none or none that reads as HOST:PORT.
    /// </summary>
    public static GpsdAddress? StoredGpsd(string dataFolder) =>
        GpsdAddress.Parse(FileManager.PeekJSON<GeneralSettings>(Folders.SettingsFileIn(dataFolder))?.gpsd);

    /// <summary>The map type identifier of the stored source.</summary>
    public string GetSource() => sources[source];

    /// <summary>Steps the scale up or down by one.</summary>
    public void SetScale(bool add) => scale = scale + (add ? 1 : -1);

    /// <summary>Stores the user name as typed (<see cref="UtilityManager.FormatInput"/>) and shows it on the settings panel.</summary>
    public void SetUsername(string name)
    {
        _userName = UtilityManager.FormatInput(name);
        if (SettingsWindow.instance is { IsDestroyed: false } panel)
        {
            panel.SetUsernameText(_userName);
        }
    }

    /// <summary>The stored user name.</summary>
    public string GetUsername() => _userName;

    /// <summary>Stores the operation location as typed (<see cref="UtilityManager.FormatInput"/>) and shows it on the settings panel.</summary>
    public void SetLocation(string location)
    {
        _location = UtilityManager.FormatInput(location);
        if (SettingsWindow.instance is { IsDestroyed: false } panel)
        {
            panel.SetLocationText(_location);
        }
    }

    /// <summary>The stored location.</summary>
    public string GetLocation() => _location;

    /// <summary>Writes the live record to the settings file (faults go to the log and the notices).</summary>
    public void Save()
    {
        if (ToJSON() is { } record && !string.IsNullOrEmpty(Folders.SETTINGS))
        {
            FileManager.WriteJSON(record, Folders.SETTINGS);
        }
    }

    /// <summary>The live record, for <see cref="FileManager.WriteJSON"/>.</summary>
    public GeneralSettings? ToJSON() => _configuration;

    /// <summary>Reads the settings file, writing the defaults first on a first run.</summary>
    public void InitializeSettingsFile()
    {
        var path = Folders.SETTINGS;
        if (string.IsNullOrEmpty(path))
        {
            _configuration = new GeneralSettings();
            return;
        }

        // A settings folder that could not be made, or a defaults file that cannot be written, has been
        // logged and shown by the file gateway already: the defaults stay in memory, and a write into
        // the missing folder or a read of the missing file would only repeat the same fault.
        if (!FileManager.Exists(path))
        {
            var folderReady = Folders.SETTINGS_DIRECTORY is { } folder && Directory.Exists(folder);
            if (!folderReady || !FileManager.WriteJSON(new GeneralSettings(), path))
            {
                _configuration = new GeneralSettings();
                return;
            }
        }

        _configuration = FileManager.ReadJSON<GeneralSettings>(path) ?? new GeneralSettings();
        SettingsSanitizer.Apply(_configuration, sources.Length, Host.Log, path);
    }

    /// <summary>Sets every canvas's scale factor, inactive ones included, to screen width / <see cref="ReferenceSizes.CanvasWidth"/>.</summary>
    public void ScaleCanvas()
    {
        var width = Host.ScreenWidth;
        _scaledForWidth = width;
        foreach (var scaler in Host.FindObjectsOfType<CanvasScaler>(includeInactive: true))
        {
            scaler.ScaleFactor = width / ReferenceSizes.CanvasWidth;
        }
    }

    /// <summary>Called after each scene has loaded.</summary>
    public void OnSceneLoaded(Scene scene, SceneLoadMode mode) => ScaleCanvas();

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<SettingsHandler>.Claim(this))
        {
            return;
        }

        // The utilities (files, folders, platform calls) serve this run's host from here on.
        ProgramServices.Bind(Host);
        Host.Scenes.SceneLoaded += OnSceneLoaded;
        Folders.Initialize(Host.Devices.AppInfo.Platform);
        UtilityManager.RequestPermissions();
        InitializeSettingsFile();
        Host.Scenes.DontDestroyOnLoad(Owner);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // A resized window needs the canvases rescaled just as a new scene does.
        if (Host.ScreenWidth != _scaledForWidth)
        {
            ScaleCanvas();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (SingleInstance<SettingsHandler>.Release(this))
        {
            Host.Scenes.SceneLoaded -= OnSceneLoaded;
        }
    }
}
