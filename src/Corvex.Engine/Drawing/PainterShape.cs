using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvex.Engine;

/// <summary>
/// A shape for <see cref="PixelPainter"/>, given as a signed distance in pixels (negative inside).
/// Coordinates are texture pixels, y down, with a pixel's centre at (x + 0.5, y + 0.5).
/// Angles are in radians and counter-clockwise as the picture is seen (0 points right, π/2 points up),
/// so they read the same as world angles once the texture is on screen.
/// </summary>
public readonly struct PainterShape
{
    private enum Kind : byte { Circle, Ellipse, Ring, Sector, RoundedRect, Polygon, Capsule, Intersect, Union, Subtract }

    private readonly Kind _kind;
    private readonly float _a, _b, _c, _d, _e, _f;
    private readonly Vector2[]? _points;
    private readonly Vector2[]? _edges;
    private readonly float[]? _invEdgeLengths;
    private readonly PainterShape[]? _parts;
    private readonly bool _rotated;
    private readonly float _cos, _sin;
    private readonly Vector2 _pivot;
    private readonly float _grow;

    private PainterShape(Kind kind, Vector2 min, Vector2 max, float a, float b, float c, float d = 0, float e = 0, float f = 0,
        Vector2[]? points = null, Vector2[]? edges = null, float[]? invEdgeLengths = null, PainterShape[]? parts = null)
    {
        _parts = parts;
        _kind = kind;
        Min = min; Max = max;
        _a = a; _b = b; _c = c; _d = d; _e = e; _f = f;
        _points = points; _edges = edges; _invEdgeLengths = invEdgeLengths;
        _rotated = false; _cos = 1; _sin = 0; _pivot = default;
        _unturnedMin = min; _unturnedMax = max;
    }

    private PainterShape(in PainterShape inner, float angle, Vector2 pivot)
    {
        this = inner;
        float total = inner._rotated ? MathF.Atan2(inner._sin, inner._cos) + angle : angle;
        if (inner._rotated && inner._pivot != pivot)
            throw new ArgumentException("A shape can be turned about one pivot only.", nameof(pivot));
        _rotated = true;
        _cos = MathF.Cos(total); _sin = MathF.Sin(total);
        _pivot = pivot;
        // Bounds of the turned shape: the turned corners of the unturned bounds.
        var lo = new Vector2(float.MaxValue); var hi = new Vector2(float.MinValue);
        Span<Vector2> corners = stackalloc Vector2[4];
        Vector2 a = inner._unturnedMin, b = inner._unturnedMax;
        corners[0] = a; corners[1] = new Vector2(b.X, a.Y); corners[2] = b; corners[3] = new Vector2(a.X, b.Y);
        for (int i = 0; i < 4; i++)
        {
            var q = Turn(corners[i], _cos, _sin, pivot);
            lo = Vector2.Min(lo, q); hi = Vector2.Max(hi, q);
        }
        Min = lo; Max = hi;
    }

    /// <summary>
    /// How far the distance can be trusted as a bound: 1 where it never exceeds the true distance (so a painter may
    /// skip that many pixels), less for shapes whose distance is an estimate (ellipses).
    /// </summary>
    public float Exactness => _kind switch
    {
        Kind.Ellipse => 0.5f,
        Kind.Intersect or Kind.Union or Kind.Subtract => MathF.Min(_parts![0].Exactness, _parts[1].Exactness),
        _ => 1f,
    };

    /// <summary>Top-left of the shape's bounding box in pixels (before anti-aliasing margins).</summary>
    public Vector2 Min { get; }
    /// <summary>Bottom-right of the shape's bounding box in pixels.</summary>
    public Vector2 Max { get; }

    private readonly Vector2 _unturnedMin, _unturnedMax;

    /// <summary>A disc.</summary>
    public static PainterShape Circle(Vector2 centre, float radius) =>
        new(Kind.Circle, centre - new Vector2(radius), centre + new Vector2(radius), centre.X, centre.Y, radius);

    /// <summary>A disc.</summary>
    public static PainterShape Circle(float cx, float cy, float radius) => Circle(new Vector2(cx, cy), radius);

    /// <summary>An axis-aligned ellipse (distance is a close approximation away from the edge).</summary>
    public static PainterShape Ellipse(Vector2 centre, float radiusX, float radiusY) =>
        new(Kind.Ellipse, centre - new Vector2(radiusX, radiusY), centre + new Vector2(radiusX, radiusY),
            centre.X, centre.Y, MathF.Max(radiusX, 1e-3f), MathF.Max(radiusY, 1e-3f));

    /// <summary>The band between two radii (an annulus).</summary>
    public static PainterShape Ring(Vector2 centre, float innerRadius, float outerRadius)
    {
        if (outerRadius < innerRadius) (innerRadius, outerRadius) = (outerRadius, innerRadius);
        return new(Kind.Ring, centre - new Vector2(outerRadius), centre + new Vector2(outerRadius),
            centre.X, centre.Y, (innerRadius + outerRadius) * 0.5f, (outerRadius - innerRadius) * 0.5f);
    }

    /// <summary>
    /// The part of an annulus between two angles, swept counter-clockwise (as seen) from
    /// <paramref name="fromAngle"/> to <paramref name="toAngle"/>. Its ends are straight cuts along the radii.
    /// A zero inner radius gives a pie slice.
    /// </summary>
    public static PainterShape Sector(Vector2 centre, float innerRadius, float outerRadius, float fromAngle, float toAngle)
    {
        if (outerRadius < innerRadius) (innerRadius, outerRadius) = (outerRadius, innerRadius);
        float span = toAngle - fromAngle;
        // one step, not a loop: a huge negative span would never climb out by adding turns
        if (!float.IsFinite(span)) span = 0f;
        else if (span < 0)
        {
            span %= MathF.Tau;
            if (span < 0) span += MathF.Tau;
        }
        if (span > MathF.Tau) span = MathF.Tau;
        float mid = fromAngle + span * 0.5f;
        // Bounds from the end points and whichever axis directions the sweep passes.
        var lo = new Vector2(float.MaxValue); var hi = new Vector2(float.MinValue);
        void Take(float angle, float r)
        {
            var q = centre + new Vector2(MathF.Cos(angle) * r, -MathF.Sin(angle) * r);
            lo = Vector2.Min(lo, q); hi = Vector2.Max(hi, q);
        }
        Take(fromAngle, innerRadius); Take(fromAngle, outerRadius);
        Take(fromAngle + span, innerRadius); Take(fromAngle + span, outerRadius);
        float firstAxis = MathF.Ceiling(fromAngle / (MathF.PI * 0.5f)) * (MathF.PI * 0.5f);
        for (float a = firstAxis; a <= fromAngle + span; a += MathF.PI * 0.5f) Take(a, outerRadius);
        return new(Kind.Sector, lo, hi, centre.X, centre.Y, (innerRadius + outerRadius) * 0.5f, (outerRadius - innerRadius) * 0.5f, mid, span * 0.5f);
    }

    /// <summary>A rectangle from its top-left corner and size, with round corners of the given radius.</summary>
    public static PainterShape RoundedRect(float x, float y, float width, float height, float radius)
    {
        float hx = width * 0.5f, hy = height * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(hx, hy));
        return new(Kind.RoundedRect, new Vector2(x, y), new Vector2(x + width, y + height), x + hx, y + hy, hx, hy, radius);
    }

    /// <summary>A rectangle centred on a point, with round corners.</summary>
    public static PainterShape RoundedRectCentred(Vector2 centre, Vector2 size, float radius) =>
        RoundedRect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y, radius);

    /// <summary>
    /// A simple polygon (convex or not) through the given corners, in either winding. A positive
    /// <paramref name="grow"/> pushes the outline out by that many pixels and rounds every corner with that radius.
    /// The points are copied.
    /// </summary>
    public static PainterShape Polygon(ReadOnlySpan<Vector2> points, float grow = 0f)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs three corners.", nameof(points));
        var pts = points.ToArray();
        var edges = new Vector2[pts.Length];
        var inv = new float[pts.Length];
        var lo = new Vector2(float.MaxValue); var hi = new Vector2(float.MinValue);
        for (int i = 0; i < pts.Length; i++)
        {
            var next = pts[(i + 1) % pts.Length];
            edges[i] = next - pts[i];
            float l2 = edges[i].LengthSquared();
            inv[i] = l2 > 1e-12f ? 1f / l2 : 0f;
            lo = Vector2.Min(lo, pts[i]); hi = Vector2.Max(hi, pts[i]);
        }
        return new(Kind.Polygon, lo - new Vector2(grow), hi + new Vector2(grow), grow, 0, 0, points: pts, edges: edges, invEdgeLengths: inv);
    }

    /// <summary>A thick line from a to b with round caps.</summary>
    public static PainterShape Line(Vector2 a, Vector2 b, float width)
    {
        float h = width * 0.5f;
        return new(Kind.Capsule, Vector2.Min(a, b) - new Vector2(h), Vector2.Max(a, b) + new Vector2(h), a.X, a.Y, b.X, b.Y, h);
    }

    /// <summary>A thick line from (x0, y0) to (x1, y1) with round caps.</summary>
    public static PainterShape Line(float x0, float y0, float x1, float y1, float width) =>
        Line(new Vector2(x0, y0), new Vector2(x1, y1), width);

    /// <summary>Where both this shape and the other are (a stripe kept inside a body).</summary>
    public PainterShape Intersect(in PainterShape other) =>
        new(Kind.Intersect, Vector2.Max(Min, other.Min), Vector2.Max(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max)), 0, 0, 0, parts: [this, other]);

    /// <summary>Where either shape is, with one clean edge where they meet.</summary>
    public PainterShape Union(in PainterShape other) =>
        new(Kind.Union, Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max), 0, 0, 0, parts: [this, other]);

    /// <summary>This shape with the other cut out of it.</summary>
    public PainterShape Subtract(in PainterShape other) =>
        new(Kind.Subtract, Min, Max, 0, 0, 0, parts: [this, other]);

    /// <summary>
    /// The same shape with its outline pushed out by <paramref name="pixels"/> (in by a negative amount).
    /// Corners grow round; shrinking keeps them as sharp as they were.
    /// </summary>
    public PainterShape Grown(float pixels) => new(this, pixels);

    private PainterShape(in PainterShape inner, float grow)
    {
        this = inner;
        _grow = inner._grow + grow;
        Min = inner.Min - new Vector2(grow);
        Max = inner.Max + new Vector2(grow);
        _unturnedMin = inner._unturnedMin - new Vector2(grow);
        _unturnedMax = inner._unturnedMax + new Vector2(grow);
    }

    /// <summary>The same shape turned counter-clockwise (as seen) by <paramref name="angle"/> about <paramref name="pivot"/>.</summary>
    public PainterShape Rotated(float angle, Vector2 pivot) => new(this, angle, pivot);

    /// <summary>Signed distance in pixels from the point to the outline; negative inside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(float x, float y) => RawDistance(x, y) - _grow;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float RawDistance(float x, float y)
    {
        if (_rotated)
        {
            // Evaluate the unturned shape at the point turned back.
            var q = Turn(new Vector2(x, y), _cos, -_sin, _pivot);
            x = q.X; y = q.Y;
        }
        switch (_kind)
        {
            case Kind.Circle:
            {
                float dx = x - _a, dy = y - _b;
                return MathF.Sqrt(dx * dx + dy * dy) - _c;
            }
            case Kind.Ellipse:
            {
                float px = (x - _a) / _c, py = (y - _b) / _d;
                float k0 = MathF.Sqrt(px * px + py * py);
                float qx = px / _c, qy = py / _d;
                float k1 = MathF.Sqrt(qx * qx + qy * qy);
                return k1 < 1e-6f ? -MathF.Min(_c, _d) : k0 * (k0 - 1f) / k1;
            }
            case Kind.Ring:
            {
                float dx = x - _a, dy = y - _b;
                return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - _c) - _d;
            }
            case Kind.Sector:
                return SectorDistance(x, y);
            case Kind.RoundedRect:
            {
                float qx = MathF.Abs(x - _a) - _c + _e;
                float qy = MathF.Abs(y - _b) - _d + _e;
                float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
                return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - _e;
            }
            case Kind.Polygon:
                return PolygonDistance(x, y) - _a;
            case Kind.Intersect:
                return MathF.Max(_parts![0].Distance(x, y), _parts[1].Distance(x, y));
            case Kind.Union:
                return MathF.Min(_parts![0].Distance(x, y), _parts[1].Distance(x, y));
            case Kind.Subtract:
                return MathF.Max(_parts![0].Distance(x, y), -_parts[1].Distance(x, y));
            default:
            {
                float px = x - _a, py = y - _b, ex = _c - _a, ey = _d - _b;
                float l2 = ex * ex + ey * ey;
                float t = l2 > 1e-12f ? Math.Clamp((px * ex + py * ey) / l2, 0f, 1f) : 0f;
                float dx = px - ex * t, dy = py - ey * t;
                return MathF.Sqrt(dx * dx + dy * dy) - _e;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float SectorDistance(float x, float y)
    {
        float px = x - _a, py = _b - y; // y up, so angles read as seen
        float len = MathF.Sqrt(px * px + py * py);
        float radial = MathF.Abs(len - _c) - _d;
        if (_f >= MathF.PI) return radial;
        float delta = MathF.Atan2(py, px) - _e;
        delta -= MathF.Tau * MathF.Floor((delta + MathF.PI) / MathF.Tau); // wrap to [-π, π)
        float over = MathF.Abs(delta) - _f; // > 0 beyond the end cuts
        float angular = len * MathF.Sin(Math.Clamp(over, -MathF.PI * 0.5f, MathF.PI * 0.5f));
        return MathF.Max(radial, angular);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float PolygonDistance(float x, float y)
    {
        var pts = _points!; var edges = _edges!; var inv = _invEdgeLengths!;
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0; i < pts.Length; i++)
        {
            float wx = x - pts[i].X, wy = y - pts[i].Y;
            float ex = edges[i].X, ey = edges[i].Y;
            float t = Math.Clamp((wx * ex + wy * ey) * inv[i], 0f, 1f);
            float bx = wx - ex * t, by = wy - ey * t;
            float d2 = bx * bx + by * by;
            if (d2 < best) best = d2;
            float yi = pts[i].Y, yj = yi + ey;
            bool c1 = y >= yi, c2 = y < yj, c3 = ex * wy > ey * wx;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }

    /// <summary>Turns p about the pivot counter-clockwise as seen (y down): sin is negated against the usual y-up form.</summary>
    private static Vector2 Turn(Vector2 p, float cos, float sin, Vector2 pivot)
    {
        float dx = p.X - pivot.X, dy = p.Y - pivot.Y;
        return new Vector2(pivot.X + dx * cos + dy * sin, pivot.Y - dx * sin + dy * cos);
    }
}
