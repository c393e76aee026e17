using System.Collections.Concurrent;
using System.Reflection;

namespace Wex.Engine;

/// <summary>One saved field or property of a component or plain object.</summary>
public sealed class SerializedMember
{
    readonly FieldInfo? _field;
    readonly PropertyInfo? _property;

    SerializedMember(FieldInfo f) { _field = f; Name = f.Name; Type = f.FieldType; }
    SerializedMember(PropertyInfo p) { _property = p; Name = p.Name; Type = p.PropertyType; }

    public string Name { get; }
    public Type Type { get; }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    static readonly ConcurrentDictionary<Type, SerializedMember[]> s_cache = new();

    /// <summary>
    /// The saved members of a type, base classes first, in declaration order: public fields,
    /// non-public fields marked <see cref="Saved"/>, and public properties with a
    /// public getter and setter. Engine bookkeeping declared on the object base classes is left out.
    /// </summary>
    public static IReadOnlyList<SerializedMember> Of(Type type) => s_cache.GetOrAdd(type, Build);

    static SerializedMember[] Build(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject) && t != typeof(Component); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();

        var list = new List<SerializedMember>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            // Members in source order: metadata tokens follow declaration order.
            var members = t.GetFields(flags).Cast<MemberInfo>().Concat(t.GetProperties(flags)).OrderBy(m => m.MetadataToken);
            foreach (var m in members)
            {
                if (m.IsDefined(typeof(DontSaveAttribute)) || m.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                SerializedMember? sm = m switch
                {
                    FieldInfo f when Savable(f) => new SerializedMember(f),
                    PropertyInfo p when Savable(p) => new SerializedMember(p),
                    _ => null,
                };
                if (sm is not null && ValueCodec.IsSupported(sm.Type) && names.Add(sm.Name)) list.Add(sm);
            }
        }
        return list.ToArray();
    }

    static bool Savable(FieldInfo f)
    {
        if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute))) return false;
        return f.IsPublic || f.IsDefined(typeof(Saved));
    }

    static bool Savable(PropertyInfo p) =>
        p.GetIndexParameters().Length == 0
        && p.GetMethod is { IsPublic: true, IsStatic: false }
        && p.SetMethod is { IsPublic: true };
}
