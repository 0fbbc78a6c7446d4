using Corvex.Engine;
using Corvex.Game.Records;
using CsCheck;
using Xunit;

namespace Corvex.Tests.Robustness.Fuzz;

/// <summary>
/// The run history's lines: runs as the game writes them with values at every edge, lines of a newer version,
/// and lines bent out of shape. Every run read back is one the game could have written; the lines this version
/// cannot read stay in the file as they were after the next run is added; the best runs outlive the trimming.
/// </summary>
public sealed class HistoryFuzzTests : IDisposable
{
    public void Dispose() => RunHistory.Store = new MemoryPreferenceStore();

    private static readonly Gen<DateOnly> Day = Gen.Frequency(
        (3, Gen.Int[738_000, 740_000].Select(DateOnly.FromDayNumber)),
        (1, Gen.Int[0, DateOnly.MaxValue.DayNumber].Select(DateOnly.FromDayNumber)));

    private static readonly Gen<int> Figure = Gen.Frequency((4, Gen.Int[0, 500]), (1, Gen.Int[0, int.MaxValue]), (1, Hostile.Pick(0, int.MaxValue)));

    private static readonly Gen<RunRecord> ARun = Gen.Select(Day, Figure, Figure, Figure, Figure, Gen.Bool, Day,
        (played, score, streak, level, stars, daily, road) => new RunRecord(played, score, streak, level, stars, daily ? road : null));

    private static readonly Gen<string> ALine = Gen.Frequency(
        (6, ARun.Select(r => r.ToLine())),
        // a newer version's line: more fields, or other words
        (2, Gen.Select(ARun, Hostile.Text(12), (r, extra) => r.ToLine() + " " + extra)),
        (1, Hostile.Pick("v2 2027-01-01 5 1 1 1 - ghost", "2026-13-01 5 1 1 1 -", "2026-02-30 5 1 1 1 -", "2026-12-25 -1 1 1 1 -",
            "2026-12-25 +5 1 1 1 -", "2026-12-25 99999999999 1 1 1 -", "2026-12-25 ٣ 1 1 1 -", "2026-12-25 5 1 1 1 -\r", " 2026-12-25 5 1 1 1 -",
            "2026-12-25  5 1 1 1 -", "2026-12-25\t5 1 1 1 -", "2026-12-25 5 1 1 1 2026-12-32")),
        (1, Hostile.Text(60))).Select(line => line.Replace('\n', ' '));

    private static readonly Gen<string[]> Lines = Gen.Frequency((6, ALine.Array[0, 40]), (1, ALine.Array[480, 620]));

    private static void UnreadLinesStayAndRunsAreSound(string[] lines)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(RunHistory.RunsKey, string.Join('\n', lines));
        RunHistory.Store = store;
        var runs = RunHistory.Runs.ToList();
        var kept = lines.Where(l => l.Length > 0).ToList();
        var foreign = kept.Where(l => !RunRecord.TryParse(l, out _)).ToList();
        if (runs.Count + foreign.Count != kept.Count) throw new InvalidOperationException($"{runs.Count} runs and {foreign.Count} other lines from {kept.Count} lines");
        foreach (var r in runs)
        {
            if (r.Score < 0 || r.BestStreak < 0 || r.Level < 0 || r.Stars < 0) throw new InvalidOperationException($"a run {r} the game cannot have written");
            if (!RunRecord.TryParse(r.ToLine(), out var again) || again != r) throw new InvalidOperationException($"{r} does not read back");
        }
        var bestBefore = runs.OrderByDescending(r => r.Score).Take(RunHistory.BestRunsKept).Select(r => r.Score).ToList();

        var added = new RunRecord(new DateOnly(2026, 12, 25), 3, 1, 1, 0);
        RunHistory.Add(added);
        var written = store.GetString(RunHistory.RunsKey, "").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var writtenForeign = written.Where(l => !RunRecord.TryParse(l, out _)).ToList();
        // the newest of them when there are more than the history keeps
        var expectedForeign = foreign.Skip(Math.Max(0, foreign.Count - RunHistory.MaxRuns)).ToList();
        if (!writtenForeign.SequenceEqual(expectedForeign)) throw new InvalidOperationException($"lines this version cannot read were not kept as they were: [{string.Join(" | ", expectedForeign)}] became [{string.Join(" | ", writtenForeign)}]");
        var after = RunHistory.Runs;
        if (after.Count > RunHistory.MaxRuns || after[^1] != added) throw new InvalidOperationException($"{after.Count} runs kept, the last {after[^1]}");
        var bestAfter = after.Select(r => r.Score).OrderDescending().Take(bestBefore.Count).ToList();
        if (!bestBefore.SequenceEqual(bestAfter.Take(bestBefore.Count))
            && !bestBefore.Zip(bestAfter).All(p => p.Second >= p.First)) throw new InvalidOperationException("a best run was trimmed");
        // the file's order is kept: every run read before is still in order after the trimming
        int at = 0;
        foreach (var r in after.Take(after.Count - 1))
        {
            while (at < runs.Count && runs[at] != r) at++;
            if (at++ >= runs.Count) throw new InvalidOperationException($"{r} moved");
        }
    }

    [Fact]
    public void History_lines_read_as_sound_runs_and_the_lines_this_version_cannot_read_are_kept() =>
        FuzzRun.Check("run history lines", Lines, UnreadLinesStayAndRunsAreSound, regularCases: 300,
            lines => $"{lines.Length} lines: " + string.Join(" | ", lines.Take(20)));
}
