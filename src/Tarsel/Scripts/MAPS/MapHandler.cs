using Tarsel.Engine.Scenes;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// Ties the scene's map view to the settings: applies the map source and the symbol scale at start and on
/// every change, and turns a long press on the map into a coordinate text on the clipboard.
/// </summary>
public sealed class MapHandler : Component
{
    /// <summary>Where the map opens until the own position is known: the whole of Italy, where operations are (longitude, latitude, zoom).</summary>
    public static readonly (double Longitude, double Latitude, double Zoom) OpeningView = (12.5, 42.0, 6);

    /// <summary>The live map handler of the scene.</summary>
    public static MapHandler? instance => SingleInstance<MapHandler>.Live;

    private MapView? _mapView;
    private SettingsHandler? _settings;

    /// <summary>Subscribes to the settings events, applies source and scale, and listens for map long presses.</summary>
    public void Init()
    {
        _settings = SettingsHandler.instance;
        if (_settings is not null)
        {
            _settings.OnMarkersScaleChanged += OnMarkerScaleChanged;
            _settings.OnMapSourceChanged += OnMapSourceChanged;
            if (_mapView is not null)
            {
                _mapView.MapType = _settings.GetSource();
            }
        }

        OnMarkerScaleChanged(_settings?.scale ?? 1);
        if (_mapView is not null)
        {
            _mapView.OnMapLongPress += OnMapLongPress;
        }
    }

    /// <summary>Sets the map view's map type identifier; the view switches its tiles by itself.</summary>
    public void OnMapSourceChanged(string source)
    {
        if (_mapView is not null)
        {
            _mapView.MapType = source;
            _mapView.Redraw();
        }
    }

    /// <summary>Sets the scale that the map view gives to new symbols, and redraws.</summary>
    public void OnMarkerScaleChanged(float scale)
    {
        if (_mapView is not null)
        {
            _mapView.DefaultMarkerScale = scale;
            _mapView.Redraw();
        }
    }

    /// <summary>True while drawing or erasing, or while a measuring tool is selected: a long press belongs to them.</summary>
    public static bool LongPressIsTaken =>
        DrawingManager.InProgress || ToolsManager.instance is { IsDestroyed: false } tools && tools.GetTool() != Tools.None;

    /// <summary>Reads out the long-pressed point (<see cref="PositionReadout"/>).</summary>
    public void OnMapLongPress()
    {
        if (_mapView is null || LongPressIsTaken)
        {
            return;
        }

        PositionReadout.Publish(Host, _mapView.GetLongPressCoords(), _mapView.LongPressPoint);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<MapHandler>.Claim(this))
        {
            return;
        }

        _mapView = GetComponent<MapView>();
        Init();
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (!SingleInstance<MapHandler>.Release(this))
        {
            return;
        }

        // The settings owner outlives the scene: a handler left subscribed would drive a map that is gone.
        if (_settings is not null)
        {
            _settings.OnMarkersScaleChanged -= OnMarkerScaleChanged;
            _settings.OnMapSourceChanged -= OnMapSourceChanged;
        }

        if (_mapView is not null)
        {
            _mapView.OnMapLongPress -= OnMapLongPress;
        }
    }
}
