using System.Numerics;
using Corvex.Game;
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

    [Theory]
    [InlineData(4, true)]  // a crash in the middle of a swing, the rope still tied
    [InlineData(2, false)] // nobody at the button: into the first wall
    public void A_run_started_from_the_main_menu_after_a_game_over_starts_on_a_fresh_road(int seed, bool onTheRope)
    {
        using var s = new PlaySession(seed: seed, autopilot: onTheRope);
        if (!onTheRope)
        {
            s.Frames(90);
            Assert.True(s.TapIfPressable(s.Refs.PlayButton));
        }
        Assert.True(s.Host.RunUntil(() => s.Driving, 600));
        var wreck = s.Car!;
        if (onTheRope)
        {
            for (int f = 0; f < 6000 && !(wreck.isRotate && wreck.KnownSlingPoint is not null && s.Level.sectionCounter >= 3); f++) s.Frame();
            Assert.True(wreck.isRotate, "the autopilot never tied the rope");
            wreck.Death();
            GameOptions.Autopilot = false;
            s.Host.Release();
        }
        else Assert.True(s.Host.RunUntil(() => !wreck.isPlaying, 1200), "nobody at the button, and no crash");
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
