namespace Corvex.Game.Road;

/// <summary>
/// What laying road pieces costs, kept as plain counters for the benchmark to read: the time spent in each
/// <see cref="LevelController.GenerateNext"/> and the placement checks (area queries for free room) it made.
/// Nothing here allocates.
/// </summary>
public static class RoadTiming
{
    /// <summary>Pieces laid through <see cref="LevelController.GenerateNext"/> since the program started.</summary>
    public static int Pieces { get; private set; }
    /// <summary>Stopwatch ticks spent laying them, in all and for the latest piece.</summary>
    public static long TotalTicks { get; private set; }
    public static long LastTicks { get; private set; }
    /// <summary>Placement checks made, in all and for the latest piece.</summary>
    public static long Checks { get; private set; }
    public static int LastChecks { get; private set; }

    private static long _checksAtStart;

    internal static void CheckMade() => Checks++;

    internal static long PieceStarted()
    {
        _checksAtStart = Checks;
        return System.Diagnostics.Stopwatch.GetTimestamp();
    }

    internal static void PieceLaid(long startedTicks)
    {
        LastTicks = System.Diagnostics.Stopwatch.GetTimestamp() - startedTicks;
        LastChecks = (int)(Checks - _checksAtStart);
        TotalTicks += LastTicks;
        Pieces++;
    }
}
