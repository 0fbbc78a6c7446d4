using System.Collections;
using Corvex.Engine;
using Corvex.Game.Flow;

namespace Corvex.Game.Audio;

/// <summary>
/// The looping music track, one for the whole run of the program; a copy arriving with a reloaded scene
/// removes itself before it makes a sound. Fades run on the surviving object, so a fade-out started just
/// before a reload finishes after it, and the volume stays where a fade left it.
/// </summary>
public sealed class BackgroundMusic : PersistentSingleton<BackgroundMusic>
{
    public AudioSource? bgMusicAudiosource;
    public float currentVolume;

    private float lerper;
    private float lerperTime = 0.5f;

    protected override void Awake()
    {
        bgMusicAudiosource = GetComponent<AudioSource>();
        if (bgMusicAudiosource is not null)
        {
            currentVolume = bgMusicAudiosource.Volume;
            bgMusicAudiosource.Loop = true;
        }
        KeepAlive();
    }

    public void PlayMusic()
    {
        if (bgMusicAudiosource is { IsPlaying: false }) bgMusicAudiosource.Play();
    }

    public void FadeMusic(bool inOut) => StartCoroutine(fadeMusic(inOut));

    public IEnumerator fadeMusic(bool inOut)
    {
        lerper = 0f;
        lerperTime = 0.5f;
        while (true)
        {
            lerper += Time.DeltaTime / lerperTime;
            yield return Wait.EndOfFrame;
            float t = Math.Clamp(lerper, 0f, 1f);
            if (bgMusicAudiosource is not null)
                bgMusicAudiosource.Volume = inOut ? currentVolume * t : currentVolume * (1f - t);
            if (lerper > 1f) yield break;
        }
    }
}
