using System.Runtime.InteropServices;

namespace Corvex.Desktop;

/// <summary>
/// Whether a window manager on the X display will make the window fullscreen when asked. On a bare X server
/// (no window manager at all, as a plain virtual one) nobody answers the request, so the game makes its window
/// cover the screen itself. Anywhere this cannot be told (not X, no Xlib) the answer is yes.
/// </summary>
internal static class WindowManagerCheck
{
    private const string Library = "libX11.so.6";
    private const nuint AtomWindow = 33; // XA_WINDOW

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr error);

    private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;

    public static bool ManagesFullscreen()
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        try
        {
            IntPtr previous = XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(IgnoreErrors));
            IntPtr display = XOpenDisplay(null);
            try
            {
                if (display == IntPtr.Zero) return true;
                // a window manager that follows the desktop conventions names its check window on the root
                nuint check = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", 1);
                if (check == 0) return false;
                int status = XGetWindowProperty(display, XDefaultRootWindow(display), check, 0, 1, 0, AtomWindow,
                    out _, out _, out nuint items, out _, out IntPtr value);
                if (value != IntPtr.Zero) XFree(value);
                return status != 0 || items > 0;
            }
            finally
            {
                if (display != IntPtr.Zero) XCloseDisplay(display);
                XSetErrorHandler(previous);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [DllImport(Library)]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport(Library)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);

    [DllImport(Library)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(Library)]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport(Library)]
    private static extern nuint XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport(Library)]
    private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr value);

    [DllImport(Library)]
    private static extern int XFree(IntPtr data);
}
