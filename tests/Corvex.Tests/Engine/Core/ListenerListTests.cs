/*
 * Checks a list of callbacks that may be changed, called again or interrupted by a throw while it
 * is being called. Each call works through the listeners as they stood when it began, so changes
 * count from the next call. A handler given at construction receives exceptions; without one they
 * reach the caller.
 */
using Corvex.Engine;
using Xunit;

namespace Corvex.Tests.Engine.Core;

public sealed class ListenerListTests
{
    [Fact]
    public void Changes_made_while_listeners_are_called_count_from_the_next_call_even_when_called_again_inside()
    {
        var heard = new List<string>();
        var list = new Listeners<int>();
        Action<int>? late = null;
        // Kept in a variable because Remove needs the same delegate that was added.
        Action<int> second = v => heard.Add($"second:{v}");
        list.Add(v =>
        {
            heard.Add($"first:{v}");
            // Ends the nested call with 2, which would otherwise change the list and call it again
            // without end.
            if (v != 1) return;
            list.Remove(second);
            list.Add(late = w => heard.Add($"late:{w}"));
            list.Invoke(2); // a listener calling the same list: the inner call sees the list as it is now
        });
        list.Add(second);

        list.Invoke(1);
        // The outer call still reaches second, removed meanwhile, and skips late, added meanwhile.
        // The inner call does the opposite.
        Assert.Equal(new[] { "first:1", "first:2", "late:2", "second:1" }, heard);

        heard.Clear();
        list.Invoke(3);
        Assert.Equal(new[] { "first:3", "late:3" }, heard);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void A_throwing_listener_goes_to_the_handler_and_the_rest_still_run_or_without_one_to_the_caller()
    {
        var failures = new List<string>();
        var heard = new List<string>();
        var handled = new Listeners(ex => failures.Add(ex.Message));
        var unhandled = new Listeners();
        foreach (var list in new[] { handled, unhandled })
        {
            list.Add(() => heard.Add("before"));
            list.Add(() => throw new InvalidOperationException("boom"));
            list.Add(() => heard.Add("after"));
        }

        handled.Invoke();
        Assert.Equal(new[] { "boom" }, failures);
        Assert.Equal(new[] { "before", "after" }, heard);

        heard.Clear();
        Assert.Throws<InvalidOperationException>(unhandled.Invoke);
        // Without a handler the throw ends the call, so the third listener is not reached.
        Assert.Equal(new[] { "before" }, heard);
        heard.Clear();
        unhandled.Remove(heard.Clear); // not there: nothing changes
        Assert.Throws<InvalidOperationException>(unhandled.Invoke); // still whole after the throw
        Assert.Equal(new[] { "before" }, heard);
    }

    [Fact]
    public void Steady_calls_allocate_nothing()
    {
        int total = 0;
        var list = new Listeners<int>(capacity: 1);
        for (int i = 0; i < 40; i++) list.Add(v => total += v); // grows past its first kept copy
        // A first call outside the measurement, so that any one-time allocation is done before
        // counting begins.
        list.Invoke(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) list.Invoke(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 40 listeners each add 1 in the warm-up call and in 100 measured ones, 4040 in total.
        Assert.Equal(40 * 101, total);
    }
}
