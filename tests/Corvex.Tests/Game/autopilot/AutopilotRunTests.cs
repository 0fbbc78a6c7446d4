/*
 * Lets the autopilot drive seeded runs and checks the road laid in front of it: overlaps,
 * visibility, turn signs and the reuse of pooled pieces. A test builds a GameRun, then a RoadWatch
 * on it, and calls AfterFrame once after every Frame. The watch compares the level's counters with
 * those of the previous call, so a skipped call could hide a piece or trip its one-piece-a-frame
 * check. It asserts some rules on the spot and gathers the rest as totals, which the tests judge
 * when the run ends.
 */
using Corvex.Engine;
using Corvex.Game.Road;
using Corvex.Game.Scene;
using Xunit;
using Xunit.Abstractions;

namespace Corvex.Tests.Game.Piloting;

public sealed class AutopilotRunTests
{
    private readonly ITestOutputHelper _out;
    public AutopilotRunTests(ITestOutputHelper output) => _out = output;

    /// <summary>What a long run shows about the road, piece by piece as it is laid.</summary>
    private sealed class RoadWatch
    {
        private readonly GameRun _run;
        private readonly List<RoadPart> _active = new(64);
        private int _lastGenerated;
        private int _lastFallbacks;
        private readonly HashSet<int> _fallbackIds = new();

        /// <summary>
        /// Starts from the level's present counters, so pieces laid while the run was being built
        /// are not counted as placed.
        /// </summary>
        public RoadWatch(GameRun run)
        {
            _run = run;
            _lastGenerated = run.Level.generatedRoadParts;
            _lastFallbacks = run.Level.FallbackPlacements;
        }

        public int Placed, Overlaps, FallbackOverlaps, InView, MaxActive, Turns, MirroredTurns, MaxSubsteps;
        public int Fallbacks => _fallbackIds.Count;
        public readonly Dictionary<string, int> PeakActive = new();

        public void AfterFrame()
        {
            var physics = _run.Host.World.Physics;
            // Measured before the early return below, so frames that lay no piece count too. A
            // frame without a physics step is passed over to avoid dividing by zero; the division
            // drops fractions, so 5 substeps in 2 steps give 2.
            if (physics.LastSteps > 0) MaxSubsteps = Math.Max(MaxSubsteps, physics.LastSubsteps / physics.LastSteps);
            var level = _run.Level;
            if (level.generatedRoadParts == _lastGenerated) return;
            Assert.Equal(_lastGenerated + 1, level.generatedRoadParts); // never more than one piece a frame
            _lastGenerated = level.generatedRoadParts;
            var newest = level.roadPartCurrent!.GetComponent<RoadPart>()!;
            // A rise in the fallback counter can be pinned on the newest piece because just one
            // was laid since the last call. The id is stored before the overlap loop, which uses
            // it to choose the counter.
            if (level.FallbackPlacements != _lastFallbacks) _fallbackIds.Add(newest.id);
            _lastFallbacks = level.FallbackPlacements;
            Placed++;

            _active.Clear();
            GameObject.FindAll(_active);
            MaxActive = Math.Max(MaxActive, _active.Count);
            int same = 0;
            foreach (var p in _active) if (p.GameObject.Name == newest.GameObject.Name) same++;
            // The number of same-named pieces can rise only when one is laid, so looking at the
            // newest piece's name is enough to catch its peak.
            PeakActive[newest.GameObject.Name] = Math.Max(PeakActive.GetValueOrDefault(newest.GameObject.Name), same);
            var (min, max) = Footprint(newest);
            // a piece laid as the car enters a section must not come up in the frame the player sees
            if (level.sectionCounter >= 1 && RoadChecker.CameraSees(min, max, 0f)) InView++;
            // With the newest at id 12, pieces with ids up to 10 are compared; 11 and the newest
            // itself are skipped.
            foreach (var other in _active)
            {
                // the piece it is joined to may share its edge
                if (other.id >= newest.id - 1) continue;
                var (omin, omax) = Footprint(other);
                bool overlaps = min.X < omax.X && omin.X < max.X && min.Y < omax.Y && omin.Y < max.Y;
                if (!overlaps) continue;
                if (_fallbackIds.Contains(newest.id)) FallbackOverlaps++;
                else Overlaps++;
            }
            if (newest.direction != 0) CheckTurn(newest, level);
        }

        private void CheckTurn(RoadPart turn, LevelController level)
        {
            Turns++;
            if (turn.Transform.LocalScale.X < 0) MirroredTurns++;
            // Holds only in the frame the turn is laid, since the level's count moves on with
            // later turns.
            Assert.Equal(level.roadTurnsCurrent.ToString(), turn._textCounter!.Value);
            Assert.True(turn.SlingPointMarker!.GameObject.ActiveSelf);
            // the number reads the right way round and upright, also on mirrored turns
            var face = turn.Transform.Find("TurnSign/Face")!;
            for (int i = 0; i < face.ChildCount; i++)
            {
                var m = face.GetChild(i).WorldMatrix;
                // M11 and M22 near 1 with M12 near 0 mean the digit's axes match the world's. A
                // mirrored digit would give M11 near -1, and one turned a quarter would give 0.
                Assert.True(m.M11 > 0.99f && m.M22 > 0.99f && MathF.Abs(m.M12) < 1e-3f, $"turn {turn.id} digit {i}: {m}");
            }
        }

        private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Footprint(RoadPart p)
        {
            var a = p._check1.Position;
            var b = p._check2.Position;
            const float edge = 0.01f;
            // Min and max are taken because rotation or mirroring can swap the two corners. The
            // box is then shrunk by 0.01 on each side: of two pieces meeting at x = 5, one ends at
            // 4.99 and the other starts at 5.01, so touching is not overlapping.
            return (new(MathF.Min(a.X, b.X) + edge, MathF.Min(a.Y, b.Y) + edge),
                    new(MathF.Max(a.X, b.X) - edge, MathF.Max(a.Y, b.Y) - edge));
        }
    }

    [Fact]
    public void Autopilot_drives_a_long_run_on_a_road_that_recycles_its_pieces()
    {
        using var run = new GameRun(seed: 2, autopilot: true);
        var watch = new RoadWatch(run);
        int frames = 0, sections = 300, clones = 0, lastNewClone = 0;
        // The first five frames run whether or not the car is playing yet; after that a crash ends
        // the loop.
        while (run.Car.isPlaying || frames < 5)
        {
            run.Frame();
            watch.AfterFrame();
            frames++;
            if (PoolManager.CloneCount != clones)
            {
                clones = PoolManager.CloneCount;
                lastNewClone = run.Level.sectionCounter;
            }
            if (run.Level.sectionCounter >= sections || frames > 60000) break;
        }
        // Each level-up multiplies the speed by 1.1, so the logarithm gives their number: a ratio
        // of 1.21 gives 2. Rounding absorbs the floating-point error.
        int levelUps = (int)MathF.Round(MathF.Log(run.Car.speed / CarSettings.Speed) / MathF.Log(1.1f));
        // Written before the assertions so that the figures are there when one of them fails.
        _out.WriteLine($"sections {run.Level.sectionCounter} frames {frames} level-ups {levelUps} speed {run.Car.speed:F1} " +
                       $"substeps {watch.MaxSubsteps} placed {watch.Placed} turns {watch.Turns} fallbacks {watch.Fallbacks} " +
                       $"overlaps {watch.Overlaps} fallback overlaps {watch.FallbackOverlaps} max active {watch.MaxActive} " +
                       $"clones {clones}, the last made at section {lastNewClone}");
        Assert.True(run.Level.sectionCounter >= sections, $"crashed at section {run.Level.sectionCounter}");
        Assert.True(levelUps >= 10);
        Assert.True(watch.MaxSubsteps > 1);
        Assert.Equal(0, watch.Overlaps);
        // Both mirrored and unmirrored turns must have come up, or the sign check would have
        // covered one kind alone.
        Assert.InRange(watch.MirroredTurns, 1, watch.Turns - 1);
        Assert.InRange(watch.MaxActive, 1, 3 + RoadSettings.BlocksBeforeCar + RoadSettings.BlocksAfterCar + 6);
        // a pool makes a clone only when all of its clones are on the road at once
        int roadClones = 0;
        foreach (var template in new[] { run.Refs.StraightTemplate!, run.Refs.TurnTemplate!, run.Refs.LevelupTemplate! })
        {
            int count = PoolManager.poolOf(template).Count;
            Assert.Equal(watch.PeakActive.GetValueOrDefault(template.Name), count);
            roadClones += count;
        }
        Assert.True(roadClones < watch.Placed / 10);
    }

    /// <summary>Seeded runs: every piece laid as the car enters a section lies out of the camera's view and off
    /// the active road (but for the piece it joins). A crash is revived on the spot so each seed covers its
    /// stretch; the driver's misses are reported, not judged here. The benchmark's road scenario measures the
    /// same over 30 seeds of 300 sections.</summary>
    [Theory]
    [InlineData(100)]
    [InlineData(101)]
    [InlineData(102)]
    [InlineData(103)]
    [InlineData(104)]
    public void Seeded_runs_lay_every_piece_out_of_view_and_off_the_active_road(int seed)
    {
        const int sections = 100;
        using var run = new GameRun(seed: seed, autopilot: true);
        var watch = new RoadWatch(run);
        int crashes = 0;
        for (int frames = 0; frames < 40000 && run.Level.sectionCounter < sections; frames++)
        {
            run.Frame();
            watch.AfterFrame();
            // The first frames are left out so that a car not yet started is not taken for a
            // crash.
            if (frames > 5 && !run.Car.isPlaying)
            {
                crashes++;
                run.Refs.Hud!.OnClickSecondChance();
                Corvex.Game.UI.GUIManager.instance?.HideOneMoreChanceGUI();
            }
        }
        _out.WriteLine($"seed {seed}: placed {watch.Placed} in view {watch.InView} overlaps {watch.Overlaps + watch.FallbackOverlaps} fallbacks {watch.Fallbacks} crashes {crashes}");
        Assert.True(run.Level.sectionCounter >= sections);
        Assert.Equal(0, watch.InView);
        // Overlaps of fallback pieces fail here too, whereas the long run above only reports them.
        Assert.Equal(0, watch.Overlaps + watch.FallbackOverlaps);
    }
}
