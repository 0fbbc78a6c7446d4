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
    private object? _pendingSetup;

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

    /// <summary>Loads the scene directly: at once outside a frame, at the end of the frame inside one. With a
    /// <paramref name="setup"/>, the new scene is the world's <see cref="World.Setup"/> from its build on;
    /// without, it keeps the one there is.</summary>
    public void LoadScene(string name, object? setup = null)
    {
        if (!_builders.ContainsKey(name)) throw new KeyNotFoundException($"No scene named '{name}'.");
        if (!_world.InFrame) { Swap(name, setup); return; }
        _pending = name;
        _pendingFrame = Time.FrameCount;
        _pendingOperation = null;
        _pendingSetup = setup;
    }

    /// <summary>Starts loading the scene in the background; it replaces the current one when ready, with
    /// <paramref name="setup"/> as in <see cref="LoadScene"/>.</summary>
    public SceneLoad LoadSceneAsync(string name, object? setup = null)
    {
        if (!_builders.ContainsKey(name)) throw new KeyNotFoundException($"No scene named '{name}'.");
        var op = new SceneLoad(name);
        _pending = name;
        _pendingFrame = Time.FrameCount + 1;
        _pendingOperation = op;
        _pendingSetup = setup;
        return op;
    }

    internal void CompletePendingLoad()
    {
        if (_pending is null || Time.FrameCount < _pendingFrame) return;
        string name = _pending;
        var op = _pendingOperation;
        var setup = _pendingSetup;
        _pending = null;
        _pendingOperation = null;
        _pendingSetup = null;
        Swap(name, setup);
        if (op is not null) op.IsDone = true;
    }

    private void Swap(string name, object? setup)
    {
        _world.DestroyAllButKeptAlive();
        if (setup is not null) _world.Setup = setup;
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
