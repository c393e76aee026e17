/*
 * Reflects over a behaviour type on its first request and keeps the resulting flags in a static
 * cache, which all hosts share.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Wex.Engine;

/// <summary>Which per-frame handlers a behaviour type overrides, so the frame loop skips empty calls.</summary>
internal sealed class BehaviourCallbacks
{
    static readonly ConcurrentDictionary<Type, BehaviourCallbacks> s_cache = new();

    public bool update, afterUpdate, fixedStep, start;

    public static BehaviourCallbacks For(Type t) => s_cache.GetOrAdd(t, static t => new BehaviourCallbacks
    {
        update = Overrides(t, "Update"),
        afterUpdate = Overrides(t, "AfterUpdate"),
        fixedStep = Overrides(t, "FixedStep"),
        start = Overrides(t, "Start"),
    });

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // A method that hides the handler with "new" is its own base definition, so it gives
        // false; a handler inherited unchanged is still declared on Behaviour and gives false too.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
