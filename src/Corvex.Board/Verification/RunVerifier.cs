using System.Diagnostics;
using Corvex.Engine;
using Corvex.Game;
using Corvex.Game.Ghosts;
using Corvex.Game.Records;
using Corvex.Game.Replay;
using Corvex.Game.Road;
using Corvex.Game.Scene;
using Corvex.Game.Score;

namespace Corvex.Board.Verification;

/// <summary>What driving a run again from its inputs came to.</summary>
/// <param name="Refusal">why the run does not count, or null when it does</param>
/// <param name="Score">the score the replay reached</param>
/// <param name="Streak">its best perfect streak</param>
public sealed record Verdict(string? Refusal, int Score, int Streak)
{
    public bool Counts => Refusal is null;
}

/// <summary>
/// Drives a submitted run again in a fresh headless world of the game itself, from the run's own road and
/// inputs, and reports the score and best perfect streak that replay reaches. The game keeps its scene in
/// process-wide state, so one world runs at a time here: verifications take turns behind one lock.
/// </summary>
public static class RunVerifier
{
    public const string DiffersMessage = "the run does not drive again as recorded";
    public const string ForgedScoreMessage = "the run's score is not the score its replay reaches";
    public const string TooLongMessage = "the run is longer than the board accepts";
    public const string OutOfTimeMessage = "the run took too long to verify";

    // the scene's frames before the run and after its end: the start-up, the curtain and the end's hold
    private const int SlackFrames = 1200;
    private const int ClockEvery = 240;
    private static readonly object OneWorld = new();

    /// <param name="run">a run whose file was read and whose version and road were checked</param>
    /// <param name="day">the day whose daily road it was driven on, or null for an endless road</param>
    /// <param name="maxRunFrames">the longest run, in world frames, that is driven at all</param>
    /// <param name="budget">the time one verification may take</param>
    public static Verdict Verify(ReplayRun run, DateOnly? day, int maxRunFrames, TimeSpan budget)
    {
        if (run.EndFrame > maxRunFrames) return new Verdict(TooLongMessage, 0, 0);
        lock (OneWorld) return Drive(run, day, budget);
    }

    private static Verdict Drive(ReplayRun recorded, DateOnly? day, TimeSpan budget)
    {
        var clock = Stopwatch.StartNew();
        Reset();
        var run = recorded.OnDay(day);
        bool? matched = null;
        void OnDone(bool m) => matched = m;
        ReplayPlayer.Done += OnDone;
        var host = new HeadlessHost(prefs: new MemoryPreferenceStore());
        try
        {
            GameSetup.Start(host.World, RunSetup.Endless.Replaying(run) with { LeaveAfterReplay = true });
            long limit = (long)run.EndFrame + SlackFrames;
            for (long frame = 0; matched is null && frame < limit; frame++)
            {
                host.Frame();
                if (frame % ClockEvery == 0 && clock.Elapsed > budget) return new Verdict(OutOfTimeMessage, 0, 0);
            }
            // the fingerprint covers the score of every frame, so a run that matched it ended on the score it reached
            if (matched != true || ScoreHandler.instance is not { } scored) return new Verdict(DiffersMessage, 0, 0);
            int score = scored.score;
            if (score != run.Score) return new Verdict(ForgedScoreMessage, score, 0);
            return new Verdict(null, score, RunTally.instance?.bestStreak ?? 0);
        }
        finally
        {
            ReplayPlayer.Done -= OnDone;
            if (ReplayPlayer.Playing) ReplayPlayer.Current?.Skip();
            host.Dispose();
            Reset();
        }
    }

    /// <summary>Everything the game keeps between scenes goes back to a fresh program's values: no saves, no
    /// folders, no ghosts, the platform's own stand-ins.</summary>
    private static void Reset()
    {
        PoolManager.DisposeAll();
        GhostStore.Clear();
        DailyRoad.Reset();
        RunHistory.Store = new MemoryPreferenceStore();
        Corvex.Engine.Platform.Ads = null;
        Corvex.Engine.Platform.Popups = null;
        Corvex.Engine.Platform.Share = null;
        Corvex.Engine.Platform.Urls = null;
    }
}
