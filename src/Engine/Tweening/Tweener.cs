namespace Wex.Engine.Tweening;

/// <summary>
/// A tween of one value between a start (read when the tween first plays) and an end. A tweener whose target
/// is a destroyed engine object stops touching it: on its own it is killed quietly, inside a sequence it is
/// skipped while the sequence plays on.
/// </summary>
public abstract class Tweener : Tween
{
    internal bool snapping;
    internal bool isFromEnd;

    private protected Tweener(TweenManager? manager, float duration) : base(manager) => this.duration = Seconds(duration);

    private protected void Reinitialise(float newDuration)
    {
        Reinitialise();
        duration = Seconds(newDuration);
        snapping = isFromEnd = false;
    }

    internal override Ease DefaultEase => Ease.OutQuad;

    public bool isSnapping => snapping;

    /// <summary>Relative when set on the tweener or on any sequence around it.</summary>
    private protected bool EffectiveRelative
    {
        get
        {
            if (relative) return true;
            for (var p = parent; p is not null; p = p.parent) if (p.relative) return true;
            return false;
        }
    }

    private protected bool TargetGone => target is EngineObject eo && eo.IsDestroyed;

    private protected sealed override bool Startup()
    {
        if (TargetGone) return Abandon();
        try { Capture(); }
        catch (Exception ex) { Log.Exception(ex); return Abandon(); }
        return true;
    }

    private protected sealed override bool Render(int loop, float pos, bool callbacks)
    {
        if (TargetGone) return Abandon();
        int increments = loopKind == LoopMode.Incremental ? loop : 0;
        try { Apply(EasedProgress(loop, pos), increments); }
        catch (Exception ex) { Log.Exception(ex); return Abandon(); }
        return true;
    }

    private protected sealed override void RewindContent()
    {
        if (TargetGone) return;
        try { Apply(EasedProgress(0, 0f), 0); }
        catch (Exception ex) { Log.Exception(ex); }
    }

    // On its own the tweener dies with its target; in a sequence it just stops applying.
    bool Abandon()
    {
        if (parent is not null) return true;
        KillNow();
        return false;
    }

    /// <summary>Starts the tween from <paramref name="fromValue"/> semantics: the current value becomes the end.</summary>
    internal void MakeFrom(bool fromIsRelative)
    {
        if (startedUp || isSequenced) return;
        isFromEnd = true;
        if (fromIsRelative) relative = true;
        startedUp = true;
        if (!Startup()) return;
        RewindContent();
    }

    /// <summary>Reads the start value and works out the end (relative, from).</summary>
    private protected abstract void Capture();

    /// <summary>Sets the value at eased progress <paramref name="eased"/> of the loop, after <paramref name="increments"/> whole changes.</summary>
    private protected abstract void Apply(float eased, int increments);
}
