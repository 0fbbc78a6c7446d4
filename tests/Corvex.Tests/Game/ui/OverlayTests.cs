/*
 * Plays the whole game shell without a display, tapping real buttons and sending host commands, to
 * check the pause screen, the tutorial, the sound switch and the start, escape and focus-loss
 * commands. A ShellGame starts at the main menu, and StartRun takes it into a run. Overlays stop
 * the world by setting Time.TimeScale to 0. Closing the tutorial gives the time back at once,
 * while closing the pause screen goes through ResumeCount first, so tests that resume must let
 * about three seconds of frames pass. Settings are checked through the preference store, which can
 * also be handed from one game to the next.
 */
using Corvex.Engine;
using Corvex.Game.Audio;
using Corvex.Game.Flow;
using Corvex.Game.Platform;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Game.UI;

public sealed class OverlayTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Pause_stops_the_game_and_closing_restores_the_time_it_found(float before)
    {
        using var game = new ShellGame();
        game.StartRun(waitForVideo: false);
        // Set after the run has started and before the pause, so this is the value the pause has
        // to remember. The 0.5 case would catch a resume that simply sets 1.
        Time.TimeScale = before;
        game.Tap(game.Refs.PauseButton);
        Assert.True(game.Gui.pauseGUI!.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        game.Host.Frames(10);
        var car = game.Refs.Car!;
        var at = car.Transform.Position;
        game.Tap(game.Refs.ResumeButton);
        Assert.False(game.Gui.pauseGUI.IsOpen);
        // a short count first, with the world still and the count on screen, then the time it found
        var count = ResumeCount.instance!;
        Assert.True(count.IsCounting);
        Assert.Equal("3", count._text!.Value);
        // The count moves although TimeScale is 0, so it does not depend on game time. It shows 2
        // after 70 frames, and by 70 + 115 = 185, just over three seconds at 60 frames each, it
        // has ended.
        game.Host.Frames(70);
        Assert.Equal("2", count._text.Value);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(at, car.Transform.Position);
        game.Host.Frames(115);
        Assert.False(count.IsCounting);
        Assert.False(count._text.GameObject.ActiveSelf);
        Assert.Equal(before, Time.TimeScale);
    }

    [Fact]
    public void Pausing_again_during_the_resume_count_comes_back_to_the_time_before_the_first_pause()
    {
        using var game = new ShellGame();
        game.StartRun(waitForVideo: false);
        game.Tap(game.Refs.PauseButton);
        game.Tap(game.Refs.ResumeButton);
        game.Host.Frames(20);
        // The world is still stopped by the count here. A pause that remembered the 0 it finds now
        // would leave the game frozen after the last resume.
        game.Tap(game.Refs.PauseButton);
        // The new pause cancels the running count, which would otherwise start time behind the
        // open screen.
        Assert.False(ResumeCount.instance!.IsCounting);
        game.Tap(game.Refs.ResumeButton);
        game.Host.Frames(200);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Home_on_the_pause_screen_reloads_at_once_with_time_running_and_the_music_fading()
    {
        using var game = new ShellGame();
        game.StartRun(waitForVideo: false);
        int loads = game.Host.World.Scenes.LoadCount;
        game.Tap(game.Refs.PauseButton);
        game.Tap(game.Refs.PauseHomeButton);
        // No frame is run between the tap and this check, so the reload must not wait for the
        // music to fade.
        Assert.Equal(loads + 1, game.Host.World.Scenes.LoadCount);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(states.MENU, game.Gameplay.state);
        Assert.True(MainMenuGUI.instance!.GameObject.ActiveInHierarchy);
        var music = BackgroundMusic.instance!;
        game.Wait(0.55f);
        Assert.Equal(0f, music.bgMusicAudiosource!.Volume, 3); // the fade finished on the surviving player
        game.Wait(1.2f);
        Assert.Equal(music.currentVolume, music.bgMusicAudiosource.Volume, 3); // and the menu brought it back
        // The player outlives the reload, and the newly loaded scene must not leave a second one
        // beside it.
        Assert.Equal(1, game.Host.World.CountAlive("BackgroundMusic"));
    }

    [Fact]
    public void The_first_run_shows_the_tutorial_once_and_its_home_reloads()
    {
        // Both games share this store. tutorialSeen is false for both, so what keeps the tutorial
        // closed in the second is the flag the first one wrote.
        var prefs = new MemoryPreferenceStore();
        using (var game = new ShellGame(prefs, tutorialSeen: false))
        {
            game.StartRun(waitForVideo: false);
            Assert.True(game.Gui.tutorialGUI!.IsOpen);
            Assert.Equal(0f, Time.TimeScale);
            // The flag is stored as soon as the tutorial opens, so leaving without closing it
            // still counts as seen.
            Assert.Equal(1, prefs.GetInt("TUTORIALSHOWN"));
            game.Tap(game.Refs.TutorialCloseButton);
            Assert.Equal(1f, Time.TimeScale);
            Assert.False(game.Gui.tutorialGUI.IsOpen);

            game.Tap(game.Refs.TutorialButton); // the in-game button opens it again on demand
            Assert.True(game.Gui.tutorialGUI.IsOpen);
            int loads = game.Host.World.Scenes.LoadCount;
            game.Tap(game.Refs.TutorialHomeButton);
            Assert.Equal(loads + 1, game.Host.World.Scenes.LoadCount);
            Assert.Equal(1f, Time.TimeScale);
            Assert.Equal(states.MENU, game.Gameplay.state);
        }
        using (var again = new ShellGame(prefs, tutorialSeen: false))
        {
            again.StartRun(waitForVideo: false);
            Assert.False(again.Gui.tutorialGUI!.IsOpen);
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    [Fact]
    public void Every_sound_button_flips_the_one_stored_switch_and_shows_its_real_state()
    {
        using var game = new ShellGame();
        var mixer = Corvex.Game.Scene.AudioSetup.SoundMixer;
        // Reads the level from the mixer itself. If the parameter is missing it gives NaN, which
        // equals neither of the expected levels, so the check fails instead of passing by
        // accident.
        float Level() => mixer.GetFloat("SoundVolume", out float db) ? db : float.NaN;
        game.StartRun(waitForVideo: false);
        game.Tap(game.Refs.PauseButton);
        var pauseIcon = SwitchImage.Of(game.Refs.PauseSoundButton)!;
        Assert.Same(game.Gui.pauseGUI!.soundEnabledImage, pauseIcon.Sprite);
        game.Tap(game.Refs.PauseSoundButton);
        // The switch is given a frame to take effect before the mixer and the icon are read.
        game.Host.Frame();
        Assert.Equal(0, game.Prefs.GetInt("SOUND"));
        Assert.Equal(-80f, Level());
        Assert.Same(game.Gui.pauseGUI.soundDisabledImage, pauseIcon.Sprite);
        game.Tap(game.Refs.ResumeButton);

        // the tutorial shows the same switch, off, and turns it back on; the global volume is left alone
        game.Tap(game.Refs.TutorialButton);
        var tutorialIcon = SwitchImage.Of(game.Refs.TutorialSoundButton)!;
        Assert.Same(game.Gui.tutorialGUI!.soundDisabledImage, tutorialIcon.Sprite);
        game.Tap(game.Refs.TutorialSoundButton);
        game.Host.Frame();
        Assert.Equal(1, game.Prefs.GetInt("SOUND"));
        Assert.Equal(0f, Level());
        Assert.Same(game.Gui.tutorialGUI.soundEnabledImage, tutorialIcon.Sprite);
        Assert.Equal(1f, AudioListener.Volume);
        // Switched off once more, so that the settings window below opens on a stored 0 and has
        // something to turn back on.
        game.Tap(game.Refs.TutorialSoundButton);
        game.Tap(game.Refs.TutorialHomeButton);

        // the settings window sees what the overlays stored, and what it stores they show
        var window = game.OpenSettings();
        Assert.False(window.soundOnBtn!.ActiveSelf);
        Assert.Equal(-80f, Level());
        // The button sits on the parent, because soundOnBtn itself is the picture for the on state
        // and is inactive while the sound is off.
        game.Tap(window.soundOnBtn.Transform.Parent!.GameObject.GetComponent<Button>());
        Assert.Equal(1, game.Prefs.GetInt("SOUND"));
        window.Close();
        game.Wait(1f);
        game.StartRun(waitForVideo: false);
        game.Tap(game.Refs.PauseButton);
        // The home button has reloaded the scene since pauseIcon was taken, so the screen and its
        // icon are looked up afresh.
        Assert.Same(game.Gui.pauseGUI!.soundEnabledImage, SwitchImage.Of(game.Refs.PauseSoundButton)!.Sprite);
    }

    [Fact]
    public void Overlays_take_every_press_so_none_reaches_the_car()
    {
        using var game = new ShellGame();
        game.StartRun(waitForVideo: false);
        Assert.False(Blocks(game)); // the in-game screen leaves the road to the car
        game.Tap(game.Refs.PauseButton);
        Assert.True(Blocks(game));
        game.Tap(game.Refs.ResumeButton);
        game.Crash();
        game.Host.Frames(30);
        Assert.True(Blocks(game)); // the game-over panel
    }

    /// <summary>Whether a press in the middle of the road would land on the UI.</summary>
    private static bool Blocks(ShellGame game)
    {
        // Whatever the hit test returns is ignored: a panel can swallow a press without having a
        // button at that point, and blocked tells that.
        UiEvents.HitTest(game.Host.World, new System.Numerics.Vector2(540, 700), out bool blocked);
        return blocked;
    }

    [Fact]
    public void The_start_keys_start_a_run_from_the_main_menu_and_nowhere_else()
    {
        using var game = new ShellGame();
        game.OpenSettings();
        HostCommands.StartKey(); // a window over the menu: it is not the menu's key
        Assert.Equal(states.MENU, game.Gameplay.state);
        WindowController.Topmost!.Close();
        game.Wait(0.5f);

        HostCommands.StartKey();
        Assert.Equal(states.PLAY, game.Gameplay.state);
        Assert.False(MainMenuGUI.instance!.GameObject.ActiveInHierarchy);
        // Read after the first start, so an unchanged number shows that the second key did not
        // begin another run.
        int runs = game.Prefs.GetInt("NUMBER_OF_GAMES");
        HostCommands.StartKey(); // during a run the key is the car's button only
        Assert.Equal(runs, game.Prefs.GetInt("NUMBER_OF_GAMES"));
    }

    [Fact]
    public void Escape_pauses_a_run_and_closes_the_topmost_overlay_but_never_quits()
    {
        using var game = new ShellGame();
        HostCommands.Escape(); // on the main menu: nothing to close, nothing happens
        Assert.True(MainMenuGUI.instance!.GameObject.ActiveInHierarchy);

        game.OpenSettings();
        Assert.NotNull(WindowController.Topmost);
        HostCommands.Escape();
        Assert.Null(WindowController.Topmost);

        game.StartRun(waitForVideo: false);
        HostCommands.Escape();
        Assert.True(game.Gui.pauseGUI!.IsOpen);
        // Closing the pause screen by key goes through the same count as the resume button, hence
        // the 200 frames before time is checked. The tutorial further down needs none.
        HostCommands.Escape();
        Assert.False(game.Gui.pauseGUI.IsOpen);
        game.Host.Frames(200); // the resume count
        Assert.Equal(1f, Time.TimeScale);

        game.Tap(game.Refs.TutorialButton);
        HostCommands.Escape();
        Assert.False(game.Gui.tutorialGUI!.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The null case stores nothing and so checks the default, which is to pause.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Losing_focus_pauses_a_run_unless_switched_off(int? stored, bool pauses)
    {
        var prefs = new MemoryPreferenceStore();
        // Written before the game is built, so the setting is there from its start.
        if (stored is int v) prefs.SetInt("PAUSE_ON_FOCUS_LOSS", v);
        using var game = new ShellGame(prefs);
        HostCommands.FocusLost(); // not in a run: nothing
        Assert.False(game.Gui.pauseGUI!.IsOpen);
        game.StartRun(waitForVideo: false);
        HostCommands.FocusLost();
        Assert.Equal(pauses, game.Gui.pauseGUI.IsOpen);
    }
}
