/*
 * Checks that speed costs the physics no accuracy: a tiny car must not jump over a thin trigger
 * wall, and a distance joint must hold a circling car at its radius. Both tests sweep a range of
 * speeds and run whole frames, which the physics world divides into substeps. The joint test also
 * writes its largest error to the test output.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Tests.Engine.Support;
using Xunit;
using Xunit.Abstractions;

namespace Corvex.Tests.Engine.Physics;

public sealed class FastMovementTests
{
    private readonly ITestOutputHelper _out;

    public FastMovementTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(50f)]
    [InlineData(120f)]
    [InlineData(300f)]
    [InlineData(500f)]
    public void No_speed_skips_a_wall_a_fifth_of_a_unit_thick(float speed)
    {
        using var log = HookLog.Start();
        using var host = new HeadlessHost();
        Rigidbody2D car = null!;
        host.Load(() =>
        {
            // a wall at an awkward place, so no substep lands on a round number
            EngineHost.Box("Wall", new Vector2(37.31f, 0), new Vector2(0.2f, 40));
            car = EngineHost.Mover("Car", Vector2.Zero, new Vector2(0.05f, 0.05f));
            car.GameObject.AddProbe();
        });
        for (int heading = 0; heading < 3; heading++)
        {
            // straight at it and at a slant
            var dir = Vector2.Normalize(new Vector2(1, heading * 0.3f));
            car.Position = new Vector2(0, -heading * 5f);
            // At 500 units/s a frame covers 8.3 units, far more than the wall and car together
            // measure, so a single step per frame could pass over the contact.
            car.Velocity = dir * speed;
            log.Clear();
            host.RunUntil(() => car.Position.X > 45, 600);
            Assert.Contains("Car.Enter Wall", log.Lines);
            // The substeps of the last frame must add up to the distance travelled in it; the
            // small allowance covers rounding.
            Assert.True(host.World.Physics.LastSubsteps * PhysicsWorld.MaxTravelPerSubstep >= speed / 60f - 1e-3f);
        }
    }

    [Fact]
    public void A_distance_joint_holds_a_circling_body_on_its_circle()
    {
        float worst = 0;
        string worstCase = "";
        foreach (float radius in new[] { 2f, 5f, 10f })
            foreach (float speed in new[] { 10f, 60f, 110f, 200f, 300f })
            {
                using var host = new HeadlessHost();
                Rigidbody2D car = null!;
                DistanceJoint2D rope = null!;
                var anchor = new Vector2(30, -12);
                host.Load(() =>
                {
                    car = EngineHost.Mover("Car", anchor + new Vector2(radius, 0), new Vector2(0.5f, 1f));
                    rope = car.GameObject.AddComponent<DistanceJoint2D>();
                    rope.ConnectedAnchor = anchor;
                    rope.Distance = radius;
                });
                // The car starts to the right of the anchor and moves straight up, along the
                // circle, so the joint has no outward speed to take away.
                car.Velocity = new Vector2(0, speed);
                float swept = 0;
                var last = car.Position - anchor;
                for (int f = 0; f < 240; f++)
                {
                    host.Frame();
                    var now = car.Position - anchor;
                    float error = MathF.Abs(now.Length() - radius);
                    if (error > worst) { worst = error; worstCase = $"radius {radius}, {speed} units/s"; }
                    // The sum holds as long as a frame turns the car by less than half a circle.
                    // The fastest case, 300 units/s at radius 2, turns 2.5 radians, or 143
                    // degrees.
                    swept += MathF.Abs(Angles.Signed(last, now)) * Angles.Deg2Rad;
                    last = now;
                }
                // it kept going round at its speed (each substep's chord is a little shorter than its arc)
                float expected = speed * 4f / radius;
                // 240 frames are 4 seconds, so speed 10 at radius 2 should sweep 20 radians. The
                // band is wider below than above because chords can only lose angle.
                Assert.True(swept > expected * 0.98f && swept < expected * 1.001f, $"radius {radius}, speed {speed}: swept {swept} of {expected}");
                Assert.InRange(car.Velocity.Length(), speed * 0.999f, speed * 1.001f);
            }
        // Written ahead of the assertion, so the figure is there when the test fails too.
        _out.WriteLine($"largest radial error {worst:E2} ({worstCase})");
        Assert.True(worst < 1e-3f, $"radial error {worst} at {worstCase}");
    }
}
