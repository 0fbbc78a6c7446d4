using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Corvex.Engine;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>. Hooks, in the order they can run:
/// <list type="number">
/// <item><see cref="Awake"/> once, at the object's first activation (for a scene, all creation hooks run
/// before any start hook), then <see cref="OnEnable"/> whenever the component becomes enabled and active.</item>
/// <item><see cref="Start"/> once, before the component's first <see cref="Update"/>.</item>
/// <item>Each frame: physics steps with <see cref="OnTriggerEnter"/> / <see cref="OnTriggerExit"/>, then
/// <see cref="Update"/>, timed sequences, delayed calls, <see cref="LateUpdate"/>, drawing, end-of-frame
/// sequences, and last the removal of what was destroyed (<see cref="OnDisable"/>, <see cref="OnDestroy"/>).</item>
/// </list>
/// An exception thrown by a hook is logged with the component and the hook, and the frame goes on.
/// The methods of every component stay in a trimmed build: the world looks up which hooks a component
/// overrides, and <see cref="Invoke(string, float)"/> finds its method by name.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled; // OnEnable ran and OnDisable has not yet
    internal bool Destroyed;
    internal bool PendingStart;
    internal bool Finalized;
    internal List<Coroutine>? Coroutines;
    internal HookMask Hooks;

    /// <summary>Engine components register with the world's draw, audio or physics lists here.</summary>
    internal virtual void Attached(World world) { }
    internal virtual void Detached(World world) { }
    /// <summary>The component became enabled and active (before its enable hook).</summary>
    internal virtual void OnActivated() { }
    /// <summary>The component became disabled or inactive (before its disable hook).</summary>
    internal virtual void OnDeactivated() { }
    /// <summary>The component was just destroyed: leave lookups and queries now.</summary>
    internal virtual void OnMarkedDestroyed() { }

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Tag => GameObject.Tag;
    public string Name => GameObject.Name;

    /// <summary>False once the component or its object was destroyed.</summary>
    public bool IsAlive => !Destroyed;

    /// <summary>Enabled components on active objects run their hooks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Destroyed) return;
            GameObject.World.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !Destroyed && GameObject.ActiveInHierarchy;

    // The hooks are protected (not protected internal) so that every assembly, including the ones the engine
    // shows its internals to (tests, the desktop host, the benchmark), overrides them the same way:
    // `protected override void Update()`. The engine calls them through RunHook and the trigger callers below.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider2D other) { }
    protected virtual void OnTriggerExit(Collider2D other) { }

    internal void RunHook(World.Hook hook)
    {
        switch (hook)
        {
            case World.Hook.Awake: Awake(); break;
            case World.Hook.OnEnable: OnEnable(); break;
            case World.Hook.Start: Start(); break;
            case World.Hook.Update: Update(); break;
            case World.Hook.LateUpdate: LateUpdate(); break;
            case World.Hook.OnDisable: OnDisable(); break;
            case World.Hook.OnDestroy: OnDestroy(); break;
        }
    }

    internal void RunTriggerEnter(Collider2D other) => OnTriggerEnter(other);
    internal void RunTriggerExit(Collider2D other) => OnTriggerExit(other);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Starts a timed sequence owned by this component; its first step runs now, inside the caller.
    /// It ends when it finishes, when stopped, or when this object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameObject.World.Scheduler.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null && coroutine.Owner == this) coroutine.Stop();
    }

    public void StopAllCoroutines()
    {
        var list = Coroutines;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--) list[i].Stop();
        list.Clear();
    }

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> after
    /// <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float delaySeconds) =>
        GameObject.World.Delayed.Add(this, DelayedCalls.Resolve(this, methodName), delaySeconds, methodName);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(Action action, float delaySeconds) =>
        GameObject.World.Delayed.Add(this, action, delaySeconds, null);

    public void CancelInvoke() => GameObject.World.Delayed.Cancel(this, null);
    public void CancelInvoke(string methodName) => GameObject.World.Delayed.Cancel(this, methodName);

    /// <summary>Whether a delayed call of this component is waiting (any, or the one named).</summary>
    public bool IsInvoking(string? methodName = null) => GameObject.World.Delayed.IsPending(this, methodName);

    public override string ToString() => $"{GetType().Name} on '{(GameObject is null ? "?" : GameObject.Name)}'";
}

[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    Trigger = 4,
}
