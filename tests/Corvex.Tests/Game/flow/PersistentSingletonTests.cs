/*
 * Checks a singleton that outlives scene loads but not its world. Keeper counts its set-ups and
 * supersessions, and Started gives a host whose scene "keep" makes one Keeper on each load. The
 * test reloads that scene in a first world, goes on to a second world, and at last destroys the
 * object itself, looking at Keeper.instance after each stage.
 */
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Game.Flow;

public sealed class PersistentSingletonTests
{
    private sealed class Keeper : PersistentSingleton<Keeper>
    {
        public int SetUps;
        public int Supersessions;

        protected override void Awake()
        {
            // KeepAlive is false for a copy that finds one already kept. Whatever follows this
            // line runs for the kept instance only, so set-up belongs below it.
            if (!KeepAlive()) return;
            SetUps++;
        }

        protected override void Superseded() => Supersessions++;
    }

    private static HeadlessHost Started()
    {
        var host = new HeadlessHost();
        host.Load(() => new GameObject("Keeper").AddComponent<Keeper>(), "keep");
        return host;
    }

    [Fact]
    public void The_first_is_kept_across_loads_and_a_new_world_starts_without_it()
    {
        // Declared outside the block so that its counters can still be read once its world has
        // ended.
        Keeper first;
        using (var host = Started())
        {
            first = Keeper.instance!;
            for (int i = 0; i < 2; i++)
            {
                host.LoadScene("keep");
                host.Frames(2);
            }
            Assert.Same(first, Keeper.instance);
            Assert.Equal(1, host.World.CountAlive("Keeper")); // each copy left at once, before setting itself up
            Assert.Equal(1, first.SetUps);
        }

        using var next = new HeadlessHost();
        Assert.Null(Keeper.instance); // the ended world's one is not mistaken for a live one
        next.Load(() => new GameObject("Keeper").AddComponent<Keeper>(), "keep");
        var second = Keeper.instance!;
        Assert.NotSame(first, second);
        Assert.Equal(1, second.SetUps);
        // Three more Keepers were made after the first, two copies by the reloads and one in the
        // new world, yet there is one call: a copy turned away does not supersede the kept one.
        Assert.Equal(1, first.Supersessions); // told once to let go of what it held outside its world
        Assert.Equal(0, second.Supersessions);

        GameObject.Destroy(second.GameObject);
        next.Frame();
        Assert.Null(Keeper.instance);
    }
}
