/*
 * Selects the class members that scripts may be given. Of takes a class's own members, or those of
 * its base classes too when the class is in the restricted table, and filters them by
 * accessibility, permitted name, obsolescence and whether their types have a supported Kind.
 * Overloads builds on Of: it climbs the base classes, applies the same filter at each level and
 * gathers the methods of one name with distinct signatures. The ScriptList passed in supplies the
 * restrictions, and nothing is kept between calls.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Wex.Bindings;

/// <summary>Which declared members of a class scripts get: public, non-generic, with every type crossing the bridge.</summary>
internal static class Members
{
    public static IEnumerable<ISymbol> Of(INamedTypeSymbol type, ScriptList list)
    {
        // Null means the class has no entry and no name filter applies; an entry with an empty set
        // lets nothing through.
        list.Restricted.TryGetValue(type, out var allowed);
        // A restricted class lists its members by name, inherited ones included.
        var candidates = allowed == null ? type.GetMembers() : Inherited(type);
        foreach (var m in candidates)
        {
            // The implicit parameterless constructor is kept, so a class that declares no
            // constructor can still be created.
            if (m.DeclaredAccessibility != Accessibility.Public || m.IsImplicitlyDeclared && m is not IMethodSymbol { MethodKind: MethodKind.Constructor }) continue;
            if (allowed != null && !allowed.Contains(m.Name)) continue;
            if (IsObsoleteError(m)) continue;
            switch (m)
            {
                case IMethodSymbol method when Bindable(method):
                    yield return method;
                    break;
                case IPropertySymbol property when property.RefKind == RefKind.None && Kinds.Of(property.Type) != Kind.Unsupported
                    && (!property.IsIndexer || property.Parameters.Length == 1 && property.Parameters[0].Type.SpecialType == SpecialType.System_Int32):
                    yield return property;
                    break;
                case IFieldSymbol field when !field.IsConst && Kinds.Of(field.Type) != Kind.Unsupported:
                    yield return field;
                    break;
            }
        }
    }

    /// <summary>
    /// Walks from the class upwards and leaves constructors out, so a restricted class yields none.
    /// The first property of a name wins, which hides the base version of an override; methods are
    /// not reduced here, since overloads share a name.
    /// </summary>
    static IEnumerable<ISymbol> Inherited(INamedTypeSymbol type)
    {
        var names = new HashSet<string>();
        for (INamedTypeSymbol? t = type; t != null && t.SpecialType != SpecialType.System_Object; t = t.BaseType)
            foreach (var m in t.GetMembers())
                if (m is not IMethodSymbol { MethodKind: MethodKind.Constructor } && (m is not IPropertySymbol || names.Add(m.Name))) yield return m;
    }

    static bool Bindable(IMethodSymbol m)
    {
        if (m.MethodKind == MethodKind.Ordinary && !m.CanBeReferencedByName) return false;
        if (m.IsGenericMethod || m.ReturnsByRef || m.ReturnsByRefReadonly) return false;
        if (m.MethodKind is not (MethodKind.Ordinary or MethodKind.Constructor or MethodKind.UserDefinedOperator)) return false;
        if (m.MethodKind == MethodKind.Constructor && (m.IsStatic || m.ContainingType.IsAbstract || m.ContainingType.IsStatic)) return false;
        if (!m.ReturnsVoid && Kinds.Of(m.ReturnType) == Kind.Unsupported) return false;
        foreach (var p in m.Parameters)
        {
            // The emitter casts a params type to an array to get its element type, so other params
            // collections must be refused here.
            if (p.IsParams && p.Type is not IArrayTypeSymbol) return false;
            if (Kinds.Of(p.Type) == Kind.Unsupported) return false;
        }
        return true;
    }

    /// <summary>
    /// Only the two-argument form with true makes a use a compile error, which would break the
    /// generated call.
    /// </summary>
    static bool IsObsoleteError(ISymbol m) => m.GetAttributes().Any(a =>
        a.AttributeClass?.ToDisplayString() == "System.ObsoleteAttribute" && a.ConstructorArguments.Length == 2
        && a.ConstructorArguments[1].Value is true);

    /// <summary>Methods named <paramref name="name"/> of the class and its bases, overrides counted once.</summary>
    public static List<IMethodSymbol> Overloads(INamedTypeSymbol type, string name, bool isStatic, ScriptList list)
    {
        var result = new List<IMethodSymbol>();
        var signatures = new HashSet<string>();
        for (INamedTypeSymbol? t = type; t != null; t = t.BaseType)
        {
            foreach (var m in Of(t, list).OfType<IMethodSymbol>())
            {
                if (m.Name != name || m.IsStatic != isStatic || m.MethodKind != MethodKind.Ordinary) continue;
                // The walk starts at the most derived class, so an override is recorded first and
                // the base method with the same signature is dropped.
                string signature = string.Join(",", m.Parameters.Select(p => p.RefKind + Kinds.Name(p.Type)));
                if (signatures.Add(signature)) result.Add(m);
            }
            if (isStatic) break;
        }
        return result;
    }
}
