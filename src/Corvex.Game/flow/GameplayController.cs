using Corvex.Engine;

namespace Corvex.Game.Flow;

/// <summary>
/// The three-state gameplay machine (menu, play, death). It outlives scene loads, so every listener from a
/// scene object must leave when its owner is destroyed.
/// </summary>
public sealed class GameplayController : PersistentSingleton<GameplayController>
{
    private states _state = states.MENU;
    private readonly List<Action<states>> _listeners = new(4);
    private Action<states>[] _snapshot = Array.Empty<Action<states>>();
    private bool _snapshotStale = true;

    public states state => _state;

    /// <summary>Listeners are called in the order they were added; a change made while they are being
    /// called takes effect from the next notification.</summary>
    public event Action<states> onSatateChanged
    {
        add { _listeners.Add(value); _snapshotStale = true; }
        remove { if (_listeners.Remove(value)) _snapshotStale = true; }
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
        if (_listeners.Count == 0) return;
        if (_snapshotStale)
        {
            _snapshot = _listeners.ToArray();
            _snapshotStale = false;
        }
        var snapshot = _snapshot;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](state); }
            catch (Exception ex) { Log.Error($"A gameplay state listener threw: {ex}"); }
        }
    }

    public void Reload()
    {
        string scene = GameObject.World.Scenes.ActiveSceneName;
        LoaderController.instance?.LoaderIn(scene);
    }
}
