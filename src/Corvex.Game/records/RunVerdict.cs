using System.Globalization;

namespace Corvex.Game.Records;

/// <summary>What the game over says a run meant: a new best or a new daily best first, then its place among the
/// runs played that day on the same road.</summary>
public static class RunVerdict
{
    public const string NewBest = "NEW BEST!";
    public const string NewDailyBest = "NEW DAILY BEST!";
    public const string NewBestNotSaved = "NEW BEST, NOT SAVED";
    public const string NewDailyBestNotSaved = "NEW DAILY BEST, NOT SAVED";

    /// <summary>"NEW BEST!" on the endless road, "NEW DAILY BEST!" on a daily one, or nothing; a new best whose
    /// write was refused says it was not saved.</summary>
    public static string Headline(bool daily, bool beaten, bool kept = true) =>
        !beaten ? "" : kept ? (daily ? NewDailyBest : NewBest) : daily ? NewDailyBestNotSaved : NewBestNotSaved;

    /// <summary>The run's place among the runs played that day on the same road.</summary>
    public static string Standing(bool daily, int place, int runsThatDay) =>
        runsThatDay <= 1
            ? (daily ? "FIRST DAILY RUN TODAY" : "FIRST RUN TODAY")
            : $"{Ordinal(place)} OF {runsThatDay.ToString(CultureInfo.InvariantCulture)} {(daily ? "DAILY RUNS" : "RUNS")} TODAY";

    public static string Ordinal(int n)
    {
        string suffix = (n % 100) is 11 or 12 or 13 ? "TH" : (n % 10) switch { 1 => "ST", 2 => "ND", 3 => "RD", _ => "TH" };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
