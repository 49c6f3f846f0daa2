using System.Globalization;
using System.Runtime.InteropServices;

namespace Tarsel.TestSupport;

/// <summary>
/// Asks an X window to close the way a window manager's close button does: a WM_DELETE_WINDOW client
/// message. Xvfb runs no window manager, so this is the only way to press "close" there.
/// </summary>
public static class WindowCloseRequest
{
    private const int ClientMessage = 33;

    /// <summary>Sends the close request to the window (its id in decimal or hex) on the display.</summary>
    public static void Send(string display, string windowId)
    {
        var window = windowId.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
            ? ulong.Parse(windowId[2..], NumberStyles.HexNumber, CultureInfo.InvariantCulture)
            : ulong.Parse(windowId, CultureInfo.InvariantCulture);
        var connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
        {
            throw new InvalidOperationException($"Cannot open display {display}.");
        }

        try
        {
            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                Window = window,
                MessageType = XInternAtom(connection, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (long)XInternAtom(connection, "WM_DELETE_WINDOW", false),
            };
            if (XSendEvent(connection, window, false, 0, ref message) == 0)
            {
                throw new InvalidOperationException($"The close request to window {windowId} was not sent.");
            }

            XFlush(connection);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long mask, ref ClientMessageEvent message);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    // XClientMessageEvent on 64-bit Linux, padded to the size of an XEvent (24 longs).
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)]
        public int Type;

        [FieldOffset(32)]
        public ulong Window;

        [FieldOffset(40)]
        public ulong MessageType;

        [FieldOffset(48)]
        public int Format;

        [FieldOffset(56)]
        public long Data0;
    }
}
