using System.Globalization;

namespace Corvex.Game.Records;

/// <summary>
/// One finished run as the records screen shows it: the day it was played (UTC), its score, its best perfect
/// streak, the level it reached, the stars it picked up, and the day whose daily road it drove (null on the
/// endless road).
/// </summary>
public readonly record struct RunRecord(DateOnly Played, int Score, int BestStreak, int Level, int Stars, DateOnly? DailyRoad = null)
{
    private const string DateFormat = "yyyy-MM-dd";
    private const char Field = ' ';
    private const string Endless = "-";

    public bool IsDaily => DailyRoad is not null;

    /// <summary>One line of the history: "2026-12-25 42 3 2 5 -", the last field the daily road's day or "-".</summary>
    public string ToLine() => string.Join(Field,
        Played.ToString(DateFormat, CultureInfo.InvariantCulture),
        Score.ToString(CultureInfo.InvariantCulture),
        BestStreak.ToString(CultureInfo.InvariantCulture),
        Level.ToString(CultureInfo.InvariantCulture),
        Stars.ToString(CultureInfo.InvariantCulture),
        DailyRoad?.ToString(DateFormat, CultureInfo.InvariantCulture) ?? Endless);

    /// <returns>false for a line this build does not understand.</returns>
    public static bool TryParse(string line, out RunRecord record)
    {
        record = default;
        var parts = line.Split(Field);
        if (parts.Length != 6) return false;
        if (!TryDate(parts[0], out var played)) return false;
        if (!TryCount(parts[1], out int score) || !TryCount(parts[2], out int streak)
            || !TryCount(parts[3], out int level) || !TryCount(parts[4], out int stars)) return false;
        DateOnly? daily = null;
        if (parts[5] != Endless)
        {
            if (!TryDate(parts[5], out var d)) return false;
            daily = d;
        }
        record = new RunRecord(played, score, streak, level, stars, daily);
        return true;
    }

    public static bool TryDate(string text, out DateOnly date) =>
        DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    public static string DateText(DateOnly date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);

    private static bool TryCount(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
