using Wex.Script;

namespace Wex.Player.ApiDocs;

/// <summary>How members read in the reference: <c>obj:Method(a: integer): string</c>, <c>Class.Field: number</c>.</summary>
static class ApiText
{
    public static string Parameters(ScriptApi.Signature s) => string.Join(", ", s.Parameters.Select(p => $"{p.Name}: {p.Type}"));

    public static string Results(ScriptApi.Signature s) => s.Results.Count == 0 ? "" : ": " + string.Join(", ", s.Results);

    /// <summary>The classes in reference order: by name, ordinal, so the files change only when the bindings do.</summary>
    public static IEnumerable<ScriptApi.Class> Ordered(IEnumerable<ScriptApi.Class> classes) => classes.OrderBy(c => c.Name, StringComparer.Ordinal);

    /// <summary>Members in reading order: constructors, fields, methods (each static first, then by name), operators, indexer.</summary>
    public static IEnumerable<ScriptApi.Member> Ordered(IEnumerable<ScriptApi.Member> members) =>
        members.OrderBy(m => m.Kind switch
            {
                ScriptApi.MemberKind.Constructor => 0, ScriptApi.MemberKind.Field => 1, ScriptApi.MemberKind.Method => 2,
                ScriptApi.MemberKind.Operator => 3, _ => 4,
            })
            .ThenBy(m => m.Static ? 0 : 1).ThenBy(m => m.Name, StringComparer.Ordinal);

    public static string Operator(string metamethod) => metamethod switch
    {
        "__add" => "+", "__sub" => "-", "__mul" => "*", "__div" => "/", "__mod" => "%", "__eq" => "==",
        "__lt" => "<", "__le" => "<=", "__unm" => "-", _ => metamethod,
    };
}
