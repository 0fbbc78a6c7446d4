/*
 * Steps a seeded autopilot run and compares two HUD audio sources, frame by frame, with the
 * perfect-exit streak and the level. Watch serves as the condition of RunUntil, so its assertions
 * run as the game advances. The mixer is static, so the volume changed at the end is put back in a
 * finally block.
 */
using Corvex.Game.Audio.Synth;
using Corvex.Game.Records;
using Corvex.Game.Scene;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Game.UI;

/// <summary>A perfect exit and a level-up are heard, each with its own sound, on the effects switch.</summary>
public sealed class CheerSoundTests
{
    [Fact]
    public void Each_perfect_exit_and_each_level_up_of_a_run_starts_its_own_sound_and_nothing_else_does()
    {
        using var run = new GameRun(seed: 1, autopilot: true);
        Assert.True(run.RunUntil(() => run.Car.isPlaying, 10));
        var hud = UIController.instance!;
        var perfect = hud.perfect_audio!;
        var levelUp = hud.levelUp_audio!;
        Assert.Equal(SoundBank.Perfect.Name, perfect.Clip!.Name);
        Assert.Equal(SoundBank.LevelUp.Name, levelUp.Clip!.Name);
        Assert.NotEqual(SoundBank.Perfect.Name, SoundBank.Gem.Name);
        Assert.All(new[] { perfect, levelUp }, s => Assert.Same(AudioSetup.SoundMixer, s.Mixer));

        int perfects = 0, plainExits = 0, levelUps = 0;
        int streak = run.Car.PerfectSlings, level = RunTally.instance!.level;
        bool Watch()
        {
            int nowStreak = run.Car.PerfectSlings, nowLevel = RunTally.instance!.level;
            // a sound that starts this frame is at its very beginning
            bool perfectStarted = perfect.IsPlaying && perfect.PlaybackTime <= 1.5f / 60f;
            // A streak going from 2 to 3 needs a sound no older than 1.5 frames (0.025 s); a drop
            // from 3 to 0 forbids one. A plain exit at streak 0 changes nothing and is not
            // counted.
            if (nowStreak > streak) { Assert.True(perfectStarted, $"perfect {nowStreak} not heard"); perfects++; }
            else if (nowStreak < streak) { Assert.False(perfectStarted, "an exit that was not perfect sounded perfect"); plainExits++; }
            if (nowLevel > level) { Assert.True(levelUp.IsPlaying && levelUp.PlaybackTime <= 1.5f / 60f, $"level {nowLevel} not heard"); levelUps++; }
            streak = nowStreak;
            level = nowLevel;
            return levelUps > 0 && perfects > 1 && plainExits > 0 || !run.Car.isPlaying;
        }
        // The result is ignored because Watch also returns true when the car stops playing; the
        // counts below decide whether enough was seen.
        run.RunUntil(Watch, 9000);
        Assert.True(perfects > 1 && plainExits > 0 && levelUps > 0, $"perfects {perfects}, plain exits {plainExits}, level-ups {levelUps}");

        // the effects switch off: the same players are silent
        AudioSetup.SoundMixer.SetFloat(Corvex.Game.Audio.AudioSwitches.SoundVolume, -80f);
        try { Assert.Equal(0f, perfect.EffectiveVolume); Assert.Equal(0f, levelUp.EffectiveVolume); }
        finally { AudioSetup.SoundMixer.SetFloat(Corvex.Game.Audio.AudioSwitches.SoundVolume, 0f); }
    }
}
