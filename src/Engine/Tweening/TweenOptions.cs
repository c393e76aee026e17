namespace Wex.Engine.Tweening;

/// <summary>
/// Chained settings of tweens and sequences. Start-related settings (delay, relative, from) only take effect
/// before the tween first plays; the rest can change at any time.
/// </summary>
public static class TweenOptions
{
    /// <summary>Inside a sequence that has not started yet, the delay moves the tween later on its timeline.</summary>
    public static T WithDelay<T>(this T t, float delay) where T : Tween
    {
        if (t.hasMoved) return t;
        delay = Tween.Seconds(delay);
        if (t.parent is { } p)
        {
            if (p.hasMoved) return t;
            float change = delay - t.delayTime;
            t.delayTime = delay;
            p.ChildChanged(t, change);
        }
        else t.delayTime = delay;
        return t;
    }

    public static T WithEase<T>(this T t, Ease ease) where T : Tween
    {
        t.ease = ease;
        return t;
    }

    /// <summary>Ease by number, as scripts pass it; unknown numbers fall back to the default curve.</summary>
    public static T WithEase<T>(this T t, int ease) where T : Tween =>
        t.WithEase(Enum.IsDefined((Ease)ease) ? (Ease)ease : Ease.Unset);

    /// <summary><paramref name="overshoot"/>: back overshoot, elastic amplitude or number of flashes.</summary>
    public static T WithEase<T>(this T t, Ease ease, float overshoot, float period = 0f) where T : Tween
    {
        t.ease = ease;
        t.easeOvershoot = overshoot;
        t.easePeriod = period;
        return t;
    }

    /// <summary>A curve of its own: progress 0–1 in, eased progress out (0 at 0 and 1 at 1 to end on the end value).</summary>
    public static T WithEase<T>(this T t, Func<float, float> curve) where T : Tween
    {
        t.customEase = curve ?? throw new ArgumentNullException(nameof(curve));
        t.ease = Ease.INTERNAL_Custom;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 for ever); 0 counts as 1.</summary>
    public static T WithLoops<T>(this T t, int loops) where T : Tween
    {
        if (t.isComplete) return t;
        t.loopCount = loops < 0 ? -1 : Math.Max(1, loops);
        t.parent?.ChildChanged(t, 0f);
        return t;
    }

    public static T WithLoops<T>(this T t, int loops, LoopMode loopMode) where T : Tween
    {
        t.loopKind = loopMode;
        return t.WithLoops(loops);
    }

    /// <summary>Loop type by number, as scripts pass it; unknown numbers mean restart.</summary>
    public static T WithLoops<T>(this T t, int loops, int loopMode) where T : Tween =>
        t.WithLoops(loops, Enum.IsDefined((LoopMode)loopMode) ? (LoopMode)loopMode : LoopMode.Restart);

    /// <summary>The end value is added to the start value; on a sequence, every tween in it becomes relative.</summary>
    public static T AsRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        if (!t.startedUp) t.relative = isRelative;
        return t;
    }

    /// <summary>Values are rounded to whole numbers (colours excepted).</summary>
    public static T WithSnapping<T>(this T t, bool snapping = true) where T : Tweener
    {
        t.snapping = snapping;
        return t;
    }

    /// <summary>True: plays on real time, unaffected by the time scale.</summary>
    public static T UseRealTime<T>(this T t, bool isRealTime) where T : Tween
    {
        t.realTime = isRealTime;
        return t;
    }

    /// <summary>False keeps the tween alive after it completes, so it can be restarted.</summary>
    public static T WithAutoKill<T>(this T t, bool autoKillOnCompletion = true) where T : Tween
    {
        t.autoKillOnComplete = autoKillOnCompletion;
        return t;
    }

    public static T WithId<T>(this T t, object? id) where T : Tween
    {
        t.id = id;
        return t;
    }

    public static T WithTarget<T>(this T t, object? target) where T : Tween
    {
        t.target = target;
        return t;
    }

    /// <summary>Plays from <c>endValue</c> to the current value, jumping to the start at once.</summary>
    public static T FromEnd<T>(this T t, bool isRelative = false) where T : Tweener
    {
        t.MakeFrom(isRelative);
        return t;
    }

    public static T WhenStarted<T>(this T t, Action? action) where T : Tween { t.whenStarted = action; return t; }
    public static T WhenUpdated<T>(this T t, Action? action) where T : Tween { t.whenUpdated = action; return t; }
    public static T WhenLoopDone<T>(this T t, Action? action) where T : Tween { t.whenLoopDone = action; return t; }
    public static T WhenDone<T>(this T t, Action? action) where T : Tween { t.whenDone = action; return t; }
    public static T WhenKilled<T>(this T t, Action? action) where T : Tween { t.whenKilled = action; return t; }
}
