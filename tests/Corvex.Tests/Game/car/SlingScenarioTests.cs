/*
 * Plays three turns of the game on a headless host, with the button pressed and released by
 * script, and measures how exactly the rope holds the car on its circle. Each turn has the same
 * phases: drive until a new post is beside the car, press, hold for about a quarter turn, release,
 * then wait for the heading correction to end. A press or release shows its effect only after the
 * next Host.Frame, so one is run before each check. The rope errors are gathered as worst values
 * over all turns and judged once at the end.
 */
using System.Numerics;
using Corvex.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Corvex.Tests.Game.DriftCar;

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
        const int Turns = 3;
        // the button is ours alone: frames run on the host, with no driver at it
        using var run = new GameRun(seed: seed);
        var car = run.Car;
        var rope = car._distanceJoint;
        Transform? last = null;
        float worstRadial = 0f, worstOnCircle = 0f, worstOffSquare = 0f;

        for (int turn = 0; turn < Turns; turn++)
        {
            // drive until the next frame brings a new post beside the car, within reach
            bool beside = run.Host.RunUntil(() =>
            {
                // The post of the previous turn can still be the known one after the release, so
                // it is refused here. A stopped car also gives false, which lets the frame limit
                // run out and the assert below report it.
                if (!car.isPlaying || car.KnownSlingPoint is not { } s || s == last) return false;
                var to = Flat(s.Position) - Flat(car.Transform.Position);
                // The dot product is how far ahead the post lies along the heading, and speed / 60
                // is the way covered in a sixtieth of a second. At speed 6 a post 0.1 ahead or
                // less counts as beside, and so does one already passed.
                return to.Length() <= car._radiusSlingPointMax
                    && Vector2.Dot(car.Transform.Up, to) <= car.CurrentSpeed / 60f;
            }, maxFrames: 3000);
            Assert.True(beside, $"turn {turn}: the car never came beside a sling point");
            last = car.KnownSlingPoint;
            float h0 = car.Transform.Rotation;
            run.Host.Press();
            run.Host.Frame();
            Assert.True(car.isRotate, $"turn {turn}: the press did not attach");
            var anchor = rope.ConnectedAnchor;

            // Stays -1 until the first frame with angleTest above 90, whose distance from the
            // anchor then becomes the radius the later frames are held to.
            float driftRadius = -1f;
            int attachedFrames = 0;
            while (MathF.Abs(Angles.DeltaAngle(h0, car.Transform.Rotation)) < 88f)
            {
                run.Host.Frame();
                Assert.True(car.isPlaying, $"turn {turn}: crashed while attached");
                Assert.True(car.isRotate);
                Assert.True(++attachedFrames < 600, $"turn {turn}: never came round");
                // measured after the frame, once the rope has done its work and been shortened
                float r = Vector2.Distance(Flat(car.Transform.Position), anchor);
                worstRadial = MathF.Max(worstRadial, MathF.Abs(r - rope.Distance));
                if (car.angleTest <= 90f) continue;
                if (driftRadius < 0) driftRadius = r;
                worstOnCircle = MathF.Max(worstOnCircle, MathF.Abs(r - driftRadius));
            }
            float released = car.Transform.Rotation;
            run.Host.Release();
            run.Host.Frame();
            Assert.False(car.isRotate);
            float target = car.rotationTarget;
            // Measured from the heading at the press, not at the release: letting go at about 88
            // degrees must still aim at the full quarter turn, to either side.
            Assert.True(MathF.Abs(Angles.DeltaAngle(h0, target)) is > 89f and < 91f, $"turn {turn}: target {target} from {h0}");

            Assert.True(run.Host.RunUntil(() => !car.isAngleCorrecting, maxFrames: 120));
            run.Host.Frame();
            float heading = car.Transform.Rotation;
            // Distance to the nearest right angle: a heading of 269.6 divides to 2.996, rounds to
            // 3, gives 270 and so is 0.4 off.
            float offSquare = MathF.Abs(Angles.DeltaAngle(heading, MathF.Round(heading / 90f) * 90f));
            worstOffSquare = MathF.Max(worstOffSquare, offSquare);
            var travel = Vector2.Normalize(car.rb.Velocity);
            _out.WriteLine($"seed {seed} turn {turn}: attached at heading {h0:0.###}, rope {driftRadius:0.####}, " +
                $"{attachedFrames} frames; released at {released:0.###}, target {target:0.###}, " +
                $"heading after correction {heading:0.####}");
            Assert.True(offSquare < 1f, $"turn {turn}: heading {heading}");
            // For unit vectors the dot product is the cosine of the angle between them, so 0.02
            // allows about 1.1 degrees away from a right angle to the entry direction.
            Assert.True(MathF.Abs(Vector2.Dot(travel, Angles.Direction(h0))) < 0.02f, $"turn {turn}: not sent off at a right angle");
            Assert.True(car.isPlaying);
        }
        _out.WriteLine($"seed {seed}: largest radial error {worstRadial:E2}, off the drift circle {worstOnCircle:E2}, " +
            $"off square after correction {worstOffSquare:E2} degrees");
        Assert.True(worstRadial < 1e-3f, $"radial error {worstRadial}");
        Assert.True(worstOnCircle < 1e-3f, $"off the circle by {worstOnCircle}");
    }
}
