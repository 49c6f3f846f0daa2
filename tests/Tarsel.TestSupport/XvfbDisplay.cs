using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tarsel.TestSupport;

/// <summary>
/// The X display the desktop tests run on: $DISPLAY when set, otherwise a private Xvfb server
/// (1920×1080, 24 bits) on a free display number, stopped when the tests end. Without either, every
/// desktop test is skipped (or failed, see <see cref="DesktopRequirement"/>) with <see cref="SkipReason"/>.
/// A display of its own (<see cref="XvfbDisplay(bool)"/>) always starts a server and leaves this process's
/// DISPLAY alone: tests that drive the program as a child process run on it beside the others, each with
/// its own pointer, keyboard focus and clipboard.
/// </summary>
public class XvfbDisplay : IDisposable
{
    private readonly Process? _server;

    /// <summary>Starts or adopts a display, and makes it this process's display.</summary>
    public XvfbDisplay()
        : this(ownServer: false)
    {
    }

    /// <summary>Starts a server of its own when <paramref name="ownServer"/> is set, otherwise starts or adopts the process's display.</summary>
    protected XvfbDisplay(bool ownServer)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!ownServer && !string.IsNullOrWhiteSpace(existing))
        {
            Display = existing;
            return;
        }

        var xvfb = ToolRunner.Which("Xvfb");
        if (xvfb is null)
        {
            SkipReason = ownServer ? "Xvfb is not installed (Debian package: xvfb)" : "Xvfb is not installed and DISPLAY is not set (Debian package: xvfb)";
            return;
        }

        try
        {
            (_server, Display) = StartServer(xvfb);
        }
        catch (Exception ex) when (ex is InvalidOperationException or TimeoutException or System.ComponentModel.Win32Exception)
        {
            SkipReason = $"Xvfb did not start: {ex.Message}";
            return;
        }

        if (ownServer)
        {
            return;
        }

        // Native code in this process (the window library in the renderer tests) reads DISPLAY through
        // getenv, which the managed environment does not update on Unix.
        if (OperatingSystem.IsLinux())
        {
            _ = setenv("DISPLAY", Display, 1);
        }

        Environment.SetEnvironmentVariable("DISPLAY", Display);
    }

    /// <summary>The display name (":99"), or null when there is none.</summary>
    public string? Display { get; }

    /// <summary>Why the desktop tests cannot run, or null when they can.</summary>
    public string? SkipReason { get; }

    /// <summary>True when this fixture started its own server.</summary>
    public bool OwnsServer => _server is not null;

    /// <summary>Skips (or fails, see <see cref="DesktopRequirement"/>) the running test when there is no display.</summary>
    public void RequireDisplay() => DesktopRequirement.Unless(SkipReason is null, SkipReason ?? string.Empty);

    /// <inheritdoc />
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Stops the server this fixture started.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (!disposing || _server is null)
        {
            return;
        }

        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        _server.Dispose();
    }

    private static (Process Server, string Display) StartServer(string xvfb)
    {
        // -displayfd makes the server pick a free display number itself and write it once it accepts
        // clients, so there is neither a race for the number nor a guess about readiness.
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(arg);
        }

        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var read = server.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(read.Result))
        {
            server.Kill();
            server.Dispose();
            throw new TimeoutException("Xvfb did not report a display number within 30 s");
        }

        return (server, ":" + read.Result.Trim());
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int setenv(string name, string value, int overwrite);
}
