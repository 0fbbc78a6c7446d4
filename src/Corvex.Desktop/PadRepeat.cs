using Corvex.Engine;

namespace Corvex.Desktop;

/// <summary>
/// A held D-pad direction or tilted stick as navigation steps: one step when it is pushed, then after a pause
/// a step at a steady rate while it stays pushed the same way, as a held key repeats.
/// </summary>
internal sealed class PadRepeat
{
    public const float FirstRepeatSeconds = 0.4f;
    public const float RepeatSeconds = 0.13f;
    /// <summary>How far the stick must lean before it counts as a direction.</summary>
    public const float StickDeadZone = 0.5f;

    private Navigate _held;
    private float _untilNext;

    /// <summary>The step this frame, given the direction held now and the seconds since the last frame.</summary>
    public Navigate Step(Navigate held, float seconds)
    {
        if (held != _held)
        {
            _held = held;
            _untilNext = FirstRepeatSeconds;
            return held;
        }
        if (held == Navigate.None) return Navigate.None;
        _untilNext -= seconds;
        if (_untilNext > 0f) return Navigate.None;
        _untilNext += RepeatSeconds;
        if (_untilNext <= 0f) _untilNext = RepeatSeconds; // a long stall gives one step, not a burst
        return held;
    }

    /// <summary>The direction of the D-pad (which wins) or of the stick past its dead zone, along its larger axis
    /// (stick y grows upwards).</summary>
    public static Navigate Direction(bool up, bool down, bool left, bool right, float stickX, float stickY)
    {
        if (up != down) return up ? Navigate.Up : Navigate.Down;
        if (left != right) return left ? Navigate.Left : Navigate.Right;
        if (MathF.Max(MathF.Abs(stickX), MathF.Abs(stickY)) < StickDeadZone) return Navigate.None;
        if (MathF.Abs(stickY) >= MathF.Abs(stickX)) return stickY > 0 ? Navigate.Up : Navigate.Down;
        return stickX > 0 ? Navigate.Right : Navigate.Left;
    }
}
