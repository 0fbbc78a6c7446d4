using System.Runtime.InteropServices;

namespace Corvex.Desktop;

/// <summary>
/// Whether a window manager on the X display will make the window fullscreen when asked. On a bare X server
/// (no window manager at all, as a plain virtual one) nobody answers the request, so the game makes its window
/// cover the screen itself. Anywhere this cannot be told (not X, no Xlib) the answer is yes.
/// </summary>
internal static class WindowManagerCheck
{
    private const nuint AtomWindow = 33; // XA_WINDOW

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr error);

    private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;

    public static bool ManagesFullscreen()
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        try
        {
            IntPtr previous = Xlib.XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(IgnoreErrors));
            IntPtr display = Xlib.XOpenDisplay(null);
            try
            {
                if (display == IntPtr.Zero) return true;
                // a window manager that follows the desktop conventions names its check window on the root
                nuint check = Xlib.XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", 1);
                if (check == 0) return false;
                int status = Xlib.XGetWindowProperty(display, Xlib.XDefaultRootWindow(display), check, 0, 1, 0, AtomWindow,
                    out _, out _, out nuint items, out _, out IntPtr value);
                if (value != IntPtr.Zero) Xlib.XFree(value);
                return status != 0 || items > 0;
            }
            finally
            {
                if (display != IntPtr.Zero) Xlib.XCloseDisplay(display);
                Xlib.XSetErrorHandler(previous);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }
}
