using System.Numerics;
using Corvex.Game.DriftCar;
using Corvex.Game.Scene;
using Xunit;

namespace Corvex.Tests.Robustness;

/// <summary>Game over, the shop, back to the main menu and play: the new run starts on a fresh road at the
/// start line, never in the wreck of the last one.</summary>
public sealed class WreckRestartTests
{
    /// <summary>From the game-over panel through the shop back to the main menu, and play.</summary>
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
    }

    [Fact]
    public void A_run_after_a_crash_in_the_middle_of_a_swing_starts_on_a_fresh_road()
    {
        using var s = new PlaySession(seed: 4, autopilot: true);
        Assert.True(s.Host.RunUntil(() => s.Driving, 600));
        var wreck = s.Car!;
        for (int f = 0; f < 6000 && !(wreck.isRotate && wreck.KnownSlingPoint is not null && s.Level.sectionCounter >= 3); f++) s.Frame();
        Assert.True(wreck.isRotate, "the autopilot never tied the rope");
        wreck.Death();
        s.TakeOverFromTheAutopilot();
        s.Host.Release();
        PlaysAgainOnAFreshRoad(s, wreck);
    }

    [Fact]
    public void A_run_after_nobody_pressed_into_the_first_wall_starts_on_a_fresh_road()
    {
        using var s = new PlaySession(seed: 2, autopilot: false);
        s.Frames(90);
        Assert.True(s.TapIfPressable(s.Refs.PlayButton));
        Assert.True(s.Host.RunUntil(() => s.Driving, 600));
        var wreck = s.Car!;
        Assert.True(s.Host.RunUntil(() => !wreck.isPlaying, 1200), "nobody at the button, and no crash");
        PlaysAgainOnAFreshRoad(s, wreck);
    }

    /// <summary>After the wreck: by way of the shop to the main menu and a new run, which starts at the start line
    /// of a newly loaded road and drives.</summary>
    private static void PlaysAgainOnAFreshRoad(PlaySession s, Car wreck)
    {
        int runs = s.Prefs.GetInt("NUMBER_OF_GAMES");
        int loads = s.Host.World.Scenes.LoadCount;

        PlayAgainByWayOfTheShop(s);
        Assert.True(s.Host.RunUntil(() => s.Driving, 600), "the run never started");
        Assert.Equal(loads + 1, s.Host.World.Scenes.LoadCount);
        Assert.Equal(runs + 1, s.Prefs.GetInt("NUMBER_OF_GAMES"));
        var car = s.Car!;
        Assert.NotSame(wreck, car);
        Assert.Equal(0, s.Level.sectionCounter);
        Assert.True(MathF.Abs(car.Transform.Position.Y - CarSetup.StartPosition.Y) < 1f, $"the run starts at {car.Transform.Position}");
        Assert.False(car.isRotate);
        var from = car.Transform.Position;
        s.Frames(30);
        Assert.True(car.isPlaying, "the new run ended at once");
        var to = car.Transform.Position;
        Assert.True(Vector2.Distance(new(from.X, from.Y), new(to.X, to.Y)) > 2f, $"the car hangs on from {from} to {to}");
        Assert.Equal(0, s.HookFailures);
    }
}
