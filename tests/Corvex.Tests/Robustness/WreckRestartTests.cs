using Corvex.Engine;
using Corvex.Game;
using Corvex.Game.Flow;
using Xunit;
using Xunit.Abstractions;

namespace Corvex.Tests.Robustness;

public sealed class WreckRestartTests
{
    private readonly ITestOutputHelper _out;
    public WreckRestartTests(ITestOutputHelper output) => _out = output;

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
        Assert.True(s.TapIfPressable(s.Refs.PlayButton), "the main menu's play button is not on screen");
        s.Frame();
        Assert.Equal(states.PLAY, s.Gameplay!.state);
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
        _out.WriteLine($"from {from} to {to}, playing {car.isPlaying}");
        Assert.True(!car.isPlaying || System.Numerics.Vector2.Distance(new(from.X, from.Y), new(to.X, to.Y)) > 2f,
            $"the car hangs on from {from} to {to}");
        Assert.Equal(0, s.HookFailures);
    }

    [Fact]
    public void A_run_started_in_the_same_scene_after_a_crash_into_a_wall_does_not_drive_through_it()
    {
        using var s = new PlaySession(seed: 2, autopilot: false);
        s.Frames(90);
        Assert.True(s.TapIfPressable(s.Refs.PlayButton));
        Assert.True(s.Host.RunUntil(() => s.Driving, 60));
        var car = s.Car!;
        Assert.True(s.Host.RunUntil(() => !car.isPlaying, 1200), "nobody at the button, and no crash");
        var wreck = car.Transform.Position;
        PlayAgainByWayOfTheShop(s);
        s.Host.RunUntil(() => !car.isPlaying, 600);
        _out.WriteLine($"wreck at {wreck}, now at {car.Transform.Position}, playing {car.isPlaying}, section {s.Level.sectionCounter}");
        Assert.False(car.isPlaying);
        Assert.Equal(0, s.HookFailures);
    }
}
