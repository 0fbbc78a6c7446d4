using System.Runtime.InteropServices;

namespace Corvex.Tests.Window;

/// <summary>
/// Another X client doing to the game's window what a window manager, xkill or a dropped session does: destroying
/// the window, or cutting the game's connection to the display; or another program's window lying over it.
/// </summary>
internal static class XWindows
{
    private const string Library = "libX11.so.6";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr error);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void IOExitHandler(IntPtr display, IntPtr data);

    // Xlib's default handlers end the process on any error, and this process is the test run: a window that
    // went away meanwhile, or a display server that stopped under us, is no reason for that
    private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;
    private static readonly IOExitHandler StayAlive = (_, _) => { };

    private static IntPtr Open(string display)
    {
        XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(IgnoreErrors));
        IntPtr dpy = XOpenDisplay(display);
        if (dpy == IntPtr.Zero) throw new InvalidOperationException($"Cannot open display {display}.");
        // a lost connection then only fails our calls (the Xlib of older systems lacks this and still exits)
        try { XSetIOErrorExitHandler(dpy, Marshal.GetFunctionPointerForDelegate(StayAlive), IntPtr.Zero); }
        catch (EntryPointNotFoundException) { }
        return dpy;
    }

    /// <summary>Destroys the top-level window of process <paramref name="pid"/> ("destroy") or kills the client
    /// that owns it ("kill"), <paramref name="after"/> it showed up. False when no such window showed up in time.</summary>
    public static bool DoTo(string display, int pid, string how, TimeSpan after, TimeSpan timeout)
    {
        IntPtr dpy = Open(display);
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

    /// <summary>A window of another program lying over the game's window (of the given process, once it shows up)
    /// until disposed.</summary>
    public sealed class Cover : IDisposable
    {
        private readonly IntPtr _dpy;
        private readonly nuint _window;

        public Cover(string display, int pid, TimeSpan timeout)
        {
            _dpy = Open(display);
            var until = DateTime.UtcNow + timeout;
            while (Find(_dpy, pid, shownOnly: false) is null && DateTime.UtcNow < until) Thread.Sleep(100);
            // once the game has shown its window and drawn into it, not while it opens
            Thread.Sleep(1000);
            _window = XCreateSimpleWindow(_dpy, XDefaultRootWindow(_dpy), 0, 0, 2000, 2000, 0, 0, 0xFF0000);
            XMapRaised(_dpy, _window);
            XSync(_dpy, 0);
        }

        /// <summary>Whether the game's window lies above this one.</summary>
        public bool GameIsAbove(int pid)
        {
            if (Find(_dpy, pid, shownOnly: false) is not { } game) return false;
            nuint[] order = Children(_dpy, XDefaultRootWindow(_dpy)); // bottom to top
            return Array.IndexOf(order, game) > Array.IndexOf(order, _window);
        }

        public void Dispose() => XCloseDisplay(_dpy);
    }

    private static nuint[] Children(IntPtr dpy, nuint parent)
    {
        if (XQueryTree(dpy, parent, out _, out _, out IntPtr children, out uint count) == 0) return [];
        var list = new nuint[count];
        for (int i = 0; i < count; i++) list[i] = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
        if (children != IntPtr.Zero) XFree(children);
        return list;
    }

    // The shown window whose _NET_WM_PID (which SDL sets) is the process's. While the game opens, a first hidden
    // window comes and goes and the real one exists a while before it is shown: those are not the player's window.
    private static nuint? Find(IntPtr dpy, int pid, bool shownOnly = true)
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
                if (owner == pid && (!shownOnly || (XGetWindowAttributes(dpy, window, out var attributes) != 0 && attributes.MapState == IsViewable))) return window;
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
    private static extern void XSetIOErrorExitHandler(IntPtr display, IntPtr handler, IntPtr data);

    private const int IsViewable = 2;

    // Xlib's XWindowAttributes, field by field (C longs and pointers are pointer-sized here)
    [StructLayout(LayoutKind.Sequential)]
    private struct WindowAttributes
    {
        public int X, Y, Width, Height, BorderWidth, Depth;
        public IntPtr Visual;
        public nuint Root;
        public int Class, BitGravity, WinGravity, BackingStore;
        public nuint BackingPlanes, BackingPixel;
        public int SaveUnder;
        public nuint Colormap;
        public int MapInstalled, MapState;
        public nint AllEventMasks, YourEventMask, DoNotPropagateMask;
        public int OverrideRedirect;
        public IntPtr Screen;
    }

    [DllImport(Library)]
    private static extern int XGetWindowAttributes(IntPtr display, nuint window, out WindowAttributes attributes);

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
    private static extern nuint XCreateSimpleWindow(IntPtr display, nuint parent, int x, int y, uint width, uint height,
        uint borderWidth, nuint border, nuint background);

    [DllImport(Library)]
    private static extern int XMapRaised(IntPtr display, nuint window);

    [DllImport(Library)]
    private static extern int XKillClient(IntPtr display, nuint resource);

    [DllImport(Library)]
    private static extern int XSync(IntPtr display, int discard);
}
