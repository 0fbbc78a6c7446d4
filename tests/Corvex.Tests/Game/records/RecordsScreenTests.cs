using Corvex.Engine;
using Corvex.Game.Platform;
using Corvex.Game.Records;
using Corvex.Game.Scene;
using Corvex.Game.Score;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Game.Records;

public sealed class RecordsScreenTests
{
    private static readonly DateOnly Day = new(2026, 12, 24);

    internal static MemoryPreferenceStore HistoryOf(params RunRecord[] runs)
    {
        var store = new MemoryPreferenceStore();
        RunHistory.Store = store;
        foreach (var run in runs) RunHistory.Add(run);
        return store;
    }

    /// <summary>A run from the main menu to the plain game over, with the score it reached.</summary>
    internal static void DriveToGameOver(ShellGame game, int score)
    {
        game.StartRun(waitForVideo: false);
        ScoreHandler.instance!.score = score;
        game.Crash();
        game.Host.Frames(40);
    }

    private static string[] Row(RecordsWindow w, int r) => Array.ConvertAll(w.bestRunRows[r], t => t.Value);

    [Fact]
    public void Top_shows_the_stored_figures_the_best_runs_and_the_last_runs_chart_with_the_best_marked()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("HIGHSCORE", 40);
        prefs.SetInt("NUMBER_OF_GAMES", 12);
        prefs.SetInt("LIFETIMESCORE", 900);
        var history = HistoryOf(
            new RunRecord(Day, 5, 1, 1, 2),
            new RunRecord(Day, 40, 6, 3, 9),
            new RunRecord(Day, 12, 2, 1, 4),
            new RunRecord(Day, 40, 3, 2, 7, DailyRoad: Day),
            new RunRecord(Day, 3, 0, 1, 0));
        using var game = new ShellGame(prefs, adsFail: true, history: history);
        DriveToGameOver(game, 7);
        int lifetime = prefs.GetInt("LIFETIMESCORE");
        Assert.True(lifetime > 900);

        game.Tap(game.Refs.LeaderboardButton);
        game.Host.Frame();
        var w = RecordsWindow.Topmost!;
        Assert.NotNull(w);
        Assert.Equal("40", w.bestScoreText!.Value);
        Assert.Equal("13", w.runsText!.Value);
        Assert.Equal(NumberStrings.Of(lifetime), w.lifetimeScoreText!.Value);
        Assert.Equal("6", w.bestStreakText!.Value);
        Assert.Equal("22", w.starsEarnedText!.Value); // 2 + 9 + 4 + 7 + 0, and none picked up in the last run

        // best first, the older of two equal scores first; the run just ended is in the history too
        string today = RunRecord.DateText(DailyRoad.Today);
        Assert.Equal(["1", "2026-12-24", "40", "x6", "3", "9", "ENDLESS"], Row(w, 0));
        Assert.Equal(["2", "2026-12-24", "40", "x3", "2", "7", "DAILY"], Row(w, 1));
        Assert.Equal(["3", "2026-12-24", "12", "x2", "1", "4", "ENDLESS"], Row(w, 2));
        Assert.Equal(["4", today, "7", "x0", "1", "0", "ENDLESS"], Row(w, 3));
        Assert.Equal("5", Row(w, 4)[2]);
        Assert.False(w.noRunsYet!.ActiveSelf);

        // six runs at the right end of the chart, the first 40 the tallest and marked
        var bars = w.chartBars;
        Assert.Equal(RecordsSettings.ChartRuns, bars.Length);
        Assert.All(bars[..^6], b => Assert.False(b.GameObject.ActiveSelf));
        var shown = bars[^6..];
        Assert.All(shown, b => Assert.True(b.GameObject.ActiveSelf));
        Assert.Equal(RecordsSettings.ChartHeight, shown[1].SizeDelta.Y, 3);
        Assert.Equal(RecordsSettings.ChartHeight * 7 / 40, shown[5].SizeDelta.Y, 3);
        Assert.True(shown[0].SizeDelta.Y < shown[2].SizeDelta.Y);
        Assert.Equal(RecordsSettings.BestBarColor, shown[1].GameObject.GetComponent<Image>()!.Color);
        Assert.Equal(RecordsSettings.BarColor, shown[3].GameObject.GetComponent<Image>()!.Color);
        Assert.True(w.bestMark!.GameObject.ActiveSelf);
        Assert.Equal("40", w.bestMarkText!.Value);
        Assert.Equal(shown[1].AnchoredPosition.X, w.bestMark.AnchoredPosition.X);
        Assert.True(w.bestMark.AnchoredPosition.Y > RecordsSettings.ChartHeight);

        // Escape closes it, and the game-over panel is there under it again
        HostCommands.Escape();
        Assert.True(w.closing);
        Assert.Null(RecordsWindow.Topmost);
        game.Wait(0.6f);
        Assert.False(w.IsAlive);
        Assert.True(game.Refs.LeaderboardButton!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_chart_holds_the_last_fifty_runs_and_a_sliver_for_a_scoreless_one()
    {
        var runs = new RunRecord[60];
        for (int i = 0; i < runs.Length; i++) runs[i] = new RunRecord(Day, i == 5 ? 99 : i % 7, 0, 1, 0);
        var history = HistoryOf(runs);
        using var game = new ShellGame(adsFail: true, history: history);
        DriveToGameOver(game, 0);
        game.Tap(game.Refs.LeaderboardButton);
        game.Host.Frame();
        var w = RecordsWindow.Topmost!;
        Assert.All(w.chartBars, b => Assert.True(b.GameObject.ActiveSelf));
        // the 99 is older than the last fifty: the best of the chart is the best of those
        Assert.Equal("6", w.bestMarkText!.Value);
        Assert.True(w.chartBars[^1].SizeDelta.Y > 0); // the scoreless run just ended
        Assert.Equal("99", Row(w, 0)[2]); // but the best runs still name it
    }
}
