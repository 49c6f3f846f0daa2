using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Map.Grid;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// The grid over the scene's map, as the settings ask: shown or hidden, the UTM grid labelled in UTM or
/// military grid digits for those coordinate formats, a graticule in degrees for the others.
/// </summary>
public sealed class MapGrid : Component
{
    private MapView? _map;

    /// <summary>The grid drawn into the map's picture.</summary>
    public GridOverlay? Grid { get; private set; }

    /// <summary>The grid format for a coordinate format of the settings (<see cref="CoordinateFormats"/>).</summary>
    public static GridLabelFormat FormatFor(int coordinates) => coordinates switch
    {
        CoordinateFormats.DEGREES_MINUTES_SECONDS => GridLabelFormat.DegreesMinutesSeconds,
        CoordinateFormats.DEGREES_DECIMAL_MINUTES => GridLabelFormat.DegreesDecimalMinutes,
        CoordinateFormats.UTM => GridLabelFormat.Utm,
        CoordinateFormats.MGRS => GridLabelFormat.Mgrs,
        _ => GridLabelFormat.DecimalDegrees,
    };

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (GetComponent<MapView>() is not { } map)
        {
            return;
        }

        _map = map;
        Grid = new GridOverlay(map.Viewport, () => Host.Font);
        MapUnderlays.Add(map, Grid, MapUnderlays.GRID);
        OnUpdate();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Grid is null || _map is null)
        {
            return;
        }

        // Only a change of these moves the grid's key, and only that builds the map's picture again.
        var settings = SettingsHandler.instance;
        Grid.Shown = settings?.grid ?? false;
        Grid.Format = FormatFor(settings?.coordinates ?? CoordinateFormats.DECIMAL_DEGREES);
        Grid.Scale = _map.HeightScale;
        Grid.KeepClearOf(KeptClear(_map));
    }

    // The open panels (the bar among them) and the map's captions, in the map's GUI pixels.
    private IEnumerable<Rect> KeptClear(MapView map)
    {
        foreach (var panel in Obstacle.OpenIn(Host))
        {
            var r = panel.ScreenRect;
            var top = map.Viewport.ScreenToGui(new System.Numerics.Vector2(r.X, r.YMax));
            yield return new Rect(top.X, top.Y, r.Width, r.Height);
        }

        foreach (var caption in map.CaptionAreas)
        {
            yield return caption;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_map is not null && Grid is not null)
        {
            MapUnderlays.Remove(_map, Grid);
        }
    }
}
