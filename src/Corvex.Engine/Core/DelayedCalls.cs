using System.Reflection;

namespace Corvex.Engine;

/// <summary>Calls and destructions scheduled after a number of seconds of scaled time.</summary>
internal sealed class DelayedCalls
{
    private struct Entry
    {
        public Component? Owner;
        public Action? Action;
        public GameObject? ToDestroy;
        public float At;
        public string? Name;
    }

    private static readonly Dictionary<(Type, string), MethodInfo> Methods = new();
    private readonly World _world;
    private readonly List<Entry> _entries = new(32);
    private readonly List<Entry> _due = new(32);

    public DelayedCalls(World world) => _world = world;

    public int Pending => _entries.Count;

    public static Action Resolve(Component owner, string methodName)
    {
        var key = (owner.GetType(), methodName);
        MethodInfo? m;
        lock (Methods)
        {
            if (!Methods.TryGetValue(key, out m))
            {
                m = owner.GetType().GetMethod(methodName,
                    BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                    ?? throw new MissingMethodException(owner.GetType().Name, methodName);
                Methods[key] = m;
            }
        }
        return (Action)Delegate.CreateDelegate(typeof(Action), owner, m);
    }

    public void Add(Component owner, Action action, float delay, string? name) =>
        _entries.Add(new Entry { Owner = owner, Action = action, At = Time.Now + MathF.Max(0, delay), Name = name });

    public void AddDestroy(GameObject obj, float delay) =>
        _entries.Add(new Entry { ToDestroy = obj, At = Time.Now + delay });

    public void Cancel(Component owner, string? name) =>
        _entries.RemoveAll(e => e.Owner == owner && (name is null || e.Name == name));

    /// <summary>Forgets calls whose owner is gone (after a scene swap).</summary>
    public void DropDead() => _entries.RemoveAll(static e => (e.Owner is { Destroyed: true }) || (e.ToDestroy is { Destroyed: true }));

    public void Run()
    {
        if (_entries.Count == 0) return;
        float now = Time.Now;
        _due.Clear();
        int write = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.At <= now) _due.Add(e);
            else _entries[write++] = e;
        }
        _entries.RemoveRange(write, _entries.Count - write);
        for (int i = 0; i < _due.Count; i++)
        {
            var e = _due[i];
            if (e.ToDestroy is not null) { GameObject.Destroy(e.ToDestroy); continue; }
            if (e.Owner is null || e.Owner.Destroyed || e.Action is null) continue;
            try { e.Action(); }
            catch (Exception ex) { World.ReportHookFailure(e.Owner, "a delayed call", ex); }
        }
        _due.Clear();
    }
}
