using Tarsel.Engine.Diagnostics;

namespace Tarsel.Desktop.Devices;

/// <summary>
/// The log the device services write to. The host's <see cref="DebugLog"/> exists only once the host is
/// made over the platform, so lines written before <see cref="Attach"/> are held and handed on then.
/// </summary>
/// <remarks>Thread-safe (the location client logs from its worker).</remarks>
public sealed class PlatformLog
{
    private const int MaxHeld = 200;
    private readonly List<(LogLevel Level, string Message)> _held = [];
    private readonly Lock _lock = new();
    private DebugLog? _target;

    /// <summary>A log that writes straight to <paramref name="target"/>, or holds lines until attached.</summary>
    public PlatformLog(DebugLog? target = null) => _target = target;

    /// <summary>Sends held and future lines to <paramref name="target"/>.</summary>
    public void Attach(DebugLog target)
    {
        List<(LogLevel, string)> held;
        lock (_lock)
        {
            _target = target;
            held = [.. _held];
            _held.Clear();
        }

        foreach (var (level, message) in held)
        {
            Write(target, level, message);
        }
    }

    /// <summary>Logs information.</summary>
    public void Info(string message) => Log(LogLevel.Info, message);

    /// <summary>Logs a warning.</summary>
    public void Warning(string message) => Log(LogLevel.Warning, message);

    /// <summary>Logs an error.</summary>
    public void Error(string message) => Log(LogLevel.Error, message);

    private void Log(LogLevel level, string message)
    {
        DebugLog? target;
        lock (_lock)
        {
            target = _target;
            if (target is null)
            {
                if (_held.Count < MaxHeld)
                {
                    _held.Add((level, message));
                }

                return;
            }
        }

        Write(target, level, message);
    }

    private static void Write(DebugLog target, LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Error:
                target.Error(message);
                break;
            case LogLevel.Warning:
                target.Warning(message);
                break;
            default:
                target.Info(message);
                break;
        }
    }
}
