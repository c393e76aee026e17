using System.Reflection;
using Wex.Engine;

/// <summary>
/// The component types scripts may name: public component types of the engine and of the shell,
/// by short or full name. Nothing else resolves, and no assembly is ever loaded for a name.
/// </summary>
public static class ScriptComponentTypes
{
    static readonly Assembly[] s_assemblies = [typeof(Component).Assembly, typeof(ScriptComponentTypes).Assembly];
    static readonly Lazy<Dictionary<string, Type>> s_byName = new(Build);

    /// <summary>The component type for a <see cref="Type"/> or a type name; null (with a warning) for anything else.</summary>
    public static Type? Resolve(object? comType)
    {
        Type? t = comType switch
        {
            Type type => Allowed(type) ? type : null,
            string name => s_byName.Value.GetValueOrDefault(name),
            _ => null,
        };
        if (t is null) Log.Warning($"not a component type of the engine or the shell: {Describe(comType)}");
        return t;
    }

    static bool Allowed(Type t) =>
        !t.ContainsGenericParameters && t.IsPublic && typeof(Component).IsAssignableFrom(t) && Array.IndexOf(s_assemblies, t.Assembly) >= 0;

    static Dictionary<string, Type> Build()
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var asm in s_assemblies)
            foreach (var t in asm.GetExportedTypes())
            {
                if (!Allowed(t)) continue;
                // The engine's types come first and keep a short name the shell reuses.
                map.TryAdd(t.Name, t);
                if (t.FullName is { } full) map[full] = t;
            }
        return map;
    }

    static string Describe(object? comType)
    {
        string text = comType switch
        {
            null => "nothing",
            Type t => t.FullName ?? t.Name,
            string s => "'" + s + "'",
            _ => comType.GetType().Name,
        };
        return text.Length > 200 ? text[..200] + "…" : text;
    }
}
