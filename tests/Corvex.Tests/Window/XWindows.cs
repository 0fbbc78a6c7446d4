using System.Runtime.InteropServices;

namespace Corvex.Tests.Window;

/// <summary>
/// Another X client doing to the game's window what a window manager, xkill or a dropped session does: destroying
/// the window, or cutting the game's connection to the display.
/// </summary>
internal static class XWindows
{
    private const string Library = "libX11.so.6";

    /// <summary>Destroys the top-level window titled <paramref name="title"/> ("destroy") or kills the client that
    /// owns it ("kill"), <paramref name="after"/> it showed up. False when no such window showed up in time.</summary>
    public static bool DoTo(string display, string title, string how, TimeSpan after, TimeSpan timeout)
    {
        IntPtr dpy = XOpenDisplay(display);
        if (dpy == IntPtr.Zero) throw new InvalidOperationException($"Cannot open display {display}.");
        try
        {
            var until = DateTime.UtcNow + timeout;
            while (DateTime.UtcNow < until)
            {
                if (Find(dpy, title) is { } window)
                {
                    Thread.Sleep(after);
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

    private static nuint? Find(IntPtr dpy, string title)
    {
        nuint root = XDefaultRootWindow(dpy);
        if (XQueryTree(dpy, root, out _, out _, out IntPtr children, out uint count) == 0) return null;
        try
        {
            for (int i = 0; i < count; i++)
            {
                nuint window = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(dpy, window, out IntPtr name) == 0 || name == IntPtr.Zero) continue;
                string? text = Marshal.PtrToStringUTF8(name);
                XFree(name);
                if (text == title) return window;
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

    [DllImport(Library)]
    private static extern int XFetchName(IntPtr display, nuint window, out IntPtr name);

    [DllImport(Library)]
    private static extern int XFree(IntPtr data);

    [DllImport(Library)]
    private static extern int XDestroyWindow(IntPtr display, nuint window);

    [DllImport(Library)]
    private static extern int XKillClient(IntPtr display, nuint resource);

    [DllImport(Library)]
    private static extern int XSync(IntPtr display, int discard);
}
