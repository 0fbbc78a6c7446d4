using Corvex.Engine;

namespace Corvex.Desktop;

/// <summary>Who the desktop program is.</summary>
internal sealed class DesktopAppInfo : IAppInfo
{
    /// <summary>The window's class on X11 and its app id on Wayland, however the program was started: the
    /// desktop groups the window with the menu entry that names it (StartupWMClass).</summary>
    public const string WindowClass = "corvex";

    /// <summary>Names the window after the game rather than after the file that started it; before SDL starts.</summary>
    public static void NameTheWindowClass()
    {
        try
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
            Sdl.SetEnvironmentDefault("SDL_VIDEO_X11_WMCLASS", WindowClass);
            Sdl.SetEnvironmentDefault("SDL_VIDEO_WAYLAND_WMCLASS", WindowClass);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"The window's class could not be named: {ex.Message}");
        }
    }

    public string PackageIdentifier => "game.corvex";
    public string ProductName => "Corvex";
}
