using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Tarsel.Desktop.Tests.Infrastructure;

/// <summary>
/// The real program (<c>dotnet Tarsel.dll</c> from the src/Tarsel build output of the same configuration)
/// started on the test display with its output captured; killed when disposed.
/// </summary>
public sealed class ProgramProcess : IDisposable
{
    /// <summary>Time allowed for the first frame on a slow machine.</summary>
    public static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(45);

    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();
    private readonly string _display;

    private ProgramProcess(Process process, string display, string? dataDirectory)
    {
        _process = process;
        _display = display;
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

    /// <summary>Everything the program wrote to standard output so far.</summary>
    public string StandardOutput
    {
        get
        {
            lock (_stdout)
            {
                return _stdout.ToString();
            }
        }
    }

    /// <summary>Everything the program wrote to standard error so far.</summary>
    public string StandardError
    {
        get
        {
            lock (_stderr)
            {
                return _stderr.ToString();
            }
        }
    }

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

            var configuration = typeof(ProgramProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "src", "Tarsel", "Tarsel.csproj")))
            {
                dir = dir.Parent;
            }

            if (dir is null)
            {
                throw new FileNotFoundException($"No src/Tarsel above {AppContext.BaseDirectory}");
            }

            var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name;
            return Path.Combine(dir.FullName, "src", "Tarsel", "bin", configuration, tfm, "Tarsel.dll");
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
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(program)!,
        };
        start.ArgumentList.Add(program);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display.Display!;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        var dataDir = ArgumentAfter(args, "--data-dir");
        var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var result = new ProgramProcess(process, display.Display!, dataDir);
        process.OutputDataReceived += (_, e) => Append(result._stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(result._stderr, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return result;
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
    public Xdotool Input => new(_display, WindowId ?? WaitForWindow(StartTimeout));

    /// <summary>A screenshot of the program's window.</summary>
    public ScreenImage Screenshot() => ScreenImage.Capture(_display, WindowId ?? WaitForWindow(StartTimeout));

    /// <summary>Text about the process for assertion messages: exit code and the tail of its output.</summary>
    public string Describe()
    {
        var exit = HasExited ? $" Exited with {_process.ExitCode}." : string.Empty;
        return $"{exit}\n--- stdout ---\n{Tail(StandardOutput)}\n--- stderr ---\n{Tail(StandardError)}\n--- Tarsel.log ---\n{Tail(ReadLogFile())}";
    }

    /// <inheritdoc />
    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(10000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already ended.
        }

        _process.Dispose();
    }

    private string? FindWindow()
    {
        // The window library sets _NET_WM_PID, so the search cannot pick up another program's window.
        var result = ToolRunner.Run("xdotool", ["search", "--all", "--pid", ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Tarsel"], _display);
        var id = result.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        return result.ExitCode == 0 ? id : null;
    }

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

    private static void Append(StringBuilder sb, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (sb)
        {
            sb.AppendLine(line);
        }
    }
}
