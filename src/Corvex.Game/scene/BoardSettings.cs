using System.Numerics;

namespace Corvex.Game.Scene;

/// <summary>Values of the daily board's switch, its panel on the records screen and its line on the game over.</summary>
public static class BoardSettings
{
    public const string SwitchCaption = "DAILY BOARD";
    /// <summary>The settings window's line under the switch: what the board is sent.</summary>
    public const string SentLine = "SENDS A RANDOM ID, YOUR NAME AND EACH DAILY RUN'S INPUTS";

    public const string ShowBoard = "BOARD";
    public const string ShowRecords = "RECORDS";
    public const string Title = "TODAY'S BOARD";
    public const string RaceCaption = "RACE THE TOP RUN";
    public const string Off = "Turn on DAILY BOARD in the settings\nto see everyone's runs of the day.";
    public const string Reading = "Reading the board...";
    public const string Unreachable = "The board cannot be reached just now.";
    public const float UnreachableAfterSeconds = 5f;
    public const string Empty = "No runs on today's board yet.\nDrive the daily road to be the first.";
    public const string MinePrefix = "YOU: ";
    public const string NotOnBoard = "YOU: NOT ON TODAY'S BOARD YET";

    /// <summary>The captions over the board's columns and where each column's centre lies across the card.</summary>
    public static readonly string[] ColumnCaptions = ["#", "NAME", "SCORE", "STREAK"];
    public static readonly float[] ColumnCentres = [90f, 340f, 620f, 820f];
    public const int Lines = 10;
    public const float LineHeight = 74f;
    /// <summary>The BOARD button: at the card's top left, clear of the title.</summary>
    public static readonly Vector2 TogglePosition = new(145, -100);
    public static readonly Vector2 ToggleSize = new(230, 96);
    public const float ToggleCaptionSize = 36f;
}
