/*
 * Checks single road pieces inside a real GameRun: the level-up piece, the sign on a turn and the
 * start line. The level-up tests take a piece from the pool through LevelupPiece and call
 * OnColliderEnter by hand, with the car not playing, so that only the piece acts on it. The other
 * two let the run play until the car reaches the thing under test. Each test disposes its run.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Road;
using Corvex.Game.Scene;
using Xunit;

namespace Corvex.Tests.Game.Road;

/// <summary>The level-up piece, the turn-number sign and the start line.</summary>
public sealed class RoadPieceTests
{
    /// <summary>
    /// The piece is placed and turned before it is activated, far from the laid road. The caller
    /// owns the returned run and must dispose it.
    /// </summary>
    private static (GameRun Run, RoadPartLevelup Piece) LevelupPiece(float heading)
    {
        var run = new GameRun(startRun: false);
        var obj = PoolManager.Get(run.Refs.LevelupTemplate!);
        obj.Transform.Position = new Vector3(200, 200, 0);
        obj.Transform.Rotation = heading;
        obj.SetActive(true);
        return (run, obj.GetComponent<RoadPartLevelup>()!);
    }

    /// <summary>
    /// 200 leaves 20 and is treated like 0, while 170 leaves 170 and is treated like 90, although
    /// it is only 10 short of 180.
    /// </summary>
    [Theory] // the car starts off the centre line by one unit on both axes; it is drawn in on one of them
    [InlineData(0f, -1, 0)]   // along y: in across x
    [InlineData(180f, -1, 0)]
    [InlineData(90f, 0, -1)]  // along x: in across y
    [InlineData(270f, 0, -1)]
    [InlineData(170f, 0, -1)] // the remainder by 180 counts, not the nearest multiple
    [InlineData(200f, -1, 0)]
    public void Level_up_piece_centres_the_car_across_its_own_direction(float heading, int stepX, int stepY)
    {
        var (run, piece) = LevelupPiece(heading);
        using var _ = run;
        var car = run.Car; // not playing: only the carry moves it
        var align = piece._alignPoint.Position;
        var start = new Vector3(align.X + 1f, align.Y + 1f, car.Transform.Position.Z);
        car.Transform.Position = start;
        float speed = car.speed;

        piece.OnColliderEnter(car.GetComponent<Collider2D>()!);
        // One frame is enough to see the direction of the carry, and short enough that the car has
        // not yet reached the centre line.
        run.Frame();
        Assert.Equal(speed * 1.1f, car.speed);
        var p = car.Transform.Position;
        // A step of 0 demands that this coordinate is exactly unchanged, so the carry may touch
        // one axis only.
        Assert.Equal(stepX, MathF.Sign(p.X - start.X));
        Assert.Equal(stepY, MathF.Sign(p.Y - start.Y));
        Assert.True(p.X > align.X && p.Y > align.Y, "past the centre line");
    }

    [Fact]
    public void Level_up_piece_starts_a_level_up_for_every_entry_of_the_car_and_for_nothing_else()
    {
        var (run, piece) = LevelupPiece(0f);
        using var _ = run;
        var car = run.Car;
        float speed = car.speed;
        var other = new GameObject("Other");
        var otherCollider = other.AddComponent<CircleCollider2D>();
        piece.OnColliderEnter(otherCollider);
        Assert.Equal(speed, car.speed);
        piece.OnColliderEnter(car.GetComponent<Collider2D>()!);
        piece.OnColliderEnter(car.GetComponent<Collider2D>()!);
        // Two entries multiply the speed twice, to 1.21 times. The product is written in the same
        // order as the steps, since the floats are compared exactly.
        Assert.Equal(speed * 1.1f * 1.1f, car.speed);
    }

    [Fact]
    public void Level_up_piece_has_every_star_back_when_reused()
    {
        var (run, piece) = LevelupPiece(0f);
        using var _ = run;
        Assert.Equal(RoadSettings.LevelupStars, piece._stars.Count);
        piece._stars[0].GameObject.SetActive(false);
        piece._stars[3].GameObject.SetActive(false);
        piece.GameObject.SetActive(false);
        var again = PoolManager.Get(run.Refs.LevelupTemplate!);
        // Proves that the pool handed out the deactivated piece again; with a new object the star
        // check below would show nothing.
        Assert.Same(piece.GameObject, again);
        again.SetActive(true);
        Assert.All(piece._stars, s => Assert.True(s.GameObject.ActiveSelf));
    }

    [Fact]
    public void Turn_sign_plays_when_the_car_comes_by()
    {
        using var run = new GameRun(autopilot: true);
        var parts = new List<RoadPart>();
        Assert.True(run.RunUntil(() =>
        {
            // The list is refilled on each poll, so after success it holds the parts that met the
            // condition and can be searched below.
            parts.Clear();
            GameObject.FindAll(parts);
            return parts.Any(p => p.direction != 0 && p.id <= run.Level.sectionCounter);
        }, 1200));
        var turn = parts.First(p => p.direction != 0 && p.id <= run.Level.sectionCounter);
        var sign = turn.Transform.Find("TurnSign")!.GetComponent<Animator>()!;
        Assert.True(run.RunUntil(() => sign.CurrentState == SceneClips.SignPopName, 120));
    }

    [Fact]
    public void Start_line_goes_three_seconds_after_the_car_crossed_it_whatever_happens_meanwhile()
    {
        using var run = new GameRun(startRun: true);
        var line = run.Refs.StartLine!;
        Assert.True(run.RunUntil(() => line.done, 120));
        // Ending the run here shows that the countdown does not depend on the car still driving.
        run.Car.Death(); // the car stops just past it; the line goes anyway
        run.Host.RunSeconds(2.9f);
        Assert.True(line.GameObject.IsAlive);
        // 2.9 + 0.15 = 3.05 s after the crossing was seen, just past the three seconds.
        run.Host.RunSeconds(0.15f);
        Assert.False(line.GameObject.IsAlive);
    }
}
