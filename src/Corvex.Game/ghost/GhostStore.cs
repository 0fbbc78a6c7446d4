using System.Globalization;
using Corvex.Engine;
using Corvex.Game.Records;
using Corvex.Game.Replay;

namespace Corvex.Game.Ghosts;

/// <summary>
/// The best run on each road that can be driven again, the daily road of a day or the road of a given seed, kept
/// as its replay for the ghost: in memory, and with a data folder as "ghosts/&lt;road&gt;.replay" there, written as
/// the other replays are (a backup of the last good file, an atomic replace). A run replaces the kept one only
/// by beating its score; a kept run of another version of the game is not raced (its road may have changed).
/// The newest <see cref="MaxFiles"/> roads keep their files.
/// </summary>
public static class GhostStore
{
    public const string FolderName = "ghosts";
    public const string Extension = ".replay";
    public const int MaxFiles = 60;

    private static readonly Dictionary<string, ReplayRun?> Best = new();
    /// <summary>The rival this scene's run set-up chose for <paramref name="road"/> (<see cref="RunSetup.RacingAgainst"/>), or null.</summary>
    public static ReplayRun? RivalOf(string? road) =>
        road is not null && World.Current.Run().Rivals.TryGetValue(road, out var r) ? r : null;

    /// <summary>The name of this scene's road when it can be driven again: "daily-2026-12-25", "seed-42";
    /// null on a fresh endless road.</summary>
    public static string? RoadOfThisScene => RoadOf(World.Current.Run());

    /// <summary>The name of the road <paramref name="setup"/> lays when it can be driven again.</summary>
    public static string? RoadOf(RunSetup setup) =>
        setup.Day is { } day ? DailyRoadName(day)
        : setup.Seed is int seed ? "seed-" + seed.ToString(CultureInfo.InvariantCulture)
        : null;

    /// <summary>The name of a day's daily road: "daily-2026-12-25".</summary>
    public static string DailyRoadName(DateOnly day) => "daily-" + RunRecord.DateText(day);

    /// <summary>Where the ghost of <paramref name="road"/> is kept, or null without a data folder.</summary>
    public static string? PathOf(string road) =>
        World.Current.Run().ReplayFolder is { } folder ? System.IO.Path.Combine(folder, FolderName, road + Extension) : null;

    /// <summary>The kept best run of <paramref name="road"/>, or null.</summary>
    public static ReplayRun? BestOf(string? road)
    {
        if (road is null) return null;
        if (Best.TryGetValue(road, out var known)) return known;
        // only from a folder of the game's own: a link in its place would lead the reads (and the trimming) elsewhere
        var run = PathOf(road) is { } path && ReplayStore.TryClaim(System.IO.Path.GetDirectoryName(path)!) ? ReplayStore.LoadKept(path) : null;
        if (run is not null && run.GameVersion != GameVersion.Text) run = null;
        Best[road] = run;
        return run;
    }

    /// <summary>A run on <paramref name="road"/> has ended; it is kept when it beats the kept one.</summary>
    /// <returns>whether it was kept</returns>
    public static bool Offer(string? road, ReplayRun? run)
    {
        if (road is null || run is null) return false;
        if (BestOf(road) is { } kept && kept.Score >= run.Score) return false;
        Best[road] = run;
        if (PathOf(road) is { } path) ReplayStore.KeepAt(path, run, TrimFolder);
        return true;
    }

    /// <summary>Forgets what was read or kept in this session (a test, or a new data folder).</summary>
    public static void Clear()
    {
        Best.Clear();
    }

    /// <summary>Whether <paramref name="fileName"/> is one the game gives a road's ghost ("seed-42.replay",
    /// "daily-2026-12-25.replay"): only those are ever deleted.</summary>
    internal static bool IsGhostName(string fileName)
    {
        if (!fileName.EndsWith(Extension, StringComparison.Ordinal)) return false;
        string road = fileName[..^Extension.Length];
        if (road.StartsWith("daily-", StringComparison.Ordinal)) return RunRecord.TryDate(road["daily-".Length..], out var day) && RunRecord.DateText(day) == road["daily-".Length..];
        return road.StartsWith("seed-", StringComparison.Ordinal)
               && int.TryParse(road.AsSpan("seed-".Length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)
               && "seed-" + seed.ToString(CultureInfo.InvariantCulture) == road;
    }

    // the oldest roads' files go once there are more than MaxFiles (their backups with them); only the game's own
    // names, and never what a link there points to
    private static void TrimFolder(string folder)
    {
        try
        {
            if (DiskEntry.IsLink(folder)) return;
            var files = Array.FindAll(new DirectoryInfo(folder).GetFiles("*" + Extension), f => IsGhostName(f.Name));
            if (files.Length <= MaxFiles) return;
            Array.Sort(files, (a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
            for (int i = MaxFiles; i < files.Length; i++)
            {
                files[i].Delete();
                File.Delete(files[i].FullName + ReplayStore.BackupSuffix);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not trim the kept ghosts in {folder}: {e.Message}");
        }
    }
}
