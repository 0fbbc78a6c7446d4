using System.Runtime.InteropServices;

namespace Corvex.Desktop;

/// <summary>
/// Bringing the window of the copy already running to the front, so a player who starts the game again from a
/// menu or an icon (and sees no terminal) finds the game they have open. Only on an X display; everything here
/// is a best effort that never waits on anything and never stops the program.
/// </summary>
internal static class RunningCopyWindow
{
    private const int ClientMessage = 33;
    private const long SubstructureNotifyMask = 1L << 19;
    private const long SubstructureRedirectMask = 1L << 20;
    // an XEvent is 24 longs; a client message's fields sit at these offsets on 64-bit systems
    private const int EventBytes = 24 * 8;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr error);

    // a window gone meanwhile is no reason for Xlib to end this process
    private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;

    /// <summary>Raises and activates the top-level window of process <paramref name="pid"/>, waiting at most
    /// <paramref name="patience"/> (a display that does not answer could hold the connection for minutes).
    /// False when there is no X display, no such window, or no answer in time.</summary>
    public static bool BringForward(int pid, TimeSpan patience)
    {
        var attempt = Task.Run(() => BringForward(pid));
        return attempt.Wait(patience) && attempt.Result;
    }

    private static bool BringForward(int pid)
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            IntPtr previous = Xlib.XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(IgnoreErrors));
            IntPtr display = Xlib.XOpenDisplay(null);
            try
            {
                if (display == IntPtr.Zero) return false;
                nuint root = Xlib.XDefaultRootWindow(display);
                nuint pidAtom = Xlib.XInternAtom(display, "_NET_WM_PID", 1);
                if (pidAtom == 0 || Find(display, root, pidAtom, pid, depth: 0) is not { } window) return false;
                Activate(display, root, window);
                Xlib.XMapRaised(display, window);
                Xlib.XSync(display, 0);
                return true;
            }
            finally
            {
                if (display != IntPtr.Zero) Xlib.XCloseDisplay(display);
                Xlib.XSetErrorHandler(previous);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // A window manager puts the game's window inside a frame of its own, so look a few levels down.
    private static nuint? Find(IntPtr display, nuint parent, nuint pidAtom, int pid, int depth)
    {
        if (Xlib.XQueryTree(display, parent, out _, out _, out IntPtr children, out uint count) == 0) return null;
        try
        {
            for (int i = 0; i < count; i++)
            {
                nuint window = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (OwnerOf(display, window, pidAtom) == pid) return window;
                if (depth < 2 && Find(display, window, pidAtom, pid, depth + 1) is { } inside) return inside;
            }
            return null;
        }
        finally
        {
            if (children != IntPtr.Zero) Xlib.XFree(children);
        }
    }

    private static long OwnerOf(IntPtr display, nuint window, nuint pidAtom)
    {
        if (Xlib.XGetWindowProperty(display, window, pidAtom, 0, 1, 0, 0, out _, out int format, out nuint items, out _, out IntPtr value) != 0
            || value == IntPtr.Zero) return -1;
        // a 32-bit property comes as a C long
        long owner = format == 32 && items == 1 ? Marshal.ReadIntPtr(value) : -1;
        Xlib.XFree(value);
        return owner;
    }

    // Asks the window manager to activate the window, as a pager would (_NET_ACTIVE_WINDOW, source 2).
    private static void Activate(IntPtr display, nuint root, nuint window)
    {
        nuint active = Xlib.XInternAtom(display, "_NET_ACTIVE_WINDOW", 0);
        if (active == 0) return;
        var ev = new byte[EventBytes];
        BitConverter.TryWriteBytes(ev.AsSpan(0), ClientMessage);
        BitConverter.TryWriteBytes(ev.AsSpan(16), 1);            // send_event
        BitConverter.TryWriteBytes(ev.AsSpan(32), (ulong)window); // window
        BitConverter.TryWriteBytes(ev.AsSpan(40), (ulong)active); // message_type
        BitConverter.TryWriteBytes(ev.AsSpan(48), 32);            // format
        BitConverter.TryWriteBytes(ev.AsSpan(56), 2L);            // data.l[0]: the request comes from a pager
        Xlib.XSendEvent(display, root, 0, (nint)(SubstructureRedirectMask | SubstructureNotifyMask), ev);
    }
}
