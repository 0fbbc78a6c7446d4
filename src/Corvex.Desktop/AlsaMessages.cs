using System.Runtime.InteropServices;

namespace Corvex.Desktop;

/// <summary>
/// Keeps ALSA's own error lines off the terminal. When the sound library probes a machine without a sound
/// card, libasound prints a handful of "ALSA lib ..." lines to standard error before the game can say, in one
/// line of its own, that it plays silently. The player can do nothing with those lines, so they are dropped.
/// </summary>
internal static class AlsaMessages
{
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int error, IntPtr format);
    private delegate void SetErrorHandler(IntPtr handler);

    // libasound keeps the pointer for good, so the delegate behind it must live as long as the process
    private static readonly ErrorHandler Ignore = static (_, _, _, _, _) => { };
    private static bool _done;

    /// <summary>Installs a handler that drops ALSA's messages; does nothing where there is no libasound.</summary>
    public static void Silence()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)) return;
        var set = Marshal.GetDelegateForFunctionPointer<SetErrorHandler>(export);
        set(Marshal.GetFunctionPointerForDelegate(Ignore));
    }
}
