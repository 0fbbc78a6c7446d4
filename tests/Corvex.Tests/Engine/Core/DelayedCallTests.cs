/*
 * Checks calls that a component schedules to run later, either by method name or as a delegate.
 * Each test schedules calls on probes, steps the host frame by frame, and reads what the probes
 * wrote to the hook log. Together they fix the due frame, the place within the frame, and what
 * cancelling or destroying the owner does to a pending call.
 */
using Corvex.Engine;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Engine.Core;

public sealed class DelayedCallTests
{
    [Fact]
    public void Calls_by_name_and_by_delegate_run_after_their_scaled_delay_and_freeze_with_time()
    {
        using var log = HookLog.Start();
        using var host = new HeadlessHost();
        Probe p = null!;
        host.Load(() => p = new GameObject("P").AddProbe());
        p.Invoke(nameof(Probe.Ping), 0.25f);
        p.Invoke(() => p.Write("Action"), 0.5f);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));

        host.Frames(14);
        Assert.Empty(log.Of("P").FindAll(l => l is "Ping" or "Action"));
        host.Frame(); // 15 frames: 0.25 s
        Assert.Equal(new[] { "Ping" }, log.Of("P").FindAll(l => l is "Ping" or "Action"));

        Time.TimeScale = 0;
        // Two seconds of frames with time stopped. The action has used 15 of its 30 frames and
        // must still need the other 15 afterwards.
        host.Frames(120);
        Assert.DoesNotContain("Action", log.Of("P"));
        Time.TimeScale = 1;
        host.Frames(15);
        Assert.Equal(new[] { "Ping", "Action" }, log.Of("P").FindAll(l => l is "Ping" or "Action"));
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void A_call_runs_after_the_every_frame_hooks_of_the_frame_it_falls_due_in()
    {
        using var log = HookLog.Start();
        using var host = new HeadlessHost();
        Probe p = null!;
        host.Load(() => p = new GameObject("P").AddProbe());
        // A zero delay asked for during Update falls due in that same frame. The log must show
        // Ping between the second Update and its LateUpdate, not a frame later.
        p.OnUpdateDo = self => { if (Time.FrameCount == 2) self.Invoke(nameof(Probe.Ping), 0); };
        log.Clear();
        host.Frames(2);
        Assert.Equal(new[] { "Update", "LateUpdate", "Update", "Ping", "LateUpdate" }, log.Of("P"));
    }

    [Fact]
    public void Cancelled_calls_and_calls_of_destroyed_owners_never_run()
    {
        using var log = HookLog.Start();
        using var host = new HeadlessHost();
        Probe a = null!, b = null!, c = null!;
        host.Load(() =>
        {
            a = new GameObject("A").AddProbe();
            b = new GameObject("B").AddProbe();
            c = new GameObject("C").AddProbe();
        });
        a.Invoke(nameof(Probe.Ping), 0.1f);
        b.Invoke(nameof(Probe.Ping), 0.1f);
        // Due together with B's named Ping, but cancelling by name leaves a delegate alone, so
        // this one still runs.
        b.Invoke(() => b.Write("kept"), 0.1f);
        c.Invoke(nameof(Probe.Ping), 0.1f);
        a.CancelInvoke(nameof(Probe.Ping));
        GameObject.Destroy(c.GameObject);
        // a call that falls due in the same frame as its canceller, after it, is cancelled too
        b.Invoke(() => b.CancelInvoke(nameof(Probe.Ping)), 0.05f);
        b.Invoke(nameof(Probe.Ping), 0.05f);
        // Twelve frames are 0.2 s, twice the longest delay, so a call that has not run by then was
        // dropped and not merely late.
        host.Frames(12);
        Assert.Empty(log.Of("A").FindAll(l => l == "Ping"));
        Assert.Empty(log.Of("B").FindAll(l => l == "Ping"));
        Assert.Contains("kept", log.Of("B"));
        Assert.Empty(log.Of("C").FindAll(l => l == "Ping"));
    }

    [Fact]
    public void An_unknown_method_name_is_refused_at_once()
    {
        using var host = new HeadlessHost();
        Probe p = null!;
        host.Load(() => p = new GameObject("P").AddProbe());
        // The exception comes from Invoke itself; no frame has to run for the bad name to show.
        Assert.Throws<MissingMethodException>(() => p.Invoke("NoSuchMethod", 1));
    }
}
