/*
 * Takes the shell game through its run cycle and checks each change of screen: main menu, run,
 * then the revive offer or the game over. The tests read the outcome from the panel's flags and
 * state, the manager's fields and the "now in" notes in the log, which show the branch a death
 * took. A first death with a video ready brings the offer; a death without one, or a second death
 * in the same run, ends the run. Tests that need the offer therefore let StartRun wait for the
 * video, and the log is cleared before a later death or refusal is judged.
 */
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Road;
using Corvex.Game.Score;
using Corvex.Game.Services;
using Corvex.Game.UI;
using Xunit;
using Corvex.Game.DriftCar;

namespace Corvex.Tests.Game.Flow;

public sealed class RunFlowTests
{
    [Fact]
    public void Scene_starts_on_the_main_menu_with_the_numbers_after_the_scene_texts()
    {
        // The numbers are stored before the game is built, so the menu has to show them as soon as
        // the scene stands.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("HIGHSCORE", 42);
        prefs.SetInt("NUMBER_OF_GAMES", 7);
        prefs.SetInt("SPECIALPOINTS", 9);
        using var game = new ShellGame(prefs);
        var menu = MainMenuGUI.instance!;
        Assert.True(menu.GameObject.ActiveInHierarchy);
        Assert.False(game.Gui.inGameGUI!.GameObject.ActiveSelf);
        Assert.False(game.Gui.gameOverGUI!.GameObject.ActiveSelf);
        Assert.Equal(VarnelGameManager.GameState.menu, game.Manager.gameState);
        Assert.Equal(states.MENU, game.Gameplay.state);
        Assert.Equal("BEST 42", menu.highscoreText!.Value);
        Assert.Equal("RUNS 7", menu.gamesPlayedText!.Value);
        Assert.Equal("9", menu.specialPointText!.Value);

        // polled every frame, rebuilt only when a number changes
        var shown = menu.highscoreText.Value;
        game.Host.Frames(3);
        // Same compares references, not characters: a text rebuilt to an equal "BEST 42" would
        // fail here.
        Assert.Same(shown, menu.highscoreText.Value);
        prefs.SetInt("HIGHSCORE", 43);
        game.Host.Frame();
        Assert.Equal("BEST 43", menu.highscoreText.Value);
    }

    [Fact]
    public void Play_starts_a_counted_run_on_the_in_game_screen()
    {
        using var game = new ShellGame();
        game.StartRun(waitForVideo: false);
        Assert.False(MainMenuGUI.instance!.GameObject.ActiveSelf);
        Assert.True(InGameGUI.instance!.GameObject.ActiveInHierarchy);
        Assert.Equal(VarnelGameManager.GameState.game, game.Manager.gameState);
        Assert.Equal(1, game.Prefs.GetInt("NUMBER_OF_GAMES"));
        // The click's audio source is found by its name, made from the sound's name and a fixed
        // ending; its presence shows that the button was heard.
        Assert.NotNull(game.Host.World.AudioSources.Find(s => s.Name == Corvex.Game.Audio.Synth.SoundBank.Click.Name + "_AudioSource"));
    }

    [Fact]
    public void First_death_with_a_video_ready_offers_the_revive_and_a_watched_video_plays_on()
    {
        using var game = new ShellGame();
        game.StartRun();
        game.Wait(1f);
        var score = ScoreHandler.instance!;
        // A planted score, so that a revive which started the count again could not pass for one
        // that kept it.
        score.score = 17;
        var car = Car.instance!;
        car.Transform.Position += new System.Numerics.Vector3(40, 0, 0); // crashed far from where the section began
        game.Crash();
        // Only keeps just the listed notes, in log order. A single "now in 2" means the death took
        // the offer's branch, and took it once.
        Assert.Equal(new[] { "now in 2" }, game.Log.Only("now in 1", "now in 2", "now in 3"));
        Assert.True(game.Panel.GetBool("shouldDisplayVid"));
        Assert.True(game.Panel.GetBool("isReviveVideoAvailable"));
        Assert.False(game.Panel.IsTriggerSet("videoNotRewarded"));
        // Spent as soon as the offer is made, not when the video pays out, which is why the next
        // crash of this run cannot bring another offer.
        Assert.True(game.Manager.oneMoreChanceUsed);
        game.Host.Frames(30);
        Assert.Equal("Revive", game.Panel.CurrentState);
        Assert.True(InGameGUI.instance!.GameObject.ActiveInHierarchy); // the offer leaves the counters up

        // Counts the reward event over the whole video: 0 while it plays, 1 when it pays out, and
        // still 1 after it is closed.
        int rewards = 0;
        var offer = GameObject.FindFirst<OneMoreChanceGUI>()!;
        offer.onRewardVideoSuccess.AddListener(() =>
        {
            rewards++;
            Assert.False(game.Panel.IsTriggerSet("noThanksClicked")); // raised before the offer closes
        });
        game.Tap(game.Refs.ReviveButton);
        Assert.True(game.Log.Has("*********", LogLevel.Debug));
        Assert.True(game.Log.Has("The RewardedAD2 was successfully shown.", LogLevel.Debug));
        Assert.True(game.Overlay.Video.IsShowing);
        Assert.Equal(0f, Time.TimeScale);

        game.Wait(2f);
        Assert.Equal(0, rewards);
        // The offer counts down from 5. Two more seconds on the count would leave about 3, so more
        // than 4 left shows that it stands still while the time scale is 0.
        Assert.True(offer.SecondsLeft > 4f, $"the offer counted on under the video: {offer.SecondsLeft}");
        game.Until(() => rewards == 1, "the reward");
        Assert.Equal(1, game.Log.Count("The ad was successfully shown."));
        Assert.False(game.Gui.shouldDisplay);
        // back on the road where it entered the newest section, the run going on with its score
        Assert.Equal(states.PLAY, game.Gameplay.state);
        Assert.Equal(17, score.score);
        var pose = LevelController.instance!._playerPositionCurrent;
        // The car was moved 40 units aside before the crash, so it can only be this near the
        // stored pose if the revive put it back. Height is left out of the distance.
        Assert.True(System.Numerics.Vector2.Distance(new(pose.X, pose.Y), new(car.Transform.Position.X, car.Transform.Position.Y)) < 0.5f);
        var shownAd = Adsss.instance!.rewardedAD2;
        game.Tap(game.Overlay.Video.CloseButton);
        Assert.False(game.Overlay.Video.IsShowing);
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotSame(shownAd, Adsss.instance!.rewardedAD2); // a fresh video loads after the close
        game.Host.Frames(30);
        Assert.Equal("Resumed", game.Panel.CurrentState);
        Assert.Equal(1, rewards);

        // the next crash of the same run is the end, video or not
        game.Log.Clear();
        // With a video ready again, the game over that follows can only come from the used-up
        // chance, not from a missing video.
        game.Until(() => Adsss.instance!.rewardedAD2Status(), "the next revive video");
        game.Crash();
        Assert.Equal(new[] { "now in 1", "now in 1" }, game.Log.Only("now in 1", "now in 2", "now in 3"));
        game.Host.Frames(30);
        Assert.Equal("GameOver", game.Panel.CurrentState);
        Assert.True(game.Face("GameOverFace")!.ActiveSelf);
        Assert.False(InGameGUI.instance?.GameObject.ActiveSelf ?? false);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("Escape")]
    [InlineData("the count")]
    public void Giving_up_the_offer_shows_the_plain_game_over(string how)
    {
        using var game = new ShellGame();
        game.StartRun();
        game.Crash();
        game.Host.Frames(30);
        // Drops the "now in 2" of the crash, so that the notes below belong to the refusal alone.
        game.Log.Clear();
        var countdown = game.Face("ReviveFace")!.Transform.Find("Countdown")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("GAME OVER IN 5", countdown.Value);
        if (how == "button") game.Tap(game.Refs.GiveUpButton);
        else if (how == "Escape") Corvex.Game.Platform.HostCommands.Escape();
        else
        {
            // the count runs from the moment the offer has come in, after the crash was seen
            game.Wait(4.2f - 0.5f + Corvex.Game.Scene.MenuSettings.CrashHoldSeconds);
            // The 30 frames above count as half a second, so about 4.2 of the 5 seconds are gone.
            // The 0.8 left reads as 1 because the text rounds up.
            Assert.Equal("GAME OVER IN 1", countdown.Value);
            Assert.True(game.Gui.shouldDisplay);
            game.Until(() => !game.Gui.shouldDisplay, "the count to run out", 60);
        }
        Assert.False(game.Gui.shouldDisplay);
        Assert.True(game.Manager.oneMoreChanceUsed);
        // The button and Escape lower the flag at once, and the notes follow in the next frame.
        // The count runs out within a frame, so its notes are already in the log when the wait
        // ends.
        if (how != "the count")
        {
            Assert.Empty(game.Log.Only("now in 1"));
            game.Host.Frame();
        }
        Assert.Equal(new[] { "now in 1", "now in 1" }, game.Log.Only("now in 1", "now in 2", "now in 3"));
        Assert.True(game.Panel.GetBool("shouldNotDisplayVid"));
        Assert.False(game.Panel.GetBool("shouldDisplayVid"));
        game.Host.Frames(40);
        Assert.Equal("GameOver", game.Panel.CurrentState);
        Assert.False(game.Face("ReviveFace")!.ActiveSelf);
        Assert.True(game.Face("GameOverFace")!.ActiveSelf);
    }

    public static TheoryData<string> NoVideoCases => new() { "launch option", "stored switch", "still loading" };

    [Theory]
    [MemberData(nameof(NoVideoCases))]
    public void A_death_without_a_video_goes_straight_to_the_game_over(string why)
    {
        var prefs = new MemoryPreferenceStore();
        if (why == "stored switch") prefs.SetInt("ADS_FAIL", 1);
        // Each case leaves one reason for the missing video. A load of 60 seconds cannot finish in
        // the one-second run, while the 0.2 seconds of the other cases would, so there the failing
        // ads are to blame.
        using var game = new ShellGame(prefs, adsFail: why == "launch option", adLoadSeconds: why == "still loading" ? 60f : 0.2f);
        // No video is coming in these cases, so waiting for one would never end well.
        game.StartRun(waitForVideo: false);
        game.Wait(1f);
        game.Crash();
        // "now in 3" marks the death that had no offer; a refused offer gives "now in 1" twice
        // instead. The chance stays unused because nothing was offered.
        Assert.Equal(new[] { "now in 1", "now in 3" }, game.Log.Only("now in 1", "now in 2", "now in 3"));
        Assert.False(game.Manager.oneMoreChanceUsed);
        Assert.True(game.Panel.GetBool("shouldNotDisplayVid"));
        Assert.True(game.Panel.IsTriggerSet("videoNotRewarded"));
        Assert.False(InGameGUI.instance!.GameObject.ActiveSelf);
        game.Host.Frames(30);
        Assert.Equal("GameOver", game.Panel.CurrentState);
    }

    [Fact]
    public void Game_state_is_game_over_before_the_gameplay_listeners_hear_of_the_death()
    {
        using var game = new ShellGame();
        game.StartRun(waitForVideo: false);
        // Starts on a value the test does not expect, so a listener that is never called fails the
        // check.
        VarnelGameManager.GameState heard = VarnelGameManager.GameState.menu;
        // The state is copied while the event is being raised. Read after Death() returns, it
        // would be right even if the listeners had been told too early.
        game.Gameplay.onSatateChanged += s => { if (s == states.DEATH) heard = game.Manager.gameState; };
        game.Gameplay.Death();
        Assert.Equal(VarnelGameManager.GameState.gameover, heard);
    }
}
