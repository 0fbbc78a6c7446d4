namespace Corvex.Game;

/// <summary>Choices made at launch (command line, tests); they win over stored settings.</summary>
public static class GameOptions
{
    /// <summary>A built-in driver plays by itself.</summary>
    public static bool Autopilot { get; set; }
    /// <summary>Seed of the random source, when given.</summary>
    public static int? Seed { get; set; }
    /// <summary>Every rewarded video fails to load (to play the no-video paths).</summary>
    public static bool AdsFail { get; set; }
    /// <summary>Seconds a stand-in rewarded video takes to load.</summary>
    public static float AdLoadSeconds { get; set; } = 1.5f;
}
