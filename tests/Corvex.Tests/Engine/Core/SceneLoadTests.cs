/*
 * Checks what survives a scene change and at which moment the swap happens. Scenes are build
 * functions registered under a name, and loading one destroys the old objects and runs the
 * function. The tests cover a reload from outside a frame, a direct load asked for inside Update,
 * and a background load. The reload test relies on a static reference to the kept object, which
 * outlives scenes and has to be cleared before the first load.
 */
using Corvex.Engine;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Engine.Core;

public sealed class SceneLoadTests
{
    /// <summary>A scene with a kept-alive keeper (whose copies destroy themselves on arrival) and a plain object.</summary>
    private static void GameScene()
    {
        var keeper = new GameObject("Keeper");
        // The label is chosen while building, before any hook runs, so the log can tell the second
        // keeper's lines from the first's although both objects are named Keeper.
        var p = keeper.AddProbe(HeadlessKeeper.Instance is { IsAlive: true } ? "Copy" : "Keeper");
        p.OnAwakeDo = self =>
        {
            if (HeadlessKeeper.Instance is { IsAlive: true } && HeadlessKeeper.Instance != self)
            {
                // Runs inside the copy's own Awake. Its child comes later in the waking order, so
                // it is gone before it could wake.
                GameObject.Destroy(self.GameObject);
                return;
            }
            HeadlessKeeper.Instance = self;
            GameObject.DontDestroyOnLoad(self.GameObject);
        };
        new GameObject("Keeper child", keeper.Transform).AddProbe();
        new GameObject("Plain").AddProbe();
    }

    private static class HeadlessKeeper
    {
        public static Probe? Instance;
    }

    [Fact]
    public void A_reload_keeps_kept_alive_objects_without_restarting_them_and_a_copy_that_destroys_itself_does_nothing_else()
    {
        using var log = HookLog.Start();
        using var host = new HeadlessHost();
        // The field is static: a keeper left there and still alive would make this first one take
        // itself for a copy.
        HeadlessKeeper.Instance = null;
        host.Load(GameScene, "game");
        var keeper = HeadlessKeeper.Instance!;
        var firstPlain = GameObject.Find("Plain")!;
        host.Frames(2);
        log.Clear();

        host.LoadScene("game");
        host.Frames(2);

        Assert.Same(keeper, HeadlessKeeper.Instance);
        Assert.True(keeper.IsAlive);
        Assert.False(firstPlain.IsAlive);
        Assert.Equal(1, host.World.CountAlive("Keeper"));
        Assert.Equal(1, host.World.CountAlive("Plain"));
        // the kept object ran on as if nothing happened
        Assert.Equal(new[] { "Update", "Update" }, log.Of("Keeper").FindAll(l => l != "LateUpdate"));
        // the copy woke, destroyed itself and ran no other hook than its destruction
        Assert.Equal(new[] { "Awake", "OnDestroy" }, log.Of("Copy"));
        // its child never woke; the new plain object started over
        Assert.Equal(new[] { "Update", "Update" }, log.Of("Keeper child").FindAll(l => l != "LateUpdate"));
        // The old object's two last hooks, then the new one's full start. Both frames update the
        // new object, so the swap was complete before the first of them.
        Assert.Equal(new[] { "OnDisable", "OnDestroy", "Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate" },
            log.Of("Plain"));
    }

    [Fact]
    public void A_direct_load_inside_a_frame_swaps_at_the_end_of_that_frame()
    {
        using var log = HookLog.Start();
        using var host = new HeadlessHost();
        host.World.Scenes.Register("next", () => new GameObject("Next").AddProbe());
        host.Load(() =>
        {
            var p = new GameObject("Old").AddProbe();
            // Asked for during Update, yet Old still gets its LateUpdate. The new object then
            // wakes and starts in the same frame, but has no Update until the next one.
            p.OnUpdateDo = _ => host.World.Scenes.LoadScene("next");
        });
        log.Clear();
        host.Frame();
        Assert.Equal(new[] { "Old.Update", "Old.LateUpdate", "Old.OnDisable", "Old.OnDestroy", "Next.Awake", "Next.OnEnable", "Next.Start" },
            log.Lines);
        Assert.Equal("next", host.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_background_load_completes_while_time_is_frozen()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("next", () => new GameObject("Next"));
        SceneLoad? load = null;
        // Update goes on running while time is frozen, so ??= makes sure the load is requested
        // once and that both checks look at the same one.
        host.Load(() => new GameObject("Old").AddProbe().OnUpdateDo = _ => load ??= host.World.Scenes.LoadSceneAsync("next"));
        Time.TimeScale = 0;

        host.Frame();
        // The frame that asks for the load leaves the old scene in place; the swap comes with the
        // second frame.
        Assert.False(load!.IsDone);
        Assert.NotNull(GameObject.Find("Old"));
        host.Frame();

        Assert.True(load.IsDone);
        Assert.Equal("next", host.World.Scenes.ActiveSceneName);
        Assert.NotNull(GameObject.Find("Next"));
        Assert.Null(GameObject.Find("Old"));
    }
}
