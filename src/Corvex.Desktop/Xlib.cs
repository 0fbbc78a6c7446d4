/*
 * Binds libX11 directly, passing C longs and X ids as nint and nuint so their width follows the
 * pointer size on Linux. A display from XOpenDisplay serves the calls that take one until
 * XCloseDisplay.
 */
using System.Runtime.InteropServices;

namespace Corvex.Desktop;

/// <summary>The few Xlib calls the program makes itself, beside SDL: asking whether a window manager runs,
/// and bringing the running copy's window to the front.</summary>
internal static class Xlib
{
    private const string Library = "libX11.so.6";

    /// <summary>
    /// Process-wide; returns the previous handler so a caller can restore it.
    /// </summary>
    [DllImport(Library)]
    internal static extern IntPtr XSetErrorHandler(IntPtr handler);

    /// <summary>
    /// Null selects the display named by DISPLAY; zero means the connection failed.
    /// </summary>
    [DllImport(Library)]
    internal static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);

    [DllImport(Library)]
    internal static extern int XCloseDisplay(IntPtr display);

    [DllImport(Library)]
    internal static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport(Library)]
    internal static extern nuint XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    /// <summary>
    /// Format 32 items arrive as C longs, 8 bytes each in a 64-bit process; release value with
    /// XFree.
    /// </summary>
    [DllImport(Library)]
    internal static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr value);

    [DllImport(Library)]
    internal static extern int XFree(IntPtr data);

    /// <summary>
    /// A nonzero children array must go to XFree.
    /// </summary>
    [DllImport(Library)]
    internal static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    /// <summary>
    /// ev must cover a whole XEvent, 24 C longs: 192 bytes in 64-bit.
    /// </summary>
    [DllImport(Library)]
    internal static extern int XSendEvent(IntPtr display, nuint window, int propagate, nint mask, byte[] ev);

    [DllImport(Library)]
    internal static extern int XMapRaised(IntPtr display, nuint window);

    /// <summary>
    /// Flushes buffered requests and waits, so their errors reach the handler before this returns.
    /// </summary>
    [DllImport(Library)]
    internal static extern int XSync(IntPtr display, int discard);
}
