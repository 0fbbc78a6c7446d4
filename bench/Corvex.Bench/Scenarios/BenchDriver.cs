/*
 * Sets the body's velocity towards the current way point in every update, and moves on to the next
 * point on arrival.
 */
using System.Numerics;
using Corvex.Engine;

namespace Corvex.Bench;

/// <summary>Steers the body along a closed path of way points, each leg at its own speed.</summary>
internal sealed class BenchDriver : Component
{
    private Rigidbody2D? _body;
    private int _next;

    public (Vector2 Point, float Speed)[] Path { get; set; } = Array.Empty<(Vector2, float)>();
    public int Laps { get; private set; }

    protected override void Start() => _body = GetComponent<Rigidbody2D>();

    protected override void Update()
    {
        if (_body is null || Path.Length == 0) return;
        var (target, speed) = Path[_next];
        var to = target - _body.Position;
        float step = speed * Time.DeltaTime;
        // Arrived when this frame's step would reach the point. The extra 0.01 keeps a radius of
        // 0.1 even for tiny steps.
        if (to.LengthSquared() <= step * step + 0.01f)
        {
            _next++;
            if (_next == Path.Length) { _next = 0; Laps++; }
            (target, speed) = Path[_next];
            to = target - _body.Position;
        }
        float len = to.Length();
        // Too short to give a direction; the body keeps its last velocity.
        if (len < 1e-4f) return;
        var dir = to / len;
        _body.Velocity = dir * speed;
        _body.MoveRotation(Angles.Heading(dir));
    }
}
