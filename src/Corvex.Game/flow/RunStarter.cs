using Corvex.Engine;
using Corvex.Game.UI;

namespace Corvex.Game.Flow;

/// <summary>Starts a run by itself on the first frame when <see cref="StartImmediately"/> is on or
/// the autopilot drives, as the main menu's play button would, and once the curtain has risen when the reload
/// that brought the scene was asked to go straight into a run. Waiting for the first frame lets every start
/// hook run first, so the car and the HUD already listen when the run begins.</summary>
public sealed class RunStarter : Component
{
    /// <summary>Start the run without waiting for the play button; the scene set-up gives it.</summary>
    public bool StartImmediately { get; set; }

    protected override void Update()
    {
        if (LoaderController.instance is { startRunOnArrival: true } loader)
        {
            // a restart rises on the road with the car at the start, not on the main menu it never asked for
            if (MainMenuGUI.instance is { } waiting && waiting.GameObject.ActiveSelf) waiting.GameObject.SetActive(false);
            if (loader.IsCurtainMoving) return;
            loader.startRunOnArrival = false;
            Enabled = false;
            StartRun();
            return;
        }
        Enabled = false;
        if (!StartImmediately && !GameObject.World.Run().Autopilot) return;
        if (Replay.ReplayPlayer.Playing) return; // a replay starts its run on the recorded frame
        if (Replay.ReplayPlayer.BringsGameOverBack) return; // a skipped replay's scene shows its run's game over
        // a scene loaded for the daily road has started its own run
        if (VarnelGameManager.instance?.gameState == VarnelGameManager.GameState.game) return;
        if (MainMenuGUI.instance is { } menu && menu.GameObject.ActiveInHierarchy) menu.OnPlayButtonClick();
        else VarnelGameManager.instance?.StartGame();
    }

    private static void StartRun()
    {
        if (MainMenuGUI.instance is { } menu) menu.GameObject.SetActive(false);
        VarnelGameManager.instance?.StartGame();
    }
}
