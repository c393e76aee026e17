namespace Wex.Engine.Tweening;

/// <summary>
/// A timeline with a duration, a start delay, loops and callbacks: the common base of <see cref="Tweener"/>
/// (animates one value) and <see cref="Sequence"/> (plays other tweens on a shared timeline). A tween plays
/// as soon as it is made, driven by its host's <see cref="TweenManager"/>; a tween added to a sequence is
/// driven by that sequence instead and ignores its own control calls. Settings are chained with the
/// extension methods of <see cref="TweenOptions"/>.
/// </summary>
public abstract partial class Tween
{
    // ---- settings ----
    internal float duration;
    internal float delayTime;
    internal int loopCount = 1;
    internal LoopMode loopKind;
    internal Ease ease = Ease.Unset;
    internal float easeOvershoot = EaseCurves.DefaultOvershoot;
    internal float easePeriod;
    internal Func<float, float>? customEase;
    internal bool relative;
    internal bool realTime;
    internal bool autoKillOnComplete = true;
    internal Action? whenStarted, whenUpdated, whenLoopDone, whenDone, whenKilled;

    // ---- state ----
    internal readonly TweenManager? manager;
    internal Sequence? parent;
    internal bool playing = true;
    internal bool startedUp;
    /// <summary>True once the playhead has moved (a from-tween has started up without moving).</summary>
    internal bool hasMoved;
    bool _active = true;
    bool _startFired;
    bool _complete;
    float _delayElapsed;
    float _fullPos;
    int _completedLoops;
    /// <summary>Grows on every move or rewind, so a move interrupted by a callback that moved the tween again stops.</summary>
    private protected int moveVersion;

    private protected Tween(TweenManager? manager)
    {
        this.manager = manager;
        manager?.Add(this);
    }

    /// <summary>Curve used while <see cref="easeType"/> is <see cref="Ease.Unset"/>.</summary>
    internal abstract Ease DefaultEase { get; }

    const float Epsilon = 1E-5f;

    /// <summary>A length in seconds from outside: negative, NaN and infinite values count as 0.</summary>
    internal static float Seconds(float s) => float.IsFinite(s) && s > 0f ? s : 0f;

    // Infinite loops of zero length would never end: they count as one loop.
    // Inside a sequence they play once too: a parent's timeline has no room for them.
    int EffectiveLoops => loopCount < 0 && (duration <= 0f || parent is not null) ? 1 : loopCount;

    internal float TotalDuration => EffectiveLoops < 0 ? float.PositiveInfinity : duration * EffectiveLoops;

    /// <summary>Length on a parent's timeline: infinite loops play once there.</summary>
    internal float SequencedSpan => duration * (loopCount < 0 ? 1 : loopCount);

    internal bool isComplete => _complete;
    internal float fullPosition => _fullPos;

    // ---- engine side ----

    /// <summary>One frame step of a top-level tween.</summary>
    internal void Advance(float dt)
    {
        if (_delayElapsed < delayTime)
        {
            _delayElapsed += dt;
            if (_delayElapsed < delayTime) return;
            dt = _delayElapsed - delayTime;
            _delayElapsed = delayTime;
        }
        MoveTo(_fullPos + dt, callbacks: true);
    }

    /// <summary>Returns to position 0 and the start value, ready to play the first loop again.</summary>
    internal void ResetTimeline()
    {
        moveVersion++;
        _fullPos = 0f;
        _completedLoops = 0;
        _complete = false;
        if (startedUp) RewindContent();
    }

    /// <summary>
    /// Moves the playhead to <paramref name="to"/> (delay excluded). Loops crossed on the way fire their
    /// step-complete callbacks; reaching the end completes the tween. Returns false when it got killed or a
    /// callback moved it again.
    /// </summary>
    internal bool MoveTo(float to, bool callbacks, bool forceComplete = false)
    {
        if (!_active) return false;
        moveVersion++;
        hasMoved = true;
        int loops = EffectiveLoops;
        bool endless = loops < 0;
        float total = TotalDuration;
        int lastLoop = loops - 1;
        if (forceComplete && endless)
        {
            lastLoop = _completedLoops;
            total = (_completedLoops + 1) * duration;
        }
        if (to > total) to = total;
        if (to < 0f || float.IsNaN(to)) to = 0f;

        if (!startedUp)
        {
            startedUp = true;
            if (!Startup()) return false;
        }
        if (callbacks && !_startFired)
        {
            _startFired = true;
            if (!Fire(whenStarted)) return false;
        }

        // Frame steps are summed in floats: a playhead within Epsilon of a boundary counts as on it.
        bool complete = (!endless || forceComplete) && to >= total - Epsilon;
        int loopsAt = 0; float pos = 0f;
        if (!complete && duration > 0f)
        {
            loopsAt = (int)(to / duration);
            pos = to - loopsAt * duration;
            if (pos < 0f) pos = 0f;
            if (duration - pos < Epsilon) { loopsAt++; pos = 0f; }
            if (!endless && loopsAt > lastLoop) complete = true;
        }
        if (complete) { loopsAt = lastLoop + 1; pos = duration; to = total; }
        int evalLoop = complete ? lastLoop : loopsAt;
        bool wasComplete = _complete;

        int pendingSteps = 0;
        if (to >= _fullPos)
        {
            while (_completedLoops < loopsAt)
            {
                if (DrivesChildren && !FinishLoop(_completedLoops, callbacks)) return false;
                _completedLoops++;
                bool last = complete && _completedLoops == loopsAt;
                if (DrivesChildren && !last)
                {
                    if (callbacks && !Fire(whenLoopDone)) return false;
                    BeginLoop(_completedLoops);
                }
                else pendingSteps++;
            }
        }
        else _completedLoops = loopsAt;

        _fullPos = to;
        _complete = complete;
        if (!Render(evalLoop, pos, callbacks)) return false;
        if (callbacks)
        {
            if (!Fire(whenUpdated)) return false;
            for (int i = 0; i < pendingSteps; i++)
                if (!Fire(whenLoopDone)) return false;
        }
        if (complete && !wasComplete)
        {
            if (callbacks && !Fire(whenDone)) return false;
            if (parent is null && _active)
            {
                playing = false;
                if (autoKillOnComplete) KillNow();
            }
        }
        return _active;
    }

    /// <summary>For sequences: loops are played one by one so their children see every loop.</summary>
    private protected virtual bool DrivesChildren => false;

    /// <summary>Plays loop <paramref name="loop"/> to its end (sequences only).</summary>
    private protected virtual bool FinishLoop(int loop, bool callbacks) => true;

    /// <summary>Prepares loop <paramref name="loop"/> after the previous one ended (sequences only).</summary>
    private protected virtual void BeginLoop(int loop) { }

    /// <summary>Captures start values the first time the tween plays; false when the target is gone.</summary>
    private protected abstract bool Startup();

    /// <summary>Shows the tween at <paramref name="pos"/> seconds into loop <paramref name="loop"/>; false when killed.</summary>
    private protected abstract bool Render(int loop, float pos, bool callbacks);

    /// <summary>Shows the start state again after a rewind.</summary>
    private protected abstract void RewindContent();

    /// <summary>Eased progress for a tweener at a loop position; odd yoyo loops play the curve backwards.</summary>
    internal float EasedProgress(int loop, float pos)
    {
        float t = duration > 0f ? pos / duration : 1f;
        if (loopKind == LoopMode.PingPong && (loop & 1) == 1) t = 1f - t;
        var e = ease == Ease.Unset ? DefaultEase : ease;
        if (e == Ease.INTERNAL_Custom)
            return customEase is { } f ? SafeCustom(f, t) : t;
        return EaseCurves.Evaluate(e, t, easeOvershoot, easePeriod);
    }

    static float SafeCustom(Func<float, float> f, float t)
    {
        try { return f(t); }
        catch (Exception ex) { Log.Exception(ex); return t; }
    }

    /// <summary>Marks a nested tween so its sequence fires its callbacks again in the next loop.</summary>
    internal void ResetForNextLoop()
    {
        _complete = false;
        _completedLoops = 0;
        _fullPos = 0f;
    }

    internal void KillNow()
    {
        if (!_active) return;
        _active = false;
        playing = false;
        OnKilled();
        Fire(whenKilled);
    }

    private protected virtual void OnKilled() { }

    /// <summary>Whether this tween (or, for a sequence, a tween inside it) works on <paramref name="query"/>.</summary>
    internal virtual bool Targets(object query) => Matches(target, query);

    /// <summary>A target matches itself; a scene object also matches its components.</summary>
    internal static bool Matches(object? t, object query) =>
        t is not null && (ReferenceEquals(t, query) || (query is SceneObject so && t is Component c && c.sceneObject == so));

    /// <summary>
    /// Runs a callback; an exception is logged and does not stop the frame. False when the callback killed the
    /// tween or moved it elsewhere (complete, restart, goto): the move that fired it must stop.
    /// </summary>
    private protected bool Fire(Action? cb)
    {
        if (cb is null) return _active;
        int version = moveVersion;
        try { cb(); }
        catch (Exception ex) { Log.Exception(ex); }
        return _active && moveVersion == version;
    }
}
