/*
 * Checks the figures and the shared text of the game over, and the delay between a crash and its
 * panel. Both tests start a run in ShellGame with ads failing, end it, and then count frames,
 * since the panel comes in only after the crash has played.
 */
using Corvex.Engine;
using Corvex.Game.Services;
using Corvex.Game.DriftCar;
using Corvex.Game.Score;
using Xunit;

namespace Corvex.Tests.Game.UI;

/// <summary>What the plain game over tells the player and what its SHARE button hands on.</summary>
public sealed class GameOverTests
{
    [Fact]
    public void Game_over_shows_the_stars_of_this_run_beside_the_balance_and_shares_the_run_score()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("SPECIALPOINTS", 10);
        using var game = new ShellGame(prefs, adsFail: true);
        game.StartRun(waitForVideo: false);
        var score = ScoreHandler.instance!;
        // Added after the run has begun, so the 3 count as this run's stars while the stored 10
        // count only toward the balance of 13.
        score.specialPoints += 3; // three stars picked up
        score.score = 7;
        game.Crash();
        game.Host.Frames(40);

        var panel = game.Gui.gameOverGUI!;
        Assert.Equal("13", panel.diamondText!.Value);
        Assert.Equal("+3 THIS RUN", panel.runStarsText!.Value);

        game.Tap(game.Refs.ShareButton);
        // Single also proves that one tap shares once, and returns that share for the checks
        // below.
        var shared = Assert.Single(game.Share.Shared);
        Assert.Equal("Corvex", shared.Subject);
        Assert.Equal("I just scored 7 in Corvex! You should try this ultimate drifting game now! >> " + StoreLinks.GamePage + " <<",
            shared.Text);
    }

    [Fact]
    public void A_crash_is_heard_and_its_burst_seen_before_the_game_over_comes_in()
    {
        using var game = new ShellGame(adsFail: true);
        game.StartRun(waitForVideo: false);
        game.Wait(0.5f);
        var car = Car.instance!;
        // Called directly so that no frames pass between the crash and the first look at its sound
        // and burst.
        car.Death();
        Assert.True(car.crash_audio!.IsPlaying);
        var shade = game.Face("Shade")!;
        var face = game.Face("GameOverFace")!;
        // a third of a second of the crash itself, car and burst in plain view
        for (int i = 0; i < 20; i++)
        {
            game.Host.Frame();
            Assert.True(car._particleDeath!.AliveCount > 0, $"no burst at frame {i}");
            Assert.False(shade.ActiveSelf || face.ActiveSelf, $"the panel covers the crash at frame {i}");
        }
        // Fifty frames after the crash in all, by which time the panel must be in.
        game.Host.Frames(30);
        Assert.True(shade.ActiveSelf && face.ActiveSelf);
        Assert.Equal("GameOver", game.Panel.CurrentState);
    }
}
