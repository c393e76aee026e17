/*
 * Holds pending calls in one list: Add resolves the method and stores a due time, RunDue invokes
 * what has come due, and Cancel only flags entries. Flagged entries stay in place until the end of
 * RunDue, so its indices hold while invoked methods add or cancel calls.
 */
using System.Reflection;

namespace Wex.Engine;

/// <summary>
/// Delayed and repeated calls of behaviour methods by name, on scaled time. They run whether or not the
/// object is active (only destruction or cancelling ends them), once per routine step at most.
/// </summary>
internal sealed class DelayedCallScheduler
{
    sealed class Entry
    {
        public required Behaviour owner;
        public required string name;
        public required MethodInfo method;
        public float due;
        /// <summary>
        /// Scaled seconds between repeats; zero or less makes the call run once.
        /// </summary>
        public float rate;
        public bool cancelled;
    }

    readonly EngineHost _host;
    readonly List<Entry> _entries = new();
    bool _dirty;

    public DelayedCallScheduler(EngineHost host) => _host = host;

    public void Add(Behaviour owner, string name, float delay, float rate)
    {
        var method = MethodCache.Find(owner.GetType(), name, 0);
        if (method is null)
        {
            Log.Error($"Delayed call of {owner.GetType().Name}.{name} refused: no such method without parameters.");
            return;
        }
        if (owner.IsDestroyed) return;
        _entries.Add(new Entry { owner = owner, name = name, method = method, due = _host.TimeState.time + Math.Max(0f, delay), rate = rate });
    }

    /// <summary>
    /// A null name matches all calls of the owner.
    /// </summary>
    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
            if (e.owner == owner && (name is null || e.name == name)) { e.cancelled = true; _dirty = true; }
    }

    public bool HasPendingCall(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
            if (!e.cancelled && e.owner == owner && (name is null || e.name == name)) return true;
        return false;
    }

    public void RunDue()
    {
        float now = _host.TimeState.time;
        // Counted up front, so a call added by an invoked method waits for the next RunDue, even
        // with no delay.
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.cancelled) continue;
            if (e.owner.IsDestroyed) { e.cancelled = true; _dirty = true; continue; }
            if (e.due > now) continue;
            // Advances from the old due time, not from now, so late frames cause no drift: due
            // 1.0, rate 0.5 and now 2.2 give 1.5, and later steps catch up one call each. Done
            // before the invoke, so a one-shot no longer counts as pending inside its own method.
            if (e.rate > 0f) e.due += e.rate;
            else { e.cancelled = true; _dirty = true; }
            try { e.method.Invoke(e.owner, null); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex); }
        }
        if (_dirty) { _entries.RemoveAll(static e => e.cancelled); _dirty = false; }
    }

    public void Clear() => _entries.Clear();
}
