/*
 * Plays the shop inside a whole simulated game: taps go to its buttons, the host steps the frames,
 * and results are read from preferences, the log and the scene. Each test builds its own ShellGame
 * and disposes it on leaving. A main-menu button is tapped only after MenuIntroSeconds has passed,
 * and waits of unknown length use Until.
 */
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Services;
using Corvex.Game.UI;
using Xunit;
using Corvex.Game.DriftCar;

namespace Corvex.Tests.Game.Shop;

public sealed class ShopEntryTests
{
    /// <summary>
    /// Looks the button up by child name at each call, so shopGUI must exist and the child must
    /// stay named BackButton.
    /// </summary>
    private static Button Back(ShellGame game) => game.Gui.shopGUI!.Transform.Find("BackButton")!.GameObject.GetComponent<Button>()!;

    [Fact]
    public void The_coins_video_pays_once_within_the_reward_range_and_a_fresh_one_loads()
    {
        using var game = new ShellGame();
        game.Until(() => Adsss.instance!.rewardedAD1Status(), "the coins video");
        game.Wait(ShellGame.MenuIntroSeconds);
        game.Tap(game.Refs.ShopButton);
        Assert.True(game.Gui.shopGUI!.GameObject.ActiveInHierarchy);
        Assert.Equal(VarnelGameManager.GameState.shop, game.Manager.gameState);
        game.Host.Frames(5);

        var coins = game.Refs.GetCoinsButton!;
        int before = game.Prefs.GetInt("SPECIALPOINTS");
        game.Tap(coins.GameObject.GetComponent<Button>());
        Assert.Equal(new[] { "Rewarding!!!!!!!!" }, game.Log.Only("Rewarding!!!!!!!!"));
        Assert.True(game.Log.Has("The rewardedAD1 was successfully shown.", LogLevel.Debug));
        game.Until(() => game.Log.Count("The ad was successfully shown.") == 1, "the reward", maxFrames: 600);
        int paid = game.Prefs.GetInt("SPECIALPOINTS") - before;
        // InRange accepts both ends, while the upper limit of the reward is exclusive, hence the
        // minus one: limits of 10 and 20 would accept 10 to 19.
        Assert.InRange(paid, coins.minCoinsToReward, coins.maxCoinsToReward - 1);

        // Kept so that NotSame can tell a newly loaded ad from the one just watched; the balance
        // and log count are read again to show that closing pays nothing more.
        var shown = Adsss.instance!.rewardedAD1;
        game.Wait(1f);
        game.Tap(game.Overlay.Video.CloseButton);
        Assert.Equal(paid, game.Prefs.GetInt("SPECIALPOINTS") - before);
        Assert.NotSame(shown, Adsss.instance!.rewardedAD1);
        Assert.Equal(1, game.Log.Count("The ad was successfully shown."));
    }

    [Fact]
    public void The_shop_opened_from_the_game_over_goes_back_to_the_main_menu_of_the_same_scene()
    {
        // With ads failing there is no revive video, so the crash leads to the plain game over and
        // its shop button.
        using var game = new ShellGame(adsFail: true);
        game.StartRun();
        game.Crash();
        game.Host.Frames(40);
        game.Tap(game.Refs.GameOverShopButton);
        Assert.False(game.Gui.gameOverGUI!.GameObject.ActiveSelf);
        Assert.True(game.Gui.shopGUI!.GameObject.ActiveInHierarchy);
        game.Host.Frames(5);
        game.Tap(Back(game));
        Assert.True(MainMenuGUI.instance!.GameObject.ActiveInHierarchy);
        Assert.False(game.Gui.shopGUI.GameObject.ActiveSelf);

        // play from here starts on a fresh road: the scene comes again behind the curtain and the run starts
        // at the start line once the curtain has risen
        int loads = game.Host.World.Scenes.LoadCount;
        int runs = game.Prefs.GetInt("NUMBER_OF_GAMES");
        game.Wait(ShellGame.MenuIntroSeconds);
        game.Tap(game.Refs.PlayButton);
        // The tap alone must not start the run: it waits for the reload, which the load count
        // below confirms.
        Assert.NotEqual(states.PLAY, game.Gameplay.state);
        game.Until(() => game.Gameplay.state == states.PLAY, "the run after the reload", 600);
        Assert.Equal(loads + 1, game.Host.World.Scenes.LoadCount);
        Assert.Equal(runs + 1, game.Prefs.GetInt("NUMBER_OF_GAMES"));
        Assert.False(game.Gui.shouldNotDisplay);
        var car = Corvex.Game.DriftCar.Car.instance!;
        // Precision 0 rounds both heights to whole units before comparing.
        Assert.Equal(Corvex.Game.Scene.CarSetup.StartPosition.Y, car.Transform.Position.Y, 0);
        game.Host.Frames(30);
        Assert.True(car.isPlaying);
    }

    [Fact]
    public void The_open_shop_hides_the_car_its_shadow_and_the_start_line_and_back_brings_them_again()
    {
        using var game = new ShellGame();
        game.Wait(ShellGame.MenuIntroSeconds);
        var car = game.Refs.Car!;
        var body = car._carSpriteTransform!.GameObject.GetComponent<SpriteRenderer>()!;
        var shadow = car._carSpriteTransform.Find(ShadowParallax.GO_NAME)!.GameObject.GetComponent<SpriteRenderer>()!;
        var line = game.Refs.StartLine!.spriteRend!;
        // The same renderers are checked before, during and after the shop, so each must come back
        // itself.
        SpriteRenderer[] drawn = { body, shadow, line };
        Assert.All(drawn, d => Assert.True(d.Enabled));

        game.Tap(game.Refs.ShopButton);
        game.Host.Frame();
        Assert.All(drawn, d => Assert.False(d.Enabled));

        game.Host.Frames(5);
        game.Tap(Back(game));
        game.Host.Frame();
        Assert.Equal(VarnelGameManager.GameState.menu, game.Manager.gameState);
        Assert.All(drawn, d => Assert.True(d.Enabled));
    }
}
