using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Corvex.Engine;

/// <summary>
/// The 2D physics of a world over Aether.Physics2D: a fixed step from an accumulator (at most
/// <see cref="MaxStepsPerFrame"/> a frame), each step cut into substeps so that no body moves more than
/// <see cref="MaxTravelPerSubstep"/> units at a time, rope joints applied after each substep, and trigger
/// contacts collected while the library's world is locked and dispatched after each substep.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    public const int MaxStepsPerFrame = 8;
    public const float MaxTravelPerSubstep = 0.2f;

    private readonly World _owner;
    private readonly AWorld _world;
    private readonly List<Collider2D> _dirty = new(256);
    private readonly List<Rigidbody2D> _bodies = new(4);
    internal readonly List<DistanceJoint2D> Joints = new(2);
    private readonly List<(Collider2D A, Collider2D B, bool Begin)> _events = new(64);
    private readonly List<(Collider2D A, Collider2D B, bool Begin)> _dispatching = new(64);
    private readonly List<Collider2D> _queryResults = new(64);
    private readonly QueryReportFixtureDelegate _queryCallback;
    private Vector2 _queryMin, _queryMax;
    private List<Collider2D>? _queryTarget;
    private float _accumulator;

    internal PhysicsWorld(World owner)
    {
        _owner = owner;
        _world = new AWorld(new AVec(0, 0));
        _world.ContactManager.BeginContact = OnBegin;
        _world.ContactManager.EndContact = OnEnd;
        _queryCallback = QueryFixture;
    }

    /// <summary>Substeps taken in the last frame (the benchmark reports it).</summary>
    public int LastSubsteps { get; private set; }
    public int BodyCount => _world.BodyList.Count;

    // ---- bookkeeping from the components ----

    internal void MarkDirty(Collider2D c) => _dirty.Add(c);

    internal void Activate(Collider2D c)
    {
        c.AttachedBody = FindBody(c.Transform);
        if (c.AttachedBody is null)
        {
            if (c.StaticBody is null)
            {
                var t = c.Transform;
                var p = t.Position;
                c.StaticBody = _world.CreateBody(new AVec(p.X, p.Y), t.Rotation * Angles.Deg2Rad, BodyType.Static);
                c.StaticBody.Tag = c;
                c.ShapeDirty = true;
            }
            c.StaticBody.Enabled = true;
        }
        else
        {
            // the body's own set-up makes its fixtures
            c.ShapeDirty = true;
        }
        c.Dirty = true;
        _dirty.Add(c);
    }

    internal void Deactivate(Collider2D c)
    {
        if (c.StaticBody is not null) c.StaticBody.Enabled = false;
        else if (c.Fixture is not null && c.Fixture.Body is { } b)
        {
            b.Remove(c.Fixture);
            c.Fixture = null;
            c.ShapeDirty = true;
        }
    }

    internal void Remove(Collider2D c)
    {
        if (c.StaticBody is not null)
        {
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
            c.Fixture = null;
        }
        else if (c.Fixture is not null)
        {
            c.Fixture.Body?.Remove(c.Fixture);
            c.Fixture = null;
        }
    }

    internal void Activate(Rigidbody2D rb)
    {
        if (rb.Body is null)
        {
            var t = rb.Transform;
            var p = t.Position;
            rb.Body = _world.CreateBody(new AVec(p.X, p.Y), t.Rotation * Angles.Deg2Rad, BodyType.Dynamic);
            rb.Body.Tag = rb;
            rb.Body.SleepingAllowed = false;
            rb.Body.IgnoreGravity = true;
            rb.Body.FixedRotation = true;
            rb.Body.LinearVelocity = Collider2D.A(rb.StoredVelocity);
        }
        rb.Body.Enabled = true;
        rb.TransformMoved = true;
        if (!_bodies.Contains(rb)) _bodies.Add(rb);
        // colliders that woke before their body get their fixtures now
        var comps = rb.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D { Active: true } c) { c.ShapeDirty = true; c.AttachedBody = rb; if (!c.Dirty) { c.Dirty = true; _dirty.Add(c); } }
    }

    internal void Deactivate(Rigidbody2D rb)
    {
        if (rb.Body is not null) rb.Body.Enabled = false;
        _bodies.Remove(rb);
    }

    internal void Remove(Rigidbody2D rb)
    {
        _bodies.Remove(rb);
        if (rb.Body is not null) { _world.Remove(rb.Body); rb.Body = null; }
    }

    private static Rigidbody2D? FindBody(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
        {
            var rb = x.GameObject.GetComponent<Rigidbody2D>();
            if (rb is not null) return rb;
        }
        return null;
    }

    // ---- syncing transforms into the library ----

    /// <summary>Brings moved, re-shaped or (re)activated colliders and bodies up to date.</summary>
    internal void Sync()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Body is null) continue;
            if (rb.TransformMoved)
            {
                var t = rb.Transform;
                var p = t.Position;
                rb.Body.SetTransform(new AVec(p.X, p.Y), t.Rotation * Angles.Deg2Rad);
                rb.TransformMoved = false;
            }
        }
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c.Dirty = false;
            if (!c.Active) continue;
            SyncCollider(c);
        }
        _dirty.Clear();
    }

    private void SyncCollider(Collider2D c)
    {
        var t = c.Transform;
        if (c.AttachedBody is { Body: { } body })
        {
            if (c.Fixture is null || c.ShapeDirty || c.BuiltScale != t.LossyScale)
            {
                if (c.Fixture is not null) body.Remove(c.Fixture);
                var scale = t.LossyScale;
                Vector2 origin = Vector2.Zero;
                if (c.AttachedBody.Transform != t)
                {
                    var local = c.AttachedBody.Transform.InverseTransformPoint(t.Position);
                    origin = new Vector2(local.X, local.Y);
                }
                c.Fixture = body.CreateFixture(c.BuildShape(origin, scale));
                c.Fixture.Tag = c;
                c.Fixture.IsSensor = c.IsTrigger;
                c.BuiltScale = scale;
                c.ShapeDirty = false;
            }
            return;
        }
        var sb = c.StaticBody;
        if (sb is null) return;
        var pos = t.Position;
        var scaleNow = t.LossyScale;
        if (c.Fixture is null || c.ShapeDirty || c.BuiltScale != scaleNow)
        {
            if (c.Fixture is not null) sb.Remove(c.Fixture);
            c.Fixture = sb.CreateFixture(c.BuildShape(Vector2.Zero, scaleNow));
            c.Fixture.Tag = c;
            c.Fixture.IsSensor = c.IsTrigger;
            c.BuiltScale = scaleNow;
            c.ShapeDirty = false;
        }
        sb.SetTransform(new AVec(pos.X, pos.Y), t.Rotation * Angles.Deg2Rad);
    }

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
        if (steps == MaxStepsPerFrame && _accumulator > h) _accumulator = h; // drop a backlog, never spiral
        if (steps == 0) DispatchPending(); // exits from disabled colliders still arrive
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
            var tangential = v - Vector2.Dot(v, radial) * radial;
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
            var z = t.Position.Z;
            rb.WritingBack = true;
            t.Position = new Vector3(body.Position.X, body.Position.Y, z);
            t.Rotation = body.Rotation * Angles.Rad2Deg;
            rb.WritingBack = false;
        }
    }

    // ---- contacts ----

    private bool OnBegin(Contact contact)
    {
        if (contact.FixtureA?.Tag is Collider2D a && contact.FixtureB?.Tag is Collider2D b && (a.IsTrigger || b.IsTrigger))
            _events.Add((a, b, true));
        return true;
    }

    private void OnEnd(Contact contact)
    {
        if (contact.FixtureA?.Tag is Collider2D a && contact.FixtureB?.Tag is Collider2D b && (a.IsTrigger || b.IsTrigger))
            _events.Add((a, b, false));
    }

    /// <summary>Delivers the contacts gathered so far to both objects of each pair, in the order they arose.</summary>
    internal void DispatchPending()
    {
        while (_events.Count > 0)
        {
            _dispatching.Clear();
            _dispatching.AddRange(_events);
            _events.Clear();
            for (int i = 0; i < _dispatching.Count; i++)
            {
                var (a, b, begin) = _dispatching[i];
                Deliver(a, b, begin);
                Deliver(b, a, begin);
            }
            _dispatching.Clear();
        }
    }

    private static void Deliver(Collider2D self, Collider2D other, bool begin)
    {
        var obj = self.GameObject;
        DeliverTo(obj, other, begin);
        var rbObj = self.AttachedBody?.GameObject;
        if (rbObj is not null && rbObj != obj) DeliverTo(rbObj, other, begin);
    }

    private static void DeliverTo(GameObject obj, Collider2D other, bool begin)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Hooks & HookMask.Trigger) == 0 || !c.IsActiveAndEnabled) continue;
            try
            {
                if (begin) c.RunTriggerEnter(other);
                else c.RunTriggerExit(other);
            }
            catch (Exception ex)
            {
                World.ReportHookFailure(c, begin ? "OnTriggerEnter" : "OnTriggerExit", ex);
            }
            if (!obj.ActiveInHierarchy) return;
        }
    }

    // ---- queries ----

    /// <summary>Every active collider that truly overlaps the world-aligned rectangle between two corners
    /// (touching edges do not count). Results are appended to <paramref name="results"/>.</summary>
    public void OverlapArea(Vector2 cornerA, Vector2 cornerB, List<Collider2D> results)
    {
        Sync();
        _queryMin = Vector2.Min(cornerA, cornerB);
        _queryMax = Vector2.Max(cornerA, cornerB);
        _queryTarget = results;
        var aabb = new AABB(Collider2D.A(_queryMin), Collider2D.A(_queryMax));
        _world.QueryAABB(_queryCallback, ref aabb);
        _queryTarget = null;
    }

    private bool QueryFixture(Fixture fixture)
    {
        if (fixture.Tag is Collider2D c && c.Active && _queryTarget is not null
            && c.OverlapsRect(_queryMin, _queryMax) && !_queryTarget.Contains(c))
            _queryTarget.Add(c);
        return true;
    }

    public void Dispose() => _world.Clear();
}
