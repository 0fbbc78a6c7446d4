using System.Numerics;
using Corvex.Engine;
using Corvex.Game.DriftCar;
using Corvex.Game.Flow;
using Xunit;

namespace Corvex.Tests.Game.DriftCar;

public sealed class CarSlingTests
{
    public static TheoryData<float, float, float, float, float> Ramps => new()
    {
        // current, cruising, force, frame time → next current
        { 0f, 7f, 35f, 0.1f, 3.5f },          // rises by force × frame time
        { 6.9f, 7f, 35f, 0.1f, 7f },          // a step that would pass the cruising speed ends on it
        { 14f, 7f, 35f, 0.1f, 10.5f },        // from above it falls by the same amount
        { 7.5f, 7f, 35f, 0.1f, 7f },          // and ends on it too
        { 7.04f, 7f, 1f, 0.01f, 7f },         // within 0.05 it snaps
        { 0.05f, 0f, 1f, 0.01f, 0.04f },      // a difference of exactly 0.05 does not
        { 7f, 7f, 35f, 0.1f, 7f },
        { 3f, 7f, 35f, 0f, 3f },              // a frozen frame changes nothing
    };

    [Theory]
    [MemberData(nameof(Ramps))]
    public void The_speed_ramps_toward_the_cruising_speed(float current, float cruising, float force, float dt, float next)
    {
        var car = new Car { speed = cruising, force = force, _cForce = current };
        car.RampSpeed(dt);
        Assert.Equal(next, car._cForce, 4);
    }

    [Fact]
    public void Before_play_and_after_death_the_car_ignores_the_button_and_stands_still()
    {
        using var rig = new CarRig(speed: 7f);
        rig.Know(rig.SlingPoint(new Vector2(1, 0)));
        rig.PressFrame();
        rig.Frames(5);
        Assert.False(rig.Car.isRotate);
        Assert.Equal(0f, rig.Car._cForce);
        Assert.Equal(Vector2.Zero, rig.Position);
        rig.ReleaseFrame();
        Assert.False(rig.Car.isAngleCorrecting);

        rig.Play();
        rig.Frames(30);
        Assert.True(rig.Position.Y > 2f);

        // a reload's menu announcement does not stop a driving car
        rig.Gameplay.ChangeState(states.MENU);
        float y = rig.Position.Y;
        rig.Frames(5);
        Assert.True(rig.Car.isPlaying);
        Assert.True(rig.Position.Y > y);

        rig.Car.Death();
        var stopped = rig.Position;
        rig.PressFrame();
        rig.Frames(10);
        Assert.Equal(stopped, rig.Position);
        Assert.Equal(Vector2.Zero, rig.Car.rb.Velocity);
        Assert.False(rig.Car.isRotate);
    }

    [Theory]
    [InlineData(3.28f, true)]      // exactly at the reach attaches
    [InlineData(3.2801f, false)]
    [InlineData(0.5f, true)]
    public void A_press_attaches_only_within_reach(float distance, bool attaches)
    {
        using var rig = new CarRig();
        rig.Play();
        var sling = rig.SlingPoint(new Vector2(distance, 0));
        rig.Know(sling);
        rig.PressFrame();
        Assert.Equal(attaches, rig.Car.isRotate);
        Assert.Equal(attaches, rig.Rope.Enabled);
        Assert.Equal(attaches, rig.Car._isLineShow);
    }

    [Theory]
    [InlineData(3.28f)]
    [InlineData(0.5f)]
    public void A_tied_rope_is_as_long_as_the_way_to_its_point(float distance)
    {
        using var rig = new CarRig();
        rig.Play();
        rig.Know(rig.SlingPoint(new Vector2(distance, 0)));
        rig.PressFrame();
        Assert.Equal(distance, rig.Rope.Distance);
        Assert.Equal(new Vector2(distance, 0), rig.Rope.ConnectedAnchor);
    }

    [Theory]
    [InlineData(1f, false)] // within reach, but not yet known when pressed
    [InlineData(4f, true)]  // known, but out of reach when pressed
    public void Only_the_press_frame_counts(float distanceAtPress, bool knownAtPress)
    {
        using var rig = new CarRig();
        rig.Play();
        var sling = rig.SlingPoint(new Vector2(distanceAtPress, 0));
        if (knownAtPress) rig.Know(sling);
        rig.PressFrame();
        // while the press is held, the point is known and within reach
        rig.Know(sling);
        sling.Position = new Vector3(1f, 0, 0);
        rig.Frames(30);
        Assert.False(rig.Car.isRotate);
        Assert.False(rig.Rope.Enabled);
    }

    [Fact]
    public void A_destroyed_sling_point_is_neither_tied_to_nor_judged()
    {
        using var rig = new CarRig(heading: 10f);
        rig.Play();
        var sling = rig.SlingPoint(new Vector2(1, 0));
        rig.Know(sling);
        GameObject.Destroy(sling.GameObject);
        rig.PressFrame();
        Assert.False(rig.Car.isRotate);
        rig.ReleaseFrame();
        Assert.False(rig.Car._isSlingCheckedPerfect);
        Assert.True(rig.Car.isAngleCorrecting);
    }

    [Fact]
    public void A_release_without_an_attach_still_corrects_the_heading_but_judges_nothing()
    {
        using var rig = new CarRig(heading: 30f);
        rig.Play();
        var sling = rig.SlingPoint(new Vector2(10, 0));
        rig.Know(sling);
        rig.PressFrame();
        Assert.False(rig.Car.isRotate);
        rig.ReleaseFrame();
        Assert.True(rig.Car.isAngleCorrecting);
        Assert.Equal(0f, rig.Car.rotationTarget);
        // nothing was tied, so there is no exit to judge: the post can still be judged after a real swing
        Assert.False(rig.Car._isSlingCheckedPerfect);
        Assert.Equal(0, rig.Car.PerfectSlings);
    }

    [Theory]
    [InlineData(3f, 0f, false)]        // exactly 90 degrees off the nose: not a drift frame
    [InlineData(3f, 1f, false)]        // still ahead: keep the heading
    [InlineData(3f, -0.05f, true)]     // just behind: drift
    [InlineData(-3f, -0.05f, true)]
    public void Drift_frames_are_those_with_the_point_behind_the_side(float x, float y, bool drifts)
    {
        using var rig = new CarRig();
        rig.Play();
        var sling = rig.SlingPoint(new Vector2(x, y));
        rig.Know(sling);
        rig.PressFrame();
        Assert.True(rig.Car.isRotate);
        Assert.Equal(drifts, rig.Car.angleTest > 90f);
        Assert.Equal(drifts, rig.Heading != 0f);
        Assert.Equal(drifts, rig.Car._particleDrift!.IsEmitting);
    }

    [Theory]
    [InlineData(3f, -360f, 1f)]    // to the right: turning clockwise, the change wrapped into a half turn
    [InlineData(-3f, 0f, -1f)]     // to the left: turning counter-clockwise, the smoke mirrored
    public void A_drift_faces_across_its_point_and_turns_its_smoke_with_the_turn(float x, float wrap, float smokeScaleX)
    {
        var point = new Vector2(x, -0.05f);
        using var rig = new CarRig();
        rig.Play();
        var sling = rig.SlingPoint(point);
        rig.Know(sling);
        rig.PressFrame();
        Assert.Equal(rig.Heading + wrap, rig.Car.rotTmp, 3);
        Assert.Equal(smokeScaleX, rig.Car._particleDrift!.Transform.LocalScale.X);
        Assert.True(MathF.Abs(Vector2.Dot(rig.Car.Transform.Up, Vector2.Normalize(point))) < 1e-4f);

        rig.ReleaseFrame();
        Assert.False(rig.Car._particleDrift.IsEmitting);
        Assert.False(rig.Rope.Enabled);
        Assert.Equal(0, rig.Car._lineRenderer?.PositionCount ?? 0);
    }

    [Fact]
    public void The_rope_only_shortens_and_then_carries_the_car_round_on_its_circle()
    {
        using var rig = new CarRig(speed: 5f, force: 1000f);
        rig.Play();
        rig.Frames(3);
        var anchor = rig.Position + new Vector2(2f, 1f);
        rig.Know(rig.SlingPoint(anchor));
        rig.PressFrame();
        Assert.True(rig.Car.isRotate);
        float last = rig.Rope.Distance;
        float worst = 0f;
        bool drifted = false;
        for (int i = 0; i < 90; i++)
        {
            rig.Frame();
            Assert.True(rig.Rope.Distance <= last);
            last = rig.Rope.Distance;
            float r = Vector2.Distance(rig.Position, anchor);
            Assert.True(r <= last + 1e-4f);
            if (rig.Car.angleTest > 90f)
            {
                drifted = true;
                worst = MathF.Max(worst, MathF.Abs(r - last));
            }
        }
        Assert.True(drifted);
        // the closest pass was 2 units to the side; the rope kept that length
        Assert.Equal(2f, last, 1);
        Assert.True(worst < 1e-3f, $"radial error {worst}");
    }

    public static TheoryData<float, float, float> LookAts => new()
    {
        // heading, target offset x, y
        { 0f, 3f, 0f },
        { 0f, 3f, -1f },
        { 0f, -2f, -2f },
        { 90f, 0f, 2.5f },
        { 200f, 1f, 1f },
        { 315f, -1f, 4f },
    };

    [Theory]
    [MemberData(nameof(LookAts))]
    public void LookAt2D_turns_the_car_across_the_line_to_the_target_on_the_side_it_faced(float heading, float dx, float dy)
    {
        using var rig = new CarRig(heading: heading);
        var target = rig.SlingPoint(new Vector2(dx, dy));
        var before = rig.Car.Transform.Up;
        rig.Car.rb.LookAt2D(target);
        var after = rig.Car.Transform.Up;
        var d = Vector2.Normalize(new Vector2(dx, dy));
        Assert.True(MathF.Abs(Vector2.Dot(after, d)) < 1e-4f);
        var expected = Vector2.Normalize(before - Vector2.Dot(before, d) * d);
        Assert.True(Vector2.Distance(expected, after) < 1e-4f);

        // the transform form builds the same heading
        var other = new GameObject("Other");
        other.Transform.Rotation = heading;
        other.Transform.LookAt2D(target);
        Assert.Equal(rig.Heading, other.Transform.Rotation, 3);
    }

    [Theory]
    [InlineData(44.9f, 0f)]
    [InlineData(45f, 0f)]          // exactly half way goes down
    [InlineData(45.1f, 90f)]
    [InlineData(350f, 360f)]
    [InlineData(135f, 90f)]
    [InlineData(134.9f, 90f)]
    [InlineData(225.5f, 270f)]
    [InlineData(270f, 270f)]       // already there: no correction runs
    public void A_release_eases_the_heading_to_the_nearest_right_angle(float heading, float target)
    {
        using var rig = new CarRig(heading: heading);
        rig.Play();
        rig.ReleaseFrame();
        Assert.Equal(target, rig.Car.rotationTarget, 3);
        Assert.Equal(heading != target, rig.Car.isAngleCorrecting);
        float step = MathF.Abs(target - heading) * CarRig.AngleSpeed / 60f;

        // 1 / angleSpeed seconds, give or take a frame
        rig.Frames((int)(60f / CarRig.AngleSpeed) + 1);
        Assert.False(rig.Car.isAngleCorrecting);
        Assert.True(MathF.Abs(Angles.DeltaAngle(rig.Heading, target)) <= step + 1e-3f, $"heading {rig.Heading}");
    }

    [Fact]
    public void A_second_release_during_a_correction_redirects_the_running_one()
    {
        using var rig = new CarRig(heading: 30f);
        rig.Play();
        rig.ReleaseFrame();
        Assert.Equal(0f, rig.Car.rotationTarget);
        rig.Frames(4);
        rig.PressFrame();
        rig.Car.rb.Rotation = 80f;      // as if turned meanwhile
        rig.ReleaseFrame();
        Assert.Equal(90f, rig.Car.rotationTarget);
        // still the first correction's schedule (15 frames from the first release) and its starting heading
        rig.Frames(10);
        Assert.False(rig.Car.isAngleCorrecting);
        Assert.True(MathF.Abs(rig.Heading - 90f) <= 60f * CarRig.AngleSpeed / 60f + 1e-3f, $"heading {rig.Heading}");
    }

    [Fact]
    public void An_attach_stops_a_running_correction()
    {
        using var rig = new CarRig(heading: 40f);
        rig.Play();
        rig.ReleaseFrame();
        rig.Frames(3);
        Assert.True(rig.Car.isAngleCorrecting);
        var ahead = rig.Position + rig.Car.Transform.Up * 1.5f;
        rig.Know(rig.SlingPoint(ahead));
        rig.PressFrame();
        Assert.True(rig.Car.isRotate);
        Assert.False(rig.Car.isAngleCorrecting);
        rig.Frame();
        float held = rig.Heading;
        rig.Frames(20);
        Assert.Equal(held, rig.Heading);
    }

    [Fact]
    public void Sling_areas_make_a_point_known_score_it_and_forget_it_on_leaving()
    {
        using var rig = new CarRig();
        rig.Play();
        var a = rig.SlingPoint(new Vector2(0, 10), 1.5f);
        var b = rig.SlingPoint(new Vector2(0, 12), 1.5f);
        void MoveTo(float y) { rig.Car.Transform.Position = new Vector3(0, y, 0); rig.Frames(2); }

        MoveTo(10f);
        Assert.Same(a, rig.Car.KnownSlingPoint);
        Assert.Equal(1, rig.Score.score);
        rig.Car._isSlingCheckedPerfect = true;

        MoveTo(11f);                    // a new point: judgeable again
        Assert.Same(b, rig.Car.KnownSlingPoint);
        Assert.False(rig.Car._isSlingCheckedPerfect);
        Assert.Equal(2, rig.Score.score);
        rig.Car._isSlingCheckedPerfect = true;

        MoveTo(12.2f);                  // leaving a point that is not the known one forgets nothing
        Assert.Same(b, rig.Car.KnownSlingPoint);
        Assert.True(rig.Car.isDetectedSlingPoint);

        MoveTo(16f);
        Assert.Null(rig.Car.KnownSlingPoint);
        Assert.False(rig.Car.isDetectedSlingPoint);

        // entering the known point's area again scores again and keeps its judgement
        rig.Know(b);
        MoveTo(12.2f);
        Assert.Equal(3, rig.Score.score);
        Assert.True(rig.Car._isSlingCheckedPerfect);

        // not playing: areas are ignored on the way in, but leaving still forgets
        rig.Car.isPlaying = false;
        MoveTo(16f);
        Assert.Null(rig.Car.KnownSlingPoint);
        MoveTo(10f);
        Assert.Null(rig.Car.KnownSlingPoint);
        Assert.Equal(3, rig.Score.score);
    }
}
