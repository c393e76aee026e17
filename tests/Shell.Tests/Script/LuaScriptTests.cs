/*
 * Lua test files are turned into xunit cases and run in two separate passes. Cases loads each file
 * in a ScriptWorld just to read its function names; Lua then loads it again in a new LuaTestWorld
 * for the one named test. Load puts the prelude into the state first, so __start and __step exist.
 * __start must run before Drive, because __step resumes the coroutine that __start stores. Drive
 * serves each yield with frames, input or a log count until __step returns 'done' or a Lua error
 * comes out as LuaScriptException.
 */
using Wex.Script;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Script;

/// <summary>
/// Runs the Lua test files in Script/Lua: each file returns a table of test functions, and each function
/// is one test case, run in a fresh <see cref="LuaTestWorld"/>. A test runs as a coroutine, so it can
/// hand control back to the harness to step frames or drive input (see the prelude). A failing check
/// names the file and line, as Lua reports them.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class LuaScriptTests
{
    /// <summary>
    /// Scripts are read from beside the test binaries, so an edited one counts only once it has
    /// been copied there.
    /// </summary>
    static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Script", "Lua");

    /// <summary>Frames one test may ask for in all: a runaway loop fails instead of hanging the run.</summary>
    const int FrameBudget = 20_000;

    // Helpers every test file sees. The frame and input helpers yield to the harness, so they work in the
    // test function itself (not inside callbacks the engine calls).
    const string Prelude = "FRAME = 1 / 60\nNEAR = 1e-4\n" + Wex.Testing.LuaChecks.Source + "\n" + """
        -- Runs n engine frames (1 by default).
        function frames(n) coroutine.yield('frames', n or 1) end
        -- Runs the frames that s seconds of unscaled clock time take.
        function seconds(s) frames(math.ceil(s / FRAME - 1e-6)) end
        -- Runs frames, pausing a moment between them, until condition() holds; false after about ms milliseconds.
        function settle(condition, ms)
          for _ = 1, (ms or 2000) // 2 do
            if condition() then return true end
            coroutine.yield('nap')
          end
          return condition()
        end
        -- Touch 0 (the mouse's left button) goes down at the screen point, or comes up; seen by the next frame.
        function press(x, y) coroutine.yield('press', x, y) end
        function release() coroutine.yield('release') end
        -- Engine log lines since the test began that contain text.
        function logged(text) return coroutine.yield('logged', text) end

        function __start(f) __co = coroutine.create(f) end
        function __step(...)
          local ok, kind, a, b = coroutine.resume(__co, ...)
          if not ok then error(kind, 0) end
          if coroutine.status(__co) == 'dead' then return 'done' end
          return kind, a, b
        end
        """;

    /// <summary>
    /// Only strings go into the data, since a script table belongs to a state that is disposed
    /// before the tests run.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        // Directory.GetFiles promises no order; the ordinal sort keeps the case list the same on
        // each machine.
        foreach (var file in Directory.GetFiles(Folder, "*.lua").OrderBy(f => f, StringComparer.Ordinal))
        {
            // A file's top-level code runs here as well as before each of its tests, so it must
            // bear being repeated.
            using var world = new Wex.Shell.Tests.Script.ScriptWorld();
            var tests = (ScriptTable)Load(world.Lua, file)!;
            foreach (var name in Names(world.Lua, tests)) data.Add(Path.GetFileName(file), name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lua(string file, string test)
    {
        using var world = new LuaTestWorld();
        world.Lua["tests"] = Load(world.Lua, Path.Combine(Folder, file));
        try
        {
            // This only creates the coroutine; the test body starts at the first __step in Drive.
            // The leading '=' makes Lua show the test name as it stands in messages.
            world.Lua.DoString($"__start(tests[{SymbolLiteral(test)}])", "=" + test);
            Drive(world);
        }
        catch (LuaScriptException e)
        {
            Assert.Fail($"{file} {test}: {e.Message}");
        }
    }

    /// <summary>
    /// Resumes the coroutine once per pass. A non-null answer becomes the return value of the yield
    /// that asked for it; the other requests return nothing to the script.
    /// </summary>
    static void Drive(LuaTestWorld world)
    {
        var step = world.Lua.GetFunction("__step")!;
        object? answer = null;
        int frames = 0;
        while (true)
        {
            var request = answer is null ? step.Call() : step.Call(answer);
            answer = null;
            switch (request[0] as string)
            {
                case "done":
                    return;
                case "frames":
                    int n = Convert.ToInt32(request[1]);
                    frames += n;
                    // The total is checked before the frames run: after frames(15000), a second
                    // frames(15000) fails at 30,000 without stepping.
                    Assert.True(n >= 0 && frames <= FrameBudget, $"the test asked for more than {FrameBudget} frames");
                    world.Host.RunFrames(n);
                    break;
                case "nap":
                    // A nap costs one frame of the same budget, so settle with its default 2000 ms
                    // can use up to 1000.
                    Assert.True(++frames <= FrameBudget, $"the test asked for more than {FrameBudget} frames");
                    world.Host.RunFrame();
                    Thread.Sleep(2);
                    break;
                case "press":
                    world.Input.Press(Convert.ToSingle(request[1]), Convert.ToSingle(request[2]));
                    break;
                case "release":
                    world.Input.Release();
                    break;
                case "logged":
                    // Boxed as a long because Lua integers are 64-bit. A count of 0 is still
                    // non-null, so it reaches the script.
                    answer = (long)world.LoggedCount((string)request[1]!);
                    break;
                default:
                    Assert.Fail($"the test yielded '{request[0]}', which the harness does not know");
                    break;
            }
        }
    }

    [Fact]
    public void A_failing_check_names_the_file_and_line()
    {
        // The file lies outside Folder, yet the message says Script/Lua because Load builds the
        // chunk name from the file name alone.
        string file = Path.Combine(Path.GetTempPath(), "wex-lua-" + Guid.NewGuid().ToString("N") + ".lua");
        File.WriteAllText(file, "return {\n  broken = function()\n    frames(2)\n    equal(1, 2, 'sum')\n  end,\n}\n");
        try
        {
            using var world = new LuaTestWorld();
            world.Lua["tests"] = Load(world.Lua, file);
            world.Lua.DoString("__start(tests.broken)");

            var e = Assert.Throws<LuaScriptException>(() => Drive(world));

            Assert.StartsWith($"Script/Lua/{Path.GetFileName(file)}:4: sum: expected 1, got 2", e.Message);
            Assert.Equal(2, Wex.Engine.Time.frameCount);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Returns the file's first result, or null if it returns nothing. The '@' tells Lua that the
    /// chunk name is a file name, which gives messages their "file:line:" start.
    /// </summary>
    static object? Load(ScriptState lua, string file)
    {
        lua.DoString(Prelude, "=prelude");
        var chunk = lua.LoadString(File.ReadAllText(file), "@Script/Lua/" + Path.GetFileName(file));
        return chunk.Call().FirstOrDefault();
    }

    /// <summary>
    /// Sorts and joins the keys inside Lua, so a test name must not contain a line break. An empty
    /// table gives an empty list, where Split alone would give one empty name.
    /// </summary>
    static IEnumerable<string> Names(ScriptState lua, ScriptTable tests)
    {
        lua["tests"] = tests;
        var joined = (string?)lua.DoString("local n = {} for k in pairs(tests) do n[#n + 1] = k end table.sort(n) return table.concat(n, '\\n')")[0];
        return string.IsNullOrEmpty(joined) ? [] : joined.Split('\n');
    }

    /// <summary>
    /// Backslashes are doubled first; otherwise those added before quotes would be doubled too. For
    /// example, it's becomes 'it\'s'.
    /// </summary>
    static string SymbolLiteral(string s) => "'" + s.Replace("\\", "\\\\").Replace("'", "\\'") + "'";
}
