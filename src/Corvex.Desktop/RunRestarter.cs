using System.Diagnostics;
using Corvex.Engine;
using Corvex.Game.Scene;

namespace Corvex.Desktop;

/// <summary>
/// For long unattended runs (--restart-runs, with the autopilot): when a run has ended it gives up the
/// one-more-chance offer and presses the game-over panel's play button, as a player would, so the game
/// reloads and the autopilot drives the next run. It presses at most every three seconds, longer than a reload
/// takes (a second press on the leaving panel would reload twice), once a button is on screen and can be pressed.
/// </summary>
internal sealed class RunRestarter
{
    private const double PressEverySeconds = 3.0;

    private readonly Stopwatch _sincePress = Stopwatch.StartNew();

    /// <summary>Runs inside a frame, like any hook.</summary>
    public void Update()
    {
        if (_sincePress.Elapsed.TotalSeconds < PressEverySeconds) return;
        var refs = GameScene.Last;
        if (refs is null) return;
        if (Press(refs.GiveUpButton) || Press(refs.RestartButton)) _sincePress.Restart();
    }

    private static bool Press(Button? button)
    {
        if (button is not { IsAlive: true } || !button.GameObject.ActiveInHierarchy || !button.CanBePressed) return false;
        button.Click();
        return true;
    }
}
