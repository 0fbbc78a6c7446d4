using System.Runtime.InteropServices;

namespace Corvex.Engine;

/// <summary>
/// Where the game keeps its files for this user: the data folder (the preference store) and the state
/// folder (logs). A path given by the caller wins, then the environment variables
/// <see cref="DataFolderVariable"/> and <see cref="StateFolderVariable"/>, then the platform's place:
/// <list type="bullet">
/// <item>Linux and other Unix: <c>$XDG_DATA_HOME/corvex</c> (default <c>~/.local/share/corvex</c>) and
/// <c>$XDG_STATE_HOME/corvex</c> (default <c>~/.local/state/corvex</c>).</item>
/// <item>Windows: <c>%APPDATA%\Corvex</c> and <c>%LOCALAPPDATA%\Corvex\Logs</c>.</item>
/// <item>macOS: <c>~/Library/Application Support/Corvex</c> and <c>~/Library/Logs/Corvex</c>.</item>
/// </list>
/// The folders are named, not created; the store and the log create them when they first need them.
/// </summary>
public static class UserFolders
{
    public const string DataFolderVariable = "CORVEX_DATA_DIR";
    public const string StateFolderVariable = "CORVEX_STATE_DIR";

    /// <summary>The folder of the preference store.</summary>
    public static string DataFolder(string? explicitPath = null) =>
        ResolveData(explicitPath, Environment.GetEnvironmentVariable, CurrentPlatform(), Home());

    /// <summary>The folder of the log files.</summary>
    public static string StateFolder(string? explicitPath = null) =>
        ResolveState(explicitPath, Environment.GetEnvironmentVariable, CurrentPlatform(), Home());

    /// <summary>
    /// The first of <see cref="DataFolderVariable"/> and <see cref="StateFolderVariable"/> that is set but empty (or
    /// only blanks), or null. Such a value is a mistake to say out loud, not the same as unset: a script that meant
    /// to keep a run off the player's saves would otherwise write them.
    /// </summary>
    public static string? EmptyVariable(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        foreach (var name in new[] { DataFolderVariable, StateFolderVariable })
            if (env(name) is { } value && string.IsNullOrWhiteSpace(value)) return name;
        return null;
    }

    internal static string ResolveData(string? explicitPath, Func<string, string?> env, OSPlatform platform, string home)
    {
        if (Override(explicitPath, env(DataFolderVariable)) is { } chosen) return chosen;
        if (platform == OSPlatform.Windows) return Path.Combine(WindowsFolder(env("APPDATA"), home, "Roaming"), "Corvex");
        if (platform == OSPlatform.OSX) return Path.Combine(home, "Library", "Application Support", "Corvex");
        return Path.Combine(Xdg(env("XDG_DATA_HOME"), home, ".local", "share"), "corvex");
    }

    internal static string ResolveState(string? explicitPath, Func<string, string?> env, OSPlatform platform, string home)
    {
        if (Override(explicitPath, env(StateFolderVariable)) is { } chosen) return chosen;
        if (platform == OSPlatform.Windows) return Path.Combine(WindowsFolder(env("LOCALAPPDATA"), home, "Local"), "Corvex", "Logs");
        if (platform == OSPlatform.OSX) return Path.Combine(home, "Library", "Logs", "Corvex");
        return Path.Combine(Xdg(env("XDG_STATE_HOME"), home, ".local", "state"), "corvex");
    }

    private static string? Override(string? explicitPath, string? variable)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath)) return Path.GetFullPath(explicitPath);
        if (!string.IsNullOrWhiteSpace(variable)) return Path.GetFullPath(variable);
        return null;
    }

    // The XDG rules say a relative value is invalid and must be ignored.
    private static string Xdg(string? value, string home, string first, string second) =>
        !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, first, second);

    private static string WindowsFolder(string? value, string home, string appDataPart) =>
        !string.IsNullOrEmpty(value) ? value : Path.Combine(home, "AppData", appDataPart);

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    // With no home at all (a service account, a stripped container) the temporary folder is the one place left.
    private static string Home()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? "";
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}
