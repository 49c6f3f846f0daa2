using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.View;

namespace Tarsel.Bench.Map;

/// <summary>
/// The wheel as a user spins it: one notch a frame, six in and then six out (three levels each way as
/// asked, about two as the animation follows), with the situation on screen, and every frame after the
/// last notch until the picture on screen is sharp for the view at rest, all timed. The floor replays the
/// zooms the map went through, frame for frame. Gestures alternate between the two sides.
/// </summary>
internal static class WheelAcrossLevels
{
    private const int Notches = 6;
    private const int SettleLimit = 600;

    public static string Measure(Host host, MapView map, RaylibTileFloor floor, int gestures)
    {
        var (mapTimes, floorTimes, settle) = (new List<double>(), new List<double>(), new List<int>());
        var (pictures, lines) = (map.PictureBuilds, map.ElementBuilds);
        var (peak, sharpAtRest) = (0.0, 0);
        for (var g = -1; g < gestures; g++)
        {
            // The first gesture warms up and is not counted.
            var zooms = new List<(double Zoom, (double X, double Y) Centre)>();
            var (ours, after) = Gesture(host, map, zooms);
            peak = Math.Max(peak, zooms.Max(static z => z.Zoom));
            var theirs = Replay(host, map, floor, zooms);
            if (g < 0)
            {
                (pictures, lines) = (map.PictureBuilds, map.ElementBuilds);
                continue;
            }

            mapTimes.AddRange(ours);
            floorTimes.AddRange(theirs);
            settle.Add(after);
            sharpAtRest += after < SettleLimit ? 1 : 0;
        }

        var (m, f) = (FrameStats.Of(mapTimes), FrameStats.Of(floorTimes));
        var (mean, p95) = (m.Mean / f.Mean, m.P95 / f.P95);
        return string.Create(CultureInfo.InvariantCulture,
            $"  WheelAcrossLevels ({gestures} spins of {Notches} notches in and {Notches} out, one a frame, up to zoom {peak:F2} and back, with the frames after the last notch until the picture is sharp; {map.PictureBuilds - pictures} whole pictures and {map.ElementBuilds - lines} pictures of the lines built while measured)\n"
            + $"    map view   {m}\n"
            + $"    floor      {f}\n"
            + $"    frames from the last notch to a sharp picture: median {Median(settle)}, max {settle.Max()}; {sharpAtRest} of {gestures} sharp at rest\n"
            + $"    wheel across levels: mean ratio {mean:F2} (goal <= 1.3); p95 ratio {p95:F2} (goal <= 1.5)");
    }

    // One spin of the wheel on the map, from a sharp picture at the start view; the frames' times, and how
    // many frames after the last notch the picture took to be sharp.
    private static (List<double> Times, int After) Gesture(Host host, MapView map, List<(double Zoom, (double X, double Y) Centre)> zooms)
    {
        map.Enabled = true;
        map.SetPositionAndZoom(12.5, 41.9, 12);
        for (var i = 0; i < SettleLimit && !(map.IsPictureSharp && map.Tiles.Pending == 0); i++)
        {
            host.RunFrame(1 / 60.0);
        }

        // In about one point and out about another, as the pointer moves between: the view comes to rest
        // away from where it started, so the picture at rest is one to build.
        var times = new List<double>();
        var centre = map.Viewport.ScreenCenter;
        var (inAt, outAt) = (centre - new Vector2(240, 120), centre + new Vector2(240, 120));
        for (var i = 0; i < 2 * Notches; i++)
        {
            map.OnWheel(i < Notches ? inAt : outAt, i < Notches ? 1 : -1);
            times.Add(Frame(host));
            zooms.Add((map.Zoom, map.Viewport.CenterWorld));
        }

        var after = 0;
        while (after < SettleLimit && !(map.TargetZoom == map.Zoom && map.IsPictureSharp))
        {
            times.Add(Frame(host));
            zooms.Add((map.Zoom, map.Viewport.CenterWorld));
            after++;
        }

        return (times, after);
    }

    private static List<double> Replay(Host host, MapView map, RaylibTileFloor floor, List<(double Zoom, (double X, double Y) Centre)> zooms)
    {
        map.SetPositionAndZoom(12.5, 41.9, 12);
        map.Enabled = false;
        floor.Enabled = true;
        var times = new List<double>();
        var view = map.Viewport;
        foreach (var (zoom, centre) in zooms)
        {
            view.Zoom = zoom;
            view.SetCenterWorld(centre.X, centre.Y);
            times.Add(Frame(host));
        }

        floor.Enabled = false;
        map.Enabled = true;
        return times;
    }

    private static double Frame(Host host)
    {
        var clock = Stopwatch.StartNew();
        host.RunFrame(1 / 60.0);
        return clock.Elapsed.TotalMilliseconds;
    }

    private static int Median(List<int> values) => values.Order().ElementAt(values.Count / 2);
}
