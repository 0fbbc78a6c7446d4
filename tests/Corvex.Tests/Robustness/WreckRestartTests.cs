using Corvex.Engine;
using Corvex.Game;
using Corvex.Game.Flow;
using Xunit;

namespace Corvex.Tests.Robustness;

public sealed class WreckRestartTests
{
    /// <summary>From the game-over panel through the shop back to the main menu, and play again in the same scene.</summary>
    private static void PlayAgainByWayOfTheShop(PlaySession s)
    {
        Assert.True(s.Host.RunUntil(() => s.Refs.GiveUpButton!.CanBePressed || s.Refs.GameOverShopButton!.CanBePressed, 600));
        if (s.TapIfPressable(s.Refs.GiveUpButton)) s.Frames(60);
        Assert.True(s.Host.RunUntil(() => s.Refs.GameOverShopButton!.CanBePressed, 600));
        Assert.True(s.TapIfPressable(s.Refs.GameOverShopButton));
        s.Frames(30);
        var back = s.PressableButtons().Find(b => b.Name == "BackButton");
        Assert.True(s.TapIfPressable(back));
        s.Frames(90);
        int runs = s.Prefs.GetInt("NUMBER_OF_GAMES");
        Assert.True(s.TapIfPressable(s.Refs.PlayButton), "the main menu's play button is not on screen");
        s.Frame();
        Assert.Equal(runs + 1, s.Prefs.GetInt("NUMBER_OF_GAMES"));
    }

    [Fact]
    public void A_run_started_in_the_same_scene_after_a_crash_on_the_rope_starts_free_of_it()
    {
        using var s = new PlaySession(seed: 4, autopilot: true);
        Assert.True(s.Host.RunUntil(() => s.Driving, 600));
        var car = s.Car!;
        for (int f = 0; f < 6000 && !(car.isRotate && car.KnownSlingPoint is not null && s.Level.sectionCounter >= 3); f++) s.Frame();
        Assert.True(car.isRotate, "the autopilot never tied the rope");
        car.Death(); // a crash in the middle of a swing
        GameOptions.Autopilot = false;
        s.Host.Release();
        PlayAgainByWayOfTheShop(s);

        Assert.False(car.isRotate);
        Assert.False(car.GetComponent<DistanceJoint2D>()!.Enabled);
        var from = car.Transform.Position;
        s.Frames(30);
        var to = car.Transform.Position;
        Assert.True(!car.isPlaying || System.Numerics.Vector2.Distance(new(from.X, from.Y), new(to.X, to.Y)) > 2f,
            $"the car hangs on from {from} to {to}");
        Assert.Equal(0, s.HookFailures);
    }

    /// <summary>The touch with the wall of the crash began while the car stood, so no new contact comes: the
    /// new run must end on that wall at once instead of driving on through it.</summary>
    [Fact]
    public void A_run_started_in_the_same_scene_after_a_crash_into_a_wall_ends_on_that_wall()
    {
        using var s = new PlaySession(seed: 2, autopilot: false);
        s.Frames(90);
        Assert.True(s.TapIfPressable(s.Refs.PlayButton));
        Assert.True(s.Host.RunUntil(() => s.Driving, 60));
        var car = s.Car!;
        Assert.True(s.Host.RunUntil(() => !car.isPlaying, 1200), "nobody at the button, and no crash");
        var wreck = car.Transform.Position;
        int deaths = s.Deaths;

        PlayAgainByWayOfTheShop(s);

        Assert.False(car.isPlaying);
        Assert.Equal(states.DEATH, s.Gameplay!.state);
        Assert.Equal(wreck, car.Transform.Position);
        s.Frames(60);
        Assert.Equal(VarnelGameManager.GameState.gameover, s.Manager!.gameState);
        Assert.Equal(wreck, car.Transform.Position);
        Assert.Equal(0, s.HookFailures);
    }
}
