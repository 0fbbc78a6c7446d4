using Corvex.Game.Records;

namespace Corvex.Game.Ghosts;

/// <summary>
/// The best run on each road that can be driven again, the daily road of a day or the road of a given seed, kept
/// for its ghost. A run replaces the kept one only by beating its score.
/// </summary>
public static class GhostStore
{
    private static readonly Dictionary<string, (int Score, GhostPath Path)> Best = new();

    /// <summary>The name of this scene's road when it can be driven again: "daily-2026-12-25", "seed-42";
    /// null on a fresh endless road.</summary>
    public static string? RoadOfThisScene =>
        DailyRoad.Current is { } day ? "daily-" + RunRecord.DateText(day)
        : GameOptions.Seed is int seed ? "seed-" + seed.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : null;

    /// <summary>The kept best run of <paramref name="road"/>, or null.</summary>
    public static (int Score, GhostPath Path)? BestOf(string? road) =>
        road is not null && Best.TryGetValue(road, out var best) ? best : null;

    /// <summary>A run on <paramref name="road"/> has ended; it is kept when it beats the kept one.</summary>
    /// <returns>whether it was kept</returns>
    public static bool Offer(string? road, int score, GhostPath? path)
    {
        if (road is null || path is null) return false;
        if (BestOf(road) is { } kept && kept.Score >= score) return false;
        Best[road] = (score, path);
        return true;
    }

    /// <summary>Forgets every kept run (a test).</summary>
    public static void Clear() => Best.Clear();
}
