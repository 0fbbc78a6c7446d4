using System.Diagnostics;
using Corvex.Engine;
using Corvex.Game;
using Corvex.Game.Flow;
using Corvex.Game.Ghosts;
using Corvex.Game.Records;
using Corvex.Game.Road;
using Corvex.Game.Scene;
using Corvex.Game.DriftCar;
using Corvex.Game.Piloting;

namespace Corvex.Bench;

/// <summary>
/// The real game scene on a headless host with the autopilot at the button, seeded. Only frames of play count
/// (the car driving at the start and at the end of the frame); when a run ends the bench plays the shell as a
/// person would (gives up the one-more-chance offer, taps the game-over panel's play button) and the game
/// reloads and starts the next run itself, until the asked number of play frames has been measured. Frames in
/// which the rope was tied or let go, a section was entered or the car levelled up are counted apart (the game
/// starts timed sequences there), and so are frames in which a pool made a new clone (the pools fill again after
/// every reload).
/// </summary>
internal sealed class GameScenario : Scenario
{
    /// <summary>Frames between two taps on a shell button that is still on screen (its animation may not have let it be pressed yet).</summary>
    private const int TapEveryFrames = 30;

    private readonly string _name;
    private readonly string _description;
    private readonly DateOnly? _dailyRoad;
    private readonly bool _ghost;

    public GameScenario() : this("game", "the game scene with the autopilot, seeded; runs restart on game over", null, false) { }

    /// <param name="name">the scenario's name on the command line</param>
    /// <param name="description">what <c>--list</c> says of it</param>
    /// <param name="dailyRoad">drive that day's daily road, again after every game over</param>
    /// <param name="ghost">the ghost switch: from the second run on, the best run so far drives along</param>
    public GameScenario(string name, string description, DateOnly? dailyRoad, bool ghost)
    {
        _name = name;
        _description = description;
        _dailyRoad = dailyRoad;
        _ghost = ghost;
    }

    public override string Name => _name;
    public override string Description => _description;
    public override int DefaultFrames => 36_000;

    public int Seed { get; set; } = 7;

    private HeadlessHost? _host;

    /// <summary>Samples the types allocated in frames of play, when set.</summary>
    public AllocationSampler? Sampler { get; set; }

    public override void Build(HeadlessHost host)
    {
        GameSetup.Start(host.World);
    }

    public override BenchResult Measure(int frames, int warmup)
    {
        var previousLog = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        PoolManager.DisposeAll();
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("TUTORIALSHOWN", 1);
        prefs.SetInt(GhostCar.SwitchKey, _ghost ? 1 : 0);
        GhostStore.Clear();
        DailyRoad.Reset();
        _host = new HeadlessHost(prefs: prefs, seed: Seed);
        using var watching = RoadTimer.Install(out var road);
        try
        {
            GameSetup.Start(_host.World, new RunSetup { Autopilot = true, Day = _dailyRoad });
            return Run(_host, road, frames, warmup);
        }
        finally
        {
            DailyRoad.Reset();
            GhostStore.Clear();
            PoolManager.DisposeAll();
            _host.Dispose();
            Log.WriteToStandardError = previousLog;
        }
    }

    private BenchResult Run(HeadlessHost host, RoadTimer road, int frames, int warmup)
    {
        var world = host.World;
        float dt = host.FrameSeconds;
        var ticks = new long[frames];
        var bytes = new long[frames];
        var kind = new FrameKind[frames];
        var runOf = new int[frames];
        var ghostShown = new bool[frames];
        var pieceTicks = new List<long>(8192);
        var pieceChecks = new List<int>(8192);
        var stats = new OtherFrames();
        int measured = 0, warm = 0, lastTap = -TapEveryFrames, totalFrames = 0;
        int gen0 = 0, gen1 = 0, gen2 = 0, playGen2 = 0, hookFailures = World.HookFailures;
        long wallStart = 0, totalBytes = 0;
        int maxFrames = frames * 4 + 100_000;
        bool settled = warmup == 0;
        if (settled) Settle(out gen0, out gen1, out gen2, out wallStart);

        while (measured < frames && totalFrames < maxFrames)
        {
            var car = Car.instance;
            bool playingBefore = car is { IsAlive: true, isPlaying: true };
            bool ropeBefore = car is { IsAlive: true, isRotate: true };
            bool trailsBefore = car is { IsAlive: true, _isTrailsOn: true };
            float speedBefore = car?.speed ?? 0;
            int sectionBefore = LevelController.instance?.sectionCounter ?? 0;
            int pieces = road.Pieces;
            int g2 = GC.CollectionCount(2);
            int clones = PoolManager.CloneCount;
            int shapes = world.Physics.ShapesBuilt;

            host.FeedInput();
            if (settled && playingBefore) Sampler?.Begin();
            long a = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.RunFrame(dt);
            long t1 = Stopwatch.GetTimestamp();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - a;
            Sampler?.End();
            totalFrames++;

            var carAfter = Car.instance;
            bool play = playingBefore && carAfter == car && carAfter is { IsAlive: true, isPlaying: true };
            // tying, the start of the drift (skid trails taken from their pool) and letting go
            bool swing = play && (ropeBefore != carAfter!.isRotate || (!trailsBefore && carAfter._isTrailsOn));
            // a new clone, or the first shapes of one made in the step after it came
            bool grew = PoolManager.CloneCount > clones || world.Physics.ShapesBuilt != shapes;
            bool levelUp = play && carAfter!.speed != speedBefore;
            bool section = play && LevelController.instance?.sectionCounter != sectionBefore;

            if (settled)
            {
                totalBytes += allocated;
                int laid = road.Pieces - pieces;
                if (laid == 1)
                {
                    pieceTicks.Add(road.LastTicks);
                    pieceChecks.Add(road.LastChecks);
                }
                else if (laid > 1) stats.MultiPieceFrames++;
            }

            if (play && !settled)
            {
                if (++warm >= warmup)
                {
                    settled = true;
                    Settle(out gen0, out gen1, out gen2, out wallStart);
                }
            }
            else if (play)
            {
                ticks[measured] = t1 - t0;
                bytes[measured] = allocated;
                runOf[measured] = Prefs.GetInt(VarnelGameManager.NumberOfGamesKey, 0);
                ghostShown[measured] = GhostCar.instance is { shown: true };
                kind[measured] = grew ? FrameKind.PoolGrowth : levelUp ? FrameKind.LevelUp : swing ? FrameKind.AttachRelease
                    : section ? FrameKind.SectionEntered : FrameKind.Steady;
                if (GC.CollectionCount(2) != g2) playGen2++;
                measured++;
            }
            else if (settled)
            {
                stats.Add(t1 - t0, allocated);
            }

            // the autopilot's wish for the next frame goes to the button as a person's would
            var pilot = Autopilot.Current;
            if (pilot is not null)
            {
                if (pilot.WantsHeld) host.Press();
                else host.Release();
            }

            if (!play && totalFrames - lastTap >= TapEveryFrames && TapShell(host))
                lastTap = totalFrames;
        }
        long wallEnd = Stopwatch.GetTimestamp();
        if (measured < frames)
            Console.Error.WriteLine($"only {measured} play frames were measured in {totalFrames} frames: the runs stopped restarting");

        Array.Resize(ref ticks, measured);
        Array.Resize(ref bytes, measured);
        var result = new BenchResult(Name, measured, warmup)
        {
            Gen0 = GC.CollectionCount(0) - gen0,
            Gen1 = GC.CollectionCount(1) - gen1,
            Gen2 = GC.CollectionCount(2) - gen2,
            TotalBytes = totalBytes,
            WallSeconds = (wallEnd - wallStart) / (double)Stopwatch.Frequency,
            HookFailures = World.HookFailures - hookFailures,
            ObjectCount = world.ObjectCount,
        };
        result.SetFrames(ticks, bytes);
        var f = result.Extra;

        // steady play: the frames in which the rope was neither tied nor let go, no section was entered (the
        // pieces left behind start their waits for the camera then), the car did not level up and no pool grew
        var sizes = new SortedDictionary<long, int>();
        var byKind = new KindFigures[5];
        for (int i = 0; i < measured; i++)
        {
            ref var k = ref byKind[(int)kind[i]];
            k.Frames++;
            k.Bytes += bytes[i];
            if (bytes[i] > 0) k.Allocating++;
            if (bytes[i] > k.Max) k.Max = bytes[i];
            if (kind[i] == FrameKind.Steady && bytes[i] > 0 && Sampler is not null)
                sizes[bytes[i]] = sizes.GetValueOrDefault(bytes[i]) + 1;
        }
        int laterSteadyAllocating = 0;
        for (int i = 0; i < measured; i++)
            if (kind[i] == FrameKind.Steady && bytes[i] > 0 && runOf[i] > 1) laterSteadyAllocating++;
        f.Add(("steadyAllocatingFramesAfterFirstRun", laterSteadyAllocating));
        foreach (var (size, count) in sizes) Console.WriteLine($"  a steady frame allocated {size} B: {count} frames");
        Add("steady", byKind[(int)FrameKind.Steady]);
        Add("attachRelease", byKind[(int)FrameKind.AttachRelease]);
        Add("sectionEntered", byKind[(int)FrameKind.SectionEntered]);
        Add("levelUp", byKind[(int)FrameKind.LevelUp]);
        Add("poolGrowth", byKind[(int)FrameKind.PoolGrowth]);
        void Add(string name, KindFigures k)
        {
            f.Add((name + "Frames", k.Frames));
            f.Add((name + "AllocatingFrames", k.Allocating));
            f.Add((name + "BytesPerFrame", k.Frames == 0 ? 0 : (double)k.Bytes / k.Frames));
            f.Add((name + "MaxFrameBytes", k.Max));
        }
        // steady frames of the runs after the first, the ones a ghost can drive along in (compare "daily" with "ghost")
        var later = new List<long>();
        long laterBytes = 0;
        int ghostFrames = 0;
        for (int i = 0; i < measured; i++)
        {
            if (kind[i] != FrameKind.Steady || runOf[i] <= 1) continue;
            later.Add(ticks[i]);
            laterBytes += bytes[i];
            if (ghostShown[i]) ghostFrames++;
        }
        var laterSorted = later.ToArray();
        Array.Sort(laterSorted);
        double tickUs = 1e6 / Stopwatch.Frequency;
        f.Add(("laterRunsSteadyFrames", laterSorted.Length));
        f.Add(("laterRunsSteadyMedianUs", Percentile(laterSorted, 0.5) * tickUs));
        f.Add(("laterRunsSteadyP99Us", Percentile(laterSorted, 0.99) * tickUs));
        f.Add(("laterRunsSteadyBytesPerFrame", laterSorted.Length == 0 ? 0 : (double)laterBytes / laterSorted.Length));
        f.Add(("laterRunsSteadyFramesWithGhost", ghostFrames));
        f.Add(("playGen2Frames", playGen2));
        f.Add(("runs", Prefs.GetInt(VarnelGameManager.NumberOfGamesKey, 0)));
        f.Add(("sceneLoads", world.Scenes.LoadCount));
        f.Add(("shellFrames", stats.Frames));
        f.Add(("shellBytesTotal", stats.Bytes));
        f.Add(("shellMaxFrameUs", stats.MaxTicks * 1e6 / Stopwatch.Frequency));
        f.Add(("framesInAll", totalFrames));
        double wall = result.WallSeconds;
        f.Add(("simulatedFramesPerSecondWall", wall <= 0 ? 0 : (measured + stats.Frames) / wall));

        var sortedPieces = pieceTicks.ToArray();
        Array.Sort(sortedPieces);
        var sortedChecks = pieceChecks.ToArray();
        Array.Sort(sortedChecks);
        double us = 1e6 / Stopwatch.Frequency;
        f.Add(("piecesLaid", sortedPieces.Length));
        f.Add(("pieceMedianUs", Percentile(sortedPieces, 0.5) * us));
        f.Add(("pieceP99Us", Percentile(sortedPieces, 0.99) * us));
        f.Add(("pieceMaxUs", sortedPieces.Length == 0 ? 0 : sortedPieces[^1] * us));
        f.Add(("pieceChecksMedian", Percentile(sortedChecks, 0.5)));
        f.Add(("pieceChecksP99", Percentile(sortedChecks, 0.99)));
        f.Add(("pieceChecksMax", sortedChecks.Length == 0 ? 0 : sortedChecks[^1]));
        // what one check costs: pieces placed at the first try against those that needed many
        var firstTry = new List<long>();
        long manyTicks = 0, manyChecks = 0;
        for (int i = 0; i < pieceTicks.Count; i++)
        {
            if (pieceChecks[i] <= 1) firstTry.Add(pieceTicks[i]);
            else { manyTicks += pieceTicks[i]; manyChecks += pieceChecks[i]; }
        }
        var firstSorted = firstTry.ToArray();
        Array.Sort(firstSorted);
        f.Add(("pieceFirstTryShare", pieceTicks.Count == 0 ? 0 : firstSorted.Length / (double)pieceTicks.Count));
        f.Add(("pieceFirstTryMedianUs", Percentile(firstSorted, 0.5) * us));
        f.Add(("usPerCheckWhenRetrying", manyChecks == 0 ? 0 : manyTicks * us / manyChecks));
        f.Add(("multiPieceFrames", stats.MultiPieceFrames));
        if (LevelController.instance is { } level) f.Add(("fallbackPlacements", level.FallbackPlacements));
        return result;
    }

    public override void PrintGoals(BenchResult r, TextWriter w)
    {
        double Get(string name)
        {
            foreach (var (n, v) in r.Extra) if (n == name) return v;
            return double.NaN;
        }
        var c = System.Globalization.CultureInfo.InvariantCulture;
        w.WriteLine("  goals");
        Goal("frame cost, median", r.MedianMicros, 200, "us");
        Goal("frame cost, 99th percentile", r.P99Micros, 1000, "us");
        Goal("bytes per steady frame", Get("steadyBytesPerFrame"), 0, "B");
        w.WriteLine(string.Format(c, "    {0,-30} {1,10:0} of {2:0} steady frames allocated; {3:0} of them after the first run", "",
            Get("steadyAllocatingFrames"), Get("steadyFrames"), Get("steadyAllocatingFramesAfterFirstRun")));
        w.WriteLine(string.Format(c, "    {0,-30} {1,10:0.#} B per attach/drift/release frame, {2:0.#} per section entered, {3:0.#} per level-up", "timed sequences the rules start",
            Get("attachReleaseBytesPerFrame"), Get("sectionEnteredBytesPerFrame"), Get("levelUpBytesPerFrame")));
        Goal("gen-2 collections in the run", r.Gen2, 0, "");
        Goal("road piece, median", Get("pieceMedianUs"), 50, "us");
        w.WriteLine(string.Format(c, "    {0,-30} {1,10:0.#} (99th percentile {2:0.#}, {3:0} at most)", "checks per road piece, median",
            Get("pieceChecksMedian"), Get("pieceChecksP99"), Get("pieceChecksMax")));
        w.WriteLine(string.Format(c, "    {0,-30} {1,10:0} frames/s (wall clock, all frames)", "simulated headless", Get("simulatedFramesPerSecondWall")));

        void Goal(string name, double value, double limit, string unit) =>
            w.WriteLine(string.Format(c, "    {0,-30} {1,10:0.###} {2,-3} goal <= {3} {2}: {4}", name, value, unit, limit,
                value <= limit ? "met" : "missed"));
    }

    /// <summary>Gives up the one-more-chance offer or presses the game-over panel's play button, whichever is on
    /// screen; false when neither is.</summary>
    private static bool TapShell(HeadlessHost host)
    {
        var refs = GameScene.Last;
        if (refs is null) return false;
        foreach (var button in new[] { refs.GiveUpButton, refs.RestartButton })
        {
            if (button is null || !button.GameObject.ActiveInHierarchy || !button.CanBePressed) continue;
            var rect = button.GameObject.GetComponent<RectTransform>();
            if (rect is null) continue;
            host.Tap(rect);
            return true;
        }
        return false;
    }

    private static void Settle(out int gen0, out int gen1, out int gen2, out long wallStart)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        gen0 = GC.CollectionCount(0);
        gen1 = GC.CollectionCount(1);
        gen2 = GC.CollectionCount(2);
        wallStart = Stopwatch.GetTimestamp();
    }

    private static double Percentile<T>(T[] sorted, double p) where T : IConvertible
    {
        if (sorted.Length == 0) return 0;
        int index = Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index].ToDouble(null);
    }

    private enum FrameKind { Steady, AttachRelease, LevelUp, PoolGrowth, SectionEntered }

    private struct KindFigures
    {
        public int Frames, Allocating;
        public long Bytes, Max;
    }

    private sealed class OtherFrames
    {
        public int Frames;
        public long Bytes;
        public long MaxTicks;
        public int MultiPieceFrames;

        public void Add(long ticks, long bytes)
        {
            Frames++;
            Bytes += bytes;
            if (ticks > MaxTicks) MaxTicks = ticks;
        }
    }
}
