using System.Diagnostics;
using Tarsel.Desktop;

namespace Tarsel.TestSupport;

/// <summary>
/// The real program (<c>dotnet Tarsel.dll</c> from the src/Tarsel build output of the same configuration)
/// started on the test display with its output captured; killed when disposed.
/// </summary>
public sealed class ProgramProcess : IDisposable
{
    /// <summary>Time allowed for the first frame on a slow machine.</summary>
    public static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(45);

    private readonly DotnetProcess _process;

    private ProgramProcess(DotnetProcess process, string? dataDirectory)
    {
        _process = process;
        DataDirectory = dataDirectory;
    }

    /// <summary>The folder given with --data-dir, if any.</summary>
    public string? DataDirectory { get; }

    /// <summary>The program's X window id, once <see cref="WaitForWindow"/> found it.</summary>
    public string? WindowId { get; private set; }

    /// <summary>The operating-system process id.</summary>
    public int ProcessId => _process.Id;

    /// <summary>True once the program has ended.</summary>
    public bool HasExited => _process.HasExited;

    /// <summary>The exit code, once the program has ended.</summary>
    public int ExitCode => _process.ExitCode;

    /// <summary>Everything the program wrote to standard output so far.</summary>
    public string StandardOutput => _process.StandardOutput;

    /// <summary>Everything the program wrote to standard error so far.</summary>
    public string StandardError => _process.StandardError;

    /// <summary>The built program's Tarsel.dll (TARSEL_PROGRAM overrides).</summary>
    public static string ProgramPath
    {
        get
        {
            var overridden = Environment.GetEnvironmentVariable("TARSEL_PROGRAM");
            if (!string.IsNullOrEmpty(overridden))
            {
                return overridden;
            }

            var root = DotnetProcess.SourceRootHolding(Path.Combine("src", "Tarsel", "Tarsel.csproj"));
            var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name;
            return Path.Combine(root, "src", "Tarsel", "bin", DotnetProcess.Configuration, tfm, "Tarsel.dll");
        }
    }

    /// <summary>
    /// Starts the program on <paramref name="display"/> with arguments passed one by one, e.g.
    /// <c>--data-dir /tmp/x --window 1340x800</c>. Skips the test when the display or xdotool is missing.
    /// </summary>
    public static ProgramProcess Start(XvfbDisplay display, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        display.RequireDisplay();
        ToolRunner.RequireTools("xdotool");
        var program = ProgramPath;
        if (!File.Exists(program))
        {
            throw new FileNotFoundException("The program is not built", program);
        }

        var args = arguments.ToArray();
        return new ProgramProcess(DotnetProcess.Start(program, args, display.Display!, environment), ArgumentAfter(args, "--data-dir"));
    }

    /// <summary>Starts the program and waits for its window and its first frame.</summary>
    public static ProgramProcess StartAndWait(XvfbDisplay display, params string[] arguments)
    {
        var program = Start(display, arguments);
        try
        {
            program.WaitForFirstFrame(StartTimeout);
            return program;
        }
        catch
        {
            program.Dispose();
            throw;
        }
    }

    /// <summary>Waits until the program's window exists; returns its id.</summary>
    public string WaitForWindow(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            ThrowIfExited("before opening its window");
            var id = FindWindow();
            if (id is not null)
            {
                WindowId = id;
                return id;
            }

            Thread.Sleep(200);
        }

        throw new TimeoutException($"No program window within {timeout.TotalSeconds} s.{Describe()}");
    }

    /// <summary>
    /// Waits for the window and for the platform's first-frame line (in the output or in Tarsel.log of
    /// the data folder).
    /// </summary>
    public void WaitForFirstFrame(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        WaitForWindow(timeout);
        while (clock.Elapsed < timeout)
        {
            ThrowIfExited("before its first frame");
            if (LogContains(DesktopPlatform.FirstFrameMessage))
            {
                return;
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException($"No first frame within {timeout.TotalSeconds} s.{Describe()}");
    }

    /// <summary>True when the output or the data folder's Tarsel.log holds <paramref name="text"/>.</summary>
    public bool LogContains(string text)
    {
        if (StandardOutput.Contains(text, StringComparison.Ordinal) || StandardError.Contains(text, StringComparison.Ordinal))
        {
            return true;
        }

        return ReadLogFile().Contains(text, StringComparison.Ordinal);
    }

    /// <summary>The data folder's Tarsel.log as far as written, or the empty string.</summary>
    public string ReadLogFile()
    {
        if (DataDirectory is null)
        {
            return string.Empty;
        }

        var path = Path.Combine(DataDirectory, LogFileSink.FileName);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }

    /// <summary>True while the program runs and its window exists.</summary>
    public bool IsWindowPresent() => !HasExited && FindWindow() is not null;

    /// <summary>The xdotool driver for this program's window.</summary>
    public Xdotool Input => new(_process.Display, WindowId ?? WaitForWindow(StartTimeout));

    /// <summary>A screenshot of the program's window.</summary>
    public ScreenImage Screenshot() => ScreenImage.Capture(_process.Display, WindowId ?? WaitForWindow(StartTimeout));

    /// <summary>A screenshot once two in a row agree (nothing is still moving or loading), or the last after about five seconds.</summary>
    public ScreenImage SettledScreenshot() => ScreenImage.Settled(Screenshot);

    /// <summary>
    /// Does <paramref name="act"/> and waits for what it led to: the window's picture changed (within
    /// <paramref name="changeWithin"/>, five seconds unless given) and then at rest (see
    /// <see cref="ScreenImage.Settled"/>). Once it is, the program has taken the input in and drawn the
    /// result, so the next input cannot fall in the same frame.
    /// </summary>
    public ScreenImage ScreenshotAfter(Action act, TimeSpan? changeWithin = null)
    {
        using var before = Screenshot();
        act();
        return ScreenImage.Settled(Screenshot, before, changeWithin);
    }

    /// <summary>Text about the process for assertion messages: exit code and the tail of its output.</summary>
    public string Describe()
    {
        var exit = HasExited ? $" Exited with {_process.ExitCode}." : string.Empty;
        return $"{exit}\n--- stdout ---\n{Tail(StandardOutput)}\n--- stderr ---\n{Tail(StandardError)}\n--- Tarsel.log ---\n{Tail(ReadLogFile())}";
    }

    /// <summary>Waits for the program to end; false when it still runs after <paramref name="timeout"/>.</summary>
    public bool WaitForExit(TimeSpan timeout) => _process.WaitForExit(timeout);

    /// <summary>Sends the program a signal by name ("TERM", "INT").</summary>
    public void Signal(string name) => _process.Signal(name);

    /// <inheritdoc />
    public void Dispose() => _process.Dispose();

    private string? FindWindow() => _process.FindWindow("Tarsel");

    private void ThrowIfExited(string when)
    {
        if (HasExited)
        {
            throw new InvalidOperationException($"The program ended {when}.{Describe()}");
        }
    }

    private static string? ArgumentAfter(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static string Tail(string text) => text.Length <= 4000 ? text : text[^4000..];
}
