namespace Corvex.Engine;

/// <summary>
/// Turns the time between drawn frames into whole world frames of <see cref="FrameSeconds"/>. Every world
/// frame is one frame of the engine (hooks, physics, timed sequences) with that time step, whatever the
/// display's rate, so the same presses on the same world frames make the same run on every machine. What is
/// left over says how far drawing is between the last two world frames (<see cref="Alpha"/>).
/// A stall counts for at most <see cref="Time.MaxFrameTime"/>, so a catch-up runs at most
/// <see cref="MaxFramesPerDraw"/> world frames.
/// </summary>
public sealed class WorldClock
{
    public const float FrameSeconds = 1f / 60f;
    /// <summary>The most world frames one drawn frame can bring (a third of a second of catching up).</summary>
    public static readonly int MaxFramesPerDraw = (int)MathF.Round(Time.MaxFrameTime / FrameSeconds);

    // a whole frame counts when it is this close: drawn frames of exactly 1/60 s must bring one world frame each
    private const double Slack = 1e-6;
    private double _owed;

    /// <summary>World frames run since the clock started.</summary>
    public long Frames { get; private set; }

    /// <summary>Where the drawing stands between the last two world frames: 0 at the older, 1 at the newer.</summary>
    public float Alpha => (float)Math.Clamp(_owed / FrameSeconds, 0, 1);

    /// <summary>Adds the real time since the last drawn frame and says how many world frames are now due.</summary>
    public int Advance(double seconds)
    {
        if (!(seconds > 0)) seconds = 0; // NaN and negatives count as no time
        _owed += Math.Min(seconds, Time.MaxFrameTime);
        int due = (int)Math.Floor(_owed / FrameSeconds + Slack);
        if (due > MaxFramesPerDraw) due = MaxFramesPerDraw;
        _owed = Math.Max(0, _owed - due * (double)FrameSeconds);
        if (_owed > FrameSeconds) _owed = FrameSeconds; // a backlog past the cap is dropped, not owed
        Frames += due;
        return due;
    }
}
