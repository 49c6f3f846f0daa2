namespace Tarsel.Engine.Diagnostics;

/// <summary>
/// The debug log: kept in memory (the newest lines, for tests and the screens) and handed to sinks
/// such as the desktop's log file. Safe to call from worker threads.
/// </summary>
public sealed class DebugLog
{
    private const int Capacity = 5000;
    private readonly Queue<LogEntry> _entries = new();
    private readonly Lock _lock = new();

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public event Action<LogEntry>? Logged;

    /// <summary>A copy of the lines kept in memory, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_lock)
            {
                return [.. _entries];
            }
        }
    }

    /// <summary>Logs information.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs a warning.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs an error.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception as an error with its context.</summary>
    public void Exception(Exception exception, string context) => Write(LogLevel.Error, $"{context}: {exception}");

    /// <summary>Forgets the lines kept in memory.</summary>
    public void Clear()
    {
        lock (_lock)
        {
            _entries.Clear();
        }
    }

    private void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (_lock)
        {
            _entries.Enqueue(entry);
            if (_entries.Count > Capacity)
            {
                _entries.Dequeue();
            }
        }

        Logged?.Invoke(entry);
    }
}
