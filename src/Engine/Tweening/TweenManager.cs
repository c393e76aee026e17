using System.Runtime.CompilerServices;

namespace Wex.Engine.Tweening;

/// <summary>
/// The tweens of one engine host. Every frame, in the host's rebuild step ahead of layout
/// (<see cref="UpdateOrder"/>), it advances each playing top-level tween: by the scaled frame time, or by the
/// real frame time for tweens set to update independently. The static members work on the current host's tweens.
/// A target matches the tweens made on it; a scene object also matches the tweens of its components, and a
/// sequence matches when any tween inside it does. A null target matches nothing.
/// </summary>
public sealed class TweenManager
{
    /// <summary>Order of the frame hook: after the per-frame update, routines, late update and destruction, before layout.</summary>
    public const int UpdateOrder = -1000;

    static readonly ConditionalWeakTable<EngineHost, TweenManager> s_managers = new();

    readonly EngineHost _host;
    readonly List<Tween> _tweens = new();
    readonly Dictionary<Type, Stack<Tween>> _pools = new();
    bool _recycle;

    TweenManager(EngineHost host)
    {
        _host = host;
        host.AddRebuildPass(UpdateOrder, "tweens", Update);
    }

    internal static TweenManager For(EngineHost host) => s_managers.GetValue(host, h => new TweenManager(h));

    internal static TweenManager Current => For(EngineHost.Current);

    internal void Add(Tween t) => _tweens.Add(t);

    void Update()
    {
        var time = _host.TimeState;
        float dt = time.deltaTime, unscaled = time.unscaledDeltaTime;
        // Tweens made during this pass start next frame.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t.parent is not null || !t.playing || !t.IsActive()) continue;
            t.Advance(t.realTime ? unscaled : dt);
        }
        Compact();
    }

    // Drops killed tweens and the ones that joined a sequence, keeping the order of the rest.
    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (!t.IsActive() || t.parent is not null)
            {
                if (_recycle && !t.IsActive() && t.parent is null && t.recyclable) Recycle(t);
                continue;
            }
            _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    void Recycle(Tween t)
    {
        t.ReleaseToPool();
        if (!_pools.TryGetValue(t.GetType(), out var pool)) _pools[t.GetType()] = pool = new Stack<Tween>();
        pool.Push(t);
    }

    internal T? TakeRecycled<T>() where T : Tween =>
        _recycle && _pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0 ? (T)pool.Pop() : null;

    /// <summary>
    /// Whether killed value tweens of the current host are reused for new ones (off by default). Only turn it on
    /// when no code keeps a reference to a tween after it was killed or completed: such a reference would then
    /// point at an unrelated, newer tween.
    /// </summary>
    public static bool recycle
    {
        get => Current._recycle;
        set
        {
            var m = Current;
            m._recycle = value;
            if (!value) m._pools.Clear();
        }
    }

    /// <summary>Killed tweens waiting in the current host's pools.</summary>
    public static int PooledCount()
    {
        int n = 0;
        foreach (var p in Current._pools.Values) n += p.Count;
        return n;
    }

    int ForEachTargeting(object? target, Action<Tween> act)
    {
        if (target is null) return 0;
        int count = 0, n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t.parent is not null || !t.IsActive() || !t.Targets(target)) continue;
            act(t);
            count++;
        }
        return count;
    }

    // ---- on the current host ----

    /// <summary>Kills the tweens working on <paramref name="target"/>, completing them first when asked; returns how many.</summary>
    public static int Kill(object? target, bool complete = false) => Current.ForEachTargeting(target, t => t.Kill(complete));

    /// <summary>Completes the tweens working on <paramref name="target"/>; returns how many.</summary>
    public static int Complete(object? target, bool withCallbacks = true) =>
        Current.ForEachTargeting(target, t => t.Complete(withCallbacks));

    public static int Pause(object? target) => Current.ForEachTargeting(target, t => t.Pause());

    public static int Play(object? target) => Current.ForEachTargeting(target, t => t.Play());

    /// <summary>Kills every tween of the current host; returns how many.</summary>
    public static int KillAll(bool complete = false)
    {
        var m = Current;
        int count = 0;
        for (int i = 0; i < m._tweens.Count; i++)
        {
            var t = m._tweens[i];
            if (t.parent is not null || !t.IsActive()) continue;
            t.Kill(complete);
            count++;
        }
        return count;
    }

    /// <summary>True when a live, not yet completed tween works on <paramref name="target"/> (and plays, when asked).</summary>
    public static bool IsTweening(object? target, bool alsoCheckIfIsPlaying = false)
    {
        if (target is null) return false;
        var list = Current._tweens;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.parent is not null || !t.IsActive() || t.IsComplete() || !t.Targets(target)) continue;
            if (!alsoCheckIfIsPlaying || t.IsPlaying()) return true;
        }
        return false;
    }

    /// <summary>Top-level tweens that are alive and playing.</summary>
    public static int PlayingCount()
    {
        var list = Current._tweens;
        int count = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.parent is null && t.IsPlaying()) count++;
        }
        return count;
    }

    /// <summary>Top-level tweens that are alive, playing or not.</summary>
    public static int ActiveCount()
    {
        var list = Current._tweens;
        int count = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].parent is null && list[i].IsActive()) count++;
        return count;
    }
}
