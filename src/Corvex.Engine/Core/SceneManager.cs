namespace Corvex.Engine;

/// <summary>
/// Scenes registered by name with a builder. Loading replaces every object that is not kept alive:
/// the builder makes the new objects, then all their creation and enable hooks run, then all start hooks.
/// A direct load inside a frame swaps at the end of that frame; a background load swaps at the end of the
/// next frame, whatever the time scale.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action> _builders = new();
    private readonly Dictionary<string, Func<Transform?, GameObject>> _resources = new();
    private string? _pending;
    private int _pendingFrame;
    private SceneLoad? _pendingOperation;

    internal SceneManager(World world) => _world = world;

    /// <summary>Name of the scene that is loaded (empty before the first load).</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>How many scenes have been loaded since the world began.</summary>
    public int LoadCount { get; private set; }

    public void Register(string name, Action builder) => _builders[name] = builder;

    /// <summary>A template that can be created by name (a "resource").</summary>
    public void RegisterResource(string name, Func<Transform?, GameObject> recipe) => _resources[name] = recipe;

    /// <summary>Creates an object from the named resource template, under <paramref name="parent"/>.</summary>
    public GameObject InstantiateResource(string name, Transform? parent = null)
    {
        if (!_resources.TryGetValue(name, out var recipe))
            throw new KeyNotFoundException($"No resource named '{name}'.");
        GameObject obj;
        using (_world.BuildScope())
        {
            obj = recipe(parent);
            obj.Recipe = recipe;
            if (obj.Transform.Parent != parent) obj.Transform.SetParent(parent, keepWorld: false);
        }
        return obj;
    }

    /// <summary>Loads the scene directly: at once outside a frame, at the end of the frame inside one.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name)) throw new KeyNotFoundException($"No scene named '{name}'.");
        if (!_world.InFrame) { Swap(name); return; }
        _pending = name;
        _pendingFrame = Time.FrameCount;
        _pendingOperation = null;
    }

    /// <summary>Starts loading the scene in the background; it replaces the current one when ready.</summary>
    public SceneLoad LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name)) throw new KeyNotFoundException($"No scene named '{name}'.");
        var op = new SceneLoad(name);
        _pending = name;
        _pendingFrame = Time.FrameCount + 1;
        _pendingOperation = op;
        return op;
    }

    internal void CompletePendingLoad()
    {
        if (_pending is null || Time.FrameCount < _pendingFrame) return;
        string name = _pending;
        var op = _pendingOperation;
        _pending = null;
        _pendingOperation = null;
        Swap(name);
        if (op is not null) op.IsDone = true;
    }

    private void Swap(string name)
    {
        _world.DestroyAllButKeptAlive();
        ActiveSceneName = name;
        LoadCount++;
        using (_world.BuildScope())
        {
            _builders[name]();
        }
        _world.RunPendingStarts();
    }
}

/// <summary>A background scene load.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => SceneName = name;
    public string SceneName { get; }
    public bool IsDone { get; internal set; }
}
