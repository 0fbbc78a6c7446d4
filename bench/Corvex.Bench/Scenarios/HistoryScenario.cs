using System.Diagnostics;
using System.Globalization;
using Corvex.Engine;
using Corvex.Game;
using Corvex.Game.DriftCar;
using Corvex.Game.Ghosts;
using Corvex.Game.Piloting;
using Corvex.Game.Records;
using Corvex.Game.Road;
using Corvex.Game.Scene;

namespace Corvex.Bench;

/// <summary>
/// Game overs with a run history at its size limit: a history file filled with runs up to its byte limit (some
/// 24,000 lines, far more than the game keeps, as an older or damaged file may hold), read at start the way the
/// game reads it. The autopilot drives, then lets go so the car hits a wall; the bench gives up the offer, and the
/// game over writes the run into the history. Every frame is timed; the figures are the worst frame from the crash
/// until the game-over panel has been up a second, against the worst frame of the play before it, over several
/// game overs, each on a fresh copy of the full file.
/// </summary>
internal sealed class HistoryScenario : Scenario
{
    private const int PlayFrames = 300;
    private const int AfterGameOverFrames = 60;
    private const int TapEveryFrames = 30;

    public override string Name => "history";
    public override string Description => "game overs with a run history file at its size limit (the worst frame of each game over)";
    /// <summary>Game overs measured.</summary>
    public override int DefaultFrames => 5;
    public override int WarmupFrames => 1;

    public override void Build(HeadlessHost host) => GameSetup.Start(host.World);

    public override BenchResult Measure(int frames, int warmup)
    {
        var previousLog = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        string folder = Directory.CreateTempSubdirectory("corvex-bench-history-").FullName;
        try
        {
            var (lines, bytes) = WriteFullHistory(folder);
            var full = File.ReadAllBytes(Path.Combine(folder, RunHistory.FileName));
            int runs = Math.Max(1, frames), warm = Math.Max(0, warmup);
            var worstGameOver = new List<long>();
            var worstPlay = new List<long>();
            for (int i = 0; i < warm + runs; i++)
            {
                File.WriteAllBytes(Path.Combine(folder, RunHistory.FileName), full);
                File.Delete(Path.Combine(folder, RunHistory.FileName + ".bak"));
                var (gameOver, play) = OneGameOver(folder, seed: 11 + i);
                if (i < warm) continue;
                worstGameOver.Add(gameOver);
                worstPlay.Add(play);
            }
            var ticks = worstGameOver.ToArray();
            var result = new BenchResult(Name, ticks.Length, warm);
            result.SetFrames(ticks, new long[ticks.Length]);
            double us = 1e6 / Stopwatch.Frequency;
            var f = result.Extra;
            f.Add(("historyLines", lines));
            f.Add(("historyFileBytes", bytes));
            f.Add(("gameOverWorstFrameMaxUs", worstGameOver.Max() * us));
            f.Add(("gameOverWorstFrameMedianUs", Median(worstGameOver) * us));
            f.Add(("playWorstFrameMaxUs", worstPlay.Max() * us));
            f.Add(("frameBudgetUs", 1e6 / 60));
            return result;
        }
        finally
        {
            RunHistory.Store = new MemoryPreferenceStore();
            Log.WriteToStandardError = previousLog;
            Directory.Delete(folder, recursive: true);
        }
    }

    public override void PrintGoals(BenchResult r, TextWriter w)
    {
        double Get(string name) => r.Extra.FirstOrDefault(e => e.Name == name).Value;
        var c = CultureInfo.InvariantCulture;
        w.WriteLine("  goals");
        w.WriteLine(string.Format(c, "    {0,-30} {1,10:0} lines, {2:0} bytes (limit {3})", "history file", Get("historyLines"), Get("historyFileBytes"), RunHistory.MaxFileBytes));
        double worst = Get("gameOverWorstFrameMaxUs"), budget = Get("frameBudgetUs");
        w.WriteLine(string.Format(c, "    {0,-30} {1,10:0} us (median of the game overs {2:0} us) goal <= {3:0} us: {4}", "worst frame of a game over",
            worst, Get("gameOverWorstFrameMedianUs"), budget, worst <= budget ? "met" : "missed"));
        w.WriteLine(string.Format(c, "    {0,-30} {1,10:0} us", "worst frame of play before it", Get("playWorstFrameMaxUs")));
    }

    private static (int Lines, long Bytes) WriteFullHistory(string folder)
    {
        var random = new Random(3);
        var text = new System.Text.StringBuilder();
        var day = new DateOnly(2026, 1, 1);
        int lines = 0;
        // each line costs its UTF-16 units and a newline in the file; stop just under the limit
        while (true)
        {
            var run = new RunRecord(day.AddDays(lines / 60), random.Next(0, 120), random.Next(0, 9), 1 + random.Next(0, 6), random.Next(0, 30),
                lines % 3 == 0 ? day.AddDays(lines / 60) : null);
            string line = run.ToLine();
            if (2L * (text.Length + line.Length + 1) + 4096 > RunHistory.MaxFileBytes) break;
            if (text.Length > 0) text.Append('\n');
            text.Append(line);
            lines++;
        }
        using (var store = RunHistory.OpenFile(folder))
        {
            store.SetString(RunHistory.RunsKey, text.ToString());
            store.Flush();
        }
        return (lines, new FileInfo(Path.Combine(folder, RunHistory.FileName)).Length);
    }

    private static (long GameOver, long Play) OneGameOver(string folder, int seed)
    {
        PoolManager.DisposeAll();
        GhostStore.Clear();
        DailyRoad.Reset();
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("TUTORIALSHOWN", 1);
        prefs.SetInt(GhostCar.SwitchKey, 0);
        using var history = RunHistory.OpenFile(folder);
        RunHistory.Store = history;
        var host = new HeadlessHost(prefs: prefs, seed: seed);
        try
        {
            GameSetup.Start(host.World, new RunSetup { Autopilot = true });
            var world = host.World;
            long worstPlay = 0, worstGameOver = 0;
            int frame = 0, played = 0, lastTap = -TapEveryFrames, afterGameOver = -1;
            bool crashed = false;
            while (frame++ < 20_000)
            {
                var car = Car.instance;
                host.FeedInput();
                long t0 = Stopwatch.GetTimestamp();
                world.RunFrame(host.FrameSeconds);
                long t = Stopwatch.GetTimestamp() - t0;
                bool playing = car is { IsAlive: true, isPlaying: true };
                if (playing && !crashed)
                {
                    if (++played > 30) worstPlay = Math.Max(worstPlay, t);
                    var pilot = Autopilot.Current;
                    // the autopilot drives a while, then the button is let go and the car runs into the next wall
                    if (pilot is not null && pilot.WantsHeld && played < PlayFrames) host.Press();
                    else host.Release();
                    continue;
                }
                if (played == 0) continue;
                crashed = true;
                host.Release();
                worstGameOver = Math.Max(worstGameOver, t);
                if (afterGameOver < 0 && GameScene.Last?.RestartButton is { GameObject.ActiveInHierarchy: true }) afterGameOver = 0;
                if (afterGameOver >= 0 && ++afterGameOver > AfterGameOverFrames) return (worstGameOver, worstPlay);
                if (afterGameOver < 0 && frame - lastTap >= TapEveryFrames && GameScene.Last?.GiveUpButton is { } giveUp
                    && giveUp.GameObject.ActiveInHierarchy && giveUp.CanBePressed && giveUp.GameObject.GetComponent<RectTransform>() is { } rect)
                {
                    host.Tap(rect);
                    lastTap = frame;
                }
            }
            throw new InvalidOperationException("the run never came to its game over");
        }
        finally
        {
            DailyRoad.Reset();
            PoolManager.DisposeAll();
            host.Dispose();
            RunHistory.Store = new MemoryPreferenceStore();
        }
    }

    private static long Median(List<long> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
