using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Corvex.Engine;

/// <summary>
/// A dynamic 2D body: no gravity, never asleep, turned only by the game (no spin from contacts).
/// The object's transform follows the body after each physics step; moving the transform from code moves
/// the body before the next one. z stays with the transform.
/// </summary>
public sealed class Rigidbody2D : Component
{
    internal Body? Body;
    internal bool Active;
    internal bool TransformMoved = true;
    internal float? PendingRotation;
    internal bool WritingBack;
    private PhysicsWorld? _physics;
    private Action? _onTransformChanged;
    private Vector2 _velocity;

    internal override void Attached(World world)
    {
        _physics = world.Physics;
        _onTransformChanged = () => { if (!WritingBack) TransformMoved = true; };
        Transform.WorldChanged += _onTransformChanged;
    }

    internal override void Detached(World world)
    {
        if (_onTransformChanged is not null) Transform.WorldChanged -= _onTransformChanged;
        world.Physics.Remove(this);
    }

    internal override void OnActivated() { Active = true; _physics!.Activate(this); }
    internal override void OnDeactivated() { Active = false; _physics!.Deactivate(this); }
    internal override void OnMarkedDestroyed() { Active = false; _physics?.Remove(this); }

    public Vector2 Velocity
    {
        get => Body is null ? _velocity : Collider2D.N(Body.LinearVelocity);
        set
        {
            _velocity = value;
            if (Body is not null) Body.LinearVelocity = Collider2D.A(value);
        }
    }

    /// <summary>World position in x and y (moves the body and the transform at once).</summary>
    public Vector2 Position
    {
        get { var p = Transform.Position; return new Vector2(p.X, p.Y); }
        set { var p = Transform.Position; Transform.Position = new Vector3(value, p.Z); }
    }

    /// <summary>Heading in degrees, in [0, 360) (turns the body and the transform at once).</summary>
    public float Rotation
    {
        get => Transform.Rotation;
        set { PendingRotation = null; Transform.Rotation = value; }
    }

    /// <summary>Turns the body to <paramref name="degrees"/> at the next physics step.</summary>
    public void MoveRotation(float degrees) => PendingRotation = degrees;

    internal Vector2 StoredVelocity => _velocity;
}
