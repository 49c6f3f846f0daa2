using System.Globalization;
using Tarsel.Engine.Diagnostics;

namespace Tarsel.Desktop;

/// <summary>
/// Counts the frames the window shows and writes one log line a minute with how many there were and the
/// slowest of them, so a log from the field tells whether the program stayed fluid during hours of use.
/// </summary>
public sealed class FrameRateLog
{
    /// <summary>How often a line is written, in seconds.</summary>
    public const double IntervalSeconds = 60;

    /// <summary>The start of every line, for whoever reads the log.</summary>
    public const string Prefix = "Frame rate: ";

    private double _start = double.NaN;
    private int _frames;
    private double _slowest;

    /// <summary>Counts one frame that took <paramref name="frameSeconds"/>, ending at <paramref name="now"/> seconds.</summary>
    public void Frame(double now, double frameSeconds, DebugLog log)
    {
        if (double.IsNaN(_start))
        {
            _start = now;
            return;
        }

        _frames++;
        _slowest = Math.Max(_slowest, frameSeconds);
        var elapsed = now - _start;
        if (elapsed < IntervalSeconds)
        {
            return;
        }

        log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"{Prefix}{_frames} frames in {elapsed:0.0} s ({_frames / elapsed:0.0} a second), slowest {_slowest * 1000:0} ms"));
        _start = now;
        _frames = 0;
        _slowest = 0;
    }
}
