using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Corvex.Engine;

/// <summary>
/// Everything that is running: objects, components, timed sequences, delayed calls, physics and the scene.
/// One world runs at a time (<see cref="Current"/>); a host creates it and drives it frame by frame through
/// <see cref="RunFrame"/> or <see cref="BeginFrame"/> / <see cref="EndFrame"/> with drawing in between.
/// </summary>
public sealed partial class World : IDisposable
{
    public static World? Current { get; private set; }

    private readonly List<GameObject> _objects = new(1024);
    private readonly List<GameObject> _roots = new(256);
    private readonly List<Component> _components = new(2048);
    private readonly List<Component> _updaters = new(512);
    private readonly List<Component> _lateUpdaters = new(128);
    private readonly List<Component> _pendingStart = new(256);
    private List<GameObject> _destroyQueue = new(32);
    private List<GameObject> _destroyQueueSpare = new(32);
    private List<Component> _destroyComponentQueue = new(8);
    private List<Component> _destroyComponentQueueSpare = new(8);
    private readonly List<GameObject> _scopeObjects = new(256);
    private readonly List<GameObject> _walk = new(256);
    private readonly List<Transform> _interpolated = new(8);
    private int _scopeDepth;
    private bool _needsCompaction;
    private bool _inFrame;

    public World()
    {
        Current?.Dispose();
        Current = this;
        Time.Reset();
        Input.Reset();
        Interpolation.Alpha = 1f;
        Scheduler = new CoroutineScheduler();
        Delayed = new DelayedCalls();
        Physics = new PhysicsWorld();
        Scenes = new SceneManager(this);
    }

    internal CoroutineScheduler Scheduler { get; }
    internal DelayedCalls Delayed { get; }
    public PhysicsWorld Physics { get; }
    public SceneManager Scenes { get; }

    /// <summary>Draw-side registries the host reads each frame (alive components, any activation state).</summary>
    public List<Renderer> Renderers { get; } = new(1024);
    public List<Camera> Cameras { get; } = new(4);
    public List<Canvas> Canvases { get; } = new(16);
    public List<AudioSource> AudioSources { get; } = new(64);
    internal List<Button> Buttons { get; } = new(64);
    internal List<DirectionKeys> DirectionKeys { get; } = new(2);

    /// <summary>What the host set the loaded scene's runs up with (the game's own record): handed in with the scene
    /// load that built it (<see cref="SceneManager.LoadScene(string, object?)"/>); null before any.</summary>
    public object? Setup { get; internal set; }

    /// <summary>Where audio sources are heard; null when nothing plays (headless, or no sound device).</summary>
    public IAudioOutput? AudioOutput { get; set; }

    public int ObjectCount => _objects.Count;

    // ---- the frame ----

    /// <summary>Runs one whole frame without drawing.</summary>
    public void RunFrame(float rawSeconds)
    {
        BeginFrame(rawSeconds);
        EndFrame();
    }

    /// <summary>Physics, every-frame hooks, timed sequences, delayed calls and after-frame hooks.</summary>
    public void BeginFrame(float rawSeconds)
    {
        _inFrame = true;
        KeepPreviousPoses();
        FrameStarting?.Invoke();
        Time.Advance(rawSeconds);
        // components that arrived since the last frame start before any hook of this one, trigger contacts
        // included; those that arrive during the physics step start before the every-frame hooks
        RunPendingStarts();
        Physics.Simulate(Time.DeltaTime);
        RunPendingStarts();
        InputArrived?.Invoke();
        UiFocus.Process(this);
        UiEvents.Process(this);
        for (int i = 0; i < _updaters.Count; i++)
        {
            var c = _updaters[i];
            if (c.Started && c.IsActiveAndEnabled) Call(c, Hook.Update);
        }
        Scheduler.ResumeFrame();
        Delayed.Run();
        for (int i = 0; i < _lateUpdaters.Count; i++)
        {
            var c = _lateUpdaters[i];
            if (c.Started && c.IsActiveAndEnabled) Call(c, Hook.LateUpdate);
        }
    }

    /// <summary>End-of-frame sequences, then the removal of destroyed objects, then a pending scene swap.</summary>
    public void EndFrame()
    {
        Scheduler.ResumeEndOfFrame();
        ProcessDestroyed();
        Scenes.CompletePendingLoad();
        Input.EndFrame();
        _inFrame = false;
    }

    internal bool InFrame => _inFrame;

    /// <summary>Raised in every frame after the physics step, just before the UI and the every-frame hooks see
    /// the frame's input. A replay puts its recorded input (and the run's own moments) in place here.</summary>
    public event Action? InputArrived;

    /// <summary>Raised as every frame begins, before its time is taken: a replay sets the time scale the frame
    /// ran at when it was recorded.</summary>
    public event Action? FrameStarting;

    // ---- drawn poses ----

    internal void AddInterpolated(Transform t) => _interpolated.Add(t);

    internal void RemoveInterpolated(Transform t) => _interpolated.Remove(t);

    private void KeepPreviousPoses()
    {
        for (int i = 0; i < _interpolated.Count; i++) _interpolated[i].KeepPreviousPose();
    }

    // ---- registration ----

    internal void Register(GameObject obj)
    {
        _objects.Add(obj);
        if (obj.Transform.Parent is null) _roots.Add(obj);
        if (_scopeDepth > 0) { obj.BuiltInScope = true; _scopeObjects.Add(obj); }
    }

    internal int RootIndexOf(GameObject obj) => _roots.IndexOf(obj);

    internal void OnParentChanged(GameObject obj, bool wasRoot)
    {
        // wasRoot: true when the object now has a parent (so it left the roots)
        if (wasRoot) _roots.Remove(obj);
        else if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void OnComponentAdded(Component c)
    {
        c.Hooks = HookTable.For(c.GetType());
        _components.Add(c);
        if ((c.Hooks & HookMask.Update) != 0) _updaters.Add(c);
        if ((c.Hooks & HookMask.LateUpdate) != 0) _lateUpdaters.Add(c);
        c.Attached(this);
        var obj = c.GameObject;
        if (!obj.BuiltInScope && obj.ActiveInHierarchy) WakeAndEnable(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        var obj = c.GameObject;
        if (obj.BuiltInScope || !obj.ActiveInHierarchy || !c.Awoken) return;
        if (c.Enabled) EnableOne(c);
        else DisableOne(c);
    }

    // ---- build scopes: hooks wait until a whole object tree exists ----

    /// <summary>While a scope is open, new objects run no hooks; when the outermost scope closes, the new
    /// active trees run their creation and enable hooks, parents before children.</summary>
    internal BuildScopeHandle BuildScope()
    {
        _scopeDepth++;
        return new BuildScopeHandle(this);
    }

    internal void CloseScope()
    {
        if (--_scopeDepth > 0) return;
        var created = _scopeObjects;
        // the trees to wake are those whose parent existed before the scope
        _walk.Clear();
        for (int i = 0; i < created.Count; i++)
        {
            var o = created[i];
            var p = o.Transform.Parent;
            if (p is null || !p.GameObject.BuiltInScope) _walk.Add(o);
        }
        for (int i = 0; i < created.Count; i++) created[i].BuiltInScope = false;
        created.Clear();
        var roots = _walk.ToArray();
        _walk.Clear();
        for (int i = 0; i < roots.Length; i++)
        {
            var o = roots[i];
            if (o.Destroyed) continue;
            bool active = o.ComputeActiveInHierarchy();
            SetFlags(o, active);
            if (active) RunEnableHooks(o);
        }
    }

    internal readonly struct BuildScopeHandle : IDisposable
    {
        private readonly World _world;
        public BuildScopeHandle(World world) => _world = world;
        public void Dispose() => _world.CloseScope();
    }

    // ---- activation ----

    internal void Activate(GameObject obj)
    {
        if (obj.BuiltInScope) { SetFlags(obj, true); return; }
        SetFlags(obj, true);
        RunEnableHooks(obj);
    }

    internal void Deactivate(GameObject obj)
    {
        SetFlags(obj, false);
        if (obj.BuiltInScope) return;
        RunDisableHooks(obj);
    }

    private static void SetFlags(GameObject obj, bool parentChainActive)
    {
        bool active = parentChainActive && obj.ActiveSelf && !obj.Destroyed;
        // recompute from the real parent chain for the root of the change
        if (obj.Transform.Parent is { } p) active = obj.ActiveSelf && p.GameObject.ActiveInHierarchy && !obj.Destroyed;
        obj.SetActiveInHierarchyFlag(active);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) SetFlagsBelow(children[i].GameObject, active);
    }

    private static void SetFlagsBelow(GameObject obj, bool parentActive)
    {
        bool active = parentActive && obj.ActiveSelf && !obj.Destroyed;
        obj.SetActiveInHierarchyFlag(active);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) SetFlagsBelow(children[i].GameObject, active);
    }

    private void RunEnableHooks(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!obj.ActiveInHierarchy) return; // a hook switched the object off again
            WakeAndEnable(comps[i]);
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (!obj.ActiveInHierarchy) return;
            RunEnableHooks(children[i].GameObject);
        }
    }

    private void WakeAndEnable(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, Hook.Awake);
            if (c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled) EnableOne(c);
    }

    private void EnableOne(Component c)
    {
        if (c.EnabledCalled || c.Destroyed) return;
        c.EnabledCalled = true;
        if (!c.Started && !c.PendingStart) { c.PendingStart = true; _pendingStart.Add(c); }
        c.OnActivated();
        Call(c, Hook.OnEnable);
    }

    private void DisableOne(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        c.OnDeactivated();
        Call(c, Hook.OnDisable);
    }

    private void RunDisableHooks(GameObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // timed sequences end with their object's activation
            if (c.Coroutines is { Count: > 0 }) c.StopAllCoroutines();
            if (!c.Destroyed) DisableOne(c);
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy) RunDisableHooks(child);
        }
    }

    internal void RunPendingStarts()
    {
        int count = _pendingStart.Count;
        int write = 0;
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Destroyed || c.Started) { c.PendingStart = false; continue; }
            if (i < count && c.IsActiveAndEnabled)
            {
                c.Started = true;
                c.PendingStart = false;
                Call(c, Hook.Start);
                continue;
            }
            _pendingStart[write++] = c;
        }
        _pendingStart.RemoveRange(write, _pendingStart.Count - write);
    }

    // ---- destruction ----

    internal void DestroyNow(GameObject obj)
    {
        if (obj.Destroyed) return;
        bool wasActive = obj.ActiveInHierarchy;
        MarkDestroyed(obj);
        obj.Transform.DetachFromParentForDestroy();
        _roots.Remove(obj);
        _destroyQueue.Add(obj);
        obj.WasActiveWhenDestroyed = wasActive;
        _needsCompaction = true;
        if (!_inFrame) ProcessDestroyed();
    }

    private void MarkDestroyed(GameObject obj)
    {
        obj.Destroyed = true;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Coroutines is { Count: > 0 }) c.StopAllCoroutines();
            c.Destroyed = true;
            c.OnMarkedDestroyed();
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].GameObject);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.Coroutines is { Count: > 0 }) c.StopAllCoroutines();
        c.Destroyed = true;
        c.OnMarkedDestroyed();
        _destroyComponentQueue.Add(c);
        _needsCompaction = true;
        if (!_inFrame) ProcessDestroyed();
    }

    private void ProcessDestroyed()
    {
        while (_destroyQueue.Count > 0 || _destroyComponentQueue.Count > 0)
        {
            // the queues are swapped, so hooks that destroy more fill the other one for the next round
            if (_destroyComponentQueue.Count > 0)
            {
                var comps = _destroyComponentQueue;
                _destroyComponentQueue = _destroyComponentQueueSpare;
                _destroyComponentQueueSpare = comps;
                for (int i = 0; i < comps.Count; i++)
                {
                    FinalHooks(comps[i]);
                    comps[i].GameObject.Components.Remove(comps[i]);
                }
                comps.Clear();
            }
            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyQueue;
                _destroyQueue = _destroyQueueSpare;
                _destroyQueueSpare = objs;
                for (int i = 0; i < objs.Count; i++) FinalHooks(objs[i]);
                objs.Clear();
            }
        }
        if (_needsCompaction) Compact();
    }

    private void FinalHooks(GameObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) FinalHooks(comps[i]);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) FinalHooks(children[i].GameObject);
    }

    private void FinalHooks(Component c)
    {
        if (c.Finalized) return;
        c.Finalized = true;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.OnDeactivated();
            Call(c, Hook.OnDisable);
        }
        if (c.Awoken) Call(c, Hook.OnDestroy);
        c.Detached(this);
    }

    private void Compact()
    {
        _needsCompaction = false;
        _components.RemoveAll(static c => c.Destroyed && c.Finalized);
        _updaters.RemoveAll(static c => c.Destroyed);
        _lateUpdaters.RemoveAll(static c => c.Destroyed);
        _objects.RemoveAll(static o => o.Destroyed);
        _interpolated.RemoveAll(static t => t.GameObject.Destroyed);
    }

    // ---- lookups ----

    internal GameObject? FindByName(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.Destroyed && o.ActiveInHierarchy && o.Name == name) return o;
        }
        return null;
    }

    internal T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.Destroyed && c.GameObject.ActiveInHierarchy) return t;
        }
        return null;
    }

    internal void FindAll<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.Destroyed && c.GameObject.ActiveInHierarchy) results.Add(t);
        }
    }

    /// <summary>Every root object that is alive (for scene swaps and invariant checks).</summary>
    internal IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Counts alive objects with this name anywhere (tests use it to check singletons).</summary>
    public int CountAlive(string name)
    {
        int n = 0;
        for (int i = 0; i < _objects.Count; i++)
            if (!_objects[i].Destroyed && _objects[i].Name == name) n++;
        return n;
    }

    // ---- scene swaps ----

    internal void DestroyAllButKeptAlive()
    {
        var roots = _roots.ToArray();
        foreach (var r in roots)
            if (!r.KeepAlive && !r.Destroyed)
            {
                bool wasActive = r.ActiveInHierarchy;
                MarkDestroyed(r);
                r.Transform.DetachFromParentForDestroy();
                r.WasActiveWhenDestroyed = wasActive;
                _destroyQueue.Add(r);
            }
        _roots.RemoveAll(static r => r.Destroyed);
        _needsCompaction = true;
        Delayed.DropDead();
        ProcessDestroyed();
    }

    // ---- hook calls ----

    internal enum Hook { Awake, OnEnable, Start, Update, LateUpdate, OnDisable, OnDestroy }

    internal static void Call(Component c, Hook hook)
    {
        try
        {
            c.RunHook(hook);
        }
        catch (Exception ex)
        {
            ReportHookFailure(c, hook.ToString(), ex);
        }
    }

    internal static void ReportHookFailure(Component c, string hook, Exception ex)
    {
        HookFailures++;
        Log.Error($"{c} threw in {hook}: {ex}");
    }

    /// <summary>How many hooks have thrown since the process started (tests and soak runs check it).</summary>
    public static int HookFailures { get; internal set; }

    public void Dispose()
    {
        if (Current != this) return;
        // what a finished world leaves behind must read as gone, so static singletons of the game that
        // outlive scene loads do not mistake an old world's object for a live one
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            o.Destroyed = true;
            var comps = o.Components;
            for (int c = 0; c < comps.Count; c++) comps[c].Destroyed = true;
        }
        Physics.Dispose();
        Current = null;
    }

    private static class HookTable
    {
        private static readonly Dictionary<Type, HookMask> Cache = new();

        private const DynamicallyAccessedMemberTypes Methods =
            DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

        public static HookMask For([DynamicallyAccessedMembers(Methods)] Type type)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(type, out var mask)) return mask;
                mask = HookMask.None;
                if (Overrides(type, "Update")) mask |= HookMask.Update;
                if (Overrides(type, "LateUpdate")) mask |= HookMask.LateUpdate;
                if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerExit"))
                    mask |= HookMask.Trigger;
                Cache[type] = mask;
                return mask;
            }
        }

        // the methods of a type include the most derived override of each of the component's hooks
        private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string name)
        {
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public))
                if (m.Name == name && m.DeclaringType != typeof(Component) && m.GetBaseDefinition().DeclaringType == typeof(Component))
                    return true;
            return false;
        }
    }
}
