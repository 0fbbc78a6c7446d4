using Vector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Corvex.Desktop;

/// <summary>
/// A strip of quads along a polyline, with a width and a colour at every point. Corners are mitred (and the
/// mitre clamped, so a hairpin does not shoot a spike). Its buffers grow once and are reused.
/// </summary>
internal sealed class Ribbon
{
    private const float MaxMiter = 3f;

    private Vector2[] _points = new Vector2[64];
    private float[] _widths = new float[64];
    private XnaColor[] _colors = new XnaColor[64];
    private int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

    public void Add(Vector2 point, float width, XnaColor color)
    {
        // points closer than this make no direction of their own
        if (_count > 0 && Vector2.DistanceSquared(_points[_count - 1], point) < 1e-10f)
        {
            _widths[_count - 1] = width;
            _colors[_count - 1] = color;
            return;
        }
        if (_count == _points.Length)
        {
            Array.Resize(ref _points, _count * 2);
            Array.Resize(ref _widths, _count * 2);
            Array.Resize(ref _colors, _count * 2);
        }
        _points[_count] = point;
        _widths[_count] = width;
        _colors[_count] = color;
        _count++;
    }

    /// <summary>Draws the strip (the caller has chosen the white texture).</summary>
    public void Emit(QuadBatch batch)
    {
        if (_count < 2) return;
        Edge(0, out var prevLeft, out var prevRight);
        for (int i = 1; i < _count; i++)
        {
            Edge(i, out var left, out var right);
            batch.Quad(prevRight, right, left, prevLeft, _colors[i - 1], _colors[i], _colors[i], _colors[i - 1]);
            prevLeft = left;
            prevRight = right;
        }
    }

    private void Edge(int i, out Vector2 left, out Vector2 right)
    {
        var p = _points[i];
        Vector2 normal;
        if (i == 0) normal = Normal(_points[1] - p);
        else if (i == _count - 1) normal = Normal(p - _points[i - 1]);
        else
        {
            var n0 = Normal(p - _points[i - 1]);
            var n1 = Normal(_points[i + 1] - p);
            var sum = n0 + n1;
            float len = sum.Length();
            if (len < 1e-5f) normal = n0; // a full turn back: square it off
            else
            {
                var miter = sum / len;
                float d = Vector2.Dot(miter, n0);
                normal = miter * MathF.Min(MaxMiter, 1f / MathF.Max(d, 1f / MaxMiter));
            }
        }
        var half = normal * (_widths[i] * 0.5f);
        left = p + half;
        right = p - half;
    }

    private static Vector2 Normal(Vector2 direction)
    {
        float len = direction.Length();
        return len < 1e-8f ? new Vector2(0, 1) : new Vector2(-direction.Y / len, direction.X / len);
    }
}
