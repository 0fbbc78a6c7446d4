using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Platform;
using Corvex.Game.Shop;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Game.UI;

/// <summary>Every screen played through the engine's input model as a gamepad would: D-pad steps, A, B and Start,
/// never a pointer.</summary>
public sealed class GamepadPathTests
{
    private sealed class Pad(ShellGame game)
    {
        public void Step(Navigate step, int frames = 2)
        {
            game.Host.Navigate(step);
            game.Host.Frames(frames);
        }

        public void A(int frames = 2)
        {
            game.Host.TapKey();
            game.Host.Frames(frames);
        }

        public void B()
        {
            game.Host.UseKeys();
            game.Host.Frame();
            HostCommands.Escape();
            game.Host.Frames(2);
        }

        public void Start()
        {
            game.Host.UseKeys();
            game.Host.Frame();
            HostCommands.Start();
            game.Host.Frames(2);
        }

        /// <summary>Steps the D-pad toward <paramref name="target"/> as a player looking at the screen would (along the
        /// larger distance first, the other way when that finds nothing), failing after a few steps.</summary>
        public void FocusOn(Button? target)
        {
            Assert.NotNull(target);
            for (int i = 0; i < 10 && UiFocus.Focused is { } from && from != target; i++)
            {
                var d = UiFocus.Centre(target!) - UiFocus.Centre(from);
                var across = d.X > 0 ? Navigate.Right : Navigate.Left;
                var along = d.Y > 0 ? Navigate.Up : Navigate.Down;
                bool wide = MathF.Abs(d.X) > MathF.Abs(d.Y);
                Step(wide ? across : along);
                if (UiFocus.Focused == from) Step(wide ? along : across);
            }
            Assert.True(UiFocus.Focused == target, $"focus on {UiFocus.Focused?.Name ?? "nothing"}, not {target!.Name}");
        }
    }

    [Fact]
    public void A_gamepad_alone_goes_through_every_screen_and_back_to_a_new_run()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("SPECIALPOINTS", 100000);
        using var game = new ShellGame(prefs);
        var pad = new Pad(game);
        game.Until(() => Corvex.Game.Services.Adsss.instance!.rewardedAD2Status(), "the revive video");
        game.Wait(ShellGame.MenuIntroSeconds);
        var refs = game.Refs;

        // the first step shows the focus where a screen starts: the main menu's play button
        pad.Step(Navigate.Down, 1);
        Assert.Same(refs.PlayButton, UiFocus.Focused);

        // the fold-out, then settings: the window takes the focus, and B closes it
        pad.FocusOn(refs.ChainButton);
        pad.A();
        game.Wait(0.4f);
        pad.FocusOn(refs.SettingsButton);
        pad.A();
        game.Wait(0.4f);
        var window = WindowController.Topmost;
        Assert.NotNull(window);
        Assert.True(UiFocus.Focused!.Transform.IsChildOf(window!.Transform), "the focus stays on the main menu under the window");
        int sound = game.Prefs.GetInt("SOUND", 1);
        pad.FocusOn(window.soundOnBtn!.Transform.Parent!.GameObject.GetComponent<Button>());
        pad.A();
        Assert.Equal(1 - sound, game.Prefs.GetInt("SOUND", 1));
        pad.B();
        game.Wait(0.8f);
        Assert.Null(WindowController.Topmost);
        // the focus comes back to the button that opened the window
        Assert.Same(refs.SettingsButton, UiFocus.Focused);

        // the shop: the focus starts on the skin's action; right moves the row to a locked skin, A buys it, A again wears it
        pad.FocusOn(refs.ShopButton);
        pad.A();
        game.Wait(0.5f);
        var shop = ShopHandler.instance!;
        var gui = game.Gui.shopGUI!;
        Assert.Equal(VarnelGameManager.GameState.shop, game.Manager.gameState);
        Assert.Same(gui.playButton!.GetComponent<Button>(), UiFocus.Focused);
        var first = shop.selectedItem;
        pad.Step(Navigate.Right);
        game.Wait(0.5f);
        var skin = shop.selectedItem!;
        Assert.NotSame(first, skin);
        Assert.False(skin.unlocked);
        Assert.Same(gui.unlockButton!.GetComponent<Button>(), UiFocus.Focused);
        pad.A();
        Assert.True(skin.unlocked);
        game.Host.Frames(2);
        Assert.Same(gui.playButton.GetComponent<Button>(), UiFocus.Focused);
        pad.A();
        Assert.Same(skin, shop.shopItemToUse);
        Assert.Equal(VarnelGameManager.GameState.menu, game.Manager.gameState);
        game.Wait(ShellGame.MenuIntroSeconds);

        // a run: A on play, then the one button stays the car's (nothing on the in-game screen takes the focus)
        pad.FocusOn(refs.PlayButton);
        pad.A();
        Assert.Equal(states.PLAY, game.Gameplay.state);
        Assert.Null(UiFocus.Focused);

        // Start pauses; the overlay's resume button has the focus and A resumes
        pad.Start();
        Assert.True(game.Gui.pauseGUI!.IsOpen);
        pad.FocusOn(refs.ResumeButton);
        pad.A();
        Assert.False(game.Gui.pauseGUI.IsOpen);
        game.Until(() => Time.TimeScale == 1f, "the run to resume");

        // the car drives into the first wall on its own; the revive offer comes up and is declined
        game.Until(() => game.Gameplay.state == states.DEATH, "the crash", 3000);
        // the offer leaves the pad alone for a moment, so A still held for the car cannot answer it
        game.Until(() => refs.GiveUpButton!.CanBePressed && UiFocus.IsCandidate(game.Host.World, refs.GiveUpButton) && !UiFocus.Holding,
            "the revive offer");
        pad.Step(Navigate.Down, 1);
        pad.FocusOn(refs.GiveUpButton);
        pad.A();
        game.Until(() => UiFocus.IsCandidate(game.Host.World, refs.RestartButton!) && !UiFocus.Holding, "the game over");
        game.Host.Frame();
        Assert.Same(refs.RestartButton, UiFocus.Focused);

        // the records button takes the focus and a press; back on restart, A starts afresh
        pad.FocusOn(refs.LeaderboardButton);
        pad.A();
        game.Wait(0.5f);
        Assert.False(UiFocus.IsCandidate(game.Host.World, refs.RestartButton!), "the records window covers the game over");
        pad.B();
        game.Until(() => UiFocus.Focused == refs.LeaderboardButton, "the focus back where it was before the records");
        pad.FocusOn(refs.RestartButton);
        var before = game.Gui;
        pad.A();
        game.Until(() => GUIManager.instance is { } g && g != before, "the reload", 600);
        game.Wait(2f);
        Assert.NotEqual(states.DEATH, GameplayController.instance!.state);
        Assert.Equal(skin.Name, game.Prefs.GetString(ShopHandler.ShopItemToUseKey, ""));
    }
}
