using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Corvex.Engine;

/// <summary>
/// A 2D collider that follows its object's transform, mirroring and activation. Colliders under a
/// <see cref="Rigidbody2D"/> move with its body; all others are static. Trigger contacts reach the hooks of
/// both objects after the physics step; z takes no part in contacts or queries.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    internal Body? StaticBody;
    internal Fixture? Fixture;
    internal Rigidbody2D? AttachedBody;
    internal bool Dirty = true;
    internal bool ShapeDirty = true;
    internal bool Active;
    internal Vector3 BuiltScale;
    private PhysicsWorld? _physics;
    private Action? _onTransformChanged;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; if (Fixture is not null) Fixture.IsSensor = value; }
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
        Dirty = true;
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

    /// <summary>Fills <paramref name="local"/> with the shape in the frame of <paramref name="frameScale"/>-scaled
    /// space: a box as four points, a circle as its centre and radius.</summary>
    internal abstract nkast.Aether.Physics2D.Collision.Shapes.Shape BuildShape(Vector2 origin, Vector3 scale);

    /// <summary>Exact test against a world-aligned rectangle (strict: touching edges do not overlap).</summary>
    internal abstract bool OverlapsRect(Vector2 min, Vector2 max);

    internal static AVec A(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 N(AVec v) => new(v.X, v.Y);
}
