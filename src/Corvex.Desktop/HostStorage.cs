using Corvex.Engine;
using Corvex.Game.Records;

namespace Corvex.Desktop;

/// <summary>
/// The program's files: the preference store and the window size in the data folder, the log in the state
/// folder (see <see cref="UserFolders"/> for where those are on each system).
/// </summary>
internal static class HostStorage
{
    private static FileLogSink? _logFile;
    private static IPreferenceStore? _history;

    public static string DataFolder() => UserFolders.DataFolder();

    /// <summary>The player's values on disk; in memory only when the data folder cannot be had at all.</summary>
    public static IPreferenceStore CreatePreferenceStore()
    {
        string folder = DataFolder();
        try
        {
            return new FilePreferenceStore(folder, SaveRules.Preferences);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The preference store cannot use {folder} ({ex.Message}); this session's values live in memory only.");
            return new MemoryPreferenceStore();
        }
    }

    /// <summary>
    /// The run history beside the preferences, in its own file written the same way. An autopilot launch
    /// starts from the stored history but keeps its own runs in memory, so the player's records stay theirs.
    /// </summary>
    public static IPreferenceStore CreateHistoryStore(bool autopilot)
    {
        string folder = DataFolder();
        FilePreferenceStore stored;
        try
        {
            stored = RunHistory.OpenFile(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The run history cannot use {folder} ({ex.Message}); this session's runs live in memory only.");
            return new MemoryPreferenceStore();
        }
        // the built-in driver's runs stay in memory, over the player's history
        _history = autopilot ? new OverlayPreferenceStore(stored) : stored;
        return _history;
    }

    /// <summary>Adds the log file beside standard error.</summary>
    public static void StartLogFile()
    {
        if (_logFile is not null) return;
        _logFile = new FileLogSink();
        Log.AddSink(_logFile);
    }

    /// <summary>Writes what is pending and closes the files (on the way out).</summary>
    public static void Close()
    {
        try { Prefs.Store.Flush(); }
        catch (Exception ex) { Log.Error($"Could not store the last values: {ex.Message}"); }
        (Prefs.Store as IDisposable)?.Dispose();
        if (_history is not null)
        {
            try { _history.Flush(); }
            catch (Exception ex) { Log.Error($"Could not store the last runs: {ex.Message}"); }
            (_history as IDisposable)?.Dispose();
            _history = null;
        }
        if (_logFile is not null)
        {
            Log.RemoveSink(_logFile);
            _logFile.Dispose();
            _logFile = null;
        }
    }
}
