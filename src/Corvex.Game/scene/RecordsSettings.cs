using Corvex.Engine;

namespace Corvex.Game.Scene;

/// <summary>Values of the records screen, the daily road's button and what the game over says about a run.</summary>
public static class RecordsSettings
{
    public const string Title = "RECORDS";
    public const string BestRunsTitle = "BEST RUNS";
    public const string ChartTitle = "LAST 50 RUNS";
    public const string NoRunsYet = "No finished runs yet.\nDrive one, then look again.";

    /// <summary>The lifetime figures, in the order they are laid out (two to a row).</summary>
    public static readonly string[] FigureCaptions = ["BEST SCORE", "RUNS", "LIFETIME SCORE", "BEST PERFECT STREAK", "STARS EARNED"];

    /// <summary>The captions over the best runs' columns.</summary>
    public static readonly string[] ColumnCaptions = ["#", "DATE", "SCORE", "STREAK", "LEVEL", "STARS", "ROAD"];
    /// <summary>Where each column's centre lies across the card, from its left edge.</summary>
    public static readonly float[] ColumnCentres = [60f, 200f, 370f, 490f, 600f, 710f, 840f];

    public const string DailyCaption = "DAILY";
    public const int DailyButtonDiameter = 180;
    /// <summary>Left of PLAY and a little lower: the right side is where the fold-out opens, and lower keeps it
    /// after PLAY in the keys' reading order.</summary>
    public static readonly System.Numerics.Vector2 DailyButtonPosition = new(-350, -440);
    /// <summary>The TODAY line under the button: narrow enough to stay clear of the hint's plate.</summary>
    public static readonly System.Numerics.Vector2 DailyBestSize = new(240, 56);

    public const int BestRunsShown = 5;
    public const int ChartRuns = 50;
    public const float ChartWidth = 820f;
    public const float ChartHeight = 300f;
    public const float ChartBarGap = 4f;

    public static readonly Color BarColor = Color.FromHex(0x3FA9F5);
    public static readonly Color BestBarColor = Color.FromHex(0xFFC22E);
}
