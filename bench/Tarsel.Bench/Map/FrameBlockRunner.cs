using System.Diagnostics;
using System.Numerics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Projection;
using Tarsel.Map.View;

namespace Tarsel.Bench.Map;

/// <summary>
/// Runs a case in alternating blocks of map frames and floor frames, timing every frame. Each side keeps
/// its own view between its blocks, so neither sees the other's movement; in the wheel case the floor
/// replays the zooms the map went through.
/// </summary>
internal sealed class FrameBlockRunner(Host host, MapView map, RaylibTileFloor floor, int block)
{
    private const int WarmUp = 20;
    private readonly MapViewport _mapView = new();
    private readonly MapViewport _floorView = new();
    private readonly List<double> _zooms = [];
    private readonly List<double> _moved = [];

    /// <summary>Whole-picture and line-picture builds during the map's measured frames of the last case.</summary>
    public (int Pictures, int Lines) Builds { get; private set; }

    /// <summary>Tiles that arrived or failed during the map's measured frames of the last case.</summary>
    public int TileLoads { get; private set; }

    /// <summary>Times of the map's measured frames of the last case that moved a kept picture by whole pixels.</summary>
    public IReadOnlyList<double> MovedFrames => _moved;

    public (List<double> Map, List<double> Floor) Measure(MapMotion motion, int frames)
    {
        map.SetPositionAndZoom(12.5, 41.9, 12);
        var marker = map.Markers[0];
        var markerStart = marker.Longitude;
        _mapView.CopyFrom(map.Viewport);
        _floorView.CopyFrom(map.Viewport);
        _zooms.Clear();
        _moved.Clear();
        var mapTimes = new List<double>();
        var floorTimes = new List<double>();
        var (mapFrame, floorFrame) = (0, 0);
        Block(true, WarmUp, ref mapFrame, null);
        Block(false, WarmUp, ref floorFrame, null);
        Builds = (0, 0);
        TileLoads = 0;
        while (mapTimes.Count < frames || floorTimes.Count < frames)
        {
            Block(true, Math.Min(block, frames - mapTimes.Count), ref mapFrame, mapTimes);
            Block(false, Math.Min(block, frames - floorTimes.Count), ref floorFrame, floorTimes);
        }

        marker.Longitude = markerStart;
        map.Enabled = true;
        floor.Enabled = false;
        map.SetPositionAndZoom(12.5, 41.9, 12);
        return (mapTimes, floorTimes);

        void Block(bool ours, int count, ref int frame, List<double>? times)
        {
            map.Enabled = ours;
            floor.Enabled = !ours;
            map.Viewport.CopyFrom(ours ? _mapView : _floorView);
            var (pictures, lines, loads) = (map.PictureBuilds, map.ElementBuilds, map.Tiles.Version);
            for (var i = 0; i < count; i++, frame++)
            {
                Step(motion, ours, frame, marker);
                var scrolls = map.PictureScrolls;
                var clock = Stopwatch.StartNew();
                host.RunFrame(1 / 60.0);
                var elapsed = clock.Elapsed.TotalMilliseconds;
                times?.Add(elapsed);
                if (ours && times is not null && map.PictureScrolls != scrolls)
                {
                    _moved.Add(elapsed);
                }

                if (ours && motion == MapMotion.WheelZoom)
                {
                    _zooms.Add(map.Zoom);
                }
            }

            (ours ? _mapView : _floorView).CopyFrom(map.Viewport);
            if (ours && times is not null)
            {
                Builds = (Builds.Pictures + map.PictureBuilds - pictures, Builds.Lines + map.ElementBuilds - lines);
                TileLoads += map.Tiles.Version - loads;
            }
        }
    }

    private void Step(MapMotion motion, bool ours, int frame, Tarsel.Map.Elements.MapMarker marker)
    {
        var view = map.Viewport;
        switch (motion)
        {
            case MapMotion.Panning or MapMotion.PanningWhileTilesArrive:
                view.PanBy(new Vector2(-4, -1));
                break;
            case MapMotion.MarkerDrag when ours:
                marker.Longitude += frame % 2 == 0 ? 0.0005 : -0.0005;
                break;
            case MapMotion.MarkerDragWhileTilesArrive:
                view.PanBy(new Vector2(4, 1));
                if (ours)
                {
                    marker.Longitude += frame % 2 == 0 ? 0.0005 : -0.0005;
                }

                break;
            case MapMotion.WheelZoom when ours:
                map.OnWheel(view.ScreenCenter, frame / 4 % 2 == 0 ? 1 : -1);
                break;
            case MapMotion.WheelZoom when _zooms.Count > 0:
                view.ZoomAround(view.ScreenCenter, _zooms[frame % _zooms.Count]);
                break;
        }
    }
}
