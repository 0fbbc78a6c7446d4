using Corvex.Engine;

namespace Corvex.Game.Road;

/// <summary>
/// The registry of pools, one per template object, for the whole process. Its clones belong to the scene
/// they were made in, so a scene reload empties it first.
/// </summary>
public static class PoolManager
{
    internal static readonly Dictionary<GameObject, Pool> _pools = new(ReferenceEqualityComparer.Instance);

    public static void Add(GameObject obj, int size)
    {
        if (_pools.TryGetValue(obj, out var existing))
        {
            if (!existing.IsStale) return;
            _pools.Remove(obj);
        }
        _pools[obj] = new Pool(obj, size);
    }

    /// <summary>A free, inactive clone of <paramref name="obj"/>; its pool is made on first use.</summary>
    public static GameObject Get(GameObject obj) => poolOf(obj).Get();

    public static T? Get<T>(T component) where T : Component => Get(component.GameObject).GetComponent<T>();

    public static T? Get<T>(GameObject obj) where T : class => Get(obj).GetComponent<T>();

    public static Pool poolOf(GameObject obj)
    {
        if (!_pools.TryGetValue(obj, out var pool) || pool.IsStale)
        {
            Add(obj, 1);
            pool = _pools[obj];
        }
        return pool;
    }

    public static void FreeAll(GameObject obj)
    {
        if (_pools.TryGetValue(obj, out var pool)) pool.FreeAll();
    }

    public static void FreeAll()
    {
        foreach (var pool in _pools.Values) pool.FreeAll();
    }

    public static void Dispose(GameObject obj)
    {
        if (_pools.TryGetValue(obj, out var pool)) pool.Dispose();
    }

    public static void DisposeAll()
    {
        foreach (var pool in _pools.Values)
            if (!pool.IsStale) pool.Dispose();
        _pools.Clear();
    }

    /// <summary>How many clones all pools hold (the benchmark and the long-run checks read it).</summary>
    public static int CloneCount
    {
        get
        {
            int n = 0;
            foreach (var pool in _pools.Values) n += pool.Count;
            return n;
        }
    }
}
