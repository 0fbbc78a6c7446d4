/*
 * Checks the synthesised sounds by measuring their raw samples, so no audio device or listening is
 * involved. The effect tests take clip names as theory data and look them up through one helper,
 * while the loop and music tests read the bank's clips directly. Tolerances are numeric: silence
 * is below 0.01, and peaks must stay within a set range.
 */
using Corvex.Engine;
using Corvex.Game.Audio.Synth;
using Xunit;

namespace Corvex.Tests.Game.Audio.Synth;

public sealed class SoundBankTests
{
    public static TheoryData<string, float> Lengths => new()
    {
        { "click", SoundBank.ClickLength }, { "swoosh", SoundBank.SwooshLength }, { "screech", SoundBank.ScreechLength },
        { "crash", SoundBank.CrashLength }, { "gem", SoundBank.GemLength }, { "level-up", SoundBank.LevelUpLength },
        { "perfect", SoundBank.PerfectLength },
    };

    private static AudioClip Named(string name)
    {
        foreach (var c in SoundBank.All) if (c.Name == name) return c;
        // A misspelt or renamed clip fails here by name, not later as a null reference.
        throw new KeyNotFoundException(name);
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Effects_last_as_documented(string name, float seconds)
    {
        var clip = Named(name);
        Assert.Equal(44100, clip.SampleRate);
        // Compared to three decimals; one sample lasts about 0.00002 s, so rounding to whole
        // samples hardly matters.
        Assert.Equal(seconds, clip.Length, 3);
    }

    [Theory] // the screech is a loop, checked below
    [InlineData("click")]
    [InlineData("swoosh")]
    [InlineData("crash")]
    [InlineData("gem")]
    [InlineData("level-up")]
    [InlineData("perfect")]
    public void One_shot_effects_start_and_end_in_silence(string name)
    {
        var clip = Named(name);
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f, "starts silent");
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, "ends silent");
    }

    [Fact]
    public void No_clip_clips_and_none_is_silent()
    {
        foreach (var clip in SoundBank.All)
        {
            float peak = 0f;
            foreach (float v in clip.Samples)
            {
                // Asserted per sample so that a failure names the clip, which the range check
                // below does not.
                Assert.False(float.IsNaN(v), clip.Name);
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            Assert.InRange(peak, 0.3f, 0.95f);
        }
        float music = 0f;
        foreach (float v in SoundBank.Music.Samples) music = MathF.Max(music, MathF.Abs(v));
        Assert.True(music < 0.8f);
        Assert.InRange(SoundBank.Music.Length, 8f, 16f);
    }

    [Fact]
    public void Loops_join_end_to_start_without_a_click()
    {
        foreach (var clip in new[] { SoundBank.Screech, SoundBank.Music })
        {
            var s = clip.Samples;
            double sum = 0;
            for (int i = 1; i < s.Length; i++) sum += (s[i] - s[i - 1]) * (double)(s[i] - s[i - 1]);
            double rms = Math.Sqrt(sum / (s.Length - 1));
            float join = MathF.Abs(s[0] - s[^1]);
            // The wrap from last sample to first is judged against the clip's own RMS step: with
            // 0.01, a jump of 0.025 passes and 0.04 fails.
            Assert.True(join <= 3 * rms, $"{clip.Name}: the join steps {join:F4}, steps are {rms:F4} on average");
        }
    }

    [Fact]
    public void Music_comes_out_the_same_every_time()
    {
        // Two separate builds are compared, so unseeded randomness or state left by the first
        // would show.
        Assert.Equal(MusicComposer.Build(), MusicComposer.Build());
    }
}
