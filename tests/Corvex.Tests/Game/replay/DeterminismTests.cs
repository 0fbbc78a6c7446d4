/*
 * Drives one seeded autopilot run at several drawing rates and requires the same outcome from
 * each.
 */
using Xunit;
using Xunit.Abstractions;

namespace Corvex.Tests.Game.Replay;

public sealed class DeterminismTests
{
    private const int Seed = 7;
    private const int WorldFrames = 3600; // a minute of driving

    private readonly ITestOutputHelper _out;
    public DeterminismTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void The_same_seed_and_presses_make_the_same_run_at_every_drawing_rate()
    {
        var reference = DrawRateRun.Drive(Seed, "60", WorldFrames);
        _out.WriteLine($"60: {reference}");
        // A run that scored nothing could match at every rate without proving much.
        Assert.True(reference.Score > 5, "the autopilot should have scored on the way");
        foreach (var rate in new[] { "75", "144", "250", "jitter" })
        {
            var other = DrawRateRun.Drive(Seed, rate, WorldFrames);
            _out.WriteLine($"{rate}: {other}");
            // Outcome is a record struct, so this compares its fields, the fingerprint included.
            Assert.Equal(reference, other);
        }
    }
}
