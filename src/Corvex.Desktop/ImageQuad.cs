using Vector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Corvex.Desktop;

/// <summary>An image's rectangle as an origin and two edges, with its texture coordinates and colour.</summary>
internal readonly struct ImageQuad
{
    public ImageQuad(Vector2 origin, Vector2 xAxis, Vector2 yAxis, Vector2 uvTopLeft, Vector2 uvBottomRight, XnaColor color)
    {
        Origin = origin; XAxis = xAxis; YAxis = yAxis; UvTopLeft = uvTopLeft; UvBottomRight = uvBottomRight; Color = color;
    }

    public Vector2 Origin { get; }
    public Vector2 XAxis { get; }
    public Vector2 YAxis { get; }
    public Vector2 UvTopLeft { get; }
    public Vector2 UvBottomRight { get; }
    public XnaColor Color { get; }

    /// <summary>A point of the rectangle from its bottom-left, both coordinates 0..1.</summary>
    public Vector2 At(float s, float t) => Origin + XAxis * s + YAxis * t;

    public Vector2 Uv(float s, float t) =>
        new(UvTopLeft.X + (UvBottomRight.X - UvTopLeft.X) * s, UvBottomRight.Y + (UvTopLeft.Y - UvBottomRight.Y) * t);

    /// <summary>The part between (s0, t0) and (s1, t1).</summary>
    public void Part(QuadBatch batch, float s0, float t0, float s1, float t1) =>
        batch.Quad(At(s0, t0), At(s1, t0), At(s1, t1), At(s0, t1), Uv(s0, t0), Uv(s1, t0), Uv(s1, t1), Uv(s0, t1), Color);

    /// <summary>A triangle, as a quad with its last corner doubled.</summary>
    public void Triangle(QuadBatch batch, Vector2 a, Vector2 b, Vector2 c) =>
        batch.Quad(At(a.X, a.Y), At(b.X, b.Y), At(c.X, c.Y), At(c.X, c.Y), Uv(a.X, a.Y), Uv(b.X, b.Y), Uv(c.X, c.Y), Uv(c.X, c.Y), Color);
}
