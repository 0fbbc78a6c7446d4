/*
 * Names the running system; whatever is neither Windows nor macOS counts as Linux.
 */
namespace Corvex.Desktop;

internal static class DesktopOsInfo
{
    public static DesktopOs Current =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux;
}
