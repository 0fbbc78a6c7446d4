namespace Corvex.Game.Flow;

/// <summary>A lazily created single instance of a plain type.</summary>
public abstract class Singleton<T> where T : class, new()
{
    private static T? _instance;

    public static T instance
    {
        get
        {
            if (_instance is null) Initialize();
            return _instance!;
        }
    }

    internal static void Initialize() => _instance = new T();
}
