using Corvex.Engine;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Engine.Audio;

public sealed class AudioSourceTests
{
    private static AudioClip Clip(float seconds) => new("beep", new float[(int)(44100 * seconds)], 44100);

    private static (HeadlessHost Host, AudioSource Source) Build()
    {
        var host = new HeadlessHost();
        AudioSource source = null!;
        host.Load(() => source = new GameObject("Speaker").AddComponent<AudioSource>());
        return (host, source);
    }

    [Theory]
    [InlineData(false, 29, true)]
    [InlineData(false, 31, false)]
    [InlineData(true, 600, true)]
    public void A_source_plays_for_the_length_of_its_clip_or_on_when_it_loops(bool loop, int frames, bool playing)
    {
        var (host, source) = Build();
        using var _ = host;
        source.Clip = Clip(0.5f);
        source.Loop = loop;
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying);
        host.Frames(frames);
        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void Sound_runs_on_while_the_game_is_paused()
    {
        var (host, source) = Build();
        using var _ = host;
        source.Clip = Clip(0.5f);
        source.Play();
        Time.TimeScale = 0;
        host.Frames(31);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_one_shot_sounds_for_its_own_length_and_stopping_or_switching_off_silences_everything()
    {
        var (host, source) = Build();
        using var _ = host;
        source.PlayOneShot(Clip(0.25f));
        host.Frames(14);
        Assert.True(source.IsPlaying);
        host.Frames(2);
        Assert.False(source.IsPlaying);

        source.Clip = Clip(1f);
        source.Play();
        source.PlayOneShot(Clip(2f));
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_that_plays_on_awake_starts_each_time_it_is_switched_on()
    {
        var (host, source) = Build();
        using var _ = host;
        source.Clip = Clip(0.1f);
        source.PlayOnAwake = true;
        source.GameObject.SetActive(false);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        host.Frames(10);
        Assert.False(source.IsPlaying);
        source.GameObject.SetActive(false);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
    }
}
