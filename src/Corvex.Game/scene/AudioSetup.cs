using Corvex.Engine;
using Corvex.Game.Audio;
using Corvex.Game.UI;

namespace Corvex.Game.Scene;

/// <summary>
/// The effects player with its template source, the music player, and the two mixers. The mixers live for
/// the whole run of the program, so the levels the settings window sets outlive the window and every reload.
/// </summary>
public static class AudioSetup
{
    public static readonly AudioMixer SoundMixer = new("Sound");
    public static readonly AudioMixer MusicMixer = new("Music");

    public static void Build(SceneRefs refs)
    {
        // the stored switches hold before anything of the new scene makes a sound
        AudioSwitches.Apply(SoundMixer, MusicMixer);
        var manager = new GameObject("SoundsManager");
        var sounds = manager.AddComponent<SoundsManager>();
        var template = GameObject.CreateTemplate(parent =>
        {
            var o = new GameObject("BaseSource", parent);
            var source = o.AddComponent<AudioSource>();
            source.Volume = AudioSettings.EffectsVolume;
            source.Mixer = SoundMixer;
            source.MixerParameter = WindowController.SoundVolume;
            return o;
        }, manager.Transform);
        template.SetActive(false);
        sounds.baseSource = template.GetComponent<AudioSource>();
        sounds.gameSounds = new[] { AudioSettings.ClickClip };

        var musicObject = new GameObject("BackgroundMusic");
        // the player goes first, so a copy from a reloaded scene is gone before its source could start
        var music = musicObject.AddComponent<BackgroundMusic>();
        var musicSource = musicObject.AddComponent<AudioSource>();
        musicSource.Clip = AudioSettings.MusicClip;
        musicSource.Loop = true;
        musicSource.PlayOnAwake = true;
        musicSource.Volume = AudioSettings.MusicVolume;
        musicSource.Mixer = MusicMixer;
        musicSource.MixerParameter = WindowController.MusicVolume;

        refs.Sounds = sounds;
        refs.Music = music;
        FeedMixers();
    }

    /// <summary>Every source without a mixer plays through the effects mixer.</summary>
    public static void FeedMixers()
    {
        var sources = World.Current?.AudioSources;
        if (sources is null) return;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.Mixer is not null) continue;
            s.Mixer = SoundMixer;
            s.MixerParameter = WindowController.SoundVolume;
        }
    }
}
