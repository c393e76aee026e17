/*
 * Turns the syntax of a list class into the tables that steer binding, without running that class.
 * Read visits the field initialisers and hands each element to Add, which sorts it by its
 * syntactic shape and, for a bare typeof, by the field's name. The semantic model resolves the
 * types, so the declaration must belong to the syntax tree the model was made for. Elements of
 * other shapes are passed over silently.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Wex.Bindings;

/// <summary>What the marked list class says: globals by type or by name, restricted members, callback shapes, classes bound without a global.</summary>
internal sealed class ScriptList
{
    public List<(string Name, INamedTypeSymbol Type)> Globals { get; } = new();
    public List<string> Names { get; } = new();
    /// <summary>
    /// The symbol comparer makes lookups match by symbol equality instead of by object reference.
    /// </summary>
    public Dictionary<ITypeSymbol, HashSet<string>> Restricted { get; } = new(SymbolEqualityComparer.Default);
    public List<INamedTypeSymbol> Callbacks { get; } = new();
    /// <summary>Classes of other libraries bound without a global, for the objects scripts get from calls.</summary>
    public List<INamedTypeSymbol> Reached { get; } = new();

    /// <summary>Reads the field initialisers of the list class: collection expressions of typeof, names and tuples.</summary>
    public static ScriptList Read(ClassDeclarationSyntax declaration, SemanticModel model)
    {
        var list = new ScriptList();
        foreach (var field in declaration.Members.OfType<FieldDeclarationSyntax>())
        {
            foreach (var variable in field.Declaration.Variables)
            {
                // Only bracketed collection expressions are read; a field initialised with new or
                // a method call adds nothing, and neither do spread elements.
                if (variable.Initializer?.Value is not CollectionExpressionSyntax collection) continue;
                string fieldName = variable.Identifier.Text;
                foreach (var element in collection.Elements.OfType<ExpressionElementSyntax>())
                    list.Add(fieldName, element.Expression, model);
            }
        }
        return list;
    }

    void Add(string field, ExpressionSyntax e, SemanticModel model)
    {
        switch (e)
        {
            // A bare string goes to Names whatever the field is called.
            case LiteralExpressionSyntax literal when literal.Token.Value is string name:
                Names.Add(name);
                break;
            // The field names Callbacks and Reached are matched as text, so renaming either field
            // would turn its types into globals under their simple names.
            case TypeOfExpressionSyntax typeOf when model.GetTypeInfo(typeOf.Type).Type is INamedTypeSymbol t:
                if (field == "Callbacks") Callbacks.Add(t);
                else if (field == "Reached") Reached.Add(t);
                else Globals.Add((t.Name, t));
                break;
            // Two pairs are understood: ("Foo", typeof(Bar)) makes Bar the global Foo, and
            // (typeof(Bar), ["a", "b"]) limits Bar to a and b. A second restriction for the same
            // type replaces the first.
            case TupleExpressionSyntax tuple when tuple.Arguments.Count == 2:
                var first = tuple.Arguments[0].Expression;
                var second = tuple.Arguments[1].Expression;
                if (first is LiteralExpressionSyntax { Token.Value: string global } && second is TypeOfExpressionSyntax platform
                    && model.GetTypeInfo(platform.Type).Type is INamedTypeSymbol pt)
                {
                    Globals.Add((global, pt));
                }
                else if (first is TypeOfExpressionSyntax restrictedType && model.GetTypeInfo(restrictedType.Type).Type is { } rt
                    && second is CollectionExpressionSyntax members)
                {
                    Restricted[rt] = new HashSet<string>(members.Elements.OfType<ExpressionElementSyntax>()
                        .Select(m => (m.Expression as LiteralExpressionSyntax)?.Token.Value as string).Where(s => s != null)!);
                }
                break;
        }
    }
}
