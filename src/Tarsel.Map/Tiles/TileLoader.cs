namespace Tarsel.Map.Tiles;

/// <summary>
/// Runs tile loads on worker threads, at most <c>parallelism</c> at a time, lowest priority number first
/// (the newest of equals first), and hands each result to the main thread through <c>post</c>. Requests
/// that the view no longer wants can be dropped before they start.
/// </summary>
public sealed class TileLoader(int parallelism, Action<Action> post) : IDisposable
{
    private readonly List<(TileKey Key, Func<CancellationToken, Task<TileResult>> Work, Action<TileKey, TileResult> Done)> _queue = [];
    private readonly HashSet<TileKey> _known = [];
    private readonly Dictionary<TileKey, double> _priorities = [];
    private readonly Lock _lock = new();
    private readonly CancellationTokenSource _stop = new();
    private int _running;

    /// <summary>Requests queued or running.</summary>
    public int Pending
    {
        get
        {
            lock (_lock)
            {
                return _known.Count;
            }
        }
    }

    /// <summary>True when a tile is queued or being loaded.</summary>
    public bool IsPending(TileKey key)
    {
        lock (_lock)
        {
            return _known.Contains(key);
        }
    }

    /// <summary>
    /// Queues a load unless the same tile is already queued or running; <paramref name="done"/> runs on the
    /// main thread. Of the queued loads, the lowest <paramref name="priority"/> starts first.
    /// </summary>
    public void Request(TileKey key, Func<CancellationToken, Task<TileResult>> work, Action<TileKey, TileResult> done, double priority = 0)
    {
        lock (_lock)
        {
            if (_stop.IsCancellationRequested || !_known.Add(key))
            {
                return;
            }

            _queue.Add((key, work, done));
            _priorities[key] = priority;
            if (_running >= parallelism)
            {
                return;
            }

            _running++;
        }

        _ = Task.Run(RunWorkerAsync);
    }

    /// <summary>Gives a queued load a new priority (the view moved); nothing for a tile not queued.</summary>
    public void Prioritize(TileKey key, double priority)
    {
        lock (_lock)
        {
            if (_priorities.ContainsKey(key))
            {
                _priorities[key] = priority;
            }
        }
    }

    /// <summary>Drops queued (not yet started) requests that <paramref name="wanted"/> rejects.</summary>
    public void Prune(Func<TileKey, bool> wanted)
    {
        lock (_lock)
        {
            for (var i = _queue.Count - 1; i >= 0; i--)
            {
                if (!wanted(_queue[i].Key))
                {
                    _known.Remove(_queue[i].Key);
                    _priorities.Remove(_queue[i].Key);
                    _queue.RemoveAt(i);
                }
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_lock)
        {
            _stop.Cancel();
            _queue.Clear();
            _priorities.Clear();
        }
    }

    private async Task RunWorkerAsync()
    {
        while (true)
        {
            (TileKey Key, Func<CancellationToken, Task<TileResult>> Work, Action<TileKey, TileResult> Done) item;
            lock (_lock)
            {
                if (_queue.Count == 0 || _stop.IsCancellationRequested)
                {
                    _running--;
                    return;
                }

                var next = _queue.Count - 1;
                for (var i = _queue.Count - 2; i >= 0; i--)
                {
                    next = _priorities[_queue[i].Key] < _priorities[_queue[next].Key] ? i : next;
                }

                item = _queue[next];
                _queue.RemoveAt(next);
                _priorities.Remove(item.Key);
            }

            TileResult result;
            try
            {
                result = await item.Work(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                result = TileResult.Failed(TileFailureKind.NotAnImage, ex.Message);
            }

            post(() =>
            {
                lock (_lock)
                {
                    _known.Remove(item.Key);
                }

                if (!_stop.IsCancellationRequested)
                {
                    item.Done(item.Key, result);
                }
                else
                {
                    result.Texture?.Dispose();
                }
            });
        }
    }
}
