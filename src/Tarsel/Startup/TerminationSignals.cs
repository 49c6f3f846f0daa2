using System.Runtime.InteropServices;
using Tarsel.Engine.Loop;

namespace Kavelin.Startup;

/// <summary>
/// Turns SIGTERM and SIGINT (a session logout, Ctrl+C in a terminal, a service manager) into the
/// program's orderly quit on the main thread, with its closing log line. A second signal while that quit
/// is pending ends the process at once, so a program stuck in a frame can still be stopped.
/// </summary>
public sealed class TerminationSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _received;

    /// <summary>Starts listening for the signals on behalf of <paramref name="host"/>.</summary>
    public TerminationSignals(Host host)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (Interlocked.Increment(ref _received) > 1)
                {
                    return; // not cancelled: the system's default ends the process
                }

                context.Cancel = true;
                var name = context.Signal == PosixSignal.SIGTERM ? "SIGTERM" : "SIGINT";
                host.RunOnMainThread(() => UtilityManager.Quit($"{name} received"));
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
    }
}
