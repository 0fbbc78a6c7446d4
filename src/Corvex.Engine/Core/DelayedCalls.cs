using System.Reflection;

namespace Corvex.Engine;

/// <summary>Calls and destructions scheduled after a number of seconds of scaled time. A call runs in the
/// delayed-call stage of the first frame whose scaled time has reached it (so a time scale of 0 holds it),
/// as long as its owner is alive; a cancelled call never runs, even when it fell due in this very frame.</summary>
internal sealed class DelayedCalls
{
    private struct Entry
    {
        public Component? Owner;
        public Action? Action;
        public GameObject? ToDestroy;
        public double At;
        public string? Name;
    }

    private static readonly Dictionary<(Type, string), MethodInfo> Methods = new();
    private readonly List<Entry> _entries = new(32);
    private readonly List<Entry> _due = new(32);
    private int _running = -1;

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
        _entries.Add(new Entry { Owner = owner, Action = action, At = Time.NowPrecise + MathF.Max(0, delay), Name = name });

    public void AddDestroy(GameObject obj, float delay) =>
        _entries.Add(new Entry { ToDestroy = obj, At = Time.NowPrecise + delay });

    /// <summary>Whether the owner has a call waiting (by name, or any when the name is null).</summary>
    public bool IsPending(Component owner, string? name)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (Matches(_entries[i], owner, name)) return true;
        for (int i = _running + 1; i < _due.Count && _running >= 0; i++)
            if (Matches(_due[i], owner, name)) return true;
        return false;
    }

    public void Cancel(Component owner, string? name)
    {
        int write = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (Matches(e, owner, name)) continue;
            _entries[write++] = e;
        }
        _entries.RemoveRange(write, _entries.Count - write);
        // calls of this frame that have not run yet
        for (int i = _running + 1; i < _due.Count && _running >= 0; i++)
            if (Matches(_due[i], owner, name)) _due[i] = default;
    }

    private static bool Matches(in Entry e, Component owner, string? name) =>
        e.Owner == owner && e.ToDestroy is null && (name is null || e.Name == name);

    /// <summary>Forgets calls whose owner is gone (after a scene swap).</summary>
    public void DropDead()
    {
        int write = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Owner is { Destroyed: true } || e.ToDestroy is { Destroyed: true }) continue;
            _entries[write++] = e;
        }
        _entries.RemoveRange(write, _entries.Count - write);
    }

    public void Run()
    {
        if (_entries.Count == 0) return;
        double now = Time.NowPrecise;
        _due.Clear();
        int write = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.At <= now) _due.Add(e);
            else _entries[write++] = e;
        }
        _entries.RemoveRange(write, _entries.Count - write);
        for (_running = 0; _running < _due.Count; _running++)
        {
            var e = _due[_running];
            if (e.ToDestroy is not null) { GameObject.Destroy(e.ToDestroy); continue; }
            if (e.Owner is null || e.Owner.Destroyed || e.Action is null) continue;
            try { e.Action(); }
            catch (Exception ex) { World.ReportHookFailure(e.Owner, "a delayed call", ex); }
        }
        _running = -1;
        _due.Clear();
    }
}
