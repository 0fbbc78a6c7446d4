namespace Corvex.Game.Records;

/// <summary>
/// The daily road: one road a day, the same for everyone on that date, laid from a seed made of the UTC date.
/// A run on it is a scene loaded with a run set-up naming the day (<see cref="RunSetup.OnDay"/>): it lays that
/// day's road and starts the run. Its best is kept per date in the run history.
/// </summary>
public static class DailyRoad
{
    /// <summary>The clock the day is read from (tests set their own).</summary>
    public static Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    public static DateOnly Today => DateOnly.FromDateTime(UtcNow().ToUniversalTime());

    /// <summary>The real clock again (after a test's own).</summary>
    public static void Reset() => UtcNow = () => DateTime.UtcNow;

    /// <summary>The road's seed for a day: the date's digits (yyyymmdd) spread over the whole int range, so that
    /// neighbouring days lay unrelated roads.</summary>
    public static int SeedFor(DateOnly day)
    {
        uint x = (uint)(day.Year * 10000 + day.Month * 100 + day.Day);
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return unchecked((int)x);
    }
}
