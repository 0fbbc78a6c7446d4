namespace Corvex.Desktop;

/// <summary>
/// Whether a window can be shown at all. On Linux the bundled SDL would quietly fall back to an invisible
/// offscreen window when no display is set, so the game checks for one itself and says so.
/// </summary>
internal static class DisplayCheck
{
    public static string NoDisplayMessage(string program) =>
        "Corvex needs a display: no DISPLAY or WAYLAND_DISPLAY is set. Start it from a desktop session, "
        + $"or run it under a virtual X server (for example: xvfb-run {program}).";

    /// <summary>SDL's drivers that draw into memory: a window that nobody can see.</summary>
    public static bool IsInvisibleDriver(string? driver, string? requested) =>
        driver is "offscreen" or "dummy" && !string.Equals(driver, requested, StringComparison.OrdinalIgnoreCase);

    public static string InvisibleDriverMessage(string? display, string driver) =>
        $"Corvex could not open a window on display '{display}': the display did not answer, and SDL fell back to "
        + $"its invisible '{driver}' driver. Check that the X server or Wayland compositor is running.";

    public static bool HasDisplay(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
    }
}
