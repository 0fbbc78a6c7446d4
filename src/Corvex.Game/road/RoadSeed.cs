using Corvex.Engine;

namespace Corvex.Game.Road;

/// <summary>
/// Which seed the road of each run grows from. A run's road draws only from its own stream, seeded when the
/// scene (and with it a new road) is built: from <see cref="GameOptions.Seed"/> when one was given, from
/// <see cref="NextRun"/> when something asked for one road in particular (a replay), or fresh.
/// </summary>
public static class RoadSeed
{
    /// <summary>The seed the next road takes, once; cleared when a road takes it.</summary>
    public static int? NextRun { get; set; }

    /// <summary>The seed of the road built last (the live run's).</summary>
    public static int Current { get; private set; }

    internal static int Take()
    {
        int seed;
        if (NextRun is int asked) { seed = asked; NextRun = null; }
        else if (GameOptions.Seed is int given) seed = given;
        else seed = Rand.Shared.NextInt();
        Current = seed;
        return seed;
    }
}
