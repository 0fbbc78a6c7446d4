namespace Corvex.Game.Records;

/// <summary>
/// The daily road: one road a day, the same for everyone on that date, laid from a seed made of the UTC date.
/// A run on it is asked for before the scene reloads (<see cref="Request"/>); the new scene takes the request,
/// lays that day's road and starts the run. Its best is kept per date in the run history.
/// </summary>
public static class DailyRoad
{
    /// <summary>The clock the day is read from (tests set their own).</summary>
    public static Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>The day given at launch (--daily), played instead of today's.</summary>
    public static DateOnly? ChosenDay { get; set; }

    public static DateOnly Today => DateOnly.FromDateTime(UtcNow().ToUniversalTime());

    /// <summary>The day the DAILY button plays.</summary>
    public static DateOnly DayToPlay => ChosenDay ?? Today;

    /// <summary>The day whose road the next scene lays, with a run started on it.</summary>
    public static DateOnly? Requested { get; private set; }

    /// <summary>The day whose road the current scene laid; null on the endless road.</summary>
    public static DateOnly? Current { get; private set; }

    public static void Request(DateOnly day) => Requested = day;

    /// <summary>A new scene begins: it lays the requested day's road, or the endless one.</summary>
    internal static DateOnly? TakeRequest()
    {
        Current = Requested;
        Requested = null;
        return Current;
    }

    /// <summary>Forgets every request and the current road (a new program, or a test).</summary>
    public static void Reset()
    {
        Requested = null;
        Current = null;
        ChosenDay = null;
        UtcNow = () => DateTime.UtcNow;
    }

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
