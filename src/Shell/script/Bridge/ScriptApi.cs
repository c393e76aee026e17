namespace Wex.Script;

/// <summary>
/// What scripts can call, as the binding generator bound it: every bound class with its members in Lua
/// terms. Read by the tools that write the script API reference and the editor annotations.
/// </summary>
public static class ScriptApi
{
    public enum ClassKind { Class, Struct, Static, Enum }
    public enum MemberKind { Method, Constructor, Operator, Field, Indexer }

    /// <summary>A bound class: its Lua name, .NET name, base class (Lua name), kind, whether it is a global, members and (enumerations) values.</summary>
    public sealed record Class(string Name, string FullName, string? Base, ClassKind Kind, bool Global,
        IReadOnlyList<Member> Members, IReadOnlyList<(string Name, long Value)> Values);

    /// <summary>A member: methods, constructors and operators carry their overloads; fields and indexers their type and access.</summary>
    public sealed record Member(MemberKind Kind, string Name, bool Static, string Type, bool CanRead, bool CanWrite, IReadOnlyList<Signature> Overloads);

    /// <summary>One overload: parameters as a script passes them, results as it receives them (in-out numbers after the return value).</summary>
    public sealed record Signature(IReadOnlyList<Parameter> Parameters, IReadOnlyList<string> Results);

    /// <summary>A parameter; a name ending in "?" may be left out, "..." takes the remaining arguments.</summary>
    public sealed record Parameter(string Name, string Type);

    static IReadOnlyList<Class>? s_classes;

    public static IReadOnlyList<Class> Classes => s_classes ??= Parse(GeneratedScriptApi.Text);

    internal static IReadOnlyList<Class> Parse(string text)
    {
        var classes = new List<Class>();
        Class? current = null;
        List<Member>? members = null;
        List<(string, long)>? values = null;
        List<Signature>? overloads = null;
        foreach (string line in text.Split('\n'))
        {
            if (line.Length == 0) continue;
            string[] f = line.Split('\t');
            switch (f[0])
            {
                case "class":
                    members = [];
                    values = [];
                    current = new Class(f[1], f[2], f[3] == "-" ? null : f[3], Enum.Parse<ClassKind>(f[4], ignoreCase: true), f[5] == "1", members, values);
                    classes.Add(current);
                    break;
                case "value":
                    values!.Add((f[1], long.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture)));
                    break;
                case "method":
                    members!.Add(new Member(MemberKind.Method, f[1], f[2] == "1", "", false, false, overloads = []));
                    break;
                case "ctor":
                    members!.Add(new Member(MemberKind.Constructor, "", true, "", false, false, overloads = []));
                    break;
                case "operator":
                    members!.Add(new Member(MemberKind.Operator, f[1], true, "", false, false, overloads = []));
                    break;
                case "sig":
                    overloads!.Add(new Signature(
                        Split(f[1]).Select(p => p.Split('\u001f')).Select(p => new Parameter(p[0], p[1])).ToList(),
                        Split(f[2]).ToList()));
                    break;
                case "field":
                    members!.Add(new Member(MemberKind.Field, f[1], f[2] == "1", f[3], f[4].Contains('r'), f[4].Contains('w'), []));
                    break;
                case "index":
                    members!.Add(new Member(MemberKind.Indexer, "", false, f[1], f[2].Contains('r'), f[2].Contains('w'), []));
                    break;
            }
        }
        return classes;
    }

    static string[] Split(string s) => s.Length == 0 ? [] : s.Split('\u001e');
}
