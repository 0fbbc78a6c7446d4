using Corvex.Engine;
using Corvex.Game.DriftCar;
using Corvex.Game.Platform;
using Corvex.Game.Services;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Game.Flow;

/// <summary>The game's own notes stay debug notes: a session through the shop's video, a revive, a game over,
/// a restart, a declined offer and the rate prompt leaves them in the log at the debug level, and no line at any
/// level carries markup.</summary>
public sealed class GameNotesTests
{
    private static readonly string[] Notes =
    {
        "Rewarding!!!!!!!!", "The rewardedAD1 was successfully shown.", "now in 2", "*********", "The RewardedAD2 was successfully shown.",
        "The ad was successfully shown.", "now in 1", "Reloading!", "POPUPSHOWN!!",
    };

    [Fact]
    public void A_session_through_every_screen_keeps_the_game_notes_at_the_debug_level_and_writes_no_markup()
    {
        using var game = new ShellGame();
        game.Until(() => Adsss.instance!.rewardedAD1Status() && Adsss.instance.rewardedAD2Status(), "both videos");
        game.Wait(ShellGame.MenuIntroSeconds);
        // FREE STARS in the shop
        game.Tap(game.Refs.ShopButton);
        game.Host.Frames(5);
        game.Tap(game.Refs.GetCoinsButton!.GameObject.GetComponent<Button>());
        game.Until(() => game.Log.Count("The ad was successfully shown.") == 1, "the stars", 600);
        game.Tap(game.Overlay.Video.CloseButton);
        game.Wait(0.5f);
        HostCommands.Escape(); // back to the main menu
        game.Wait(0.5f);

        // a run, a revive by video, the last crash and a restart
        game.StartRun();
        game.Crash();
        game.Until(() => OneMoreChanceGUI.Open is not null, "the revive offer");
        game.Tap(game.Refs.ReviveButton);
        game.Until(() => Car.instance is { isPlaying: true }, "the revive", 1200);
        game.Tap(game.Overlay.Video.CloseButton);
        game.Wait(0.5f);
        game.Crash();
        game.Until(() => game.Gui.gameOverGUI!.IsOnScreen, "the game over");
        game.Tap(game.Refs.RestartButton);
        game.Until(() => Car.instance is { isPlaying: true }, "the restart's run", 240);

        // its offer declined by Escape, Escape again to the main menu, where the rate prompt comes due
        RateUsPopup.instance!.showEveryXSeconds = 1;
        game.Until(() => Adsss.instance!.rewardedAD2Status(), "the next revive video");
        game.Crash();
        game.Until(() => OneMoreChanceGUI.Open is not null, "the second offer");
        HostCommands.Escape();
        game.Until(() => game.Gui.gameOverGUI!.IsOnScreen, "the second game over");
        HostCommands.Escape();
        game.Until(() => game.Overlay.Dialogs.Topmost is not null, "the rate prompt on the main menu", 600);

        var lines = game.Log.Lines;
        foreach (var note in Notes)
        {
            Assert.Contains(lines, l => l.Text == note);
            Assert.All(lines.Where(l => l.Text == note), l => Assert.Equal(LogLevel.Debug, l.Level));
        }
        Assert.DoesNotContain(lines, l => l.Text.Contains("<color", StringComparison.Ordinal) || l.Text.Contains("</", StringComparison.Ordinal));
        // and nothing of the session was a problem for standard error
        Assert.Empty(lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }
}
