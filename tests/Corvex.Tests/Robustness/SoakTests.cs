using Xunit;
using Xunit.Abstractions;

namespace Corvex.Tests.Robustness;

public sealed class SoakTests
{
    private readonly ITestOutputHelper _out;
    public SoakTests(ITestOutputHelper output) => _out = output;

    private const int FramesPerMinute = 3600;

    /// <summary>
    /// Two hours of autopiloted play at 60 frames a second (CORVEX_LONG_TESTS=1; three minutes otherwise): the
    /// autopilot drives, and between runs the session takes or leaves the offer of one more chance and
    /// restarts through the real buttons. No hook may throw, no error may be logged, the game may never stand
    /// outside a run for a minute, and the managed heap after a full collection must not grow from one
    /// ten-minute mark to the next beyond noise.
    /// </summary>
    [Fact]
    public void Hours_of_autopiloted_play_throw_nothing_and_keep_memory_flat()
    {
        bool longRun = LongTests.On;
        int minutes = longRun ? 120 : 3;
        int sampleEvery = (longRun ? 10 : 1) * FramesPerMinute;
        using var s = new PlaySession(seed: 7, autopilot: true);
        var samples = new List<long>();
        int notDriving = 0, longestPause = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int f = 1; f <= minutes * FramesPerMinute; f++)
        {
            s.Frame();
            if (s.Driving) notDriving = 0;
            else
            {
                longestPause = Math.Max(longestPause, ++notDriving);
                Assert.True(notDriving < FramesPerMinute, $"stuck outside a run at frame {f}: {s.Gameplay?.state} / {s.Manager?.gameState}");
                if (notDriving % 20 == 0) s.StepTowardsARun(takeRevive: s.Deaths % 2 == 1);
            }
            if (f % 60 == 0 && s.BrokenInvariant() is { } broken) Assert.Fail($"frame {f}: {broken}");
            if (f % sampleEvery == 0)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                samples.Add(GC.GetTotalMemory(forceFullCollection: true));
            }
        }
        _out.WriteLine($"{minutes} min ({minutes * FramesPerMinute} frames) in {clock.Elapsed.TotalSeconds:F0} s: {s.Runs} runs, {s.Deaths} deaths, " +
                       $"longest stop {longestPause} frames, hook failures {s.HookFailures}, errors {s.Errors.Count}, " +
                       $"most pooled clones {s.MostClones}, most objects {s.MostObjects}");
        _out.WriteLine("heap MB at each mark: " + string.Join(" ", samples.Select(b => (b / 1048576.0).ToString("F1"))));

        Assert.Equal(0, s.HookFailures);
        Assert.True(s.Errors.Count == 0, string.Join("\n", s.Errors.First));
        Assert.Null(s.FirstBadTransition);
        Assert.True(s.Runs >= 1);
        // the first mark includes warming up; from there on the heap may wander but not climb
        var settled = samples.Skip(1).ToList();
        long growth = settled[^1] - settled.Min();
        Assert.True(growth < 16L * 1048576, $"heap grew {growth / 1048576.0:F1} MB after warming up");
    }
}

internal static class LongTests
{
    public static bool On => Environment.GetEnvironmentVariable("CORVEX_LONG_TESTS") == "1";
}
