using Corvex.Engine;
using Corvex.Game;
using Corvex.Game.Boards;
using Corvex.Game.Records;

namespace Corvex.Desktop;

/// <summary>Hands the command line's choices and the desktop's services to the game before it starts.</summary>
internal static class LaunchSettings
{
    /// <summary>The daily board's client, with its id and queue in the data folder; the built-in driver's
    /// launches have none (its runs are not a player's).</summary>
    private static void StartBoard(DesktopOptions options)
    {
        if (options.Autopilot) return;
        if (options.BoardName is { } name) Prefs.SetString(DailyBoard.NameKey, name);
        var client = new BoardClient(Path.Combine(HostStorage.DataFolder(), "board"), options.Board ?? new Uri(DailyBoard.DefaultAddress));
        client.Enabled = DailyBoard.SwitchedOn;
        DailyBoard.Client = client;
        if (client.Enabled) Log.Info($"The daily board is on: runs go to {client.Address} as {DailyBoard.Name}.");
    }

    /// <summary>The run set-up the command line asks for: the world's first scene is loaded with it.</summary>
    public static RunSetup RunSetupOf(DesktopOptions options)
    {
        var setup = new RunSetup
        {
            Seed = options.Seed, Autopilot = options.Autopilot, VideosOff = options.NoAds,
            // runs are kept as replays beside the saves; the built-in driver's only where asked (--save-replay)
            ReplayFolder = options.Autopilot ? null : HostStorage.DataFolder(), SaveReplayTo = options.SaveReplayPath,
        };
        if (options.Daily is { } day)
        {
            // the first scene lays that day's road and starts its run; the DAILY button plays it again
            setup = setup with { ChosenDay = day, Day = day };
        }
        // a replay asked for at launch plays in the first scene, and the program leaves when it is over
        if (options.Replay is { } replay) setup = setup.Replaying(replay) with { LeaveAfterReplay = true };
        return setup;
    }

    /// <summary>Sets the program up for <paramref name="options"/> and returns the run set-up its world starts with.</summary>
    public static RunSetup Apply(DesktopOptions options)
    {
        var setup = RunSetupOf(options);
        if (setup.Seed is int seed) Rand.Seed(seed);
        var stored = HostStorage.CreatePreferenceStore();
        // the built-in driver plays on its own copy of the player's values, so its runs never reach the saves
        Prefs.Store = options.Autopilot ? new OverlayPreferenceStore(stored) : stored;
        RunHistory.Store = HostStorage.CreateHistoryStore(options.Autopilot);
        StartBoard(options);
        Corvex.Engine.Platform.Urls = new DesktopUrlOpener();
        Corvex.Engine.Platform.Share = new ClipboardShareSheet();
        Corvex.Engine.Platform.App = new DesktopAppInfo();
        return setup;
    }
}
