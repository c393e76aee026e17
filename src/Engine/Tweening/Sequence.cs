namespace Wex.Engine.Tweening;

/// <summary>
/// Plays tweens, intervals and callbacks on one timeline. The tweens added to it stop being driven by the
/// manager: the sequence moves them, so their delays become offsets on its timeline, their own endless loops
/// play once, and their kill/pause calls are ignored. Moving forward, entries run in timeline order; a callback
/// fires when the playhead passes its time going forward. Loops, ease, delay, relative and independent update
/// apply to the whole sequence; its default ease is linear, and incremental loops replay like restart loops.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<SequenceItem> _items = new();
    float _lastInsertTime;
    float _seqPos = float.NegativeInfinity;

    internal Sequence(TweenManager? manager) : base(manager) { }

    internal override Ease DefaultEase => Ease.Linear;

    /// <summary>Adds <paramref name="t"/> at the end of the timeline.</summary>
    public Sequence Append(Tween t) => Insert(duration, t);

    /// <summary>Adds <paramref name="t"/> at the time of the entry added last.</summary>
    public Sequence Join(Tween t) => Insert(_lastInsertTime, t);

    /// <summary>Adds <paramref name="t"/> at the start, moving everything already there later by its length.</summary>
    public Sequence Prepend(Tween t)
    {
        if (!CanAdd(t)) return this;
        Shift(t.delayTime + t.SequencedSpan);
        Place(0f, t);
        return this;
    }

    /// <summary>Adds <paramref name="t"/> at <paramref name="atPosition"/> seconds on the timeline.</summary>
    public Sequence Insert(float atPosition, Tween t)
    {
        if (!CanAdd(t)) return this;
        Place(Seconds(atPosition), t);
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        if (!IsActive()) return this;
        _lastInsertTime = duration;
        duration += Seconds(interval);
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        if (!IsActive()) return this;
        Shift(Seconds(interval));
        _lastInsertTime = 0f;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsActive()) return this;
        atPosition = Seconds(atPosition);
        AddSorted(new SequenceItem(atPosition, callback));
        _lastInsertTime = atPosition;
        if (atPosition > duration) duration = atPosition;
        return this;
    }

    bool CanAdd(Tween t)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (!IsActive()) return false;
        if (!t.IsActive() || t.isSequenced || t.hasMoved || ReferenceEquals(t, this) || Contains(t, this))
        {
            Log.Error("A tween can join a sequence only once, before it has started and while it is alive.");
            return false;
        }
        return true;
    }

    // Guards against a sequence being nested inside itself.
    static bool Contains(Tween inner, Sequence seq)
    {
        for (var p = seq.parent; p is not null; p = p.parent) if (ReferenceEquals(p, inner)) return true;
        return false;
    }

    void Place(float at, Tween t)
    {
        float start = at + t.delayTime;
        t.parent = this;
        AddSorted(new SequenceItem(start, t));
        _lastInsertTime = at;
        float end = start + t.SequencedSpan;
        if (end > duration) duration = end;
    }

    /// <summary>
    /// A tween inside changed its length (loops) or, before this sequence has moved, its delay: its start
    /// moves by the delay change and the timeline grows to hold it, up through the enclosing sequences.
    /// </summary>
    internal void ChildChanged(Tween child, float delayChange)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (!ReferenceEquals(it.tween, child)) continue;
            if (delayChange != 0f)
            {
                _items.RemoveAt(i);
                it.start = Math.Max(0f, it.start + delayChange);
                AddSorted(it);
            }
            if (it.end > duration) duration = it.end;
            break;
        }
        parent?.ChildChanged(this, 0f);
    }

    void Shift(float by)
    {
        foreach (var it in _items) it.start += by;
        duration += by;
    }

    // Stable: equal start times keep the order they were added in.
    void AddSorted(SequenceItem item)
    {
        int i = _items.Count;
        while (i > 0 && _items[i - 1].start > item.start) i--;
        _items.Insert(i, item);
    }

    // ---- playing ----

    private protected override bool DrivesChildren => true;

    private protected override bool Startup() => true;

    private protected override bool Render(int loop, float pos, bool callbacks)
    {
        if (parent is null && TargetsGone())
        {
            // Nothing left to animate (an endless jump on a destroyed object would otherwise run for ever).
            KillNow();
            return false;
        }
        return DriveTo(EasedProgress(loop, pos) * duration, callbacks);
    }

    /// <summary>True when the sequence's own target is destroyed, or when it has none and every tween in it works on a destroyed object.</summary>
    internal bool TargetsGone()
    {
        if (target is EngineObject own) return own.IsDestroyed;
        if (target is not null) return false;
        bool any = false;
        for (int i = 0; i < _items.Count; i++)
        {
            switch (_items[i].tween)
            {
                case null: continue;
                case Sequence s: if (!s.TargetsGone()) return false; break;
                case var t: if (t.target is not EngineObject { IsDestroyed: true }) return false; break;
            }
            any = true;
        }
        return any;
    }

    private protected override bool FinishLoop(int loop, bool callbacks) => Render(loop, duration, callbacks);

    private protected override void BeginLoop(int loop)
    {
        bool forward = loopKind != LoopMode.PingPong || (loop & 1) == 0;
        if (!forward) return;
        if (loopKind != LoopMode.PingPong) RewindChildren();
        else for (int i = 0; i < _items.Count; i++) _items[i].tween?.ResetForNextLoop();
        _seqPos = float.NegativeInfinity;
    }

    private protected override void RewindContent() => RewindChildren();

    void RewindChildren()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var t = _items[i].tween;
            if (t is null || !t.startedUp) continue;
            t.MoveTo(0f, callbacks: false);
            t.ResetForNextLoop();
        }
        _seqPos = float.NegativeInfinity;
    }

    bool DriveTo(float seqT, bool callbacks)
    {
        float from = _seqPos;
        _seqPos = seqT;
        int version = moveVersion;
        if (seqT >= from)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var it = _items[i];
                if (it.tween is not { } t)
                {
                    if (callbacks && it.start > from && it.start <= seqT && !Fire(it.callback)) return false;
                    continue;
                }
                if (!t.startedUp && seqT < it.start) continue;
                float local = Math.Clamp(seqT - it.start, 0f, t.SequencedSpan);
                if (t.startedUp && local == t.fullPosition && (local < t.SequencedSpan || t.isComplete)) continue;
                t.MoveTo(local, callbacks);
                if (!IsActive() || moveVersion != version) return false;
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var t = _items[i].tween;
                if (t is null || !t.startedUp) continue;
                float local = Math.Clamp(seqT - _items[i].start, 0f, t.SequencedSpan);
                if (local != t.fullPosition) t.MoveTo(local, callbacks); // backwards only the update callback can fire
            }
        }
        return IsActive();
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < _items.Count; i++) _items[i].tween?.KillNow();
    }

    internal override bool Targets(object query)
    {
        if (base.Targets(query)) return true;
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].tween is { } t && t.Targets(query)) return true;
        return false;
    }
}
