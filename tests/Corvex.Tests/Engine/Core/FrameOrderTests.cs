/*
 * Pins down the order of work inside one frame and how frame time is limited before it reaches the
 * clock and physics. The order test gives one probe something to do in each phase, runs a single
 * frame and compares the whole log. The other two pass raw durations straight to the world's
 * RunFrame, bypassing the host's regular step, to try a long stall and unusable values.
 */
using System.Collections;
using System.Numerics;
using Corvex.Engine;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Engine.Core;

public sealed class FrameOrderTests
{
    /// <summary>
    /// Writes only after a wait has ended, so a line in the log means the sequence was resumed in
    /// that phase. It loops for ever and yields the same wait object each time round.
    /// </summary>
    private static IEnumerator Every(Probe p, object wait, string name)
    {
        while (true)
        {
            yield return wait;
            p.Write(name);
        }
    }

    [Fact]
    public void One_frame_runs_physics_then_hooks_then_sequences_then_delayed_calls_then_after_frame_then_end_of_frame_then_destruction()
    {
        using var log = HookLog.Start();
        using var host = new HeadlessHost();
        Probe car = null!;
        GameObject victim = null!;
        host.Load(() =>
        {
            // The gate and the car overlap at the origin, so the first physics step reports an
            // entry without the car moving.
            EngineHost.Box("Gate", Vector2.Zero, new Vector2(2, 2));
            var rb = EngineHost.Mover("Car", Vector2.Zero, new Vector2(0.5f, 0.5f));
            car = rb.GameObject.AddProbe();
            var sometime = new WaitUntil(() => Time.FrameCount > 0);
            car.OnStartDo = p =>
            {
                // Started during load, these run up to their first wait there. The frame under
                // test is then the first to resume them.
                p.StartCoroutine(Every(p, Wait.NextFrame, "next frame"));
                p.StartCoroutine(Every(p, new WaitSeconds(0), "seconds"));
                p.StartCoroutine(Every(p, sometime, "condition"));
                p.StartCoroutine(Every(p, Wait.EndOfFrame, "end of frame"));
            };
            car.OnUpdateDo = p =>
            {
                p.Invoke(nameof(Probe.Ping), 0);
                // The car's Update comes before the victim's, so the victim is already destroyed
                // when its turn comes. That is why the expected log has no Victim.Update, just its
                // two last hooks at the end.
                GameObject.Destroy(victim);
            };
            victim = new GameObject("Victim");
            victim.AddProbe();
        });
        log.Clear();

        host.Frame();

        Assert.Equal(new[]
        {
            "Car.Enter Gate", "Car.Update", "Car.next frame", "Car.seconds", "Car.condition", "Car.Ping",
            "Car.LateUpdate", "Car.end of frame", "Victim.OnDisable", "Victim.OnDestroy",
        }, log.Lines);
    }

    [Fact]
    public void Frame_time_is_capped_at_a_third_of_a_second_and_physics_owes_at_most_one_step_after_a_stall()
    {
        using var host = new HeadlessHost();
        Rigidbody2D rb = null!;
        host.Load(() => rb = EngineHost.Mover("Car", Vector2.Zero, new Vector2(0.5f, 0.5f)));
        rb.Velocity = new Vector2(0, 6);

        host.World.RunFrame(5f);

        Assert.Equal(1f / 3f, Time.DeltaTime, 6);
        Assert.Equal(1f / 3f, Time.UnscaledDeltaTime, 6);
        Assert.Equal(PhysicsWorld.MaxStepsPerFrame, host.World.Physics.LastSteps);
        // Time beyond the step limit is dropped down to one step at most. Otherwise the following
        // frames would have to catch up on the stall.
        Assert.True(host.World.Physics.Backlog <= Time.FixedDeltaTime + 1e-6f);
        Assert.Equal(6f * PhysicsWorld.MaxStepsPerFrame * Time.FixedDeltaTime, rb.Position.Y, 3);

        host.Frame();
        // One step for the frame itself and perhaps one still owed; a few frames later it is back
        // to one per frame.
        Assert.InRange(host.World.Physics.LastSteps, 1, 2);
        host.Frames(3);
        Assert.Equal(1, host.World.Physics.LastSteps);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(0f)]
    public void A_frame_of_no_time_or_nonsense_time_advances_nothing(float raw)
    {
        using var host = new HeadlessHost();
        host.Load(() => { });
        // Moves the clock off its starting value, so a reset to zero would be noticed as well as
        // an advance.
        host.Frames(3);
        float before = Time.Now;
        host.World.RunFrame(raw);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(before, Time.Now);
        Assert.Equal(0, host.World.Physics.LastSteps);
    }
}
