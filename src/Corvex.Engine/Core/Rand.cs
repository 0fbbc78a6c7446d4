namespace Corvex.Engine;

/// <summary>
/// The game's shared random source (particles, colours, shop rewards), seedable so a seeded run replays
/// exactly. What decides a run keeps a stream of its own (<see cref="RandomStream"/>).
/// </summary>
public static class Rand
{
    public static RandomStream Shared { get; } = new(Environment.TickCount);

    public static void Seed(int seed) => Shared.Seed(seed);

    /// <summary>A uniform integer with <paramref name="minInclusive"/> ≤ n &lt; <paramref name="maxExclusive"/>;
    /// returns <paramref name="minInclusive"/> when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Shared.Range(minInclusive, maxExclusive);

    /// <summary>A uniform float in [min, max].</summary>
    public static float Range(float min, float max) => Shared.Range(min, max);

    /// <summary>A uniform float in [0, 1).</summary>
    public static float Value => Shared.Value;
}
