namespace Corvex.Engine;

/// <summary>
/// Frame time. <see cref="DeltaTime"/> is scaled by <see cref="TimeScale"/> (0 freezes frame time, physics,
/// waits for seconds and delayed calls); <see cref="UnscaledDeltaTime"/> is for what runs while paused.
/// Raw frame time is capped at a third of a second so a stall cannot throw anything through a wall.
/// </summary>
public static class Time
{
    public const float MaxFrameTime = 1f / 3f;

    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the world started.</summary>
    public static float Now { get; private set; }
    public static float UnscaledNow { get; private set; }
    public static int FrameCount { get; private set; }
    public static float FixedDeltaTime { get; set; } = 1f / 60f;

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
        Now += DeltaTime;
        UnscaledNow += capped;
        FrameCount++;
    }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = Now = UnscaledNow = 0;
        FrameCount = 0;
        _timeScale = 1f;
        FixedDeltaTime = 1f / 60f;
    }
}
