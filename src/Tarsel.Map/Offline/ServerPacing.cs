namespace Tarsel.Map.Offline;

/// <summary>
/// Keeps the requests to one tile server within bounds: at most <see cref="Connections"/> at once, one
/// begun no sooner than <see cref="Interval"/> after the one before, and none while the server asked to
/// wait (HTTP 429 with Retry-After). Safe on worker threads.
/// </summary>
public sealed class ServerPacing
{
    private readonly SemaphoreSlim _slots;
    private readonly TimeProvider _time;
    private readonly Lock _lock = new();
    private DateTimeOffset _nextStart;

    /// <summary>Pacing of a server.</summary>
    public ServerPacing(int connections, TimeSpan interval, TimeProvider? time = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(connections, 1);
        Connections = connections;
        Interval = interval;
        _slots = new SemaphoreSlim(connections, connections);
        _time = time ?? TimeProvider.System;
        _nextStart = _time.GetUtcNow();
    }

    /// <summary>The most requests at once.</summary>
    public int Connections { get; }

    /// <summary>The least time between the starts of two requests.</summary>
    public TimeSpan Interval { get; }

    /// <summary>
    /// Waits for a connection and for the request's turn; dispose the result when the answer is read.
    /// </summary>
    public async Task<IDisposable> TurnAsync(CancellationToken cancellation)
    {
        await _slots.WaitAsync(cancellation).ConfigureAwait(false);
        try
        {
            while (true)
            {
                TimeSpan wait;
                lock (_lock)
                {
                    var now = _time.GetUtcNow();
                    wait = _nextStart - now;
                    if (wait <= TimeSpan.Zero)
                    {
                        _nextStart = now + Interval;
                        return new Turn(_slots);
                    }
                }

                // A pause asked meanwhile may have moved the turn: it is looked at again.
                await Task.Delay(wait, _time, cancellation).ConfigureAwait(false);
            }
        }
        catch
        {
            _slots.Release();
            throw;
        }
    }

    /// <summary>Holds every request back until <paramref name="wait"/> from now (the server's Retry-After).</summary>
    public void PauseFor(TimeSpan wait)
    {
        lock (_lock)
        {
            var until = _time.GetUtcNow() + wait;
            if (until > _nextStart)
            {
                _nextStart = until;
            }
        }
    }

    private sealed class Turn(SemaphoreSlim slots) : IDisposable
    {
        private int _released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) == 0)
            {
                slots.Release();
            }
        }
    }
}
