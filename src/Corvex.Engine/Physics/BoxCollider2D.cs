using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Corvex.Engine;

/// <summary>A rectangle collider of <see cref="Size"/> around <see cref="Collider2D.Offset"/>, scaled, rotated and mirrored with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    private readonly Vertices _vertices = new(4) { default, default, default, default };
    private readonly Vector2[] _corners = new Vector2[4];

    public Vector2 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override Shape BuildShape(Vector2 origin, Vector3 scale)
    {
        float hx = _size.X * 0.5f, hy = _size.Y * 0.5f;
        // corners in body space: scaled (a negative x mirrors), then wound counter-clockwise
        var o = new Vector2(Offset.X * scale.X, Offset.Y * scale.Y) + origin;
        float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);
        hx *= sx; hy *= sy;
        hx = MathF.Max(hx, 0.0005f); hy = MathF.Max(hy, 0.0005f);
        _vertices[0] = A(o + new Vector2(-hx, -hy));
        _vertices[1] = A(o + new Vector2(hx, -hy));
        _vertices[2] = A(o + new Vector2(hx, hy));
        _vertices[3] = A(o + new Vector2(-hx, hy));
        return new PolygonShape(new Vertices(_vertices), 1f);
    }

    /// <summary>The four corners in the world, as the physics body holds them now.</summary>
    public ReadOnlySpan<Vector2> WorldCorners
    {
        get
        {
            if (Fixture?.Shape is PolygonShape poly)
            {
                var body = Fixture.Body;
                for (int i = 0; i < 4 && i < poly.Vertices.Count; i++) _corners[i] = N(body.GetWorldPoint(poly.Vertices[i]));
            }
            return _corners;
        }
    }

    internal override bool OverlapsRect(Vector2 min, Vector2 max)
    {
        var c = WorldCorners;
        const float eps = 1e-4f;
        // separating axes: the rectangle's two and the box's two edge normals
        float pminX = float.MaxValue, pmaxX = float.MinValue, pminY = float.MaxValue, pmaxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            pminX = MathF.Min(pminX, c[i].X); pmaxX = MathF.Max(pmaxX, c[i].X);
            pminY = MathF.Min(pminY, c[i].Y); pmaxY = MathF.Max(pmaxY, c[i].Y);
        }
        if (pmaxX <= min.X + eps || pminX >= max.X - eps || pmaxY <= min.Y + eps || pminY >= max.Y - eps) return false;
        Span<Vector2> rect = stackalloc Vector2[4] { min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y) };
        for (int e = 0; e < 2; e++)
        {
            var edge = c[e + 1] - c[e];
            var axis = new Vector2(-edge.Y, edge.X);
            float len = axis.Length();
            if (len < 1e-9f) continue;
            axis /= len;
            float a0 = float.MaxValue, a1 = float.MinValue, b0 = float.MaxValue, b1 = float.MinValue;
            for (int i = 0; i < 4; i++)
            {
                float pa = Vector2.Dot(c[i], axis); a0 = MathF.Min(a0, pa); a1 = MathF.Max(a1, pa);
                float pb = Vector2.Dot(rect[i], axis); b0 = MathF.Min(b0, pb); b1 = MathF.Max(b1, pb);
            }
            if (a1 <= b0 + eps || b1 <= a0 + eps) return false;
        }
        return true;
    }
}
