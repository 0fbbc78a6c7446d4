/*
 * Checks when an audio source counts as playing and when the output device is told to stop.
 * Sources are built inside a headless host's load step, and the tests then move time on by whole
 * frames, so a clip's end is measured by the game's clock and not by real sound. The first class
 * reads the source's own playing state with no device set. The second puts a recording device into
 * the world and looks at which sources it was told to silence.
 */
using Corvex.Engine;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Engine.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// The array's length sets the clip's duration: 0.5 s gives 22050 samples at 44100 per second,
    /// which is 30 frames of 1/60 s.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("beep", new float[(int)(44100 * seconds)], 44100);

    /// <summary>
    /// The source is assigned inside the load callback, so it is usable only after Load has
    /// returned. The caller takes over the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, AudioSource Source) Build()
    {
        var host = new HeadlessHost();
        AudioSource source = null!;
        host.Load(() => source = new GameObject("Speaker").AddComponent<AudioSource>());
        return (host, source);
    }

    /// <summary>
    /// The clip lasts 30 frames, so 29 and 31 sit just either side of its end, while 600 is twenty
    /// lengths of a looping one.
    /// </summary>
    [Theory]
    [InlineData(false, 29, true)]
    [InlineData(false, 31, false)]
    [InlineData(true, 600, true)]
    public void A_source_plays_for_the_length_of_its_clip_or_on_when_it_loops(bool loop, int frames, bool playing)
    {
        var (host, source) = Build();
        // A deconstructed tuple can't be declared with using, so this second variable is what
        // disposes the host.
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
        // One frame more than the clip lasts: if the source followed scaled time, it would still
        // be playing here.
        host.Frames(31);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_one_shot_sounds_for_its_own_length_and_stopping_or_switching_off_silences_everything()
    {
        var (host, source) = Build();
        using var _ = host;
        source.PlayOneShot(Clip(0.25f));
        // A quarter second is 15 frames, so the one-shot still sounds after 14 and is over after
        // 16. No clip is assigned yet, so the playing state comes from the one-shot alone.
        host.Frames(14);
        Assert.True(source.IsPlaying);
        host.Frames(2);
        Assert.False(source.IsPlaying);

        source.Clip = Clip(1f);
        source.Play();
        source.PlayOneShot(Clip(2f));
        // No frame has passed, so both the clip and the one-shot are still in their time, and one
        // call has to end both.
        source.Stop();
        Assert.False(source.IsPlaying);

        // A looping clip can't run out by itself, so the silence below can only come from
        // switching the object off.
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
        // The object was already awake when the flag was set, so it has to go off and on again for
        // the flag to take effect.
        source.GameObject.SetActive(false);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        host.Frames(10);
        Assert.False(source.IsPlaying);
        // The clip of 6 frames has run out by now. Switching on again must start it anew, not just
        // the first time.
        source.GameObject.SetActive(false);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
    }
}

public sealed class AudioSourceCutTests
{
    /// <summary>The device's side: which sources it was told to silence.</summary>
    private sealed class Device : IAudioOutput
    {
        public readonly List<AudioSource> Stopped = new();
        public void Play(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale) { }
        public void Stop(AudioSource source) => Stopped.Add(source);
    }

    public enum Goes { Destroyed, SwitchedOff, Stopped }

    /// <summary>
    /// A 40 ms click whose frames all ran back to back after a slow one: by the game's clock it is over, while
    /// the device may not have sounded it yet, so the device is left to finish it. A clip still in its time, or
    /// one that loops, is cut.
    /// </summary>
    [Theory]
    [InlineData(Goes.Destroyed, false, 3, false)]
    [InlineData(Goes.SwitchedOff, false, 3, false)]
    [InlineData(Goes.Stopped, false, 3, false)]
    [InlineData(Goes.Destroyed, false, 1, true)]
    [InlineData(Goes.SwitchedOff, false, 1, true)]
    [InlineData(Goes.Stopped, false, 1, true)]
    [InlineData(Goes.Destroyed, true, 3, true)]
    [InlineData(Goes.Stopped, true, 3, true)]
    public void Only_a_clip_that_still_sounds_by_the_game_clock_is_cut(Goes how, bool loop, int frames, bool cut)
    {
        using var host = new HeadlessHost();
        var device = new Device();
        host.World.AudioOutput = device;
        AudioSource source = null!;
        host.Load(() => source = new GameObject("Click").AddComponent<AudioSource>());
        source.Clip = new AudioClip("click", new float[(int)(44100 * 0.04)], 44100);
        source.Loop = loop;
        source.Play();
        host.Frames(frames);
        switch (how)
        {
            // Destruction takes effect at the end of a frame, so one more has to run. In the
            // one-frame case that makes 2 frames, about 33 ms, still inside the 40 ms click, so
            // the cut is still expected.
            case Goes.Destroyed: GameObject.Destroy(source.GameObject); host.Frame(); break;
            case Goes.SwitchedOff: source.GameObject.SetActive(false); break;
            case Goes.Stopped: source.Stop(); break;
        }
        Assert.Equal(cut, device.Stopped.Contains(source));
        Assert.False(source.IsPlaying);
    }
}
