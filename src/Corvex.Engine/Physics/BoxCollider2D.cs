using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Corvex.Engine;

/// <summary>A rectangle collider of <see cref="Size"/> around <see cref="Collider2D.Offset"/>, scaled, rotated and
/// mirrored with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    private readonly Vector2[] _corners = new Vector2[4];

    public Vector2 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override Shape BuildShape(Vector2 centre, float angle, Vector2 scale)
    {
        float hx = MathF.Max(_size.X * 0.5f * scale.X, 0.0005f);
        float hy = MathF.Max(_size.Y * 0.5f * scale.Y, 0.0005f);
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        var ax = new Vector2(c, s) * hx;
        var ay = new Vector2(-s, c) * hy;
        // counter-clockwise, as the library wants
        var vertices = new Vertices(4)
        {
            A(centre - ax - ay),
            A(centre + ax - ay),
            A(centre + ax + ay),
            A(centre - ax + ay),
        };
        return new PolygonShape(vertices, 1f);
    }

    internal override int GetWorldShape(Span<Vector2> corners, out Vector2 centre, out float radius)
    {
        centre = default;
        radius = 0;
        if (Fixture?.Shape is not PolygonShape poly) return 0;
        var body = Fixture.Body;
        int n = Math.Min(poly.Vertices.Count, corners.Length);
        for (int i = 0; i < n; i++) corners[i] = N(body.GetWorldPoint(poly.Vertices[i]));
        return n;
    }

    /// <summary>The four corners in the world, as the physics body holds them now (all zero before the box
    /// first took part in physics).</summary>
    public ReadOnlySpan<Vector2> WorldCorners
    {
        get
        {
            GetWorldShape(_corners, out _, out _);
            return _corners;
        }
    }
}
