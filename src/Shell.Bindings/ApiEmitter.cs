/*
 * Writes the catalog's types as tab-separated records for the shell to read back. The constructor
 * first gives every catalogued type its output name, because a base class or member type may refer
 * to a type that comes later in the list. Emit then walks the catalog in order and writes a class
 * record followed by the enumeration values or members. Those records carry no class name and
 * belong to the class line last written, so their order is part of the format. Signature and Lua
 * spell parameter and result types from the same name table.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Wex.Bindings;

/// <summary>
/// Describes what the bindings bind, for the script API reference and editor annotations: every bound
/// class, its members as scripts call them (Lua types, optional parameters, in-out numbers as extra
/// results) and every enumeration's values, as one text the shell reads back (<c>Wex.Script.ScriptApi</c>).
/// </summary>
/// <remarks>
/// One record per line, fields separated by tabs; inside a signature parameters are separated by
/// U+001E and a parameter's name from its type by U+001F:
/// <c>class NAME FULLNAME BASE KIND GLOBAL</c>, then its <c>value NAME NUMBER</c>, <c>field NAME STATIC TYPE ACCESS</c>,
/// <c>index TYPE ACCESS</c>, and <c>method NAME STATIC</c> / <c>ctor</c> / <c>operator METAMETHOD</c> each followed
/// by <c>sig PARAMETERS RESULTS</c> lines.
/// </remarks>
internal sealed class ApiEmitter
{
    /// <summary>
    /// Control characters, because a delegate's type text such as "fun(a: integer, b: string)"
    /// already holds commas, colons and spaces, so those could not separate parameters.
    /// </summary>
    const char ParamSep = '\u001e', NameSep = '\u001f';

    readonly Catalog _catalog;
    readonly ScriptList _list;
    /// <summary>
    /// Output name of each catalogued type, filled by the constructor and only read afterwards. A
    /// type missing here is written as "any", "integer" or "-", depending on where it appears.
    /// </summary>
    readonly Dictionary<INamedTypeSymbol, string> _names = new(SymbolEqualityComparer.Default);
    readonly HashSet<INamedTypeSymbol> _bound;

    public ApiEmitter(Catalog catalog, ScriptList list)
    {
        _catalog = catalog;
        _list = list;
        _bound = new HashSet<INamedTypeSymbol>(catalog.Types, SymbolEqualityComparer.Default);
        var taken = new HashSet<string>();
        // Globals first, so they keep the names scripts write.
        foreach (var type in catalog.Types.OrderBy(t => catalog.Globals.ContainsKey(t) ? 0 : 1))
        {
            string name = BaseName(type);
            // The sort is stable, so among types that are not globals the one earlier in the
            // catalog keeps the short name. A later one gets its namespace in front: a second
            // Button from Wex.Engine.UI becomes Wex_Engine_UI_Button.
            if (!taken.Add(name))
            {
                name = (type.ContainingNamespace.IsGlobalNamespace ? "" : type.ContainingNamespace.ToDisplayString().Replace('.', '_') + "_") + name;
                taken.Add(name);
            }
            _names[type] = name;
        }
    }

    string BaseName(INamedTypeSymbol type)
    {
        // A global name is used whole, without the containing type. A nested type that is no
        // global itself takes its outer type's name through the recursion, so Type inside the
        // global Image becomes Image.Type.
        if (_catalog.Globals.TryGetValue(type, out var global)) return global;
        string name = type.Name;
        // List<int> becomes List_integer. List<long> gives the same text, since both arguments
        // count as integer, and the constructor's clash rule then tells them apart.
        if (type.IsGenericType) name += "_" + string.Join("_", type.TypeArguments.Select(ArgumentName));
        return type.ContainingType is { } outer ? BaseName(outer) + "." + name : name;
    }

    static string ArgumentName(ITypeSymbol a) => Kinds.Of(a) switch
    {
        Kind.Bool => "boolean",
        Kind.Int or Kind.Long => "integer",
        Kind.Float or Kind.Double => "number",
        Kind.Char or Kind.Text => "string",
        _ => a.Name,
    };

    public string Emit()
    {
        var sb = new StringBuilder();
        foreach (var type in _catalog.Types)
        {
            bool global = _catalog.Globals.ContainsKey(type);
            // Enumerations and static classes are tested before the general cases; the last arm
            // takes what is neither static nor a value type.
            string kind = type.TypeKind == TypeKind.Enum ? "enum" : type.IsStatic ? "static" : type.TypeKind == TypeKind.Struct ? "struct" : "class";
            // Only classes name a base, and only one the catalog holds; otherwise the field is
            // "-".
            string baseName = type.TypeKind == TypeKind.Class && type.BaseType is { } b && _names.TryGetValue(b, out var bn) ? bn : "-";
            Line(sb, "class", _names[type], type.ToDisplayString(), baseName, kind, global ? "1" : "0");
            if (type.TypeKind == TypeKind.Enum)
            {
                Values(sb, type);
                continue;
            }
            // Has to come before the nested enumerations below: once their class line is written,
            // further member records would be read as theirs.
            Members(sb, type, global);
            if (global)
                foreach (var nested in type.GetTypeMembers().Where(n => n.TypeKind == TypeKind.Enum && n.DeclaredAccessibility == Accessibility.Public))
                {
                    // Enumerations inside a global class are tables on it (Image.Type.Filled).
                    Line(sb, "class", _names[type] + "." + nested.Name, nested.ToDisplayString(), "-", "enum", "1");
                    Values(sb, nested);
                }
        }
        return sb.ToString();
    }

    static void Values(StringBuilder sb, INamedTypeSymbol e)
    {
        // Expects comma-separated NAME=NUMBER pairs. Empty pieces are dropped, so an enumeration
        // without values writes no records, but a non-empty piece without "=" would make Substring
        // throw.
        foreach (var pair in ClassEmitter.EnumValues(e).Split(',').Where(p => p.Length > 0))
        {
            int eq = pair.IndexOf('=');
            Line(sb, "value", pair.Substring(0, eq), pair.Substring(eq + 1));
        }
    }

    void Members(StringBuilder sb, INamedTypeSymbol type, bool global)
    {
        // The qualified name is needed because this method is itself called Members and would hide
        // the class.
        var members = Wex.Bindings.Members.Of(type, _list).ToList();
        // Static is part of the key, so a static and an instance method of the same name get
        // separate records. The group supplies only the key; the signatures and their order come
        // from Overloads.
        foreach (var group in members.OfType<IMethodSymbol>().Where(m => m.MethodKind == MethodKind.Ordinary).GroupBy(m => (m.Name, m.IsStatic)))
        {
            Line(sb, "method", group.Key.Name, group.Key.IsStatic ? "1" : "0");
            foreach (var m in Wex.Bindings.Members.Overloads(type, group.Key.Name, group.Key.IsStatic, _list)) Signature(sb, m, null);
        }
        var ctors = members.OfType<IMethodSymbol>().Where(m => m.MethodKind == MethodKind.Constructor).ToList();
        // Constructors are described only for types that have a global name.
        if (ctors.Count > 0 && global)
        {
            Line(sb, "ctor");
            // A constructor symbol returns void, so the type's own name is passed in to stand as
            // the first result.
            foreach (var c in ctors) Signature(sb, c, _names[type]);
        }
        // Grouped by metamethod rather than by C# operator name, so operators that map to the same
        // metamethod share one record. Operators without a metamethod are filtered out first,
        // which is what makes the null-forgiving key valid.
        foreach (var group in members.OfType<IMethodSymbol>().Where(m => m.MethodKind == MethodKind.UserDefinedOperator && OverloadEmitter.Metamethod(m.Name) != null)
                     .GroupBy(m => OverloadEmitter.Metamethod(m.Name)!))
        {
            Line(sb, "operator", group.Key);
            foreach (var m in group) Signature(sb, m, null);
        }
        foreach (var m in members)
        {
            switch (m)
            {
                case IPropertySymbol p:
                    bool read = p.GetMethod is { DeclaredAccessibility: Accessibility.Public };
                    // Follows the accessors, not the property: a private or init-only setter
                    // counts as not writable, so "get; private set;" is written as "r".
                    bool write = p.SetMethod is { DeclaredAccessibility: Accessibility.Public, IsInitOnly: false };
                    if (p.IsIndexer)
                    {
                        // The record holds only the element type and access, since an indexer has
                        // no name for scripts to use.
                        if (!p.IsStatic) Line(sb, "index", Lua(p.Type), Access(read, write));
                        continue;
                    }
                    Line(sb, "field", p.Name, p.IsStatic ? "1" : "0", Lua(p.Type), Access(read, write));
                    break;
                case IFieldSymbol f:
                    Line(sb, "field", f.Name, f.IsStatic ? "1" : "0", Lua(f.Type), Access(true, !f.IsReadOnly));
                    break;
            }
        }
    }

    static string Access(bool read, bool write) => read && write ? "rw" : write ? "w" : "r";

    void Signature(StringBuilder sb, IMethodSymbol m, string? constructs)
    {
        var parameters = new List<string>();
        var results = new List<string>();
        // The return value comes before the ref and out results. For bool F(string key, out int n,
        // ref float t) the parameters are key: string and t: number, and the results are boolean,
        // integer, number.
        if (constructs != null) results.Add(constructs);
        else if (!m.ReturnsVoid) results.Add(Lua(m.ReturnType));
        foreach (var p in m.Parameters)
        {
            if (p.RefKind != RefKind.Out)
            {
                // A params int[] is described as "..." of type integer, one script argument per
                // element, rather than as an array.
                string type = p.IsParams && p.Type is IArrayTypeSymbol a ? Lua(a.ElementType) : Lua(p.Type);
                string name = p.IsParams ? "..." : p.Name + (p.HasExplicitDefaultValue ? "?" : "");
                parameters.Add(name + NameSep + type);
            }
            // A ref parameter is listed twice, as a parameter above and as a result here; an out
            // parameter is only a result.
            if (p.RefKind is RefKind.Ref or RefKind.Out) results.Add(Lua(p.Type));
        }
        Line(sb, "sig", string.Join(ParamSep.ToString(), parameters), string.Join(ParamSep.ToString(), results));
    }

    /// <summary>The Lua type a value of <paramref name="t"/> is to a script.</summary>
    string Lua(ITypeSymbol t)
    {
        switch (Kinds.Of(t))
        {
            case Kind.Bool: return "boolean";
            case Kind.Int or Kind.Long: return "integer";
            case Kind.Float or Kind.Double: return "number";
            case Kind.Char or Kind.Text: return "string";
            case Kind.Enum:
                if (t is not INamedTypeSymbol e) return "integer";
                // An enumeration with its own catalog entry uses that name. Otherwise it needs a
                // public place inside a global class, and failing that scripts see a plain
                // integer.
                if (_names.TryGetValue(e, out var en)) return en;
                // Enumerations inside a global class are tables on it, described with the class.
                return e.ContainingType is { } outer && _catalog.Globals.ContainsKey(outer) && e.DeclaredAccessibility == Accessibility.Public
                    ? _names[outer] + "." + e.Name : "integer";
            // The question mark goes on the inner type, so int? reads "integer?".
            case Kind.Nullable or Kind.NullableNumber: return Lua(((INamedTypeSymbol)t).TypeArguments[0]) + "?";
            case Kind.Routine: return "table";
            case Kind.Any: return "any";
            case Kind.Function: return "function";
            case Kind.Table: return "table";
            case Kind.Array: return Lua(((IArrayTypeSymbol)t).ElementType) + "[]";
            case Kind.List:
                var list = (INamedTypeSymbol)t;
                // A list type with a global name of its own is shown as that class; other lists
                // are shown as their element type plus "[]".
                return _names.TryGetValue(list, out var ln) && _catalog.Globals.ContainsKey(list) ? ln : Lua(list.TypeArguments[0]) + "[]";
            case Kind.Delegate:
                // Kinds.Of answers Delegate only when an Invoke method exists, so it cannot be
                // null here. Func<int, bool> gives "fun(arg: integer): boolean".
                var invoke = ((INamedTypeSymbol)t).DelegateInvokeMethod!;
                string args = string.Join(", ", invoke.Parameters.Select(p => p.Name + ": " + Lua(p.Type)));
                return "fun(" + args + ")" + (invoke.ReturnsVoid ? "" : ": " + Lua(invoke.ReturnType));
            case Kind.Object or Kind.Inline or Kind.Boxed:
                // A type outside the catalog has no class record to point to, so it is shown as
                // "any".
                return t is INamedTypeSymbol n && _names.TryGetValue(n, out var name) ? name : "any";
            default: return "any";
        }
    }

    /// <summary>
    /// Nothing is escaped, so a field must not contain a tab or newline. Empty fields keep their
    /// tab, and a signature without parameters still has its results in the same position.
    /// </summary>
    static void Line(StringBuilder sb, params string[] fields) => sb.Append(string.Join("\t", fields)).Append('\n');
}
