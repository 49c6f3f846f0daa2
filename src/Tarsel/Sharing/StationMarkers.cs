using System.Globalization;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Gui;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Elements;
using Tarsel.Map.View;

namespace Kavelin.Sharing;

/// <summary>
/// The other stations' own positions on the map: a marker of their own with the station's name and the age
/// of its fix, greyed once the station has not been heard from for a minute. Kept apart from the situation:
/// the markers are not elements, are not saved and are not shared.
/// </summary>
public sealed class StationMarkers : Component
{
    /// <summary>The picture of a station heard from lately.</summary>
    public const string PICTURE = "Sharing/Station";

    /// <summary>The picture of a station not heard from for <see cref="ShareSession.StationTimeout"/>.</summary>
    public const string STALE_PICTURE = "Sharing/StationStale";

    private const float LabelWidth = 320;
    private static readonly GuiStyle LabelStyle = new() { FontSize = 20, Bold = true, Color = Color.White, Backing = Color.FromHex("#101720D0") };
    private static readonly GuiStyle StaleStyle = LabelStyle with { Color = Color.FromHex("#C3CEDB") };
    private readonly Dictionary<string, (MapMarker Marker, bool Stale)> _markers = new(StringComparer.Ordinal);
    private double _nextUpdate;

    /// <summary>The markers by station, for the tests and the panel.</summary>
    public IReadOnlyDictionary<string, (MapMarker Marker, bool Stale)> Markers => _markers;

    /// <summary>The label of a station's marker: its name and the age of its fix.</summary>
    public static string LabelOf(StationSeen station, DateTimeOffset now) =>
        station.Position is { } fix
            ? string.Create(CultureInfo.InvariantCulture, $"{station.Station} · {(int)Math.Max(0, (now - fix.At).TotalSeconds)} s")
            : station.Station;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // Ages move on by the second: the markers follow twice a second, not every frame.
        if (Host.Time.TimeSinceStart < _nextUpdate || MapView.Instance is not { } map)
        {
            return;
        }

        _nextUpdate = Host.Time.TimeSinceStart + 0.5;
        var now = DateTimeOffset.UtcNow;
        var stations = SharedSituation.instance?.Stations ?? [];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var station in stations)
        {
            if (station.Position is not { } fix)
            {
                continue;
            }

            seen.Add(station.Station);
            var stale = SharedSituation.IsStale(station, now);
            if (!_markers.TryGetValue(station.Station, out var shown))
            {
                shown = (map.Markers.Create(fix.Longitude, fix.Latitude, Picture(map, stale)), stale);
            }
            else if (shown.Stale != stale)
            {
                shown.Marker.Texture = Picture(map, stale);
            }

            shown.Marker.Longitude = fix.Longitude;
            shown.Marker.Latitude = fix.Latitude;
            shown.Marker.Label = LabelOf(station, now);
            _markers[station.Station] = (shown.Marker, stale);
        }

        foreach (var gone in _markers.Keys.Where(k => !seen.Contains(k)).ToList())
        {
            map.Markers.Remove(_markers[gone].Marker);
            _markers.Remove(gone);
        }
    }

    /// <inheritdoc />
    protected override void OnGui()
    {
        if (MapView.Instance is not { } map)
        {
            return;
        }

        foreach (var (marker, stale) in _markers.Values)
        {
            if (!map.InMapView(marker))
            {
                continue;
            }

            var at = map.Viewport.GeoToGui(marker.Longitude, marker.Latitude);
            Host.Gui.Label(new Rect(at.X + 24, at.Y - 12, LabelWidth, 26), marker.Label, stale ? StaleStyle : LabelStyle);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (MapView.Instance is { } map)
        {
            foreach (var (marker, _) in _markers.Values)
            {
                map.Markers.Remove(marker);
            }
        }

        _markers.Clear();
    }

    private static Texture2D? Picture(MapView map, bool stale) =>
        MarkerPicture.AtDrawnSize(map, map.Host.Resources.LoadPicture(stale ? STALE_PICTURE : PICTURE), map.DefaultMarkerScale);
}
