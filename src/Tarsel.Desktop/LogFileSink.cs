using System.Globalization;
using System.Text;
using Tarsel.Desktop.Devices;
using Tarsel.Engine.Device;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Files;

namespace Tarsel.Desktop;

/// <summary>
/// Appends every line of a <see cref="DebugLog"/> to <c>Tarsel.log</c> in the data folder, with local time
/// and level. A log grown past <see cref="RotateBytes"/> is kept once as <c>Tarsel.log.1</c> at start.
/// </summary>
/// <remarks>
/// Thread-safe: lines logged on worker threads are written in the order they arrive. Each line is
/// flushed, so a crash loses nothing already logged. When the data folder cannot hold the log (it cannot
/// be made or written, or <c>Tarsel.log</c> is a folder or a symbolic link, which is left alone) the log goes to a new private temporary folder
/// instead, said on standard error and in <see cref="FallbackReason"/>; a log that fails later is
/// reported once on standard error and never stops the program.
/// </remarks>
public sealed class LogFileSink : IDisposable
{
    /// <summary>The log file's name.</summary>
    public const string FileName = "Tarsel.log";

    /// <summary>Size past which the previous log is set aside at start.</summary>
    public const long RotateBytes = 10 * 1024 * 1024;

    private readonly DebugLog _log;
    private readonly IClock _clock;
    private readonly Lock _lock = new();
    private StreamWriter? _writer;

    /// <summary>Starts writing the lines of <paramref name="log"/> to <c>Tarsel.log</c> in <paramref name="dataFolder"/> (made if missing).</summary>
    public LogFileSink(DebugLog log, string dataFolder, IClock? clock = null)
    {
        _log = log;
        _clock = clock ?? new LocalClock();
        Path = System.IO.Path.Combine(dataFolder, FileName);
        _writer = TryOpen(dataFolder, Path, out var problem);
        if (_writer is null)
        {
            IntendedPath = Path;
            FallbackReason = problem?.TrimEnd('.');
            try
            {
                // A folder of its own (made private by the system), never a fixed name another user could plant.
                var temp = Directory.CreateTempSubdirectory("tarsel-log-").FullName;
                Path = System.IO.Path.Combine(temp, FileName);
                _writer = TryOpen(temp, Path, out _);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Neither place can hold a log: say so below and run without one.
            }

            Console.Error.WriteLine(_writer is null
                ? $"Tarsel: cannot write the log file {IntendedPath} ({FallbackReason}); running without a log file."
                : $"Tarsel: cannot write the log file {IntendedPath} ({FallbackReason}); the log is kept in {Path} instead.");
        }

        _log.Logged += Write;
    }

    /// <summary>The full path of the log file being written.</summary>
    public string Path { get; }

    /// <summary>The log file in the data folder when it could not be written there (and <see cref="Path"/> is the fallback), else null.</summary>
    public string? IntendedPath { get; }

    /// <summary>Why the log is not in the data folder, or null when it is.</summary>
    public string? FallbackReason { get; }

    /// <summary>Formats one line as written: local time, level, message; continuation lines are indented.</summary>
    public static string Format(DateTime time, LogEntry entry)
    {
        var level = entry.Level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        var message = entry.Message.ReplaceLineEndings("\n").TrimEnd('\n').Replace("\n", "\n    ", StringComparison.Ordinal);
        return $"{time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {level} {message}";
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _log.Logged -= Write;
        lock (_lock)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    private void Write(LogEntry entry)
    {
        var line = Format(_clock.Now, entry);
        lock (_lock)
        {
            if (_writer is null)
            {
                return;
            }

            try
            {
                _writer.WriteLine(line);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Tarsel: writing the log file {Path} failed: {ex.Message}");
                _writer.Dispose();
                _writer = null;
            }
        }
    }

    private static StreamWriter? TryOpen(string folder, string path, out string? problem)
    {
        problem = null;
        try
        {
            Directory.CreateDirectory(folder);

            // A link planted at the log's name would have the log written into the file it points to.
            if (FileLinks.IsLink(path))
            {
                problem = FileLinks.LinkProblem(path);
                return null;
            }

            RotateIfLarge(path);
            return new StreamWriter(FileLinks.OpenAppendNoFollow(path), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    private static void RotateIfLarge(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Length > RotateBytes)
        {
            File.Move(path, path + ".1", overwrite: true);
        }
    }
}
