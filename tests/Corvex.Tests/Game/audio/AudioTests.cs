/*
 * Runs the game through ShellGame and checks which sounds start, how loud they are and what
 * survives a scene reload. Tests reach the sound code through SoundsManager.instance and
 * BackgroundMusic.instance, read once a ShellGame has been built, and time passes when a test
 * steps frames or waits. Where the volume at the start of a sound matters, HeardPlays stands in as
 * the audio output and keeps a list for the test to query.
 */
using Corvex.Engine;
using Corvex.Game.Audio;
using Corvex.Game.Audio.Synth;
using Corvex.Game.Scene;
using Xunit;

namespace Corvex.Tests.Game.Audio;

public sealed class AudioTests
{
    [Fact]
    public void Each_effect_plays_on_its_own_copy_that_goes_when_its_clip_ends()
    {
        using var game = new ShellGame();
        var sounds = SoundsManager.instance!;
        string name = SoundBank.Click.Name + "_AudioSource";
        sounds.PlayMenuButtonSound();
        // The frame makes the first copy older than the next two. Without it all three would end
        // together and the count would go from 3 to 0, missing the 2 expected below.
        game.Host.Frame();
        sounds.PlayMenuButtonSound();
        sounds.PlayMenuButtonSound();
        Assert.Equal(3, game.Host.World.CountAlive(name));
        Assert.All(Copies(sounds), s => Assert.Same(AudioSetup.SoundMixer, s.Mixer));
        game.Host.RunUntil(() => game.Host.World.CountAlive(name) < 3);
        Assert.Equal(2, game.Host.World.CountAlive(name)); // the first one ended first
        // The two left began one frame after the first, so a full clip length from here outlasts
        // them, with 0.05 s to spare.
        game.Wait(SoundBank.ClickLength + 0.05f);
        Assert.Equal(0, game.Host.World.CountAlive(name));

        sounds.Play(new AudioClip("silence", Array.Empty<float>()));
        Assert.Equal(0, game.Host.World.CountAlive("silence_AudioSource")); // a clip that cannot start goes at once
    }

    private static List<AudioSource> Copies(SoundsManager sounds)
    {
        var list = new List<AudioSource>();
        sounds.GameObject.GetComponentsInChildren(list);
        return list;
    }

    [Fact]
    public void The_music_survives_reloads_without_restarting_or_doubling()
    {
        using var game = new ShellGame();
        var music = BackgroundMusic.instance!;
        var source = music.bgMusicAudiosource!;
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.Same(AudioSetup.MusicMixer, source.Mixer);
        Assert.Equal("MusicVolume", source.MixerParameter);
        // A second of playback tells playing on from starting over: after a restart the time would
        // be close to zero, far under the 0.9 asked for below.
        game.Wait(1f);
        Corvex.Game.Flow.LoaderController.ReloadNow();
        game.Host.Frame();
        Assert.Same(music, BackgroundMusic.instance);
        Assert.Equal(1, game.Host.World.CountAlive("BackgroundMusic"));
        Assert.True(source.PlaybackTime > 0.9f); // it played on, it did not start over
        Assert.All(game.Host.World.AudioSources, s => Assert.NotNull(s.Mixer));
    }

    [Fact]
    public void A_fade_out_leaves_the_music_silent_until_a_fade_in_brings_back_its_first_volume()
    {
        using var game = new ShellGame();
        var music = BackgroundMusic.instance!;
        Assert.Equal(AudioSettings.MusicVolume, music.currentVolume);
        game.Wait(1f); // past the main menu's own look at the music
        music.FadeMusic(false);
        // The fade must be under way at 0.3 s and finished by 0.6 s, so these waits bound its
        // length. The 0.01 margins rule out a volume still at either end.
        game.Wait(0.3f);
        Assert.InRange(music.bgMusicAudiosource!.Volume, 0.01f, music.currentVolume - 0.01f);
        game.Wait(0.3f);
        Assert.Equal(0f, music.bgMusicAudiosource.Volume);
        game.Wait(2f);
        Assert.Equal(0f, music.bgMusicAudiosource.Volume);
        Assert.True(music.bgMusicAudiosource.IsPlaying);
        music.FadeMusic(true);
        game.Wait(0.6f);
        Assert.Equal(music.currentVolume, music.bgMusicAudiosource.Volume);
    }

    /// <summary>Every play as the output hears it: the volume the source has at the moment it starts.</summary>
    private sealed class HeardPlays : IAudioOutput
    {
        public readonly List<(string Clip, float Volume)> Plays = new();
        public void Play(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale) =>
            Plays.Add((clip.Name, source.EffectiveVolume * volumeScale));
        public void Stop(AudioSource source) { }
        /// <summary>
        /// FindLast gives the default tuple when nothing matches, so a clip that was not started
        /// reads as volume 0, the same as one started muted.
        /// </summary>
        public float Last(string clip) => Plays.FindLast(p => p.Clip == clip).Volume;
    }

    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 0, false, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(2, -1, false, false)] // only 1 is on
    public void Stored_switches_hold_from_the_first_sound_of_a_launch_and_through_reloads(int sound, int music, bool effects, bool tune)
    {
        // The switches go into the store before ShellGame is built, because building it already
        // starts the music.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("SOUND", sound);
        prefs.SetInt("MUSIC", music);
        var heard = new HeardPlays();
        using var game = new ShellGame(prefs, audio: heard);
        // the music starts with the scene, before any window could have been opened
        Assert.Equal(tune, heard.Last(SoundBank.Music.Name) > 0f);
        SoundsManager.instance!.PlayMenuButtonSound();
        Assert.Equal(effects, heard.Last(SoundBank.Click.Name) > 0f);

        Corvex.Game.Flow.LoaderController.ReloadNow();
        game.Host.Frame();
        SoundsManager.instance!.PlayMenuButtonSound();
        Assert.Equal(effects, heard.Last(SoundBank.Click.Name) > 0f);
        // The music plays on through a reload with no new start to record, so its present volume
        // is read from the source.
        Assert.Equal(tune, BackgroundMusic.instance!.bgMusicAudiosource!.EffectiveVolume > 0f);
        Assert.Equal(effects, game.Refs.Car!.crash_audio!.EffectiveVolume > 0f);
        Assert.Equal(sound, prefs.GetInt("SOUND")); // and nothing rewrote them
        Assert.Equal(music, prefs.GetInt("MUSIC"));
    }

    [Fact]
    public void A_first_launch_plays_everything_and_stores_both_switches_on()
    {
        // No store is passed here, so the switches are read back from the one ShellGame exposes as
        // Prefs.
        var heard = new HeardPlays();
        using var game = new ShellGame(audio: heard);
        Assert.True(heard.Last(SoundBank.Music.Name) > 0f);
        Assert.Equal(1, game.Prefs.GetInt("SOUND"));
        Assert.Equal(1, game.Prefs.GetInt("MUSIC"));
        Assert.True(SoundsManager.audioEnabled);
    }
}
