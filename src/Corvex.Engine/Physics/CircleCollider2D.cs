using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Corvex.Engine;

/// <summary>A circle collider; its radius grows with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override Shape BuildShape(Vector2 centre, float angle, Vector2 scale)
    {
        var shape = new CircleShape(MathF.Max(0.0005f, _radius * MathF.Max(scale.X, scale.Y)), 1f);
        shape.Position = A(centre);
        return shape;
    }

    internal override int GetWorldShape(Span<Vector2> corners, out Vector2 centre, out float radius)
    {
        centre = WorldCenter;
        radius = WorldRadius;
        return 0;
    }

    /// <summary>The centre in the world as the physics body holds it now.</summary>
    public Vector2 WorldCenter => Fixture?.Shape is CircleShape c ? N(Fixture.Body.GetWorldPoint(c.Position)) : default;

    public float WorldRadius => Fixture?.Shape.Radius ?? 0;
}
