using System.Text;
using Wex.Script;

namespace Wex.Player.ApiDocs;

/// <summary>
/// The script API as annotations of the Lua language server (a "---@meta" file): classes with their fields,
/// methods with parameters and results, enumerations, and the globals, so an editor completes and checks game scripts.
/// </summary>
public static class LuaAnnotations
{
    static readonly HashSet<string> Keywords =
    [
        "and", "break", "do", "else", "elseif", "end", "false", "for", "function", "goto", "if", "in", "local", "nil",
        "not", "or", "repeat", "return", "then", "true", "until", "while",
    ];

    public static string Write(IReadOnlyList<ScriptApi.Class> classes)
    {
        var sb = new StringBuilder();
        sb.Append("---@meta\n-- The Wex script API for the Lua language server. Written by `dotnet run --project src/Player -- --api-docs`; do not edit.\n\n");
        var ordered = ApiText.Ordered(classes).ToList();
        // Global class tables first, so nested enumerations (Image.Type) have a table to sit on.
        foreach (var c in ordered.Where(c => c.Kind != ScriptApi.ClassKind.Enum)) Class(sb, c);
        foreach (var c in ordered.Where(c => c.Kind == ScriptApi.ClassKind.Enum)) Enumeration(sb, c);
        return sb.ToString();
    }

    static void Class(StringBuilder sb, ScriptApi.Class c)
    {
        sb.Append($"---@class {c.Name}{(c.Base is { } b ? " : " + b : "")}\n");
        var members = ApiText.Ordered(c.Members).ToList();
        foreach (var m in members.Where(m => m.Kind == ScriptApi.MemberKind.Field))
            sb.Append($"---@field {m.Name} {m.Type}\n");
        foreach (var m in members.Where(m => m.Kind == ScriptApi.MemberKind.Indexer))
            sb.Append($"---@field [integer] {m.Type}\n");
        foreach (var m in members.Where(m => m.Kind == ScriptApi.MemberKind.Operator))
            // The annotation describes the class on the left; "2 * v" has no such form.
            foreach (var s in m.Overloads.Where(s => s.Parameters.Count > 0 && s.Parameters[0].Type == c.Name))
                if (OperatorName(m.Name) is { } op)
                    sb.Append(s.Parameters.Count == 1
                        ? $"---@operator {op}{ApiText.Results(s)}\n"
                        : $"---@operator {op}({s.Parameters[1].Type}){ApiText.Results(s)}\n");
        foreach (var m in members.Where(m => m.Kind == ScriptApi.MemberKind.Constructor))
            foreach (var s in m.Overloads)
                sb.Append($"---@overload fun({ApiText.Parameters(s)}){ApiText.Results(s)}\n");
        string table = c.Global ? c.Name : Local(c.Name);
        sb.Append(c.Global ? $"{c.Name} = {{}}\n" : $"local {table} = {{}}\n");
        foreach (var m in members.Where(m => m.Kind == ScriptApi.MemberKind.Method))
        {
            var first = m.Overloads[0];
            sb.Append('\n');
            foreach (var p in first.Parameters)
                sb.Append(p.Name == "..." ? $"---@param ... {p.Type}\n" : $"---@param {Name(p.Name)} {p.Type}\n");
            foreach (string r in first.Results) sb.Append($"---@return {r}\n");
            foreach (var s in m.Overloads.Skip(1)) sb.Append($"---@overload fun({OverloadParameters(s)}){ApiText.Results(s)}\n");
            string args = string.Join(", ", first.Parameters.Select(p => p.Name == "..." ? "..." : Name(p.Name).TrimEnd('?')));
            sb.Append($"function {table}{(m.Static ? "." : ":")}{m.Name}({args}) end\n");
        }
        sb.Append('\n');
    }

    static void Enumeration(StringBuilder sb, ScriptApi.Class c)
    {
        sb.Append($"---@enum {c.Name}\n");
        string values = string.Join(", ", c.Values.Select(v => $"{(Keywords.Contains(v.Name) ? $"[\"{v.Name}\"]" : v.Name)} = {v.Value}"));
        sb.Append(c.Global ? $"{c.Name} = {{ {values} }}\n\n" : $"local {Local(c.Name)} = {{ {values} }}\n\n");
    }

    static string OverloadParameters(ScriptApi.Signature s) =>
        string.Join(", ", s.Parameters.Select(p => p.Name == "..." ? $"...: {p.Type}" : $"{Name(p.Name)}: {p.Type}"));

    // Parameter names Lua reserves get a trailing underscore; the optional mark stays at the end.
    static string Name(string name)
    {
        bool optional = name.EndsWith('?');
        string bare = optional ? name[..^1] : name;
        if (Keywords.Contains(bare)) bare += "_";
        return optional ? bare + "?" : bare;
    }

    static string Local(string className) => className.Replace('.', '_');

    static string? OperatorName(string metamethod) => metamethod switch
    {
        "__add" => "add", "__sub" => "sub", "__mul" => "mul", "__div" => "div", "__mod" => "mod", "__unm" => "unm",
        _ => null,
    };
}
