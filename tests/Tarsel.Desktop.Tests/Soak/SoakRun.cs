using System.Diagnostics;
using System.Globalization;
using SkiaSharp;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Soak;

/// <summary>
/// Drives the real program with a seeded stream of actions: the login screen first, then the map screen,
/// reading back every save as it happens, sampling resident memory, and checking the program is still
/// there. Its first tenth (at least fifty actions) stays on the login screen.
/// </summary>
internal sealed class SoakRun(ProgramProcess program, string dataDir, SoakPlan plan)
{
    private static readonly SKColor LoginBackdrop = new(27, 36, 48);
    private static readonly SKColor CardSurface = new(24, 33, 44);
    private static readonly TimeSpan MemoryEvery = TimeSpan.FromSeconds(5);

    // Errors the input itself explains: a first run has no settings folder yet.
    private static readonly string[] Explained = ["Directory non esistente"];

    private readonly Dictionary<(int, int), SoakTargets> _targets = [];

    /// <summary>Runs the events and returns what was measured; stops early when the program is gone.</summary>
    public SoakFigures Run(Action<string> progress)
    {
        var figures = new SoakFigures { Seed = plan.Seed, StartMemory = ResidentBytes() };
        var saves = new SoakSaves(dataDir);
        var input = program.Input;
        var generator = new SoakGenerator(plan.Seed, input.WindowId, plan.Hold);
        var (width, height) = (1340, 800);
        var at = Targets(width, height);
        var onMap = false;
        var mapOpened = TimeSpan.MaxValue;
        var clock = Stopwatch.StartNew();
        var nextSample = TimeSpan.Zero;
        input.Focus();
        input.Key("Return");

        for (var i = 0; plan.Goes(i, figures.InputEvents, clock.Elapsed); i++)
        {
            var action = onMap ? generator.NextOnMap(at) : generator.NextOnLogin(at, wantMap: i >= 50 && plan.Done(i, figures.InputEvents, clock.Elapsed) >= 0.1);
            try
            {
                foreach (var run in action.Runs)
                {
                    input.Chain(run);
                }
            }
            catch (InvalidOperationException e)
            {
                figures.Problems.Add($"event {i} ({action.Kind}): the input could not be sent, the program {(program.HasExited ? $"ended (exit code {program.ExitCode})" : "is still running")}: {e.Message}");
                break;
            }

            figures.Gestures = i + 1;
            figures.InputEvents += action.InputEvents;
            figures.Kinds[action.Kind] = figures.Kinds.GetValueOrDefault(action.Kind) + 1;
            if (action.Kind.StartsWith("resize to ", StringComparison.Ordinal))
            {
                var size = action.Kind["resize to ".Length..].Split('x');
                (width, height) = (int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
                at = Targets(width, height);
            }

            if (action.MayLogIn && !onMap)
            {
                if (plan.Resume)
                {
                    // The saved situation of the place is offered; Enter resumes it.
                    Thread.Sleep(1000);
                    input.Key("Return");
                }

                onMap = Eventually.Holds(() => !Near(at.Points.Corner, LoginBackdrop), TimeSpan.FromSeconds(plan.Resume ? 20 : 3));
                progress(onMap ? $"event {i}: the map is open" : $"event {i}: still on the login");
                mapOpened = onMap ? clock.Elapsed : mapOpened;
            }

            if (action.TouchesDialogs)
            {
                CloseDialog(at);
            }

            figures.Problems.AddRange(saves.Check().Select(p => $"event {i} ({action.Kind}): {p}"));
            if (clock.Elapsed >= nextSample)
            {
                nextSample = clock.Elapsed + MemoryEvery;
                if (program.HasExited)
                {
                    figures.Problems.Add($"event {i} ({action.Kind}): the program ended (exit code {program.ExitCode})");
                    break;
                }

                var rss = ResidentBytes();
                figures.PeakMemory = Math.Max(figures.PeakMemory, rss);
                if (figures.MapMinuteMemory == 0 && clock.Elapsed - mapOpened >= TimeSpan.FromMinutes(1))
                {
                    figures.MapMinuteMemory = rss;
                }

                if (clock.Elapsed >= TimeSpan.FromMinutes(figures.MemoryByMinute.Count + 1))
                {
                    figures.MemoryByMinute.Add(rss);
                    figures.FirstMinuteMemory = figures.MemoryByMinute[0];
                    progress($"event {i}: minute {figures.MemoryByMinute.Count}, {rss / (1024 * 1024)} MB");
                }
            }

            // Windows without a manager keep the focus where the pointer is; give it back now and then.
            if (i % 100 == 99)
            {
                input.Chain(["windowmap", input.WindowId]);
                input.Focus();
            }
        }

        figures.Duration = clock.Elapsed;
        if (!program.HasExited)
        {
            // The last change reaches the disk within the autosave's interval.
            Thread.Sleep(TimeSpan.FromSeconds(3));
            figures.EndMemory = ResidentBytes();
            figures.PeakMemory = Math.Max(figures.PeakMemory, figures.EndMemory);
        }
        else if (!figures.Problems.Any(p => p.Contains("program ended", StringComparison.Ordinal)))
        {
            figures.Problems.Add($"the program ended (exit code {program.ExitCode})");
        }

        figures.Problems.AddRange(saves.Check().Select(p => "at the end: " + p));
        figures.SettingsSaves = saves.SettingsSaves;
        figures.SituationSaves = saves.SituationSaves;
        if (!onMap)
        {
            figures.Problems.Add("the map screen was never reached");
        }

        var log = program.ReadLogFile();
        figures.ReadFrameRates(log);
        figures.Problems.AddRange(UnexplainedErrors(log));
        return figures;
    }

    /// <summary>The log's errors and exceptions that the input does not explain.</summary>
    public static IEnumerable<string> UnexplainedErrors(string log) =>
        log.Split('\n')
            .Where(static l => l.Contains(" ERROR ", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal) || l.Contains("Unhandled", StringComparison.Ordinal))
            .Where(static l => !Explained.Any(e => l.Contains(e, StringComparison.Ordinal)))
            .Distinct()
            .Select(static l => "log: " + l.Trim());

    // A dialog left open (the visit's back click lost on a slow frame, an Escape where nothing else was
    // open) is closed with Escape, which on the dialogs always goes back.
    private void CloseDialog(SoakTargets at)
    {
        for (var attempt = 0; attempt < 4 && Near(at.Points.DialogCardEdge, CardSurface); attempt++)
        {
            program.Input.Key("Escape");
            Thread.Sleep(300);
        }
    }

    private SoakTargets Targets(int width, int height)
    {
        if (!_targets.TryGetValue((width, height), out var t))
        {
            t = new SoakTargets(width, height);
            _targets[(width, height)] = t;
        }

        return t;
    }

    private bool Near((int X, int Y) point, SKColor expected)
    {
        using var shot = program.Screenshot();
        var c = shot.GetPixel(Math.Min(point.X, shot.Width - 1), Math.Min(point.Y, shot.Height - 1));
        return Math.Abs(c.Red - expected.Red) <= 6 && Math.Abs(c.Green - expected.Green) <= 6 && Math.Abs(c.Blue - expected.Blue) <= 6;
    }

    private long ResidentBytes()
    {
        try
        {
            var line = File.ReadLines($"/proc/{program.ProcessId}/status").FirstOrDefault(static l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            return line is null ? 0 : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException)
        {
            return 0;
        }
    }
}
