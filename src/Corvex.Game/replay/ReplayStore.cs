using Corvex.Engine;

namespace Corvex.Game.Replay;

/// <summary>
/// Keeps the last run and the best run as replay files in the data folder, each written as the preferences
/// are: the old file is copied to the backup, the new one goes to a uniquely named temporary file, is flushed
/// to the disk, then renamed over the old one. Writing happens off the frame, so a game over never waits on
/// the disk. With no folder set (tests, the built-in driver) the last run is kept in memory only.
/// </summary>
public static class ReplayStore
{
    public const string LastFileName = "last.replay";
    public const string BestFileName = "best.replay";
    public const string BackupSuffix = ".bak";

    private static readonly object Gate = new();
    private static int? _bestScore;
    private static Task _writing = Task.CompletedTask;

    /// <summary>The run that ended last in this session.</summary>
    public static ReplayRun? Last { get; private set; }

    /// <summary>A run has ended: it becomes the last run, and the best run when it beats the one kept; as files in
    /// the run set-up's <see cref="RunSetup.ReplayFolder"/> and at its <see cref="RunSetup.SaveReplayTo"/> when it
    /// names them.</summary>
    public static void Keep(ReplayRun run, RunSetup setup)
    {
        Last = run;
        string? folder = setup.ReplayFolder, extra = setup.SaveReplayTo;
        if (folder is null && extra is null) return;
        byte[] bytes = ReplayFile.Encode(run);
        lock (Gate)
        {
            _writing = _writing.ContinueWith(_ =>
            {
                if (extra is not null) TryWrite(extra, bytes, kept: false);
                if (folder is null) return;
                TryWrite(Path.Combine(folder, LastFileName), bytes, kept: true);
                if (run.Score > BestScore(folder))
                {
                    if (TryWrite(Path.Combine(folder, BestFileName), bytes, kept: true)) _bestScore = run.Score;
                }
            }, TaskScheduler.Default);
        }
    }

    /// <summary>Keeps <paramref name="run"/> at a place of its own (a road's ghost), written off the frame as the
    /// last and best runs are; <paramref name="then"/> runs on the writer after a good write, with the file's folder.</summary>
    /// <remarks>The file's folder is one of the game's own inside the data folder: whatever else is there in its
    /// place (a file, a link to a folder elsewhere) is moved aside first, so that nothing outside is ever written.</remarks>
    internal static void KeepAt(string path, ReplayRun run, Action<string>? then = null)
    {
        byte[] bytes = ReplayFile.Encode(run);
        lock (Gate)
        {
            _writing = _writing.ContinueWith(_ =>
            {
                string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
                if (!TryClaim(folder)) return;
                if (TryWrite(path, bytes, kept: true)) then?.Invoke(folder);
            }, TaskScheduler.Default);
        }
    }

    /// <summary>Makes <paramref name="folder"/> a plain folder of the game's own (see <see cref="DiskEntry.ClaimFolder"/>).</summary>
    internal static bool TryClaim(string folder)
    {
        try
        {
            DiskEntry.ClaimFolder(folder, "a folder of kept replays");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not keep replays in {folder}: {e.Message}");
            return false;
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
            // a plain file only, opened without waiting: a named pipe there would hold the caller for ever
            using var stream = DiskEntry.OpenRegular(path);
            if (stream.Length > ReplayFile.MaxBytes) throw new ReplayFormatException(ReplayFile.NotReplayMessage);
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"The replay file could not be read: {e.Message}", unreadable: true);
        }
        return ReplayFile.Decode(bytes);
    }

    /// <summary>The kept file, or its backup when the file itself is gone or damaged; null when neither plays.</summary>
    /// <remarks>A damaged file, and whatever is not a plain file of the folder (a link, a pipe), is moved aside with
    /// one log line; a replay of another format version (a newer game's) stays as it is, unplayed.</remarks>
    public static ReplayRun? LoadKept(string path)
    {
        foreach (var candidate in new[] { path, path + BackupSuffix })
        {
            try
            {
                if (DiskEntry.ClearWayOfOwnFile(candidate, "a replay") || DiskEntry.KindOf(candidate) == FileKind.Missing) continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Replay {candidate} is in the way and cannot be moved aside: {e.Message}");
                continue;
            }
            try { return Load(candidate); }
            catch (ReplayFormatException e) when (e.OtherFormat || e.Unreadable) { Log.Error($"Replay {candidate}: {e.Message}"); }
            catch (ReplayFormatException e) { SetAside(candidate, e.Message); }
        }
        return null;
    }

    private static void SetAside(string path, string why)
    {
        try { Log.Error($"Replay {path}: {why} Moved it aside to {DiskEntry.MoveAside(path)}."); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"Replay {path}: {why} It cannot be moved aside: {e.Message}"); }
    }

    private static int BestScore(string folder)
    {
        _bestScore ??= LoadKept(Path.Combine(folder, BestFileName))?.Score ?? -1;
        return _bestScore.Value;
    }

    /// <summary>
    /// Writes a replay through a temporary file of its own (see <see cref="AtomicFile"/>). A kept file first
    /// copies the old one to its backup, and whatever is not a plain file at either name is moved aside like a
    /// damaged save, so one folder in the way does not stop every later save. A file the player named
    /// (--save-replay) is only ever written when it is a plain file or new.
    /// </summary>
    private static bool TryWrite(string path, byte[] bytes, bool kept)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (kept)
            {
                string backup = path + BackupSuffix;
                // what a killed write left; only this copy writes the folder, one write at a time
                AtomicFile.RemoveLeftovers(path);
                DiskEntry.ClearWayOfOwnFile(path, "a replay");
                DiskEntry.ClearWayOfOwnFile(backup, "a replay");
                if (DiskEntry.KindOf(path) == FileKind.Regular) File.Copy(path, backup, overwrite: true);
            }
            AtomicFile.Write(path, stream => stream.Write(bytes));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not keep the replay {path}: {e.Message}");
            return false;
        }
    }

    internal static void ResetForTests()
    {
        Flush();
        Last = null;
        _bestScore = null;
    }
}
