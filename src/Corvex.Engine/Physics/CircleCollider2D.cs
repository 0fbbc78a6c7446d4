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

    internal override Shape BuildShape(Vector2 origin, Vector3 scale)
    {
        var shape = new CircleShape(MathF.Max(0.0005f, _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y))), 1f);
        shape.Position = A(new Vector2(Offset.X * scale.X, Offset.Y * scale.Y) + origin);
        return shape;
    }

    /// <summary>The centre in the world as the physics body holds it now.</summary>
    public Vector2 WorldCenter => Fixture?.Shape is CircleShape c ? N(Fixture.Body.GetWorldPoint(c.Position)) : default;

    public float WorldRadius => Fixture?.Shape.Radius ?? 0;

    internal override bool OverlapsRect(Vector2 min, Vector2 max)
    {
        var c = WorldCenter;
        float r = WorldRadius;
        var closest = Vector2.Clamp(c, min, max);
        const float eps = 1e-4f;
        if (c.X > min.X && c.X < max.X && c.Y > min.Y && c.Y < max.Y) return true;
        return Vector2.DistanceSquared(closest, c) < (r - eps) * (r - eps) && r > eps;
    }
}
