/*
 * Drives the game through ShellGame and calls HostCommands directly, in place of real window
 * events. One test follows Escape out of the shop, the other follows the focus-loss setting from
 * its switch through the stored preference to its effect in a run. Each test builds its own
 * ShellGame, and frames or waits must pass between steps for the screens to catch up.
 */
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Platform;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Window;

/// <summary>The window's Escape key on the screens it has not already been tried on.</summary>
public sealed class HostKeyTests
{
    [Fact]
    public void Escape_leaves_the_shop_for_the_main_menu_from_either_entrance()
    {
        using var game = new ShellGame(adsFail: true);
        game.Wait(ShellGame.MenuIntroSeconds);
        game.Tap(game.Refs.ShopButton);
        game.Host.Frames(5);
        HostCommands.Escape();
        Assert.True(MainMenuGUI.instance!.GameObject.ActiveInHierarchy);
        Assert.False(game.Gui.shopGUI!.GameObject.ActiveSelf);
        Assert.Equal(VarnelGameManager.GameState.menu, game.Manager.gameState);

        // The second entrance is the game over's shop button, reached by crashing a run. Escape
        // must still end on the main menu, not back on the game over.
        game.StartRun();
        game.Crash();
        game.Host.Frames(40);
        game.Tap(game.Refs.GameOverShopButton);
        game.Host.Frames(5);
        HostCommands.Escape();
        Assert.True(MainMenuGUI.instance!.GameObject.ActiveInHierarchy);
        Assert.False(game.Gui.shopGUI.GameObject.ActiveSelf);

        // on the main menu there is nothing more to close
        HostCommands.Escape();
        Assert.True(MainMenuGUI.instance!.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_settings_switch_turns_the_pause_on_focus_loss_off_and_on_across_windows()
    {
        using var game = new ShellGame();
        var window = game.OpenSettings();
        var onFace = window.focusPauseOnBtn!;
        game.Host.Frame();
        Assert.True(onFace.ActiveSelf); // on by default
        // The face is active only while the setting is on; the button to tap sits on its parent.
        game.Tap(onFace.Transform.Parent!.GameObject.GetComponent<Button>());
        Assert.False(onFace.ActiveSelf);
        // The fallback is 1, so reading 0 proves that the tap stored a value.
        Assert.Equal(0, game.Prefs.GetInt(HostCommands.PauseOnFocusLossKey, 1));
        window.Close();
        game.Wait(1f);

        // a new window shows the stored choice
        var again = game.OpenSettings();
        game.Host.Frame();
        Assert.False(again.focusPauseOnBtn!.ActiveSelf);
        again.Close();
        game.Wait(1f);

        // With 0 stored, losing the focus in a run must leave the pause closed.
        game.StartRun(waitForVideo: false);
        HostCommands.FocusLost();
        Assert.False(game.Gui.pauseGUI!.IsOpen);
    }
}
