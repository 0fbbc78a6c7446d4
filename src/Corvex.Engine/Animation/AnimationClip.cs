/*
 * Evaluates keyframed values at a given time and hands them to setters. A clip is filled through
 * chained Track and Event calls; Animator and Animation then keep the clock, pass it to Sample and
 * fire the events themselves. Sampling stores no playhead, so time may jump or wrap between calls.
 */
namespace Corvex.Engine;

/// <summary>
/// A named piece of animation: property tracks sampled over <see cref="Duration"/> seconds, and events that
/// call an operation when their time is passed. Tracks write through setters, so one clip animates any value.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float duration, bool loop = false)
    {
        Name = name;
        // A negative duration becomes 0; the value is not derived from the keys, so keys past it
        // may go unreached.
        Duration = MathF.Max(0, duration);
        Loop = loop;
    }

    public string Name { get; }
    public float Duration { get; }
    public bool Loop { get; }
    public List<AnimationTrack> Tracks { get; } = new();
    public List<AnimationEvent> Events { get; } = new();

    /// <summary>Adds a track of (time, value) keys, blended linearly (or with an ease), written through <paramref name="setter"/>.</summary>
    public AnimationClip Track(Action<float> setter, params (float Time, float Value)[] keys)
    {
        Tracks.Add(new AnimationTrack(setter, keys, Ease.Linear));
        return this;
    }

    public AnimationClip Track(Ease ease, Action<float> setter, params (float Time, float Value)[] keys)
    {
        Tracks.Add(new AnimationTrack(setter, keys, ease));
        return this;
    }

    public AnimationClip Event(float time, Action action)
    {
        Events.Add(new AnimationEvent(time, action));
        return this;
    }

    /// <summary>
    /// Tracks run in the order added, so if two write the same value, the later one wins.
    /// </summary>
    internal void Sample(float time)
    {
        for (int i = 0; i < Tracks.Count; i++) Tracks[i].Sample(time);
    }
}

public enum Ease { Linear, OutCubic, InCubic, InOutCubic, OutBack }

public sealed class AnimationTrack
{
    private readonly Action<float> _setter;
    /// <summary>
    /// Must be in ascending time order, because Sample searches forward and nothing sorts the keys.
    /// </summary>
    private readonly (float Time, float Value)[] _keys;
    private readonly Ease _ease;

    public AnimationTrack(Action<float> setter, (float Time, float Value)[] keys, Ease ease)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        _setter = setter;
        _keys = keys;
        _ease = ease;
    }

    internal void Sample(float t)
    {
        var k = _keys;
        float v;
        if (t <= k[0].Time) v = k[0].Value;
        else if (t >= k[^1].Time) v = k[^1].Value;
        else
        {
            // The last key's time is above t here, which ends the search. With keys (0,0), (1,10),
            // (3,20) and t = 2, i is 2, u is 0.5 and a linear track gives 15.
            int i = 1;
            while (k[i].Time < t) i++;
            var a = k[i - 1];
            var b = k[i];
            float u = b.Time > a.Time ? (t - a.Time) / (b.Time - a.Time) : 1;
            v = a.Value + (b.Value - a.Value) * Apply(_ease, u);
        }
        _setter(v);
    }

    /// <summary>
    /// OutBack exceeds 1 before settling: u = 0.5 gives about 1.088, so values can pass the target
    /// key.
    /// </summary>
    public static float Apply(Ease ease, float u) => ease switch
    {
        Ease.OutCubic => 1 - MathF.Pow(1 - u, 3),
        Ease.InCubic => u * u * u,
        Ease.InOutCubic => u < 0.5f ? 4 * u * u * u : 1 - MathF.Pow(-2 * u + 2, 3) / 2,
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(u - 1, 3) + 1.70158f * MathF.Pow(u - 1, 2),
        _ => u,
    };
}

public readonly record struct AnimationEvent(float Time, Action Action);
