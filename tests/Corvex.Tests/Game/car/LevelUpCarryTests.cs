using Xunit;

namespace Corvex.Tests.Game.DriftCar;

/// <summary>A level-up piece laid right after a turn is often entered with the rope still tied. On the real road,
/// with a player who lets go when the heading lines up: the carry waits for the release instead of dragging the
/// tied car round its post at twice the speed, then carries it on, and the run goes on past the piece.</summary>
public sealed class LevelUpCarryTests
{
    [Theory]
    // roads on which a level-up piece comes right after a turn
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void A_level_up_entered_on_the_rope_carries_the_car_only_once_it_is_let_go(int seed)
    {
        using var run = new GameRun(seed: seed);
        var car = run.Car;
        var driver = new QuickDriver(run);
        Assert.True(run.RunUntil(() => car.isPlaying, 600));
        int tiedLevelUps = 0, carried = 0;
        float speed = car.speed;
        bool watching = false;
        int until = 130;
        while (car.isPlaying && run.Level.sectionCounter < until)
        {
            driver.Frame();
            if (car.speed != speed)
            {
                speed = car.speed;
                watching = car.isRotate;
                if (watching) tiedLevelUps++;
            }
            if (!watching) continue;
            if (car.isRotate)
                Assert.True(car.CurrentSpeed <= car.speed, $"section {run.Level.sectionCounter}: {car.CurrentSpeed} on the rope");
            else if (car.CurrentSpeed > 1.9f * car.speed)
            {
                carried++;
                watching = false;
                // drive on a little past the piece, then this seed has shown it
                until = Math.Min(until, run.Level.sectionCounter + 3);
            }
        }
        Assert.True(car.isPlaying, $"crashed in section {run.Level.sectionCounter}");
        Assert.True(tiedLevelUps > 0, "no level-up was entered on the rope");
        Assert.Equal(tiedLevelUps, carried);
    }
}
