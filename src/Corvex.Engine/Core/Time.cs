namespace Corvex.Engine;

/// <summary>
/// Frame time. <see cref="DeltaTime"/> is scaled by <see cref="TimeScale"/> (0 freezes frame time, physics,
/// waits for seconds and delayed calls); <see cref="UnscaledDeltaTime"/> is for what runs while paused.
/// Raw frame time is capped at a third of a second so a stall cannot throw anything through a wall.
/// </summary>
public static class Time
{
    public const float MaxFrameTime = 1f / 3f;

    // the clocks add up in double: a float loses a whole frame's worth of precision after a few hours
    private static double _now, _unscaledNow;

    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the world started.</summary>
    public static float Now => (float)_now;
    public static float UnscaledNow => (float)_unscaledNow;
    internal static double NowPrecise => _now;
    internal static double UnscaledNowPrecise => _unscaledNow;
    public static int FrameCount { get; private set; }
    public static float FixedDeltaTime { get; set; } = 1f / 60f;
    /// <summary>The time scale this frame runs at: <see cref="TimeScale"/> as it stood when the frame began.
    /// A change made during a frame counts from the next one.</summary>
    public static float FrameScale { get; private set; } = 1f;

    private static float _timeScale = 1f;
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal static void Advance(float rawSeconds)
    {
        if (!(rawSeconds > 0)) rawSeconds = 0; // NaN and negatives count as no time
        float capped = MathF.Min(rawSeconds, MaxFrameTime);
        UnscaledDeltaTime = capped;
        DeltaTime = capped * _timeScale;
        FrameScale = _timeScale;
        _now += DeltaTime;
        _unscaledNow += capped;
        FrameCount++;
    }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0;
        _now = _unscaledNow = 0;
        FrameCount = 0;
        _timeScale = 1f;
        FrameScale = 1f;
        FixedDeltaTime = 1f / 60f;
    }
}
