using Corvex.Engine;
using Corvex.Game;
using Corvex.Game.DriftCar;
using Corvex.Game.Flow;
using Corvex.Game.Platform;
using Corvex.Game.Replay;
using Corvex.Game.Scene;
using Corvex.Game.Services;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Game.Flow;

/// <summary>From the game over there is a way on and a way back: a quick restart, Escape to the main menu, and a
/// replay that hands the run's game over back when it is done.</summary>
public sealed class WayBackTests
{
    private static ShellGame AtGameOver(bool adsFail = true)
    {
        var game = new ShellGame(adsFail: adsFail);
        game.StartRun(waitForVideo: !adsFail);
        game.Until(() => game.Gameplay.state == states.DEATH, "the crash", 3000);
        game.Until(() => game.Gui.gameOverGUI!.IsOnScreen, "the game over");
        return game;
    }

    [Fact]
    public void Restart_moves_the_new_car_as_soon_as_the_curtain_has_fallen_and_risen()
    {
        using var game = AtGameOver();
        var loader = LoaderController.instance!;
        var curtain = loader.Transform.Find("Curtain")!.GetComponent<RectTransform>()!;
        int loads = game.Host.World.Scenes.LoadCount;
        bool coveredAtLoad = false;
        game.Tap(game.Refs.RestartButton);
        int frames = 0;
        while (Car.instance is not { isPlaying: true, CurrentSpeed: > 0f } && frames < 600)
        {
            game.Host.Frame();
            frames++;
            if (game.Host.World.Scenes.LoadCount == loads + 1 && !coveredAtLoad)
            {
                coveredAtLoad = curtain.GameObject.ActiveSelf && curtain.AnchoredPosition.Y == 0f;
                loads = -1; // looked once
            }
        }
        Assert.True(coveredAtLoad, "the new scene came in before the curtain covered the screen");
        Assert.False(loader.IsCurtainMoving);
        Assert.False(curtain.GameObject.ActiveSelf); // the car moves in plain view
        // the curtain's fall and rise, the frame of the load and the frame the run begins in, and no more
        int curtain60 = (int)MathF.Ceiling((MenuSettings.CurtainFallSeconds + MenuSettings.CurtainRiseSeconds) * 60f);
        Assert.InRange(frames, curtain60, curtain60 + 6);
    }

    public static TheoryData<string> EscapesFromTheGameOver => new() { "game over", "records over the game over", "twice" };

    [Theory]
    [MemberData(nameof(EscapesFromTheGameOver))]
    public void Escape_on_the_game_over_goes_to_the_main_menu(string how)
    {
        using var game = AtGameOver();
        int loads = game.Host.World.Scenes.LoadCount;
        if (how == "records over the game over")
        {
            game.Tap(game.Refs.LeaderboardButton);
            game.Wait(0.6f);
            HostCommands.Escape(); // closes the records screen first, as ever
            game.Wait(0.6f);
            Assert.Null(RecordsWindow.Topmost);
            Assert.True(game.Gui.gameOverGUI!.IsOnScreen);
        }
        HostCommands.Escape(); // a gamepad's B comes here too
        if (how == "twice") { game.Host.Frame(); HostCommands.Escape(); }
        game.Until(() => MainMenuGUI.IsOnScreen, "the main menu", 240);
        Assert.Equal(loads + 1, game.Host.World.Scenes.LoadCount);
        Assert.Equal(VarnelGameManager.GameState.menu, game.Manager.gameState);
        game.Wait(1f);
        Assert.Equal(states.MENU, game.Gameplay.state); // no run behind the player's back
        Assert.True(MainMenuGUI.IsOnScreen);
        Assert.True(game.Refs.PlayButton!.CanBePressed);
    }

    [Fact]
    public void Escape_while_the_game_over_holds_back_after_the_crash_does_nothing()
    {
        using var game = new ShellGame(adsFail: true);
        game.StartRun(waitForVideo: false);
        game.Crash();
        int loads = game.Host.World.Scenes.LoadCount;
        HostCommands.Escape();
        game.Host.Frames(60);
        Assert.Equal(loads, game.Host.World.Scenes.LoadCount);
        Assert.True(game.Gui.gameOverGUI!.IsOnScreen);
    }
}

/// <summary>A replay plays with nothing over it and ends back on its run's game over.</summary>
public sealed class ReplayWayBackTests : IDisposable
{
    private readonly ShellGame _game;

    public ReplayWayBackTests()
    {
        ReplayStore.ResetForTests();
        _game = new ShellGame(adLoadSeconds: 0.2f, autopilot: true); // the built-in driver starts the run
    }

    public void Dispose()
    {
        _game.Dispose();
        ReplayStore.ResetForTests();
    }

    /// <summary>A short run ending in a wall, whose revive offer runs out: its replay ends on that offer.</summary>
    private ReplayRun RecordARunThatEndsOnTheOffer()
    {
        _game.Until(() => Car.instance is { isPlaying: true }, "the run");
        RunRecording.Drive(_game, 120, pilot: true);
        RunRecording.CrashByLettingGo(_game);
        _game.Until(() => ReplayStore.Last is not null, "the offer to run out and the run to be kept", 1200);
        _game.Until(() => _game.Gui.gameOverGUI!.IsOnScreen, "the game over");
        return ReplayStore.Last!;
    }

    private (string Score, string Best, string Stars, string Verdict, string Standing) Panel()
    {
        var p = _game.Gui.gameOverGUI!;
        return (p.scoreText!.Value, p.highScoreText!.Value, p.diamondText!.Value, p.verdictText!.Value, p.standingText!.Value);
    }

    private string Saved()
    {
        var p = _game.Prefs;
        return string.Join(",", p.GetInt("HIGHSCORE"), p.GetInt("LIFETIMESCORE"), p.GetInt("SPECIALPOINTS"), p.GetInt("NUMBER_OF_GAMES"),
            Corvex.Game.Records.RunHistory.Runs.Count);
    }

    public static TheoryData<string> Ends => new() { "to its end", "skipped by a press", "skipped by Escape" };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_replay_ends_on_its_run_game_over_as_it_was(string end)
    {
        var run = RecordARunThatEndsOnTheOffer();
        var before = Panel();
        string saved = Saved();
        Assert.Equal(run.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), before.Score);
        int loads = _game.Host.World.Scenes.LoadCount;

        _game.Tap(_game.Refs.ReplayButton);
        _game.Until(() => ReplayPlayer.Current is not null, "the replay to begin", 600);
        var mark = GameObject.FindFirst<ReplayMark>()!._mark!;
        _game.Until(() => mark.ActiveSelf, "the replay mark", 120);
        if (end == "to its end")
        {
            _game.Until(() => ReplayPlayer.Current is { RunEnded: true }, "the replayed run to end", 60 * 120);
            _game.Host.Frame();
            Assert.False(mark.ActiveSelf); // the game over comes in clear of the mark
            _game.Until(() => !ReplayPlayer.Playing, "the replay to end", 600);
            Assert.Equal(loads + 1, _game.Host.World.Scenes.LoadCount); // the game over comes back on the spot
        }
        else
        {
            _game.Host.Frames(ReplayPlayer.SkipGraceFrames + 60);
            if (end == "skipped by Escape") HostCommands.Escape();
            else { _game.Host.Press(); _game.Host.Frame(); _game.Host.Release(); }
            Assert.False(ReplayPlayer.Playing);
        }
        _game.Until(() => _game.Gui.gameOverGUI!.IsOnScreen, "the game over of the run", 600);
        _game.Host.Frames(30);

        Assert.Equal(before, Panel());
        Assert.Equal(saved, Saved());
        Assert.Null(OneMoreChanceGUI.Open);
        Assert.Equal(VarnelGameManager.GameState.gameover, _game.Manager.gameState);
        Assert.False(MainMenuGUI.IsOnScreen);
        Assert.NotNull(ReplayStore.Last);
        // and the panel is the player's again: REPLAY plays the same run once more
        _game.Tap(_game.Refs.ReplayButton);
        _game.Until(() => ReplayPlayer.Current is { Run: { } again } && again.Fingerprint == run.Fingerprint, "the second replay", 600);
        ReplayPlayer.Current!.Skip();
        Assert.False(ReplayPlayer.Playing);
    }

    [Fact]
    public void The_rate_prompt_that_comes_due_waits_while_a_replay_plays_and_opens_on_the_main_menu_after()
    {
        RecordARunThatEndsOnTheOffer();
        var rate = RateUsPopup.instance!;
        rate.showEveryXSeconds = 1;
        _game.Tap(_game.Refs.ReplayButton);
        _game.Until(() => rate.due, "the prompt to come due", 600);
        for (int i = 0; i < 60 * 60 && ReplayPlayer.Playing; i++)
        {
            _game.Host.Frame();
            Assert.Null(_game.Overlay.Dialogs.Topmost);
        }
        Assert.False(ReplayPlayer.Playing);
        _game.Until(() => _game.Gui.gameOverGUI!.IsOnScreen, "the game over");
        _game.Host.Frames(60);
        Assert.Null(_game.Overlay.Dialogs.Topmost); // nor over the game over
        // the main menu waits for a player: the runs after this one are set up without the driver
        _game.Host.World.Setup = _game.Host.World.Run() with { Autopilot = false };
        HostCommands.Escape();
        _game.Until(() => _game.Overlay.Dialogs.Topmost is not null, "the prompt on the main menu", 600);
        Assert.True(MainMenuGUI.IsOnScreen);
    }
}
