/*
 * Pins down when a coroutine resumes after each kind of wait, how one sequence waits for another,
 * and what ends it early: switching its object off, destroying it, stopping it or an exception.
 * Scene supplies a running host with a Probe named P, and Steps writes a numbered line with the
 * current frame before the first wait and after each one. HookLog, opened before the scene,
 * collects these lines along with the probe's hook calls, and the tests compare their order and
 * frame numbers.
 */
using System.Collections;
using Corvex.Engine;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Engine.Core;

public sealed class TimedSequenceTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it, which is what the discarded using
    /// variable in the tests does.
    /// </summary>
    private static (HeadlessHost Host, Probe Probe) Scene()
    {
        var host = new HeadlessHost();
        Probe probe = null!;
        host.Load(() => probe = new GameObject("P").AddProbe());
        return (host, probe);
    }

    /// <summary>
    /// Writes one line more than there are waits: "step 0" at once, then "step i+1" when waits[i]
    /// is over. A single null must be cast to object, or it is taken as the array itself and
    /// reading its length throws.
    /// </summary>
    private static IEnumerator Steps(Probe p, params object?[] waits)
    {
        p.Write($"step 0 @{Time.FrameCount}");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            p.Write($"step {i + 1} @{Time.FrameCount}");
        }
    }

    [Fact]
    public void The_first_step_runs_inside_the_caller()
    {
        using var log = HookLog.Start();
        var (host, p) = Scene();
        using var _ = host;
        host.Frames(2);
        // Drops the hook lines of the first two frames, since the comparison below covers the
        // whole log.
        log.Clear();
        p.StartCoroutine(Steps(p, (object?)null));
        log.Write("after start");
        Assert.Equal(new[] { "P.step 0 @2", "after start" }, log.Lines);
    }

    [Fact]
    public void A_wait_for_the_next_frame_yielded_inside_an_update_resumes_in_the_next_frame()
    {
        using var log = HookLog.Start();
        var (host, p) = Scene();
        using var _ = host;
        p.OnUpdateDo = self =>
        {
            // The frame check makes this start one sequence only. Null and Wait.NextFrame each
            // cost one frame, hence steps at 3, 4 and 5.
            if (Time.FrameCount == 3) self.StartCoroutine(Steps(self, null, Wait.NextFrame));
        };
        host.Frames(6);
        Assert.Equal(new[] { "step 0 @3", "step 1 @4", "step 2 @5" }, log.Of("P").FindAll(l => l.StartsWith("step")));
    }

    [Fact]
    public void A_wait_for_the_end_of_the_frame_resumes_after_the_after_frame_hooks_of_the_same_frame()
    {
        using var log = HookLog.Start();
        var (host, p) = Scene();
        using var _ = host;
        p.OnUpdateDo = self =>
        {
            // The first wait is yielded in Update and ends after LateUpdate of the same frame. The
            // second is yielded at that point, when the end of frame 2 is already being handled,
            // so it must last until the end of frame 3.
            if (Time.FrameCount == 2) self.StartCoroutine(Steps(self, Wait.EndOfFrame, Wait.EndOfFrame));
        };
        log.Clear();
        host.Frames(3);
        var lines = log.Of("P");
        Assert.Equal(new[]
        {
            "Update", "LateUpdate",
            "Update", "step 0 @2", "LateUpdate", "step 1 @2",
            "Update", "LateUpdate", "step 2 @3",
        }, lines);
    }

    /// <summary>
    /// Each frame adds a sixtieth of a second times the scale, so half a second takes 30 frames at
    /// scale 1, 15 at 2 and 60 at 0.5. At scale 0 it never passes.
    /// </summary>
    [Theory]
    [InlineData(1f, 29, false)]
    [InlineData(1f, 30, true)]
    [InlineData(2f, 15, true)]
    [InlineData(0.5f, 59, false)]
    [InlineData(0.5f, 60, true)]
    [InlineData(0f, 600, false)]
    public void A_wait_for_seconds_counts_scaled_time(float timeScale, int frames, bool resumed)
    {
        using var log = HookLog.Start();
        var (host, p) = Scene();
        using var _ = host;
        Time.TimeScale = timeScale;
        var wait = new WaitSeconds(0.5f);
        p.StartCoroutine(Steps(p, wait));
        host.Frames(frames);
        Assert.Equal(resumed, log.Of("P").Exists(l => l.StartsWith("step 1")));
    }

    [Fact]
    public void A_wait_for_real_seconds_runs_on_while_time_is_frozen()
    {
        using var log = HookLog.Start();
        var (host, p) = Scene();
        using var _ = host;
        Time.TimeScale = 0;
        p.StartCoroutine(Steps(p, Wait.RealSeconds(0.5f)));
        // Half a real second is 30 frames of the host, whatever the time scale.
        host.Frames(30);
        Assert.Contains("step 1 @30", log.Of("P"));
    }

    [Fact]
    public void A_condition_is_tested_at_once_and_then_once_a_frame()
    {
        using var log = HookLog.Start();
        var (host, p) = Scene();
        using var _ = host;
        int tests = 0;
        bool open = true;
        // The condition already holds, so the sequence runs through to step 1 inside
        // StartCoroutine, with a single test and no frame run.
        p.StartCoroutine(Steps(p, Wait.Until(() => { tests++; return open; })));
        Assert.Contains("step 1 @0", log.Of("P"));
        Assert.Equal(1, tests);

        open = false;
        tests = 0;
        p.StartCoroutine(Steps(p, Wait.Until(() => { tests++; return open; })));
        // One test on starting and one in each of four frames make five. Once open is true, the
        // fifth frame's test lets the sequence go on.
        host.Frames(4);
        Assert.Equal(5, tests);
        open = true;
        host.Frame();
        Assert.Contains("step 1 @5", log.Of("P"));
    }

    /// <summary>
    /// Waits for a child in both possible ways: by yielding its enumerator directly, and by
    /// starting it separately and yielding the handle.
    /// </summary>
    private static IEnumerator Parent(Probe p)
    {
        p.Write("parent begins");
        yield return Child(p, "inner");
        p.Write($"parent after inner @{Time.FrameCount}");
        var other = p.StartCoroutine(Child(p, "handle"));
        yield return other;
        p.Write($"parent after handle @{Time.FrameCount}");
    }

    /// <summary>
    /// The last yield has no code after it but still holds the end back by a frame. Begun at frame
    /// 0, it writes at 0 and 1 and ends at 2, and the parent goes on in that same frame.
    /// </summary>
    private static IEnumerator Child(Probe p, string name)
    {
        p.Write($"{name} 1 @{Time.FrameCount}");
        yield return null;
        p.Write($"{name} 2 @{Time.FrameCount}");
        yield return null;
    }

    [Fact]
    public void A_sequence_that_yields_another_waits_for_it_to_end()
    {
        using var log = HookLog.Start();
        var (host, p) = Scene();
        using var _ = host;
        p.StartCoroutine(Parent(p));
        host.Frames(6);
        // Lines with a space come from the sequences. Bare hook names such as "Update" have none
        // and are filtered out.
        Assert.Equal(new[]
        {
            "parent begins", "inner 1 @0", "inner 2 @1", "parent after inner @2",
            "handle 1 @2", "handle 2 @3", "parent after handle @4",
        }, log.Of("P").FindAll(l => l.Contains(" ")));
    }

    public static TheoryData<string> Endings => new() { "deactivated", "destroyed", "stopped", "stopped all", "parent deactivated" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_sequence_ends_with_its_object(string how)
    {
        using var log = HookLog.Start();
        using var host = new HeadlessHost();
        Probe p = null!;
        GameObject parent = null!;
        host.Load(() =>
        {
            parent = new GameObject("Parent");
            p = new GameObject("P", parent.Transform).AddProbe();
        });
        // Four waits leave the sequence unfinished after the one frame below, so a sequence that
        // survived would show further steps.
        var co = p.StartCoroutine(Steps(p, null, null, null, null));
        host.Frame();
        switch (how)
        {
            case "deactivated": p.GameObject.SetActive(false); break;
            case "destroyed": GameObject.Destroy(p.GameObject); break;
            case "stopped": p.StopCoroutine(co); break;
            case "stopped all": p.StopAllCoroutines(); break;
            case "parent deactivated": parent.SetActive(false); break;
        }
        host.Frames(2);
        // Switching the objects back on and running more frames shows that an ended sequence does
        // not pick up again. A destroyed probe is skipped.
        if (p.IsAlive) p.GameObject.SetActive(true);
        parent.SetActive(true);
        host.Frames(3);
        Assert.True(co.IsDone);
        Assert.Equal(new[] { "step 0 @0", "step 1 @1" }, log.Of("P").FindAll(l => l.StartsWith("step")));
    }

    [Fact]
    public void A_sequence_cannot_start_on_an_inactive_object()
    {
        using var capture = new LogCapture();
        using var log = HookLog.Start();
        var (host, p) = Scene();
        using var _ = host;
        p.GameObject.SetActive(false);
        // Even a refused start returns a handle. It is done already, not even step 0 has run, and
        // one error is logged.
        var co = p.StartCoroutine(Steps(p, (object?)null));
        Assert.True(co.IsDone);
        Assert.Empty(log.Of("P").FindAll(l => l.StartsWith("step")));
        Assert.Single(capture.Errors);
    }

    [Fact]
    public void A_sequence_that_throws_is_logged_and_its_parent_goes_on()
    {
        using var capture = new LogCapture();
        using var log = HookLog.Start();
        var (host, p) = Scene();
        using var _ = host;
        p.StartCoroutine(Outer(p));
        host.Frames(3);
        Assert.Contains("outer goes on", log.Of("P"));
        Assert.Contains(capture.Errors, e => e.Contains("timed sequence") && e.Contains("broken"));

        static IEnumerator Outer(Probe p)
        {
            yield return Broken();
            p.Write("outer goes on");
        }

        // Throws only after a wait, so the exception arises while a frame is running and not
        // inside the StartCoroutine call.
        static IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }
}
