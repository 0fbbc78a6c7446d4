namespace Corvex.Engine;

/// <summary>
/// Where drawing stands between the last two world frames. The world moves in fixed frames of 1/60 s; a
/// display that draws faster (or at a rate that does not divide into it) shows what moves a fraction
/// <see cref="Alpha"/> of the way from its pose after the older frame to its pose after the newer one.
/// Components never read drawn poses: what they decide stays on the world frames.
/// </summary>
public static class Interpolation
{
    /// <summary>A move longer than this in one world frame is a jump (a revive, a new run): drawn at once.</summary>
    public const float JumpDistance = 4f;

    private static float _alpha = 1f;

    /// <summary>0 draws the older world frame, 1 the newer (what a host without a clock draws).</summary>
    public static float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A value set during the newest world frame, drawn between its old and new value; a value left
    /// alone in that frame is drawn as it is.</summary>
    internal static bool Applies(int setFrame) => _alpha < 1f && setFrame == Time.FrameCount;
}
