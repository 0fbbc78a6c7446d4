using System.Collections;
using Corvex.Engine;

namespace Corvex.Game.Audio;

/// <summary>
/// On the main menu: when the menu comes up and the music was left faded out (the pause screen's home
/// button fades it before it reloads), the music fades back in once that fade has had its time.
/// </summary>
public sealed class MusicComeback : Component
{
    public float delaySeconds = 0.6f;

    protected override void OnEnable() => StartCoroutine(Comeback());

    private IEnumerator Comeback()
    {
        yield return Wait.RealSeconds(delaySeconds);
        var music = BackgroundMusic.instance;
        if (music?.bgMusicAudiosource is not { } source) yield break;
        if (source.Volume < music.currentVolume - 1e-3f) music.FadeMusic(true);
    }
}
