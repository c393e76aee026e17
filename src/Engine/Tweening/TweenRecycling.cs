namespace Wex.Engine.Tweening;

// Reuse of killed tweens when the manager recycles (off by default).
public abstract partial class Tween
{
    /// <summary>Puts a recycled tween back in its first state, playing, and hands it to its manager again.</summary>
    private protected void Reinitialise()
    {
        duration = delayTime = easePeriod = 0f;
        loopCount = 1;
        loopKind = LoopMode.Restart;
        ease = Ease.Unset;
        easeOvershoot = EaseCurves.DefaultOvershoot;
        customEase = null;
        relative = realTime = false;
        autoKillOnComplete = true;
        whenStarted = whenUpdated = whenLoopDone = whenDone = whenKilled = null;
        id = target = null;
        parent = null;
        playing = true;
        startedUp = hasMoved = _startFired = _complete = false;
        _active = true;
        _delayElapsed = _fullPos = 0f;
        _completedLoops = 0;
        moveVersion++;
        manager?.Add(this);
    }

    /// <summary>Clears what a killed tween holds so a pooled one keeps nothing alive.</summary>
    private protected virtual void ReleaseForPool()
    {
        whenStarted = whenUpdated = whenLoopDone = whenDone = whenKilled = null;
        customEase = null;
        id = target = null;
    }

    internal void ReleaseToPool() => ReleaseForPool();

    /// <summary>Whether a killed tween of this kind may be reused when the manager recycles.</summary>
    internal virtual bool recyclable => false;

    public object? id { get; internal set; }
    public object? target { get; internal set; }
    public float delay => delayTime;
    /// <summary>Loops to play; -1 = for ever.</summary>
    public int loops => loopCount;
    public LoopMode loopMode => loopKind;
    public Ease easeType => ease;
    public bool isRelative => relative;
    public bool isRealTime => realTime;
    public bool autoKill => autoKillOnComplete;
    /// <summary>True while the tween is inside a sequence (which then drives it).</summary>
    public bool isSequenced => parent is not null;
}
