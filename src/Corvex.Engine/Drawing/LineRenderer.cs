using System.Numerics;

namespace Corvex.Engine;

/// <summary>A polyline through world points.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _points = new Vector3[4];
    private Vector3[] _before = new Vector3[4];
    private int _count, _countBefore;
    private int _setFrame = -1;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color EndColor { get; set; } = Color.White;

    public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            KeepBefore();
            if (value < _countBefore) _countBefore = value; // points added later have no earlier place
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            for (int i = _count; i < value; i++) _points[i] = default;
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        KeepBefore();
        _points[index] = position;
    }

    /// <summary>The first change in a world frame keeps the points it started from, for drawing in between.</summary>
    private void KeepBefore()
    {
        if (_setFrame == Time.FrameCount) return;
        if (_before.Length < _points.Length) _before = new Vector3[_points.Length];
        Array.Copy(_points, _before, _count);
        _countBefore = _count;
        _setFrame = Time.FrameCount;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, _count);

    /// <summary>A point as drawn between the last two world frames (the rope's end follows the drawn car).</summary>
    public Vector3 DrawnPoint(int index)
    {
        var now = _points[index];
        if (index >= _countBefore || !Interpolation.Applies(_setFrame)) return now;
        var before = _before[index];
        return before + (now - before) * Interpolation.Alpha;
    }

    public override Rect2 Bounds
    {
        get
        {
            var b = Rect2.Empty;
            for (int i = 0; i < _count; i++) b = b.Encapsulate(new Vector2(_points[i].X, _points[i].Y));
            return b;
        }
    }

    /// <summary>Draw depth: the nearest point's z.</summary>
    public float Depth
    {
        get
        {
            float z = float.MaxValue;
            for (int i = 0; i < _count; i++) z = MathF.Min(z, _points[i].Z);
            return _count == 0 ? Transform.Position.Z : z;
        }
    }
}
