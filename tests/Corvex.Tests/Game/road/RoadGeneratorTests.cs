using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Road;
using Corvex.Game.Scene;
using Xunit;

namespace Corvex.Tests.Game.Road;

/// <summary>The road generator on the real game scene, with the car standing at its start (no run).</summary>
public sealed class RoadGeneratorTests
{
    private static GameRun Standing()
    {
        var run = new GameRun(startRun: false);
        run.Frames(RoadSettings.BlocksBeforeCar + 2);
        return run;
    }

    private static List<RoadPart> ActiveParts()
    {
        var parts = new List<RoadPart>();
        GameObject.FindAll(parts);
        parts.Sort((a, b) => a.id.CompareTo(b.id));
        return parts;
    }

    /// <summary>A road-tagged block over a free place far from the road; the checker is moved there.</summary>
    private static GameObject MoveCheckerToFreePlace(GameRun run, bool blocked)
    {
        var checker = run.Level.roadChecker.Transform;
        checker.Position = new Vector3(1000, 1000, 0);
        checker.Rotation = 0;
        var block = new GameObject("Block") { Tag = Corvex.Game.Flow.Tags.ROAD };
        block.Transform.Position = new Vector3(1000, 1000, 0);
        var box = block.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(60, 60);
        block.SetActive(blocked);
        return block;
    }

    [Fact]
    public void Start_lays_five_straight_pieces_from_minus_one_then_one_piece_a_frame()
    {
        using var run = new GameRun(startRun: false);
        // the start hook ran the first step: the straight run and the first further piece
        Assert.Equal(-1 + 5 + 1, run.Level.generatedRoadParts);
        run.Frame();
        Assert.Equal(-1 + 5 + 2, run.Level.generatedRoadParts);
        run.Frames(20);
        Assert.Equal(-1 + 5 + RoadSettings.BlocksBeforeCar, run.Level.generatedRoadParts);

        var parts = ActiveParts();
        Assert.Equal(Enumerable.Range(-1, 5 + RoadSettings.BlocksBeforeCar), parts.Select(p => p.id));
        for (int i = 0; i < parts.Count; i++)
        {
            if (i < 5)
            {
                Assert.Equal(0, parts[i].direction);
                Assert.Equal(RoadSetup.StraightRunPiece(parts[i].id), parts[i].Transform.Position);
            }
            // each piece lies one level above the one before
            if (i > 0) Assert.Equal(parts[i - 1].Transform.Position.Z - RoadSettings.HeightDelta, parts[i].Transform.Position.Z);
        }
        Assert.Equal(0, run.Level.sectionCounter);
        Assert.DoesNotContain(parts, p => p.GetComponent<RoadPartLevelup>() is not null);
    }

    [Fact]
    public void Only_the_next_section_in_order_counts()
    {
        using var run = Standing();
        var level = run.Level;
        var heard = new List<int>();
        Action<int> listener = heard.Add;
        level.onSectionEntered += listener;
        try
        {
            void Expect(int roadId, int counter, int parts)
            {
                level.EnterSection(roadId);
                Assert.Equal(counter, level.sectionCounter);
                Assert.Equal(parts, level.generatedRoadParts);
            }
            int start = level.generatedRoadParts;
            var pose = level._playerPositionCurrent;
            foreach (int id in new[] { -1, 0, 2, 5 }) Expect(id, 0, start);
            Assert.Equal(pose, level._playerPositionCurrent);
            Assert.Empty(heard);

            run.Car.Transform.Position += new Vector3(0, 0.5f, 0);
            Expect(1, 1, start + 1);
            Assert.Equal(run.Car.Transform.Position, level._playerPositionCurrent);
            Assert.Equal(new[] { 1 }, heard);

            // repeated, skipped or older entries change nothing
            var recorded = level._playerPositionCurrent;
            run.Car.Transform.Position += new Vector3(0, 0.5f, 0);
            foreach (int id in new[] { 1, 1, 3, 0, -1, int.MinValue, int.MaxValue }) Expect(id, 1, start + 1);
            Assert.Equal(recorded, level._playerPositionCurrent);
            Assert.Equal(new[] { 1 }, heard);

            Expect(2, 2, start + 2);
            Assert.Equal(new[] { 1, 2 }, heard);
        }
        finally { level.onSectionEntered -= listener; }
    }

    [Fact]
    public void Level_up_piece_comes_at_twenty_and_waits_for_room_when_it_does_not_fit()
    {
        using var run = Standing();
        var level = run.Level;
        while (level.generatedRoadParts < RoadSettings.PartsToLevelUp) level.GenerateNext();
        Assert.DoesNotContain(ActiveParts(), p => p.GetComponent<RoadPartLevelup>() is not null);

        // piece 20 is due, but the place ahead is taken: a random piece goes there instead
        var block = MoveCheckerToFreePlace(run, blocked: true);
        level.GenerateNext();
        Assert.True(level.isNeedToSpawnLevelup);
        Assert.Null(level.roadPartCurrent!.GetComponent<RoadPartLevelup>());

        // piece 21 is not a multiple, but the postponed level-up piece now finds room
        block.SetActive(false);
        MoveCheckerToFreePlace(run, blocked: false);
        int zeros = level.zeros, dir = level.dir;
        level.GenerateNext();
        Assert.False(level.isNeedToSpawnLevelup);
        var placed = level.roadPartCurrent!;
        Assert.NotNull(placed.GetComponent<RoadPartLevelup>());
        Assert.Equal(RoadSettings.PartsToLevelUp + 1, placed.GetComponent<RoadPart>()!.id);
        Assert.Equal(1f, placed.Transform.LocalScale.X); // never mirrored
        Assert.Equal((zeros, dir), (level.zeros, level.dir));

        // the next one is due at the next multiple again
        while (level.generatedRoadParts < 2 * RoadSettings.PartsToLevelUp)
        {
            level.GenerateNext();
            Assert.Null(level.roadPartCurrent!.GetComponent<RoadPartLevelup>());
        }
        level.GenerateNext();
        Assert.True(level.roadPartCurrent!.GetComponent<RoadPartLevelup>() is not null || level.isNeedToSpawnLevelup);
    }

    public static TheoryData<int, int, int[]> BalanceCases => new()
    {
        // dir, zeros, the signed directions a free choice may end with
        { 0, 0, new[] { -1, 0, 1 } },
        { 1, 0, new[] { -1, 0, 1 } },
        { 2, 0, new[] { -1 } },        // back to the other side, not even straight on
        { -1, 0, new[] { 0, 1 } },     // no further to this side; straight is allowed
        { 0, 2, new[] { -1, 1 } },     // no third straight piece in a row
        { 2, 2, new[] { -1 } },
        { -1, 2, new[] { 1 } },
    };

    [Theory]
    [MemberData(nameof(BalanceCases))]
    public void Random_choice_keeps_the_turns_in_balance(int dir, int zeros, int[] allowed)
    {
        using var run = Standing();
        var level = run.Level;
        MoveCheckerToFreePlace(run, blocked: false);
        int fallbacks = level.FallbackPlacements;
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            level.dir = dir;
            level.zeros = zeros;
            var rp = level.GetRandomRoadTemplate(out bool inverted);
            int s = inverted ? -rp.direction : rp.direction;
            Assert.Contains(s, allowed);
            seen.Add(s);
            if (s == 0)
            {
                Assert.Equal(zeros + 1, level.zeros);
                Assert.Contains(level.dir, new[] { dir, dir - Math.Sign(dir) });
            }
            else
            {
                Assert.Equal(0, level.zeros);
                Assert.Equal(dir + s, level.dir);
            }
        }
        Assert.Equal(allowed.Order(), seen.Order());
        Assert.Equal(fallbacks, level.FallbackPlacements);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void When_nothing_fits_the_straight_line_goes_in_the_first_drawn_orientation(int seed)
    {
        using var run = Standing();
        var level = run.Level;
        MoveCheckerToFreePlace(run, blocked: true);
        level.dir = 1;
        level.zeros = 2; // even a straight piece would be refused
        level._random.Seed(seed);
        bool drawn = level._random.Range(-1, 1) == 0;
        level._random.Seed(seed);
        int fallbacks = level.FallbackPlacements;
        var rp = level.GetRandomRoadTemplate(out bool inverted);
        Assert.Same(level.roadLine, rp);
        Assert.Equal(drawn, inverted);
        Assert.Equal(3, level.zeros);
        Assert.Contains(level.dir, new[] { 0, 1 });
        Assert.Equal(fallbacks + 1, level.FallbackPlacements);
    }

    [Fact]
    public void Entering_a_section_hides_passed_posts_and_retires_pieces_once_the_camera_loses_them()
    {
        using var run = Standing();
        var level = run.Level;
        int b = level.blocksAfterCar;
        // the camera stays over the start while the sections are counted
        run.Refs.CameraController!._follow = null;
        int entered = b + 6;
        for (int k = 1; k <= entered; k++) level.EnterSection(k);
        run.Frame();

        foreach (var p in ActiveParts())
        {
            if (p.SlingPointMarker is { } marker) Assert.Equal(p.id >= entered, marker.GameObject.ActiveSelf);
        }
        // due pieces the camera still sees wait; the others went at once; pieces not yet due stay
        var due = ActiveParts().Where(p => p.id + b <= entered).ToList();
        Assert.NotEmpty(due);
        Assert.True(due.Count < entered - b + 2);
        Assert.All(due, p => Assert.True(p.IsSeenByCamera() && p._isWaitCamera));
        Assert.All(ActiveParts().Where(p => p.id + b > entered), p => Assert.False(p._isWaitCamera));

        // the camera leaves: a poll finds them unseen within 0.3 s, and they go 0.3 s after it
        run.Refs.MainCamera!.Transform.Position += new Vector3(0, 500, 0);
        run.Host.RunSeconds(0.29f);
        Assert.All(due, p => Assert.True(p.GameObject.ActiveSelf));
        run.Host.RunSeconds(0.33f);
        Assert.All(due, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.All(ActiveParts(), p => Assert.True(p.id + b > entered));
        Assert.Equal(entered + 1, ActiveParts().First().id + b);
    }

    [Theory]
    [InlineData(2, 0f)]
    [InlineData(2, 180f)]
    [InlineData(-1, 180f)]
    public void A_fallback_keeps_the_turn_balance_in_its_range(int dir, float heading)
    {
        using var run = Standing();
        var level = run.Level;
        var block = MoveCheckerToFreePlace(run, blocked: true);
        level.roadChecker.Transform.Rotation = heading;
        // road only where the one turn the balance allows would go: the straight and the other turn are free
        var box = block.GetComponent<BoxCollider2D>()!;
        box.Size = new Vector2(1.2f, 6f);
        float side = dir > 0 ? 1f : -1f; // a left turn goes to -x, a mirrored one to +x
        var sideways = Corvex.Game.DriftCar.Vector2Extension.Rotate(new Vector2(2.2f * side, 3.5f), heading);
        block.Transform.Position = new Vector3(1000 + sideways.X, 1000 + sideways.Y, 0);
        for (int i = 0; i < 20; i++)
        {
            level.dir = dir;
            level.zeros = 2;
            int fallbacks = level.FallbackPlacements;
            var rp = level.GetRandomRoadTemplate(out bool inverted);
            Assert.Equal(fallbacks + 1, level.FallbackPlacements);
            Assert.Same(level.roadLine, rp);
            Assert.InRange(level.dir, LevelController.MinBalance, LevelController.MaxBalance);
        }
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(270f)]
    [InlineData(0f)]
    public void The_road_may_turn_every_way_including_back_the_way_it_came(float heading)
    {
        using var run = Standing();
        var level = run.Level;
        MoveCheckerToFreePlace(run, blocked: false);
        level.roadChecker.Transform.Rotation = heading;
        var seen = new HashSet<float>();
        for (int i = 0; i < 200; i++)
        {
            level.dir = 0;
            level.zeros = 0;
            var rp = level.GetRandomRoadTemplate(out bool inverted);
            seen.Add(MathF.Round(Angles.Normalize(heading + (inverted ? -rp.ExitTurn : rp.ExitTurn))));
        }
        // both turns and straight on, wherever the road heads, back toward the start too
        Assert.Equal(3, seen.Count);
    }
}
