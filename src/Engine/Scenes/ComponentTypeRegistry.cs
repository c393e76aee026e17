using System.Collections.Concurrent;
using System.Reflection;

namespace Wex.Engine;

/// <summary>
/// Maps the type names written in scene and template files to component types.
/// The engine's own assembly is registered up front; the shell and games register theirs
/// (or single types under extra names). Unregistered names fall back to a search of the
/// loaded assemblies by full or assembly-qualified name.
/// </summary>
public static class ComponentTypeRegistry
{
    static readonly ConcurrentDictionary<string, Type> s_byName = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<Assembly, bool> s_assemblies = new();

    static ComponentTypeRegistry() => RegisterAssembly(typeof(ComponentTypeRegistry).Assembly);

    /// <summary>Registers every concrete component type of an assembly under its short and full names.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        if (!s_assemblies.TryAdd(assembly, true)) return;
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        foreach (var t in types)
        {
            if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t)) continue;
            // The first type to claim a short name keeps it; the full name always resolves, and the
            // writer uses it whenever the short name would read back as another type.
            if (!s_byName.TryAdd(t.Name, t) && s_byName[t.Name] != t && t.IsPublic)
                Log.Warning($"component name '{t.Name}' already means {s_byName[t.Name].FullName}; files must name {t.FullName} in full");
            if (t.FullName is { } full) s_byName[full] = t;
        }
    }

    /// <summary>Registers one type under a name (its short name when none is given); later calls win.</summary>
    public static void Register(Type type, string? name = null)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type} is not a concrete component type", nameof(type));
        s_byName[name ?? type.Name] = type;
        if (type.FullName is { } full) s_byName[full] = type;
    }

    /// <summary>The component type written as <paramref name="name"/>, or null when none is known.</summary>
    public static Type? Resolve(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (s_byName.TryGetValue(name, out var t)) return t;
        // Files may come from downloaded bundles: only assemblies already loaded are searched, never loaded by name.
        try { t = Type.GetType(name, LoadedAssembly, null, throwOnError: false); }
        catch (Exception e) when (e is ArgumentException or FileLoadException or BadImageFormatException) { t = null; }
        if (t is null)
        {
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            {
                t = asm.GetType(name, throwOnError: false);
                if (t is not null) break;
            }
        }
        if (t is null || t.IsAbstract || !typeof(Component).IsAssignableFrom(t)) return null;
        s_byName[name] = t;
        return t;
    }

    static Assembly? LoadedAssembly(AssemblyName name) =>
        AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => AssemblyName.ReferenceMatchesDefinition(name, a.GetName()));

    /// <summary>The name a writer uses for <paramref name="type"/>: short when it resolves back to the same type.</summary>
    public static string NameOf(Type type)
    {
        if (Resolve(type.Name) == type) return type.Name;
        if (type.FullName is { } full && Resolve(full) == type) return full;
        return type.AssemblyQualifiedName ?? type.Name;
    }
}
