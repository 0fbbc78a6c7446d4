/*
 * Checks that short waits stay exact to the frame when the game clock is already large. A huge
 * time scale brings the clock to ten hours, then a sequence and a delayed call are timed in
 * frames.
 */
using Corvex.Engine;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Engine.Core;

public sealed class LongRunTimeTests
{
    [Fact]
    public void After_ten_hours_of_play_a_half_second_wait_still_takes_thirty_frames()
    {
        using var log = HookLog.Start();
        using var host = new HeadlessHost();
        Probe p = null!;
        host.Load(() => p = new GameObject("P").AddProbe());
        // ten hours of scaled time in a few thousand frames
        Time.TimeScale = 36000f / (1200 / 60f);
        host.Frames(1200);
        Time.TimeScale = 1;
        Assert.InRange(Time.Now, 35999f, 36001f);

        p.StartCoroutine(Wait());
        p.CountPingFramesFromNow();
        p.Invoke(nameof(Probe.Ping), 0.25f);
        host.Frames(31);
        Assert.Equal(new[] { "Ping @15", "waited @30" }, log.Of("P").FindAll(l => l.Contains('@')));

        System.Collections.IEnumerator Wait()
        {
            int start = Time.FrameCount;
            yield return new WaitSeconds(0.5f);
            p.Write($"waited @{Time.FrameCount - start}");
        }
    }
}
