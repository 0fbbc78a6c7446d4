/*
 * Drives a seeded game frame by frame through one whole sling turn and measures how exact it is.
 * The test waits until a post is beside the car, presses, swings until the heading has turned 88
 * degrees, releases and lets the angle correction finish. Along the way it records the largest
 * rope and circle errors, which are printed before they are asserted.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Tests.Game.Gameplay;
using Xunit;
using Xunit.Abstractions;

namespace Corvex.Tests.Game.Core;

/// <summary>The real game, headless: the car drives up to its first turn, a scripted press ties it to the sling point,
/// it swings round, and a release sends it off at a right angle.</summary>
public sealed class SlingScenarioTests
{
    private readonly ITestOutputHelper _out;
    public SlingScenarioTests(ITestOutputHelper output) => _out = output;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Theory]
    [InlineData(1)]
    [InlineData(23)]
    public void A_press_beside_a_sling_point_swings_the_car_round_and_a_release_sends_it_off_square(int seed)
    {
        // the button is ours alone: frames run on the host, with no driver at it
        using var run = new GameRun(seed: seed);
        var car = run.Car;
        var rope = car._distanceJoint;

        // drive until the next frame brings the post beside the car, within reach
        bool beside = run.Host.RunUntil(() =>
        {
            // Without a known sling point there is nothing to measure, so the drive goes on.
            if (!car.isPlaying || car.KnownSlingPoint is not { } s) return false;
            var to = Flat(s.Position) - Flat(car.Transform.Position);
            // The dot product is how far ahead the post lies, and speed / 60 is one frame's
            // travel: at speed 12 the press comes once the post is at most 0.2 ahead.
            return to.Length() <= car._radiusSlingPointMax
                && Vector2.Dot(car.Transform.Up, to) <= car.CurrentSpeed / 60f;
        }, maxFrames: 3000);
        Assert.True(beside, "the car never came beside a sling point");
        // The heading before the press is the reference for the swing, the target and the final
        // direction.
        float h0 = car.Transform.Rotation;
        run.Host.Press();
        run.Host.Frame();
        Assert.True(car.isRotate, "the press did not attach");
        var anchor = rope.ConnectedAnchor;

        float worstRadial = 0f, driftRadius = -1f, worstOnCircle = 0f;
        int attachedFrames = 0;
        // Measured as an absolute difference, so a left and a right swing both count; the frame
        // limit inside stops a car that never gets round.
        while (MathF.Abs(Angles.DeltaAngle(h0, car.Transform.Rotation)) < 88f)
        {
            run.Host.Frame();
            Assert.True(car.isPlaying, "crashed while attached");
            Assert.True(car.isRotate);
            Assert.True(++attachedFrames < 600, "never came round");
            float r = Vector2.Distance(Flat(car.Transform.Position), anchor);
            // The rope length is read afresh each frame, so the error is against its current
            // value.
            worstRadial = MathF.Max(worstRadial, MathF.Abs(r - rope.Distance));
            // Only frames with angleTest above 90 count towards the circle check. The first of
            // them sets the radius that later ones are compared with; -1 means not set yet.
            if (car.angleTest <= 90f) continue;
            if (driftRadius < 0) driftRadius = r;
            worstOnCircle = MathF.Max(worstOnCircle, MathF.Abs(r - driftRadius));
        }
        float released = car.Transform.Rotation;
        run.Host.Release();
        run.Host.Frame();
        Assert.False(car.isRotate);
        float target = car.rotationTarget;
        // The target must be a quarter turn from h0, to within one degree, on either side: from 0
        // both 90 and -90 pass.
        Assert.True(MathF.Abs(Angles.DeltaAngle(h0, target)) is > 89f and < 91f, $"target {target} from {h0}");

        Assert.True(run.Host.RunUntil(() => !car.isAngleCorrecting, maxFrames: 120));
        run.Host.Frame();
        float heading = car.Transform.Rotation;
        // Distance to the nearest multiple of 90: a heading of 89.6 rounds to 90 and is 0.4 off.
        float offSquare = MathF.Abs(Angles.DeltaAngle(heading, MathF.Round(heading / 90f) * 90f));
        var travel = Vector2.Normalize(car.rb.Velocity);
        _out.WriteLine($"seed {seed}: attached at heading {h0:0.###} rope {driftRadius:0.####} for {attachedFrames} frames; " +
            $"largest radial error {worstRadial:E2}, off the drift circle {worstOnCircle:E2}; released at {released:0.###}, " +
            $"target {target:0.###}, heading after correction {heading:0.####} ({offSquare:E2} off square)");
        Assert.True(worstRadial < 1e-3f, $"radial error {worstRadial}");
        Assert.True(worstOnCircle < 1e-3f, $"off the circle by {worstOnCircle}");
        Assert.True(offSquare < 1f);
        // The dot product is the cosine of the angle between old heading and travel, so 0.02
        // allows about 1.1 degrees off square.
        Assert.True(MathF.Abs(Vector2.Dot(travel, Angles.Direction(h0))) < 0.02f, "not sent off at a right angle");
        Assert.True(car.isPlaying);
    }
}
