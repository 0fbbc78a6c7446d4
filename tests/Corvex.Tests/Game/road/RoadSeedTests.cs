using Corvex.Engine;
using Corvex.Game.Road;
using Corvex.Game.Scene;
using Xunit;

namespace Corvex.Tests.Game.Road;

public sealed class RoadSeedTests
{
    /// <summary>The road laid at start, piece by piece: template, mirroring and place.</summary>
    private static List<string> LaidRoad(int roadSeed, int sharedSeed, int sharedDrawsPerFrame)
    {
        RoadSeed.NextRun = roadSeed;
        using var run = new GameRun(seed: sharedSeed, startRun: false);
        for (int i = 0; i < RoadSettings.BlocksBeforeCar + 2; i++)
        {
            // smoke, colours and anything else drawing from the shared source in between
            for (int k = 0; k < sharedDrawsPerFrame; k++) Rand.Range(0, 100);
            run.Frame();
        }
        Assert.Equal(roadSeed, RoadSeed.Current);
        var parts = new List<RoadPart>();
        GameObject.FindAll(parts);
        parts.Sort((a, b) => a.id.CompareTo(b.id));
        return parts.ConvertAll(p => $"{p.id} {p.GameObject.Name} {p.Transform.IsMirrored} {p.Transform.Position}");
    }

    [Fact]
    public void The_road_grows_from_its_own_seed_whatever_else_draws_random_numbers()
    {
        var quiet = LaidRoad(roadSeed: 42, sharedSeed: 1, sharedDrawsPerFrame: 0);
        var busy = LaidRoad(roadSeed: 42, sharedSeed: 99, sharedDrawsPerFrame: 37);
        Assert.Equal(quiet, busy);
        Assert.NotEqual(quiet, LaidRoad(roadSeed: 43, sharedSeed: 1, sharedDrawsPerFrame: 0));
        Assert.Null(RoadSeed.NextRun); // asked for once, taken once
    }
}
