namespace Corvex.Engine;

/// <summary>
/// What a timed sequence can yield. <c>null</c> and <see cref="NextFrame"/> resume in the next frame;
/// <see cref="EndOfFrame"/> after drawing; a <see cref="WaitSeconds"/> after that much scaled time (at the
/// earliest in the next frame); a <see cref="WaitUntil"/> as soon as its condition holds (tested at once,
/// then once a frame; a sequence passes at most one condition that already holds per step). Yielding another sequence waits for it to end. The shared waits allocate nothing.
/// </summary>
public static class Wait
{
    public static readonly object NextFrame = new NextFrameMarker();
    public static readonly object EndOfFrame = new EndOfFrameMarker();

    /// <summary>A new wait; keep it in a field when the same wait is used again and again.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>A wait of unscaled seconds: runs on while the game is paused.</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, unscaled: true);

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    private sealed class NextFrameMarker { public override string ToString() => "next frame"; }
    private sealed class EndOfFrameMarker { public override string ToString() => "end of frame"; }
}

/// <summary>Waits a number of seconds; reusable, and shareable between sequences.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds, bool unscaled = false)
    {
        Seconds = seconds;
        Unscaled = unscaled;
    }

    public float Seconds { get; set; }
    public bool Unscaled { get; }
}

/// <summary>Waits until a condition holds; reusable.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}
