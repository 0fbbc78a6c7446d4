using System.Reflection;
using System.Runtime.InteropServices;

namespace Corvex.Desktop;

/// <summary>
/// The few SDL2 calls MonoGame does not offer (window icon, clipboard), made on the SDL library MonoGame
/// itself loads from the program's folder.
/// </summary>
internal static partial class Sdl
{
    private const string Library = "SDL2";
    // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on little-endian machines, as the engine packs them
    private const uint PixelFormatRgba32 = 0x16762004;

    static Sdl() => NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, Resolve);

    /// <summary>Sets the window's icon from RGBA pixels (row 0 at the top). False when SDL refused.</summary>
    public static bool SetWindowIcon(IntPtr window, uint[] rgba, int width, int height)
    {
        if (window == IntPtr.Zero) return false;
        var pin = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            var surface = SDL_CreateRGBSurfaceWithFormatFrom(pin.AddrOfPinnedObject(), width, height, 32, width * 4, PixelFormatRgba32);
            if (surface == IntPtr.Zero) return false;
            SDL_SetWindowIcon(window, surface); // SDL copies the pixels
            SDL_FreeSurface(surface);
            return true;
        }
        finally
        {
            pin.Free();
        }
    }

    /// <summary>Puts text on the system clipboard. False (with SDL's reason) when it could not.</summary>
    public static bool SetClipboardText(string text, out string? reason)
    {
        if (SDL_SetClipboardText(text) == 0)
        {
            reason = null;
            return true;
        }
        reason = Marshal.PtrToStringUTF8(SDL_GetError());
        return false;
    }

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_CreateRGBSurfaceWithFormatFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_SetWindowIcon(IntPtr window, IntPtr surface);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_FreeSurface(IntPtr surface);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_SetClipboardText([MarshalAs(UnmanagedType.LPUTF8Str)] string text);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GetError();

    /// <summary>Sets an environment variable that SDL reads as it starts, unless the player set it already
    /// (the runtime's own copy of the environment never reaches native code).</summary>
    public static void SetEnvironmentDefault(string name, string value) => SDL_setenv(name, value, 0);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    /// <summary>The usable size (without panels and docks) of the display <paramref name="window"/> is on, or of
    /// the first display without a window; null when SDL cannot say.</summary>
    public static Microsoft.Xna.Framework.Point? UsableBounds(IntPtr window)
    {
        int display = window == IntPtr.Zero ? 0 : Math.Max(0, SDL_GetWindowDisplayIndex(window));
        if (SDL_GetDisplayUsableBounds(display, out var r) != 0 || r.W <= 0 || r.H <= 0) return null;
        return new Microsoft.Xna.Framework.Point(r.W, r.H);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int X, Y, W, H;
    }

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetDisplayUsableBounds(int displayIndex, out Rect rect);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetWindowDisplayIndex(IntPtr window);

    /// <summary>The video driver SDL is using ("x11", "wayland", "offscreen"…), or null before it starts.</summary>
    public static string? CurrentVideoDriver() => Marshal.PtrToStringUTF8(SDL_GetCurrentVideoDriver());

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GetCurrentVideoDriver();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    /// <summary>Calls <paramref name="filter"/> for every event as SDL queues it (on the thread that pumps
    /// events). The caller keeps the delegate alive.</summary>
    public static void AddEventWatch(EventFilter filter) => SDL_AddEventWatch(filter, IntPtr.Zero);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_AddEventWatch(EventFilter filter, IntPtr userData);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (name != Library) return IntPtr.Zero;
        string file = OperatingSystem.IsWindows() ? "SDL2.dll"
            : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib"
            : "libSDL2-2.0.so.0";
        string os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        string arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        string baseDir = AppContext.BaseDirectory;
        string[] candidates =
        {
            Path.Combine(baseDir, "runtimes", $"{os}-{arch}", "native", file),
            Path.Combine(baseDir, "runtimes", os, "native", file),
            Path.Combine(baseDir, file),
        };
        foreach (var path in candidates)
            if (File.Exists(path) && NativeLibrary.TryLoad(path, out var handle)) return handle;
        return NativeLibrary.TryLoad(file, assembly, searchPath, out var fallback) ? fallback : IntPtr.Zero;
    }
}
