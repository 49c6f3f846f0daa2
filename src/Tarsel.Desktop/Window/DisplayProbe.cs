using Tarsel.Desktop.Input;

namespace Tarsel.Desktop.Window;

/// <summary>
/// Tells whether an X display can be reached before the window library tries: when it cannot, the
/// library fails deep inside native code and takes the process down instead of reporting it.
/// </summary>
/// <remarks>
/// A display that can be reached keeps the probe's connection until the probe is disposed, which the
/// window does once its own connection is open: a display server that sees its last client leave resets
/// itself, and the window would wait for that reset (about 25 ms under Xvfb).
/// </remarks>
internal sealed class DisplayProbe : IDisposable
{
    private IntPtr _connection;

    private DisplayProbe(string? reason, IntPtr connection)
    {
        WhyNoDisplay = reason;
        _connection = connection;
    }

    /// <summary>Null when a window can be opened; otherwise why not.</summary>
    public string? WhyNoDisplay { get; }

    /// <summary>Probes the display the environment names.</summary>
    public static DisplayProbe Check()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return new DisplayProbe(null, IntPtr.Zero);
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return new DisplayProbe("no display: the DISPLAY environment variable is not set", IntPtr.Zero);
        }

        try
        {
            var connection = XInputNative.XOpenDisplay(display);
            return connection == IntPtr.Zero
                ? new DisplayProbe($"the display {display} cannot be reached", IntPtr.Zero)
                : new DisplayProbe(null, connection);
        }
        catch (DllNotFoundException)
        {
            return new DisplayProbe("the X11 client library (libX11.so.6) is not installed", IntPtr.Zero);
        }
    }

    /// <summary>Closes the probe's connection, if it holds one.</summary>
    public void Dispose()
    {
        if (_connection != IntPtr.Zero)
        {
            _ = XInputNative.XCloseDisplay(_connection);
            _connection = IntPtr.Zero;
        }
    }
}
