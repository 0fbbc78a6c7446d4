using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Corvex.Engine;

// Bookkeeping from the components, and bringing transforms into the library before each step.
public sealed partial class PhysicsWorld
{
    internal void MarkDirty(Collider2D c) => _dirty.Add(c);

    private void QueueSync(Collider2D c)
    {
        if (c.Dirty) return;
        c.Dirty = true;
        _dirty.Add(c);
    }

    internal void Activate(Collider2D c)
    {
        c.AttachedBody = FindBody(c.Transform);
        if (c.AttachedBody is null)
        {
            if (c.StaticBody is null)
            {
                var t = c.Transform;
                var p = t.Position;
                c.StaticBody = _world.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y), t.Rotation * Angles.Deg2Rad, BodyType.Static);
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
        QueueSync(c);
    }

    internal void Deactivate(Collider2D c)
    {
        EndContactsOf(c);
        if (c.StaticBody is not null) c.StaticBody.Enabled = false;
        else if (c.Fixture is not null && c.Fixture.Body is { World: not null } b)
        {
            b.Remove(c.Fixture);
            c.Fixture = null;
            c.ShapeDirty = true;
        }
    }

    internal void Remove(Collider2D c)
    {
        EndContactsOf(c);
        if (c.StaticBody is not null)
        {
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
            c.Fixture = null;
        }
        else if (c.Fixture is not null)
        {
            // the body may have left the world first (its rigid body was destroyed before this collider)
            if (c.Fixture.Body is { World: not null } body) body.Remove(c.Fixture);
            c.Fixture = null;
        }
    }

    internal void Activate(Rigidbody2D rb)
    {
        if (rb.Body is null)
        {
            var t = rb.Transform;
            var p = t.Position;
            rb.Body = _world.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y), t.Rotation * Angles.Deg2Rad, BodyType.Dynamic);
            rb.Body.Tag = rb;
            rb.Body.SleepingAllowed = false;
            rb.Body.IgnoreGravity = true;
            rb.Body.FixedRotation = true;
            rb.Body.LinearVelocity = Collider2D.A(rb.StoredVelocity);
        }
        rb.Body.Enabled = true;
        rb.TransformMoved = true;
        if (!_bodies.Contains(rb)) _bodies.Add(rb);
        // colliders on the body's object and under it that woke before it get their fixtures now
        AttachColliders(rb.Transform, rb);
    }

    private void AttachColliders(Transform t, Rigidbody2D rb)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D { Active: true } c && (c.AttachedBody is null || c.AttachedBody == rb))
            {
                if (c.AttachedBody is null && c.StaticBody is not null)
                {
                    // it was static until its body came: move it over
                    EndContactsOf(c);
                    _world.Remove(c.StaticBody);
                    c.StaticBody = null;
                    c.Fixture = null;
                }
                c.AttachedBody = rb;
                c.ShapeDirty = true;
                QueueSync(c);
            }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            // a deeper body owns its own colliders
            if (children[i].GameObject.GetComponent<Rigidbody2D>() is not null) continue;
            AttachColliders(children[i], rb);
        }
    }

    internal void Deactivate(Rigidbody2D rb)
    {
        EndContactsOfBody(rb);
        if (rb.Body is not null) rb.Body.Enabled = false;
        _bodies.Remove(rb);
    }

    internal void Remove(Rigidbody2D rb)
    {
        EndContactsOfBody(rb);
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

    /// <summary>Brings moved, re-shaped or (re)activated colliders and bodies up to date.</summary>
    /// <summary>Collider shapes made (first made or rebuilt) since the world began; the benchmark tells the
    /// frames that make new ones from steady play.</summary>
    internal int ShapesBuilt { get; private set; }

    internal void Sync()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Body is null || !rb.TransformMoved) continue;
            var t = rb.Transform;
            var p = t.Position;
            rb.Body.SetTransform(new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y), t.Rotation * Angles.Deg2Rad);
            rb.TransformMoved = false;
        }
        // a collider's sync may queue another (a body's colliders follow it), so the count is read each time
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
        Body? body;
        Transform frame;
        if (c.AttachedBody is { } rb)
        {
            body = rb.Body;
            frame = rb.Transform;
        }
        else
        {
            body = c.StaticBody;
            frame = t;
        }
        if (body is null) return;

        // where the shape sits in its body's frame (the body stands at its object's position and heading)
        var lossy = t.LossyScale;
        var scale = new Vector2(MathF.Abs(lossy.X), MathF.Abs(lossy.Y));
        Vector2 centre;
        Vector2 bodyToShape = default;
        float angle;
        if (frame == t)
        {
            // a negative x scale (mirroring) carries the offset to the other side; a collider's own static
            // body stands on the shape's centre instead, so a pooled piece laid mirrored moves its bodies and
            // keeps its shapes
            var offset = new Vector2(c.Offset.X * lossy.X, c.Offset.Y * lossy.Y);
            if (c.AttachedBody is null)
            {
                bodyToShape = offset;
                centre = Vector2.Zero;
            }
            else centre = offset;
            angle = 0;
        }
        else RelativePlacement(t, frame, c.Offset, out centre, out angle);

        if (c.Fixture is null || c.ShapeDirty || !Near(c.BuiltCentre, centre) || !Near(c.BuiltScale, scale)
            || MathF.Abs(c.BuiltAngle - angle) > 1e-5f)
        {
            // contacts are kept by collider, not by fixture, so a rebuilt shape keeps its overlaps
            if (c.Fixture is not null) body.Remove(c.Fixture);
            ShapesBuilt++;
            c.Fixture = body.CreateFixture(c.BuildShape(centre, angle, scale));
            c.Fixture.Tag = c;
            c.Fixture.IsSensor = c.IsTrigger;
            c.BuiltCentre = centre;
            c.BuiltAngle = angle;
            c.BuiltScale = scale;
            c.ShapeDirty = false;
        }
        if (c.StaticBody is not null)
        {
            var p3 = t.Position;
            float r = t.Rotation * Angles.Deg2Rad;
            var p = new Vector2(p3.X, p3.Y);
            if (bodyToShape != Vector2.Zero)
            {
                float cos = MathF.Cos(r), sin = MathF.Sin(r);
                p += new Vector2(bodyToShape.X * cos - bodyToShape.Y * sin, bodyToShape.X * sin + bodyToShape.Y * cos);
            }
            var bp = c.StaticBody.Position;
            if (bp.X != p.X || bp.Y != p.Y || c.StaticBody.Rotation != r)
                c.StaticBody.SetTransform(new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y), r);
        }
    }

    // float noise from turning a transform must not rebuild a fixture every step
    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= 1e-5f && MathF.Abs(a.Y - b.Y) <= 1e-5f;

    /// <summary>Where a collider under a body sits in the body's frame, from the local placements between them
    /// (not from world values, which lose digits far from the origin).</summary>
    private static void RelativePlacement(Transform t, Transform frame, Vector2 offset, out Vector2 centre, out float angle)
    {
        var m = Matrix3x2.Identity;
        for (var x = t; x is not null && x != frame; x = x.Parent) m *= LocalMatrix(x);
        var p = Vector2.Transform(offset, m);
        var up = new Vector2(m.M21, m.M22);
        // the body's frame is its object's frame without the object's own scale (a mirror flips x)
        var bodyScale = frame.LossyScale;
        centre = new Vector2(p.X * bodyScale.X, p.Y * bodyScale.Y);
        up = new Vector2(up.X * bodyScale.X, up.Y * bodyScale.Y);
        angle = MathF.Atan2(-up.X, up.Y);
    }

    private static Matrix3x2 LocalMatrix(Transform x)
    {
        float r = x.LocalRotation * Angles.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        var sc = x.LocalScale;
        var lp = x.LocalPosition;
        return new Matrix3x2(sc.X * c, sc.X * s, -sc.Y * s, sc.Y * c, lp.X, lp.Y);
    }
}
