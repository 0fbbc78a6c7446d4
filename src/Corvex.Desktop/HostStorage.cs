using Corvex.Engine;

namespace Corvex.Desktop;

/// <summary>
/// Where the program keeps its files, and the stores over them. The data folder follows the platform:
/// <c>$XDG_DATA_HOME/corvex</c> (default <c>~/.local/share/corvex</c>), <c>%APPDATA%\Corvex</c> or
/// <c>~/Library/Application Support/Corvex</c>; <c>CORVEX_DATA_DIR</c> overrides it.
/// </summary>
internal static class HostStorage
{
    public const string DataFolderVariable = "CORVEX_DATA_DIR";

    /// <summary>The player's values. Held in memory until the file store joins the engine.</summary>
    public static IPreferenceStore CreatePreferenceStore() => new MemoryPreferenceStore();

    /// <summary>Adds the log file beside standard error (not yet: standard error only).</summary>
    public static void StartLogFile() { }

    public static string DataFolder()
    {
        string? chosen = Environment.GetEnvironmentVariable(DataFolderVariable);
        if (!string.IsNullOrWhiteSpace(chosen)) return Path.GetFullPath(chosen);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        if (OperatingSystem.IsWindows())
        {
            string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, "Corvex");
        }
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", "Corvex");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // a relative XDG value is invalid and ignored
        string data = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(data, "corvex");
    }
}
