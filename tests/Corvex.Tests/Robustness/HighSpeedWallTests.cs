using System.Numerics;
using Corvex.Game.Flow;
using Corvex.Game.Road;
using Xunit;
using Corvex.Game.Piloting;

namespace Corvex.Tests.Robustness;

public sealed class HighSpeedWallTests
{
    private readonly Xunit.Abstractions.ITestOutputHelper _out;
    public HighSpeedWallTests(Xunit.Abstractions.ITestOutputHelper output) => _out = output;

    private sealed record Crash(bool Died, Vector3 Where, int Section, int Frames, float Speed);

    /// <summary>
    /// The autopilot drives the seeded run to <paramref name="sections"/> and lets go on a straight; the car
    /// then takes <paramref name="levelUps"/> level-ups at once, is brought to its new cruising speed, and drives
    /// straight on with nobody at the button until something stops it.
    /// </summary>
    private static Crash DriveStraightIntoAWall(int seed, int sections, int levelUps)
    {
        using var s = new PlaySession(seed, autopilot: true);
        Assert.True(s.Host.RunUntil(() => s.Driving, 600), "the run did not start");
        bool ready = false;
        for (int f = 0; f < 60000 && !ready; f++)
        {
            s.Frame();
            var c = s.Car!;
            Assert.True(c.isPlaying, $"the autopilot crashed before section {sections}");
            float heading = ((c.Transform.Rotation % 90f) + 90f) % 90f;
            ready = LevelController.instance!.sectionCounter >= sections && !c.isRotate && !c.isAngleCorrecting
                    && Autopilot.Current is { WantsHeld: false } && MathF.Min(heading, 90f - heading) < 0.01f;
        }
        Assert.True(ready, "never on a straight");
        s.TakeOverFromTheAutopilot();
        s.Host.Release();

        var car = s.Car!;
        var here = car.Transform.Position;
        for (int i = 0; i < levelUps; i++) car.LevelUp(here.X, isCoordX: true, length: 0f);
        car.RampSpeed((car.speed - car.CurrentSpeed) / car.force); // at the new cruising speed at once
        int frames = 0;
        while (car.isPlaying && frames < 3000)
        {
            s.Frame();
            frames++;
            Assert.Null(s.WallUnderTheCar());
        }
        Assert.Equal(0, s.HookFailures);
        return new Crash(!car.isPlaying && s.Gameplay!.state == states.DEATH, car.Transform.Position,
            LevelController.instance!.sectionCounter, frames, car.speed);
    }

    public static TheoryData<int, int> Starts => new() { { 1, 0 }, { 5, 12 }, { 23, 30 }, { 8, 45 } };

    /// <summary>
    /// Forty level-ups make the car about 45 times as fast; on the same straight it must still end on the same
    /// wall as at the starting speed, at the same spot give or take a car's length, never beyond it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Starts))]
    public void Forty_level_ups_later_the_car_still_crashes_on_the_first_wall_ahead(int seed, int sections)
    {
        var slow = DriveStraightIntoAWall(seed, sections, levelUps: 0);
        _out.WriteLine($"speed {slow.Speed:F1}: crash at {slow.Where} in section {slow.Section} after {slow.Frames} frames");
        Assert.True(slow.Died, $"at the starting speed the car drove {slow.Frames} frames without a crash");
        foreach (int levelUps in new[] { 10, 40 })
        {
            var fast = DriveStraightIntoAWall(seed, sections, levelUps);
            _out.WriteLine($"speed {fast.Speed:F1}: crash at {fast.Where} in section {fast.Section} after {fast.Frames} frames");
            Assert.True(fast.Died, $"{levelUps} level-ups (speed {fast.Speed:F0}): no crash in {fast.Frames} frames, the car is at {fast.Where}");
            Assert.Equal(slow.Section, fast.Section);
            Assert.Equal(slow.Where.Z, fast.Where.Z);
            float off = Vector2.Distance(new Vector2(slow.Where.X, slow.Where.Y), new Vector2(fast.Where.X, fast.Where.Y));
            Assert.True(off < 1f, $"{levelUps} level-ups (speed {fast.Speed:F0}): crashed at {fast.Where}, {off:F2} from the crash at the starting speed {slow.Where}");
        }
    }
}
