/*
 * Resolves a method by name and parameter count through reflection and caches the answer per type,
 * nulls included, so repeated misses skip the search too.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Wex.Engine;

/// <summary>Instance methods looked up by name for routines and delayed calls, cached per type.</summary>
internal static class MethodCache
{
    static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> s_cache = new();

    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static MethodInfo? Find(Type type, string name, int parameterCount) =>
        s_cache.GetOrAdd((type, name, parameterCount), static key =>
        {
            // Walks from the derived type upwards, so the most derived match wins and private base
            // methods are found; parameter types are not compared.
            for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
                foreach (var m in t.GetMethods(Flags))
                    if (m.Name == key.Item2 && m.GetParameters().Length == key.Item3 && !m.ContainsGenericParameters)
                        return m;
            return null;
        });
}
