/*
 * Binds the Xlib and XInput2 entry points, constants and byte offsets with which raw pointer
 * button events are read. A caller opens a display, checks the extension and its version, selects
 * events on the root window, then drains the queue. A missing library shows only at the first call
 * into it, as DllNotFoundException.
 */
using System.Runtime.InteropServices;

namespace Tarsel.Desktop.Input;

/// <summary>The few calls of the X client library and its input extension that <see cref="XRawButtons"/> makes.</summary>
internal static partial class XInputNative
{
    public const int GenericEvent = 35;
    public const int RawButtonPress = 15;
    public const int RawButtonRelease = 16;
    public const int AllMasterDevices = 1;

    /// <summary>Bytes of an XEvent on 64-bit systems (a union of 24 longs).</summary>
    public const int EventSize = 192;

    // Offsets inside XGenericEventCookie and XIRawEvent on 64-bit systems.
    public const int CookieExtension = 32;
    public const int CookieEventType = 36;
    /// <summary>
    /// The 4-byte cookie at 40 is padded to 44–48, so this pointer starts at 48; it is filled only
    /// after XGetEventData succeeds.
    /// </summary>
    public const int CookieData = 48;
    public const int RawDetail = 56;

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [StructLayout(LayoutKind.Sequential)]
    public struct EventMask
    {
        public int DeviceId;
        /// <summary>
        /// Counted in bytes, not bits: event 16 sits in the third byte, so at least 3 are needed.
        /// </summary>
        public int MaskLength;
        public IntPtr Mask;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    public static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    public static partial int XPending(IntPtr display);

    /// <summary>
    /// Blocks on an empty queue, hence the XPending check first.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XNextEvent(IntPtr display, IntPtr evt);

    /// <summary>
    /// Returns zero when there is no data; a nonzero result must be paired with XFreeEventData.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(X11)]
    public static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(X11)]
    public static partial int XGetPointerMapping(IntPtr display, [Out] byte[] map, int length);

    [LibraryImport(X11)]
    public static partial int XFlush(IntPtr display);

    /// <summary>
    /// Zero means success; the refs carry the wanted version in and the server's out.
    /// </summary>
    [LibraryImport(Xi)]
    public static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    public static partial int XISelectEvents(IntPtr display, IntPtr window, ref EventMask masks, int count);
}
