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

    /// <summary>The menu button click, entry 0 of the effects.</summary>
    public static AudioClip ClickClip => Audio.Synth.SoundBank.Click;

    public static AudioClip MusicClip => Audio.Synth.SoundBank.Music;

    /// <summary>The car's sounds: the crash into a wall, the tyres while it drifts (looped), the rope thrown
    /// to a sling point, a star picked up.</summary>
    public static AudioClip CrashClip => Audio.Synth.SoundBank.Crash;
    public static AudioClip ScreechClip => Audio.Synth.SoundBank.Screech;
    public static AudioClip SwooshClip => Audio.Synth.SoundBank.Swoosh;
    public static AudioClip StarClip => Audio.Synth.SoundBank.Gem;

    /// <summary>The run's cheers, played by the heads-up layer: a perfect exit, a level-up.</summary>
    public static AudioClip PerfectClip => Audio.Synth.SoundBank.Perfect;
    public static AudioClip LevelUpClip => Audio.Synth.SoundBank.LevelUp;

    /// <summary>The drift's squeal sits under the other effects, which are short.</summary>
    public const float ScreechVolume = 0.55f;
}
