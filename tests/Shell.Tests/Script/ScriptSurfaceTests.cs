using System.Reflection;
using System.Text;
using Wex.Script;
using Xunit.Abstractions;

namespace Wex.Shell.Tests.Script;

/// <summary>
/// What scripts reach of each shell class, read from the bridge's own registry: the members a state
/// would bind for the class's global. The table goes to the test output (and to script-surface.txt next
/// to the test assembly); run with <c>--logger "console;verbosity=detailed"</c> to see it.
/// </summary>
public sealed class ScriptSurfaceTests(ITestOutputHelper output)
{
    static readonly string[] Classes =
    [
        "LuaUtil", "CUtil", "FileUtility", "ExtraUtil", "LuaCoroutine", "LuaBehaviour", "DataUtil", "LuaJson",
        "PathUtil", "AppDefine", "Common", "AppManager", "AssetBundleManager", "HotUpdateManager", "HttpManager",
        "LocalizationManager", "LuaManager", "ShaderManager", "SocketManager", "ThreadManager",
    ];

    /// <summary>Member names a class declares for scripts: methods (overloads once), properties, fields, a constructor.</summary>
    static SortedSet<string> Bound(ClassBinding c)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var line in c.MemberText.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = line.Split('\t');
            names.Add(f[0] switch { "C" => ".ctor", "I" or "J" => "this[]", "O" => "operator " + f[1], _ => f[1] });
        }
        return names;
    }

    /// <summary>The public members the class declares in C#, by the same naming; constants and events excepted.</summary>
    static SortedSet<string> Declared(Type t)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var m in t.GetMembers(BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            switch (m)
            {
                case FieldInfo { IsLiteral: true }:
                case EventInfo:
                case MethodInfo { IsSpecialName: true }:
                case Type:
                    continue;
                case ConstructorInfo { IsStatic: false } when !t.IsAbstract:
                    names.Add(".ctor");
                    break;
                case ConstructorInfo:
                    continue;
                case PropertyInfo p when p.GetIndexParameters().Length > 0:
                    names.Add("this[]");
                    break;
                default:
                    names.Add(m.Name);
                    break;
            }
        }
        return names;
    }

    [Fact]
    public void Every_public_member_of_the_listed_classes_reaches_scripts()
    {
        BindingRegistry.RegisterEverything();
        var table = new StringBuilder("| Class | Members scripts reach | Declared in C# | Not reachable |\n|---|---|---|---|\n");
        var names = new StringBuilder();
        var unreachable = new List<string>();
        foreach (var name in Classes)
        {
            var c = BindingRegistry.Classes.SingleOrDefault(b => b.GlobalName == name);
            Assert.True(c is not null, $"{name} is not a global of the script state");
            var bound = Bound(c!);
            var declared = Declared(c!.Type);
            var missing = declared.Except(bound).ToList();
            table.Append($"| {name} | {bound.Count} | {declared.Count} | {string.Join(", ", missing)} |\n");
            unreachable.AddRange(missing.Select(m => name + "." + m));
            names.Append($"{name}: {string.Join(" ", bound)}\n");
        }
        output.WriteLine(table.ToString());
        output.WriteLine(names.ToString());
        File.WriteAllText(Path.Combine(AppContext.BaseDirectory, "script-surface.txt"), table + "\n" + names);
        Assert.Empty(unreachable);
    }
}
