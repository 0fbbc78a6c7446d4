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
        game.Host.Frame();
        sounds.PlayMenuButtonSound();
        sounds.PlayMenuButtonSound();
        Assert.Equal(3, game.Host.World.CountAlive(name));
        Assert.All(Copies(sounds), s => Assert.Same(AudioSetup.SoundMixer, s.Mixer));
        game.Host.RunUntil(() => game.Host.World.CountAlive(name) < 3);
        Assert.Equal(2, game.Host.World.CountAlive(name)); // the first one ended first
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

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    [InlineData(2, true, true)]
    public void The_pause_screen_s_switch_follows_a_stored_0_or_1_and_nothing_else(int stored, bool before, bool after)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("SOUND", stored);
        using var game = new ShellGame(prefs);
        SoundsManager.audioEnabled = before;
        Corvex.Game.Flow.LoaderController.ReloadNow(); // a new scene brings a new effects player, which reads the switch
        game.Host.Frame();
        Assert.Equal(after, SoundsManager.audioEnabled);
    }
}
