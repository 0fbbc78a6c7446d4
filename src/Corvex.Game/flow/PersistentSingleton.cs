using Corvex.Engine;

namespace Corvex.Game.Flow;

/// <summary>
/// A component kept alive across scene loads, one per world. The first one created publishes itself in
/// <see cref="instance"/> and keeps its object alive; a copy that arrives with a reloaded scene destroys
/// itself in its creation hook. <see cref="instance"/> is null once the kept one is destroyed, and in a new
/// world (a new host) until that world makes its own.
/// </summary>
/// <remarks>A derived creation hook starts with <c>if (!KeepAlive()) return;</c> and sets itself up after it,
/// so a copy does nothing but leave.</remarks>
public abstract class PersistentSingleton<T> : Component where T : PersistentSingleton<T>
{
    private static T? _instance;

    public static T? instance => _instance is { IsAlive: true } kept && kept.GameObject.World == World.Current ? kept : null;

    /// <summary>Publishes this one and keeps it alive, or destroys it when another is already kept.
    /// Returns whether this one is kept.</summary>
    protected bool KeepAlive()
    {
        if (instance is { } kept && kept != this)
        {
            GameObject.Destroy(GameObject);
            return false;
        }
        var leftBehind = _instance;
        _instance = (T)this;
        GameObject.DontDestroyOnLoad(GameObject);
        if (leftBehind is not null && leftBehind != this) leftBehind.Superseded();
        return true;
    }

    /// <summary>Called on the one kept before, from a world that has ended or after it was destroyed, when a
    /// new one takes its place: let go of whatever it still holds outside its world.</summary>
    protected virtual void Superseded() { }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
