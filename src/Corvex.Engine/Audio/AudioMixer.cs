namespace Corvex.Engine;

/// <summary>A mixer with named levels in decibels ("SoundVolume", "MusicVolume"); -80 dB or less is silence.</summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, float> _levels = new();

    public AudioMixer(string name) => Name = name;

    public string Name { get; }

    public void SetFloat(string parameter, float decibels) => _levels[parameter] = decibels;

    public bool GetFloat(string parameter, out float decibels) => _levels.TryGetValue(parameter, out decibels);

    /// <summary>The linear gain of a level (1 when the level is not set).</summary>
    public float Gain(string parameter)
    {
        if (!_levels.TryGetValue(parameter, out float db)) return 1f;
        if (db <= -80f) return 0f;
        return MathF.Pow(10f, db / 20f);
    }
}

/// <summary>The global output volume, 0..1.</summary>
public static class AudioListener
{
    private static float _volume = 1f;
    public static float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }
}

/// <summary>What the host implements to make audio sources heard.</summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="clip"/> for <paramref name="source"/>; one-shots overlap the source's own clip.</summary>
    void Play(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale);
    void Stop(AudioSource source);
}
