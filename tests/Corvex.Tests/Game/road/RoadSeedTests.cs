using Corvex.Engine;
using Corvex.Game;
using Corvex.Game.Records;
using Corvex.Game.Road;
using Corvex.Game.Scene;
using Xunit;

namespace Corvex.Tests.Game.Road;

public sealed class RoadSeedTests
{
    private static readonly DateOnly Christmas = new(2026, 12, 25);

    /// <summary>The road laid at start, piece by piece: template, mirroring and place; and the seed it grew from.</summary>
    private static (List<string> Road, int Seed) LaidRoad(RunSetup setup, int sharedSeed = 1, int sharedDrawsPerFrame = 0)
    {
        using var run = new GameRun(seed: sharedSeed, startRun: false, setup: setup);
        for (int i = 0; i < RoadSettings.BlocksBeforeCar + 2; i++)
        {
            // smoke, colours and anything else drawing from the shared source in between
            for (int k = 0; k < sharedDrawsPerFrame; k++) Rand.Range(0, 100);
            run.Frame();
        }
        var parts = new List<RoadPart>();
        GameObject.FindAll(parts);
        parts.Sort((a, b) => a.id.CompareTo(b.id));
        return (parts.ConvertAll(p => $"{p.id} {p.GameObject.Name} {p.Transform.IsMirrored} {p.Transform.Position}"), run.Level.Seed);
    }

    [Fact]
    public void The_road_grows_from_its_own_seed_whatever_else_draws_random_numbers()
    {
        var asked = new RunSetup { RoadSeed = 42 };
        var quiet = LaidRoad(asked);
        var busy = LaidRoad(asked, sharedSeed: 99, sharedDrawsPerFrame: 37);
        Assert.Equal(42, quiet.Seed);
        Assert.Equal(quiet.Road, busy.Road);
        Assert.NotEqual(quiet.Road, LaidRoad(new RunSetup { RoadSeed = 43 }).Road);
    }

    /// <summary>Worlds made one after another in one program: each road follows its own set-up, whatever the one
    /// before it was, and nothing one asked for carries over to the next.</summary>
    [Fact]
    public void Each_world_lays_the_road_its_own_set_up_asks_for()
    {
        var cases = new (RunSetup Setup, int Seed)[]
        {
            (new RunSetup { Seed = 7 }, 7),
            (new RunSetup { Seed = 7, Day = Christmas }, DailyRoad.SeedFor(Christmas)), // the day's road over the launch seed
            (new RunSetup { Seed = 7, Day = Christmas, RoadSeed = 5 }, 5), // a replay's road over both
            (new RunSetup { Seed = 9 }, 9),
        };
        var roads = new List<List<string>>();
        foreach (var (setup, seed) in cases)
        {
            var laid = LaidRoad(setup);
            Assert.Equal(seed, laid.Seed);
            roads.Add(laid.Road);
        }
        Assert.Equal(roads[2], LaidRoad(new RunSetup { RoadSeed = 5 }).Road);
        Assert.Equal(roads[0], LaidRoad(new RunSetup { Seed = 7 }).Road);
        Assert.NotEqual(roads[0], roads[3]);
        // a world with nothing asked lays a fresh road, not the last one's
        Assert.DoesNotContain(LaidRoad(RunSetup.Endless).Seed, cases.Select(c => c.Seed));
    }

    /// <summary>A run started later in the same world derives its set-up from the current one: what one run was
    /// asked for (a day, a replay's road) goes, what the launch chose stays.</summary>
    [Fact]
    public void The_next_run_keeps_the_launch_choices_and_leaves_one_run_requests_behind()
    {
        var launch = new RunSetup { Seed = 3, ChosenDay = Christmas, Autopilot = true, VideosOff = true, RoadSeed = 8, Day = Christmas };
        Assert.Equal(launch with { RoadSeed = null, Day = null }, launch.NextRun());
        Assert.Equal(new DateOnly(2026, 1, 1), (launch.NextRun().OnDay(new DateOnly(2026, 1, 1))).Day);
        Assert.Equal(Christmas, launch.DayToPlay);
    }
}
