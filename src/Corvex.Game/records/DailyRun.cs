using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Score;
using Corvex.Game.UI;

namespace Corvex.Game.Records;

/// <summary>
/// Lays the daily road in a scene that was loaded for it (its run set-up names the day, and the road takes that
/// day's seed from it): before any start hook it gives the score store that day's best in place of the endless
/// best, and on the first frame it starts the run, as the main menu's play button would.
/// </summary>
public sealed class DailyRun : Component
{
    /// <summary>The day of this scene's daily road, or null on the endless road.</summary>
    public DateOnly? day { get; private set; }

    protected override void Awake()
    {
        day = GameObject.World.Run().Day;
        if (day is not { } d) return;
        if (ScoreHandler.instance is { } score)
        {
            // a daily run's score is that day's best to beat; it never replaces the endless best
            score.highScoreStore = RunHistory.Store;
            score.highScoreKey = RunHistory.DailyBestKey(d);
        }
        Log.Info($"Laying the daily road of {RunRecord.DateText(d)}.");
    }

    protected override void Update()
    {
        Enabled = false;
        if (day is null || VarnelGameManager.instance?.gameState == VarnelGameManager.GameState.game) return;
        // a replay begins its run itself, on the frame the recorded one began
        if (Replay.ReplayPlayer.Playing) return;
        // the run starter begins this one when the curtain is up; a second start would count two runs
        if (LoaderController.instance is { startRunOnArrival: true }) return;
        if (MainMenuGUI.instance is { } menu && menu.GameObject.ActiveInHierarchy) menu.GameObject.SetActive(false);
        VarnelGameManager.instance?.StartGame();
    }
}
