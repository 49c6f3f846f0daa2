/*
 * Builds the UI gallery, starts it on the test display and turns its printed output into
 * rectangles and events for the tests. Start launches the process and waits for the layout line of
 * the requested size; only then is WindowId set, which Input and Screenshot depend on. Rect and
 * WaitForEvent search the whole output gathered so far and take the newest match. Dispose disposes
 * of the process before deleting its data folder.
 */
using System.Globalization;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Ui;

/// <summary>
/// The UI gallery (tools/UiGallery) running on the test display: the rectangles of its controls and the
/// events they raise, read from its output. The gallery is built (incrementally) once per test run, so the window never shows a stale build.
/// </summary>
internal sealed class GalleryProcess : IDisposable
{
    private static readonly Lock BuildLock = new();
    /// <summary>
    /// Read and written under BuildLock; set only after a good build, so the next caller tries
    /// again after a failed one.
    /// </summary>
    private static bool _built;
    private readonly DotnetProcess _process;
    private readonly string _dataDir;

    private GalleryProcess(DotnetProcess process, string dataDir)
    {
        _process = process;
        _dataDir = dataDir;
    }

    public string Display => _process.Display;

    public string WindowId { get; private set; } = "";

    public Xdotool Input => new(Display, WindowId);

    public string Output => _process.Output;

    public static GalleryProcess Start(XvfbDisplay display, int width, int height)
    {
        display.RequireDisplay();
        ToolRunner.RequireTools("xdotool", "import");
        var dll = EnsureBuilt();
        // Only a unique name: the folder is not created here, and Dispose checks that it exists
        // before deleting it.
        var dataDir = Path.Combine(Path.GetTempPath(), $"tarsel-gallery-{Guid.NewGuid():N}");
        string[] arguments = ["--window", $"{width}x{height}", "--data-dir", dataDir];
        var gallery = new GalleryProcess(DotnetProcess.Start(dll, arguments, display.Display!), dataDir);
        try
        {
            gallery.WaitForLayout(width, height);
            return gallery;
        }
        catch
        {
            // The caller never receives the gallery in this case, so the process and its folder
            // have to be released here.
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
        // The last match wins, so a later report of the same control replaces an earlier one. The
        // blank after the name keeps "Tool Area" from matching a longer name such as "Tool Areas".
        var line = Output.Split('\n').LastOrDefault(l => l.StartsWith($"RECT {name} ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"No rectangle for '{name}'.\n{Output}");
        // For example, "RECT Tool Area 10 20 30 40" gives (10, 20, 30, 40).
        var n = line.TrimEnd()[($"RECT {name} ").Length..].Split(' ').Select(static v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return (n[0], n[1], n[2], n[3]);
    }

    /// <summary>Waits until the gallery reports an event line starting with <paramref name="prefix"/>; returns it.</summary>
    public string WaitForEvent(string prefix, TimeSpan? timeout = null)
    {
        string? found = null;
        // Events from before the call count too: one already in the output is returned at once, so
        // waiting for a repeated action needs a prefix that tells its event from the earlier one.
        Eventually.Holds(() => (found = Events().LastOrDefault(e => e.StartsWith(prefix, StringComparison.Ordinal))) is not null, timeout ?? TimeSpan.FromSeconds(10));
        return found ?? throw new TimeoutException($"No event '{prefix}'.\n{Output}");
    }

    /// <summary>
    /// Cuts the six characters of "EVENT ", so "EVENT tool 2" comes out as "tool 2".
    /// </summary>
    public IEnumerable<string> Events() =>
        Output.Split('\n').Where(static l => l.StartsWith("EVENT ", StringComparison.Ordinal)).Select(static l => l[6..].TrimEnd());

    public ScreenImage Screenshot() => ScreenImage.Capture(Display, WindowId);

    public void Dispose()
    {
        _process.Dispose();
        try
        {
            if (Directory.Exists(_dataDir))
            {
                Directory.Delete(_dataDir, recursive: true);
            }
        }
        catch (IOException)
        {
            // A gallery still shutting down may hold a file; the folder is temporary.
        }
    }

    private void WaitForLayout(int width, int height)
    {
        // An early exit also ends the wait, so a gallery that fails at start is reported without
        // waiting out the 60 seconds.
        var ready = Eventually.Holds(() => _process.HasExited || Output.Contains($"LAYOUT {width}x{height}", StringComparison.Ordinal), TimeSpan.FromSeconds(60));
        if (!ready || _process.HasExited)
        {
            throw new InvalidOperationException($"The gallery did not lay out its window.\n{Output}");
        }

        WindowId = _process.FindWindow("Tarsel UI gallery") ?? throw new InvalidOperationException("The gallery window was not found.");
    }

    private static string EnsureBuilt()
    {
        var configuration = DotnetProcess.Configuration;
        var root = DotnetProcess.SourceRootHolding(Path.Combine("tools", "UiGallery", "UiGallery.csproj"));
        var project = Path.Combine(root, "tools", "UiGallery", "UiGallery.csproj");
        var dll = Path.Combine(root, "tools", "UiGallery", "bin", configuration, "net10.0", "UiGallery.dll");
        // Held during the whole build, so parallel callers wait for that build instead of starting
        // their own in the same output folder.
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
}
