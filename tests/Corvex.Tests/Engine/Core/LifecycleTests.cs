/*
 * Checks which lifecycle hooks run, in what order and how often, from scene load through
 * activation to destruction. Probes write each hook to a shared log, which the tests clear between
 * steps so that each comparison covers one step. Load runs its build callback to the end before
 * waking anything, so objects switched off inside it stay asleep. Switching an object on or off
 * acts at once, whereas Start waits for the next frame and destruction hooks wait for the end of
 * one.
 */
using Corvex.Engine;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Engine.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Scene_load_runs_every_creation_and_enable_hook_then_every_start_then_frames()
    {
        using var log = HookLog.Start();
        using var host = new HeadlessHost();
        host.Load(() =>
        {
            var a = new GameObject("A");
            a.AddProbe();
            new GameObject("B", a.Transform).AddProbe();
            var asleep = new GameObject("Asleep");
            asleep.AddProbe();
            // Switched off after its probe was added, yet it logs nothing: hooks wait until the
            // build callback has returned, and by then it is inactive.
            asleep.SetActive(false);
            // A disabled component on an active object still gets Awake, but neither OnEnable nor
            // Start.
            new GameObject("Off").AddProbe().Enabled = false;
        });

        // Awake and OnEnable run as a pair for one component before the next one wakes, while
        // Start waits until all of them have woken.
        Assert.Equal(new[]
        {
            "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "Off.Awake",
            "A.Start", "B.Start",
        }, log.Lines);

        log.Clear();
        host.Frame();
        Assert.Equal(new[] { "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate" }, log.Lines);
    }

    [Fact]
    public void Activating_a_subtree_wakes_it_parents_first_and_a_disabled_component_only_wakes()
    {
        using var log = HookLog.Start();
        using var host = new HeadlessHost();
        GameObject panel = null!;
        host.Load(() =>
        {
            panel = new GameObject("P");
            panel.AddProbe();
            var q = new GameObject("Q", panel.Transform);
            q.AddProbe();
            q.AddProbe("Qoff").Enabled = false;
            new GameObject("R", panel.Transform).AddProbe();
            // R is switched off in its own right, so switching its parent on later must not wake
            // it. It appears in none of the logs below.
            panel.Transform.Find("R")!.GameObject.SetActive(false);
            panel.SetActive(false);
        });
        Assert.Empty(log.Lines);

        panel.SetActive(true);
        // These hooks ran inside SetActive, before any frame. Start is missing because it waits
        // for the frame below.
        Assert.Equal(new[] { "P.Awake", "P.OnEnable", "Q.Awake", "Q.OnEnable", "Qoff.Awake" }, log.Lines);

        log.Clear();
        host.Frame();
        Assert.Equal(new[] { "P.Start", "Q.Start", "P.Update", "Q.Update", "P.LateUpdate", "Q.LateUpdate" }, log.Lines);

        log.Clear();
        panel.SetActive(false);
        Assert.Equal(new[] { "P.OnDisable", "Q.OnDisable" }, log.Lines);

        log.Clear();
        panel.SetActive(true);
        host.Frame();
        // no second creation or start hook
        Assert.Equal(new[] { "P.OnEnable", "Q.OnEnable", "P.Update", "Q.Update", "P.LateUpdate", "Q.LateUpdate" }, log.Lines);
    }

    [Fact]
    public void A_destroyed_object_is_gone_at_once_and_runs_its_last_hooks_at_the_end_of_the_frame()
    {
        using var log = HookLog.Start();
        using var host = new HeadlessHost();
        GameObject victim = null!;
        Probe killer = null!;
        var seen = new List<string>();
        host.Load(() =>
        {
            var holder = new GameObject("Holder");
            killer = holder.AddProbe("Killer");
            victim = new GameObject("Victim", holder.Transform);
            victim.AddProbe();
            new GameObject("Child", victim.Transform).AddProbe();
        });
        killer.OnUpdateDo = k =>
        {
            // The hook runs again in each later frame. Without this guard it would destroy the
            // victim again and add more lines to the list.
            if (!victim.IsAlive) return;
            GameObject.Destroy(victim);
            // Read right after Destroy, in the same Update: the victim no longer counts as alive
            // and can't be found by name or through its parent, though its last hooks have not
            // run.
            seen.Add($"alive={victim.IsAlive} find={GameObject.Find("Victim") is not null} " +
                     $"child={k.Transform.Find("Victim") is not null} first={GameObject.FindFirst<Probe>()?.Label}");
        };
        log.Clear();

        host.Frame();
        Assert.Equal(new[] { "alive=False find=False child=False first=Killer" }, seen);
        // No Victim.Update or Child.Update, because the killer's Update came first and destroyed
        // them. Each object then finishes both of its last hooks before the next, parent before
        // child.
        Assert.Equal(new[]
        {
            "Killer.Update", "Killer.LateUpdate",
            "Victim.OnDisable", "Victim.OnDestroy", "Child.OnDisable", "Child.OnDestroy",
        }, log.Lines);

        log.Clear();
        host.Frames(3);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Victim") || l.StartsWith("Child"));
    }

    [Fact]
    public void Destroy_after_a_delay_waits_scaled_time()
    {
        using var host = new HeadlessHost();
        GameObject doomed = null!;
        host.Load(() => doomed = new GameObject("Doomed"));
        // Half a second is 30 frames: 20 before the freeze and 10 after it. The 100 frozen frames
        // count for nothing, so the object is alive at 29 and gone at 30.
        GameObject.Destroy(doomed, 0.5f);
        host.Frames(20);
        Time.TimeScale = 0;
        host.Frames(100);
        Assert.True(doomed.IsAlive);
        Time.TimeScale = 1;
        host.Frames(9);
        Assert.True(doomed.IsAlive);
        host.Frames(1);
        Assert.False(doomed.IsAlive);
    }

    public static TheoryData<string> Hooks => new() { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy" };

    [Theory]
    [MemberData(nameof(Hooks))]
    public void A_hook_that_throws_is_logged_with_its_component_and_the_frame_goes_on(string hook)
    {
        using var log = HookLog.Start();
        using var capture = new LogCapture();
        using var host = new HeadlessHost();
        Action<Probe> boom = _ => throw new InvalidOperationException("boom");
        GameObject faulty = null!;
        // The counter is static and may already hold failures from elsewhere, so the test compares
        // the difference.
        int failures = World.HookFailures;
        host.Load(() =>
        {
            faulty = new GameObject("Faulty");
            var p = faulty.AddProbe();
            switch (hook)
            {
                case "Awake": p.OnAwakeDo = boom; break;
                case "OnEnable": p.OnEnableDo = boom; break;
                case "Start": p.OnStartDo = boom; break;
                case "Update": p.OnUpdateDo = boom; break;
                case "LateUpdate": p.OnLateUpdateDo = boom; break;
                case "OnDisable": p.OnDisableDo = boom; break;
                case "OnDestroy": p.OnDestroyDo = boom; break;
            }
            new GameObject("Healthy").AddProbe();
        });
        host.Frame();
        // Switching off after one frame means the faulty probe gets one Update and one LateUpdate,
        // and OnDisable runs here. Each hook is thus reached once, which is why exactly one
        // failure is expected whichever of them throws.
        faulty.SetActive(false);
        GameObject.Destroy(faulty);
        host.Frame();

        Assert.Equal(1, World.HookFailures - failures);
        var error = Assert.Single(capture.Errors);
        Assert.Contains("Probe on 'Faulty'", error);
        Assert.Contains(hook, error);
        Assert.Contains("boom", error);
        // the healthy neighbour never noticed
        Assert.Equal(2, log.Of("Healthy").FindAll(l => l == "Update").Count);
        Assert.Equal(2, log.Of("Healthy").FindAll(l => l == "LateUpdate").Count);
        // and the faulty one carried on with its other hooks
        Assert.Contains("Faulty.Update", log.Lines);
        Assert.Contains("Faulty.OnDestroy", log.Lines);
    }
}
