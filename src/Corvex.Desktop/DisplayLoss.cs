using System.Runtime.InteropServices;
using Corvex.Engine;

namespace Corvex.Desktop;

/// <summary>
/// The window or its display going away under the game: the window destroyed by another program, the
/// connection killed from outside, the X server stopped, a remote session dropped. Xlib then calls its error
/// handlers, and by default they print an X error and end the process on the spot, so the last values and the
/// window size were lost. Ours leave the way the close button does instead: they store what the close button
/// stores and end the program normally. Nothing can be drawn or asked of the window any more, so the program
/// ends from inside the handler. Any other X error goes on to the handler that was there before.
/// </summary>
internal static class DisplayLoss
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IOErrorHandler(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr error);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr SetHandler(IntPtr handler);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetErrorText(IntPtr display, int code, [Out] byte[] buffer, int length);

    // X protocol error codes that mean the window (or what draws into it) no longer exists
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;
    // where the error code sits in Xlib's error event: after the type (padded), the display, the resource and
    // the serial, each a pointer wide
    private static readonly int ErrorCodeOffset = 4 * IntPtr.Size;

    // kept in fields so the collector never frees what Xlib calls
    private static readonly IOErrorHandler LostHandler = OnDisplayLost;
    private static readonly ErrorHandler GoneHandler = OnXError;
    private static ErrorHandler? _previous;
    private static GetErrorText? _getErrorText;
    private static int _lost;

    /// <summary>What leaving stores, once the game is there to store it (before that, the saves alone). It must
    /// not touch the window or the display.</summary>
    public static Action? Leaving { get; set; }

    /// <summary>Installs the handlers; call it before the window is made, so SDL's own handler passes other X
    /// errors on to ours and a window lost while it opens is covered too.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            // the same Xlib that SDL itself loads; its fatal-error handler is one for the whole process
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return;
            if (NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var setLost))
                Marshal.GetDelegateForFunctionPointer<SetHandler>(setLost)(Marshal.GetFunctionPointerForDelegate(LostHandler));
            if (NativeLibrary.TryGetExport(x11, "XGetErrorText", out var getText))
                _getErrorText = Marshal.GetDelegateForFunctionPointer<GetErrorText>(getText);
            if (NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setError))
            {
                var previous = Marshal.GetDelegateForFunctionPointer<SetHandler>(setError)(Marshal.GetFunctionPointerForDelegate(GoneHandler));
                if (previous != IntPtr.Zero) _previous = Marshal.GetDelegateForFunctionPointer<ErrorHandler>(previous);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"The display's loss cannot be watched: {ex.Message}");
        }
    }

    private static int OnXError(IntPtr display, IntPtr error)
    {
        byte code = Marshal.ReadByte(error, ErrorCodeOffset);
        string name = ErrorName(display, code);
        if (code is BadWindow or BadDrawable || name is "GLXBadDrawable" or "GLXBadWindow" or "GLXBadCurrentWindow" or "GLXBadCurrentDrawable")
            return Leave($"The window was destroyed from outside ({name})");
        return _previous?.Invoke(display, error) ?? 0;
    }

    // The OpenGL extension's errors have numbers the server hands out, so they are told by name (Xlib looks
    // the name up locally, without asking the server, as its own handler does).
    private static string ErrorName(IntPtr display, byte code)
    {
        if (_getErrorText is null) return $"X error {code}";
        var text = new byte[128];
        _getErrorText(display, code, text, text.Length);
        int end = Array.IndexOf(text, (byte)0);
        return System.Text.Encoding.ASCII.GetString(text, 0, end < 0 ? text.Length : end);
    }

    private static int OnDisplayLost(IntPtr display) => Leave("The window's display went away");

    private static int Leave(string what)
    {
        // a second loss while leaving (something still asking the dead display) ends it at once
        if (Interlocked.Increment(ref _lost) > 1) return 0;
        try
        {
            Log.Info($"{what}: leaving as the close button does.");
            Leaving?.Invoke();
            HostStorage.Close();
        }
        catch (Exception ex)
        {
            Log.Error($"Leaving after the display went away failed: {ex.Message}");
        }
        Environment.Exit(0);
        return 0;
    }
}
