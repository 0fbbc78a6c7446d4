/*
 * Plays the rewarded videos through the shell game: a request is raised as an event, the ad
 * service shows a video if one has loaded, and the overlay and log tell what came of it. The tests
 * cover loading, closing early, blocking of presses, restarts and a reward nobody is waiting for.
 * Those that need a video first wait until the service reports it loaded, since an earlier request
 * is refused with a notice.
 */
using Corvex.Engine;
using Corvex.Game.Services;
using Xunit;

namespace Corvex.Tests.Game.Services;

public sealed class RewardedVideoTests
{
    [Fact]
    public void A_video_loads_after_its_load_time_of_real_time_even_while_the_game_stands_still()
    {
        using var game = new ShellGame(adLoadSeconds: 1f);
        // Stops game time, so only a load measured in real time can finish.
        Time.TimeScale = 0f;
        var services = Adsss.instance!;
        game.Wait(0.9f);
        Assert.False(services.rewardedAD1Status());
        AdsEvent.RaiseCoins();
        Assert.True(game.Log.Has("rewardedAD1 NOT AVAILABLE!!!!!!!!", LogLevel.Debug));
        Assert.False(game.Overlay.Video.IsShowing);
        Assert.Equal("The video is not ready yet", game.Overlay.Notices.Showing);
        // Brings the total to 1.05 seconds, just past the load time of 1; the 0.9 before fell just
        // short.
        game.Wait(0.15f);
        Assert.True(services.rewardedAD1Status());
        Assert.True(services.rewardedAD2Status());
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_the_next_one_loads()
    {
        using var game = new ShellGame();
        var services = Adsss.instance!;
        game.Until(services.rewardedAD1Status, "the coins video");
        // Kept to show later that closing the video put a new object in its place.
        var first = services.rewardedAD1;
        AdsEvent.RaiseCoins();
        Assert.True(game.Log.Has("The rewardedAD1 was successfully shown.", LogLevel.Debug));
        Assert.True(game.Overlay.Video.IsShowing);
        Assert.False(services.rewardedAD1Status()); // a shown video is used up
        game.Wait(1f);
        Corvex.Game.Platform.HostCommands.Escape(); // closes the video like its close button
        game.Host.Frame();
        Assert.False(game.Overlay.Video.IsShowing);
        // This line is logged for a video watched to its end, unlike the rewardedAD1 line above,
        // which appears as soon as the video opens.
        Assert.Equal(0, game.Log.Count("The ad was successfully shown."));
        Assert.NotSame(first, services.rewardedAD1);
        game.Until(services.rewardedAD1Status, "the next coins video");
        AdsEvent.RaiseCoins();
        Assert.True(game.Overlay.Video.IsShowing);
    }

    [Fact]
    public void A_video_takes_every_press_while_it_shows()
    {
        using var game = new ShellGame();
        game.StartRun();
        game.Crash();
        game.Host.Frames(30);
        game.Tap(game.Refs.ReviveButton);
        // Blocked with no hit means the press is swallowed: it reaches no button and does not fall
        // through to the game either.
        var hit = UiEvents.HitTest(game.Host.World, new System.Numerics.Vector2(540, 300), out bool blocked);
        Assert.True(blocked);
        Assert.Null(hit);
    }

    [Fact]
    public void One_request_shows_one_video_after_reloads_and_restarts_of_the_program()
    {
        var prefs = new MemoryPreferenceStore();
        // Disposed at the end of this statement, so the two games follow one another and share
        // only the preferences.
        using (var first = new ShellGame(prefs)) first.Wait(0.5f);
        using var game = new ShellGame(prefs);
        Corvex.Game.Flow.LoaderController.ReloadNow();
        game.Host.Frame();
        Assert.Equal(1, game.Host.World.CountAlive("Adsss"));
        game.Until(() => Adsss.instance!.rewardedAD1Status(), "the coins video");
        AdsEvent.RaiseCoins();
        // A service left over from before the reload would answer the same request too, with a
        // second video or a "not available" line; both are ruled out.
        Assert.Equal(1, game.Log.Count("The rewardedAD1 was successfully shown."));
        Assert.Equal(0, game.Log.Count("rewardedAD1 NOT AVAILABLE!!!!!!!!"));
    }

    [Fact]
    public void A_reward_with_no_screen_to_take_it_is_dropped()
    {
        using var game = new ShellGame();
        var services = Adsss.instance!;
        game.Until(services.rewardedAD2Status, "the revive video");
        AdsEvent.RaiseRevive(); // nobody is being offered a revive
        // Runs past the video's full length, so the reward is really earned before it is dropped.
        game.Wait(Corvex.Game.Scene.OverlaySettings.VideoSeconds + 0.1f);
        Assert.Equal(1, game.Log.Count("The ad was successfully shown."));
        Assert.Equal(Corvex.Game.Flow.states.MENU, game.Gameplay.state);
    }
}
