using Corvex.Engine;

namespace Corvex.Game.Flow;

/// <summary>
/// A scene singleton found on first use: <see cref="instance"/> looks up the first active component of type T
/// and finds it again once the cached one was destroyed (after a scene reload).
/// </summary>
public abstract class SingletonMono<T> : Component where T : Component
{
    private static T? _instance;

    public static T? instance
    {
        get
        {
            if (_instance is null || !_instance.IsAlive || _instance.GameObject.World != World.Current) Initialize();
            return _instance;
        }
    }

    internal static void Initialize() => _instance = GameObject.FindFirst<T>();
}
