/*
 * Checks that Escape closes the main menu's fold-out and hands the focus back, and that it does
 * nothing there once the fold-out is closed. ShellGame runs the real menu, with the focus set
 * through UiFocus.
 */
using Corvex.Engine;
using Corvex.Game.Platform;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Game.UI;

public sealed class FoldOutKeysTests
{
    [Fact]
    public void Escape_folds_the_main_menu_s_fold_out_back_and_the_focus_returns_to_its_button()
    {
        using var game = new ShellGame(adsFail: true);
        game.Wait(ShellGame.MenuIntroSeconds);
        var refs = game.Refs;
        var chain = refs.ChainButton!.GameObject.GetComponent<ChainMenu>()!;

        // opened with the keys, the focus on the settings item
        game.Host.Navigate(Navigate.Next);
        game.Host.Frame();
        UiFocus.Focus(refs.ChainButton);
        game.Host.TapKey();
        game.Wait(0.5f);
        Assert.True(chain.opened);
        // Possible only after the wait above, once the fold-out is open: its items cannot be
        // pressed while folded.
        UiFocus.Focus(refs.SettingsButton!);
        Assert.Same(refs.SettingsButton, UiFocus.Focused);

        HostCommands.Escape();
        game.Wait(0.5f);
        Assert.False(chain.opened);
        Assert.Same(refs.ChainButton, UiFocus.Focused);
        // The item that held the focus can no longer be pressed, which is why the focus has to
        // move to the button that stays in view.
        Assert.False(refs.SettingsButton!.CanBePressed);

        // with the fold-out closed, Escape on the main menu still does nothing
        HostCommands.Escape();
        game.Host.Frame();
        Assert.False(chain.opened);
        Assert.True(MainMenuGUI.instance!.GameObject.ActiveInHierarchy);
    }
}
