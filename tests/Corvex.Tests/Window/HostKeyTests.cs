using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Platform;
using Corvex.Game.UI;
using Corvex.Tests.Game.Shell;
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
}
