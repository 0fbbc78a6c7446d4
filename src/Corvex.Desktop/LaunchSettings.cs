using Corvex.Engine;
using Corvex.Game;
using Corvex.Game.Boards;
using Corvex.Game.Records;
using Corvex.Game.Replay;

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

    public static void Apply(DesktopOptions options)
    {
        if (options.Seed is int seed)
        {
            GameOptions.Seed = seed;
            Rand.Seed(seed);
        }
        if (options.Autopilot) GameOptions.Autopilot = true;
        if (options.NoAds) GameOptions.AdsFail = true;
        var stored = HostStorage.CreatePreferenceStore();
        // the built-in driver plays on its own copy of the player's values, so its runs never reach the saves
        Prefs.Store = options.Autopilot ? new OverlayPreferenceStore(stored) : stored;
        RunHistory.Store = HostStorage.CreateHistoryStore(options.Autopilot);
        // runs are kept as replays beside the saves; the built-in driver's only where asked (--save-replay)
        ReplayStore.Folder = options.Autopilot ? null : HostStorage.DataFolder();
        ReplayStore.AlsoSaveTo = options.SaveReplayPath;
        if (options.Daily is { } day)
        {
            // the first scene lays that day's road and starts its run; the DAILY button plays it again
            DailyRoad.ChosenDay = day;
            DailyRoad.Request(day);
        }
        if (options.Replay is { } replay)
        {
            ReplayPlayer.LeaveWhenDone = true;
            ReplayPlayer.Play(replay, reload: false);
        }
        StartBoard(options);
        Corvex.Engine.Platform.Urls = new DesktopUrlOpener();
        Corvex.Engine.Platform.Share = new ClipboardShareSheet();
        Corvex.Engine.Platform.App = new DesktopAppInfo();
    }
}
