/*
 * Checks the pools that hand out reusable clones of a template object. PoolManager keeps a static
 * registry from template to pool; a pool holds its clones in a list, with a pointer for the search
 * and a holder object as their parent. Get returns a clone still inactive, and the caller marks it
 * busy by activating it, so most tests work by switching clones on and off. The registry outlives
 * a test, which is why it is emptied both before and after.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Corvex.Engine;
using Corvex.Game.Road;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Game.Road;

public sealed class PoolTests : IDisposable
{
    /// <summary>
    /// An empty component that gives the lookups by component something to find.
    /// </summary>
    private sealed class Piece : Component { }

    private readonly HeadlessHost _host = new();
    private GameObject _template = null!;
    private GameObject _other = null!;

    public PoolTests()
    {
        // Clears pools an earlier test may have left, whose clones would belong to another host.
        PoolManager.DisposeAll();
        _host.Load(() =>
        {
            _template = GameObject.CreateTemplate(p => Build("Straight", p));
            _other = GameObject.CreateTemplate(p => Build("Turn", p));
        });
    }

    private static GameObject Build(string name, Transform? parent)
    {
        var o = new GameObject(name, parent);
        o.AddComponent<Piece>();
        // The template is inactive, as the clones are expected to be when handed out.
        o.SetActive(false);
        return o;
    }

    public void Dispose()
    {
        // The clones are destroyed while their host still exists; the host goes last.
        PoolManager.DisposeAll();
        _host.Dispose();
    }

    [Fact]
    public void The_first_get_makes_a_pool_with_one_parked_inactive_clone_named_like_the_template()
    {
        var clone = PoolManager.Get(_template);
        var pool = PoolManager.poolOf(_template);
        Assert.Equal(1, pool.Count);
        Assert.NotSame(_template, clone);
        Assert.False(clone.ActiveSelf);
        Assert.Equal("Straight", clone.Name);
        // The one-argument constructor sets all three coordinates, so a parked clone waits at
        // -10000 on each axis.
        Assert.Equal(new Vector3(-10000f), clone.Transform.Position);
        Assert.Same(pool._parent, clone.Transform.Parent);
        // The holder's name ends in a number that varies, so the test checks its form and range
        // and not its value.
        var m = Regex.Match(pool._parent.GameObject.Name, "^Pool_Straight_([0-9]+)$");
        Assert.True(m.Success, pool._parent.GameObject.Name);
        Assert.InRange(int.Parse(m.Groups[1].Value), 0, 9999);
        // The other two ways to ask: by component type on a template object, and by a component of
        // the template.
        Assert.NotNull(PoolManager.Get<Piece>(_template));
        Assert.NotNull(PoolManager.Get(_template.GetComponent<Piece>()!));
    }

    [Fact]
    public void Get_searches_round_robin_from_the_clone_handed_out_last_and_adds_one_only_when_all_are_busy()
    {
        PoolManager.Add(_template, 3);
        var pool = PoolManager.poolOf(_template);
        // A copy of the list in its first order, so that made[1] still means index 1 after the
        // pool has grown.
        var made = pool._pool.ToArray();
        var order = new List<int>();
        GameObject Take()
        {
            var c = PoolManager.Get(_template);
            // Notes the clone's place in the pool, so that the whole search order can be compared
            // at the end.
            order.Add(pool._pool.IndexOf(c));
            return c;
        }

        // not activated: the same clone again
        Assert.Same(Take(), Take());
        Take().SetActive(true);
        Take().SetActive(true);
        Take().SetActive(true);
        Assert.Equal(3, pool.Count);
        var fresh = Take();                 // all three busy: a fourth
        Assert.Equal(4, pool.Count);
        Assert.False(fresh.ActiveSelf);
        fresh.SetActive(true);
        // The search resumes at index 3, handed out last and now busy, wraps round past the busy 0
        // and finds 1 free, so the pool does not grow to five.
        made[1].SetActive(false);
        Take();
        // The first three calls return 2, as it was activated only after the third. Then come 0
        // and 1, the added 3, and the freed 1.
        Assert.Equal(new[] { 2, 2, 2, 0, 1, 3, 1 }, order);
        Assert.Equal(4, pool.Count);
    }

    [Fact]
    public void A_clone_under_an_inactive_parent_counts_as_free()
    {
        var first = PoolManager.Get(_template);
        // The clone stays switched on itself; only its parent is off. This tells a check of the
        // whole hierarchy from a check of the clone's own flag.
        first.SetActive(true);
        var shelf = new GameObject("Shelf");
        shelf.SetActive(false);
        first.Transform.SetParent(shelf.Transform, keepWorld: true);
        Assert.Same(first, PoolManager.Get(_template));
        Assert.Equal(1, PoolManager.poolOf(_template).Count);
    }

    [Fact]
    public void Add_keeps_an_existing_pool_and_calls_for_a_missing_one_do_nothing()
    {
        PoolManager.Add(_template, 2);
        var pool = PoolManager.poolOf(_template);
        PoolManager.Add(_template, 5);
        Assert.Same(pool, PoolManager.poolOf(_template));
        // The second Add asked for 5, but an existing pool is neither replaced nor enlarged.
        Assert.Equal(2, pool.Count);

        PoolManager.FreeAll(_other);
        PoolManager.Dispose(_other);
        // Neither call may register a pool as a side effect.
        Assert.False(PoolManager._pools.ContainsKey(_other));
    }

    [Fact]
    public void FreeAll_deactivates_every_clone_where_it_stands()
    {
        PoolManager.Add(_template, 2);
        PoolManager.Add(_other, 1);
        var a = PoolManager.Get(_template);
        a.SetActive(true);
        a.Transform.Position = new Vector3(3, 4, 0);
        // The first clone is active by now, so this call gets the second one.
        var b = PoolManager.Get(_template);
        b.SetActive(true);
        var c = PoolManager.Get(_other);
        c.SetActive(true);

        PoolManager.FreeAll(_template);
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        // Freeing by template leaves the pools of other templates alone; the call without
        // arguments below reaches them too.
        Assert.True(c.ActiveSelf);
        // The clone keeps its position and is not sent back to the parking place.
        Assert.Equal(new Vector3(3, 4, 0), a.Transform.Position);

        PoolManager.FreeAll();
        Assert.False(c.ActiveSelf);
        // Freed clones stay in the pool, ready to be handed out again.
        Assert.Equal(2, PoolManager.poolOf(_template).Count);
    }

    [Fact]
    public void Dispose_destroys_the_clones_and_the_pool_makes_new_ones_under_its_old_holder()
    {
        // Asking for a pool that does not exist yet creates and registers it, and the Get that
        // follows uses the same one.
        var pool = PoolManager.poolOf(_template);
        var old = PoolManager.Get(_template);
        old.SetActive(true);
        PoolManager.Dispose(_template);
        Assert.False(old.IsAlive);
        Assert.Equal(0, pool.Count);
        // The pointer has to return to the start along with the emptied list, or the next search
        // would begin at an index that no longer exists.
        Assert.Equal(0, pool._pointer);

        var again = PoolManager.Get(_template);
        // Dispose for one template destroys its clones but keeps the pool registered, so a
        // reference to the pool stays valid.
        Assert.Same(pool, PoolManager.poolOf(_template));
        Assert.Same(pool._parent, again.Transform.Parent);
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void DisposeAll_empties_the_registry_and_the_next_get_starts_a_fresh_pool()
    {
        var pool = PoolManager.poolOf(_template);
        var clone = PoolManager.Get(_template);
        var otherClone = PoolManager.Get(_other);
        PoolManager.DisposeAll();
        Assert.Empty(PoolManager._pools);
        Assert.False(clone.IsAlive);
        Assert.False(otherClone.IsAlive);

        var fresh = PoolManager.Get(_template);
        var next = PoolManager.poolOf(_template);
        // Unlike Dispose for one template, DisposeAll drops the pools themselves, so a pool
        // reference held from before no longer matches the registry.
        Assert.NotSame(pool, next);
        Assert.NotSame(pool._parent, next._parent);
        Assert.Same(next._parent, fresh.Transform.Parent);
    }
}
