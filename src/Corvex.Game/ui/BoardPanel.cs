using Corvex.Engine;
using Corvex.Game.Boards;
using Corvex.Game.Flow;
using Corvex.Game.Ghosts;
using Corvex.Game.Records;

namespace Corvex.Game.UI;

/// <summary>
/// The daily board on the records screen, behind its BOARD button: the day's top lines with the players' names,
/// the player's own place, and RACE THE TOP RUN, which drives the daily road with the top run as the ghost. It
/// shows what the board client last read and asks it for a fresh read when it opens.
/// </summary>
public sealed class BoardPanel : Component
{
    public GameObject? panel;
    public Text? toggleText;
    /// <summary>One row per line of the board, its columns: place, name, score, streak.</summary>
    public Text[][] rows = [];
    public Text? mineText;
    public Text? statusText;
    public GameObject? raceButton;

    public string showBoardCaption = "";
    public string showRecordsCaption = "";
    public string offText = "";
    public string readingText = "";
    public string unreachableText = "";
    public string emptyText = "";
    public string minePrefix = "";
    public string notOnBoardText = "";

    /// <summary>How long the panel says it is reading before it says the board cannot be reached.</summary>
    public float unreachableAfterSeconds = 5f;

    private DayBoard? _shown;
    private bool _racing;
    private float _openedAt;
    private bool _saidUnreachable;

    public bool Showing => panel is { ActiveSelf: true };

    private DateOnly Day => GameObject.World.Run().DayToPlay;

    protected override void Start() => Show(false);

    /// <summary>BOARD / RECORDS: flips between the board and the records.</summary>
    public void Toggle() => Show(!Showing);

    public void Show(bool board)
    {
        panel?.SetActive(board);
        if (toggleText is not null) toggleText.Value = board ? showRecordsCaption : showBoardCaption;
        if (!board) return;
        _shown = null;
        _openedAt = Time.UnscaledNow;
        if (DailyBoard.SwitchedOn) DailyBoard.Client?.Want(Day);
        Fill();
    }

    protected override void Update()
    {
        if (!Showing) return;
        var board = DailyBoard.Client?.BoardOf(Day);
        if (!ReferenceEquals(board, _shown) || (board is null && !_saidUnreachable && Time.UnscaledNow - _openedAt > unreachableAfterSeconds)) Fill();
        raceButton?.SetActive(board is { Top.Count: > 0 } && DailyBoard.Client?.TopRunOf(Day) is not null && !_racing);
    }

    private void Fill()
    {
        var client = DailyBoard.Client;
        var board = client?.BoardOf(Day);
        _shown = board;
        for (int i = 0; i < rows.Length; i++)
        {
            bool shown = board is not null && i < board.Top.Count;
            if (rows[i].Length > 0) rows[i][0].Transform.Parent?.GameObject.SetActive(shown);
            if (!shown) continue;
            var line = board!.Top[i];
            string[] columns = [NumberStrings.Of(line.Place), line.Name.ToUpperInvariant(), NumberStrings.Of(line.Score), "x" + NumberStrings.Of(line.Streak)];
            for (int c = 0; c < rows[i].Length && c < columns.Length; c++) rows[i][c].Value = columns[c];
        }
        if (mineText is not null)
            mineText.Value = board is null ? "" : board.Mine is { } mine
                ? $"{minePrefix}{RunVerdict.Ordinal(mine.Place)} OF {NumberStrings.Of(board.Players)} TODAY WITH {NumberStrings.Of(mine.Score)}"
                : notOnBoardText;
        _saidUnreachable = board is null && Time.UnscaledNow - _openedAt > unreachableAfterSeconds;
        if (statusText is not null)
            statusText.Value = client is null || !DailyBoard.SwitchedOn ? offText
                : board is null ? (_saidUnreachable ? unreachableText : readingText)
                : board.Top.Count == 0 ? emptyText : "";
    }

    /// <summary>RACE THE TOP RUN: the daily road, with the day's top run as the ghost to beat.</summary>
    public void Race()
    {
        if (_racing || DailyBoard.Client?.TopRunOf(Day) is not { } top || LoaderController.instance?.IsCovering == true) return;
        _racing = true;
        Audio.SoundsManager.Click();
        var daily = GameObject.World.Run().RacingAgainst(GhostStore.DailyRoadName(Day), top).OnDay(Day);
        if (LoaderController.instance is { } loader) loader.ReloadIntoRun(daily);
        else GameplayController.instance?.Reload(daily);
    }
}
