using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Corvex.Engine;

/// <summary>
/// A 2D collider that follows its object's transform, mirroring and activation. Colliders on or under a
/// <see cref="Rigidbody2D"/> move with its body; all others are static. Trigger contacts reach the hooks of
/// both objects after each physics step; z takes no part in contacts or queries.
/// </summary>
public abstract class Collider2D : Component
{
    private static int _serials;

    private bool _isTrigger;
    private Vector2 _offset;
    internal Body? StaticBody;
    internal Fixture? Fixture;
    internal Rigidbody2D? AttachedBody;
    internal bool Dirty;
    internal bool ShapeDirty = true;
    internal bool Active;
    /// <summary>The placement the fixture was built for, in its body's frame.</summary>
    internal Vector2 BuiltCentre;
    internal float BuiltAngle;
    internal Vector2 BuiltScale;
    /// <summary>Creation number: trigger contacts of one step are delivered in this order.</summary>
    internal readonly int Serial = Interlocked.Increment(ref _serials);
    internal int QueryStamp;
    private PhysicsWorld? _physics;
    private Action? _onTransformChanged;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // the library decides at contact creation whether a pair is solid: rebuild so it decides again
            ShapeChanged();
        }
    }

    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody2D? AttachedRigidbody => AttachedBody;

    internal override void Attached(World world)
    {
        _physics = world.Physics;
        _onTransformChanged = () => { if (!Dirty && Active) { Dirty = true; _physics.MarkDirty(this); } };
        Transform.WorldChanged += _onTransformChanged;
    }

    internal override void Detached(World world)
    {
        if (_onTransformChanged is not null) Transform.WorldChanged -= _onTransformChanged;
        world.Physics.Remove(this);
    }

    internal override void OnActivated()
    {
        Active = true;
        _physics!.Activate(this);
    }

    internal override void OnDeactivated()
    {
        Active = false;
        _physics!.Deactivate(this);
    }

    internal override void OnMarkedDestroyed()
    {
        Active = false;
        _physics?.Remove(this);
    }

    protected void ShapeChanged()
    {
        ShapeDirty = true;
        if (Active && !Dirty) { Dirty = true; _physics?.MarkDirty(this); }
    }

    /// <summary>The library shape of this collider, placed at <paramref name="centre"/> and turned by
    /// <paramref name="angle"/> radians in its body's frame, sized by the absolute world scale.</summary>
    internal abstract nkast.Aether.Physics2D.Collision.Shapes.Shape BuildShape(Vector2 centre, float angle, Vector2 scale);

    /// <summary>The shape in the world as the physics holds it now: a polygon's corners (the count is returned)
    /// or, with 0 returned, a circle's centre and radius.</summary>
    internal abstract int GetWorldShape(Span<Vector2> corners, out Vector2 centre, out float radius);

    /// <summary>Exact test against a world-aligned rectangle (touching edges do not overlap).</summary>
    internal bool OverlapsRect(Vector2 min, Vector2 max)
    {
        if (Fixture is null) return false;
        Span<Vector2> rect = stackalloc Vector2[4];
        ShapeOverlap.RectCorners(min, max, rect);
        Span<Vector2> own = stackalloc Vector2[8];
        int n = GetWorldShape(own, out var centre, out float radius);
        return n > 0 ? ShapeOverlap.Polygons(own[..n], rect) : ShapeOverlap.PolygonCircle(rect, centre, radius);
    }

    /// <summary>Exact test between two colliders as the physics holds them now.</summary>
    internal static bool Overlap(Collider2D a, Collider2D b)
    {
        if (a.Fixture is null || b.Fixture is null) return false;
        Span<Vector2> pa = stackalloc Vector2[8];
        Span<Vector2> pb = stackalloc Vector2[8];
        int na = a.GetWorldShape(pa, out var ca, out float ra);
        int nb = b.GetWorldShape(pb, out var cb, out float rb);
        if (na > 0 && nb > 0) return ShapeOverlap.Polygons(pa[..na], pb[..nb]);
        if (na > 0) return ShapeOverlap.PolygonCircle(pa[..na], cb, rb);
        if (nb > 0) return ShapeOverlap.PolygonCircle(pb[..nb], ca, ra);
        return ShapeOverlap.Circles(ca, ra, cb, rb);
    }

    internal static AVec A(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 N(AVec v) => new(v.X, v.Y);
}
