using System.Runtime.InteropServices;
using Kavelin.Resources;
using Tarsel.Engine.Scenes;

namespace Kavelin.Startup;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP (a session logout, Ctrl+C or a closed terminal, a service manager)
/// into the program's orderly quit on the main thread, which saves the last change and writes the closing
/// log line. A second signal while that quit runs waits for it to end, the last save with it, for at most
/// <see cref="SecondSignalPatience"/>; only then is the process ended outright, so a program stuck in a
/// frame can still be stopped.
/// </summary>
public sealed class TerminationSignals : IDisposable
{
    /// <summary>
    /// How long a second signal lets the orderly quit run before the process is ended: the longest the quit
    /// waits for the situation's last save (a write under way, then the last change).
    /// </summary>
    public static readonly TimeSpan SecondSignalPatience = TimeSpan.FromSeconds(20);

    private static readonly (PosixSignal Signal, string Name)[] Handled =
    [
        (PosixSignal.SIGTERM, "SIGTERM"),
        (PosixSignal.SIGINT, "SIGINT"),
        (PosixSignal.SIGHUP, "SIGHUP"),
    ];

    private readonly List<PosixSignalRegistration> _registrations = [];

    // Set once the run is over (this is disposed after the window loop has ended); never disposed itself,
    // as a late signal's handler may still be waiting on it.
    private readonly ManualResetEventSlim _ended = new();
    private int _received;

    /// <summary>Starts listening for the signals on behalf of <paramref name="host"/>.</summary>
    public TerminationSignals(Host host)
    {
        foreach (var (signal, name) in Handled)
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (Interlocked.Increment(ref _received) > 1)
                {
                    // Each signal is handled on a thread of its own, so waiting here holds up nothing; left
                    // uncancelled, the system's default for the signal ends the process.
                    context.Cancel = _ended.Wait(SecondSignalPatience);
                    return;
                }

                context.Cancel = true;
                host.RunOnMainThread(() => UtilityManager.Quit(TextFormat.Fill(Texts.Log_SignalReceived, name)));
            }));
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _ended.Set();
    }
}
