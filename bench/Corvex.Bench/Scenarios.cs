namespace Corvex.Bench;

/// <summary>Every scenario the program knows, by name.</summary>
internal static class Scenarios
{
    public static readonly Scenario[] All =
    {
        new EngineScenario(),
        new GameScenario(),
        new RoadScenario(),
    };

    public static Scenario? Find(string name)
    {
        foreach (var s in All)
            if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s;
        return null;
    }
}
