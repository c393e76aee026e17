using Wex.Script;

namespace Wex.Player.Tests.DemoGame;

/// <summary>
/// Runs the Lua test files in DemoGame/Lua against the demo game's own modules: each file returns a
/// table of test functions, and each function is one case, run in a fresh bare script state whose
/// <c>require</c> reads the game's scripts straight from <c>game/scripts</c>. No engine runs, so a
/// file gives the shell globals a module touches small stand-ins of its own.
/// </summary>
public sealed class GameScriptTests
{
    static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "DemoGame", "Lua");

    static readonly string Scripts = Path.Combine(
        DemoGameBuilder.FindSource() ?? throw new InvalidOperationException("the demo game source (game/game.json) was not found"),
        "scripts");

    // Helpers every test file sees; nearness is to nine places, the scripts' numbers are exact.
    const string Prelude = "NEAR = 1e-9\n" + Wex.Testing.LuaChecks.Source;

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in Directory.GetFiles(Folder, "*.lua").OrderBy(f => f, StringComparer.Ordinal))
        {
            using var lua = NewState();
            foreach (var name in Names(lua, Load(lua, file))) data.Add(Path.GetFileName(file), name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lua(string file, string test)
    {
        using var lua = NewState();
        lua["tests"] = Load(lua, Path.Combine(Folder, file));
        try
        {
            lua.DoString($"tests[{Literal(test)}]()", "=" + test);
        }
        catch (LuaScriptException e)
        {
            Assert.Fail($"{file} {test}: {e.Message}");
        }
    }

    [Fact]
    public void A_failing_check_names_the_file_and_line_and_a_missing_module_is_named()
    {
        string file = Path.Combine(Path.GetTempPath(), "gl-" + Guid.NewGuid().ToString("N")[..8] + ".lua");
        File.WriteAllText(file, "return {\n  broken = function()\n    equal(1, require('lib.json').decode('2'), 'sum')\n  end,\n" +
            "  missing = function() require 'lib.nothing' end,\n}\n");
        try
        {
            using var lua = NewState();
            lua["tests"] = Load(lua, file);

            var broken = Assert.Throws<LuaScriptException>(() => lua.DoString("tests.broken()"));
            Assert.StartsWith($"DemoGame/Lua/{Path.GetFileName(file)}:3: sum: expected 1, got 2", broken.Message);
            var missing = Assert.Throws<LuaScriptException>(() => lua.DoString("tests.missing()"));
            Assert.Contains("no script asset for 'lib/nothing.lua'", missing.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>A bare state whose modules come from the game's scripts folder, chunks named by their files.</summary>
    static ScriptState NewState()
    {
        var lua = ScriptState.Create();
        lua.AddLoader((ref string name) =>
        {
            // Module names are dotted paths below the scripts folder; anything else is not one of the game's.
            if (!System.Text.RegularExpressions.Regex.IsMatch(name, "^[A-Za-z0-9_]+([./][A-Za-z0-9_]+)*$")) return null;
            name = name.Replace('.', '/') + ".lua";
            string path = Path.Combine(Scripts, name);
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        });
        lua.DoString(Prelude, "=prelude");
        return lua;
    }

    static ScriptTable Load(ScriptState lua, string file)
    {
        var chunk = lua.LoadString(File.ReadAllText(file), "@DemoGame/Lua/" + Path.GetFileName(file));
        return chunk.Call().FirstOrDefault() as ScriptTable
            ?? throw new InvalidOperationException($"{Path.GetFileName(file)} does not return a table of tests");
    }

    static IEnumerable<string> Names(ScriptState lua, ScriptTable tests)
    {
        lua["tests"] = tests;
        var joined = (string?)lua.DoString(
            "local n = {} for k, v in pairs(tests) do if type(v) == 'function' then n[#n + 1] = k end end table.sort(n) return table.concat(n, '\\n')")[0];
        return string.IsNullOrEmpty(joined) ? [] : joined.Split('\n');
    }

    static string Literal(string s) => "'" + s.Replace("\\", "\\\\").Replace("'", "\\'") + "'";
}
