/*
 * Holds one shared instance of each scenario, created when the class is first used; the program
 * lists them, looks one up by name and sets its seeds in place before measuring.
 */
namespace Corvex.Bench;

/// <summary>Every scenario the program knows, by name.</summary>
internal static class Scenarios
{
    public static readonly Scenario[] All =
    {
        new EngineScenario(),
        new GameScenario(),
        new GameScenario("daily", "the game scene with the autopilot on the daily road of 2026-12-25, ghost switched off", BenchDay, ghost: false),
        new GameScenario("ghost", "as daily, with the ghost of the best run so far driving along from the second run on", BenchDay, ghost: true),
        new RoadScenario(),
        new JudderScenario(),
        new HistoryScenario(),
        new ReactionScenario(),
    };

    private static readonly DateOnly BenchDay = new(2026, 12, 25);

    /// <summary>
    /// Ignores case, returns the first match, and gives null for an unknown name, which the caller
    /// must handle.
    /// </summary>
    public static Scenario? Find(string name)
    {
        foreach (var s in All)
            if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s;
        return null;
    }
}
