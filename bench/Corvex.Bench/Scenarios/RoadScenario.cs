/*
 * Drives one headless game per seed and sums what happened to the road into a single bench result.
 * Measure loops over the seeds and calls RunSeed, which hooks a callback to the road timer, starts
 * the scene and steps frames; the callback judges pieces as they are laid, inside the running
 * frame, and fills that seed's Counts. Pools, game options and the road watcher are static, so
 * seeds run one after another and each sets them up before its scene starts. PrintGoals finds the
 * totals again by the names Measure gave them, so both must use the same strings.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Corvex.Engine;
using Corvex.Game;
using Corvex.Game.Road;
using Corvex.Game.Scene;
using Corvex.Game.UI;
using Corvex.Game.Piloting;

namespace Corvex.Bench;

/// <summary>
/// The road as a player meets it, over many seeds: the real scene with the autopilot driving each seed to a
/// number of sections (a crash is revived on the spot, so every seed covers the same stretch). For every piece
/// laid as the car enters a section it counts whether the camera saw it appear (its footprint overlaps the
/// camera's area when it is laid or in the frame drawn after it) and whether it was laid over active older road
/// (other than the piece it joins), and, of those, over the car's own piece.
/// </summary>
internal sealed class RoadScenario : Scenario
{
    public override string Name => "road";
    public override string Description => "road placement over many seeds: pieces appearing in view, laid over active road";
    /// <summary>
    /// Read by Measure as sections to drive per seed, not as world frames.
    /// </summary>
    public override int DefaultFrames => 300;
    public override int WarmupFrames => 0;

    public int FirstSeed { get; set; } = 1;
    /// <summary>
    /// With the defaults the seeds run from 1 to 30; the end, FirstSeed + Seeds, is left out.
    /// </summary>
    public int Seeds { get; set; } = 30;

    /// <summary>
    /// Measure does not use this world: RunSeed makes a host of its own for each seed.
    /// </summary>
    public override void Build(HeadlessHost host) => GameSetup.Start(host.World);

    public override BenchResult Measure(int frames, int warmup)
    {
        int sections = frames;
        var previousLog = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        var totals = new Counts();
        var ticks = new List<long>(1 << 16);
        long wallStart = Stopwatch.GetTimestamp();
        var c = CultureInfo.InvariantCulture;
        try
        {
            for (int seed = FirstSeed; seed < FirstSeed + Seeds; seed++)
            {
                var counts = RunSeed(seed, sections, ticks);
                totals.Add(counts);
                // A seed gets a line only if a piece was seen, overlapped or unchecked, or if it
                // ended short of its sections; fallbacks and crashes alone print nothing.
                if (counts.InView + counts.OverActive + counts.Unchecked > 0 || counts.Sections < sections)
                    Console.WriteLine(string.Format(c, "  seed {0,4}: {1} sections, {2} placed, {3} appeared in view, {4} over active road ({5} over the car's piece), {6} fallbacks, {7} unchecked, {8} crashes",
                        seed, counts.Sections, counts.Placed, counts.InView, counts.OverActive, counts.OverCar, counts.Fallbacks, counts.Unchecked, counts.Crashes));
            }
        }
        finally
        {
            // Runs even when a seed throws. The two options are set to false whatever they were
            // before, while the log setting gets its earlier value back.
            GameOptions.Autopilot = false;
            HudSettings.StartRunImmediately = false;
            PoolManager.DisposeAll();
            Log.WriteToStandardError = previousLog;
        }
        var result = new BenchResult(Name, ticks.Count, 0)
        {
            WallSeconds = (Stopwatch.GetTimestamp() - wallStart) / (double)Stopwatch.Frequency,
        };
        result.SetFrames(ticks.ToArray(), new long[ticks.Count]);
        var f = result.Extra;
        f.Add(("seeds", Seeds));
        f.Add(("sectionsPerSeed", sections));
        f.Add(("sectionsDriven", totals.Sections));
        f.Add(("piecesPlaced", totals.Placed));
        f.Add(("piecesAppearingInView", totals.InView));
        f.Add(("piecesOverActiveRoad", totals.OverActive));
        f.Add(("piecesOverTheCarsPiece", totals.OverCar));
        f.Add(("fallbackPlacements", totals.Fallbacks));
        f.Add(("uncheckedPlacements", totals.Unchecked));
        f.Add(("crashesRevived", totals.Crashes));
        return result;
    }

    public override void PrintGoals(BenchResult r, TextWriter w)
    {
        // A missing name gives NaN, which is not equal to 0, so its goal prints as missed.
        double Get(string name)
        {
            foreach (var (n, v) in r.Extra) if (n == name) return v;
            return double.NaN;
        }
        var c = CultureInfo.InvariantCulture;
        w.WriteLine("  goals");
        Goal("pieces appearing in view", Get("piecesAppearingInView"));
        Goal("pieces over active road", Get("piecesOverActiveRoad"));
        Goal("pieces over the car's piece", Get("piecesOverTheCarsPiece"));
        w.WriteLine(string.Format(c, "    {0,-30} {1,10:0} of {2:0} pieces ({3:0} laid unchecked); {4:0} crashes revived", "fallback placements",
            Get("fallbackPlacements"), Get("piecesPlaced"), Get("uncheckedPlacements"), Get("crashesRevived")));

        void Goal(string name, double value) =>
            w.WriteLine(string.Format(c, "    {0,-30} {1,10:0} goal 0 over {2:0} seeds x {3:0} sections: {4}", name, value,
                Get("seeds"), Get("sectionsPerSeed"), value == 0 ? "met" : "missed"));
    }

    private static Counts RunSeed(int seed, int sections, List<long> ticks)
    {
        PoolManager.DisposeAll();
        GameOptions.Autopilot = true;
        HudSettings.StartRunImmediately = true;
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("TUTORIALSHOWN", 1);
        using var host = new HeadlessHost(prefs: prefs, seed: seed);
        // Disposed before the host, as using declarations unwind in reverse order.
        using var watching = RoadTimer.Install(out var road);
        var counts = new Counts();
        var laidThisFrame = new List<RoadPart>(4);
        var active = new List<RoadPart>(64);
        LevelController? level = null;
        road.OnLaid = piece =>
        {
            // The level stays null until Start has returned, so pieces laid during setup are not
            // counted, nor are those laid before section 1.
            if (level is null || level.sectionCounter < 1) return;
            counts.Placed++;
            // A piece seen now is counted at once and kept off the list; only the others are
            // looked at again after the frame, so none counts twice.
            if (Seen(piece)) counts.InView++;
            else laidThisFrame.Add(piece);
            var (min, max) = Footprint(piece);
            active.Clear();
            GameObject.FindAll(active);
            bool over = false, overCar = false;
            foreach (var other in active)
            {
                // Leaves out the piece itself, the one it joins and anything newer: piece 12 is
                // compared with ids up to 10.
                if (other == piece || other.id >= piece.id - 1) continue;
                var (omin, omax) = Footprint(other);
                if (!(min.X < omax.X && omin.X < max.X && min.Y < omax.Y && omin.Y < max.Y)) continue;
                over = true;
                // With the counter at 8, ids 7 and 8 count as the car's. The flags add a piece
                // once however many others it overlaps.
                if (other.id >= level.sectionCounter - 1 && other.id <= level.sectionCounter) overCar = true;
            }
            if (over) counts.OverActive++;
            if (overCar) counts.OverCar++;
        };

        GameSetup.Start(host.World);
        level = LevelController.instance;
        // Starting values, subtracted at the end so that placements made during setup drop out.
        int fallbacks = level?.FallbackPlacements ?? 0, unchecked0 = level?.UncheckedPlacements ?? 0;
        // Stops a run that no longer advances: 300 sections allow 122,000 frames.
        int maxFrames = sections * 400 + 2000;
        float dt = host.FrameSeconds;
        for (int frame = 0; frame < maxFrames && level is not null && level.sectionCounter < sections; frame++)
        {
            laidThisFrame.Clear();
            host.FeedInput();
            long t0 = Stopwatch.GetTimestamp();
            host.World.RunFrame(dt);
            // Includes the callback's overlap checks when a piece is laid in this frame.
            ticks.Add(Stopwatch.GetTimestamp() - t0);
            // the frame drawn after the piece was laid shows the camera where it is now
            foreach (var piece in laidThisFrame)
                if (Seen(piece)) counts.InView++;

            var car = Corvex.Game.DriftCar.Car.instance;
            // Counts on every frame where this holds, so the second chance must end the death
            // state before the next check for a crash to count once.
            if (car is { isPlaying: false } && Corvex.Game.Flow.GameplayController.instance?.state == Corvex.Game.Flow.states.DEATH)
            {
                counts.Crashes++;
                UIController.instance?.OnClickSecondChance();
                GUIManager.instance?.HideOneMoreChanceGUI();
            }
            var pilot = Autopilot.Current;
            if (pilot is not null)
            {
                // Set after the frame, so the pilot's wish takes effect from the next one.
                if (pilot.WantsHeld) host.Press();
                else host.Release();
            }
        }
        if (level is not null)
        {
            counts.Sections = level.sectionCounter;
            counts.Fallbacks = level.FallbackPlacements - fallbacks;
            counts.Unchecked = level.UncheckedPlacements - unchecked0;
        }
        return counts;
    }

    /// <summary>
    /// Uses the camera as it stands at the call, so the answer for one piece can change within a
    /// frame.
    /// </summary>
    private static bool Seen(RoadPart piece)
    {
        var a = piece._check1.Position;
        var b = piece._check2.Position;
        return RoadChecker.CameraSees(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), 0f);
    }

    /// <summary>
    /// The check points are opposite corners in any order, and each side is drawn in by 0.01 so
    /// that pieces that merely touch do not overlap. Corners (4, 1) and (2, 5) give (2.01, 1.01) to
    /// (3.99, 4.99).
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Footprint(RoadPart p)
    {
        var a = p._check1.Position;
        var b = p._check2.Position;
        const float edge = 0.01f;
        return (new(MathF.Min(a.X, b.X) + edge, MathF.Min(a.Y, b.Y) + edge), new(MathF.Max(a.X, b.X) - edge, MathF.Max(a.Y, b.Y) - edge));
    }

    private sealed class Counts
    {
        public int Sections, Placed, InView, OverActive, OverCar, Fallbacks, Unchecked, Crashes;

        /// <summary>
        /// A new counter must be added here too, or its total stays 0.
        /// </summary>
        public void Add(Counts o)
        {
            Sections += o.Sections; Placed += o.Placed; InView += o.InView; OverActive += o.OverActive;
            OverCar += o.OverCar; Fallbacks += o.Fallbacks; Unchecked += o.Unchecked; Crashes += o.Crashes;
        }
    }
}
