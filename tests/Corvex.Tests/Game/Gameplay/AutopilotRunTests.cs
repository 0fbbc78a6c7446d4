/*
 * Lets the autopilot drive a seeded game until it has passed 300 sections. If play stops or the
 * frame limit is reached before that, the loop ends and the final assertion fails.
 */
using Corvex.Engine;
using Corvex.Game.Road;
using Xunit;
using Xunit.Abstractions;

namespace Corvex.Tests.Game.Gameplay;

public sealed class AutopilotRunTests
{
    private readonly ITestOutputHelper _out;
    public AutopilotRunTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Autopilot_drives_a_long_run()
    {
        using var run = new GameRun(seed: 1, autopilot: true);
        int frames = 0;
        // The first five frames run even if the car isn't playing yet.
        while (run.Car.isPlaying || frames < 5)
        {
            run.Frame();
            frames++;
            if (run.Level.sectionCounter >= 300 || frames > 60000) break;
        }
        _out.WriteLine($"sections {run.Level.sectionCounter} frames {frames} speed {run.Car.speed} playing {run.Car.isPlaying} pos {run.Car.Transform.Position} heading {run.Car.Transform.Rotation}");
        Assert.True(run.Level.sectionCounter >= 300);
    }
}
