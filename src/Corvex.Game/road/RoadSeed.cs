using Corvex.Engine;

namespace Corvex.Game.Road;

/// <summary>
/// Which seed the road of a run grows from. A run's road draws only from its own stream, seeded when the scene (and
/// with it a new road) is built: the road asked for in particular (a replay's), the day's on a daily road, the
/// launch seed when one was given, or fresh.
/// </summary>
public static class RoadSeed
{
    public static int For(RunSetup setup) =>
        setup.RoadSeed ?? (setup.Day is { } day ? Records.DailyRoad.SeedFor(day) : setup.Seed) ?? Rand.Shared.NextInt();
}
