using System.Runtime.InteropServices;

namespace Corvex.Tests.Window;

/// <summary>
/// Another X client doing to the game's window what a window manager, xkill or a dropped session does: destroying
/// the window, or cutting the game's connection to the display.
/// </summary>
internal static class XWindows
{
    private const string Library = "libX11.so.6";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr error);

    // Xlib's default handler ends the process on any error, and this process is the test run: a window that
    // went away meanwhile is no reason for that
    private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;

    /// <summary>Destroys the top-level window of process <paramref name="pid"/> ("destroy") or kills the client
    /// that owns it ("kill"), <paramref name="after"/> it showed up. False when no such window showed up in time.</summary>
    public static bool DoTo(string display, int pid, string how, TimeSpan after, TimeSpan timeout)
    {
        XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(IgnoreErrors));
        IntPtr dpy = XOpenDisplay(display);
        if (dpy == IntPtr.Zero) throw new InvalidOperationException($"Cannot open display {display}.");
        try
        {
            var until = DateTime.UtcNow + timeout;
            while (DateTime.UtcNow < until)
            {
                if (Find(dpy, pid) is not null)
                {
                    Thread.Sleep(after);
                    if (Find(dpy, pid) is not { } window) return false;
                    if (how == "destroy") XDestroyWindow(dpy, window);
                    else XKillClient(dpy, window);
                    XSync(dpy, 0);
                    return true;
                }
                Thread.Sleep(100);
            }
            return false;
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    // the window whose _NET_WM_PID (which SDL sets) is the process's
    private static nuint? Find(IntPtr dpy, int pid)
    {
        nuint root = XDefaultRootWindow(dpy);
        nuint pidAtom = XInternAtom(dpy, "_NET_WM_PID", 1);
        if (pidAtom == 0) return null;
        if (XQueryTree(dpy, root, out _, out _, out IntPtr children, out uint count) == 0) return null;
        try
        {
            for (int i = 0; i < count; i++)
            {
                nuint window = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XGetWindowProperty(dpy, window, pidAtom, 0, 1, 0, AnyPropertyType, out _, out int format,
                        out nuint items, out _, out IntPtr value) != 0 || value == IntPtr.Zero) continue;
                // 32-bit properties come as C longs
                long owner = format == 32 && items == 1 ? Marshal.ReadIntPtr(value) : -1;
                XFree(value);
                if (owner == pid) return window;
            }
            return null;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    [DllImport(Library)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(Library)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(Library)]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport(Library)]
    private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    private const nuint AnyPropertyType = 0;

    [DllImport(Library)]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport(Library)]
    private static extern nuint XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport(Library)]
    private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr value);

    [DllImport(Library)]
    private static extern int XFree(IntPtr data);

    [DllImport(Library)]
    private static extern int XDestroyWindow(IntPtr display, nuint window);

    [DllImport(Library)]
    private static extern int XKillClient(IntPtr display, nuint resource);

    [DllImport(Library)]
    private static extern int XSync(IntPtr display, int discard);
}
