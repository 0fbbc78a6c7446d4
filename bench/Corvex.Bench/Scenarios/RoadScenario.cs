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
/// laid as the car enters a section it counts whether it crosses over older road (its footprint overlaps that of
/// an active piece laid earlier, other than the piece it joins, on a lower level; also counted: over where any
/// earlier piece lay, retired or not), whether the
/// camera saw it appear (its footprint overlaps the camera's area when it is laid or in the frame drawn after
/// it), whether it was laid over active road the car has not left behind (its own piece, the one before, or any
/// piece still ahead of it), and, of those, over the car's own piece. It also counts how often the car, reaching
/// a crossing piece, finds the older road under it still drawn.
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
                Console.WriteLine(string.Format(c, "  seed {0,4}: {1} sections, {2} placed, {3} over older road ({4} of them over road left behind; the car drove above older road still drawn {5} times, first at section {6}; {13} over where older road lay, retired or not), {7} appeared in view, {8} over active road on the car's level or ahead ({9} over the car's piece), {10} fallbacks, {11} unchecked, {12} crashes",
                    seed, counts.Sections, counts.Placed, counts.Crossing, counts.OverActiveLeft, counts.DrivenOverDrawn, counts.FirstDrawnCrossing,
                    counts.InView, counts.OverActive, counts.OverCar, counts.Fallbacks, counts.Unchecked, counts.Crashes, counts.OverWhereRoadLay));
            }
        }
        finally
        {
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
        f.Add(("piecesOverOlderRoad", totals.Crossing));
        f.Add(("piecesOverWhereOlderRoadLay", totals.OverWhereRoadLay));
        f.Add(("piecesOverActiveRoadLeftBehind", totals.OverActiveLeft));
        f.Add(("drivenOverDrawnOlderRoad", totals.DrivenOverDrawn));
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
        double Get(string name)
        {
            foreach (var (n, v) in r.Extra) if (n == name) return v;
            return double.NaN;
        }
        var c = CultureInfo.InvariantCulture;
        w.WriteLine("  goals");
        w.WriteLine(string.Format(c, "    {0,-30} {1,10:0} of {2:0} pieces over {3:0} seeds x {4:0} sections ({5:0} of them over road left behind; the car drove above older road still drawn {6:0} times; {7:0} over where older road lay, retired or not)",
            "pieces over older road", Get("piecesOverOlderRoad"), Get("piecesPlaced"), Get("seeds"), Get("sectionsPerSeed"),
            Get("piecesOverActiveRoadLeftBehind"), Get("drivenOverDrawnOlderRoad"), Get("piecesOverWhereOlderRoadLay")));
        Goal("pieces appearing in view", Get("piecesAppearingInView"));
        Goal("over active road not left", Get("piecesOverActiveRoad"));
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
        HudSettings.StartRunImmediately = true;
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("TUTORIALSHOWN", 1);
        using var host = new HeadlessHost(prefs: prefs, seed: seed);
        using var watching = RoadTimer.Install(out var road);
        var counts = new Counts();
        var laidThisFrame = new List<RoadPart>(4);
        var active = new List<RoadPart>(64);
        // every piece of the run so far, retired ones too: the road a new piece may cross
        var history = new Dictionary<int, Laid>();
        // crossings still to be driven: the crossing piece's number and the older pieces under it
        var crossings = new List<(int Id, List<(RoadPart Part, int Id)> Under)>();
        LevelController? level = null;
        road.OnLaid = piece =>
        {
            if (level is null) return;
            active.Clear();
            GameObject.FindAll(active);
            foreach (var other in active)
                if (other != piece && !history.ContainsKey(other.id)) history[other.id] = Laid.Of(other);
            history[piece.id] = Laid.Of(piece);
            if (level.sectionCounter < 1) return;
            counts.Placed++;
            if (Seen(piece)) counts.InView++;
            else laidThisFrame.Add(piece);
            var (min, max) = Footprint(piece);
            bool crosses = false;
            foreach (var (id, older) in history)
            {
                // older road is on a lower level: a larger z
                if (id >= piece.id - 1 || older.Z <= piece.Transform.Position.Z) continue;
                if (Overlap(min, max, older.Min, older.Max)) crosses = true;
            }
            if (crosses) counts.OverWhereRoadLay++;
            bool overUnleft = false, overCar = false, overActive = false, crossesActive = false;
            List<(RoadPart, int)>? under = null;
            foreach (var other in active)
            {
                if (other == piece || other.id >= piece.id - 1) continue;
                var (omin, omax) = Footprint(other);
                if (!Overlap(min, max, omin, omax)) continue;
                (under ??= new()).Add((other, other.id));
                if (other.Transform.Position.Z > piece.Transform.Position.Z) crossesActive = true;
                // the car's piece, the one it may still touch, and every piece it has yet to drive
                if (other.id >= level.sectionCounter - 1) overUnleft = true;
                else overActive = true;
                if (other.id >= level.sectionCounter - 1 && other.id <= level.sectionCounter) overCar = true;
            }
            if (crossesActive) counts.Crossing++;
            if (overActive) counts.OverActiveLeft++;
            if (overUnleft) counts.OverActive++;
            if (overCar) counts.OverCar++;
            if (under is not null) crossings.Add((piece.id, under));
        };

        GameSetup.Start(host.World, new RunSetup { Autopilot = true });
        level = LevelController.instance;
        int fallbacks = level?.FallbackPlacements ?? 0, unchecked0 = level?.UncheckedPlacements ?? 0;
        int maxFrames = sections * 400 + 2000;
        float dt = host.FrameSeconds;
        for (int frame = 0; frame < maxFrames && level is not null && level.sectionCounter < sections; frame++)
        {
            laidThisFrame.Clear();
            host.FeedInput();
            long t0 = Stopwatch.GetTimestamp();
            host.World.RunFrame(dt);
            ticks.Add(Stopwatch.GetTimestamp() - t0);
            // the frame drawn after the piece was laid shows the camera where it is now
            foreach (var piece in laidThisFrame)
                if (Seen(piece)) counts.InView++;
            // the car on a crossing piece: is the older road under it still there to be seen?
            for (int i = crossings.Count - 1; i >= 0; i--)
            {
                if (crossings[i].Id > level.sectionCounter) continue;
                bool drawn = false;
                foreach (var (part, id) in crossings[i].Under)
                    if (part.GameObject.ActiveInHierarchy && part.id == id) drawn = true;
                if (drawn)
                {
                    counts.DrivenOverDrawn++;
                    if (counts.FirstDrawnCrossing < 0) counts.FirstDrawnCrossing = crossings[i].Id;
                }
                crossings.RemoveAt(i);
            }

            var car = Corvex.Game.DriftCar.Car.instance;
            if (car is { isPlaying: false } && Corvex.Game.Flow.GameplayController.instance?.state == Corvex.Game.Flow.states.DEATH)
            {
                counts.Crashes++;
                UIController.instance?.OnClickSecondChance();
                GUIManager.instance?.HideOneMoreChanceGUI();
            }
            var pilot = Autopilot.Current;
            if (pilot is not null)
            {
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

    private static bool Overlap(Vector2 min, Vector2 max, Vector2 omin, Vector2 omax) =>
        min.X < omax.X && omin.X < max.X && min.Y < omax.Y && omin.Y < max.Y;

    /// <summary>Where a piece lay and on which level, kept after it retires.</summary>
    private readonly record struct Laid(Vector2 Min, Vector2 Max, float Z)
    {
        public static Laid Of(RoadPart p)
        {
            var (min, max) = Footprint(p);
            return new Laid(min, max, p.Transform.Position.Z);
        }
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
        public int Sections, Placed, InView, Crossing, OverWhereRoadLay, OverActiveLeft, DrivenOverDrawn, OverActive, OverCar, Fallbacks, Unchecked, Crashes;
        public int FirstDrawnCrossing = -1;

        public void Add(Counts o)
        {
            Sections += o.Sections; Placed += o.Placed; InView += o.InView; Crossing += o.Crossing; OverWhereRoadLay += o.OverWhereRoadLay;
            OverActiveLeft += o.OverActiveLeft; DrivenOverDrawn += o.DrivenOverDrawn; OverActive += o.OverActive;
            OverCar += o.OverCar; Fallbacks += o.Fallbacks; Unchecked += o.Unchecked; Crashes += o.Crashes;
        }
    }
}
