using Corvex.Game.Scene;
using Xunit;

namespace Corvex.Tests.Game.DriftCar;

/// <summary>On the real road with the autopilot: the speed comes to rest on the cruising speed at the start of a
/// run and again after a level-up carry, at every frame rate.</summary>
public sealed class SpeedSettlesTests
{
    [Theory]
    [InlineData(2, 60)]
    [InlineData(2, 50)]
    [InlineData(2, 144)]
    [InlineData(3, 30)]
    [InlineData(3, 75)]
    public void The_speed_ends_on_the_cruising_speed_at_the_start_and_after_a_level_up(int seed, int fps)
    {
        using var run = new GameRun(seed: seed, autopilot: true);
        run.Host.FrameSeconds = 1f / fps;
        var car = run.Car;
        Assert.True(run.RunUntil(() => car.isPlaying && car.CurrentSpeed > 0, 10 * fps));
        Assert.True(run.RunUntil(() => car.CurrentSpeed == car.speed, fps), "the starting speed never settled");
        for (int i = 0; i < fps / 2 && car.speed == CarSettings.Speed; i++)
        {
            run.Frame();
            Assert.Equal(car.speed, car.CurrentSpeed);
        }

        Assert.True(run.RunUntil(() => !car.isPlaying || car.speed > CarSettings.Speed, 60 * fps), "no level-up");
        Assert.True(car.isPlaying, "crashed before the first level-up");
        Assert.True(run.RunUntil(() => !car.isPlaying || car.CurrentSpeed == car.speed, 5 * fps),
            $"after the level-up the speed swings round {car.speed}: {car.CurrentSpeed}");
    }
}
