using System.Collections.Concurrent;
using Tarsel.Map.Tiles;

namespace Tarsel.Map.Offline;

/// <summary>The counts of one download shared by its workers, its progress reports and why it stopped.</summary>
internal sealed class DownloadRun(long total, long storedAtStart, TimeSpan reportInterval, TimeProvider time, CancellationTokenSource stop, IProgress<DownloadProgress>? progress)
{
    private readonly long _started = time.GetTimestamp();
    private readonly ConcurrentQueue<MissingTile> _missing = new();
    private readonly Lock _lock = new();
    private long _fetched;
    private long _bytes;
    private int _refusals;
    private int _unreachable;
    private int _failedInRow;
    private string? _stoppedBecause;
    private long _lastReport;
    private (long Done, long Missing) _lastReported = (-1, -1);

    public CancellationTokenSource Stop => stop;

    public void Stored(int bytes)
    {
        Interlocked.Increment(ref _fetched);
        Interlocked.Add(ref _bytes, bytes);
        Interlocked.Exchange(ref _failedInRow, 0);
        Report(force: false);
    }

    /// <summary>Counts an answer of the server; returns the refusals in a row, this one included.</summary>
    public int Answered(bool refused)
    {
        Interlocked.Exchange(ref _unreachable, 0);
        if (refused)
        {
            return Interlocked.Increment(ref _refusals);
        }

        Interlocked.Exchange(ref _refusals, 0);
        return 0;
    }

    /// <summary>Counts a request left without answer; returns how many in a row.</summary>
    public int Unreachable() => Interlocked.Increment(ref _unreachable);

    /// <summary>Lists a tile as missing; returns how many tiles in a row failed, this one included when it <paramref name="failed"/> (a tile the server does not have is no failure).</summary>
    public int GiveUp(TileKey key, string reason, bool failed)
    {
        _missing.Enqueue(new MissingTile(key, reason));
        Report(force: false);
        return failed ? Interlocked.Increment(ref _failedInRow) : Volatile.Read(ref _failedInRow);
    }

    public void StopBecause(string reason)
    {
        lock (_lock)
        {
            _stoppedBecause ??= reason;
        }

        stop.Cancel();
    }

    public void Report(bool force)
    {
        if (progress is null)
        {
            return;
        }

        var now = time.GetTimestamp();
        var fetched = Interlocked.Read(ref _fetched);
        var done = storedAtStart + fetched;
        lock (_lock)
        {
            // The last report is made even when it comes soon after the one before, but never twice.
            if ((!force && _lastReport != 0 && time.GetElapsedTime(_lastReport, now) < reportInterval) || _lastReported == (done, _missing.Count))
            {
                return;
            }

            _lastReport = now;
            _lastReported = (done, _missing.Count);
        }

        var seconds = time.GetElapsedTime(_started, now).TotalSeconds;
        var rate = seconds > 0 ? fetched / seconds : 0;
        var left = total - done - _missing.Count;
        progress.Report(new DownloadProgress(done, total, _missing.Count, Interlocked.Read(ref _bytes), rate, rate > 0 ? TimeSpan.FromSeconds(left / rate) : null));
    }

    public DownloadOutcome Outcome(long stored, bool cancelled)
    {
        lock (_lock)
        {
            return new DownloadOutcome(stored, total, [.. _missing], Interlocked.Read(ref _fetched), Interlocked.Read(ref _bytes), cancelled ? null : _stoppedBecause, cancelled);
        }
    }
}
