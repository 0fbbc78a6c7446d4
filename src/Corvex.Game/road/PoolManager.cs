using Corvex.Engine;

namespace Corvex.Game.Road;

/// <summary>The registry of pools, one per template object.</summary>
public static class PoolManager
{
    public static GameObject Get(GameObject obj) => GameObject.Instantiate(obj);
    public static void DisposeAll() { }
}
