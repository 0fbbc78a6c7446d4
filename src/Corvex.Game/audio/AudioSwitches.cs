using Corvex.Engine;
using Corvex.Game.Flow;

namespace Corvex.Game.Audio;

/// <summary>
/// The two stored switches, SOUND for the effects and MUSIC for the music, and the mixer levels they stand for.
/// They are the only sound switches: the settings window, the pause screen and the tutorial all read and flip
/// these, and the levels follow them from the first frame of a launch. A switch not yet stored is on (a first
/// launch); a stored value other than 0 or 1 counts as off.
/// </summary>
public static class AudioSwitches
{
    public const string SoundKey = "SOUND";
    public const string MusicKey = Tags.MUSIC;
    /// <summary>The mixer levels the switches set.</summary>
    public const string SoundVolume = "SoundVolume";
    public const string MusicVolume = "MusicVolume";
    public const float OnLevel = 0f;
    public const float OffLevel = -80f;

    public static bool SoundOn => Prefs.GetInt(SoundKey, 1) == 1;
    public static bool MusicOn => Prefs.GetInt(MusicKey, 1) == 1;

    /// <summary>Effects on or off, stored.</summary>
    public static void SetSound(bool on) => Prefs.SetInt(SoundKey, on ? 1 : 0);

    public static float Level(bool on) => on ? OnLevel : OffLevel;

    /// <summary>Sets both mixers to the stored switches.</summary>
    public static void Apply(AudioMixer? sound, AudioMixer? music)
    {
        sound?.SetFloat(SoundVolume, Level(SoundOn));
        music?.SetFloat(MusicVolume, Level(MusicOn));
    }
}
