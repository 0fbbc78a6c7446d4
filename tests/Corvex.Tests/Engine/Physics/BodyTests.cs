/*
 * Checks how a Rigidbody2D, its transform and the colliders below it stay in agreement. The tests
 * set a velocity, a heading or a transform, run frames on a HeadlessHost, and read the outcome
 * from the body or through OverlapArea. The last one uses probes and a HookLog to check the order
 * in which hooks reach an object created between frames.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Engine.Physics;

public sealed class BodyTests
{
    [Theory]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    [InlineData(33.3f)]
    public void A_body_keeps_exactly_the_heading_the_game_gave_it(float heading)
    {
        using var host = new HeadlessHost();
        Rigidbody2D car = null!;
        host.Load(() => car = EngineHost.Mover("Car", Vector2.Zero, new Vector2(0.5f, 1f)));
        car.Velocity = new Vector2(3, 4);
        car.MoveRotation(heading);
        // MoveRotation is a request that the next frame carries out, so the old heading still
        // shows here.
        Assert.Equal(0f, car.Rotation);
        host.Frame();
        // Headings are compared without tolerance, so a conversion to radians and back that
        // changes the last digit would fail, 33.3 being the likeliest to show it.
        Assert.Equal(heading, car.Rotation);
        host.Frames(30);
        Assert.Equal(heading, car.Transform.Rotation);
        // One frame and then 30 more make 31 steps of 1/60 s, which puts the car at about (1.55,
        // 2.07).
        Assert.True(Vector2.Distance(new Vector2(3, 4) * 31 / 60f, car.Position) < 1e-4f);
    }

    [Fact]
    public void Moving_the_transform_from_code_moves_the_body_and_its_colliders()
    {
        using var host = new HeadlessHost();
        Rigidbody2D car = null!;
        host.Load(() => car = EngineHost.Mover("Car", Vector2.Zero, new Vector2(1f, 1f)));
        host.Frame();
        car.Transform.Position = new Vector3(20, 5, -1.5f);
        var found = new List<Collider2D>();
        // The query comes before any frame, so the moved transform must already count.
        host.World.Physics.OverlapArea(new Vector2(19.6f, 4.6f), new Vector2(20.4f, 5.4f), found);
        Assert.Single(found);
        host.Frame();
        // The body works in two dimensions; writing its position back to the transform must leave
        // the z of -1.5 alone.
        Assert.Equal(new Vector3(20, 5, -1.5f), car.Transform.Position);
    }

    [Fact]
    public void A_collider_under_the_body_sits_where_its_own_place_and_heading_put_it()
    {
        using var host = new HeadlessHost();
        Rigidbody2D car = null!;
        BoxCollider2D bumper = null!;
        host.Load(() =>
        {
            car = EngineHost.Mover("Car", new Vector2(100, 50), new Vector2(0.2f, 0.2f));
            var front = new GameObject("Front", car.Transform);
            front.Transform.LocalPosition = new Vector3(0, 2, 0);
            front.Transform.LocalRotation = 90;
            bumper = front.AddComponent<BoxCollider2D>();
            bumper.Size = new Vector2(2, 0.4f); // turned a quarter: 0.4 wide, 2 tall in the world
        });
        car.Rotation = 0;
        host.Frame();
        AssertBumperAt(new Vector2(100, 52), new Vector2(0.2f, 1f));

        // the whole car turns a quarter to the left: the bumper swings round to the car's left, lying flat
        car.MoveRotation(90);
        host.Frame();
        // The local offset (0, 2) turns to (-2, 0), and the bumper's own 90 degrees plus the car's
        // make 180, so its long side is horizontal again.
        AssertBumperAt(new Vector2(98, 50), new Vector2(1f, 0.2f));

        // Looks just inside the expected box for a hit, then at strips starting 0.05 beyond its
        // right and top edges for a miss. A bumper with its sides swapped would reach into one of
        // the strips.
        void AssertBumperAt(Vector2 centre, Vector2 half)
        {
            var hits = new List<Collider2D>();
            host.World.Physics.OverlapArea(centre - half * 0.9f, centre + half * 0.9f, hits);
            Assert.Contains(bumper, hits);
            foreach (var side in new[] { new Vector2(half.X + 0.05f, 0), new Vector2(0, half.Y + 0.05f) })
            {
                hits.Clear();
                host.World.Physics.OverlapArea(centre + side, centre + side * 2, hits);
                Assert.DoesNotContain(bumper, hits);
            }
        }
    }

    [Fact]
    public void A_collider_that_was_static_moves_with_a_body_added_above_it_later()
    {
        using var host = new HeadlessHost();
        var car = new GameObject("Car");
        var nose = EngineHost.Box("Nose", new Vector2(0, 1), new Vector2(0.5f, 0.5f), parent: car.Transform);
        var rb = car.AddComponent<Rigidbody2D>();
        // The box was static until now; adding a body to its parent has to attach it at once,
        // before any frame.
        Assert.Same(rb, nose.AttachedRigidbody);
        rb.Velocity = new Vector2(60, 0);
        host.Frames(60);
        var hits = new List<Collider2D>();
        // One second at 60 units/s carries the nose from (0, 1) to (60, 1). The second query makes
        // sure no copy stays behind at the start.
        host.World.Physics.OverlapArea(new Vector2(59.9f, 0.9f), new Vector2(60.1f, 1.1f), hits);
        Assert.Contains(nose, hits);
        hits.Clear();
        host.World.Physics.OverlapArea(new Vector2(-0.1f, 0.9f), new Vector2(0.1f, 1.1f), hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void A_component_that_arrives_after_a_frame_starts_before_its_first_trigger_contact()
    {
        using var log = HookLog.Start();
        using var host = new HeadlessHost();
        Probe spawner = null!;
        host.Load(() =>
        {
            EngineHost.Box("Gate", Vector2.Zero, new Vector2(2, 2));
            spawner = new GameObject("Spawner").AddProbe();
        });
        spawner.OnLateUpdateDo = self =>
        {
            // The car is born at the end of the second frame, so the third is its first full one:
            // Start has to come before the contact there, although the car already overlaps the
            // gate.
            if (Time.FrameCount != 2) return;
            var rb = EngineHost.Mover("Car", Vector2.Zero, new Vector2(0.5f, 0.5f));
            rb.GameObject.AddProbe();
        };
        host.Frames(3);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Enter Gate", "Update", "LateUpdate" }, log.Of("Car"));
    }
}
