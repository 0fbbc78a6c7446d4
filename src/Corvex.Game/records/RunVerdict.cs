using System.Globalization;

namespace Corvex.Game.Records;

/// <summary>What the game over says a run meant: a new best or a new daily best first, then its place among the
/// runs played that day on the same road.</summary>
public static class RunVerdict
{
    public const string NewBest = "NEW BEST!";
    public const string NewDailyBest = "NEW DAILY BEST!";

    public static string Say(bool daily, bool newBest, bool newDailyBest, int place, int runsThatDay)
    {
        string runs = daily ? "DAILY RUNS" : "RUNS";
        string standing = runsThatDay <= 1
            ? (daily ? "FIRST DAILY RUN TODAY" : "FIRST RUN TODAY")
            : $"{Ordinal(place)} OF {runsThatDay.ToString(CultureInfo.InvariantCulture)} {runs} TODAY";
        string headline = daily ? (newDailyBest ? NewDailyBest : "") : (newBest ? NewBest : "");
        return headline.Length == 0 ? standing : headline + "\n" + standing;
    }

    public static string Ordinal(int n)
    {
        string suffix = (n % 100) is 11 or 12 or 13 ? "TH" : (n % 10) switch { 1 => "ST", 2 => "ND", 3 => "RD", _ => "TH" };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
