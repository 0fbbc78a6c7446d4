using System.Numerics;

namespace Corvex.Engine;

/// <summary>
/// Leaves a ribbon of points behind its object while <see cref="Emitting"/>: a point is added after every
/// frame in which the object moved at least <see cref="MinVertexDistance"/>. Points older than
/// <see cref="Lifetime"/> seconds fade out (infinity keeps them). The ring holds <see cref="Capacity"/> points.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public const int Capacity = 512;

    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly float[] _times = new float[Capacity];
    private int _start, _count;
    private Rect2 _bounds = Rect2.Empty;
    private bool _boundsStale;

    public float Width { get; set; } = 0.1f;
    public float Lifetime { get; set; } = float.PositiveInfinity;
    public float MinVertexDistance { get; set; } = 0.05f;
    public bool Emitting { get; set; } = true;

    public int PointCount => _count;

    public Vector3 GetPoint(int i) => _points[(_start + i) % Capacity];

    /// <summary>A point as drawn: while the trail is laid, its newest point sits under the drawn car, not
    /// where the car will be after the newest world frame.</summary>
    public Vector3 DrawnPoint(int i)
    {
        var p = GetPoint(i);
        if (i != _count - 1 || !Emitting || Interpolation.Alpha >= 1f || _times[(_start + i) % Capacity] != Time.Now) return p;
        var drawn = Transform.DrawnPosition;
        return new Vector3(drawn.X, drawn.Y, p.Z);
    }
    public float GetPointTime(int i) => _times[(_start + i) % Capacity];

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
        _bounds = Rect2.Empty;
        _boundsStale = false;
    }

    /// <summary>The bounds of the points held now (old points that faded out no longer count).</summary>
    public override Rect2 Bounds
    {
        get
        {
            if (_count == 0) return Rect2.Empty;
            if (_boundsStale)
            {
                _boundsStale = false;
                float hw = Width * 0.5f;
                var b = Rect2.Empty;
                for (int i = 0; i < _count; i++)
                {
                    var p = _points[(_start + i) % Capacity];
                    b = b.Encapsulate(new Vector2(p.X - hw, p.Y - hw)).Encapsulate(new Vector2(p.X + hw, p.Y + hw));
                }
                _bounds = b;
            }
            return _bounds;
        }
    }

    protected override void LateUpdate()
    {
        float now = Time.Now;
        while (_count > 0 && now - _times[_start] > Lifetime)
        {
            _start = (_start + 1) % Capacity;
            _count--;
            _boundsStale = true;
            if (_count == 0) _bounds = Rect2.Empty;
        }
        if (!Emitting) return;
        var p = Transform.Position;
        if (_count > 0)
        {
            var last = _points[(_start + _count - 1) % Capacity];
            if (Vector2.DistanceSquared(new Vector2(last.X, last.Y), new Vector2(p.X, p.Y)) < MinVertexDistance * MinVertexDistance)
                return;
        }
        if (_count == Capacity)
        {
            _start = (_start + 1) % Capacity;
            _count--;
            _boundsStale = true;
        }
        int idx = (_start + _count) % Capacity;
        _points[idx] = p;
        _times[idx] = now;
        _count++;
        float hw = Width * 0.5f;
        _bounds = _bounds.Encapsulate(new Vector2(p.X - hw, p.Y - hw)).Encapsulate(new Vector2(p.X + hw, p.Y + hw));
    }
}
