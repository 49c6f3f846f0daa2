namespace Kavelin.Layers;

/// <summary>
/// Turns the bytes a reader has taken into the fraction the progress bar shows, reported only when it
/// moved by a percent, so a big file does not flood the main thread with reports.
/// </summary>
internal sealed class LayerProgress(IProgress<double>? progress)
{
    private long _total;
    private long _done;
    private int _lastPercent = -1;

    /// <summary>Counts <paramref name="bytes"/> more to be read.</summary>
    public void Expect(long bytes) => _total += bytes;

    /// <summary>Counts <paramref name="bytes"/> more as read.</summary>
    public void Add(long bytes)
    {
        if (progress is null || _total <= 0)
        {
            return;
        }

        _done += bytes;
        var percent = (int)Math.Min(100, _done * 100 / _total);
        if (percent != _lastPercent)
        {
            _lastPercent = percent;
            progress.Report(percent / 100.0);
        }
    }
}
