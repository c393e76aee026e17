/*
 * Sorts .NET types into kinds and writes the C# source text that moves each kind between Lua and
 * .NET. Of makes the decision; Read, Check, Push and Result each switch on its answer, so a new
 * kind needs thought in all four as well as in Specificity. What they return is source text, not
 * values, and it expects a variable L to be in scope where it is pasted. Of, IsElement and
 * CallbackSupported call one another to judge element types and delegate signatures.
 */
using Microsoft.CodeAnalysis;

namespace Wex.Bindings;

/// <summary>
/// Inline is a non-generic unmanaged struct and Boxed any other struct that gets this far. Nullable
/// wraps an Inline struct, while NullableNumber wraps a number, bool, char or enumeration.
/// </summary>
internal enum Kind
{
    Unsupported, Bool, Int, Long, Float, Double, Char, Text, Enum, Object, Inline, Boxed, Nullable,
    Delegate, Routine, Array, List, Any, Function, Table, NullableNumber,
}

/// <summary>How one .NET type crosses the bridge: the C# expressions that read, check and push it.</summary>
internal static class Kinds
{
    /// <summary>
    /// Names start with global::, so generated code resolves them whatever usings or namespaces
    /// surround it. Push compares against this exact spelling.
    /// </summary>
    public static readonly SymbolDisplayFormat Format = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.UseSpecialTypes | SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers);

    /// <summary>
    /// Drops the outer nullable annotation of a reference type, because string? is not allowed in
    /// places such as a type pattern. A nullable value type such as int? keeps its question mark.
    /// </summary>
    public static string Name(ITypeSymbol t) => t.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(Format);

    public static Kind Of(ITypeSymbol t)
    {
        // Special types are settled first, because string, object and IEnumerator would otherwise
        // pass the later class and interface test and become plain objects.
        switch (t.SpecialType)
        {
            case SpecialType.System_Boolean: return Kind.Bool;
            case SpecialType.System_SByte:
            case SpecialType.System_Byte:
            case SpecialType.System_Int16:
            case SpecialType.System_UInt16:
            case SpecialType.System_Int32: return Kind.Int;
            // uint goes with the long kinds because its upper half does not fit an int.
            case SpecialType.System_UInt32:
            case SpecialType.System_Int64:
            case SpecialType.System_UInt64: return Kind.Long;
            case SpecialType.System_Single: return Kind.Float;
            case SpecialType.System_Double: return Kind.Double;
            case SpecialType.System_Char: return Kind.Char;
            case SpecialType.System_String: return Kind.Text;
            case SpecialType.System_Object: return Kind.Any;
            case SpecialType.System_Collections_IEnumerator: return Kind.Routine;
            // Refused by name, since these are unmanaged structs and would otherwise be taken for
            // Inline.
            case SpecialType.System_Decimal:
            case SpecialType.System_IntPtr:
            case SpecialType.System_UIntPtr: return Kind.Unsupported;
        }
        if (t is IPointerTypeSymbol or IFunctionPointerTypeSymbol or IDynamicTypeSymbol || t.IsRefLikeType) return Kind.Unsupported;
        if (t is ITypeParameterSymbol) return Kind.Unsupported;
        // Only one-dimensional arrays of simple elements pass. Both int[,] and int[][] are
        // unsupported, the second because an array is not an accepted element.
        if (t is IArrayTypeSymbol array)
            return array.Rank == 1 && IsElement(array.ElementType) ? Kind.Array : Kind.Unsupported;
        if (t is not INamedTypeSymbol named) return Kind.Unsupported;
        if (named.TypeKind == TypeKind.Enum) return Kind.Enum;
        if (named.TypeKind == TypeKind.Delegate)
            return named.DelegateInvokeMethod is { } invoke && CallbackSupported(invoke) ? Kind.Delegate : Kind.Unsupported;
        // The unconstructed form, so List<int> reads as "System.Collections.Generic.List<T>" and
        // can be compared with the list shapes.
        string full = named.ConstructedFrom.ToDisplayString();
        if (full == "Wex.Script.ScriptFunction") return Kind.Function;
        if (full == "Wex.Script.ScriptTable") return Kind.Table;
        // A list with an unaccepted element, such as List<char>, ends here as unsupported instead
        // of falling through to Object.
        if (named.IsGenericType && named.TypeArguments.Length == 1 && IsListShape(full))
            return IsElement(named.TypeArguments[0]) ? Kind.List : Kind.Unsupported;
        // Must come before the struct test: Nullable<T> is itself a generic struct and would be
        // classed as Boxed. Vector2? becomes Nullable if Vector2 is Inline, int? becomes
        // NullableNumber, and a nullable Boxed struct is unsupported.
        if (named.OriginalDefinition.SpecialType == SpecialType.System_Nullable_T)
            return Of(named.TypeArguments[0]) switch
            {
                Kind.Inline => Kind.Nullable,
                Kind.Bool or Kind.Int or Kind.Long or Kind.Float or Kind.Double or Kind.Enum or Kind.Char => Kind.NullableNumber,
                _ => Kind.Unsupported,
            };
        if (named.TypeKind == TypeKind.Struct) return IsInline(named) ? Kind.Inline : Kind.Boxed;
        if (named.TypeKind is TypeKind.Class or TypeKind.Interface) return Kind.Object;
        return Kind.Unsupported;
    }

    /// <summary>
    /// Matches these exact types only; a dictionary or a class derived from List&lt;T&gt; is
    /// treated as an object.
    /// </summary>
    static bool IsListShape(string full) => full is "System.Collections.Generic.List<T>" or "System.Collections.Generic.IList<T>"
        or "System.Collections.Generic.ICollection<T>" or "System.Collections.Generic.IEnumerable<T>"
        or "System.Collections.Generic.IReadOnlyList<T>" or "System.Collections.Generic.IReadOnlyCollection<T>";

    /// <summary>
    /// Unmanaged means no reference at any depth, so a struct with a string field is Boxed.
    /// </summary>
    public static bool IsInline(INamedTypeSymbol s) => s.TypeKind == TypeKind.Struct && s.IsUnmanagedType && !s.IsRefLikeType
        && s.OriginalDefinition.SpecialType != SpecialType.System_Nullable_T && !s.IsGenericType;

    static bool IsElement(ITypeSymbol e)
    {
        // Char, nullable, delegate, and nested array or list elements are left out, which also
        // keeps sequences one level deep.
        var k = Of(e);
        return k is Kind.Bool or Kind.Int or Kind.Long or Kind.Float or Kind.Double or Kind.Text or Kind.Enum
            or Kind.Object or Kind.Inline or Kind.Boxed or Kind.Any;
    }

    public static bool CallbackSupported(IMethodSymbol invoke)
    {
        // A ref, out or in parameter rules the whole delegate out, as does a ref return, because
        // the adapter passes plain values only.
        foreach (var p in invoke.Parameters)
            if (p.RefKind != RefKind.None || Of(p.Type) == Kind.Unsupported) return false;
        return invoke.ReturnsVoid || (invoke.RefKind == RefKind.None && Of(invoke.ReturnType) != Kind.Unsupported);
    }

    /// <summary>The C# expression reading argument <paramref name="idx"/> (a C# expression) as <paramref name="t"/>.</summary>
    public static string Read(ITypeSymbol t, string idx)
    {
        // The name is needed for casts: a byte is read as "(byte)Args.Long(L, 2)", while int has
        // its own reader. For int? at index 2 the text is "(Args.IsNil(L, 2) ? (int?)null :
        // Args.Int(L, 2))", so the index expression may be evaluated twice.
        string n = Name(t);
        return Of(t) switch
        {
            Kind.Bool => $"Args.Bool(L, {idx})",
            Kind.Int => t.SpecialType == SpecialType.System_Int32 ? $"Args.Int(L, {idx})" : $"({n})Args.Long(L, {idx})",
            Kind.Long => $"({n})Args.Long(L, {idx})",
            Kind.Float => $"Args.Float(L, {idx})",
            Kind.Double => $"Args.Double(L, {idx})",
            Kind.Char => $"Args.Char(L, {idx})",
            Kind.Text => $"Args.Text(L, {idx})",
            Kind.Enum => $"Args.Enum<{n}>(L, {idx})",
            Kind.Object => ObjectRead(t, n, idx),
            Kind.Inline or Kind.Boxed => $"Args.Value<{n}>(L, {idx})",
            Kind.Nullable => $"Args.Nullable<{Name(((INamedTypeSymbol)t).TypeArguments[0])}>(L, {idx})",
            Kind.NullableNumber => $"(Args.IsNil(L, {idx}) ? ({n})null : {Read(((INamedTypeSymbol)t).TypeArguments[0], idx)})",
            Kind.Delegate => $"Args.Delegate<{n}>(L, {idx})",
            Kind.Routine => $"Args.Routine(L, {idx})",
            Kind.Array => $"Args.Array<{Name(((IArrayTypeSymbol)t).ElementType)}>(L, {idx})",
            Kind.List => $"Args.List<{Name(((INamedTypeSymbol)t).TypeArguments[0])}>(L, {idx})",
            Kind.Any => $"Args.Any(L, {idx})",
            Kind.Function => $"Args.Function(L, {idx})",
            Kind.Table => $"Args.Table(L, {idx})",
            _ => "default",
        };
    }

    // A concrete class tested in place: a shared generic test would cost a type lookup per call.
    static string ObjectRead(ITypeSymbol t, string n, string idx)
    {
        // These two go through the generic helper instead of the in-place type test.
        if (t.SpecialType != SpecialType.System_Object && t.ToDisplayString() is "System.Type" or "System.IComparable")
            return $"Args.Object<{n}>(L, {idx})";
        // A destroyed engine object reaches the bound member as null, as if the script had passed
        // nil.
        string alive = IsEngineObject(t) ? "v.IsDestroyed ? null : v" : "v";
        // The result has three outcomes: nil gives null, a matching object gives itself, and any
        // other type throws an error that names the expected class.
        return $"(Args.Ref(L, {idx}) switch {{ null => null, {n} v => {alive}, _ => throw Args.Bad(L, {idx}, \"{t.Name}\") }})";
    }

    public static bool IsEngineObject(ITypeSymbol t)
    {
        // Starts at the type itself, so EngineObject counts too. An interface has no base type and
        // gives false, even if engine objects implement it.
        for (var b = t; b != null; b = b.BaseType)
            if (b.ToDisplayString() == "Wex.Engine.EngineObject") return true;
        return false;
    }

    /// <summary>
    /// Gives a boolean expression telling whether the argument fits, without converting it; strict
    /// is C# text pasted in as it stands. Integers and enumerations of every width share one check,
    /// as do float and double, so it cannot tell such overloads apart.
    /// </summary>
    public static string Check(ITypeSymbol t, string idx, string strict)
    {
        string n = Name(t);
        return Of(t) switch
        {
            Kind.Bool => $"Check.Bool(L, {idx}, {strict})",
            Kind.Int or Kind.Long or Kind.Enum => $"Check.Integer(L, {idx}, {strict})",
            Kind.Float or Kind.Double => $"Check.Number(L, {idx}, {strict})",
            Kind.Char or Kind.Text => $"Check.Text(L, {idx}, {strict})",
            Kind.Object => $"Check.Object<{n}>(L, {idx}, {strict})",
            Kind.Inline or Kind.Boxed => $"Check.Value<{n}>(L, {idx}, {strict})",
            Kind.Nullable => $"Check.Nullable<{Name(((INamedTypeSymbol)t).TypeArguments[0])}>(L, {idx}, {strict})",
            Kind.NullableNumber => $"(Args.IsNil(L, {idx}) || {Check(((INamedTypeSymbol)t).TypeArguments[0], idx, strict)})",
            Kind.Delegate => $"Check.Function<{n}>(L, {idx}, {strict})",
            Kind.Function => $"Check.Function<global::Wex.Script.ScriptFunction>(L, {idx}, {strict})",
            Kind.Routine => $"Check.Routine(L, {idx}, {strict})",
            Kind.Array => $"Check.Sequence<{Name(((IArrayTypeSymbol)t).ElementType)}>(L, {idx}, {strict})",
            Kind.List => $"Check.Sequence<{Name(((INamedTypeSymbol)t).TypeArguments[0])}>(L, {idx}, {strict})",
            Kind.Table => $"Check.Table(L, {idx}, {strict})",
            _ => $"Check.Any(L, {idx}, {strict})",
        };
    }

    /// <summary>The statement pushing <paramref name="value"/> of type <paramref name="t"/>.</summary>
    public static string Push(ITypeSymbol t, string value)
    {
        // Gives a whole statement, not an expression. The value is pasted behind a cast or before
        // a member access, so it should be a simple expression such as a0: "(long)a + b" would
        // cast only a. A bool? named a0 gives "if (a0 is { } nv) { Push.Bool(L, nv); } else
        // LuaApi.lua_pushnil(L);".
        string n = Name(t);
        return Of(t) switch
        {
            Kind.Bool => $"Push.Bool(L, {value});",
            Kind.Int or Kind.Long => $"Push.Int(L, (long){value});",
            Kind.Float or Kind.Double => $"Push.Number(L, {value});",
            Kind.Char => $"Push.Text(L, {value}.ToString());",
            Kind.Text => $"Push.Text(L, {value});",
            Kind.Enum => $"Push.Enum<{n}>(L, {value});",
            Kind.Inline => $"Push.Value<{n}>(L, {value});",
            Kind.Nullable => $"Push.Nullable<{Name(((INamedTypeSymbol)t).TypeArguments[0])}>(L, {value});",
            Kind.NullableNumber => $"if ({value} is {{ }} nv) {{ {Push(((INamedTypeSymbol)t).TypeArguments[0], "nv")} }} else LuaApi.lua_pushnil(L);",
            Kind.Array => $"Push.Sequence(L, {value});",
            // The listed integer list stays an object scripts can call; other lists become tables.
            Kind.List when n != "global::System.Collections.Generic.List<int>" => $"Push.Sequence(L, {value});",
            _ => $"Push.Object(L, {value});",
        };
    }

    /// <summary>A callback's result read leniently from the top of the stack.</summary>
    public static string Result(ITypeSymbol t)
    {
        // Index -1 is the top of the Lua stack, so the text has to run while the callback's result
        // is still there; CallbackEmitter places it between Call and End. An empty text read as a
        // char gives the zero character.
        string n = Name(t);
        return Of(t) switch
        {
            Kind.Bool => "Results.Bool(L, -1)",
            Kind.Int or Kind.Long => $"({n})Results.Long(L, -1)",
            Kind.Float or Kind.Double => $"({n})Results.Double(L, -1)",
            Kind.Text => "Results.Text(L, -1)",
            Kind.Enum => $"Results.Enum<{n}>(L, -1)",
            Kind.Inline or Kind.Boxed or Kind.Nullable => $"Results.Value<{(Of(t) == Kind.Nullable ? Name(((INamedTypeSymbol)t).TypeArguments[0]) : n)}>(L, -1)",
            Kind.Char => "(Results.Text(L, -1) is { Length: > 0 } s ? s[0] : '\\0')",
            Kind.NullableNumber => $"(Args.IsNil(L, -1) ? ({n})null : {Result(((INamedTypeSymbol)t).TypeArguments[0])})",
            _ => $"Results.Object<{n}>(L, -1)",
        };
    }

    /// <summary>Rank for ordering overloads: the more specific parameter kinds first.</summary>
    public static int Specificity(ITypeSymbol t) => Of(t) switch
    {
        Kind.Int or Kind.Long or Kind.Enum => 5,
        Kind.Bool => 5,
        Kind.Text or Kind.Char => 4,
        Kind.Float or Kind.Double => 3,
        Kind.Object or Kind.Inline or Kind.Boxed or Kind.Delegate => 4 + Depth(t),
        Kind.Any => 0,
        _ => 2,
    };

    /// <summary>
    /// Counts base classes for Specificity, so a derived class outranks its base. A class directly
    /// under object has depth 1 and rank 5, its subclass rank 6, a struct rank 6 through ValueType,
    /// a delegate rank 7, and an interface, having no base, rank 4.
    /// </summary>
    static int Depth(ITypeSymbol t)
    {
        int d = 0;
        for (var b = t.BaseType; b != null; b = b.BaseType) d++;
        return d;
    }
}
