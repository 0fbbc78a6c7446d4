/*
 * Pins down how animators and plain animations step through time, using a headless host that
 * advances 1/60 s a frame. Most tests share the panel animator from Build, set a bool or trigger,
 * run an exact number of frames and then check the state, the faded value or the frame numbers the
 * events wrote down. Inputs act when a frame runs, so the order of setting and stepping matters,
 * and one frame more or less changes the expected numbers.
 */
using Corvex.Engine;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Engine.Animation;

public sealed class AnimatorTests
{
    /// <summary>A panel animator: Hidden (default) → Shown on the bool "open"; any state → Pop on the trigger
    /// "pop"; Pop → Shown at its end. Shown fades a value from 0 to 1 over 0.5 s and calls an event at 0.25 s.</summary>
    private static (HeadlessHost Host, Animator Anim, List<string> Events, Func<float> Fade) Build()
    {
        var host = new HeadlessHost();
        Animator anim = null!;
        var events = new List<string>();
        // Lies outside the 0 to 1 the tracks write, so a fade that was never played can be told
        // apart.
        float fade = -1;
        host.Load(() =>
        {
            var o = new GameObject("Panel");
            anim = o.AddComponent<Animator>();
            anim.AddState(new AnimationClip("Hidden", 0.1f).Track(v => fade = v, (0, 0)), isDefault: true)
                .AddState(new AnimationClip("Shown", 0.5f)
                    .Track(v => fade = v, (0, 0), (0.5f, 1))
                    .Event(0.25f, () => events.Add($"half @{Time.FrameCount}"))
                    .Event(0.5f, () => events.Add($"end @{Time.FrameCount}")))
                .AddState(new AnimationClip("Pop", 0.2f).Event(0f, () => events.Add($"pop @{Time.FrameCount}")))
                .AddTransition("Hidden", "Shown", false, new AnimatorCondition("open", ConditionKind.IfTrue))
                .AddTransition("Shown", "Hidden", false, new AnimatorCondition("open", ConditionKind.IfFalse))
                .AddTransition(null, "Pop", false, new AnimatorCondition("pop", ConditionKind.Trigger))
                .AddTransition("Pop", "Shown", true);
        });
        // The fade goes out as a function, because a plain float would freeze at its value on
        // return; the closure reads the latest one.
        return (host, anim, events, () => fade);
    }

    [Fact]
    public void A_bool_moves_between_states_and_events_fire_once_at_their_time()
    {
        var (host, anim, events, fade) = Build();
        // The host arrives inside a tuple, so this extra variable is what disposes it when the
        // test ends.
        using var _ = host;
        host.Frames(3);
        Assert.Equal("Hidden", anim.CurrentState);

        anim.SetBool("open", true);
        host.Frame(); // frame 4: enters Shown and plays its first 1/60 s
        Assert.Equal("Shown", anim.CurrentState);
        Assert.Equal(1f / 60f / 0.5f, fade(), 3);
        // Shown's first frame is frame 4, so its 15th is 18 and its 30th is 33. Running on to
        // frame 44 shows that neither event fires again and that the fade holds its last value.
        host.Frames(40);
        // 0.25 s into the state is its 15th frame, 0.5 s its 30th
        Assert.Equal(new[] { "half @18", "end @33" }, events);
        Assert.Equal(1f, fade());

        anim.SetBool("open", false);
        host.Frame();
        Assert.Equal("Hidden", anim.CurrentState);
        Assert.Equal(0f, fade());
    }

    [Fact]
    public void A_trigger_moves_once_and_is_used_up_and_a_state_played_to_its_end_moves_on()
    {
        var (host, anim, events, _) = Build();
        using var _h = host;
        host.Frame();
        anim.SetBool("open", true);
        // Set together with the bool, so that a single frame has to follow both transitions.
        anim.SetTrigger("pop");
        Assert.True(anim.IsTriggerSet("pop"));
        host.Frame(); // Hidden → Shown → Pop within the frame
        Assert.Equal("Pop", anim.CurrentState);
        Assert.False(anim.IsTriggerSet("pop"));
        Assert.Equal(new[] { "pop @2" }, events);
        // The frame that entered Pop already played 1/60 s, so ten more make 11/60 s, about 0.183
        // s, just short of the clip's 0.2 s. The twelfth frame reaches the end.
        host.Frames(10);
        Assert.Equal("Pop", anim.CurrentState);
        host.Frame(); // 0.2 s played
        // The move on from Pop needs no condition. The bool is still set, so Shown does not fall
        // back to Hidden, and the spent trigger cannot lead to Pop again.
        Assert.Equal("Shown", anim.CurrentState);
    }

    [Fact]
    public void A_bool_that_stays_set_does_not_restart_the_state_it_leads_to_from_any_state()
    {
        using var host = new HeadlessHost();
        Animator anim = null!;
        host.Load(() =>
        {
            anim = new GameObject("Sign").AddComponent<Animator>();
            anim.AddState(new AnimationClip("Idle", 1f), isDefault: true)
                .AddState(new AnimationClip("Blink", 1f, loop: true))
                .AddTransition(null, "Blink", false, new AnimatorCondition("on", ConditionKind.IfTrue));
        });
        anim.SetBool("on", true);
        host.Frames(30);
        Assert.Equal("Blink", anim.CurrentState);
        // Thirty frames are about 0.5 s. A transition from any state that also re-entered Blink
        // would restart it each frame and keep this time near zero.
        Assert.True(anim.StateTime > 0.45f);
    }

    [Fact]
    public void An_animator_restarts_its_default_state_when_switched_on_again_and_unscaled_ones_play_while_paused()
    {
        var (host, anim, _, _) = Build();
        using var _h = host;
        anim.SetBool("open", true);
        host.Frames(5);
        // No frame runs between here and the check, so it is switching the object on that brings
        // Hidden back, not the transition on the cleared bool.
        anim.SetBool("open", false);
        anim.GameObject.SetActive(false);
        anim.GameObject.SetActive(true);
        Assert.Equal("Hidden", anim.CurrentState);

        anim.SetBool("open", true);
        Time.TimeScale = 0;
        host.Frames(10);
        Assert.Equal(0f, anim.StateTime);
        anim.UnscaledTime = true;
        host.Frames(10);
        // Ten frames of 1/60 s, about 0.167 s: the paused frames before them added nothing.
        Assert.Equal(10f / 60f, anim.StateTime, 4);
    }

    [Fact]
    public void The_plain_animation_fires_its_events_also_when_it_loops()
    {
        using var host = new HeadlessHost();
        var hits = new List<int>();
        // The full name is needed because this namespace itself ends in Animation, which the short
        // name would find first.
        Corvex.Engine.Animation anim = null!;
        host.Load(() =>
        {
            anim = new GameObject("Spinner").AddComponent<Corvex.Engine.Animation>();
            anim.Clip = new AnimationClip("spin", 0.5f, loop: true).Event(0.1f, () => hits.Add(Time.FrameCount));
        });
        anim.Play();
        // Stops one frame before the third hit is due, so an event that came early or twice would
        // show up in the list.
        host.Frames(65);
        // 0.1 s into each half second: frames 6, 36 and 66 would be the third
        Assert.Equal(new[] { 6, 36 }, hits);
        Assert.True(anim.IsPlaying);
    }
}
