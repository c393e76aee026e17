/*
 * Generates the C# text of the functions Lua calls to reach a group of overloads. Emit sorts the
 * overloads, has EmitCall write one numbered function for each, then writes a dispatcher that
 * tests them in that same order with the expressions from Condition. EmitCall reads the inputs
 * from the stack, makes the call and pushes the results, relying on Kinds for the text of reads,
 * checks and pushes. Inputs defines which parameters take an argument, and the sorting, counting
 * and conditions all depend on it.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Wex.Bindings;

/// <summary>
/// One Lua function for a group of overloads: the argument count and, when that leaves more than one
/// candidate, the argument kinds choose; first exact kinds, then convertible ones. <c>ref</c>
/// parameters read an argument and come back as extra results after the return value; <c>out</c>
/// parameters take no argument and come back the same way.
/// </summary>
internal static class OverloadEmitter
{
    /// <summary>Emits function <paramref name="fn"/>; <paramref name="first"/> is the stack index of the first argument.</summary>
    public static void Emit(Code code, string fn, IReadOnlyList<IMethodSymbol> overloads, int first, INamedTypeSymbol owner, string display)
    {
        // The order decides which overload wins when several match: those without params come
        // first, then those with the higher specificity per input, then those with more inputs.
        // The sort is stable, so ties keep the order of the incoming list.
        var ordered = overloads
            .OrderBy(o => o.Parameters.Any(p => p.IsParams) ? 1 : 0)
            .ThenByDescending(o => o.Parameters.Where(p => p.RefKind != RefKind.Out).Sum(p => Kinds.Specificity(p.Type)) / Math.Max(1, Inputs(o).Count))
            .ThenByDescending(o => Inputs(o).Count)
            .ToList();
        // The number in the name is the position in the sorted list, and the dispatcher below must
        // use the same list to reach the right function.
        for (int k = 0; k < ordered.Count; k++) EmitCall(code, fn + "_" + k, ordered[k], first, owner);

        code.Open($"static int {fn}(IntPtr L)");
        // Values before the first argument are not counted: with first = 2, three values on the
        // stack give n = 2.
        code.Line($"int n = Args.Count(L) - {first - 1};");
        // A lone overload is called without testing count or kinds, so wrong arguments are left to
        // the emitted reads.
        if (ordered.Count == 1)
        {
            code.Line($"return {fn}_0(L, n);");
        }
        else
        {
            // The strict pass covers the whole list before the loose one begins, so an exact match
            // late in the order beats a convertible match early in it.
            foreach (string strict in new[] { "true", "false" })
                for (int k = 0; k < ordered.Count; k++)
                    code.Line($"if ({Condition(ordered[k], first, strict)}) return {fn}_{k}(L, n);");
            code.Line($"throw new ArgumentException(\"no overload of {display} takes \" + n + \" arguments of these kinds\");");
        }
        code.Close();
    }

    /// <summary>Arguments every call needs: the fewest any overload takes without defaults, self included.</summary>
    public static int Required(IReadOnlyList<IMethodSymbol> overloads, int first) =>
        first - 1 + overloads.Min(o => Inputs(o).Count(p => !p.HasExplicitDefaultValue && !p.IsParams));

    static List<IParameterSymbol> Inputs(IMethodSymbol m) => m.Parameters.Where(p => p.RefKind != RefKind.Out).ToList();

    /// <summary>
    /// Builds the test for one overload. With first = 2 and inputs (int a, int b = 5) it gives n
    /// &gt;= 1, n &lt;= 2, a check of index 2 unless n &lt;= 0, and a check of index 3 unless n
    /// &lt;= 1.
    /// </summary>
    static string Condition(IMethodSymbol m, int first, string strict)
    {
        var inputs = Inputs(m);
        bool hasParams = inputs.Count > 0 && inputs[inputs.Count - 1].IsParams;
        int fixedCount = hasParams ? inputs.Count - 1 : inputs.Count;
        int required = inputs.Take(fixedCount).Count(p => !p.HasExplicitDefaultValue);
        var parts = new List<string> { $"n >= {required}" };
        // A params overload has no upper limit, and its trailing arguments are not checked by kind
        // here.
        if (!hasParams) parts.Add($"n <= {fixedCount}");
        for (int i = 0; i < fixedCount; i++) parts.Add($"(n <= {i} || {Kinds.Check(inputs[i].Type, (first + i).ToString(CultureInfo.InvariantCulture), strict)})");
        return string.Join(" && ", parts);
    }

    static void EmitCall(Code code, string name, IMethodSymbol m, int first, INamedTypeSymbol owner)
    {
        code.Open($"static int {name}(IntPtr L, int n)");
        bool instance = !m.IsStatic && m.MethodKind != MethodKind.Constructor;
        if (instance) code.Line(Self(owner));
        var args = new List<string>();
        var extra = new List<(string Local, ITypeSymbol Type)>();
        // Counts stack arguments separately from parameters, because out parameters occupy no
        // index. For (out int a, int b) with first = 2, b is parameter 1 but input 0 and is read
        // from index 2.
        int input = 0;
        for (int i = 0; i < m.Parameters.Length; i++)
        {
            var p = m.Parameters[i];
            string local = "a" + i;
            string type = Kinds.Name(p.Type);
            if (p.RefKind == RefKind.Out)
            {
                code.Line($"{type} {local} = default;");
                args.Add("out " + local);
                extra.Add((local, p.Type));
                continue;
            }
            string idx = (first + input).ToString(CultureInfo.InvariantCulture);
            string read = p.IsParams
                ? $"Args.Params<{Kinds.Name(((IArrayTypeSymbol)p.Type).ElementType)}>(L, {idx})"
                : Kinds.Read(p.Type, idx);
            // The default applies when the caller passed too few arguments: the second input has
            // input = 1 and is read only when n > 1.
            if (p.HasExplicitDefaultValue) read = $"n > {input} ? {read} : {Default(p)}";
            code.Line($"{type} {local} = {read};");
            input++;
            if (p.RefKind == RefKind.Ref)
            {
                args.Add("ref " + local);
                extra.Add((local, p.Type));
            }
            else
            {
                args.Add(local);
            }
        }
        string call = m.MethodKind switch
        {
            MethodKind.Constructor => $"new {Kinds.Name(owner)}({string.Join(", ", args)})",
            MethodKind.UserDefinedOperator => Operator(m, args),
            _ => $"{(instance ? "self" : Kinds.Name(owner))}.{Id(m.Name)}({string.Join(", ", args)})",
        };
        int results = 0;
        // Roslyn reports a constructor as returning void, so the owner stands in as the result
        // type and the new object is pushed.
        var returnType = m.MethodKind == MethodKind.Constructor ? owner : m.ReturnType;
        if (m.MethodKind != MethodKind.Constructor && m.ReturnsVoid)
        {
            code.Line(call + ";");
        }
        else
        {
            code.Line($"var r = {call};");
            code.Line(Kinds.Push(returnType, "r"));
            results++;
        }
        // Pushed after the return value and in parameter order, which fixes the order scripts
        // receive them in. A bool method with one out parameter ends with return 2.
        foreach (var (local, type) in extra)
        {
            code.Line(Kinds.Push(type, local));
            results++;
        }
        code.Line($"return {results};");
        code.Close();
    }

    /// <summary>
    /// A struct is bound by reference, so a call that changes it works on the value SelfValue
    /// refers to and not on a local copy. For other types a null or an object of the wrong class
    /// ends in BadSelf.
    /// </summary>
    public static string Self(INamedTypeSymbol owner) => owner.TypeKind == TypeKind.Struct
        ? $"ref {Kinds.Name(owner)} self = ref Args.SelfValue<{Kinds.Name(owner)}>(L);"
        : $"var self = Args.SelfObject(L) as {Kinds.Name(owner)} ?? throw Args.BadSelf(L, \"{owner.Name}\");";

    public static string Id(string name) => SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None ? "@" + name : name;

    /// <summary>
    /// The number of arguments separates prefix from infix form: one gives -a0, two give a0 - a1.
    /// </summary>
    static string Operator(IMethodSymbol m, List<string> args)
    {
        string op = m.Name switch
        {
            "op_Addition" => "+", "op_Subtraction" => "-", "op_Multiply" => "*", "op_Division" => "/",
            "op_Modulus" => "%", "op_Equality" => "==", "op_LessThan" => "<", "op_LessThanOrEqual" => "<=",
            "op_UnaryNegation" => "-", _ => "?",
        };
        return args.Count == 1 ? $"{op}{args[0]}" : $"{args[0]} {op} {args[1]}";
    }

    /// <summary>The metamethod of an operator, or null for those Lua has no event for.</summary>
    public static string? Metamethod(string name) => name switch
    {
        "op_Addition" => "__add", "op_Subtraction" => "__sub", "op_Multiply" => "__mul", "op_Division" => "__div",
        "op_Modulus" => "__mod", "op_Equality" => "__eq", "op_LessThan" => "__lt", "op_LessThanOrEqual" => "__le",
        "op_UnaryNegation" => "__unm", _ => null,
    };

    /// <summary>
    /// Writes an omitted argument's value as C# text. A null constant becomes default(type), which
    /// also suits structs. The cast is needed because enum constants arrive as plain numbers and
    /// small integers have no literal suffix; the inner parentheses keep a negative value such as
    /// (Mode)(-1) from parsing as a subtraction.
    /// </summary>
    static string Default(IParameterSymbol p)
    {
        object? v = p.ExplicitDefaultValue;
        string type = Kinds.Name(p.Type);
        if (v is null) return $"default({type})";
        if (p.Type.TypeKind == TypeKind.Enum) return $"({type})({Literal(v)})";
        if (p.Type is INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T }) return $"({type})({Literal(v)})";
        return $"({type})({Literal(v)})";
    }

    /// <summary>
    /// Formats with the invariant culture, so the decimal separator does not follow the build
    /// machine. Infinities and NaN have no literal form and must be matched before the general
    /// float and double arms. For example, 0.5f becomes 0.5f and 7L becomes 7L.
    /// </summary>
    public static string Literal(object v) => v switch
    {
        bool b => b ? "true" : "false",
        string s => SymbolDisplay.FormatLiteral(s, true),
        char c => SymbolDisplay.FormatLiteral(c, true),
        float f when float.IsPositiveInfinity(f) => "float.PositiveInfinity",
        float f when float.IsNegativeInfinity(f) => "float.NegativeInfinity",
        float f when float.IsNaN(f) => "float.NaN",
        float f => f.ToString("R", CultureInfo.InvariantCulture) + "f",
        double d when double.IsPositiveInfinity(d) => "double.PositiveInfinity",
        double d when double.IsNegativeInfinity(d) => "double.NegativeInfinity",
        double d when double.IsNaN(d) => "double.NaN",
        double d => d.ToString("R", CultureInfo.InvariantCulture) + "d",
        long l => l.ToString(CultureInfo.InvariantCulture) + "L",
        ulong u => u.ToString(CultureInfo.InvariantCulture) + "UL",
        uint u => u.ToString(CultureInfo.InvariantCulture) + "U",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "default",
    };
}
