using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Corvex.Engine;

/// <summary>
/// The 2D physics of a world over Aether.Physics2D: a fixed step from an accumulator (at most
/// <see cref="MaxStepsPerFrame"/> a frame), each step cut into substeps so that no body moves more than
/// <see cref="MaxTravelPerSubstep"/> units at a time, distance joints applied after each substep, and trigger
/// contacts found after each substep and delivered to both objects before the next one.
/// </summary>
/// <remarks>
/// Trigger contacts are found here rather than by the library: its sensor test builds new arrays for every
/// overlapping pair on every step, and it reports a pair one step late and within its shapes' skin. The library
/// still resolves solid contacts between solid colliders and keeps the tree that every query walks.
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    public const int MaxStepsPerFrame = 8;
    public const float MaxTravelPerSubstep = 0.2f;

    private readonly AWorld _world;
    private readonly List<Collider2D> _dirty = new(256);
    private readonly List<Rigidbody2D> _bodies = new(4);
    internal readonly List<DistanceJoint2D> Joints = new(2);
    private float _accumulator;

    internal PhysicsWorld()
    {
        _world = new AWorld(new AVec(0, 0));
        // pairs with a trigger never become library contacts; the trigger pass below finds them
        _world.ContactManager.ContactFilter = SolidPairsOnly;
        _queryCallback = QueryFixture;
        _triggerCallback = TriggerCandidate;
        ReserveSolverRoom();
    }

    /// <summary>Bodies the library's solver has room for from the start (a long run keeps about 300).</summary>
    internal const int ReservedBodies = 1024;

    /// <summary>
    /// The library sizes its solver's buffers in a step, for every body of its world (switched-off ones
    /// included), and grows them when the bodies outnumber them. Bodies are made when a pooled piece's colliders
    /// are first switched on, in a frame's hooks, so the growth came in the next frame, one of plain driving.
    /// One step of an otherwise empty world with that many bodies in it sizes the buffers once, at the start.
    /// </summary>
    private void ReserveSolverRoom()
    {
        var bodies = new Body[ReservedBodies];
        for (int i = 0; i < bodies.Length; i++)
            bodies[i] = _world.CreateBody(new AVec(i * 4f, 0), 0, i == 0 ? BodyType.Dynamic : BodyType.Static);
        _world.Step(Time.FixedDeltaTime);
        for (int i = 0; i < bodies.Length; i++) _world.Remove(bodies[i]);
    }

    /// <summary>Substeps taken in the last frame (the benchmark reports it).</summary>
    public int LastSubsteps { get; private set; }

    /// <summary>Fixed steps taken in the last frame.</summary>
    public int LastSteps { get; private set; }

    public int BodyCount => _world.BodyList.Count;

    /// <summary>Seconds of simulation owed to the next frame (less than a step, except after a stall).</summary>
    public float Backlog => _accumulator;

    private static bool SolidPairsOnly(Fixture a, Fixture b) => !a.IsSensor && !b.IsSensor;

    // ---- stepping ----

    internal void Simulate(float deltaTime)
    {
        LastSubsteps = 0;
        _accumulator += deltaTime;
        float h = Time.FixedDeltaTime;
        int steps = 0;
        while (_accumulator >= h && steps < MaxStepsPerFrame)
        {
            FixedStep(h);
            _accumulator -= h;
            steps++;
        }
        // drop a backlog rather than spiral: after a stall at most one step stays owed
        if (steps == MaxStepsPerFrame && _accumulator > h) _accumulator = h;
        LastSteps = steps;
        // exits of colliders switched off while nothing stepped (a paused game) still arrive
        if (steps == 0) DispatchPending();
    }

    private void FixedStep(float h)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.PendingRotation is float r)
            {
                rb.PendingRotation = null;
                rb.Transform.Rotation = r; // marks the body to be turned in Sync
            }
        }
        Sync();
        DispatchPending();
        int n = Substeps(h);
        float sh = h / n;
        for (int k = 0; k < n; k++)
        {
            _world.Step(sh);
            ApplyJoints();
            WriteBack();
            FindTriggerContacts();
            DispatchPending();
            Sync();
        }
        LastSubsteps += n;
    }

    private int Substeps(float h)
    {
        float fastest = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i].Body;
            if (b is null || !b.Enabled) continue;
            fastest = MathF.Max(fastest, b.LinearVelocity.Length());
        }
        return Math.Max(1, (int)MathF.Ceiling(fastest * h / MaxTravelPerSubstep));
    }

    private void ApplyJoints()
    {
        for (int i = 0; i < Joints.Count; i++)
        {
            var j = Joints[i];
            if (!j.IsActiveAndEnabled) continue;
            var rb = j.GameObject.GetComponent<Rigidbody2D>();
            if (rb?.Body is not { Enabled: true } body) continue;
            var p = Collider2D.N(body.Position);
            var d = p - j.ConnectedAnchor;
            float len = d.Length();
            if (len < 1e-6f) continue;
            if (j.MaxDistanceOnly && len <= j.Distance) continue;
            var radial = d / len;
            var target = j.ConnectedAnchor + radial * j.Distance;
            body.SetTransform(Collider2D.A(target), body.Rotation);
            var v = Collider2D.N(body.LinearVelocity);
            float speed = v.Length();
            var tangential = v - System.Numerics.Vector2.Dot(v, radial) * radial;
            float tl = tangential.Length();
            if (tl > 1e-6f) body.LinearVelocity = Collider2D.A(tangential * (speed / tl));
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Body is not { Enabled: true } body) continue;
            var t = rb.Transform;
            var now = t.Position;
            var p = body.Position;
            if (now.X == p.X && now.Y == p.Y) continue;
            // the body never turns by itself (fixed rotation), so only its position comes back; the
            // heading stays exactly what the game set
            rb.WritingBack = true;
            t.Position = new System.Numerics.Vector3(p.X, p.Y, now.Z);
            rb.WritingBack = false;
        }
    }

    public void Dispose() => _world.Clear();
}
