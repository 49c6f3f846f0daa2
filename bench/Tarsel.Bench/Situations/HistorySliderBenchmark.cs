using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kavelin.Situations.Operations;

namespace Tarsel.Bench.Situations;

/// <summary>
/// The history slider moved across a long journal: the large situation (<see cref="SituationBenchScene"/>)
/// given 10,000 operations a second apart (symbols moved, every fiftieth a line's points changed), then the
/// past view stepped from the first moment to the last. Each step is the journal replayed to its moment and
/// the frame that draws it; the goal is a step within two frames of 60 Hz, and the step is also set against
/// a frame that shows the same past without a step, in this process.
/// </summary>
internal static class HistorySliderBenchmark
{
    private const double FrameMs = 1000.0 / 60;

    public static int Run(string[] args)
    {
        var quick = args.Contains("--quick");
        var operations = quick ? 2_000 : 10_000;
        var steps = quick ? 40 : 120;
        using var scene = new SituationBenchScene();
        var clock = scene.Platform.Clock;
        var random = new Random(11);
        var symbols = scene.Map.Markers.Select(m => m.Tag).OfType<Kavelin.MarkerManager>().ToList();
        var made = Stopwatch.StartNew();
        for (var i = 0; i < operations; i++)
        {
            clock.Now = clock.Now.AddSeconds(1);
            if (i % 50 == 49)
            {
                var id = scene.Drawing.LineIds[random.Next(scene.Drawing.LineIds.Count)];
                var points = scene.Drawing.Lines[scene.Drawing.IndexOfLine(id)];
                scene.Drawing.SetLinePoints(id, [.. points.Select(p => p + new Vector2(0.0001f, 0))]);
            }
            else
            {
                var symbol = symbols[random.Next(symbols.Count)];
                symbol.MoveTo(symbol.GetLongitude() + ((random.NextDouble() - 0.5) * 0.001), symbol.GetLatitude());
            }

            scene.Host.RunFrame(1.0 / 60);
        }

        made.Stop();
        var history = scene.Changes.GetComponent<SituationJournal>()!.Read();
        if (history.Operations.Count < operations)
        {
            Console.Error.WriteLine($"history: the journal holds {history.Operations.Count} operations, not {operations}");
            return 1;
        }

        var view = scene.Host.CreateObject("History").AddComponent<PastView>();
        scene.Host.RunFrame(1.0 / 60);
        var start = history.Start!.Value;
        var span = history.Operations[^1].At - start;
        var stepTimes = new List<double>(steps);
        var stillTimes = new List<double>(steps);
        for (var s = 0; s <= steps; s++)
        {
            var moment = start + (span * s / steps);
            var timer = Stopwatch.StartNew();
            view.Show(history, moment);
            scene.Host.RunFrame(1.0 / 60);
            stepTimes.Add(timer.Elapsed.TotalMilliseconds);

            timer.Restart();
            scene.Host.RunFrame(1.0 / 60);
            stillTimes.Add(timer.Elapsed.TotalMilliseconds);
        }

        view.Leave();
        var median = SituationBenchScene.Median(stepTimes);
        var worst = stepTimes.Max();
        var still = SituationBenchScene.Median(stillTimes);
        var within = stepTimes.Count(t => t <= 2 * FrameMs);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"history: {history.Operations.Count} operations on {symbols.Count} symbols and {scene.Drawing.LineIds.Count} lines, made in {made.Elapsed.TotalSeconds:0.0} s; {steps + 1} slider steps"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  slider step (replay and frame): median {median:0.00} ms, max {worst:0.00} ms; {within} of {stepTimes.Count} within two frames ({2 * FrameMs:0.0} ms)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame showing the past without a step: median {still:0.00} ms; step / still frame {median / still:0.00}"));
        return 0;
    }
}
