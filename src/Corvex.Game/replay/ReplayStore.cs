using Corvex.Engine;

namespace Corvex.Game.Replay;

/// <summary>
/// Keeps the last run and the best run as replay files in the data folder, each written as the preferences
/// are: to a uniquely named temporary file, flushed to the disk, then renamed over the old one, which stays
/// as the backup. Writing happens off the frame, so a game over never waits on the disk. With no folder set
/// (tests, the built-in driver) the last run is kept in memory only.
/// </summary>
public static class ReplayStore
{
    public const string LastFileName = "last.replay";
    public const string BestFileName = "best.replay";
    public const string BackupSuffix = ".bak";

    private static readonly object Gate = new();
    private static int? _bestScore;
    private static Task _writing = Task.CompletedTask;

    /// <summary>Where the files go; null keeps runs in memory only.</summary>
    public static string? Folder { get; set; }

    /// <summary>Also save every finished run here (the command line's --save-replay).</summary>
    public static string? AlsoSaveTo { get; set; }

    /// <summary>The run that ended last in this session.</summary>
    public static ReplayRun? Last { get; private set; }

    public static string? LastPath => Folder is null ? null : Path.Combine(Folder, LastFileName);
    public static string? BestPath => Folder is null ? null : Path.Combine(Folder, BestFileName);

    /// <summary>A run has ended: it becomes the last run, and the best run when it beats the one kept.</summary>
    public static void Keep(ReplayRun run)
    {
        Last = run;
        string? folder = Folder, extra = AlsoSaveTo;
        if (folder is null && extra is null) return;
        byte[] bytes = ReplayFile.Encode(run);
        lock (Gate)
        {
            _writing = _writing.ContinueWith(_ =>
            {
                if (extra is not null) TryWrite(extra, bytes);
                if (folder is null) return;
                TryWrite(Path.Combine(folder, LastFileName), bytes);
                if (run.Score > BestScore(folder))
                {
                    if (TryWrite(Path.Combine(folder, BestFileName), bytes)) _bestScore = run.Score;
                }
            }, TaskScheduler.Default);
        }
    }

    /// <summary>Waits for the files being written (on leaving, and in tests).</summary>
    public static void Flush()
    {
        Task t;
        lock (Gate) t = _writing;
        t.Wait();
    }

    /// <summary>Reads a replay file.</summary>
    /// <exception cref="ReplayFormatException">it is missing, unreadable, damaged, or of another format version.</exception>
    public static ReplayRun Load(string path)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > ReplayFile.MaxBytes) throw new ReplayFormatException(ReplayFile.NotReplayMessage);
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"The replay file could not be read: {e.Message}");
        }
        return ReplayFile.Decode(bytes);
    }

    /// <summary>The kept file, or its backup when the file itself is gone or damaged; null when neither plays.</summary>
    public static ReplayRun? LoadKept(string path)
    {
        foreach (var candidate in new[] { path, path + BackupSuffix })
        {
            if (!File.Exists(candidate)) continue;
            try { return Load(candidate); }
            catch (ReplayFormatException e) { Log.Error($"Replay {candidate}: {e.Message}"); }
        }
        return null;
    }

    private static int BestScore(string folder)
    {
        _bestScore ??= LoadKept(Path.Combine(folder, BestFileName))?.Score ?? -1;
        return _bestScore.Value;
    }

    private static bool TryWrite(string path, byte[] bytes)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is null) return false;
        string temporary = Path.Combine(folder, $"{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(path)) File.Move(path, path + BackupSuffix, overwrite: true);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not keep the replay {path}: {e.Message}");
            try { File.Delete(temporary); } catch (IOException) { }
            return false;
        }
    }

    internal static void ResetForTests()
    {
        Flush();
        Folder = AlsoSaveTo = null;
        Last = null;
        _bestScore = null;
    }
}
