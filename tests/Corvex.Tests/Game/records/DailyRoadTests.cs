/*
 * Checks the daily road from its seed up to the game-over panel: the seed comes from the UTC date,
 * the same day lays the same pieces, and a day's best is kept apart from the endless HIGHSCORE.
 * Apart from the small checks of dates, seeds and ordinals, the tests drive a ShellGame frame by
 * frame, then read the panel texts, the preference store and RunHistory. The clock
 * (DailyRoad.UtcNow), RunHistory and the replay store are static, so what a test sets there is not
 * confined to its own game object. Scene objects appear and texts change as frames run, so the
 * waits between an action and its assertion matter.
 */
using System.Globalization;
using Corvex.Engine;
using Corvex.Game;
using Corvex.Game.Flow;
using Corvex.Game.Records;
using Corvex.Game.Road;
using Corvex.Game.Score;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Game.Records;

public sealed class DailyRoadTests
{
    /// <summary>
    /// SeedOfChristmas is the seed of exactly this date, so the two must change together.
    /// </summary>
    private static readonly DateOnly Christmas = new(2026, 12, 25);

    [Theory]
    [InlineData("2026-12-25T00:00:00Z", "2026-12-25")]
    [InlineData("2026-12-25T23:59:59Z", "2026-12-25")]
    // an evening west of Greenwich is already the next day's road, the same moment as everyone else's
    [InlineData("2026-12-25T20:30:00-05:00", "2026-12-26")]
    [InlineData("2026-12-26T06:00:00+09:00", "2026-12-25")]
    public void The_day_is_the_UTC_date_of_the_moment(string now, string day)
    {
        // The clock is static, so it is put back in the finally block even when an assertion
        // throws; otherwise a later test could read this moment.
        try
        {
            // Parsing keeps the offset and UtcDateTime applies it: 20:30 at -05:00 becomes 01:30
            // on the 26th, and 06:00 at +09:00 becomes 21:00 on the 25th.
            DailyRoad.UtcNow = () => DateTimeOffset.Parse(now, CultureInfo.InvariantCulture).UtcDateTime;
            // If the expected text did not parse, default (0001-01-01) would be expected and the
            // comparison would fail, so a mistyped case cannot pass unnoticed.
            Assert.Equal(RunRecord.TryDate(day, out var d) ? d : default, DailyRoad.Today);
            Assert.Equal(DailyRoad.SeedFor(DailyRoad.Today), DailyRoad.SeedFor(d));
        }
        finally
        {
            DailyRoad.Reset();
        }
    }

    [Fact]
    public void Every_build_gives_a_day_the_same_seed_and_neighbouring_days_unrelated_ones()
    {
        // players on different versions drive the same road on the same day only while this number holds
        Assert.Equal(SeedOfChristmas, DailyRoad.SeedFor(Christmas));
        // Add returns false for a seed already in the set. The 1098 days start at Christmas itself
        // (i = 0) and span a little over three years.
        var seen = new HashSet<int>();
        for (int i = 0; i < 3 * 366; i++) Assert.True(seen.Add(DailyRoad.SeedFor(Christmas.AddDays(i))), $"day {i} repeats a seed");
        int next = DailyRoad.SeedFor(Christmas.AddDays(1));
        // XOR leaves a bit set wherever the two seeds differ, and PopCount counts them, so at
        // least 9 of the 32 bits must differ. A seed that was merely a day number would fail: 24
        // and 25 differ in one bit.
        Assert.True(int.PopCount(SeedOfChristmas ^ next) > 8, "neighbouring days' seeds are alike");
    }

    /// <summary>
    /// Written as a literal rather than computed through SeedFor, so that a change in the seed
    /// function fails the test instead of moving the expectation along with it.
    /// </summary>
    private const int SeedOfChristmas = -252260928;

    /// <summary>The pieces on the road, in the order they were laid: template, place and mirroring.</summary>
    private static string LaidRoad(ShellGame game, int frames)
    {
        // The frames run before the parts are collected, so two roads are comparable only when
        // both launches ran the same number of frames.
        game.Host.Frames(frames);
        var parts = new List<RoadPart>();
        GameObject.FindAll(parts);
        parts.RemoveAll(p => !p.GameObject.ActiveInHierarchy);
        // Sorting by id makes the text independent of the order in which FindAll returns the
        // parts.
        parts.Sort((a, b) => a.id.CompareTo(b.id));
        return string.Join(" ", parts.ConvertAll(p =>
        {
            var at = p.Transform.Position;
            return FormattableString.Invariant($"{p.id}:{p.GameObject.Name}@{at.X:0.0},{at.Y:0.0}{(p.Transform.LocalScale.X < 0 ? "m" : "")}");
        }));
    }

    [Fact]
    public void A_day_lays_the_same_road_in_every_launch_and_another_day_another()
    {
        // Each call builds a fresh game and disposes it before returning, so no two launches are
        // alive together; a null day stands for the endless road.
        string Launch(DateOnly? day)
        {
            using var game = new ShellGame(adsFail: true, daily: day);
            if (day is not null) Assert.Equal(states.PLAY, game.Gameplay.state);
            return LaidRoad(game, 120);
        }

        string christmas = Launch(Christmas);
        // Guards the comparisons below: two empty roads would also be equal, and an empty text
        // splits into just one piece.
        Assert.True(christmas.Split(' ').Length > 10, christmas);
        Assert.Equal(christmas, Launch(Christmas));
        Assert.NotEqual(christmas, Launch(Christmas.AddDays(1)));
        Assert.NotEqual(christmas, Launch(null));
    }

    [Fact]
    public void Daily_plays_the_day_road_counts_runs_and_stars_and_keeps_its_best_apart_from_the_endless_one()
    {
        var prefs = new MemoryPreferenceStore();
        // The endless best lies below the 60 the daily run will score, so a daily score written to
        // the wrong key would show.
        prefs.SetInt("HIGHSCORE", 50);
        prefs.SetInt("SPECIALPOINTS", 3);
        using var game = new ShellGame(prefs, adsFail: true);
        DailyRoad.UtcNow = () => new DateTime(2026, 12, 25, 8, 0, 0, DateTimeKind.Utc);
        game.Host.Frame();
        Assert.Equal("TODAY 0", game.Refs.DailyBestText!.Value);

        // Taps the given button, drives one daily run to the given score and stars, and returns
        // with the game over showing. Its waits let the same helper serve the menu's button and
        // the restart after a game over.
        void DriveDaily(Button? start, int score, int stars)
        {
            game.Tap(start);
            // The singletons may be null while a scene is being replaced; the null-conditional
            // reads then compare as false and the wait goes on.
            game.Until(() => game.Host.World.Run().Day == Christmas && GameplayController.instance?.state == states.PLAY
                && VarnelGameManager.instance?.gameState == VarnelGameManager.GameState.game, "the daily run");
            // a run that came with a reload begins once, whoever began it: not again when the curtain is up
            game.Until(() => LoaderController.instance?.IsCurtainMoving != true, "the curtain up");
            game.Wait(0.5f);
            var s = ScoreHandler.instance!;
            for (int i = 1; i <= score; i++) s.score = i;
            s.specialPoints += stars;
            game.Crash();
            game.Host.Frames(40);
        }

        game.Wait(ShellGame.MenuIntroSeconds);
        DriveDaily(game.Refs.DailyButton, 60, 2);
        Assert.Equal(50, prefs.GetInt("HIGHSCORE"));
        Assert.Equal(60, RunHistory.DailyBest(Christmas));
        Assert.Equal(1, prefs.GetInt("NUMBER_OF_GAMES"));
        // The 3 stars stored at the start plus the 2 picked up: daily stars go into the same purse
        // as endless ones.
        Assert.Equal(5, prefs.GetInt("SPECIALPOINTS"));
        // The first date is the day of the run and the last the day whose road it drove; an
        // endless run has null in the last place.
        Assert.Equal(new RunRecord(Christmas, 60, 0, 1, 2, Christmas), RunHistory.Runs[^1]);
        var panel = game.Gui.gameOverGUI!;
        Assert.Equal("60", panel.highScoreText!.Value);
        AssertVerdict(panel, "NEW DAILY BEST!", "FIRST DAILY RUN TODAY");
        // the menu of the daily scene (back from the shop) still names the endless best as BEST
        var menu = MainMenuGUI.instance!;
        // The menu is switched on by hand for one frame so that it fills in its texts, then off
        // again before the restart.
        menu.GameObject.SetActive(true);
        game.Host.Frame();
        Assert.Equal("BEST 50", menu.highscoreText!.Value);
        menu.GameObject.SetActive(false);

        // PLAY after a daily run drives the same day's road again, once the curtain of the last reload is up
        game.Until(() => LoaderController.instance?.IsCovering == false, "the curtain");
        game.Wait(0.5f);
        DriveDaily(game.Refs.RestartButton, 20, 0);
        Assert.Equal(60, RunHistory.DailyBest(Christmas));
        Assert.Equal(50, prefs.GetInt("HIGHSCORE"));
        Assert.Equal(2, prefs.GetInt("NUMBER_OF_GAMES"));
        // 20 is below the day's 60, so the headline stays empty and the run ranks second of the
        // two.
        AssertVerdict(game.Gui.gameOverGUI!, "", "2ND OF 2 DAILY RUNS TODAY");

        // the endless road's menu shows the day's best beside PLAY and the endless best above
        LoaderController.ReloadNow();
        game.Host.Frames(2);
        // A plain reload drops the day and returns to the endless road, whereas the restart button
        // above kept it.
        Assert.Null(game.Host.World.Run().Day);
        Assert.True(MainMenuGUI.instance!.GameObject.ActiveInHierarchy);
        Assert.Equal("TODAY 60", game.Refs.DailyBestText!.Value);
        Assert.Equal("BEST 50", MainMenuGUI.instance.highscoreText!.Value);
    }

    [Fact]
    public void An_endless_game_over_names_a_new_best_and_the_place_among_the_day_runs()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("HIGHSCORE", 4);
        using var game = new ShellGame(prefs, adsFail: true);
        RecordsScreenTests.DriveToGameOver(game, 6);
        AssertVerdict(game.Gui.gameOverGUI!, "NEW BEST!", "FIRST RUN TODAY");
        LoaderController.ReloadNow();
        game.Host.Frames(2);
        RecordsScreenTests.DriveToGameOver(game, 6);
        AssertVerdict(game.Gui.gameOverGUI!, "", "1ST OF 2 RUNS TODAY"); // equalling the best is no new best
        LoaderController.ReloadNow();
        game.Host.Frames(2);
        RecordsScreenTests.DriveToGameOver(game, 2);
        // Places count the higher scores: after 6 and 6, which both stood first, a 2 has two runs
        // above it and comes third.
        AssertVerdict(game.Gui.gameOverGUI!, "", "3RD OF 3 RUNS TODAY");
    }

    [Fact]
    public void A_replay_of_a_daily_run_plays_on_the_day_road_with_the_day_best_and_changes_no_best()
    {
        Corvex.Game.Replay.ReplayStore.ResetForTests();
        try
        {
            var prefs = new MemoryPreferenceStore();
            // Far above what the recorded run may score, so the endless best and the day's best
            // cannot be mistaken for each other in the checks below.
            prefs.SetInt("HIGHSCORE", 999);
            // the built-in driver plays the run to record
            using var game = new ShellGame(prefs, adsFail: true, daily: Christmas, autopilot: true);
            var run = RunRecording.Record(game, revive: false);
            int dayBest = RunHistory.DailyBest(Christmas);
            Assert.Equal(run.Score, dayBest);
            Assert.True(dayBest is > 0 and < 999, $"the recorded run scored {dayBest}");
            game.Until(() => game.Refs.ReplayButton is { GameObject.ActiveInHierarchy: true, CanBePressed: true }, "the REPLAY button");
            Assert.Equal(dayBest.ToString(CultureInfo.InvariantCulture), game.Gui.gameOverGUI!.highScoreText!.Value);
            var over = game.Gui.gameOverGUI!;
            (string headline, string standing, int runs) = (over.verdictText!.Value, over.standingText!.Value, RunHistory.Runs.Count);

            // Null means the replay has not ended, which the last wait relies on; true or false is
            // the outcome it reported.
            bool? matched = null;
            // Held in a variable so that the finally block removes the same delegate from the
            // static event, which would otherwise keep calling into a finished test.
            Action<bool> onDone = m => matched = m;
            Corvex.Game.Replay.ReplayPlayer.Done += onDone;
            try
            {
                game.Tap(game.Refs.ReplayButton);
                game.Until(() => Corvex.Game.Replay.ReplayPlayer.Current is not null, "the replay to begin", 600);
                Assert.Equal(dayBest, ScoreHandler.instance!.highScore);
                Assert.Equal(Christmas, game.Host.World.Run().Day);
                // the replay's own game over, as the run's was: the day's best beside the score
                game.Until(() => game.Gui.gameOverGUI is { GameObject.ActiveInHierarchy: true } panel
                    && panel.scoreText!.Value == run.Score.ToString(CultureInfo.InvariantCulture), "the replay's game over", 6000);
                game.Host.Frames(30);
                Assert.Equal(dayBest.ToString(CultureInfo.InvariantCulture), game.Gui.gameOverGUI!.highScoreText!.Value);
                // and what the run meant, as the run's own game over said it: the replay is not a run of its own
                AssertVerdict(game.Gui.gameOverGUI!, headline, standing);
                Assert.Equal(runs, RunHistory.Runs.Count);
                game.Until(() => matched is not null, "the replay to end", 600);
            }
            finally { Corvex.Game.Replay.ReplayPlayer.Done -= onDone; }

            Assert.True(matched, "the replay of the daily run came out otherwise");
            Assert.Equal(999, prefs.GetInt("HIGHSCORE"));
            Assert.Equal(dayBest, RunHistory.DailyBest(Christmas));
            Assert.Equal(1, prefs.GetInt("NUMBER_OF_GAMES"));
            Assert.Equal(runs, RunHistory.Runs.Count);
        }
        finally
        {
            Corvex.Game.Replay.ReplayStore.ResetForTests();
        }
    }

    /// <summary>A store that keeps every value in memory but refuses, as a full disk would, the writes of keys
    /// that start with <see cref="RefusedPrefix"/>.</summary>
    private sealed class RefusingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore _inner = new();
        /// <summary>
        /// Matches none of the keys used here, so a store refuses nothing until a test sets another
        /// prefix.
        /// </summary>
        public string RefusedPrefix = "\0";
        public bool HasKey(string key) => _inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value)
        {
            // The value is stored before the exception, so a later read returns the new number
            // even though the caller was told the write failed.
            _inner.SetInt(key, value);
            // Ordinal comparison is needed: a culture-aware one may ignore the NUL character and
            // treat the default prefix as matching every key.
            if (key.StartsWith(RefusedPrefix, StringComparison.Ordinal)) throw new PreferenceStoreException();
        }
        public void SetString(string key, string value) => _inner.SetString(key, value);
        public void Flush() { }
    }

    /// <summary>A best whose write the store refuses, the endless one or a day's, is not called kept: the game
    /// over says it was not saved, and the run and its record go on as ever.</summary>
    [Theory]
    [InlineData(false, "NEW BEST, NOT SAVED", "FIRST RUN TODAY")]
    [InlineData(true, "NEW DAILY BEST, NOT SAVED", "FIRST DAILY RUN TODAY")]
    public void A_new_best_the_store_refused_is_not_called_kept(bool daily, string headline, string standing)
    {
        var prefs = new RefusingStore();
        // The endless best is written to the preferences and a day's best to the history, so each
        // case arms just one of the two stores.
        var history = new RefusingStore();
        (daily ? history : prefs).RefusedPrefix = daily ? RunHistory.DailyBestKeyPrefix : "HIGHSCORE";
        using var game = new ShellGame(prefs, adsFail: true, history: history, daily: daily ? Christmas : null);
        DailyRoad.UtcNow = () => new DateTime(2026, 12, 25, 8, 0, 0, DateTimeKind.Utc);
        if (daily)
        {
            game.Until(() => GameplayController.instance?.state == states.PLAY, "the daily run");
            game.Wait(0.5f);
            for (int i = 1; i <= 6; i++) ScoreHandler.instance!.score = i;
            game.Crash();
            game.Host.Frames(40);
        }
        else RecordsScreenTests.DriveToGameOver(game, 6);
        AssertVerdict(game.Gui.gameOverGUI!, headline, standing);
        // The refused key holds only the best, so the run itself still reaches the history.
        Assert.Equal(6, RunHistory.Runs[^1].Score);
    }

    private static void AssertVerdict(GameOverGUI panel, string headline, string standing)
    {
        Assert.Equal(headline, panel.verdictText!.Value);
        Assert.Equal(standing, panel.standingText!.Value);
    }

    /// <summary>
    /// 11, 12 and 13 take TH despite their last digit, and 111 shows that the last two digits
    /// decide, not the whole number; 21 and 22 go back to ST and ND.
    /// </summary>
    [Theory]
    [InlineData(1, "1ST"), InlineData(2, "2ND"), InlineData(3, "3RD"), InlineData(4, "4TH")]
    [InlineData(11, "11TH"), InlineData(12, "12TH"), InlineData(13, "13TH"), InlineData(21, "21ST"), InlineData(22, "22ND"), InlineData(111, "111TH")]
    public void Places_read_as_ordinals(int place, string text) => Assert.Equal(text, RunVerdict.Ordinal(place));
}
