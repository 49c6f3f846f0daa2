using System.Runtime.InteropServices;

namespace Kavelin.Offline;

/// <summary>
/// Ends a download without a window in order on SIGINT (Ctrl+C), SIGTERM or SIGHUP: the first signal
/// cancels it, so the file is finished and the user told how to go on; a second one ends the process at once.
/// </summary>
public sealed class DownloadSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];
    private readonly CancellationTokenSource _stop;
    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _received;

    /// <summary>Listens for the signals; <paramref name="outer"/> cancels too.</summary>
    public DownloadSignals(CancellationToken outer)
    {
        _stop = CancellationTokenSource.CreateLinkedTokenSource(outer);
        foreach (var signal in Handled)
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // Only the first is held back: a second is the user insisting.
                context.Cancel = Interlocked.Increment(ref _received) == 1;
                _stop.Cancel();
            }));
        }
    }

    /// <summary>Cancelled by the first signal.</summary>
    public CancellationToken Token => _stop.Token;

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _stop.Dispose();
    }
}
