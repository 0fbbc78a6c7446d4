using Corvex.Engine;

namespace Corvex.Game.Scene;

/// <summary>Values of the sound players: volumes and the clips of the menu shell.</summary>
public static class AudioSettings
{
    /// <summary>Volume of the effects' template source.</summary>
    public const float EffectsVolume = 0.9f;

    /// <summary>The music's starting volume, which fades return to.</summary>
    public const float MusicVolume = 0.55f;

    /// <summary>Real seconds the main menu waits before it brings back music that was left faded out.</summary>
    public const float MusicComebackDelay = 0.6f;

    private static AudioClip? _click;
    private static AudioClip? _music;

    /// <summary>The menu button click, entry 0 of the effects.</summary>
    public static AudioClip ClickClip => _click ??= Tone("Click", 1320f, 0.05f, 0.5f);

    public static AudioClip MusicClip => _music ??= Tone("Music", 220f, 2f, 0.08f);

    private static AudioClip Tone(string name, float hz, float seconds, float gain)
    {
        const int rate = 22050;
        var samples = new float[(int)(rate * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float envelope = 1f - (float)i / samples.Length;
            samples[i] = MathF.Sin(2f * MathF.PI * hz * t) * envelope * gain;
        }
        return new AudioClip(name, samples, rate);
    }
}
