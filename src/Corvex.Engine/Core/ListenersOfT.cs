/*
 * Passes one value to each listener in the copy from Take; with a failure handler a throw is
 * reported and the loop goes on, without one it ends the loop after Return has run.
 */
namespace Corvex.Engine;

/// <summary>Listeners that hear one value (see <see cref="ListenerList{TListener}"/>).</summary>
public sealed class Listeners<T> : ListenerList<Action<T>>
{
    public Listeners(Action<Exception>? failed = null, int capacity = 2) : base(failed, capacity) { }

    public void Invoke(T value)
    {
        if (Count == 0) return;
        var copy = Take(out int count, out bool outer);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try { copy[i](value); }
                catch (Exception ex) when (Failed is not null) { Failed(ex); }
            }
        }
        finally
        {
            Return(copy, count, outer);
        }
    }
}
