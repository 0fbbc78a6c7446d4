/*
 * Drives iterator-based sequences through their waits. Start runs a sequence's first step at once;
 * Step then advances it to its next yield and files it in the frame list, in the end-of-frame
 * list, or in neither while it waits for another sequence. ResumeFrame and ResumeEndOfFrame go
 * through those lists and call Step again for whatever is due. Finish ends a sequence and steps
 * the one waiting for it on the same stack, so the waiter goes on in the same frame. Stopping only
 * sets IsDone, and the scheduler drops the entry when a pass reaches it.
 */
using System.Collections;

namespace Corvex.Engine;

/// <summary>A running timed sequence; see <see cref="Component.StartCoroutine"/>.</summary>
public sealed class Coroutine
{
    internal enum WaitKind { None, Frame, EndOfFrame, Seconds, RealSeconds, Until, Child }

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Component Owner { get; }
    internal IEnumerator Routine { get; }
    internal WaitKind Kind;
    /// <summary>
    /// The earliest frame number in which a resume pass may step the sequence; a pass that meets it
    /// sooner carries it over.
    /// </summary>
    internal int TargetFrame;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Coroutine? WaitingParent;
    internal bool Queued;

    public bool IsDone { get; internal set; }

    /// <summary>Ends the sequence; it runs no further step.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        // Only the owner's list is edited here. The scheduler's lists may be in the middle of a
        // pass, so the entry stays there until that loop skips it.
        Owner.Coroutines?.Remove(this);
        WaitingParent = null;
    }
}

/// <summary>Runs every sequence of a world; kept lists are swapped, not reallocated, so steady play allocates nothing.</summary>
internal sealed class CoroutineScheduler
{
    private List<Coroutine> _frame = new(256);
    private List<Coroutine> _frameSpare = new(256);
    private List<Coroutine> _eof = new(128);
    private List<Coroutine> _eofSpare = new(128);
    private bool _inEndOfFrame;

    /// <summary>
    /// Counts filed entries: a stopped sequence counts until its list's next pass, and one waiting
    /// for another sequence does not count.
    /// </summary>
    public int Running => _frame.Count + _eof.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (owner.Destroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"{owner} cannot start a timed sequence while its object is inactive.");
            co.IsDone = true;
            return co;
        }
        (owner.Coroutines ??= new List<Coroutine>(2)).Add(co);
        // The owner's list already holds the sequence, so a Stop from inside this first step can
        // remove it. The caller may get back a sequence that is already done.
        Step(co);
        return co;
    }

    /// <summary>Runs the sequence until its next wait, then files it under that wait. A condition that already
    /// holds is passed at once, but only one per step: a sequence that waits on a true condition in a loop runs
    /// once a frame instead of spinning the frame forever.</summary>
    private void Step(Coroutine co, bool passedCondition = false)
    {
        while (true)
        {
            // A nested sequence's first step or a wait condition runs other code before the loop
            // comes round, and that code may have stopped this sequence.
            if (co.IsDone) return;
            bool more;
            try { more = co.Routine.MoveNext(); }
            catch (Exception ex)
            {
                World.ReportHookFailure(co.Owner, "a timed sequence", ex);
                // A throwing sequence counts as finished, so Finish still takes it off its owner
                // and lets a waiting parent go on.
                more = false;
            }
            if (co.IsDone) return; // stopped from inside its own step
            if (!more) { Finish(co); return; }

            object? y = co.Routine.Current;
            switch (y)
            {
                case null:
                    Park(co, Coroutine.WaitKind.Frame, Time.FrameCount + 1);
                    return;
                case WaitSeconds ws:
                    // At clock 10.0 a wait of 0.5 gives 10.5, and the first pass at or past that
                    // resumes it. The target frame makes even a wait of 0 seconds last until the
                    // next frame.
                    co.ResumeAt = (ws.Unscaled ? Time.UnscaledNowPrecise : Time.NowPrecise) + ws.Seconds;
                    Park(co, ws.Unscaled ? Coroutine.WaitKind.RealSeconds : Coroutine.WaitKind.Seconds, Time.FrameCount + 1);
                    return;
                case WaitUntil wu:
                    // When ResumeFrame has just seen a condition hold in frame 10, passedCondition
                    // arrives true, so a second WaitUntil is parked untested until frame 11.
                    if (!passedCondition && SafeCondition(co, wu.Condition))
                    {
                        passedCondition = true;
                        continue;
                    }
                    co.Condition = wu.Condition;
                    Park(co, Coroutine.WaitKind.Until, Time.FrameCount + 1);
                    return;
                case IEnumerator nested:
                    {
                        var child = Start(co.Owner, nested);
                        // A child that ended in its first step had no WaitingParent yet, so Finish
                        // did not step this sequence; the loop has to carry on itself.
                        if (child.IsDone) continue;
                        child.WaitingParent = co;
                        co.Kind = Coroutine.WaitKind.Child;
                        return;
                    }
                case Coroutine other:
                    if (other.IsDone) continue;
                    other.WaitingParent = co;
                    co.Kind = Coroutine.WaitKind.Child;
                    return;
                default:
                    if (ReferenceEquals(y, Wait.EndOfFrame))
                    {
                        co.Kind = Coroutine.WaitKind.EndOfFrame;
                        // In frame 10, a yield before the end-of-frame pass targets 10 and resumes
                        // in that pass; a yield during the pass targets 11.
                        co.TargetFrame = _inEndOfFrame ? Time.FrameCount + 1 : Time.FrameCount;
                        _eof.Add(co);
                        return;
                    }
                    // NextFrame marker and anything unknown wait one frame
                    Park(co, Coroutine.WaitKind.Frame, Time.FrameCount + 1);
                    return;
            }
        }
    }

    private static bool SafeCondition(Coroutine co, Func<bool> condition)
    {
        try { return condition(); }
        catch (Exception ex)
        {
            World.ReportHookFailure(co.Owner, "a wait condition", ex);
            co.Stop();
            return false;
        }
    }

    private void Park(Coroutine co, Coroutine.WaitKind kind, int targetFrame)
    {
        co.Kind = kind;
        co.TargetFrame = targetFrame;
        _frame.Add(co);
    }

    private void Finish(Coroutine co)
    {
        co.IsDone = true;
        co.Owner.Coroutines?.Remove(co);
        var parent = co.WaitingParent;
        co.WaitingParent = null;
        if (parent is not null && !parent.IsDone && parent.Kind == Coroutine.WaitKind.Child)
        {
            parent.Kind = Coroutine.WaitKind.None;
            Step(parent);
        }
    }

    /// <summary>Resumes sequences waiting for the next frame, for seconds or on a condition.</summary>
    public void ResumeFrame()
    {
        // Steps below park into the swapped-in list, so the list being walked never grows and
        // nothing runs twice in one pass. The swap relies on the spare being empty, which the
        // Clear at the end ensures.
        var list = _frame;
        _frame = _frameSpare;
        _frameSpare = list;
        int frame = Time.FrameCount;
        for (int i = 0; i < list.Count; i++)
        {
            var co = list[i];
            if (co.IsDone) continue;
            if (frame < co.TargetFrame) { _frame.Add(co); continue; }
            bool ready = co.Kind switch
            {
                Coroutine.WaitKind.Frame => true,
                Coroutine.WaitKind.Seconds => Time.NowPrecise >= co.ResumeAt,
                Coroutine.WaitKind.RealSeconds => Time.UnscaledNowPrecise >= co.ResumeAt,
                Coroutine.WaitKind.Until => co.Condition is not null && SafeCondition(co, co.Condition),
                _ => true,
            };
            // Testing the condition can stop the sequence, for example when it throws; it must not
            // be filed again.
            if (co.IsDone) continue;
            if (!ready) { _frame.Add(co); continue; }
            co.Condition = null;
            Step(co, passedCondition: co.Kind == Coroutine.WaitKind.Until);
        }
        list.Clear();
    }

    /// <summary>Resumes sequences waiting for the end of the frame.</summary>
    public void ResumeEndOfFrame()
    {
        _inEndOfFrame = true;
        var list = _eof;
        _eof = _eofSpare;
        _eofSpare = list;
        int frame = Time.FrameCount;
        for (int i = 0; i < list.Count; i++)
        {
            var co = list[i];
            if (co.IsDone) continue;
            if (frame < co.TargetFrame) { _eof.Add(co); continue; }
            Step(co);
        }
        list.Clear();
        _inEndOfFrame = false;
    }
}
