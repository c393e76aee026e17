/*
 * Works out the closed set of types and delegates to bind, entirely in the constructor. It seeds
 * Types from the script list and from the public engine object classes, then visits each entry
 * with Reach, which passes base and member types through Touch and appends what is new. Types is
 * therefore both the result and the work queue, and the two seen-sets keep each entry single.
 * Globals holds only the types that scripts can name directly.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Wex.Bindings;

/// <summary>
/// The bound classes: the listed ones, their bases, and every engine or shell class or struct their
/// bindable members reach (scripts get such objects from calls, as an event object from a button).
/// Also the delegate types scripts can pass functions for.
/// </summary>
internal sealed class Catalog
{
    /// <summary>
    /// Types met through members are taken in only from these assemblies: the one being compiled
    /// and the engine.
    /// </summary>
    readonly HashSet<string> _assemblies;
    readonly ScriptList _list;

    /// <summary>
    /// In order of discovery and only ever appended to; the constructor's last loop relies on that.
    /// </summary>
    public List<INamedTypeSymbol> Types { get; } = new();
    public Dictionary<INamedTypeSymbol, string> Globals { get; } = new(SymbolEqualityComparer.Default);
    public List<INamedTypeSymbol> Delegates { get; } = new();
    readonly HashSet<INamedTypeSymbol> _seen = new(SymbolEqualityComparer.Default);
    readonly HashSet<INamedTypeSymbol> _delegatesSeen = new(SymbolEqualityComparer.Default);

    public Catalog(Compilation compilation, ScriptList list)
    {
        _list = list;
        _assemblies = new HashSet<string> { compilation.AssemblyName ?? "", "Wex.Engine" };
        // Explicitly named globals go first, because AddGlobal keeps the first name a type is
        // given.
        foreach (var (name, type) in list.Globals) AddGlobal(name, type);
        var byName = IndexByName(compilation);
        // A listed name that matches no indexed type is passed over without an error.
        foreach (var name in list.Names)
            if (byName.TryGetValue(name, out var type)) AddGlobal(name, type);
        foreach (var shape in list.Callbacks) AddDelegate(shape);
        foreach (var type in list.Reached) Add(type);
        // Scripts also get engine objects of any class from calls typed with a base class
        // (GetComponent, GameResources.Load): every public engine object class gets its members bound.
        foreach (var type in byName.Values.Concat(AllAssemblyTypes(compilation)).Distinct<INamedTypeSymbol>(SymbolEqualityComparer.Default))
            if (Reachable(type) && Kinds.IsEngineObject(type)) Add(type);
        // An index loop because Reach appends to Types while it runs, which would make a foreach
        // throw. If A returns B and B has a property of type C, the list grows from A to A, B, C,
        // and the loop ends when nothing new is added.
        for (int i = 0; i < Types.Count; i++) Reach(Types[i]);
    }

    void AddGlobal(string name, INamedTypeSymbol type)
    {
        if (Globals.ContainsKey(type)) return;
        Globals[type] = name;
        Add(type);
    }

    void Add(INamedTypeSymbol type)
    {
        if (!_seen.Add(type)) return;
        Types.Add(type);
    }

    /// <summary>
    /// Applies to types found by reaching, not to those the list names itself. Enumerations,
    /// interfaces, static classes, ref structs and generics still open over a type parameter are
    /// refused.
    /// </summary>
    bool Reachable(INamedTypeSymbol t) =>
        _assemblies.Contains(t.ContainingAssembly?.Name ?? "") && t.TypeKind is TypeKind.Class or TypeKind.Struct
        && IsPublic(t) && !t.IsUnboundGenericType && !t.IsStatic && !t.IsRefLikeType
        && t.ContainingNamespace?.ToDisplayString() != "Wex.Script" && !(t.IsGenericType && t.TypeArguments.Any(a => a is ITypeParameterSymbol));

    public static bool IsPublic(INamedTypeSymbol t)
    {
        // A public type nested in an internal one cannot be named by outside code, so every
        // containing type must be public too.
        for (INamedTypeSymbol? c = t; c != null; c = c.ContainingType)
            if (c.DeclaredAccessibility != Accessibility.Public) return false;
        return true;
    }

    void Reach(INamedTypeSymbol type)
    {
        // System.Object is let in explicitly, since its assembly would fail the Reachable test.
        // The base joins the queue and gets its own visit, which carries the walk up the
        // hierarchy.
        if (type.BaseType is { } b && (b.SpecialType == SpecialType.System_Object || Reachable(b))) Add(b);
        foreach (var m in Members.Of(type, _list))
        {
            switch (m)
            {
                case IMethodSymbol method:
                    foreach (var p in method.Parameters) Touch(p.Type);
                    // A void return is harmless here: its type lives in the core library and
                    // Reachable refuses it.
                    Touch(method.ReturnType);
                    break;
                case IPropertySymbol property:
                    Touch(property.Type);
                    break;
                case IFieldSymbol field:
                    Touch(field.Type);
                    break;
            }
        }
    }

    /// <summary>
    /// Looks through arrays and type arguments for types to add. Dictionary&lt;string,
    /// List&lt;Foo&gt;[]&gt; adds only Foo if Foo is an engine type, as the collections belong to
    /// another assembly.
    /// </summary>
    void Touch(ITypeSymbol t)
    {
        switch (t)
        {
            case IArrayTypeSymbol a:
                Touch(a.ElementType);
                return;
            case INamedTypeSymbol n:
                if (n.TypeKind == TypeKind.Delegate)
                {
                    AddDelegate(n);
                    return;
                }
                foreach (var arg in n.TypeArguments) Touch(arg);
                if (Reachable(n)) Add(n);
                return;
        }
    }

    void AddDelegate(INamedTypeSymbol d)
    {
        // Kinds.Of uses the same callback test, so a delegate refused here for its signature is
        // Unsupported there as well.
        if (d.DelegateInvokeMethod is not { } invoke || !Kinds.CallbackSupported(invoke) || !IsPublic(d)) return;
        if (d.TypeArguments.Any(a => a is ITypeParameterSymbol)) return;
        // Marked before its parameters are touched, so a delegate that mentions itself in its own
        // signature does not recurse forever.
        if (!_delegatesSeen.Add(d)) return;
        Delegates.Add(d);
        foreach (var p in invoke.Parameters) Touch(p.Type);
        if (!invoke.ReturnsVoid) Touch(invoke.ReturnType);
    }

    // Top-level types of this assembly and the engine, the shallowest namespace winning on a clash.
    static Dictionary<string, INamedTypeSymbol> IndexByName(Compilation compilation)
    {
        var result = new Dictionary<string, INamedTypeSymbol>();
        // The compiled assembly comes first, and the depth test below is strict, so it wins over
        // the engine when both have the name at equal depth.
        var assemblies = new List<IAssemblySymbol> { compilation.Assembly };
        assemblies.AddRange(compilation.SourceModule.ReferencedAssemblySymbols.Where(a => a.Name == "Wex.Engine"));
        foreach (var assembly in assemblies)
            foreach (var type in AllTypes(assembly.GlobalNamespace))
            {
                if (type.DeclaredAccessibility != Accessibility.Public || type.IsGenericType) continue;
                // With the same name in Wex.Engine (depth 2) and Wex.Engine.UI (depth 3), the
                // first is kept whichever is met first.
                if (!result.TryGetValue(type.Name, out var seen) || Depth(type) < Depth(seen)) result[type.Name] = type;
            }
        return result;
    }

    /// <summary>
    /// Unfiltered, unlike IndexByName: it also yields types that lost a name clash, and types
    /// nested one level down. The caller applies Reachable.
    /// </summary>
    IEnumerable<INamedTypeSymbol> AllAssemblyTypes(Compilation compilation)
    {
        var assemblies = new List<IAssemblySymbol> { compilation.Assembly };
        assemblies.AddRange(compilation.SourceModule.ReferencedAssemblySymbols.Where(a => a.Name == "Wex.Engine"));
        foreach (var assembly in assemblies)
            foreach (var type in AllTypes(assembly.GlobalNamespace))
            {
                yield return type;
                foreach (var nested in type.GetTypeMembers()) yield return nested;
            }
    }

    /// <summary>
    /// Counts namespace parts: 0 for the global namespace, 1 for Wex, 2 for Wex.Engine.
    /// </summary>
    static int Depth(INamedTypeSymbol t) => t.ContainingNamespace.IsGlobalNamespace ? 0 : t.ContainingNamespace.ToDisplayString().Count(c => c == '.') + 1;

    static IEnumerable<INamedTypeSymbol> AllTypes(INamespaceSymbol ns)
    {
        foreach (var t in ns.GetTypeMembers()) yield return t;
        foreach (var child in ns.GetNamespaceMembers())
            foreach (var t in AllTypes(child)) yield return t;
    }
}
