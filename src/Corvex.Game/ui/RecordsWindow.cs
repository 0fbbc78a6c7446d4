using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Records;
using Corvex.Game.Score;

namespace Corvex.Game.UI;

/// <summary>
/// The records screen opened by the game-over panel's TOP button: the lifetime figures as they are stored, the
/// best runs, and a chart of the last runs' scores with the best of them marked. It shows what was stored
/// when it opened and removes itself half a second after it was closed.
/// </summary>
public sealed class RecordsWindow : Component
{
    public const string Resource = "RecordsWindow";
    public const string IsDone = "isDone";

    private static readonly List<RecordsWindow> Open = new(1);

    public Animator? windowAnimator;
    public Text? bestScoreText;
    public Text? runsText;
    public Text? lifetimeScoreText;
    public Text? bestStreakText;
    public Text? starsEarnedText;

    /// <summary>One row per best run, its columns left to right: place, date, score, streak, level, stars, road.</summary>
    public Text[][] bestRunRows = [];
    /// <summary>Shown instead of the rows and the chart before the first run has ended.</summary>
    public GameObject? noRunsYet;

    /// <summary>The chart's bars, oldest run first; a bar stands on its bottom edge.</summary>
    public RectTransform[] chartBars = [];
    public float chartHeight = 300f;
    public Color barColor;
    public Color bestBarColor;
    /// <summary>The best run of the chart: a star over its bar, with its score.</summary>
    public RectTransform? bestMark;
    public Text? bestMarkText;

    public bool closing { get; private set; }

    /// <summary>The newest open records screen that is not closing, or null.</summary>
    public static RecordsWindow? Topmost
    {
        get
        {
            for (int i = Open.Count - 1; i >= 0; i--)
            {
                var w = Open[i];
                if (!w.IsAlive || w.GameObject.World != World.Current) { Open.RemoveAt(i); continue; }
                if (!w.closing) return w;
            }
            return null;
        }
    }

    protected override void Awake() => Open.Add(this);

    protected override void OnDestroy() => Open.Remove(this);

    protected override void Start()
    {
        windowAnimator = GetComponent<Animator>();
        Fill();
    }

    /// <summary>Reads every figure again from the stores.</summary>
    public void Fill()
    {
        Show(bestScoreText, Prefs.GetInt(ScoreHandler.HighScoreKey, 0));
        Show(runsText, Prefs.GetInt(VarnelGameManager.NumberOfGamesKey, 0));
        Show(lifetimeScoreText, Prefs.GetInt(ScoreHandler.LifeTimeScoreKey, 0));
        Show(bestStreakText, RunHistory.BestStreak);
        Show(starsEarnedText, RunHistory.StarsEarned);

        var best = new List<RunRecord>(bestRunRows.Length);
        RunHistory.BestRuns(best, bestRunRows.Length);
        for (int i = 0; i < bestRunRows.Length; i++)
        {
            var row = bestRunRows[i];
            bool shown = i < best.Count;
            if (row.Length > 0) row[0].Transform.Parent?.GameObject.SetActive(shown);
            if (shown) FillRow(row, i + 1, best[i]);
        }
        noRunsYet?.SetActive(best.Count == 0);
        FillChart();
    }

    private static void FillRow(Text[] row, int place, RunRecord run)
    {
        string[] columns =
        [
            NumberStrings.Of(place),
            RunRecord.DateText(run.Played),
            NumberStrings.Of(run.Score),
            "x" + NumberStrings.Of(run.BestStreak),
            NumberStrings.Of(run.Level),
            NumberStrings.Of(run.Stars),
            run.IsDaily ? "DAILY" : "ENDLESS",
        ];
        for (int c = 0; c < row.Length && c < columns.Length; c++) row[c].Value = columns[c];
    }

    private void FillChart()
    {
        var scores = new List<int>(chartBars.Length);
        RunHistory.LastScores(scores, chartBars.Length);
        int top = 0, topAt = -1;
        for (int i = 0; i < scores.Count; i++)
            if (scores[i] > top || topAt < 0) { top = scores[i]; topAt = i; }
        // the newest runs stand at the right end of the chart
        int offset = chartBars.Length - scores.Count;
        for (int i = 0; i < chartBars.Length; i++)
        {
            var bar = chartBars[i];
            int at = i - offset;
            bool shown = at >= 0;
            bar.GameObject.SetActive(shown);
            if (!shown) continue;
            // an empty run still shows as a sliver, so every run has its bar
            float h = top > 0 ? MathF.Max(4f, chartHeight * scores[at] / top) : 4f;
            bar.SizeDelta = new Vector2(bar.SizeDelta.X, h);
            if (bar.GameObject.GetComponent<Image>() is { } image) image.Color = at == topAt ? bestBarColor : barColor;
        }
        if (bestMark is null) return;
        bestMark.GameObject.SetActive(topAt >= 0);
        if (topAt < 0) return;
        var topBar = chartBars[topAt + offset];
        bestMark.AnchoredPosition = new Vector2(topBar.AnchoredPosition.X, topBar.AnchoredPosition.Y + topBar.SizeDelta.Y + bestMark.SizeDelta.Y * 0.5f);
        if (bestMarkText is not null) bestMarkText.Value = NumberStrings.Of(top);
    }

    private static void Show(Text? label, int value)
    {
        if (label is not null) label.Value = NumberStrings.Of(value);
    }

    public void Close()
    {
        if (closing) return;
        closing = true;
        windowAnimator?.SetTrigger(IsDone);
        GameObject.Destroy(GameObject, 0.5f);
    }
}
