using Corvex.Engine;
using Corvex.Game.Records;
using Xunit;

namespace Corvex.Tests.Game.Records;

/// <summary>The run history in its own file in the data folder, kept like the preferences.</summary>
public sealed class RunHistoryFileTests : IDisposable
{
    /// <summary>
    /// The date of the sample runs; the tests also use it as a daily road's date, to keep the two
    /// meanings apart in the assertions.
    /// </summary>
    private static readonly DateOnly Day = new(2026, 12, 24);

    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // The store is static and would outlive the test, so it is replaced before the folder
        // goes; otherwise later code could still reach a store whose folder has been deleted.
        RunHistory.Store = new MemoryPreferenceStore();
        _folder.Dispose();
    }

    /// <summary>
    /// Every call makes a new store on the same folder, so the previous one has to be disposed
    /// first for a test to see what reached the disk.
    /// </summary>
    private FilePreferenceStore Open() => RunHistory.OpenFile(_folder.Path);

    private string Live => _folder.PathTo(RunHistory.FileName);

    [Fact]
    public void Runs_and_records_come_back_from_the_file_and_the_best_runs_outlive_the_trimming()
    {
        using (var store = Open())
        {
            RunHistory.Store = store;
            // the best ten come first, then a long tail of small runs pushes the oldest out
            for (int i = 0; i < RunHistory.BestRunsKept; i++) RunHistory.Add(new RunRecord(Day, 100 + i, 2, 3, 1));
            // stored once before the tail, so that the tail's save keeps this one as the backup (quick adds would
            // otherwise all go into one save, and whether a backup exists would depend on the machine's speed)
            store.Flush();
            for (int i = 0; i < RunHistory.MaxRuns + 5; i++) RunHistory.Add(new RunRecord(Day.AddDays(1), i % 50, i % 9, 1, 1, i % 2 == 0 ? Day : null));
            RunHistory.Add(new RunRecord(Day, 1, 0, 1, int.MaxValue));
            store.Flush();
        }
        Assert.Equal(["history.dat", "history.dat.bak"], _folder.Names());

        using (var store = Open())
        {
            RunHistory.Store = store;
            var runs = RunHistory.Runs;
            Assert.Equal(RunHistory.MaxRuns, runs.Count);
            var best = new List<RunRecord>();
            RunHistory.BestRuns(best, RunHistory.BestRunsKept);
            Assert.Equal(109, best[0].Score);
            Assert.Equal(100, best[^1].Score);
            Assert.Equal(new RunRecord(Day, 1, 0, 1, int.MaxValue), runs[^1]);
            // the oldest sixteen of the tail went, the best ten before them stayed
            Assert.Equal(new RunRecord(Day.AddDays(1), 16, 7, 1, 1, Day), runs[RunHistory.BestRunsKept]);
            Assert.Equal(8, RunHistory.BestStreak);
            Assert.Equal(int.MaxValue, RunHistory.StarsEarned); // a lifetime of stars stops at the top
            Assert.Equal(48, RunHistory.DailyBest(Day));
            Assert.Equal(0, RunHistory.DailyBest(Day.AddDays(1)));
        }
    }

    /// <summary>
    /// A sound file with one run of score 33, a best streak of 4 and 5 stars. The tests recognise a
    /// restored backup by these figures.
    /// </summary>
    private static byte[] Good() => PrefsFiles.Encode((RunHistory.RunsKey, "2026-12-24 33 4 2 5 -"), (RunHistory.BestStreakKey, 4), (RunHistory.StarsEarnedKey, 5));

    /// <summary>What lies where the history file should be; null stands for a directory in its place.</summary>
    private static byte[]? Damaged(string name) => name switch
    {
        "zero-filled" => new byte[2048],
        "truncated" => Good()[..(Good().Length - 9)],
        "garbage" => "2026-12-24 33 4 2 5 -\n"u8.ToArray(),
        "over the size limit" => PrefsFiles.Encode((RunHistory.RunsKey, new string('7', RunHistory.MaxFileBytes / 2 + 1))),
        "a directory" => null,
        _ => throw new ArgumentException(name),
    };

    public static TheoryData<string, bool> DamagedCases()
    {
        // Five kinds of damage, each with and without a backup, give ten cases.
        var data = new TheoryData<string, bool>();
        foreach (string name in new[] { "zero-filled", "truncated", "garbage", "over the size limit", "a directory" })
        {
            data.Add(name, true);
            data.Add(name, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedCases))]
    public void A_damaged_history_file_is_set_aside_and_the_game_goes_on_with_the_backup_or_an_empty_history(string damage, bool withBackup)
    {
        byte[]? bad = Damaged(damage);
        // The directory is given a child so that it is not empty; setting it aside has to work
        // with its content in place.
        if (bad is null) Directory.CreateDirectory(Path.Combine(Live, "inside"));
        else File.WriteAllBytes(Live, bad);
        if (withBackup) File.WriteAllBytes(Live + ".bak", Good());

        // The capture starts before the store is opened, because the errors about the damage are
        // written during opening.
        using var log = new LogCapture();
        var store = Open();
        // The store must be closed before the file is opened again below, even when an assertion
        // fails; the game, declared inside the block, is disposed before it.
        try
        {
            using var game = new ShellGame(adsFail: true, history: store);
            Assert.Contains(log.Errors, e => e.Contains(Live, StringComparison.Ordinal));
            Assert.Single(_folder.Names(), n => n.StartsWith("history.dat.corrupt-", StringComparison.Ordinal));
            // One run and a streak of 4 can come only from the backup; without it the history
            // starts empty instead of failing.
            Assert.Equal(withBackup ? 1 : 0, RunHistory.Runs.Count);
            Assert.Equal(withBackup ? 4 : 0, RunHistory.BestStreak);

            RecordsScreenTests.DriveToGameOver(game, 9);
            // The run that just ended is added to whatever was recovered: 1 + 1 with the backup, 0
            // + 1 without.
            Assert.Equal(withBackup ? 2 : 1, RunHistory.Runs.Count);
            game.Tap(game.Refs.LeaderboardButton);
            game.Host.Frame();
            // Column 2 of a row is the score. The recovered 33 ranks above the new 9, which leads
            // only when there was no backup.
            Assert.Equal(withBackup ? "33" : "9", Corvex.Game.UI.RecordsWindow.Topmost!.bestRunRows[0][2].Value);
        }
        finally
        {
            store.Dispose();
        }

        // what the game stored after the damage is a sound file
        using var again = Open();
        RunHistory.Store = again;
        Assert.Equal(9, RunHistory.Runs[^1].Score);
        Assert.Equal(withBackup ? 2 : 1, RunHistory.Runs.Count);
    }

    public static TheoryData<string> FileTroubles => new()
    {
        "missing", "missing, with a backup", "damaged", "damaged, with a backup", "damaged, with a damaged backup",
        "a directory in its place", "a disk that refuses to store it",
    };

    /// <summary>Every line the history file writes to the log names it as the run history, never as the preference
    /// file (which keeps its own words).</summary>
    [Theory]
    [MemberData(nameof(FileTroubles))]
    public void The_history_file_log_lines_name_it_as_the_run_history(string trouble)
    {
        // These conditions match the wording of the cases, so a renamed case can silently lose its
        // setup. "damaged, with a damaged backup" does not end in "with a backup", and so gets the
        // zero-filled backup and not the good one.
        if (trouble.StartsWith("damaged", StringComparison.Ordinal)) File.WriteAllBytes(Live, new byte[64]);
        if (trouble.EndsWith("with a backup", StringComparison.Ordinal)) File.WriteAllBytes(Live + ".bak", Good());
        if (trouble.EndsWith("damaged backup", StringComparison.Ordinal)) File.WriteAllBytes(Live + ".bak", new byte[64]);
        if (trouble == "a directory in its place") Directory.CreateDirectory(Path.Combine(Live, "inside"));

        using var log = new LogCapture();
        if (trouble == "a disk that refuses to store it")
        {
            // The store is built directly here so that a failing disk can be passed in, but with
            // the history's own file name, size limit and words, as the words are what is being
            // tested.
            var disk = new FlakyDisk { ReadOnly = true };
            using var refused = new FilePreferenceStore(_folder.Path, disk, TimeSpan.FromMilliseconds(20), RunHistory.FileName,
                RunHistory.MaxFileBytes, RunHistory.Words);
            refused.SetInt(RunHistory.BestStreakKey, 1);
            // The refused flush must report false and keep the value, so that the second flush can
            // store it once the disk accepts writes.
            Assert.False(refused.Flush(TimeSpan.FromSeconds(5)));
            disk.ReadOnly = false;
            Assert.True(refused.Flush(TimeSpan.FromSeconds(5)));
        }
        else
        {
            using var store = Open();
            store.SetInt(RunHistory.BestStreakKey, 1);
            store.Flush();
        }

        var lines = log.Lines.Where(l => l.Text.Contains(Live, StringComparison.Ordinal)).Select(l => l.Text).ToList();
        // Assert.All passes on an empty list, so without this check a log that never mentioned the
        // file would count as correct.
        Assert.NotEmpty(lines);
        Assert.All(lines, l => Assert.Contains("run history", l));
        Assert.All(lines, l => Assert.DoesNotContain("preference", l));
        if (trouble == "missing")
            Assert.Equal($"No run history file at {Live}; there is no backup, starting with defaults.", Assert.Single(lines));
    }

    public static TheoryData<string> ForeignLines => new()
    {
        "2027-03-01 44 2 3 1 - ghost=1", "v2|2027-03-01|44|2|3|1|-", "2026-12-24 5 1 1 1 2026-02-30", "2026-12-24 -5 1 1 1 -", "…",
    };

    /// <summary>Lines a newer version writes (or damage) were dropped at the next write, so a newer version's runs
    /// were lost on a downgrade.</summary>
    [Theory]
    [MemberData(nameof(ForeignLines))]
    public void A_line_this_version_cannot_read_stays_in_the_file_as_it_was_and_where_it_was(string foreign)
    {
        string[] before = ["2026-12-20 5 1 1 1 -", foreign, "2026-12-21 9 2 1 0 2026-12-21"];
        using (var store = Open())
        {
            store.SetString(RunHistory.RunsKey, string.Join('\n', before));
            store.Flush();
        }
        using (var store = Open())
        {
            RunHistory.Store = store;
            Assert.Equal(2, RunHistory.Runs.Count);
            RunHistory.Add(new RunRecord(Day, 7, 0, 1, 0));
            store.Flush();
        }
        using (var store = Open())
            Assert.Equal([.. before, "2026-12-24 7 0 1 0 -"], store.GetString(RunHistory.RunsKey).Split('\n'));
    }

    /// <summary>A history far over the runs kept (as an old or damaged file may hold) was trimmed one run per pass,
    /// each pass sorting every run: seconds on the game-over frame. One pass keeps the same runs.</summary>
    [Theory]
    [InlineData(RunHistory.MaxRuns + 1)]
    [InlineData(24_000)]
    public void A_history_over_its_length_keeps_the_best_runs_and_the_newest_others_in_their_order(int length)
    {
        var random = new Random(length);
        var lines = Enumerable.Range(0, length).Select(i => new RunRecord(Day.AddDays(-i / 50), random.Next(0, 200), 0, 1, 0)).ToList();
        var store = new MemoryPreferenceStore();
        store.SetString(RunHistory.RunsKey, string.Join('\n', lines.Select(r => r.ToLine())));
        RunHistory.Store = store;
        var added = new RunRecord(Day, 1, 0, 1, 0);
        Assert.True(Bounded.Finishes(() => RunHistory.Add(added)), "the trimming never ended");

        var all = lines.Append(added).ToList();
        // the best ten by score (the older of two equal first), then the newest of the rest up to the limit
        var best = Enumerable.Range(0, all.Count).OrderByDescending(i => all[i].Score).ThenBy(i => i).Take(RunHistory.BestRunsKept).ToHashSet();
        int others = RunHistory.MaxRuns - best.Count;
        var rest = Enumerable.Range(0, all.Count).Where(i => !best.Contains(i)).ToList();
        var keep = best.Concat(rest.Skip(rest.Count - others)).Order().Select(i => all[i]).ToList();
        Assert.Equal(keep, RunHistory.Runs);
    }
}
