using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kavelin;
using Kavelin.Situations;
using Tarsel.Engine.Device.Headless;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.View;

namespace Tarsel.Bench.Situations;

/// <summary>
/// The autosave of a large situation (<see cref="SituationBenchScene"/>) on the headless host, written on
/// each operation of the change stream: how long one save takes on the worker, what the frame that takes
/// the copy costs, and the median frame while a save runs on the worker as a ratio to the median frame with
/// no save, both measured in this process in alternating blocks.
/// </summary>
internal static class AutosaveBenchmark
{
    public static int Run(string[] args)
    {
        var blocks = args.Contains("--quick") ? 4 : 12;
        using var scene = new SituationBenchScene();
        var (host, autosave) = (scene.Host, scene.Autosave);
        var snapshot = SituationCapture.Take(default);
        var worker = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            var clock = Stopwatch.StartNew();
            if (!autosave.Store!.Save(snapshot, out var problem))
            {
                Console.Error.WriteLine("autosave: a save failed: " + problem);
                return 1;
            }

            worker.Add(clock.Elapsed.TotalMilliseconds);
        }

        var bytes = new FileInfo(autosave.Store!.PathFor("Bench")).Length;
        var quiet = new List<double>();
        var during = new List<double>();
        var copyFrames = new List<double>();
        for (var b = 0; b < blocks; b++)
        {
            quiet.Add(Median(Frames(host, autosave, changeFirst: false, copyFrames)));
            during.Add(Median(Frames(host, autosave, changeFirst: true, copyFrames)));
        }

        var ratio = Median(during) / Median(quiet);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"autosave: 1000 symbols, 100 lines of 1000 points, {bytes / 1024} KiB a save"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  one save on the worker: median {Median(worker):0.0} ms (min {worker.Min():0.0}, max {worker.Max():0.0})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame that takes the copy: median {Median(copyFrames):0.00} ms, max {copyFrames.Max():0.00} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame while the worker writes {Median(during):0.000} ms, without a save {Median(quiet):0.000} ms; ratio {ratio:0.00} (goal at most 1.05)"));
        return 0;
    }

    // Frames of one block: with changeFirst, a symbol turns, an operation of the change stream, which starts a save, and the frames
    // timed are those while the worker writes; otherwise frames with nothing to save.
    private static List<double> Frames(Host host, SituationAutosave autosave, bool changeFirst, List<double> copyFrames)
    {
        var times = new List<double>();
        if (changeFirst)
        {
            var symbol = (MarkerManager)MapView.Instance!.Markers[0].Tag!;
            symbol.Rotate(10);
            var clock = Stopwatch.StartNew();
            while (!autosave.IsWriting)
            {
                clock.Restart();
                host.RunFrame(1.0 / 60);
            }

            copyFrames.Add(clock.Elapsed.TotalMilliseconds);
            while (autosave.IsWriting)
            {
                clock.Restart();
                host.RunFrame(1.0 / 60);
                times.Add(clock.Elapsed.TotalMilliseconds);
            }
        }
        else
        {
            for (var i = 0; i < 30; i++)
            {
                var clock = Stopwatch.StartNew();
                host.RunFrame(1.0 / 60);
                times.Add(clock.Elapsed.TotalMilliseconds);
            }
        }

        return times.Count == 0 ? [0] : times;
    }

    private static double Median(List<double> values) => SituationBenchScene.Median(values);
}
