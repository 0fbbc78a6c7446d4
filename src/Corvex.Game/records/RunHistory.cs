using Corvex.Engine;

namespace Corvex.Game.Records;

/// <summary>
/// The finished runs and the records drawn from them, kept in their own store (on the desktop the file
/// <see cref="FileName"/> in the data folder, written the way the preferences are), apart from the score
/// store's values. The newest <see cref="MaxRuns"/> runs are kept, and the <see cref="BestRunsKept"/> best ones
/// however old; the lifetime best streak, the stars earned in all and each day's daily best are kept as numbers.
/// </summary>
public static class RunHistory
{
    public const string FileName = "history.dat";

    /// <summary>The history file's size limit: far above what <see cref="MaxRuns"/> runs and years of daily
    /// bests take (some tens of kilobytes), small enough to read in a blink.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>What the history file's log lines call it.</summary>
    public static readonly StoreWords Words = new("run history file", "run history backup", "the run history", "run history");

    /// <summary>The history file in <paramref name="folder"/>, kept the way the preferences are.</summary>
    public static FilePreferenceStore OpenFile(string folder) => new(folder, FileName, MaxFileBytes, Words, SaveRules.History);

    public const int MaxRuns = 500;
    public const int BestRunsKept = 10;

    public const string RunsKey = "RUNS";
    public const string BestStreakKey = "BESTSTREAK";
    public const string StarsEarnedKey = "STARSEARNED";
    public const string DailyBestKeyPrefix = "DAILY.";

    private static IPreferenceStore _store = new MemoryPreferenceStore();
    private static List<RunRecord> _runs = new();
    // the file's lines in order: null where a run of _runs stands, the text itself for a line this build cannot read
    private static List<string?> _lines = new();
    // a history read from its file is taken apart on a worker, so that no frame (the game over's) waits for it
    private static Task<Parsed>? _parsing;

    private sealed record Parsed(string Text, List<RunRecord> Runs, List<string?> Lines, int Foreign);
    private static string? _parsedFrom;
    private static IPreferenceStore? _parsedStore;

    /// <summary>The store the history lives in; the host sets it before the first scene loads.</summary>
    public static IPreferenceStore Store
    {
        get => _store;
        set
        {
            _store = value;
            _parsedStore = null;
            string text = value.GetString(RunsKey, "");
            _parsing = text.Length == 0 ? null : Task.Run(() => Parse(text));
        }
    }

    /// <summary>The kept runs, oldest first.</summary>
    public static IReadOnlyList<RunRecord> Runs
    {
        get
        {
            Refresh();
            return _runs;
        }
    }

    public static int BestStreak => _store.GetInt(BestStreakKey, 0);

    public static int StarsEarned => _store.GetInt(StarsEarnedKey, 0);

    /// <summary>The best score on the daily road of <paramref name="day"/>, 0 when it was never driven.</summary>
    public static int DailyBest(DateOnly day) => _store.GetInt(DailyBestKey(day), 0);

    public static string DailyBestKey(DateOnly day) => DailyBestKeyPrefix + RunRecord.DateText(day);

    /// <summary>Adds a finished run and the records it sets.</summary>
    public static void Add(RunRecord run)
    {
        Refresh();
        _runs.Add(run);
        _lines.Add(null);
        Trim();
        string text = Encode();
        _parsedFrom = text;
        Write(() => _store.SetString(RunsKey, text));
        if (run.BestStreak > BestStreak) Write(() => _store.SetInt(BestStreakKey, run.BestStreak));
        // a lifetime of stars cannot run past what an int holds
        int stars = (int)Math.Min(int.MaxValue, (long)StarsEarned + Math.Max(0, run.Stars));
        Write(() => _store.SetInt(StarsEarnedKey, stars));
        if (run.DailyRoad is { } day && run.Score > DailyBest(day)) Write(() => _store.SetInt(DailyBestKey(day), run.Score));
    }

    /// <summary>Whether a run just like <paramref name="run"/> (same day, road and figures) is kept.</summary>
    public static bool Contains(RunRecord run)
    {
        var runs = Runs;
        for (int i = 0; i < runs.Count; i++)
            if (runs[i] == run) return true;
        return false;
    }

    /// <summary>The best kept runs, best first (the earlier of two equal scores first).</summary>
    public static void BestRuns(List<RunRecord> into, int count)
    {
        into.Clear();
        var runs = Runs;
        var order = BestFirst();
        for (int i = 0; i < order.Count && i < count; i++) into.Add(runs[order[i]]);
    }

    /// <summary>The scores of the newest <paramref name="count"/> runs, oldest first.</summary>
    public static void LastScores(List<int> into, int count)
    {
        into.Clear();
        var runs = Runs;
        for (int i = Math.Max(0, runs.Count - count); i < runs.Count; i++) into.Add(runs[i].Score);
    }

    /// <summary>
    /// Where <paramref name="run"/> stands among the runs played on its day on the same road (the day's daily
    /// road, or the endless one): 1 for the best. A run tied with an earlier one shares its place.
    /// </summary>
    public static int PlaceOnItsDay(RunRecord run)
    {
        int place = 1;
        var runs = Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            if (r.Played == run.Played && r.DailyRoad == run.DailyRoad && r.Score > run.Score) place++;
        }
        return place;
    }

    /// <summary>How many kept runs were played on <paramref name="run"/>'s day on its road, itself included.</summary>
    public static int RunsOnItsDay(RunRecord run)
    {
        int n = 0;
        var runs = Runs;
        for (int i = 0; i < runs.Count; i++)
            if (runs[i].Played == run.Played && runs[i].DailyRoad == run.DailyRoad) n++;
        return n;
    }

    // In one pass: the oldest runs that are not among the best few go, so that the records screen's best runs
    // outlive the trimming; of the lines this build cannot read, the newest MaxRuns stay.
    private static void Trim()
    {
        int excess = _runs.Count - MaxRuns;
        int foreign = _lines.Count - _runs.Count;
        int foreignExcess = foreign - MaxRuns;
        if (excess <= 0 && foreignExcess <= 0) return;
        var keep = new bool[_runs.Count];
        Array.Fill(keep, true);
        if (excess > 0)
        {
            var order = BestFirst();
            var best = new bool[_runs.Count];
            for (int i = 0; i < order.Count && i < BestRunsKept; i++) best[order[i]] = true;
            for (int i = 0; i < _runs.Count && excess > 0; i++)
            {
                if (best[i]) continue;
                keep[i] = false;
                excess--;
            }
        }
        var runs = new List<RunRecord>(Math.Min(_runs.Count, MaxRuns));
        var lines = new List<string?>(Math.Min(_lines.Count, 2 * MaxRuns));
        int run = 0;
        foreach (var line in _lines)
        {
            if (line is null)
            {
                if (keep[run]) { runs.Add(_runs[run]); lines.Add(null); }
                run++;
            }
            else if (foreignExcess > 0) foreignExcess--;
            else lines.Add(line);
        }
        _runs = runs;
        _lines = lines;
    }

    // Indices of the runs by score, best first; equal scores keep their order, the older first.
    private static List<int> BestFirst()
    {
        var order = new List<int>(_runs.Count);
        for (int i = 0; i < _runs.Count; i++) order.Add(i);
        order.Sort((a, b) => _runs[a].Score != _runs[b].Score ? _runs[b].Score.CompareTo(_runs[a].Score) : a.CompareTo(b));
        return order;
    }

    private static void Refresh()
    {
        string text = _store.GetString(RunsKey, "");
        if (ReferenceEquals(_store, _parsedStore) && ReferenceEquals(text, _parsedFrom)) return;
        _parsedStore = _store;
        _parsedFrom = text;
        // the worker's reading of this very text, waited for in the rare case it is not done yet
        var parsed = _parsing is { } parsing && ReferenceEquals(parsing.Result.Text, text) ? parsing.Result : Parse(text);
        _parsing = null;
        _runs = parsed.Runs;
        _lines = parsed.Lines;
        if (parsed.Foreign > 0) Log.Error($"Kept {parsed.Foreign} lines of the run history that this version cannot read as they are.");
    }

    private static Parsed Parse(string text)
    {
        var runs = new List<RunRecord>();
        var lines = new List<string?>();
        int foreign = 0;
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (RunRecord.TryParse(line, out var run))
            {
                runs.Add(run);
                lines.Add(null);
            }
            else
            {
                // a run of a newer version, or a damaged line: kept as it is, where it is
                lines.Add(line);
                foreign++;
            }
        }
        return new Parsed(text, runs, lines, foreign);
    }

    private static string Encode()
    {
        var lines = new string[_lines.Count];
        int run = 0;
        for (int i = 0; i < lines.Length; i++) lines[i] = _lines[i] ?? _runs[run++].ToLine();
        return string.Join('\n', lines);
    }

    // As with the preferences: a store that cannot save right now keeps the value in memory and retries.
    private static void Write(Action write)
    {
        try { write(); }
        catch (PreferenceStoreException) { }
    }
}
