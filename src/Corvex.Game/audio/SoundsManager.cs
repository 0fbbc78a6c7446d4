using System.Collections;
using Corvex.Engine;
using Corvex.Game.Services;

namespace Corvex.Game.Audio;

/// <summary>
/// Plays short effects, above all the click of every menu button, each on a temporary copy of
/// <see cref="baseSource"/>'s object that goes away when its clip ends, so effects overlap freely.
/// </summary>
public sealed class SoundsManager : Component
{
    private static SoundsManager? _instance;

    public static SoundsManager? instance => _instance is { IsAlive: true } s ? s : null;

    /// <summary>The pause screen's effects switch; it only drives that screen's icon.</summary>
    public static bool audioEnabled = true;

    public AudioSource? baseSource;
    public AudioClip[] gameSounds = Array.Empty<AudioClip>();

    protected override void Awake()
    {
        _instance = this;
        if (!Prefs.HasKey(Adsss.SoundKey)) return;
        int stored = Prefs.GetInt(Adsss.SoundKey);
        if (stored == 0) audioEnabled = false;
        else if (stored == 1) audioEnabled = true;
    }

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
