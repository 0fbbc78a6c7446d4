using System.Collections;
using Corvex.Engine;

namespace Corvex.Game.Audio;

/// <summary>
/// Plays short effects, above all the click of every menu button, each on a temporary copy of
/// <see cref="baseSource"/>'s object that goes away when its clip ends, so effects overlap freely.
/// </summary>
public sealed class SoundsManager : Component
{
    private static SoundsManager? _instance;

    public static SoundsManager? instance => _instance is { IsAlive: true } s ? s : null;

    /// <summary>The effects switch the pause screen shows and flips: the stored SOUND switch itself. A flip holds
    /// for the effects from this moment, not only from the next frame on, so the click of the press that flips
    /// it already follows it.</summary>
    public static bool audioEnabled
    {
        get => AudioSwitches.SoundOn;
        set
        {
            AudioSwitches.SetSound(value);
            if (instance?.baseSource is { Mixer: { } mixer, MixerParameter: { } level }) mixer.SetFloat(level, AudioSwitches.Level(value));
        }
    }

    public AudioSource? baseSource;
    public AudioClip[] gameSounds = Array.Empty<AudioClip>();

    protected override void Awake() => _instance = this;

    /// <summary>The click of a menu button, from any screen (nothing happens while there is no sound player).</summary>
    public static void Click() => instance?.PlayMenuButtonSound();

    public void Play(AudioClip clip) => StartCoroutine(PlayAndDestroySource(clip));

    public void PlayMenuButtonSound()
    {
        if (gameSounds.Length > 0) Play(gameSounds[0]);
    }

    public IEnumerator PlayAndDestroySource(AudioClip clip)
    {
        if (baseSource is null) yield break;
        var copy = GameObject.Instantiate(baseSource.GameObject, Transform);
        copy.SetActive(true);
        var source = copy.GetComponent<AudioSource>()!;
        copy.Name = clip.Name + "_AudioSource";
        source.Clip = clip;
        source.Play();
        while (source.IsPlaying) yield return Wait.EndOfFrame;
        GameObject.Destroy(copy);
    }
}
