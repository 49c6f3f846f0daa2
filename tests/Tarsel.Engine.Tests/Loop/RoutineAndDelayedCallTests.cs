/*
 * Checks timed work on a component: coroutines started with StartCoroutine, and calls by name set
 * up with Invoke and InvokeRepeating. The tests step host time by hand with RunFrame, RunFrames or
 * RunFor, so the moment at which work falls due can be computed beforehand. The work belongs to
 * the Probe that started it: hiding its object ends a routine, and CancelInvoke drops its pending
 * calls.
 */
using System.Collections;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Tests.Support;

namespace Tarsel.Engine.Tests.Loop;

public sealed class RoutineAndDelayedCallTests
{
    [Fact]
    public void RoutinesResumeAfterTimedWaitsNextFramesAndEndOfFrame()
    {
        var (host, _) = TestHost.Create();
        var probe = host.CreateObject("o").AddComponent<Probe>();
        var marks = new List<string>();

        IEnumerator Nested()
        {
            yield return new WaitForSeconds(0.5f);
            marks.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"nested {host.Time.TimeSinceStart:F2}"));
        }

        IEnumerator Routine()
        {
            marks.Add($"begin {host.Time.FrameCount}");
            yield return null;
            marks.Add($"next {host.Time.FrameCount}");
            yield return new WaitForSeconds(1f);
            marks.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"waited {host.Time.TimeSinceStart:F2}"));
            yield return Nested();
            yield return WaitForEndOfFrame.Instance;
            marks.Add("end of frame");
        }

        host.RunFrame(0.1);
        // The body runs up to its first yield inside this call, hence "begin 1" although frame 2
        // has not run. "next" follows at 0.2 s in frame 2, the wait of 1 s leads to 1.20, and the
        // nested routine, which the outer one waits for, adds 0.5 to reach 1.70.
        probe.StartCoroutine(Routine());
        host.RunFor(2.0, 0.1);

        Assert.Equal(["begin 1", "next 2", "waited 1.20", "nested 1.70", "end of frame"], marks);
    }

    [Fact]
    public void RoutinesStopWhenTheirObjectIsHidden()
    {
        var (host, _) = TestHost.Create();
        var probe = host.CreateObject("o").AddComponent<Probe>();
        var steps = 0;

        IEnumerator Forever()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        var routine = probe.StartCoroutine(Forever());
        host.RunFrames(3);
        // Hiding ends the routine rather than pausing it, so IsDone is checked as well as the step
        // count.
        probe.Owner.SetActive(false);
        var stepsWhenHidden = steps;
        host.RunFrames(3);

        Assert.Equal(stepsWhenHidden, steps);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void DelayedAndRepeatingCallsRunOnTimeUntilCancelled()
    {
        var (host, _) = TestHost.Create();
        var journal = new List<string>();
        var probe = host.CreateObject("o").AddComponent<Probe>(p => p.Journal = journal);
        var times = new List<double>();
        // Moves the clock to 0.5 first, which shows that delays count from the call and not from
        // time zero; the 0.5 is taken off again below.
        host.RunFrame(0.5);
        probe.InvokeRepeating(nameof(Probe.Tick), 1f, 2f);
        probe.Invoke("NoSuchCall", 1f);

        for (var i = 0; i < 60; i++)
        {
            var before = journal.Count(e => e == "p.tick");
            host.RunFrame(0.1);
            if (journal.Count(e => e == "p.tick") > before)
            {
                // Rounding removes the error of summing 0.1 steps. Sixty frames cover 6 s, so
                // ticks fall at 1, 3 and 5; the next would be due at 7.
                times.Add(Math.Round(host.Time.TimeSinceStart - 0.5, 1));
            }
        }

        Assert.Equal([1.0, 3.0, 5.0], times);
        Assert.True(probe.IsInvoking(nameof(Probe.Tick)));
        probe.CancelInvoke();
        Assert.False(probe.IsInvoking());
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("NoSuchCall", StringComparison.Ordinal));
    }
}
