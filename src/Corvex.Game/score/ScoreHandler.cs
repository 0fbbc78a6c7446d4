using Corvex.Engine;

namespace Corvex.Game.Score;

/// <summary>
/// The run's score and the values that outlive a run (high score, lifetime total, special points). The
/// persisted ones have no copy in memory: every read and write goes to the preference store.
/// </summary>
public sealed class ScoreHandler : Component
{
    public const string HighScoreKey = "HIGHSCORE";
    public const string LifeTimeScoreKey = "LIFETIMESCORE";
    public const string SpecialPointsKey = "SPECIALPOINTS";

    /// <summary>An event with one int argument; its listeners come with the scene.</summary>
    public sealed class IntEvent
    {
        private readonly Listeners<int> _listeners = new();
        public void AddListener(Action<int> a) => _listeners.Add(a);
        public void RemoveListener(Action<int> a) => _listeners.Remove(a);
        public void Invoke(int value) => _listeners.Invoke(value);
    }

    public static ScoreHandler? instance { get; private set; }

    private int _score;
    private int _secondaryScore;

    public bool highscoreScoredInThisSession;
    public IntEvent? OnScoredHighscore;

    public int score
    {
        get => _score;
        set
        {
            _score = value;
            lifeTimeScore = Saturating.Add(lifeTimeScore, value);
            if (value <= highScore) return;
            if (!highscoreScoredInThisSession && OnScoredHighscore is not null) OnScoredHighscore.Invoke(value);
            highscoreScoredInThisSession = true;
            highScore = value;
        }
    }

    /// <summary>Shows the score a finished run ended on again (its game over back after its replay), without
    /// counting it a second time toward the lifetime total or the best.</summary>
    internal void ShowFinishedScore(int value) => _score = value;

    public int secondaryScore
    {
        get => _secondaryScore;
        set => _secondaryScore = value;
    }

    public int lifeTimeScore
    {
        get => Prefs.GetInt(LifeTimeScoreKey, 0);
        set => Prefs.SetInt(LifeTimeScoreKey, value);
    }

    /// <summary>Where the best to beat is kept: "HIGHSCORE" in the preferences, unless the scene keeps it elsewhere
    /// (a daily road keeps its own best per day, apart from the endless one).</summary>
    public string highScoreKey = HighScoreKey;
    public IPreferenceStore? highScoreStore;

    public int highScore
    {
        get => highScoreStore?.GetInt(highScoreKey, 0) ?? Prefs.GetInt(highScoreKey, 0);
        set
        {
            // the endless best and a day's best alike: a refused write stays with the store (it keeps the value in
            // memory, says so and tries again) and the run goes on, but the best is not known to be kept
            try
            {
                (highScoreStore ?? Prefs.Store).SetInt(highScoreKey, value);
                highScoreRefused = false;
            }
            catch (PreferenceStoreException)
            {
                highScoreRefused = true;
            }
        }
    }

    /// <summary>Whether the store refused the latest write of the best to beat in this run: a new best that the
    /// game over must not call kept.</summary>
    public bool highScoreRefused { get; private set; }

    public int specialPoints
    {
        get => Prefs.GetInt(SpecialPointsKey, 0);
        set => Prefs.SetInt(SpecialPointsKey, value);
    }

    protected override void Awake() => instance = this;

    public void reset()
    {
        score = 0;
        secondaryScore = 0;
        highscoreScoredInThisSession = false;
        highScoreRefused = false;
    }

    public ScoreHandlerData Serialize() => new() { score = score, highScoreScoredInThisSession = highscoreScoredInThisSession };

    public void Deserialize(ScoreHandlerData data)
    {
        score = data.score;
        highscoreScoredInThisSession = data.highScoreScoredInThisSession;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

/// <summary>A snapshot of a run.</summary>
[Serializable]
public sealed class ScoreHandlerData
{
    public int score;
    public bool highScoreScoredInThisSession;
}
