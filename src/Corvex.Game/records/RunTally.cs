using Corvex.Engine;
using Corvex.Game.Replay;
using Corvex.Game.Score;

namespace Corvex.Game.Records;

/// <summary>
/// Follows a run from its start to its game over: the best perfect streak, the level reached and the stars
/// picked up. When the plain game over comes up the run goes into the history, and what it meant (a new best,
/// a new daily best, its place among the day's runs) is ready for the panel.
/// </summary>
public sealed class RunTally : Component
{
    private static RunTally? _instance;

    // what the last run that was played (not replayed) meant, so that its replay's game over says the same
    private static (RunRecord Run, string Headline, string Standing)? _lastPlayed;

    public static RunTally? instance => _instance is { IsAlive: true } t ? t : null;

    private bool _running;
    private int _starsAtStart;
    private int _streakSeen;
    private int _bestStreak;
    private int _level = 1;
    private bool _moved;

    /// <summary>The last run that ended in this scene, once it has.</summary>
    public RunRecord? lastRun { get; private set; }

    /// <summary>What the last run meant, in the game over's words: a new best or daily best, or empty.</summary>
    public string headline { get; private set; } = "";

    /// <summary>The last run's place among the day's runs on its road; empty before a run has ended.</summary>
    public string standing { get; private set; } = "";

    public int bestStreak => _bestStreak;

    /// <summary>Stars picked up in the run under way, or in the last one once it has ended.</summary>
    public int starsThisRun => _running ? Math.Max(0, (ScoreHandler.instance?.specialPoints ?? 0) - _starsAtStart) : lastRun?.Stars ?? 0;
    public int level => _level;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>A run begins (the play button, or a run started again in the same scene).</summary>
    public void RunStarted()
    {
        _running = true;
        _starsAtStart = ScoreHandler.instance?.specialPoints ?? 0;
        // a car that already drove in this scene still holds its last streak until its next exit
        _streakSeen = DriftCar.Car.instance?.PerfectSlings ?? 0;
        _bestStreak = 0;
        _level = 1;
        _moved = false;
        lastRun = null;
        headline = "";
        standing = "";
    }

    /// <summary>The car has taken a level-up piece.</summary>
    public void LevelUp()
    {
        if (_running) _level++;
    }

    protected override void Update()
    {
        if (!_running) return;
        WatchStreak();
        if (!_moved && DriftCar.Car.instance is { CurrentSpeed: > 0f })
        {
            _moved = true;
            Log.Debug(UI.GameOverGUI.CarMoves);
        }
    }

    private void WatchStreak()
    {
        int streak = DriftCar.Car.instance?.PerfectSlings ?? 0;
        if (streak == _streakSeen) return;
        _streakSeen = streak;
        if (streak > _bestStreak) _bestStreak = streak;
    }

    /// <summary>The game over of the last run played comes back (its replay was skipped): what that run meant,
    /// as its own game over said it, without counting it again.</summary>
    public void ShowLastPlayed(int points)
    {
        _running = false;
        if (_lastPlayed is { } played && played.Run.Score == points)
        {
            lastRun = played.Run;
            headline = played.Headline;
            standing = played.Standing;
        }
        else
        {
            lastRun = null;
            headline = standing = "";
        }
    }

    /// <summary>The plain game over is up: the run is over and goes into the history.</summary>
    public void RunOver()
    {
        if (!_running) return;
        WatchStreak();
        _running = false;
        var score = ScoreHandler.instance;
        int points = score?.score ?? 0;
        int stars = Math.Max(0, (score?.specialPoints ?? 0) - _starsAtStart);
        var road = GameObject.World.Run().Day;
        var run = new RunRecord(DailyRoad.Today, points, _bestStreak, _level, stars, road);
        lastRun = run;
        bool replayed = ReplayPlayer.Current is not null;
        if (replayed && _lastPlayed is { } played && played.Run == run)
        {
            // the replay of the run just played: no run of its own, so it says what that run's game over said
            headline = played.Headline;
            standing = played.Standing;
            return;
        }
        // a replayed run counts once among the day's runs, whether or not it is already kept
        if (!replayed || !RunHistory.Contains(run)) RunHistory.Add(run);
        // on a daily road the score store's best to beat is that day's best
        bool beaten = score is { highscoreScoredInThisSession: true };
        headline = RunVerdict.Headline(run.IsDaily, beaten, kept: score is not { highScoreRefused: true });
        standing = RunVerdict.Standing(run.IsDaily, RunHistory.PlaceOnItsDay(run), RunHistory.RunsOnItsDay(run));
        if (!replayed) _lastPlayed = (run, headline, standing);
    }
}
