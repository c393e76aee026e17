using System.Runtime.CompilerServices;
using Wex.Engine;
using Wex.Engine.Tweening;
using Wex.Tools;

/// <summary>
/// Animates its object through one chainable object for the scripts. <see cref="Play"/> opens a sequence under
/// a key; every following tween operation makes one tween on the object and appends it to that current
/// sequence, and the settings shape the current sequence. Before any <see cref="Play"/> the tweens run on
/// their own. Every operation returns the component, so calls chain.
/// </summary>
public partial class TweenEx : Component
{
    // Keys no longer playing are forgotten once the map reaches this size, so scripts that use ever new keys do not grow it.
    const int PruneAbove = 64;

    // Made on the first Play: most objects only ever run tweens on their own.
    Dictionary<int, Sequence>? seqDict;
    Sequence? curSeq;
    // Step-complete callbacks added to a sequence, combined; the table lets go with the sequence.
    static readonly ConditionalWeakTable<Sequence, StrongBox<Action?>> s_stepCallbacks = new();

    /// <summary>The sequence the next operations go to, or null before any <see cref="Play"/>.</summary>
    public Sequence? currentSequence => curSeq;

    public TweenEx Play(int key)
    {
        seqDict ??= new Dictionary<int, Sequence>();
        if (seqDict.TryGetValue(key, out var old) && old.IsPlaying()) old.Kill();
        if (seqDict.Count >= PruneAbove) Prune();
        var seq = Tween.Sequence();
        seqDict[key] = seq;
        curSeq = seq;
        return this;
    }

    void Prune()
    {
        List<int>? dead = null;
        foreach (var (k, s) in seqDict!)
            if (!s.IsActive()) (dead ??= new()).Add(k);
        if (dead is null) return;
        foreach (int k in dead) seqDict!.Remove(k);
    }

    public TweenEx Stop(int key)
    {
        if (seqDict is not null && seqDict.TryGetValue(key, out var seq) && seq.IsPlaying()) seq.Kill();
        return this;
    }

    public TweenEx StopAll()
    {
        if (seqDict is not null)
        {
            foreach (var seq in seqDict.Values)
                if (seq.IsPlaying()) seq.Kill();
            seqDict.Clear();
        }
        curSeq = null;
        return this;
    }

    public TweenEx SetTween(Tween? tweener)
    {
        if (tweener is not null) curSeq?.Append(tweener);
        return this;
    }

    public TweenEx SetSequence(Sequence? sequence)
    {
        if (sequence is null || curSeq is null) return this;
        curSeq.Append(sequence);
        curSeq = sequence;
        return this;
    }

    public TweenEx SetLoops(int count, int type)
    {
        curSeq?.WithLoops(count, type);
        return this;
    }

    /// <summary>True: the current sequence runs on real time, whatever the time scale.</summary>
    public TweenEx SetUpdate(bool b)
    {
        curSeq?.UseRealTime(b);
        return this;
    }

    public TweenEx SetEase(int ease)
    {
        curSeq?.WithEase(ease);
        return this;
    }

    public TweenEx SetRelative()
    {
        curSeq?.AsRelative();
        return this;
    }

    public TweenEx SetAutoKill(bool b)
    {
        curSeq?.WithAutoKill(b);
        return this;
    }

    public TweenEx SetDelay(float time)
    {
        curSeq?.WithDelay(time);
        return this;
    }

    /// <summary>Completes every tween on this object at once, without their callbacks.</summary>
    public TweenEx DOComplete()
    {
        TweenManager.Complete(sceneObject, withCallbacks: false);
        return this;
    }

    /// <summary>Adds <paramref name="cb"/> to what runs after each loop of the current sequence.</summary>
    public TweenEx OnStepComplete(CallbackVoid? cb)
    {
        if (curSeq is null || cb is null) return this;
        var box = s_stepCallbacks.GetOrCreateValue(curSeq);
        box.Value += () => cb();
        var all = box.Value;
        curSeq.WhenLoopDone(all);
        return this;
    }

    /// <summary>Replaces the current sequence's completion callback.</summary>
    public TweenEx OnComplete(CallbackVoid? cb)
    {
        curSeq?.WhenDone(cb is null ? null : () => cb());
        return this;
    }

    public TweenEx OnUpdate(CallbackVoid? cb)
    {
        curSeq?.WhenUpdated(cb is null ? null : () => cb());
        return this;
    }

    /// <summary>Appends a tween made by an operation to the current sequence; without one it runs on its own.</summary>
    TweenEx Add(Tween? t)
    {
        if (t is not null) curSeq?.Append(t);
        return this;
    }

    protected override void OnDestroy()
    {
        StopAll();
        base.OnDestroy();
    }
}
