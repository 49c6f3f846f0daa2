using System.Runtime.InteropServices;
using static Tarsel.Desktop.Input.XInputNative;

namespace Tarsel.Desktop.Input;

/// <summary>
/// The pointer buttons' presses and releases in the order the X server saw them, read from the input
/// extension's raw events on a connection of its own. The window library keeps only each button's state,
/// so a press and its release that reach it between two frames (a touchpad tap, a fast mouse) cancel out;
/// the raw events keep both.
/// </summary>
/// <remarks>
/// Raw events come for the whole screen and before the button map: the map is applied here, and the input
/// source decides which presses were meant for the window. Main thread only.
/// </remarks>
internal sealed class XRawButtons : IDisposable
{
    private readonly byte[] _buttonMap;
    private IntPtr _display;
    private IntPtr _event;

    private XRawButtons(IntPtr display, byte[] buttonMap)
    {
        _display = display;
        _buttonMap = buttonMap;
        _event = Marshal.AllocHGlobal(EventSize);
    }

    /// <summary>Opens the reader on the environment's X display; null when there is none or it lacks input extension 2.</summary>
    public static XRawButtons? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            if (!SelectRawButtons(display))
            {
                _ = XCloseDisplay(display);
                return null;
            }

            var map = new byte[256];
            var count = XGetPointerMapping(display, map, map.Length);
            return new XRawButtons(display, map[..Math.Max(count, 0)]);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Adds the presses and releases since the last call, oldest first, as X buttons (1 left, 2 middle, 3 right).</summary>
    public void Drain(List<(int Button, bool Down)> into)
    {
        if (_display == IntPtr.Zero)
        {
            return;
        }

        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || XGetEventData(_display, _event) == 0)
            {
                continue;
            }

            var type = Marshal.ReadInt32(_event, CookieEventType);
            if (type is RawButtonPress or RawButtonRelease)
            {
                var data = Marshal.ReadIntPtr(_event, CookieData);
                var physical = Marshal.ReadInt32(data, RawDetail);
                into.Add((Logical(physical), type == RawButtonPress));
            }

            XFreeEventData(_display, _event);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _ = XCloseDisplay(_display);
            _display = IntPtr.Zero;
            Marshal.FreeHGlobal(_event);
            _event = IntPtr.Zero;
        }
    }

    private static bool SelectRawButtons(IntPtr display)
    {
        if (XQueryExtension(display, "XInputExtension", out _, out _, out _) == 0)
        {
            return false;
        }

        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
        {
            return false;
        }

        var bits = Marshal.AllocHGlobal(4);
        try
        {
            Marshal.WriteInt32(bits, (1 << RawButtonPress) | (1 << RawButtonRelease));
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            _ = XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            _ = XFlush(display);
            return true;
        }
        finally
        {
            Marshal.FreeHGlobal(bits);
        }
    }

    private int Logical(int physical) => physical >= 1 && physical <= _buttonMap.Length ? _buttonMap[physical - 1] : physical;
}
