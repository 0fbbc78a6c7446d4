namespace Corvex.Engine;

/// <summary>
/// The listener list under every event of the game: callbacks are called in the order they were added, on
/// the caller's stack. A listener added or removed while the list is being called counts from the next call.
/// A listener that throws is handed to the list's failure handler and the rest still run; a list without a
/// handler lets the exception go on to its caller. Calls allocate nothing once warmed: they run from a kept
/// copy of the list, and only a call made from inside a call of the same list gets a fresh copy.
/// </summary>
public abstract class ListenerList<TListener> where TListener : Delegate
{
    private readonly List<TListener> _listeners;
    private TListener[] _kept;
    private bool _calling;

    protected ListenerList(Action<Exception>? failed, int capacity)
    {
        Failed = failed;
        _listeners = new List<TListener>(capacity);
        _kept = new TListener[capacity];
    }

    protected Action<Exception>? Failed { get; }

    public int Count => _listeners.Count;

    public void Add(TListener listener) => _listeners.Add(listener);

    public bool Remove(TListener listener) => _listeners.Remove(listener);

    public void Clear() => _listeners.Clear();

    /// <summary>The listeners of this moment, in a copy that changes to the list do not touch. Hand it back
    /// to <see cref="Return"/> once every one was called.</summary>
    protected TListener[] Take(out int count, out bool outer)
    {
        count = _listeners.Count;
        outer = !_calling;
        TListener[] copy;
        if (!outer) copy = new TListener[count];
        else if (_kept.Length >= count) copy = _kept;
        else copy = _kept = new TListener[Math.Max(count, _kept.Length * 2)];
        _listeners.CopyTo(copy);
        _calling = true;
        return copy;
    }

    protected void Return(TListener[] copy, int count, bool outer)
    {
        if (!outer) return;
        _calling = false;
        Array.Clear(copy, 0, count); // the kept copy holds on to no listener between calls
    }
}
