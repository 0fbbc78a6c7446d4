/*
 * Calls the listeners from the copy that Take hands out, and gives it back in a finally block, so
 * the list leaves its calling state even when an exception escapes for lack of a handler.
 */
namespace Corvex.Engine;

/// <summary>Listeners without an argument (see <see cref="ListenerList{TListener}"/>).</summary>
public sealed class Listeners : ListenerList<Action>
{
    public Listeners(Action<Exception>? failed = null, int capacity = 2) : base(failed, capacity) { }

    public void Invoke()
    {
        if (Count == 0) return;
        var copy = Take(out int count, out bool outer);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try { copy[i](); }
                catch (Exception ex) when (Failed is not null) { Failed(ex); }
            }
        }
        finally
        {
            Return(copy, count, outer);
        }
    }
}
