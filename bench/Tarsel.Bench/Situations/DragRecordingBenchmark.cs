using System.Diagnostics;
using System.Globalization;
using Kavelin;
using Tarsel.Engine.Scenes;

namespace Tarsel.Bench.Situations;

/// <summary>
/// What the change stream costs a drag: a symbol of the large situation (<see cref="SituationBenchScene"/>)
/// dragged with the pointer, frame by frame, with its edit reported on each frame and made one operation at
/// the release, against the same drag with no edit reports, in alternating blocks of this process. The
/// ratio of the median drag frames is the cost.
/// </summary>
internal static class DragRecordingBenchmark
{
    private const int DragFrames = 40;

    public static int Run(string[] args)
    {
        var blocks = args.Contains("--quick") ? 4 : 12;
        using var scene = new SituationBenchScene();
        var edits = ElementEdits.instance!;
        var recorded = new List<double>();
        var bare = new List<double>();
        var operations = 0;
        scene.Changes.Recorded += _ => operations++;
        for (var b = 0; b < blocks; b++)
        {
            SingleInstance<ElementEdits>.Release(edits);
            bare.AddRange(Drag(scene, b));
            SingleInstance<ElementEdits>.Claim(edits);
            var before = operations;
            recorded.AddRange(Drag(scene, b));
            if (operations != before + 1)
            {
                Console.Error.WriteLine($"drag: a drag made {operations - before} operations, not one");
                return 1;
            }
        }

        var ratio = SituationBenchScene.Median(recorded) / SituationBenchScene.Median(bare);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  drag frame with the change stream {SituationBenchScene.Median(recorded):0.000} ms, without {SituationBenchScene.Median(bare):0.000} ms; ratio {ratio:0.00} (goal at most 1.02)"));
        return 0;
    }

    // One drag of the first symbol: held still until its long press, then moved a few pixels a frame and let go; the moving frames are timed.
    private static List<double> Drag(SituationBenchScene scene, int block)
    {
        var input = scene.Platform.Input;
        var marker = scene.Map.Markers[0];
        var at = scene.Map.GeoToScreen(marker.Longitude, marker.Latitude);
        input.MoveTo(at.X, at.Y).Press();
        for (var i = 0; i < 120 && scene.Map.DragMarker is null; i++)
        {
            scene.Host.RunFrame(1.0 / 60);
        }

        var times = new List<double>(DragFrames);
        var direction = block % 2 == 0 ? 1 : -1;
        for (var i = 1; i <= DragFrames; i++)
        {
            input.MoveTo(at.X + (direction * 3 * i), at.Y + i);
            var clock = Stopwatch.StartNew();
            scene.Host.RunFrame(1.0 / 60);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }

        input.Release();
        scene.Host.RunFrames(3);
        while (scene.Autosave.IsWriting)
        {
            Thread.Sleep(1);
        }

        scene.Host.RunFrames(2);
        return times;
    }
}
