using Corvex.Engine;
using Corvex.Game.Services;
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
        score.specialPoints += 3; // three stars picked up
        score.score = 7;
        game.Crash();
        game.Host.Frames(40);

        var panel = game.Gui.gameOverGUI!;
        Assert.Equal("13", panel.diamondText!.Value);
        Assert.Equal("+3 THIS RUN", panel.runStarsText!.Value);

        game.Tap(game.Refs.ShareButton);
        var shared = Assert.Single(game.Share.Shared);
        Assert.Equal("Corvex", shared.Subject);
        Assert.Equal("I just scored 7 in Corvex! You should try this ultimate drifting game now! >> " + StoreLinks.GamePage + " <<",
            shared.Text);
    }
}
