/*
 * Advances iterator-based sequences and delayed calls for one runtime. Start runs a routine up to
 * its first yield, and Advance then files it in one of three lists by the kind of wait it yielded.
 * The runtime's frame loop drains each list at its own phase through Run, which hands sequences
 * that are due back to Advance. Delayed calls sit in a fourth list, drained after the timed
 * sequences. Passes empty slots in place and compact at the end, so callbacks may append while a
 * list is being walked.
 */
using Coachline.Engine.Device;

namespace Coachline.Engine.Loop;

/// <summary>Timed sequences and delayed calls of one runtime.</summary>
internal sealed class Scheduler
{
    private readonly Runtime _rt;
    private readonly List<Sequence?> _frameWaiting = new();
    private readonly List<Sequence?> _physicsWaiting = new();
    private readonly List<Sequence?> _endOfFrameWaiting = new();
    private readonly List<DelayedCall?> _calls = new();

    public Scheduler(Runtime rt) => _rt = rt;

    /// <summary>
    /// Counts list slots, so a sequence stopped elsewhere still counts until the next pass over its
    /// list drops it.
    /// </summary>
    public int RunningSequences => _frameWaiting.Count + _physicsWaiting.Count + _endOfFrameWaiting.Count;

    public Sequence? Start(Component owner, IEnumerator<Wait> routine)
    {
        if (owner.IsDestroyed || !owner.Object.Live || !owner.Object.ActiveInHierarchy)
        {
            Log.Warn($"sequence not started: '{owner.Name}' is inactive");
            return null;
        }
        var seq = new Sequence(owner, routine)
        {
            GameBase = _rt.Clock.NowPrecise,
            RealBase = _rt.Clock.RealNowPrecise,
        };
        (owner.Sequences ??= new List<Sequence>()).Add(seq);
        // Runs the first part before returning, so the handle may already be finished. The owner's
        // list has the sequence by now, so ending here can remove it.
        Advance(seq);
        return seq;
    }

    private void Advance(Sequence seq)
    {
        bool more;
        try
        {
            more = seq.Routine.MoveNext();
        }
        catch (Exception e)
        {
            // Ended before reporting, because ReportError may rethrow.
            seq.Finish();
            _rt.ReportError(e, seq.Owner);
            return;
        }
        if (!seq.IsRunning) return; // stopped itself from inside
        if (!more) { seq.Finish(); return; }

        var w = seq.Routine.Current;
        seq.Current = w;
        switch (w.Kind)
        {
            case WaitKind.Seconds:
                seq.Due = seq.GameBase + w.Duration;
                Enqueue(_frameWaiting, seq);
                break;
            case WaitKind.RealSeconds:
                seq.Due = seq.RealBase + w.Duration;
                Enqueue(_frameWaiting, seq);
                break;
            case WaitKind.NextPhysicsStep:
                Enqueue(_physicsWaiting, seq);
                break;
            case WaitKind.EndOfFrame:
                Enqueue(_endOfFrameWaiting, seq);
                break;
            // NextFrame and Until share the frame list with the timed waits; IsDue tells them
            // apart.
            default:
                Enqueue(_frameWaiting, seq);
                break;
        }
    }

    private void Enqueue(List<Sequence?> list, Sequence seq)
    {
        seq.EnqueuedFrame = _rt.Clock.FrameCount;
        list.Add(seq);
    }

    public void RunFrame() => Run(_frameWaiting, frame: true);
    public void RunPhysicsStep() => Run(_physicsWaiting, frame: false);
    public void RunEndOfFrame() => Run(_endOfFrameWaiting, frame: false);

    private void Run(List<Sequence?> list, bool frame)
    {
        var clock = _rt.Clock;
        // Count taken up front: a sequence that waits again for the same phase lands past it and
        // runs in the next pass, so NextPhysicsStep resumes once a step even when one frame runs
        // several.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var seq = list[i];
            // An error rethrown from Advance skips the compaction below, so empty slots can
            // outlast a pass.
            if (seq == null) continue;
            if (!seq.IsRunning) { list[i] = null; continue; }
            if (frame && !IsDue(seq, clock)) continue;
            list[i] = null;
            switch (seq.Current.Kind)
            {
                case WaitKind.Seconds:
                    // Counts on from the due time, not from now: a 0.5 s wait due at 10.0 but run
                    // at 10.03 makes a following 0.5 s wait due at 10.5, not 10.53. The other
                    // clock had no due time, so it restarts from its current reading.
                    seq.GameBase = seq.Due;
                    seq.RealBase = clock.RealNowPrecise;
                    break;
                case WaitKind.RealSeconds:
                    seq.RealBase = seq.Due;
                    seq.GameBase = clock.NowPrecise;
                    break;
                default:
                    seq.GameBase = clock.NowPrecise;
                    seq.RealBase = clock.RealNowPrecise;
                    break;
            }
            Advance(seq);
        }
        list.RemoveAll(static s => s == null);
    }

    private bool IsDue(Sequence seq, Clock clock)
    {
        // Never in the frame that queued it: a one-frame wait means the next frame.
        if (seq.EnqueuedFrame >= clock.FrameCount) return false;
        // Absorbs rounding in the summed frame times, which could otherwise hold a wait back one
        // more frame.
        const double eps = 1e-7;
        return seq.Current.Kind switch
        {
            WaitKind.Seconds => clock.NowPrecise + eps >= seq.Due,
            WaitKind.RealSeconds => clock.RealNowPrecise + eps >= seq.Due,
            WaitKind.Until => SafeCondition(seq),
            _ => true,
        };
    }

    private bool SafeCondition(Sequence seq)
    {
        try
        {
            // A missing condition counts as met. One that throws ends its sequence instead of
            // being asked again each frame.
            return seq.Current.Condition?.Invoke() ?? true;
        }
        catch (Exception e)
        {
            seq.Stop();
            _rt.ReportError(e, seq.Owner);
            return false;
        }
    }

    // ----- delayed calls ------------------------------------------------------------------------------

    public void CallAfter(Component? owner, float seconds, Action action)
    {
        // Due in game time; a negative delay counts as zero.
        _calls.Add(new DelayedCall(owner, _rt.Clock.NowPrecise + Math.Max(0f, seconds), action));
    }

    public void CancelCalls(Component owner, Action? action)
    {
        // Only marks entries, since an action may cancel others while RunCalls walks the list. A
        // null action matches all of the owner's calls; otherwise delegate equality decides, so
        // the same method on the same target matches.
        foreach (var c in _calls)
            if (c != null && c.Owner == owner && (action == null || c.Action.Equals(action))) c.Cancelled = true;
    }

    public bool IsCallPending(Component owner, Action? action)
    {
        foreach (var c in _calls)
            if (c != null && !c.Cancelled && c.Owner == owner && (action == null || c.Action.Equals(action))) return true;
        return false;
    }

    public void RunCalls()
    {
        double now = _rt.Clock.NowPrecise + 1e-7;
        // Calls added by an action wait for the next frame, even with zero delay.
        int n = _calls.Count;
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            var c = _calls[i];
            if (c == null) continue;
            if (c.Cancelled || (c.Owner != null && c.Owner.IsDestroyed)) { _calls[i] = null; any = true; continue; }
            if (now < c.Due) continue;
            // Emptied before the action runs, so one whose error is rethrown is not run again next
            // frame.
            _calls[i] = null;
            any = true;
            try
            {
                c.Action();
            }
            catch (Exception e)
            {
                _rt.ReportError(e, c.Owner);
            }
        }
        if (any) _calls.RemoveAll(static c => c == null);
    }

    private sealed class DelayedCall(Component? owner, double due, Action action)
    {
        public Component? Owner { get; } = owner;
        public double Due { get; } = due;
        public Action Action { get; } = action;
        public bool Cancelled { get; set; }
    }
}
