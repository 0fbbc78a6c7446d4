/*
 * Runs the shell game on a headless host up to its game-over panel and checks what a scene reload
 * does from there: the curtain falls over the old scene, the new scene loads under it, and a run
 * starts once it has risen. AtGameOver and AtGameOverAfterACrash build that starting state and
 * hand the game to the test, which disposes it. AssertKeptAliveOnce then checks the objects that
 * outlive a reload. MainMenuGUI.instance changes with the scene, so it has to be read again after
 * each load. The last test needs no game and reloads a small scene of physics bodies instead.
 */
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Road;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Game.Flow;

public sealed class ReloadTests
{
    /// <summary>
    /// Matched by object name. After a reload each must count exactly one: none means the reload
    /// destroyed it, two that the new scene added a second beside the survivor.
    /// </summary>
    private static readonly string[] KeptAlive = { "GameplayController", "Loader", "Adsss", "BackgroundMusic", "RateUsPopup", "PlatformOverlay" };

    private static void AssertKeptAliveOnce(ShellGame game)
    {
        foreach (var name in KeptAlive) Assert.Equal(1, game.Host.World.CountAlive(name));
    }

    private static ShellGame AtGameOver()
    {
        // With ads failing no revive offer comes between the crash and the game over, so the panel
        // gets there without an answer from the player.
        var game = new ShellGame(adsFail: true);
        game.StartRun();
        game.Crash();
        game.Host.Frames(40);
        Assert.Equal("GameOver", game.Panel.CurrentState);
        return game;
    }

    /// <summary>A run that ends in the first wall, as a player's would: its replay is there to play.</summary>
    private static ShellGame AtGameOverAfterACrash()
    {
        var game = new ShellGame(adsFail: true);
        game.StartRun();
        // Nobody presses, so the car drives on until it hits a wall. The RESTART, then REPLAY case
        // needs the replay that such a run leaves in ReplayStore.Last.
        game.Until(() => game.Gameplay.state == states.DEATH, "the crash", 3000);
        game.Until(() => game.Panel.CurrentState == "GameOver", "the game over");
        return game;
    }

    [Fact]
    public void Restart_reloads_the_scene_behind_the_curtain_and_goes_straight_into_a_run()
    {
        using var game = AtGameOver();
        var loader = LoaderController.instance!;
        var curtain = loader.Transform.Find("Curtain")!.GameObject;
        int loads = game.Host.World.Scenes.LoadCount;
        var oldMenu = MainMenuGUI.instance;
        // ToArray fixes the set of live pools before the tap; a lazy query would run again
        // afterwards and look at whatever is registered by then. The check for a non-empty set
        // matters because Assert.All passes on an empty one.
        var pools = PoolManager._pools.Values.Where(p => !p.IsStale).ToArray();
        Assert.NotEmpty(pools);

        game.Tap(game.Refs.RestartButton);
        Assert.All(pools, p => Assert.Equal(0, p.Count)); // emptied with the falling curtain
        Assert.True(game.Log.Has("Reloading!", LogLevel.Debug));
        Assert.Equal(states.MENU, game.Gameplay.state); // at once, before the new scene exists
        Assert.True(loader.IsCovering);
        game.Wait(0.25f);
        Assert.Equal(loads, game.Host.World.Scenes.LoadCount); // the old scene until the curtain is down
        game.Until(() => game.Host.World.Scenes.LoadCount == loads + 1, "the new scene", 30);
        Assert.True(curtain.ActiveSelf);
        Assert.Equal(0f, curtain.GetComponent<RectTransform>()!.AnchoredPosition.Y); // down, covering
        Assert.NotSame(oldMenu, MainMenuGUI.instance);
        game.Host.Frame();
        Assert.True(curtain.ActiveSelf); // still down over the new scene's first frame
        Assert.Equal(0f, curtain.GetComponent<RectTransform>()!.AnchoredPosition.Y);
        Assert.False(MainMenuGUI.instance!.GameObject.ActiveInHierarchy); // the curtain rises on the road, not the menu
        AssertKeptAliveOnce(game);

        Assert.Equal(states.MENU, game.Gameplay.state); // nothing moves behind the curtain
        // Read while the state is still MENU, before the new run is counted, so that runs + 1
        // further down proves one run and not two.
        int runs = game.Prefs.GetInt("NUMBER_OF_GAMES");
        game.Wait(0.5f);
        Assert.False(loader.IsCovering);
        Assert.False(curtain.ActiveSelf);
        // once it has risen, the new run is under way: one press to try again
        game.Until(() => game.Gameplay.state == states.PLAY, "the new run", 120);
        Assert.Equal(VarnelGameManager.GameState.game, game.Manager.gameState);
        Assert.False(MainMenuGUI.instance!.GameObject.ActiveInHierarchy);
        Assert.False(game.Manager.oneMoreChanceUsed);
        Assert.Equal(runs + 1, game.Prefs.GetInt("NUMBER_OF_GAMES"));
    }

    /// <summary>
    /// These texts also steer the test: Press compares with "Enter twice" and the choice of the
    /// second button with "RESTART, then REPLAY". A text changed here alone would quietly turn its
    /// case into plain clicks on RESTART.
    /// </summary>
    public static TheoryData<string> DoublePresses => new() { "two clicks", "Enter twice", "RESTART, then REPLAY" };

    [Theory]
    [MemberData(nameof(DoublePresses))]
    public void A_double_press_on_restart_reloads_once_and_later_presses_under_the_curtain_do_nothing(string presses)
    {
        using var game = AtGameOverAfterACrash();
        int loads = game.Host.World.Scenes.LoadCount;
        var restart = game.Refs.RestartButton!;
        // One press by the case's means. The key path ignores the button argument, which is enough
        // because the second button is RESTART in that case too. The frame between key down and
        // key up lets the game see them as separate events.
        void Press(Button? button = null)
        {
            if (presses != "Enter twice")
            {
                game.Host.Tap((button ?? restart).GameObject.GetComponent<RectTransform>()!);
                game.Host.Frame();
                return;
            }
            game.Host.PressKey();
            game.Host.Frame();
            game.Host.ReleaseKey();
            game.Host.Frame();
        }
        // A press made before the panel accepts input would be lost, and the test would then count
        // too few reloads for the wrong reason.
        game.Until(() => !UiFocus.Holding && UiFocus.IsCandidate(game.Host.World, restart), "RESTART to take keys");
        var second = presses == "RESTART, then REPLAY" ? game.Refs.ReplayButton! : restart;
        Assert.True(UiFocus.IsCandidate(game.Host.World, second), $"{second.Name} is not there to press");
        if (second != restart) Assert.NotNull(Corvex.Game.Replay.ReplayStore.Last); // it would play this run

        Press();
        Assert.Equal(1, game.Log.Count("Reloading!"));
        Press(second); // a double press, before the falling curtain covers the panel
        game.Wait(0.15f);
        Press(second); // and another while it falls
        Assert.Equal(1, game.Log.Count("Reloading!"));
        Assert.Equal(1, LoaderController.instance!._curtainsUp);
        // Long enough for the curtain to fall, the scene to load, the curtain to rise and the run
        // to start, so a second reload would show in the load count.
        game.Wait(2f);
        Assert.Equal(loads + 1, game.Host.World.Scenes.LoadCount);
        Assert.False(LoaderController.instance!.IsCovering);
        Assert.False(LoaderController.instance.Transform.Find("Curtain")!.GameObject.ActiveSelf);
        AssertKeptAliveOnce(game);
        Assert.Equal(states.PLAY, game.Gameplay.state); // one reload, straight into one run
        Assert.False(Corvex.Game.Replay.ReplayPlayer.Playing);
    }

    [Fact]
    public void A_reload_waits_while_the_game_stands_still()
    {
        using var game = AtGameOver();
        int loads = game.Host.World.Scenes.LoadCount;
        game.Tap(game.Refs.RestartButton);
        // Stopped only after the tap, so the reload is already under way. The curtain moves on
        // game time: three seconds of frames at scale 0 bring no load, and 0.4 seconds at scale 1
        // are enough for it.
        Time.TimeScale = 0f;
        game.Wait(3f);
        Assert.Equal(loads, game.Host.World.Scenes.LoadCount);
        Assert.True(LoaderController.instance!.IsCovering);
        Time.TimeScale = 1f;
        game.Wait(0.4f);
        Assert.Equal(loads + 1, game.Host.World.Scenes.LoadCount);
    }

    [Fact]
    public void Reloads_start_each_scene_with_fresh_screen_flags_and_an_emptied_run()
    {
        using var game = AtGameOver();
        // The flag has to be set before the reload, or finding it cleared afterwards would prove
        // nothing.
        Assert.True(game.Gui.shouldNotDisplay);
        game.Tap(game.Refs.RestartButton);
        game.Wait(1.2f);
        Assert.False(game.Gui.shouldNotDisplay);
        Assert.False(game.Gui.shouldDisplay);
        Assert.False(game.Gui.gameOverGUI!.GameObject.ActiveSelf);
        Assert.Equal(1, game.Host.World.CountAlive("MenuCanvas"));
    }

    [Fact]
    public void A_scene_with_a_moving_body_and_its_colliders_reloads_cleanly()
    {
        using var host = new HeadlessHost();
        // The callback builds the scene anew for each load, so the second and third loads must
        // each clear away a body with colliders on itself and on a child.
        host.World.Scenes.Register("Bodies", () =>
        {
            var car = new GameObject("Car");
            car.AddComponent<Rigidbody2D>();
            car.AddComponent<BoxCollider2D>().IsTrigger = true;
            new GameObject("Nose", car.Transform).AddComponent<CircleCollider2D>();
        });
        host.LoadScene("Bodies");
        host.Frames(3);
        // The counter is static and may already hold failures from elsewhere, so only its change
        // across the reloads is compared.
        int failures = World.HookFailures;
        host.World.Scenes.LoadSceneAsync("Bodies");
        host.Frames(3);
        host.LoadScene("Bodies");
        Assert.Equal(failures, World.HookFailures);
        // Three loads built three cars; one alive means both earlier ones were destroyed.
        Assert.Equal(1, host.World.CountAlive("Car"));
    }
}
