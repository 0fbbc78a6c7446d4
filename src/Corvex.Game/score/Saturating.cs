namespace Corvex.Game.Score;

/// <summary>
/// Sums for the stored counters (runs, lifetime score, stars, the run's score): they stop at the largest value
/// an int holds instead of wrapping round to a large negative number.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
