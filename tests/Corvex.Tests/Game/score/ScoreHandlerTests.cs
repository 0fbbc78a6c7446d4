/*
 * Exercises ScoreHandler in a headless host, with a preference store that records integer writes.
 * Store is the fixture: it seeds the saved values, loads the component, then listens for the
 * record event. Run resets the score and assigns points one at a time, since each assignment feeds
 * the lifetime total, the record check and the event. The tests then compare the stored values,
 * the events received and the session flag.
 */
using Corvex.Engine;
using Corvex.Game.Score;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Game.Score;

public sealed class ScoreHandlerTests
{
    /// <summary>A store in memory that notes every write and can refuse the writes of one key.</summary>
    private sealed class NotingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore _inner = new();
        public readonly List<string> Writes = new();
        /// <summary>
        /// While null, no write is refused.
        /// </summary>
        public string? Refuse;

        public bool HasKey(string key) => _inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value)
        {
            // Thrown before the write is noted or stored, so a refused key keeps its earlier value
            // and leaves no trace in Writes.
            if (key == Refuse) throw new PreferenceStoreException();
            Writes.Add($"{key}={value}");
            _inner.SetInt(key, value);
        }
        public void SetString(string key, string value) => _inner.SetString(key, value);
        public void Flush() { }
    }

    /// <summary>
    /// Owns the host and disposes it with the test; the event list gathers the score passed to each
    /// record event.
    /// </summary>
    private sealed class Store : IDisposable
    {
        public readonly NotingStore Prefs = new();
        public readonly HeadlessHost Host;
        public readonly List<int> Events = new();
        public ScoreHandler Score = null!;

        public Store(int highScore = 0, int lifeTime = 0, bool withEvent = true)
        {
            // Seeded before the host loads the component, so ScoreHandler starts with the values
            // in place. A zero is not written, which leaves the key missing as on a first launch.
            // Clearing Writes afterwards keeps the seeds out of the counts.
            if (highScore != 0) Prefs.SetInt("HIGHSCORE", highScore);
            if (lifeTime != 0) Prefs.SetInt("LIFETIMESCORE", lifeTime);
            Prefs.Writes.Clear();
            Host = new HeadlessHost(prefs: Prefs);
            Host.Load(() => Score = new GameObject("ScoreHandler").AddComponent<ScoreHandler>());
            // Leaves OnScoredHighscore unassigned by the fixture, for the test that sets a record
            // with nobody to tell.
            if (!withEvent) return;
            Score.OnScoredHighscore = new ScoreHandler.IntEvent();
            Score.OnScoredHighscore.AddListener(Events.Add);
        }

        /// <summary>
        /// Plays one run. The points are successive values of the score, not amounts to add to it.
        /// </summary>
        public void Run(params int[] points)
        {
            Score.reset();
            foreach (var p in points) Score.score = p;
        }

        /// <summary>
        /// Reads the store rather than ScoreHandler, so it shows what was really saved.
        /// </summary>
        public int Stored(string key) => Prefs.GetInt(key);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_first_launch_reads_zero_everywhere()
    {
        using var s = new Store();
        Assert.Same(s.Score, ScoreHandler.instance);
        // Score, high score, lifetime total and special points, in that order.
        Assert.Equal(new[] { 0, 0, 0, 0 }, new[] { s.Score.score, s.Score.highScore, s.Score.lifeTimeScore, s.Score.specialPoints });
        Assert.False(s.Score.highscoreScoredInThisSession);
    }

    public static TheoryData<int, int[], int[], int, int> Runs => new()
    {
        // stored high score, points of the run → events, high score and lifetime total afterwards
        { 0, new[] { 1, 2, 3 }, new[] { 1 }, 3, 6 },
        { 3, new[] { 1, 2, 3 }, Array.Empty<int>(), 3, 6 },      // equalling the record is not a record
        { 3, new[] { 1, 2, 3, 4, 5 }, new[] { 4 }, 5, 15 },
        { 5, new[] { 1, 2 }, Array.Empty<int>(), 5, 3 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Every_point_feeds_the_total_and_the_first_point_past_the_record_raises_the_event(
        int stored, int[] points, int[] events, int highScore, int lifeTime)
    {
        using var s = new Store(highScore: stored);
        // The total grows by the value assigned, not by the step from the one before. For a stored
        // record of 3 and points 1 to 5, the total is 1 + 2 + 3 + 4 + 5 = 15, the event comes
        // once, at 4, and the record is written twice, as 4 and then 5.
        s.Run(points);
        Assert.Equal(events, s.Events);
        Assert.Equal(highScore, s.Stored("HIGHSCORE"));
        Assert.Equal(lifeTime, s.Stored("LIFETIMESCORE"));
        Assert.Equal(events.Length > 0, s.Score.highscoreScoredInThisSession);
        // the record is written at every point past it, and only then
        int writes = s.Prefs.Writes.Count(w => w.StartsWith("HIGHSCORE=", StringComparison.Ordinal));
        Assert.Equal(points.Count(p => p > stored), writes);
    }

    /// <summary>
    /// The first run raises at 1 and leaves the record at 3. The second must pass that, so it
    /// raises at 4, and the third stays below. The reset at the start of each run is what lets the
    /// event fire again.
    /// </summary>
    [Fact]
    public void Each_run_that_beats_the_record_raises_the_event_once()
    {
        using var s = new Store();
        s.Run(1, 2, 3);
        s.Run(1, 2, 3, 4);
        s.Run(1, 2);
        Assert.Equal(new[] { 1, 4 }, s.Events);
        Assert.Equal(4, s.Stored("HIGHSCORE"));
    }

    [Fact]
    public void Without_an_event_a_record_still_sets_the_flag_and_the_high_score()
    {
        using var s = new Store(withEvent: false);
        s.Run(1);
        Assert.True(s.Score.highscoreScoredInThisSession);
        Assert.Equal(1, s.Stored("HIGHSCORE"));
    }

    [Fact]
    public void Reset_clears_the_run_and_rewrites_the_total_unchanged()
    {
        using var s = new Store(lifeTime: 40);
        s.Run(1, 2);
        s.Score.secondaryScore = 9;
        // Drops the writes made by the run, so that only those of the reset below are compared.
        s.Prefs.Writes.Clear();
        s.Score.reset();
        Assert.Equal(0, s.Score.score);
        Assert.Equal(0, s.Score.secondaryScore);
        Assert.False(s.Score.highscoreScoredInThisSession);
        // 40 + 1 + 2 = 43: the total survives the reset and is the single integer written by it.
        Assert.Equal(new[] { "LIFETIMESCORE=43" }, s.Prefs.Writes);
    }

    [Fact]
    public void A_snapshot_restores_through_the_setter_and_then_its_own_flag()
    {
        using var s = new Store(highScore: 3, lifeTime: 10);
        s.Score.reset();
        var snap = s.Score.Serialize();
        Assert.Equal(0, snap.score);
        Assert.False(snap.highScoreScoredInThisSession);

        // Restoring goes through the score setter, so 5 is added to the total of 10 and passes the
        // record of 3, which raises the event. The flag from the snapshot is applied last; in the
        // other order the setter would leave it true.
        s.Score.Deserialize(new ScoreHandlerData { score = 5, highScoreScoredInThisSession = false });
        Assert.Equal(5, s.Score.score);
        Assert.Equal(15, s.Stored("LIFETIMESCORE"));
        Assert.Equal(new[] { 5 }, s.Events);        // the setter fired all the same
        Assert.False(s.Score.highscoreScoredInThisSession);
        Assert.True(s.Score.Serialize() is { score: 5, highScoreScoredInThisSession: false });
    }

    // a total that wrapped round would show a large negative number for ever after
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 2, 5, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 5, int.MaxValue)]
    [InlineData(int.MinValue + 1, -3, int.MinValue)]
    public void The_total_stops_at_the_largest_value_instead_of_wrapping(int total, int assigned, int expected)
    {
        // The second case would run 3 past the limit and is held there; the third lands on it
        // exactly. The last shows the same stop at the lower end.
        using var s = new Store(lifeTime: total);
        s.Score.score = assigned;
        Assert.Equal(expected, s.Stored("LIFETIMESCORE"));
    }

    // A refused write stays with the store (which keeps the value and says so once); the steps after it run.
    [Theory]
    [InlineData("LIFETIMESCORE", 1, 0)]
    [InlineData("HIGHSCORE", 0, 1)]
    public void A_refused_write_does_not_stop_the_steps_after_it(string refused, int storedHigh, int storedTotal)
    {
        using var s = new Store();
        s.Prefs.Refuse = refused;
        // The assignment itself must not throw. With the total refused, the record is still saved
        // as 1; with the record refused, the total is still saved as 1. Flag and event come
        // through in both cases.
        s.Score.score = 1;
        Assert.Equal(1, s.Score.score);
        Assert.True(s.Score.highscoreScoredInThisSession);
        Assert.Equal(new[] { 1 }, s.Events);
        Assert.Equal(storedHigh, s.Stored("HIGHSCORE"));
        Assert.Equal(storedTotal, s.Stored("LIFETIMESCORE"));
    }

    [Fact]
    public void Special_points_are_read_and_written_through_the_store()
    {
        using var s = new Store();
        // The getter and setter both go to the SPECIALPOINTS key, so a later direct write of 2
        // must win over the 7 set here.
        s.Score.specialPoints = s.Score.specialPoints + 7;
        s.Prefs.SetInt("SPECIALPOINTS", 2);    // changed behind its back: never cached
        Assert.Equal(2, s.Score.specialPoints);
    }
}
