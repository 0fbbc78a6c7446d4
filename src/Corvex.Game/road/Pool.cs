using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.Road;

/// <summary>
/// Every clone ever made of one template. A clone is free while it is inactive in the hierarchy and busy
/// while active: users free a clone by deactivating it. The search is round-robin from the clone handed out
/// last and makes one new clone only when every clone is busy.
/// </summary>
public sealed class Pool
{
    internal static readonly Vector3 ParkingPlace = new(-10000f, -10000f, -10000f);

    internal readonly GameObject m_Original;
    internal readonly Transform _parent;
    internal readonly List<GameObject> _pool;
    internal int _pointer;
    internal int _pointerIncrement;

    public Pool(GameObject original, int initialSize)
    {
        _pool = new List<GameObject>(Math.Max(4, initialSize));
        m_Original = original;
        int r = Rand.Range(0, 10000);
        _parent = new GameObject("Pool_" + original.Name + "_" + r).Transform;
        for (int i = 0; i < initialSize; i++) InstantiateNewObject();
    }

    public int Count => _pool.Count;

    /// <summary>True when the holder belongs to a world or scene that is gone (a test's earlier world, or a
    /// scene replaced without emptying the pools first): its clones must not be handed out again.</summary>
    internal bool IsStale => !_parent.GameObject.IsAlive || _parent.GameObject.World != World.Current;

    public void InstantiateNewObject()
    {
        var clone = GameObject.Instantiate(m_Original, _parent);
        clone.Transform.Position = ParkingPlace;
        clone.Name = m_Original.Name;
        clone.SetActive(false);
        _pool.Add(clone);
        _pointer = _pool.Count - 1;
    }

    /// <summary>A free clone, still inactive; the caller activates it before asking again.</summary>
    public GameObject Get()
    {
        _pointerIncrement = 0;
        if (_pool.Count == 0) InstantiateNewObject();
        while (true)
        {
            var candidate = _pool[_pointer];
            if (!candidate.ActiveInHierarchy) return candidate;
            _pointer = (_pointer + 1) % _pool.Count;
            _pointerIncrement++;
            if (_pointerIncrement >= _pool.Count) InstantiateNewObject();
        }
    }

    public T? Get<T>() where T : class => Get().GetComponent<T>();

    public void FreeAll()
    {
        for (int i = 0; i < _pool.Count; i++) _pool[i].SetActive(false);
    }

    public void Dispose()
    {
        for (int i = 0; i < _pool.Count; i++) GameObject.Destroy(_pool[i]);
        _pool.Clear();
        _pointer = 0;
    }
}
