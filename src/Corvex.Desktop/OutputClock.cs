using System.Runtime.InteropServices;

namespace Corvex.Desktop;

/// <summary>
/// How far the sound device has played, in seconds since it opened: the device's own clock (OpenAL Soft counts
/// the samples it has mixed), so a moment read here is the moment in what the device put out, even when the mixer
/// ran behind on a busy machine. Where the library offers no such clock, the time since it opened on the wall.
/// </summary>
internal sealed class OutputClock
{
    private const int DeviceClock = 0x1600; // ALC_DEVICE_CLOCK_SOFT

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetPointer();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr ContextsDevice(IntPtr context);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate byte IsExtensionPresent(IntPtr device, [MarshalAs(UnmanagedType.LPStr)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetProcAddress(IntPtr device, [MarshalAs(UnmanagedType.LPStr)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GetInteger64(IntPtr device, int what, int count, out long value);

    private readonly System.Diagnostics.Stopwatch _wall;
    private readonly IntPtr _device;
    private readonly GetInteger64? _read;

    /// <param name="sinceOpened">The wall time since the device opened, for when it has no clock of its own.</param>
    public OutputClock(System.Diagnostics.Stopwatch sinceOpened)
    {
        _wall = sinceOpened;
        try
        {
            // the copy MonoGame has loaded: opening a loaded library again hands back the same one, whose
            // current context is the game's
            if (!TryLoadOpenAl(out var library)) return;
            var current = Export<GetPointer>(library, "alcGetCurrentContext");
            var deviceOf = Export<ContextsDevice>(library, "alcGetContextsDevice");
            var present = Export<IsExtensionPresent>(library, "alcIsExtensionPresent");
            var address = Export<GetProcAddress>(library, "alcGetProcAddress");
            if (current is null || deviceOf is null || present is null || address is null) return;
            IntPtr context = current();
            IntPtr device = context == IntPtr.Zero ? IntPtr.Zero : deviceOf(context);
            if (device == IntPtr.Zero || present(device, "ALC_SOFT_device_clock") == 0) return;
            IntPtr read = address(device, "alcGetInteger64vSOFT");
            if (read == IntPtr.Zero) return;
            _device = device;
            _read = Marshal.GetDelegateForFunctionPointer<GetInteger64>(read);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or MarshalDirectiveException)
        {
            _read = null;
        }
    }

    public double Seconds
    {
        get
        {
            if (_read is null) return _wall.Elapsed.TotalSeconds;
            _read(_device, DeviceClock, 1, out long nanoseconds);
            return nanoseconds / 1e9;
        }
    }

    private static bool TryLoadOpenAl(out IntPtr library)
    {
        string rid = $"{(OperatingSystem.IsLinux() ? "linux" : "unknown")}-{RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant()}";
        foreach (var candidate in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", "libopenal.so"),
                     Path.Combine(AppContext.BaseDirectory, "libopenal.so"),
                 })
        {
            if (File.Exists(candidate) && NativeLibrary.TryLoad(candidate, out library)) return true;
        }
        library = IntPtr.Zero;
        return false;
    }

    private static T? Export<T>(IntPtr library, string name) where T : Delegate =>
        NativeLibrary.TryGetExport(library, name, out var f) ? Marshal.GetDelegateForFunctionPointer<T>(f) : null;
}
