using System.Collections;

namespace Wex.Engine;

/// <summary>
/// Runs routines: each one advances until it yields a wait, and is resumed by the frame step that
/// matches the wait (routine step, fixed step, end of frame). Routines live in a slot list whose
/// empty slots are compacted between steps, so stopping one during a step is safe.
/// </summary>
internal sealed class RoutineScheduler
{
    readonly EngineHost _host;
    readonly List<Routine?> _slots = new();
    int _holes;

    public RoutineScheduler(EngineHost host) => _host = host;

    public int Count => _slots.Count - _holes;

    public void Start(Routine c)
    {
        c.slot = _slots.Count;
        _slots.Add(c);
        Advance(c);
    }

    public void Stop(Routine c)
    {
        if (c.isDone) return;
        Finish(c);
    }

    void Finish(Routine c)
    {
        if (c.isDone) return;
        c.isDone = true;
        c.stack.Clear();
        c.waitObject = null;
        if (c.slot >= 0 && c.slot < _slots.Count && _slots[c.slot] == c) { _slots[c.slot] = null; _holes++; }
        c.slot = -1;
        c.owner.routines?.Remove(c);
        var waiters = c.waiters;
        c.waiters = null;
        if (waiters is null) return;
        // A routine waiting on this one goes on right away, as if its wait ended in this step.
        foreach (var w in waiters)
            if (!w.isDone && w.wait == WaitKind.Routine && w.waitObject == c) Advance(w);
    }

    /// <summary>Moves the routine to its next wait; nested enumerators run as sub-routines.</summary>
    void Advance(Routine c)
    {
        while (!c.isDone && c.stack.Count > 0)
        {
            var top = c.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e);
                Finish(c);
                return;
            }
            if (c.isDone) return; // stopped from inside its own body
            if (!moved)
            {
                c.stack.Pop();
                continue;
            }
            if (SetWait(c, top.Current)) return;
        }
        if (!c.isDone) Finish(c);
    }

    /// <summary>Records what the routine waits on; false when it went into a nested enumerator instead.</summary>
    bool SetWait(Routine c, object? y)
    {
        var t = _host.TimeState;
        c.waitObject = null;
        c.waitFrame = t.frameCount + 1;
        switch (y)
        {
            case null:
                c.wait = WaitKind.Frame;
                return true;
            case WaitSeconds ws:
                c.wait = WaitKind.ScaledSeconds;
                c.waitUntil = t.time + ws.seconds;
                return true;
            case WaitFrameEnd:
                c.wait = WaitKind.EndOfFrame;
                c.waitFrame = _host.Phase == FramePhase.EndOfFrame ? t.frameCount + 1 : t.frameCount;
                return true;
            case WaitFixedStep:
                c.wait = WaitKind.FixedStep;
                c.waitFrame = _host.Phase == FramePhase.FixedStep ? _host.FixedStepCount : _host.FixedStepCount + 1;
                return true;
            case PendingOperation op:
                c.wait = WaitKind.Async;
                c.waitObject = op;
                return true;
            case Routine other:
                if (other.isDone) { c.wait = WaitKind.Frame; return true; }
                c.wait = WaitKind.Routine;
                c.waitObject = other;
                (other.waiters ??= new List<Routine>()).Add(c);
                return true;
            case CustomWait cy:
                c.wait = WaitKind.Custom;
                c.waitObject = cy;
                cy.OnYield();
                return true;
            case IEnumerator nested:
                c.stack.Push(nested);
                return false;
            default:
                c.wait = WaitKind.Frame;
                return true;
        }
    }

    /// <summary>The routine step after the per-frame updates.</summary>
    public void RunRoutineStep()
    {
        Compact();
        var t = _host.TimeState;
        int n = _slots.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _slots[i];
            if (c is null || c.isDone) continue;
            bool due;
            switch (c.wait)
            {
                case WaitKind.Frame: due = t.frameCount >= c.waitFrame; break;
                case WaitKind.ScaledSeconds: due = t.frameCount >= c.waitFrame && t.time >= c.waitUntil; break;
                case WaitKind.Async: due = t.frameCount >= c.waitFrame && ((PendingOperation)c.waitObject!).isDone; break;
                case WaitKind.Custom:
                    if (t.frameCount < c.waitFrame) { due = false; break; }
                    try { due = !((CustomWait)c.waitObject!).stillWaiting; }
                    catch (Exception e) { Log.Exception(e); Finish(c); continue; }
                    break;
                default: due = false; break;
            }
            if (due) Advance(c);
        }
    }

    public void RunFixedStep(int step) => RunMatching(WaitKind.FixedStep, step);

    public void RunEndOfFrame() => RunMatching(WaitKind.EndOfFrame, _host.TimeState.frameCount);

    void RunMatching(WaitKind kind, int counter)
    {
        Compact();
        int n = _slots.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _slots[i];
            if (c is not null && !c.isDone && c.wait == kind && counter >= c.waitFrame) Advance(c);
        }
    }

    void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _slots.Count; r++)
        {
            var c = _slots[r];
            if (c is null) continue;
            c.slot = w;
            _slots[w++] = c;
        }
        _slots.RemoveRange(w, _slots.Count - w);
        _holes = 0;
    }

    public void Clear()
    {
        foreach (var c in _slots.ToArray()) if (c is not null) Finish(c);
        _slots.Clear();
        _holes = 0;
    }
}
