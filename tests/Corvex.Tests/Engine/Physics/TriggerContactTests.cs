/*
 * Checks when trigger contacts begin and end, which objects hear of it and in what order. Most
 * scenes pair a moving car with a static gate, both carrying probes that write their hooks to a
 * HookLog; the tests run frames and compare the lines that Contacts picks out. The log is started
 * before the scene is built, and cleared wherever a later phase is to be judged alone. A line such
 * as "Car.Enter Gate" names the object that got the hook first and the other one second.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Engine.Physics;

public sealed class TriggerContactTests
{
    /// <summary>
    /// Keeps the Enter and Exit lines in the order they were logged and drops the rest, such as
    /// Awake or Update, so tests can compare whole lists.
    /// </summary>
    private static List<string> Contacts(HookLog log) => new List<string>(log.Lines).FindAll(l => l.Contains(".Enter ") || l.Contains(".Exit "));

    /// <summary>A car (moving body) and a gate (static trigger), both with probes.</summary>
    private static (HeadlessHost Host, Rigidbody2D Car, BoxCollider2D Gate) Scene(Vector2 carAt, Vector2 gateAt, Vector2? gateSize = null)
    {
        // The host is handed to the caller, who has to dispose of it.
        var host = new HeadlessHost();
        Rigidbody2D car = null!;
        BoxCollider2D gate = null!;
        host.Load(() =>
        {
            gate = EngineHost.Box("Gate", gateAt, gateSize ?? new Vector2(1, 1));
            gate.GameObject.AddProbe();
            car = EngineHost.Mover("Car", carAt, new Vector2(0.5f, 0.5f));
            car.GameObject.AddProbe();
        });
        return (host, car, gate);
    }

    [Fact]
    public void Driving_through_a_trigger_enters_and_leaves_it_on_both_objects()
    {
        using var log = HookLog.Start();
        var (host, car, _) = Scene(new Vector2(-3, 0), new Vector2(0, 0));
        // A deconstructed tuple can't be declared with using, so a second variable takes care of
        // disposing the host, and does so before the log.
        using var _h = host;
        car.Velocity = new Vector2(6, 0);
        int enteredAt = -1, leftAt = -1;
        // 90 frames at 0.1 units each carry the car 9 units, from -3 to 6, well clear of the gate.
        for (int f = 1; f <= 90; f++)
        {
            host.Frame();
            if (enteredAt < 0 && log.Lines.Contains("Car.Enter Gate")) enteredAt = f;
            if (leftAt < 0 && log.Lines.Contains("Car.Exit Gate")) leftAt = f;
        }
        Assert.Equal(new[] { "Car.Enter Gate", "Gate.Enter Car", "Car.Exit Gate", "Gate.Exit Car" }, Contacts(log));
        // the car's front reaches the gate after 2.25 units (22.5 frames), its back leaves it after 3.75 units
        Assert.Equal(23, enteredAt);
        Assert.Equal(38, leftAt);
    }

    /// <summary>
    /// The hooks expected after each switch. An inactive or destroyed object hears nothing, so its
    /// partner alone gets the exit. Disabling just the collider or the body leaves both objects
    /// active, and both are told.
    /// </summary>
    public static TheoryData<string, string[]> SwitchOffs => new()
    {
        { "gate deactivated", new[] { "Car.Exit Gate" } },
        { "gate collider disabled", new[] { "Car.Exit Gate", "Gate.Exit Car" } },
        { "gate destroyed", new[] { "Car.Exit Gate" } },
        { "car deactivated", new[] { "Gate.Exit Car" } },
        { "car body disabled", new[] { "Car.Exit Gate", "Gate.Exit Car" } },
    };

    [Theory]
    [MemberData(nameof(SwitchOffs))]
    public void Switching_off_an_overlapping_side_delivers_the_exit_to_what_is_still_active(string how, string[] exits)
    {
        using var log = HookLog.Start();
        var (host, car, gate) = Scene(Vector2.Zero, Vector2.Zero);
        using var _h = host;
        host.Frames(2);
        // The scene starts overlapped, so the contact has to be on record before there is anything
        // to switch off.
        Assert.Equal(new[] { "Car.Enter Gate", "Gate.Enter Car" }, Contacts(log));
        log.Clear();

        switch (how)
        {
            case "gate deactivated": gate.GameObject.SetActive(false); break;
            case "gate collider disabled": gate.Enabled = false; break;
            case "gate destroyed": GameObject.Destroy(gate.GameObject); break;
            case "car deactivated": car.GameObject.SetActive(false); break;
            case "car body disabled": car.Enabled = false; break;
        }
        host.Frames(2);
        Assert.Equal(exits, Contacts(log));
        // A pair left behind here could hide the fresh enter that the second half expects.
        Assert.Equal(0, host.World.Physics.TriggerPairCount);

        // The other cases are switched back on and must enter anew on both sides; a destroyed gate
        // can't come back.
        if (how == "gate destroyed") return;
        log.Clear();
        switch (how)
        {
            case "gate deactivated": gate.GameObject.SetActive(true); break;
            case "gate collider disabled": gate.Enabled = true; break;
            case "car deactivated": car.GameObject.SetActive(true); break;
            case "car body disabled": car.Enabled = true; break;
        }
        host.Frames(2);
        Assert.Equal(new[] { "Car.Enter Gate", "Gate.Enter Car" }, Contacts(log));
    }

    [Fact]
    public void Exits_of_a_collider_switched_off_while_the_game_is_paused_still_arrive()
    {
        using var log = HookLog.Start();
        var (host, _, gate) = Scene(Vector2.Zero, Vector2.Zero);
        using var _h = host;
        host.Frames(2);
        // With time standing still, the exit has to come from the frame itself and not from bodies
        // moving.
        Time.TimeScale = 0;
        log.Clear();
        gate.GameObject.SetActive(false);
        host.Frame();
        Assert.Equal(new[] { "Car.Exit Gate" }, Contacts(log));
    }

    [Fact]
    public void A_trigger_moved_onto_the_car_by_its_transform_is_entered_and_one_moved_away_is_left()
    {
        using var log = HookLog.Start();
        var (host, _, gate) = Scene(Vector2.Zero, new Vector2(50, 50));
        using var _h = host;
        host.Frames(2);
        Assert.Empty(Contacts(log));

        // a pooled piece: switched off, placed, switched on again
        gate.GameObject.SetActive(false);
        // Placed while inactive, the gate must be picked up at its new place when it returns. At x
        // = 0.3 it spans -0.2 to 0.8 and overlaps the car, which reaches 0.25.
        gate.Transform.Position = new Vector3(0.3f, 0, 0);
        gate.GameObject.SetActive(true);
        host.Frame();
        Assert.Equal(new[] { "Car.Enter Gate", "Gate.Enter Car" }, Contacts(log));

        log.Clear();
        // This time the gate stays active throughout, so both objects get the exit, within a
        // single frame.
        gate.Transform.Position = new Vector3(-40, 0, 0);
        host.Frame();
        Assert.Equal(new[] { "Car.Exit Gate", "Gate.Exit Car" }, Contacts(log));
    }

    [Theory]
    [InlineData(false, 0.8f, true)]
    [InlineData(false, -0.8f, false)]
    [InlineData(true, 0.8f, false)]
    [InlineData(true, -0.8f, true)]
    public void A_mirrored_object_carries_its_collider_offset_to_the_other_side(bool mirrored, float carX, bool touches)
    {
        using var log = HookLog.Start();
        var (host, car, gate) = Scene(new Vector2(carX, 0), Vector2.Zero, new Vector2(0.5f, 0.5f));
        using var _h = host;
        // The shape, 0.5 wide, is centred at 0.8, or at -0.8 when mirrored. The car is the same
        // width and stands on one of these two spots, so it either covers the shape fully or is
        // 1.6 away from it.
        gate.Offset = new Vector2(0.8f, 0);
        gate.Transform.LocalScale = new Vector3(mirrored ? -1 : 1, 1, 1);
        host.Frames(2);
        Assert.Equal(touches, Contacts(log).Contains("Car.Enter Gate"));
    }

    [Fact]
    public void A_mirrored_parent_carries_a_child_trigger_and_a_car_turning_in_place_stays_inside()
    {
        using var log = HookLog.Start();
        using var host = new HeadlessHost();
        Rigidbody2D car = null!;
        host.Load(() =>
        {
            var piece = new GameObject("Piece");
            piece.Transform.LocalScale = new Vector3(-1, 1, 1);
            var sling = EngineHost.Box("Sling", Vector2.Zero, new Vector2(1, 1), parent: piece.Transform);
            // The parent's scale of -1 turns the local x of -3 into 3, which is where the car
            // stands.
            sling.Transform.LocalPosition = new Vector3(-3, 2, 0);
            sling.GameObject.AddProbe();
            car = EngineHost.Mover("Car", new Vector2(3, 2), new Vector2(0.4f, 0.8f));
            car.GameObject.AddProbe();
        });
        for (int i = 0; i < 60; i++)
        {
            // The heading climbs to 767 degrees, more than two full turns. The car's half diagonal
            // is 0.45 and the sling reaches 0.5 from the same centre, so no heading takes it
            // outside; a lost and renewed contact could only come from the turning itself.
            car.MoveRotation(i * 13);
            host.Frame();
        }
        // entered once, never left while turning
        Assert.Equal(new[] { "Car.Enter Sling", "Sling.Enter Car" }, Contacts(log));
    }

    [Fact]
    public void Contacts_of_one_step_arrive_in_a_stable_order_and_handlers_may_change_the_world()
    {
        using var log = HookLog.Start();
        using var host = new HeadlessHost();
        Rigidbody2D car = null!;
        var spawned = new List<GameObject>();
        host.Load(() =>
        {
            // The gates stand at x = 0, 0.2, 0.4 and 0.6. Even the last begins at 0.1, left of the
            // car's edge at 0.25, so the car touches all four at once.
            for (int i = 0; i < 4; i++) EngineHost.Box("G" + i, new Vector2(0.2f * i, 0), new Vector2(1, 1));
            car = EngineHost.Mover("Car", Vector2.Zero, new Vector2(0.5f, 0.5f));
            var p = car.GameObject.AddProbe();
            // Runs while contacts are being delivered. Switching off one gate must not swallow the
            // enters still due for the others.
            p.OnEnterDo = (_, other) =>
            {
                // what a road generator does: switch the piece off and lay a new one under the car
                other.GameObject.SetActive(false);
                // The limit ends the chain: G0 and G1 each lay a new box, and entering those lays
                // no more.
                if (spawned.Count < 2) spawned.Add(EngineHost.Box("New" + spawned.Count, Vector2.Zero, new Vector2(1, 1)).GameObject);
            };
        });
        host.Frames(3);
        // The four enters come in the order the gates were made, and their exits follow only after
        // the last of them. The two new boxes are entered after that and left again, because the
        // handler switches them off as well.
        Assert.Equal(new[]
        {
            "Car.Enter G0", "Car.Enter G1", "Car.Enter G2", "Car.Enter G3",
            "Car.Exit G0", "Car.Exit G1", "Car.Exit G2", "Car.Exit G3",
            "Car.Enter New0", "Car.Enter New1", "Car.Exit New0", "Car.Exit New1",
        }, Contacts(log));
    }

    [Fact]
    public void Solid_colliders_meet_no_trigger_hooks_and_static_triggers_never_meet_each_other()
    {
        using var log = HookLog.Start();
        using var host = new HeadlessHost();
        host.Load(() =>
        {
            EngineHost.Box("Wall", Vector2.Zero, new Vector2(1, 1), trigger: false).GameObject.AddProbe();
            EngineHost.Box("A", new Vector2(5, 0), new Vector2(1, 1)).GameObject.AddProbe();
            // A and B overlap by 0.8 and are both triggers, but neither belongs to a body. The car
            // overlaps the wall too, where neither side is a trigger.
            EngineHost.Box("B", new Vector2(5.2f, 0), new Vector2(1, 1)).GameObject.AddProbe();
            EngineHost.Mover("Car", new Vector2(0.3f, 0), new Vector2(0.5f, 0.5f)).GameObject.AddProbe();
        });
        host.Frames(5);
        Assert.Empty(Contacts(log));
    }

    [Fact]
    public void A_trigger_on_the_moving_body_meets_a_solid_static_collider()
    {
        using var log = HookLog.Start();
        using var host = new HeadlessHost();
        host.Load(() =>
        {
            EngineHost.Box("Road", Vector2.Zero, new Vector2(4, 4), trigger: false).GameObject.AddProbe();
            // Here the trigger is on the car and the road is solid. One trigger in the pair is
            // enough when a body is involved, and both objects get the hook.
            EngineHost.Mover("Car", Vector2.Zero, new Vector2(0.5f, 0.5f), trigger: true).GameObject.AddProbe();
        });
        host.Frames(2);
        Assert.Equal(new[] { "Car.Enter Road", "Road.Enter Car" }, Contacts(log));
    }
}
