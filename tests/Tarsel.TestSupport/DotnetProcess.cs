using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Tarsel.TestSupport;

/// <summary>
/// A built .NET program (<c>dotnet some.dll …</c>) started on a test display with its output captured
/// line by line; killed with its children when disposed. The desktop tests' programs (the real program,
/// the UI gallery) are each one of these.
/// </summary>
public sealed class DotnetProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();
    private readonly StringBuilder _both = new();

    private DotnetProcess(Process process, string display)
    {
        _process = process;
        Display = display;
        process.OutputDataReceived += (_, e) => Append(_stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(_stderr, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The build configuration of the tests, which the programs they start are built in too.</summary>
    public static string Configuration { get; } =
        typeof(DotnetProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";

    /// <summary>The X display the program runs on.</summary>
    public string Display { get; }

    /// <summary>The operating-system process id.</summary>
    public int Id => _process.Id;

    /// <summary>True once the program has ended.</summary>
    public bool HasExited => _process.HasExited;

    /// <summary>The exit code; only once <see cref="HasExited"/>.</summary>
    public int ExitCode => _process.ExitCode;

    /// <summary>Everything written to standard output so far.</summary>
    public string StandardOutput => Read(_stdout);

    /// <summary>Everything written to standard error so far.</summary>
    public string StandardError => Read(_stderr);

    /// <summary>Both outputs so far, lines in the order they arrived.</summary>
    public string Output => Read(_both);

    /// <summary>The nearest folder above the tests' build output holding <paramref name="relativeFile"/>.</summary>
    public static string SourceRootHolding(string relativeFile)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, relativeFile)))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new FileNotFoundException($"No {relativeFile} above {AppContext.BaseDirectory}");
    }

    /// <summary>
    /// Starts <c>dotnet <paramref name="dll"/></c> in the dll's folder with arguments passed one by one,
    /// DISPLAY set to <paramref name="display"/> and any extra environment variables.
    /// </summary>
    public static DotnetProcess Start(string dll, IEnumerable<string> arguments, string display, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        start.ArgumentList.Add(dll);
        foreach (var arg in arguments)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        return new DotnetProcess(Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start"), display);
    }

    /// <summary>
    /// The id of this process's window whose title contains <paramref name="title"/>, or null while there is
    /// none. The window library sets _NET_WM_PID, so the search cannot pick up another program's window.
    /// </summary>
    public string? FindWindow(string title)
    {
        var result = ToolRunner.Run("xdotool", ["search", "--all", "--pid", Id.ToString(CultureInfo.InvariantCulture), "--name", title], Display);
        var id = result.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        return result.ExitCode == 0 ? id : null;
    }

    /// <summary>Waits for the process to end; false when it still runs after <paramref name="timeout"/>.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            return false;
        }

        _process.WaitForExit(); // lets the output readers drain
        return true;
    }

    /// <summary>Sends a signal by name ("TERM", "INT") with the system's kill command, as a desktop session would.</summary>
    public void Signal(string name) =>
        ToolRunner.Run("kill", ["-" + name, Id.ToString(CultureInfo.InvariantCulture)], Display);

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

    private string Read(StringBuilder sb)
    {
        lock (_both)
        {
            return sb.ToString();
        }
    }

    private void Append(StringBuilder sb, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_both)
        {
            sb.AppendLine(line);
            _both.AppendLine(line);
        }
    }
}
