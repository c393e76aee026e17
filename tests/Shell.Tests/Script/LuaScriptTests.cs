using Wex.Script;

namespace Wex.Shell.Tests.Script;

/// <summary>
/// Runs the Lua test files in Script/Lua: each file returns a table of test functions, and each function
/// is one test case, run in a fresh state over a headless engine. A failing check names the file and
/// line, as Lua reports them.
/// </summary>
public sealed class LuaScriptTests
{
    static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Script", "Lua");

    // Helpers every test file sees: check(condition, message) and equal(expected, actual, message).
    const string Prelude = """
        function check(condition, message)
          if not condition then error(message or 'check failed', 2) end
        end
        function equal(expected, actual, message)
          if expected ~= actual then
            error((message and message .. ': ' or '') .. 'expected ' .. tostring(expected) .. ', got ' .. tostring(actual), 2)
          end
        end
        function fails(f, pattern, ...)
          local ok, err = pcall(f, ...)
          if ok then error('expected an error', 2) end
          if pattern and not tostring(err):find(pattern, 1, true) then
            error('expected an error with "' .. pattern .. '", got: ' .. tostring(err), 2)
          end
        end
        """;

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in Directory.GetFiles(Folder, "*.lua").OrderBy(f => f, StringComparer.Ordinal))
        {
            using var world = new ScriptWorld();
            var tests = (ScriptTable)Load(world, file)!;
            foreach (var name in Names(world, tests)) data.Add(Path.GetFileName(file), name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lua(string file, string test)
    {
        using var world = new ScriptWorld();
        world.Lua["tests"] = Load(world, Path.Combine(Folder, file));
        try
        {
            world.Lua.DoString($"tests[{SymbolLiteral(test)}]()", "=" + test);
        }
        catch (LuaScriptException e)
        {
            Assert.Fail($"{file} {test}: {e.Message}");
        }
    }

    [Fact]
    public void A_failing_check_names_the_file_and_line()
    {
        string file = Path.Combine(Path.GetTempPath(), "wex-lua-" + Guid.NewGuid().ToString("N") + ".lua");
        File.WriteAllText(file, "return {\n  broken = function()\n    equal(1, 2, 'sum')\n  end,\n}\n");
        try
        {
            using var world = new ScriptWorld();
            world.Lua["tests"] = Load(world, file);

            var e = Assert.Throws<LuaScriptException>(() => world.Lua.DoString("tests.broken()"));

            Assert.StartsWith($"Script/Lua/{Path.GetFileName(file)}:3: sum: expected 1, got 2", e.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    static object? Load(ScriptWorld world, string file)
    {
        world.Lua.DoString(Prelude, "=prelude");
        var chunk = world.Lua.LoadString(File.ReadAllText(file), "@Script/Lua/" + Path.GetFileName(file));
        return chunk.Call().FirstOrDefault();
    }

    static IEnumerable<string> Names(ScriptWorld world, ScriptTable tests)
    {
        world.Lua["tests"] = tests;
        var joined = (string?)world.Lua.DoString("local n = {} for k in pairs(tests) do n[#n + 1] = k end table.sort(n) return table.concat(n, '\\n')")[0];
        return string.IsNullOrEmpty(joined) ? [] : joined.Split('\n');
    }

    static string SymbolLiteral(string s) => "'" + s.Replace("\\", "\\\\").Replace("'", "\\'") + "'";
}
