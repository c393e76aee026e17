namespace Wex.Engine.Tweening;

// What callers do with a running tween, and what they can ask it.
public abstract partial class Tween
{
    public bool IsActive() => _active;
    public bool IsPlaying() => parent is not null ? parent.IsPlaying() : _active && playing && !_complete;
    public bool IsComplete() => _complete;
    public int CompletedLoops() => _completedLoops;

    /// <summary>Seconds played, delay excluded; within the current loop only when <paramref name="includeLoops"/> is false.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (includeLoops || duration <= 0f) return _fullPos;
        if (_complete) return duration;
        return _fullPos - _completedLoops * duration;
    }

    /// <summary>Seconds of one loop, or of all loops (infinite for endless loops).</summary>
    public float Duration(bool includeLoops = true) => includeLoops ? TotalDuration : duration;

    public void Pause() { if (_active && parent is null) playing = false; }

    /// <summary>Resumes a paused tween; a completed tween stays complete (use <see cref="Restart"/>).</summary>
    public void Play() { if (_active && parent is null && !_complete) playing = true; }

    /// <summary>Kills the tween: it stops, fires its kill callback and can no longer be used. Nested tweens ignore this.</summary>
    public void Kill(bool complete = false)
    {
        if (!_active || parent is not null) return;
        if (complete) Complete(true);
        if (_active) KillNow();
    }

    /// <summary>Jumps to the end (the end of the current loop for endless loops) and, with callbacks, fires what completing fires.</summary>
    public void Complete() => Complete(true);

    public void Complete(bool withCallbacks)
    {
        if (!_active || parent is not null || _complete) return;
        _delayElapsed = delayTime;
        MoveTo(float.PositiveInfinity, withCallbacks, forceComplete: true);
    }

    /// <summary>Back to the start value and playing; the delay runs again unless <paramref name="includeDelay"/> is false.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!_active || parent is not null) return;
        Rewind(includeDelay);
        playing = true;
    }

    /// <summary>Back to the start value, paused.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!_active || parent is not null) return;
        if (includeDelay) _delayElapsed = 0f;
        ResetTimeline();
        playing = false;
    }

    /// <summary>Jumps to <paramref name="to"/> seconds (delay excluded, loops included) without firing callbacks.</summary>
    public void Goto(float to, bool andPlay = false)
    {
        if (!_active || parent is not null) return;
        _delayElapsed = delayTime;
        if (to < _fullPos) ResetTimeline();
        if (!MoveTo(to, callbacks: false)) return;
        playing = andPlay && !_complete;
    }
}
