using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using Tarsel.Desktop.Tests.Infrastructure;

namespace Tarsel.Desktop.Tests.Ui;

/// <summary>
/// The UI gallery (tools/UiGallery) running on the test display: the rectangles of its controls and the
/// events they raise, read from its output. The gallery is built (incrementally) once per test run, so the window never shows a stale build.
/// </summary>
internal sealed class GalleryProcess : IDisposable
{
    private static readonly Lock BuildLock = new();
    private static bool _built;
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private GalleryProcess(Process process, string display)
    {
        _process = process;
        Display = display;
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Display { get; }

    public string WindowId { get; private set; } = "";

    public Xdotool Input => new(Display, WindowId);

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    public static GalleryProcess Start(XvfbDisplay display, int width, int height)
    {
        display.RequireDisplay();
        ToolRunner.RequireTools("xdotool", "import");
        var dll = EnsureBuilt();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        foreach (var arg in new[] { dll, "--window", $"{width}x{height}", "--data-dir", Path.Combine(Path.GetTempPath(), $"tarsel-gallery-{Guid.NewGuid():N}") })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display.Display!;
        var gallery = new GalleryProcess(Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start"), display.Display!);
        try
        {
            gallery.WaitForLayout(width, height);
            return gallery;
        }
        catch
        {
            gallery.Dispose();
            throw;
        }
    }

    /// <summary>The centre of a control in window pixels.</summary>
    public (int X, int Y) Centre(string name)
    {
        var r = Rect(name);
        return (r.X + (r.W / 2), r.Y + (r.H / 2));
    }

    /// <summary>A control's rectangle in window pixels (top-left origin), as the gallery reported it.</summary>
    public (int X, int Y, int W, int H) Rect(string name)
    {
        var line = Output.Split('\n').LastOrDefault(l => l.StartsWith($"RECT {name} ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"No rectangle for '{name}'.\n{Output}");
        var n = line.TrimEnd()[($"RECT {name} ").Length..].Split(' ').Select(static v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return (n[0], n[1], n[2], n[3]);
    }

    /// <summary>Waits until the gallery reports an event line starting with <paramref name="prefix"/>; returns it.</summary>
    public string WaitForEvent(string prefix, TimeSpan? timeout = null)
    {
        string? found = null;
        Eventually.Holds(() => (found = Events().LastOrDefault(e => e.StartsWith(prefix, StringComparison.Ordinal))) is not null, timeout ?? TimeSpan.FromSeconds(10));
        return found ?? throw new TimeoutException($"No event '{prefix}'.\n{Output}");
    }

    public IEnumerable<string> Events() =>
        Output.Split('\n').Where(static l => l.StartsWith("EVENT ", StringComparison.Ordinal)).Select(static l => l[6..].TrimEnd());

    public ScreenImage Screenshot() => ScreenImage.Capture(Display, WindowId);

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

    private void WaitForLayout(int width, int height)
    {
        var ready = Eventually.Holds(() => _process.HasExited || Output.Contains($"LAYOUT {width}x{height}", StringComparison.Ordinal), TimeSpan.FromSeconds(60));
        if (!ready || _process.HasExited)
        {
            throw new InvalidOperationException($"The gallery did not lay out its window.\n{Output}");
        }

        var pid = _process.Id.ToString(CultureInfo.InvariantCulture);
        var search = ToolRunner.Run("xdotool", ["search", "--all", "--pid", pid, "--name", "Tarsel UI gallery"], Display);
        WindowId = search.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault()
            ?? throw new InvalidOperationException("The gallery window was not found.");
    }

    private static string EnsureBuilt()
    {
        var configuration = typeof(GalleryProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "tools", "UiGallery", "UiGallery.csproj")))
        {
            dir = dir.Parent;
        }

        if (dir is null)
        {
            throw new FileNotFoundException($"No tools/UiGallery above {AppContext.BaseDirectory}");
        }

        var project = Path.Combine(dir.FullName, "tools", "UiGallery", "UiGallery.csproj");
        var dll = Path.Combine(dir.FullName, "tools", "UiGallery", "bin", configuration, "net10.0", "UiGallery.dll");
        lock (BuildLock)
        {
            if (!_built)
            {
                var build = ToolRunner.Run("dotnet", ["build", project, "-c", configuration, "--nologo", "-v", "q"], null, TimeSpan.FromMinutes(5));
                if (build.ExitCode != 0 || !File.Exists(dll))
                {
                    throw new InvalidOperationException($"Building the gallery failed:\n{build.StandardOutput}\n{build.StandardError}");
                }

                _built = true;
            }
        }

        return dll;
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_output)
        {
            _output.AppendLine(line);
        }
    }
}
