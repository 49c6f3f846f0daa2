/*
 * Drives component routines by keeping, for each, a stack of enumerators and the condition for its
 * next resumption. Starting a routine runs it at once up to its first wait; after that the host
 * calls ResumeFrame after the updates and ResumeEndOfFrame after drawing, and both hand ready
 * routines to Step. Step turns the yielded value into the wait fields that those two passes test.
 * Stopping only sets IsDone, and the entry stays in the shared list until a pass ends with a
 * sweep.
 */
using System.Collections;
using System.Globalization;
using Tarsel.Engine.Resources;

namespace Tarsel.Engine.Scenes;

/// <summary>
/// Resumes routines once per frame. A routine yields <c>null</c> for the next frame, a
/// <see cref="WaitForSeconds"/>, <see cref="WaitForEndOfFrame.Instance"/>, another <see cref="IEnumerator"/>
/// (run nested) or a <see cref="Coroutine"/> (waited for).
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly Host _host;
    private readonly List<Coroutine> _running = [];

    // Reused each frame: routines may start or stop routines while they are resumed.
    private readonly List<Coroutine> _snapshot = [];

    internal CoroutineScheduler(Host host) => _host = host;

    /// <summary>Number of routines not yet finished.</summary>
    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        if (!owner.IsActiveAndEnabled)
        {
            coroutine.IsDone = true;
            return coroutine;
        }

        // Listed before its first step, so that a StopAll made inside that step finds it.
        _running.Add(coroutine);
        Step(coroutine);
        return coroutine;
    }

    internal void Stop(Coroutine coroutine) => coroutine.IsDone = true;

    internal void StopAll(Component owner)
    {
        foreach (var coroutine in _running)
        {
            if (coroutine.Owner == owner)
            {
                coroutine.IsDone = true;
            }
        }
    }

    internal void ResumeFrame()
    {
        var now = _host.Time.TimeSinceStart;
        var frame = _host.Time.FrameCount;
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        foreach (var coroutine in _snapshot)
        {
            if (coroutine.IsDone || coroutine.WaitsForEndOfFrame)
            {
                continue;
            }

            // The tolerance absorbs rounding in summed frame times: a wait due at 2.0 resumes when
            // the clock reads 1.9999999999. ResumeFrame holds even a zero-second wait back to the
            // next frame.
            if (coroutine.WaitsFor is { IsDone: false } || frame < coroutine.ResumeFrame || now + 1e-9 < coroutine.ResumeAt)
            {
                continue;
            }

            Step(coroutine);
        }

        _running.RemoveAll(static c => c.IsDone);
    }

    internal void ResumeEndOfFrame()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        foreach (var coroutine in _snapshot)
        {
            if (!coroutine.IsDone && coroutine.WaitsForEndOfFrame)
            {
                // Step does not clear this flag, so it is cleared here first; a routine that
                // yields end of frame again sets it anew and waits for the next pass.
                coroutine.WaitsForEndOfFrame = false;
                Step(coroutine);
            }
        }

        _running.RemoveAll(static c => c.IsDone);
    }

    private void Step(Coroutine coroutine)
    {
        coroutine.WaitsFor = null;
        coroutine.ResumeAt = 0;
        coroutine.ResumeFrame = _host.Time.FrameCount + 1;
        while (!coroutine.IsDone)
        {
            var top = coroutine.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // A fault in a nested enumerator ends the whole routine; the enumerators below it
                // on the stack are not resumed.
                _host.Log.Exception(ex, string.Format(CultureInfo.CurrentCulture, EngineTexts.Log_RoutineFailed, coroutine.Owner.GetType().Name));
                coroutine.IsDone = true;
                return;
            }

            if (!moved)
            {
                // A finished nested enumerator hands control back to the one that yielded it
                // within the same frame.
                coroutine.Stack.Pop();
                if (coroutine.Stack.Count == 0)
                {
                    coroutine.IsDone = true;
                }

                continue;
            }

            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds wait:
                    coroutine.ResumeAt = _host.Time.TimeSinceStart + wait.Seconds;
                    return;
                case WaitForEndOfFrame:
                    coroutine.WaitsForEndOfFrame = true;
                    return;
                case Coroutine other:
                    coroutine.WaitsFor = other;
                    return;
                case IEnumerator nested:
                    coroutine.Stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
    }
}
