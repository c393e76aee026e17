using System.Reflection;
using System.Runtime.CompilerServices;

namespace Wex.Shell.Tests.Script;

/// <summary>
/// The script utility functions the scripts rely on, from luautil-functions.txt: each exists as a public
/// static method of LuaUtil that scripts can call, except those listed as not built yet, and that list holds no
/// function that exists.
/// </summary>
public sealed class LuaUtilFunctionListTests
{
    static string Folder([CallerFilePath] string file = "") => Path.GetDirectoryName(file)!;

    static List<string> Names(string file) =>
        [.. File.ReadAllLines(Path.Combine(Folder(), file))
            .Select(l => l.Trim())
            .Where(l => l.Length > 0 && !l.StartsWith('#'))];

    static readonly HashSet<string> Existing =
        [.. typeof(LuaUtil).GetMethods(BindingFlags.Public | BindingFlags.Static).Select(m => m.Name)];

    public static readonly List<string> All = Names("luautil-functions.txt");
    public static readonly List<string> NotBuilt = Names("luautil-not-built.txt");

    [Fact]
    public void The_list_names_each_of_the_229_functions_once()
    {
        Assert.Equal(All.Count, All.Distinct(StringComparer.Ordinal).Count());
        // SetAudioClip takes a clip or a bundle and asset name: two functions on one line.
        Assert.Equal(229, All.Count + 1);
        Assert.Equal(2, typeof(LuaUtil).GetMethods(BindingFlags.Public | BindingFlags.Static).Count(m => m.Name == "SetAudioClip"));
    }

    [Fact]
    public void Every_listed_function_exists_unless_it_is_listed_as_not_built()
    {
        Assert.All(NotBuilt, n => Assert.Contains(n, All));
        var missing = All.Where(n => !NotBuilt.Contains(n) && !Existing.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "LuaUtil lacks: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_built_function_is_reachable_from_a_script()
    {
        using var world = new ScriptWorld();
        var unreachable = All.Where(n => !NotBuilt.Contains(n))
            .Where(n => (string?)world.Run($"return type(LuaUtil.{n})")[0] != "function")
            .ToList();
        Assert.True(unreachable.Count == 0, "Scripts cannot call: " + string.Join(", ", unreachable));
    }

    [Fact]
    public void No_function_on_the_not_built_list_exists()
    {
        var built = NotBuilt.Where(Existing.Contains).ToList();
        Assert.True(built.Count == 0, "Built now, take them off luautil-not-built.txt: " + string.Join(", ", built));
    }
}
