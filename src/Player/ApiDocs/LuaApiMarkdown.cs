using System.Text;
using Wex.Script;

namespace Wex.Player.ApiDocs;

/// <summary>docs/lua-api.md: every class scripts can reach, with its members as a script calls them.</summary>
public static class LuaApiMarkdown
{
    public static string Write(IReadOnlyList<ScriptApi.Class> classes)
    {
        var sb = new StringBuilder();
        sb.Append("""
            # Script API reference

            Every class scripts can reach and what they can call on it, written from the bindings themselves.
            Do not edit: `dotnet run --project src/Player -- --api-docs` writes this file and the editor annotations
            (`tools/lua-annotations/`, see dev-mode.md), and a test fails when either is out of date. What the calls
            do is in the topic pages (lua-bridge.md, script-api.md, engine-surface.md and the rest).

            How to read it: `Class:M(...)` is called on an object of the class (`obj:M(...)`), `Class.M(...)` on the class
            table; `Class.field` is a field of the class's objects (`obj.field`), or of the class table itself where it says
            "class table"; `Class(...)` constructs;
            a parameter `name?` may be left out (it takes its default) and `...` takes the remaining arguments; several
            results after `:` are the return value followed by the in-out numbers (`local x, y, z = LuaUtil.GetLocalPosition(obj, 0, 0, 0)`).
            Types are Lua types: `integer`, `number`, `boolean`, `string`, `table`, `function`, `any`, a class name, `T[]` (a
            sequence), `T?` (or nil), `fun(...)` (a script function passed as a callback). Enumerations are numbers.


            """);
        var ordered = ApiText.Ordered(classes).ToList();
        sb.Append("## Globals\n\n| Global | Kind | .NET type |\n|---|---|---|\n");
        foreach (var c in ordered.Where(c => c.Global && !c.Name.Contains('.')))
            sb.Append($"| [`{c.Name}`](#{Anchor(c.Name)}) | {Kind(c)} | `{c.FullName}` |\n");
        sb.Append("\n## Other classes\n\nObjects of these classes reach scripts from calls; they are not globals.\n\n");
        sb.Append(string.Join(", ", ordered.Where(c => !c.Global).Select(c => $"[`{c.Name}`](#{Anchor(c.Name)})"))).Append("\n\n");
        foreach (var c in ordered) Class(sb, c);
        return sb.ToString();
    }

    static string Kind(ScriptApi.Class c) => c.Kind switch
    {
        ScriptApi.ClassKind.Enum => "enumeration",
        ScriptApi.ClassKind.Struct => "value type",
        ScriptApi.ClassKind.Static => "functions",
        _ => "class",
    };

    static void Class(StringBuilder sb, ScriptApi.Class c)
    {
        sb.Append($"## {c.Name}\n\n`{c.FullName}` · {Kind(c)}{(c.Global ? " · global" : "")}");
        if (c.Base is { } b) sb.Append($" · inherits [`{b}`](#{Anchor(b)})");
        sb.Append("\n\n");
        if (c.Kind == ScriptApi.ClassKind.Enum)
        {
            sb.Append(string.Join(", ", c.Values.Select(v => $"`{v.Name}` = {v.Value}"))).Append("\n\n");
            return;
        }
        var members = ApiText.Ordered(c.Members).ToList();
        if (members.Count == 0)
        {
            sb.Append("No members of its own.\n\n");
            return;
        }
        foreach (var m in members)
            foreach (string line in Lines(c, m)) sb.Append("- `").Append(line).Append("`\n");
        sb.Append('\n');
    }

    static IEnumerable<string> Lines(ScriptApi.Class c, ScriptApi.Member m)
    {
        switch (m.Kind)
        {
            case ScriptApi.MemberKind.Constructor:
                foreach (var s in m.Overloads) yield return $"{c.Name}({ApiText.Parameters(s)}){ApiText.Results(s)}";
                break;
            case ScriptApi.MemberKind.Method:
                foreach (var s in m.Overloads) yield return $"{c.Name}{(m.Static ? "." : ":")}{m.Name}({ApiText.Parameters(s)}){ApiText.Results(s)}";
                break;
            case ScriptApi.MemberKind.Operator:
                foreach (var s in m.Overloads)
                    yield return s.Parameters.Count == 1
                        ? $"{ApiText.Operator(m.Name)}{s.Parameters[0].Type}{ApiText.Results(s)}"
                        : $"{s.Parameters[0].Type} {ApiText.Operator(m.Name)} {s.Parameters[1].Type}{ApiText.Results(s)}";
                break;
            case ScriptApi.MemberKind.Field:
                yield return $"{c.Name}.{m.Name}: {m.Type}{Notes(m)}";
                break;
            case ScriptApi.MemberKind.Indexer:
                yield return $"{c.Name}[integer]: {m.Type}{Notes(m)}";
                break;
        }
    }

    static string Notes(ScriptApi.Member m)
    {
        var notes = new List<string>();
        if (m.Static) notes.Add("class table");
        if (!m.CanWrite) notes.Add("read only");
        else if (!m.CanRead) notes.Add("write only");
        return notes.Count == 0 ? "" : " (" + string.Join(", ", notes) + ")";
    }

    // The anchor a Markdown renderer makes of a heading: lower case, dots dropped.
    static string Anchor(string name) => name.ToLowerInvariant().Replace(".", "").Replace("_", "_");
}
