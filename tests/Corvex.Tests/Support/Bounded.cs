namespace Corvex.Tests;

/// <summary>Runs code that once looped for ever on a thread of its own, so a test of it fails instead of hanging.</summary>
internal static class Bounded
{
    /// <summary>Far above what any of it takes on a loaded machine: only a loop that never ends reaches it.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <returns>false when <paramref name="action"/> is still running after <see cref="Limit"/>; what it threw is rethrown.</returns>
    public static bool Finishes(Action action)
    {
        Exception? thrown = null;
        var thread = new Thread(() =>
        {
            try { action(); }
            catch (Exception e) { thrown = e; }
        }) { IsBackground = true };
        thread.Start();
        if (!thread.Join(Limit)) return false;
        if (thrown is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(thrown);
        return true;
    }
}
