using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Road;
using Corvex.Game.Scene;
using Corvex.Game.Score;
using Xunit;

namespace Corvex.Tests.Game.DriftCar;

/// <summary>Walls, height changes and stars met by the car, its crash, and the moves made for it.</summary>
public sealed class CarContactsTests
{
    private const float H = RoadSettings.HeightDelta;

    /// <summary>A run with the car driving, moved off the road to an empty place at height 0.</summary>
    private static GameRun OffRoad(bool playing = true)
    {
        var run = new GameRun(startRun: playing);
        run.Frames(3);
        Assert.Equal(playing, run.Car.isPlaying);
        run.Car.Transform.Position = new Vector3(300, 300, 0);
        run.Car.rb.Rotation = 0;
        run.Frame();
        return run;
    }

    /// <summary>A trigger under the car, <paramref name="z"/> being its height.</summary>
    private static GameObject TriggerAtCar(GameRun run, string tag, float z, float size = 1.5f)
    {
        var p = run.Car.Transform.Position;
        var obj = new GameObject("Test " + tag) { Tag = tag };
        obj.Transform.Position = new Vector3(p.X, p.Y, z);
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        obj.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        return obj;
    }

    [Theory]
    [InlineData(0.5f, true)]      // the car's own level
    [InlineData(-0.5f, true)]     // the level laid next
    [InlineData(1.5f, false)]     // an older stretch below
    [InlineData(-1.5f, false)]
    [InlineData(0.51f, false)]    // the reach is strict
    [InlineData(-0.51f, false)]
    [InlineData(0.509f, true)]
    public void Wall_kills_only_within_its_reach_of_the_cars_height(float levels, bool dies)
    {
        using var run = OffRoad();
        TriggerAtCar(run, Tags.WALL, H * levels);
        run.Frames(2);
        Assert.Equal(!dies, run.Car.isPlaying);
    }

    [Theory]
    [InlineData(-1.1f, -1.1f * H - 0.5f * H)] // the reach is inclusive
    [InlineData(-1.11f, 0f)]
    [InlineData(-1f, -1.5f * H)]
    [InlineData(-0.5f, -H)]
    [InlineData(0.5f, 0f)]   // the car's own level: no change
    [InlineData(1f, 0f)]     // a lower level never lowers the car
    public void Height_change_only_lifts_the_car(float levels, float expectedZ)
    {
        using var run = OffRoad();
        TriggerAtCar(run, Tags.HEIGHT_CHANGE, H * levels);
        run.Frames(2);
        Assert.Equal(expectedZ, run.Car.Transform.Position.Z, 4);
        Assert.True(run.Car.isPlaying);
    }

    [Fact]
    public void Star_counts_once()
    {
        using var run = OffRoad();
        var score = ScoreHandler.instance!;
        int before = score.specialPoints;
        var star = TriggerAtCar(run, Tags.STAR, 0f, 3f);
        run.Frames(3);
        Assert.Equal(before + 1, score.specialPoints);
        Assert.False(star.ActiveSelf);
    }

    [Fact]
    public void A_star_or_a_post_at_the_largest_count_leaves_it_there()
    {
        using var run = OffRoad();
        var score = ScoreHandler.instance!;
        score.specialPoints = int.MaxValue;
        score.score = int.MaxValue;
        TriggerAtCar(run, Tags.STAR, 40f, 3f);
        TriggerAtCar(run, Tags.SLING_POINT, 50f);
        run.Frames(3);
        Assert.Equal(int.MaxValue, score.specialPoints);
        Assert.Equal(int.MaxValue, score.score);
        Assert.Equal(int.MaxValue, score.lifeTimeScore);
    }

    [Fact]
    public void Sling_point_scores_each_entry_and_another_posts_area_makes_the_exit_judgeable_again()
    {
        using var run = OffRoad();
        var car = run.Car;
        var score = ScoreHandler.instance!;
        int before = score.score;
        var a = TriggerAtCar(run, Tags.SLING_POINT, H); // the next level's post counts
        run.Frames(2);
        Assert.Same(a.Transform, car.KnownSlingPoint);
        car.isRotate = true; // as if tied: only a tied rope makes an exit to judge
        car.Detach();
        Assert.True(car._isSlingCheckedPerfect);
        Assert.Same(a.Transform, car.KnownSlingPoint);

        var b = TriggerAtCar(run, Tags.SLING_POINT, 0f, 0.5f);
        run.Frames(2);
        Assert.Same(b.Transform, car.KnownSlingPoint);
        Assert.False(car._isSlingCheckedPerfect);
        Assert.Equal(before + 2, score.score);

        // leaving another post's area forgets nothing
        a.SetActive(false);
        run.Frames(2);
        Assert.Same(b.Transform, car.KnownSlingPoint);
    }

    /// <summary>A climb brings a post two levels up, whose area the car is already in, within reach: it becomes
    /// the known post without a point; a second climb takes the car two levels above its own post, which is then
    /// forgotten. Only entering an area within reach scores.</summary>
    [Fact]
    public void A_height_change_never_scores_and_a_post_out_of_level_reach_is_never_the_known_one()
    {
        using var run = OffRoad();
        var car = run.Car;
        var score = ScoreHandler.instance!;
        var own = TriggerAtCar(run, Tags.SLING_POINT, 0f);
        var above = TriggerAtCar(run, Tags.SLING_POINT, -2f * H);
        run.Frames(2);
        int points = score.score;
        Assert.Same(own.Transform, car.KnownSlingPoint);

        TriggerAtCar(run, Tags.HEIGHT_CHANGE, -0.5f * H);      // up one level: both posts within reach now
        run.Frames(2);
        Assert.Equal(-H, car.Transform.Position.Z, 3);
        Assert.Equal(points, score.score);
        Assert.Same(above.Transform, car.KnownSlingPoint);

        above.SetActive(false);
        TriggerAtCar(run, Tags.HEIGHT_CHANGE, -1.5f * H);      // up again: the first post lies two levels below
        run.Frames(2);
        Assert.Equal(-2f * H, car.Transform.Position.Z, 3);
        Assert.Equal(points, score.score);
        Assert.Null(car.KnownSlingPoint);
        Assert.False(car.isDetectedSlingPoint);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, true)]
    [InlineData(2f, false)]   // a level-up piece on older road the car passes above
    public void A_star_counts_on_the_cars_level_and_the_neighbouring_ones(float levels, bool counts)
    {
        using var run = OffRoad();
        var score = ScoreHandler.instance!;
        int before = score.specialPoints;
        var star = TriggerAtCar(run, Tags.STAR, H * levels, 0.5f);
        run.Frames(2);
        Assert.Equal(before + (counts ? 1 : 0), score.specialPoints);
        Assert.Equal(!counts, star.ActiveSelf);
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(-1.5f, true)]
    [InlineData(2f, false)]   // road two levels away: an older stretch below, or one laid further on
    [InlineData(-2f, false)]
    public void A_sling_area_counts_on_the_cars_level_and_the_neighbouring_ones(float levels, bool counts)
    {
        using var run = OffRoad();
        int before = ScoreHandler.instance!.score;
        var post = TriggerAtCar(run, Tags.SLING_POINT, H * levels);
        run.Frames(2);
        Assert.Equal(counts, run.Car.KnownSlingPoint == post.Transform);
        Assert.Equal(before + (counts ? 1 : 0), ScoreHandler.instance!.score);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Contacts_are_ignored_before_the_run_and_after_a_crash(bool crashed)
    {
        using var run = OffRoad(playing: crashed);
        if (crashed) run.Car.Death();
        var score = ScoreHandler.instance!;
        int points = score.specialPoints;
        var star = TriggerAtCar(run, Tags.STAR, 0f);
        TriggerAtCar(run, Tags.HEIGHT_CHANGE, -0.5f * H);
        TriggerAtCar(run, Tags.WALL, 0f);
        run.Frames(3);
        Assert.False(run.Car.isPlaying);
        Assert.Equal(0f, run.Car.Transform.Position.Z);
        Assert.Equal(points, score.specialPoints);
        Assert.True(star.ActiveSelf);
        Assert.Equal(crashed ? states.DEATH : states.MENU, GameplayController.instance!.state);
    }

    [Fact]
    public void Death_stops_the_car_before_the_state_machine_hears_of_it()
    {
        using var run = OffRoad();
        var car = run.Car;
        bool? playingAtDeath = null;
        Vector2? velocityAtDeath = null;
        bool? burstAtDeath = null;
        Action<states> listener = s =>
        {
            if (s != states.DEATH) return;
            playingAtDeath = car.isPlaying;
            velocityAtDeath = car.rb.Velocity;
            burstAtDeath = car._particleDeath!.IsPlaying;
        };
        GameplayController.instance!.onSatateChanged += listener;
        try
        {
            TriggerAtCar(run, Tags.WALL, 0.5f * H);
            run.Frames(2);
        }
        finally { GameplayController.instance!.onSatateChanged -= listener; }
        Assert.False(playingAtDeath);
        Assert.Equal(Vector2.Zero, velocityAtDeath);
        Assert.True(burstAtDeath);
        Assert.False(car._particleDrift!.IsEmitting);
        run.Frames(10);
        Assert.Equal(Vector2.Zero, car.rb.Velocity);
    }

    /// <summary>A piece of road crossing the car's way, laid <paramref name="levels"/> levels from the car's own.</summary>
    [Theory]
    [InlineData(-1, true)]  // the piece laid next
    [InlineData(0, true)]   // the car's own level
    [InlineData(1, false)]  // older road below
    [InlineData(2, false)]
    public void Car_dies_on_a_crossing_road_only_at_its_own_or_the_next_level(int levels, bool dies)
    {
        using var run = OffRoad();
        // the car rides half a level above its own level
        var crossing = PoolManager.Get(run.Refs.StraightTemplate!);
        crossing.Transform.Position = new Vector3(300 + RoadSettings.StraightLength / 2f, 303, 0.5f * H + levels * H);
        crossing.Transform.Rotation = 90f;
        crossing.SetActive(true);
        run.Frames(90); // 10 units at the starting speed: well past both walls
        Assert.Equal(!dies, run.Car.isPlaying);
        Assert.Equal(!dies, run.Car.Transform.Position.Y > 306f); // over the crossing, or stopped at its wall
        Assert.Equal(0f, run.Car.Transform.Position.Z); // its height triggers are out of the car's reach or below it
    }

    [Fact]
    public void Car_left_alone_drives_off_the_lane_at_the_first_turn_and_dies_on_its_wall()
    {
        using var run = new GameRun(startRun: true);
        run.Frames(5);
        Assert.True(run.Car.isPlaying);
        Assert.True(run.RunUntil(() => !run.Car.isPlaying, 1200));
        var parts = new List<RoadPart>();
        GameObject.FindAll(parts);
        var firstTurn = parts.Where(p => p.direction != 0).OrderBy(p => p.id).First();
        Assert.True(firstTurn.id >= 4);
        // the crash happened inside the first turn, on the piece's own level
        var local = firstTurn.Transform.InverseTransformPoint(run.Car.Transform.Position);
        Assert.InRange(local.Y, RoadSettings.TurnLeadIn, RoadSettings.TurnLeadIn + RoadSettings.TurnRadius + RoadSettings.HalfFootprint);
        Assert.Equal(firstTurn.Transform.Position.Z - 0.5f * H, run.Car.Transform.Position.Z, 3);
        Assert.Equal(states.DEATH, GameplayController.instance!.state);
    }

    [Fact]
    public void Frame_time_spike_at_top_speed_does_not_carry_the_car_through_a_wall()
    {
        using var run = OffRoad();
        var car = run.Car;
        car.speed = 60f;
        car._cForce = 60f;
        car.rb.Velocity = new Vector2(0, 60f);
        var wall = TriggerAtCar(run, Tags.WALL, 0.5f * H);
        wall.Transform.Position = car.Transform.Position + new Vector3(0, 4f, 0.5f * H);
        wall.GetComponent<BoxCollider2D>()!.Size = new Vector2(4f, RoadSettings.WallThickness);
        run.Host.FrameSeconds = 1f;
        run.Frame();
        run.Host.FrameSeconds = 1f / 60f;
        Assert.False(car.isPlaying);
        // stopped at the wall, not somewhere beyond it
        Assert.InRange(car.Transform.Position.Y, 300f + 3f, 300f + 4f + RoadSettings.WallThickness + CarSettings.ColliderSize.Y);
    }

    [Theory]
    [InlineData(10f, 1.9f, 0f, true)]   // k = 0: across x
    [InlineData(10f, 0f, 1.9f, false)]
    [InlineData(135f, 1.9f, 0f, true)]  // k = 3: across x
    [InlineData(135f, 0f, 1.9f, false)]
    [InlineData(170f, 0f, 1.9f, true)]  // k = 4: across y
    [InlineData(170f, 1.9f, 0f, false)]
    [InlineData(90f, 0f, -1.9f, true)]  // k = 2
    [InlineData(22.5f, 1.9f, 0f, true)] // halves go to the even side: 0.5 -> 0
    [InlineData(67.5f, 0f, 1.9f, true)] // 1.5 -> 2
    [InlineData(292.5f, 0f, 1.9f, true)] // 112.5 mod 180: 2.5 -> 2
    [InlineData(0f, 1.5f, 0f, true)]    // the tolerance round 1.9
    [InlineData(0f, 2.3f, 0f, true)]
    [InlineData(0f, -1.3f, 0f, false)]
    [InlineData(0f, 2.5f, 0f, false)]
    public void Exit_is_judged_across_the_axis_of_the_heading(float heading, float dx, float dy, bool perfect)
    {
        using var run = OffRoad(playing: false);
        var car = run.Car;
        car.Transform.Position = new Vector3(0, 0, 0);
        car.rb.Rotation = heading;
        var post = new GameObject("Post").Transform;
        post.Position = new Vector3(dx, dy, 0);
        car._slingPoint = post;
        car._isSlingCheckedPerfect = false;
        Assert.Equal(perfect, car.IsSlingExitPerfect());
        Assert.True(car._isSlingCheckedPerfect);
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(2.5f, true)]
    [InlineData(2.5001f, false)]
    [InlineData(1.4999f, false)]
    public void Perfect_exit_tolerance_is_inclusive(float offset, bool perfect)
    {
        using var run = OffRoad(playing: false);
        var car = run.Car;
        car._perfectDriftDistance = 2f;
        car._perfectDriftDelta = 0.5f;
        car.Transform.Position = Vector3.Zero;
        car.rb.Rotation = 0;
        var post = new GameObject("Post").Transform;
        post.Position = new Vector3(offset, 0, 0);
        car._slingPoint = post;
        Assert.Equal(perfect, car.IsSlingExitPerfect());
    }

    [Fact]
    public void Release_judges_a_known_post_once_and_keeps_the_streak_otherwise()
    {
        using var run = OffRoad(playing: false);
        var car = run.Car;
        var hud = run.Refs.Hud!;
        car.Transform.Position = Vector3.Zero;
        car.rb.Rotation = 0;
        var post = new GameObject("Post").Transform;
        post.Position = new Vector3(1.9f, 0, 0);
        car._perfectSlings = 2;

        // a release with the rope tied to the post; the post stays known (the car is not in any area)
        void Release()
        {
            car._slingPoint = post;
            car.isRotate = true;
            car.Detach();
        }

        // no known post: nothing judged
        hud._timerPerfect = -1;
        car.isRotate = true;
        car.Detach();
        Assert.Equal(2, car._perfectSlings);
        Assert.Equal(-1, hud._timerPerfect);

        // a known post but no rope tied: nothing judged either
        car._slingPoint = post;
        car._isSlingCheckedPerfect = false;
        car.Detach();
        Assert.Equal(2, car._perfectSlings);
        Assert.Equal(-1, hud._timerPerfect);

        Release();
        Assert.Equal(3, car._perfectSlings);
        Assert.Equal("PERFECT: 3", hud._textPerfect!.Value);

        // the same post again: already judged
        hud._timerPerfect = -1;
        post.Position = new Vector3(5f, 0, 0);
        Release();
        Assert.Equal(3, car._perfectSlings);
        Assert.Equal(-1, hud._timerPerfect);

        // judged and missed: the streak starts over
        car._isSlingCheckedPerfect = false;
        Release();
        Assert.Equal(0, car._perfectSlings);
        Assert.Equal("", hud._textPerfect.Value);
    }

    [Fact]
    public void Level_ups_compound_the_speed_and_show_the_banner()
    {
        using var run = OffRoad();
        var car = run.Car;
        float expected = car.speed;
        for (int i = 0; i < 3; i++)
        {
            car.LevelUp(300f, true, 0f);
            expected *= 1.1f;
        }
        Assert.Equal(expected, car.speed);
        Assert.True(run.Refs.Hud!._panelLevelUp!.ActiveSelf);
    }

    [Fact]
    public void Level_up_carry_pulls_onto_the_centre_line_and_never_ends_without_progress()
    {
        using var run = OffRoad(playing: false); // a car that is not playing does not move by itself
        var car = run.Car;
        car.Transform.Position = new Vector3(0, 0, 0);
        car.LevelUp(2f, true, 5f);
        run.Frames(300);
        var p = car.Transform.Position;
        Assert.Equal(0f, p.Y);
        Assert.InRange(p.X, 1.9f, 2f);
        Assert.Equal(car.speed * 2f, car._cForce);

        // still running: it pulls the car back onto the line
        car.Transform.Position = new Vector3(0, 0, 0);
        run.Frame();
        Assert.True(car.Transform.Position.X > 0f);

        // along x, pulled onto y = -1; the distance covered ends it
        car.Transform.Position = new Vector3(0, 10, 0);
        car.LevelUp(-1f, false, 3f);
        run.Frame();
        Assert.True(car.Transform.Position.Y < 10f);

        car.Transform.Position = new Vector3(3f, 20f, 0);  // both moves done now: x covered 3, y covered 20
        run.Frames(2);
        car.Transform.Position = new Vector3(3f, 20f, 0);
        car._cForce = 0;
        run.Frames(2);
        Assert.Equal(new Vector3(3f, 20f, 0), car.Transform.Position);
        Assert.Equal(0f, car._cForce);
    }

    [Fact]
    public void Set_position_lets_go_and_places_the_car_half_a_level_up()
    {
        using var run = OffRoad();
        var car = run.Car;
        var post = new GameObject("Post").Transform;
        post.Position = car.Transform.Position + new Vector3(-2f, 0.5f, 0);
        car._slingPoint = post;
        car.isDetectedSlingPoint = true;
        car.rb.Rotation = 30f;
        car.Attach();
        Assert.True(car.isRotate);

        var rot = Angles.ToQuaternion(270f);
        car.SetPosition(new Vector3(5f, 6f, -9f), rot);
        Assert.False(car.isRotate);
        Assert.False(car._distanceJoint.Enabled);
        Assert.False(car.isAngleCorrecting);
        Assert.Equal(new Vector3(5f, 6f, -9f - 0.5f * H), car.Transform.Position);
        Assert.Equal(Vector2.Zero, car.rb.Velocity);
        Assert.True(car.isPlaying); // it does not touch the playing flag
        car.isPlaying = false;
        run.Frames(5);
        // the heading correction the release began does not turn it away afterwards
        Assert.Equal(270f, car.Transform.Rotation, 3);
    }
}
