using System.Diagnostics;
using System.Globalization;
using SkiaSharp;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Soak;

/// <summary>
/// Drives the real program with a seeded stream of actions: the login screen first, then the map screen,
/// reading back every save as it happens, sampling resident memory, and checking the program is still
/// there. Its first tenth (at least fifty actions) stays on the login screen. A fifth of the way in (and
/// then every <see cref="ResumeEvery"/>) and at the end, the program is quit, started again and resumes its
/// situation (<see cref="SoakResume"/>); the random actions go on in the resumed program.
/// </summary>
internal sealed class SoakRun(ProgramProcess first, string dataDir, SoakPlan plan, SoakResume resume, SoakLog log) : IDisposable
{
    /// <summary>The longest stretch of random actions without a quit and resume.</summary>
    public static readonly TimeSpan ResumeEvery = TimeSpan.FromMinutes(10);

    private static readonly SKColor LoginBackdrop = new(27, 36, 48);
    private static readonly SKColor CardSurface = new(24, 33, 44);
    private static readonly TimeSpan MemoryEvery = TimeSpan.FromSeconds(5);

    private readonly Dictionary<(int, int), SoakTargets> _targets = [];
    private ProgramProcess _program = first;

    /// <summary>The program as it runs now (a resume starts a new one).</summary>
    public ProgramProcess Program => _program;

    /// <summary>Runs the events and returns what was measured; stops early when the program is gone.</summary>
    public SoakFigures Run(Action<string> progress)
    {
        var figures = new SoakFigures { Seed = plan.Seed, StartMemory = ResidentBytes() };
        var saves = new SoakSaves(dataDir);
        var generator = new SoakGenerator(plan.Seed, _program.Input.WindowId, plan.Hold);
        var at = Targets(SoakResume.StartSize.Width, SoakResume.StartSize.Height);
        var onMap = false;
        var mapOpened = TimeSpan.MaxValue;
        var lastResume = TimeSpan.Zero;
        var clock = Stopwatch.StartNew();
        var nextSample = TimeSpan.Zero;
        _program.Input.Focus();
        _program.Input.Key("Return");

        for (var i = 0; plan.Goes(i, figures.InputEvents, clock.Elapsed); i++)
        {
            var done = plan.Done(i, figures.InputEvents, clock.Elapsed);
            if (onMap && ((figures.Resumes == 0 && done >= 0.2) || clock.Elapsed - lastResume >= ResumeEvery))
            {
                if (!Checkpoint(figures, $"event {i}", progress))
                {
                    break;
                }

                (at, lastResume, mapOpened) = (Targets(SoakResume.StartSize.Width, SoakResume.StartSize.Height), clock.Elapsed, clock.Elapsed);
                generator.Window = _program.Input.WindowId;
                figures.MapMinuteMemory = 0; // measured again in the resumed program
            }

            var input = _program.Input;
            var action = onMap ? generator.NextOnMap(at) : generator.NextOnLogin(at, wantMap: i >= 50 && done >= 0.1);
            try
            {
                foreach (var run in action.Runs)
                {
                    input.Chain(run);
                }
            }
            catch (InvalidOperationException e)
            {
                figures.Problems.Add($"event {i} ({action.Kind}): the input could not be sent, the program {(_program.HasExited ? $"ended (exit code {_program.ExitCode})" : "is still running")}: {e.Message}");
                break;
            }

            figures.Gestures = i + 1;
            figures.InputEvents += action.InputEvents;
            figures.Kinds[action.Kind] = figures.Kinds.GetValueOrDefault(action.Kind) + 1;
            if (action.Kind.StartsWith("resize to ", StringComparison.Ordinal))
            {
                var size = action.Kind["resize to ".Length..].Split('x');
                at = Targets(int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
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
                if (_program.HasExited)
                {
                    figures.Problems.Add($"event {i} ({action.Kind}): the program ended (exit code {_program.ExitCode})");
                    break;
                }

                Sample(figures, clock.Elapsed, mapOpened, i, progress);
            }

            // Windows without a manager keep the focus where the pointer is; give it back now and then.
            if (i % 100 == 99)
            {
                input.Chain(["windowmap", input.WindowId]);
                input.Focus();
            }
        }

        figures.Duration = clock.Elapsed;
        if (!_program.HasExited)
        {
            // The last change reaches the disk within the autosave's interval.
            Thread.Sleep(TimeSpan.FromSeconds(3));
            figures.EndMemory = ResidentBytes();
            figures.PeakMemory = Math.Max(figures.PeakMemory, figures.EndMemory);
            if (onMap && Checkpoint(figures, "at the end", progress) && figures.LastSaved is { } resumed
                && resume.Quit(_program, figures.Problems, "at the last quit") is { } last)
            {
                // What the resumed program saved is what its orderly quit leaves.
                figures.Problems.AddRange(SoakComparison.Differences(resumed, last).Select(d => "at the last quit: " + d));
            }
        }
        else if (!figures.Problems.Any(p => p.Contains("program ended", StringComparison.Ordinal)))
        {
            figures.Problems.Add($"the program ended (exit code {_program.ExitCode})");
        }

        log.Collect(_program);
        figures.Problems.AddRange(saves.Check().Select(p => "at the end: " + p));
        figures.SettingsSaves = saves.SettingsSaves;
        figures.SituationSaves = saves.SituationSaves;
        if (!onMap)
        {
            figures.Problems.Add("the map screen was never reached");
        }

        figures.ReadFrameRates(log.Text);
        figures.Problems.AddRange(log.Unexplained());
        figures.Problems.AddRange(SoakLimits.Check(figures));
        return figures;
    }

    /// <inheritdoc />
    public void Dispose() => _program.Dispose();

    // Quits, starts again, resumes and checks the save of what the soak then draws; false when the program
    // could not be had again.
    private bool Checkpoint(SoakFigures figures, string when, Action<string> progress)
    {
        progress($"{when}: quit and resume");
        if (resume.Quit(_program, figures.Problems, when) is not { } saved)
        {
            return false;
        }

        _program.Dispose();
        (_program, figures.LastSaved) = resume.Resume(saved, figures.Problems, when);
        figures.Resumes++;
        figures.ResumedSymbols = Math.Max(figures.ResumedSymbols, saved.Symbols.Count);
        figures.ResumedLines = Math.Max(figures.ResumedLines, saved.Lines.Count);
        _program.Input.Focus();
        return figures.LastSaved is not null;
    }

    private void Sample(SoakFigures figures, TimeSpan elapsed, TimeSpan mapOpened, int i, Action<string> progress)
    {
        var rss = ResidentBytes();
        figures.PeakMemory = Math.Max(figures.PeakMemory, rss);
        if (figures.MapMinuteMemory == 0 && elapsed - mapOpened >= TimeSpan.FromMinutes(1))
        {
            figures.MapMinuteMemory = rss;
        }

        if (elapsed >= TimeSpan.FromMinutes(figures.MemoryByMinute.Count + 1))
        {
            figures.MemoryByMinute.Add(rss);
            figures.FirstMinuteMemory = figures.MemoryByMinute[0];
            progress($"event {i}: minute {figures.MemoryByMinute.Count}, {rss / (1024 * 1024)} MB");
        }
    }

    // A dialog left open (the visit's back click lost on a slow frame, an Escape where nothing else was
    // open) is closed with Escape, which on the dialogs always goes back.
    private void CloseDialog(SoakTargets at)
    {
        for (var attempt = 0; attempt < 4 && Near(at.Points.DialogCardEdge, CardSurface); attempt++)
        {
            _program.Input.Key("Escape");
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
        using var shot = _program.Screenshot();
        var c = shot.GetPixel(Math.Min(point.X, shot.Width - 1), Math.Min(point.Y, shot.Height - 1));
        return Math.Abs(c.Red - expected.Red) <= 6 && Math.Abs(c.Green - expected.Green) <= 6 && Math.Abs(c.Blue - expected.Blue) <= 6;
    }

    private long ResidentBytes()
    {
        try
        {
            var line = File.ReadLines($"/proc/{_program.ProcessId}/status").FirstOrDefault(static l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            return line is null ? 0 : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException)
        {
            return 0;
        }
    }
}
