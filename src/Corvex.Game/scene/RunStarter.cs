using Corvex.Engine;
using Corvex.Game.Flow;

namespace Corvex.Game.Scene;

/// <summary>Starts a run by itself on the first frame while <see cref="HudSettings.StartRunImmediately"/> is on
/// (until the main menu's play button takes over). Waiting for the first frame lets every start hook run first,
/// so the car and the HUD already listen when the run begins.</summary>
public sealed class RunStarter : Component
{
    protected override void Update()
    {
        Enabled = false;
        if (!HudSettings.StartRunImmediately) return;
        VarnelGameManager.instance?.StartGame();
    }
}
