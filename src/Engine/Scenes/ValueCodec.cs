/*
 * Converts single field values between .NET objects and JSON nodes, choosing the JSON shape from
 * the value's type. SerializedMember asks IsSupported which members can be saved; then SceneWriter
 * calls Write and TemplateReader calls Read, each passing itself as the reference hook. Both
 * directions recurse through elements and members with a depth count, and share ListElement,
 * CompactFields and MembersOf so that what one writes the other recognises. Bad input ends in a
 * SceneFormatException, to which the callers add the field name.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;

namespace Wex.Engine;

/// <summary>Turns references to engine objects into JSON and back; supplied by the scene reader and writer.</summary>
public interface IReferenceWriter
{
    /// <summary>
    /// Called for live objects only, since Write turns null and destroyed ones into null itself; a
    /// null result is stored as JSON null.
    /// </summary>
    JsonNode? WriteReference(EngineObject value, Type declared);
}

/// <inheritdoc cref="IReferenceWriter"/>
public interface IReferenceReader
{
    /// <summary>
    /// The result goes straight into a field, element or member, so it must be null or an instance
    /// of the declared type.
    /// </summary>
    object? ReadReference(JsonObject node, Type declared);
}

/// <summary>
/// Field values as JSON: numbers, booleans, texts, enums by name, small numeric structs (vectors,
/// colours) as arrays, other structs and plain classes as objects, arrays and lists as arrays, and
/// engine objects through the reference hooks.
/// </summary>
public static class ValueCodec
{
    /// <summary>
    /// Stops endless recursion when plain objects point at each other. The outermost value is depth
    /// 0, so depth 32 still passes and 33 throws. Engine objects don't recurse here, because they
    /// go through the hook.
    /// </summary>
    const int MaxDepth = 32;

    /// <summary>
    /// Judges the declared type, unwrapping nullables, arrays and lists: List&lt;int[]&gt; leads to
    /// int[], then int, and passes, while int[,] fails on its rank. Members of a plain class are
    /// not inspected here; SerializedMember.Of filters them when that class is visited.
    /// </summary>
    public static bool IsSupported(Type t)
    {
        if (t.IsPointer || t.IsByRef || t.IsByRefLike || typeof(Delegate).IsAssignableFrom(t)) return false;
        if (t == typeof(object) || t.IsInterface || t == typeof(Type) || t.IsGenericTypeDefinition) return false;
        if (typeof(MemberInfo).IsAssignableFrom(t)) return false;
        if (Nullable.GetUnderlyingType(t) is { } inner) return IsSupported(inner);
        if (t.IsArray) return t.GetArrayRank() == 1 && IsSupported(t.GetElementType()!);
        if (ListElement(t) is { } e) return IsSupported(e);
        // Read has to construct plain values, which an abstract type rules out; engine types are
        // resolved by reference instead, so abstract ones are fine.
        if (t.IsAbstract && !typeof(EngineObject).IsAssignableFrom(t)) return false;
        // Rejects dictionaries, sets and other collection classes; arrays and List<T> have already
        // returned above, and string is exempted because it is itself enumerable.
        if (!t.IsValueType && !typeof(EngineObject).IsAssignableFrom(t) && t != typeof(string)
            && typeof(IEnumerable).IsAssignableFrom(t)) return false;
        return true;
    }

    public static JsonNode? Write(object? value, Type type, IReferenceWriter refs) => Write(value, type, refs, 0);

    static JsonNode? Write(object? value, Type type, IReferenceWriter refs, int depth)
    {
        if (depth > MaxDepth) throw new SceneFormatException($"value nested deeper than {MaxDepth} levels (a cycle?)");
        if (value is null) return null;
        if (value is EngineObject eo) return EngineObject.IsAlive(eo) ? refs.WriteReference(eo, type) : null;
        type = Nullable.GetUnderlyingType(type) ?? type;
        switch (value)
        {
            case bool b: return JsonValue.Create(b);
            case string s: return JsonValue.Create(s);
            // Combined flags come out as "A, B" and a value without a name as its digits;
            // Enum.TryParse in Read accepts both.
            case Enum en: return JsonValue.Create(en.ToString());
            // JSON numbers cannot express NaN or infinity, so those are written as text, which
            // Read parses back for float and double.
            case float f: return float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(f.ToString("R", CultureInfo.InvariantCulture));
            case double d: return double.IsFinite(d) ? JsonValue.Create(d) : JsonValue.Create(d.ToString("R", CultureInfo.InvariantCulture));
            case char c: return JsonValue.Create(c.ToString());
        }
        var vt = value.GetType();
        // The other numeric types pass through culture-invariant text, so long and decimal values
        // keep all their digits.
        if (vt.IsPrimitive || vt == typeof(decimal))
            return JsonValue.Parse(Convert.ToString(value, CultureInfo.InvariantCulture)!)!.AsValue().DeepClone();
        if (value is IList list && (vt.IsArray || ListElement(vt) is not null))
        {
            var elem = vt.IsArray ? vt.GetElementType()! : ListElement(vt)!;
            var arr = new JsonArray();
            foreach (var item in list) arr.Add(Write(item, elem, refs, depth + 1));
            return arr;
        }
        if (CompactFields(vt) is { } compact)
        {
            var arr = new JsonArray();
            foreach (var f in compact) arr.Add(Write(f.GetValue(value), f.FieldType, refs, depth + 1));
            return arr;
        }
        var obj = new JsonObject();
        foreach (var m in MembersOf(vt)) obj[m.Name] = Write(m.Get(value), m.Type, refs, depth + 1);
        return obj;
    }

    public static object? Read(JsonNode? node, Type type, IReferenceReader refs) => Read(node, type, refs, 0);

    static object? Read(JsonNode? node, Type type, IReferenceReader refs, int depth)
    {
        if (depth > MaxDepth) throw new SceneFormatException($"value nested deeper than {MaxDepth} levels");
        // An explicit null resets a plain value type to its default, while nullable and reference
        // types become null.
        if (node is null) return type.IsValueType && Nullable.GetUnderlyingType(type) is null ? Activator.CreateInstance(type) : null;
        if (Nullable.GetUnderlyingType(type) is { } inner) type = inner;
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            if (node is not JsonObject o) throw new SceneFormatException($"expected a reference object for {type.Name}, got {node.GetValueKind()}");
            return refs.ReadReference(o, type);
        }
        try
        {
            if (type == typeof(string)) return node.GetValue<string>();
            if (type == typeof(bool)) return node.GetValue<bool>();
            if (type == typeof(char)) return node.GetValue<string>() is { Length: 1 } cs ? cs[0] : throw new SceneFormatException("expected a one-character text");
            if (type.IsEnum)
            {
                // Numbers are accepted as well as names, and Enum.ToObject does not check that the
                // number is a defined member.
                if (node.GetValueKind() == System.Text.Json.JsonValueKind.Number)
                    return Enum.ToObject(type, node.GetValue<long>());
                var text = node.GetValue<string>();
                return Enum.TryParse(type, text, ignoreCase: false, out var ev) ? ev
                    : throw new SceneFormatException($"'{text}' is not a value of {type.Name}");
            }
            if (type == typeof(float) || type == typeof(double))
            {
                double d = node.GetValueKind() == System.Text.Json.JsonValueKind.String
                    ? double.Parse(node.GetValue<string>(), CultureInfo.InvariantCulture)
                    : node.GetValue<double>();
                if (type == typeof(float)) return (float)d;
                return d;
            }
            // Going through decimal allows exponents, so 1e3 reads as 1000 for an int. Fractions
            // round to the nearest even integer on a tie (2.5 gives 2), and 300 for a byte
            // overflows and is reported below.
            if (type.IsPrimitive || type == typeof(decimal))
                return Convert.ChangeType(decimal.Parse(node.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture), type, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException)
        {
            // GetValue throws InvalidOperationException on the wrong JSON kind; rethrowing as a
            // format error shows the offending text.
            throw new SceneFormatException($"bad {type.Name} value {node.ToJsonString()}: {e.Message}");
        }

        if (type.IsArray || ListElement(type) is not null)
        {
            if (node is not JsonArray ja) throw new SceneFormatException($"expected an array for {type.Name}");
            var elem = type.IsArray ? type.GetElementType()! : ListElement(type)!;
            // An array needs its final length now and is filled by index, whereas a list starts
            // empty and grows.
            IList target = type.IsArray ? Array.CreateInstance(elem, ja.Count) : (IList)Activator.CreateInstance(type)!;
            for (int i = 0; i < ja.Count; i++)
            {
                var v = Read(ja[i], elem, refs, depth + 1);
                if (type.IsArray) target[i] = v; else target.Add(v);
            }
            return target;
        }

        // Classes need a parameterless constructor, which may be private. Members the JSON doesn't
        // mention keep the values it set.
        object result = type.IsValueType ? Activator.CreateInstance(type)!
            : Activator.CreateInstance(type, nonPublic: true) ?? throw new SceneFormatException($"cannot create {type.Name}");
        // An object is accepted for compact types too. A shorter array fills only the leading
        // fields: [1, 2] for three fields leaves the third as created.
        if (node is JsonArray arr && CompactFields(type) is { } compact)
        {
            if (arr.Count > compact.Length) throw new SceneFormatException($"{type.Name} takes at most {compact.Length} numbers");
            for (int i = 0; i < arr.Count; i++) compact[i].SetValue(result, Read(arr[i], compact[i].FieldType, refs, depth + 1));
            return result;
        }
        if (node is not JsonObject obj) throw new SceneFormatException($"expected an object for {type.Name}");
        var members = MembersOf(type);
        foreach (var (key, value) in obj)
        {
            var m = members.FirstOrDefault(x => x.Name == key);
            if (m is null) { Log.Warning($"{type.Name} has no saved member '{key}'; ignored"); continue; }
            m.Set(result, Read(value, m.Type, refs, depth + 1)); // boxed structs are updated in place
        }
        return result;
    }

    /// <summary>Members of a plain value: saved members, or for structs without fields their known placement properties.</summary>
    static IReadOnlyList<SerializedMember> MembersOf(Type t)
    {
        var members = SerializedMember.Of(t);
        if (!t.IsValueType) return members;
        // Limits these structs to the listed properties in both directions, so any other saved
        // property is neither written nor accepted; a listed name that isn't a saved member is
        // dropped.
        string[]? known = t.Name switch
        {
            "Rect" => ["x", "y", "width", "height"],
            "Bounds" => ["center", "size"],
            _ => null,
        };
        return known is null ? members : known.Select(n => members.FirstOrDefault(m => m.Name == n)).Where(m => m is not null).ToArray()!;
    }

    /// <summary>
    /// Null answers are cached too, so a type that doesn't qualify is examined by reflection once
    /// rather than for each value.
    /// </summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]?> s_compact = new();

    /// <summary>Structs of up to four public numeric fields (vectors, quaternions, colours) are written as arrays.</summary>
    static FieldInfo[]? CompactFields(Type t) => s_compact.GetOrAdd(t, FindCompactFields);

    static FieldInfo[]? FindCompactFields(Type t)
    {
        if (!t.IsValueType || t.IsPrimitive || t.IsEnum) return null;
        // Non-public fields are fetched so that they disqualify the type: an array would silently
        // lose their state.
        var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (fields.Length is 0 or > 4) return null;
        foreach (var f in fields)
            if (!f.IsPublic || !(f.FieldType.IsPrimitive && f.FieldType != typeof(bool) && f.FieldType != typeof(char))) return null;
        // Array positions follow declaration order, so reordering the fields in code changes what
        // already saved arrays mean.
        return fields.OrderBy(f => f.MetadataToken).ToArray();
    }

    /// <summary>
    /// Matches List&lt;T&gt; exactly; a class derived from it gives null and is not treated as a
    /// list.
    /// </summary>
    static Type? ListElement(Type t) =>
        t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
}
