using Corvex.Engine;
using Corvex.Game.Records;
using Corvex.Game.Replay;
using Corvex.Game.UI;

namespace Corvex.Game.Boards;

/// <summary>
/// The game's side of the daily board, for the frame's code: the switch (off until the player turns it on),
/// the player's name, and what the board said. Everything that talks to the server is the
/// <see cref="BoardClient"/>'s, on its own thread; the host makes one when it has a data folder.
/// </summary>
public static class DailyBoard
{
    /// <summary>Where the game sends its runs unless --board says otherwise: a board server on this computer.</summary>
    public const string DefaultAddress = "http://127.0.0.1:5226/";
    public const string SwitchKey = "DAILYBOARD";
    public const string NameKey = "BOARDNAME";
    public const int MaxNameLength = 12;

    public static BoardClient? Client { get; set; }

    public static bool SwitchedOn => Prefs.GetInt(SwitchKey, 0) != 0;

    /// <summary>Flips the switch; the client starts or stops talking to the board at once.</summary>
    public static bool Flip()
    {
        bool on = !SwitchedOn;
        Prefs.SetInt(SwitchKey, on ? 1 : 0);
        if (Client is { } c) c.Enabled = on;
        return on;
    }

    /// <summary>The name the player's runs go under.</summary>
    public static string Name
    {
        get
        {
            string chosen = Prefs.GetString(NameKey, "");
            return IsAllowedName(chosen) ? chosen : Client?.DefaultName ?? "DRIVER";
        }
    }

    /// <summary>1 to 12 letters and digits of the Latin alphabet, as the board takes them.</summary>
    public static bool IsAllowedName(string name) => name.Length is >= 1 and <= MaxNameLength && name.All(char.IsAsciiLetterOrDigit);

    /// <summary>A finished daily run goes to the board when the switch is on (never a replay, never the built-in driver's).</summary>
    public static void Offer(ReplayRun run)
    {
        if (Client is not { } client || !SwitchedOn || run.Day is not { } day || World.Current.Run().Autopilot || ReplayPlayer.Playing) return;
        client.Submit(run, day, Name);
    }

    /// <summary>What became of a run sent in this session, or null.</summary>
    public static BoardResult? ResultOf(ReplayRun? run) => run is null ? null : Client?.ResultOf(run.Fingerprint);

    /// <summary>The game over's line for a run once its place is known: "12TH OF 340 TODAY"; empty before.</summary>
    public static string PlaceLine(BoardResult? result)
    {
        if (result is null) return "";
        return result.Outcome switch
        {
            BoardOutcome.Placed => $"{RunVerdict.Ordinal(result.Place)} OF {NumberStrings.Of(result.Of)} TODAY",
            BoardOutcome.Refused => "THE DAILY BOARD DID NOT COUNT THIS RUN",
            _ => "",
        };
    }
}
