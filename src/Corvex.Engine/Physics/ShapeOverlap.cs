using System.Numerics;

namespace Corvex.Engine;

/// <summary>
/// Exact overlap tests between world-space convex polygons and circles. Shapes that only touch (or miss by less
/// than <see cref="Touch"/>) do not overlap, so two road pieces laid edge to edge never count as overlapping.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>How deep shapes must reach into each other to count as overlapping.</summary>
    public const float Touch = 1e-4f;

    public static bool Polygons(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        return !SeparatedAlongEdgesOf(a, a, b) && !SeparatedAlongEdgesOf(b, a, b);
    }

    private static bool SeparatedAlongEdgesOf(ReadOnlySpan<Vector2> edges, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (int i = 0; i < edges.Length; i++)
        {
            var edge = edges[i == edges.Length - 1 ? 0 : i + 1] - edges[i];
            var axis = new Vector2(-edge.Y, edge.X);
            float len = axis.Length();
            if (len < 1e-9f) continue;
            axis /= len;
            Project(a, axis, out float a0, out float a1);
            Project(b, axis, out float b0, out float b1);
            if (a1 <= b0 + Touch || b1 <= a0 + Touch) return true;
        }
        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> points, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            float p = Vector2.Dot(points[i], axis);
            if (p < min) min = p;
            if (p > max) max = p;
        }
    }

    public static bool PolygonCircle(ReadOnlySpan<Vector2> polygon, Vector2 centre, float radius)
    {
        if (radius <= Touch) return false;
        // inside when on the inner side of every edge, whichever way the polygon winds
        float winding = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[i == polygon.Length - 1 ? 0 : i + 1];
            winding += p.X * q.Y - q.X * p.Y;
        }
        float side = winding < 0 ? -1f : 1f;
        bool inside = true;
        float nearest = float.MaxValue;
        for (int i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[i == polygon.Length - 1 ? 0 : i + 1];
            var e = q - p;
            if (side * (e.X * (centre.Y - p.Y) - e.Y * (centre.X - p.X)) < 0) inside = false;
            float len2 = e.LengthSquared();
            float t = len2 > 0 ? Math.Clamp(Vector2.Dot(centre - p, e) / len2, 0f, 1f) : 0f;
            float d2 = Vector2.DistanceSquared(p + e * t, centre);
            if (d2 < nearest) nearest = d2;
        }
        if (inside) return true;
        float reach = radius - Touch;
        return nearest < reach * reach;
    }

    public static bool Circles(Vector2 a, float ra, Vector2 b, float rb)
    {
        float reach = ra + rb - Touch;
        return reach > 0 && Vector2.DistanceSquared(a, b) < reach * reach;
    }

    /// <summary>The four corners of a world-aligned rectangle, counter-clockwise.</summary>
    public static void RectCorners(Vector2 min, Vector2 max, Span<Vector2> corners)
    {
        corners[0] = min;
        corners[1] = new Vector2(max.X, min.Y);
        corners[2] = max;
        corners[3] = new Vector2(min.X, max.Y);
    }
}
