using System.Collections;
using Kavelin.Resources;
using Tarsel.Engine.Device;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Elements;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// The operations director's own position: a plain map marker kept up to date from the device location
/// service, and the map centred on it once the service is ready (and whenever the DOS button asks).
/// </summary>
/// <remarks>
/// The marker stays hidden until the service has reported a real position, so it never shows a made-up
/// place; a position outside the valid range never moves it. Nothing here blocks a frame: the start waits
/// in a routine and the updates are repeating calls.
/// </remarks>
public sealed class DOS : Component
{
    /// <summary>Label of the DOS marker.</summary>
    public const string LABEL = "DOS";

    /// <summary>The map view on the same object; taken at creation, may be absent.</summary>
    public MapView? mapView;

    /// <summary>The picture of the DOS marker.</summary>
    public Texture2D? icona;

    private readonly OwnPositionFigures _figures = new();
    private MapMarker? _dosMarker;

    /// <summary>The DOS marker, or null before it is created (or without a map view).</summary>
    public MapMarker? Marker => _dosMarker;

    /// <summary>The accuracy circle and course line drawn with the marker.</summary>
    public OwnPositionFigures Figures => _figures;

    /// <summary>The log line written once the map was centred on the own position (after the start's wait, or by the button).</summary>
    public static string OwnPositionCentred => Texts.Log_OwnPositionCentred;

    /// <summary>Centres the map view on the device position at zoom 15, unless the service failed or has reported no position yet.</summary>
    /// <remarks>Static, as the main window's button calls it; it works on the map view's own host.</remarks>
    public static void SetInitialPos()
    {
        if (MapView.Instance is not { } map)
        {
            return;
        }

        var host = map.Host;
        var location = host.Devices.Location;
        if (location.Status == LocationServiceStatus.Failed)
        {
            return;
        }

        var fix = location.LastData;
        if (!IsRealPosition(fix))
        {
            host.Log.Info(Texts.Log_OwnPositionUnknown);
            return;
        }

        map.SetPositionAndZoom(fix.Longitude, fix.Latitude, 15);
        host.Log.Info(OwnPositionCentred);
    }

    /// <summary>True for a position the service has really reported: set, finite and within the valid ranges.</summary>
    public static bool IsRealPosition(LocationFix fix) =>
        fix != default
        && float.IsFinite(fix.Latitude) && float.IsFinite(fix.Longitude)
        && Math.Abs(fix.Latitude) <= 90 && Math.Abs(fix.Longitude) <= 180;

    /// <summary>Creates the DOS marker at (0, 0), hidden until the first real position.</summary>
    public void CreateDos()
    {
        if (mapView is null)
        {
            return;
        }

        _dosMarker = mapView.Markers.Create(0, 0, MarkerPicture.AtDrawnSize(mapView, icona, mapView.DefaultMarkerScale), LABEL);
        _dosMarker.Enabled = false;
    }

    /// <summary>Starts the location service and schedules the marker's updates; centres the map once if the service is ready within 20 seconds.</summary>
    public IEnumerator GPSLoc()
    {
        var maxWait = 20;
        var location = Host.Devices.Location;
        if (!location.IsEnabledByUser)
        {
            yield break;
        }

        location.Start(10, 10);
        while (location.Status == LocationServiceStatus.Initializing && maxWait > 0)
        {
            yield return new WaitForSeconds(1);
            maxWait--;
        }

        // The marker follows the service whatever its start: gpsd that comes up late, or comes back after
        // an outage, still shows the own position. Only the first centring waits for a ready service.
        InvokeRepeating(nameof(RedrawDos), 0.5f, 2);
        if (maxWait < 1 || location.Status == LocationServiceStatus.Failed)
        {
            yield break;
        }

        Invoke(nameof(CallSetInitialPos), 1);
    }

    /// <summary>Calls <see cref="SetInitialPos"/>; scheduled by name.</summary>
    public void CallSetInitialPos() => SetInitialPos();

    /// <summary>Moves the DOS marker to the last reported position with the symbol scale and the view orientation.</summary>
    public void RedrawDos()
    {
        if (_dosMarker is null || mapView is null)
        {
            return;
        }

        _dosMarker.Scale = mapView.DefaultMarkerScale;
        _dosMarker.Texture = MarkerPicture.AtDrawnSize(mapView, _dosMarker.Texture, _dosMarker.Scale);
        var fix = Host.Devices.Location.LastData;
        if (IsRealPosition(fix))
        {
            _dosMarker.Longitude = fix.Longitude;
            _dosMarker.Latitude = fix.Latitude;
            _dosMarker.Enabled = true;
            _figures.Show(mapView, fix);
        }

        _dosMarker.Rotation = (CameraHandler.instance?.orientation ?? 0) / 360f;
        mapView.Redraw();
    }

    /// <inheritdoc />
    protected override void OnCreate() => mapView = GetComponent<MapView>();

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (mapView is not null)
        {
            CreateDos();
        }

        StartCoroutine(GPSLoc());
    }
}
