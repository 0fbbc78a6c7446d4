using Corvex.Engine;

namespace Corvex.Game.Flow;

/// <summary>
/// The three-state gameplay machine (menu, play, death). It outlives scene loads, so every listener from a
/// scene object must leave when its owner is destroyed.
/// </summary>
public sealed class GameplayController : PersistentSingleton<GameplayController>
{
    private states _state = states.MENU;
    private readonly Listeners<states> _listeners = new(static ex => Log.Error($"A gameplay state listener threw: {ex}"), 4);

    public states state => _state;

    /// <summary>Listeners are called in the order they were added; a change made while they are being
    /// called takes effect from the next notification.</summary>
    public event Action<states> onSatateChanged
    {
        add => _listeners.Add(value);
        remove => _listeners.Remove(value);
    }

    public int ListenerCount => _listeners.Count;

    protected override void Awake() => KeepAlive();

    protected override void Start() => ChangeState(states.MENU);

    public void Play()
    {
        if (_state == states.MENU || _state == states.DEATH) ChangeState(states.PLAY);
    }

    public void Death()
    {
        var manager = VarnelGameManager.instance;
        if (manager is not null) manager.StartCoroutine(manager.GameOverCoroutine(0f));
        if (_state == states.PLAY) ChangeState(states.DEATH);
    }

    public void ChangeState(states state)
    {
        _state = state;
        _listeners.Invoke(state);
    }

    /// <summary>Reloads the scene behind the curtain for the next run on the endless road.</summary>
    public void Reload() => Reload(GameObject.World.Run().NextRun());

    /// <summary>Reloads the scene behind the curtain, its runs set up by <paramref name="next"/>.</summary>
    public void Reload(RunSetup next)
    {
        string scene = GameObject.World.Scenes.ActiveSceneName;
        LoaderController.instance?.LoaderIn(scene, next);
    }
}
