/*
 * Checks what Lua code can and cannot reach in a state made by ScriptState.Create: removed library
 * functions, kept ones, binary chunks, finalizers and module loading. The constructor writes real
 * Lua files to a temporary directory and adds a loader that finds nothing, so a require that
 * succeeds on them must have bypassed the loader. Those files set the global escaped, which shows
 * whether they ever ran.
 */
using Wex.Script;

namespace Wex.Shell.Tests.Script;

/// <summary>Hot-updated scripts get a game's standard library and no way out of it.</summary>
public sealed class SandboxTests : IDisposable
{
    readonly ScriptState _lua = ScriptState.Create();
    readonly string _dir = Path.Combine(Path.GetTempPath(), "wex-sandbox-" + Guid.NewGuid().ToString("N"));

    public SandboxTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "start"));
        File.WriteAllText(Path.Combine(_dir, "start", "startup.lua"), "escaped = true return {}");
        File.WriteAllText(Path.Combine(_dir, "evil.lua"), "escaped = true return {}");
        // A null result means the module was not found.
        _lua.AddLoader((ref string name) => null);
    }

    public void Dispose()
    {
        _lua.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Libraries can also be reached through package.loaded, so those routes are checked as well as
    /// the global names. For dotted names the parent table must still exist, as indexing nil would
    /// raise an error and not give true.
    /// </summary>
    [Theory]
    [InlineData("io")]
    [InlineData("debug")]
    [InlineData("dofile")]
    [InlineData("loadfile")]
    [InlineData("os.execute")]
    [InlineData("os.remove")]
    [InlineData("os.rename")]
    [InlineData("os.exit")]
    [InlineData("os.getenv")]
    [InlineData("os.tmpname")]
    [InlineData("package.loadlib")]
    [InlineData("package.searchpath")]
    [InlineData("string.dump")]
    [InlineData("package.loaded.io")]
    [InlineData("package.loaded.debug")]
    [InlineData("package.loaded.os.execute")]
    [InlineData("luanet")]
    public void What_runs_programs_loads_native_code_or_reaches_files_is_absent(string name)
    {
        Assert.Equal([true], _lua.DoString($"return {name} == nil"));
    }

    [Fact]
    public void A_game_keeps_its_standard_library()
    {
        // The leading ! makes os.date use UTC, so time 0 falls in 1970 in every time zone. select
        // counts the two values returned by the loaded chunk, which shows that load still works on
        // source text.
        var r = _lua.DoString("""
            return type(os.time()), type(os.clock()), os.date('!%Y', 0), os.difftime(5, 3), string.format('%03d', 7),
                   table.concat({ 1, 2 }, ','), math.floor(2.5), utf8.char(20013), coroutine.running() ~= nil,
                   select('#', load('return 1, 2')()), collectgarbage('count') > 0
            """);

        Assert.Equal(["number", "number", "1970", 2.0, "007", "1,2", 2L, "中", true, 2L, true], r);
    }

    [Fact]
    public void Bytecode_is_refused_whatever_mode_the_script_asks_for()
    {
        // The string starts with the escape byte and Lua, the mark of a precompiled chunk. It is
        // tried with the default mode, with binary only and with both, since the script's own mode
        // must not open the way.
        var r = _lua.DoString("""
            local binary = '\27Lua\84\0\25\147\13\10\26\10'
            local f1, e1 = load(binary)
            local f2, e2 = load(binary, 'x', 'b')
            local f3, e3 = load(binary, 'x', 'bt', {})
            return f1 == nil and f2 == nil and f3 == nil, e2
            """);

        Assert.Equal(true, r[0]);
        Assert.Contains("binary", (string)r[1]!);
    }

    [Fact]
    public void Xpcall_handlers_see_the_error_and_finalizers_are_refused()
    {
        // The 21 passes through xpcall into the error table, and the handler doubles it to 42. In
        // the second call nothing fails, so print is not used and 1 + 2 gives 3. The metatable
        // with __gc must make setmetatable raise an error.
        var r = _lua.DoString("""
            local ok, m = xpcall(function(a) error({ code = a }) end, function(e) return e.code * 2 end, 21)
            local fine = { xpcall(function(a, b) return a + b end, print, 1, 2) }
            local refused, why = pcall(setmetatable, {}, { __gc = function() while true do end end })
            return ok, m, fine[1], fine[2], refused, why
            """);

        Assert.Equal([false, 42L, true, 3L, false], r.Take(5));
        Assert.Contains("__gc", (string)r[5]!);
    }

    [Fact]
    public void Load_keeps_an_environment_given_and_the_globals_otherwise()
    {
        // Without an environment the chunk reads the global g, 1; with one it reads the given
        // table, 2.
        Assert.Equal([1L, 2L], _lua.DoString("g = 1 local a = load('return g')() local b = load('return g', 'c', 't', { g = 2 })() return a, b"));
    }

    [Fact]
    public void Require_finds_modules_through_the_shell_loader_only()
    {
        // Backslashes would be read as escapes inside the Lua string, so the path is written with
        // forward slashes.
        string root = _dir.Replace("\\", "/");

        // The search paths point straight at the files, yet both requires must fail and escaped
        // must stay nil. Preloaded modules still work, and two searchers remain. The brackets
        // around the last require keep just its first result.
        var r = _lua.DoString($"""
            package.path = '{root}/?.lua;./?.lua'
            package.cpath = '{root}/?.so;./?.so'
            local a = pcall(require, 'evil')
            local b = pcall(require, 'start.startup')
            package.preload.fine = function() return 'preloaded' end
            return a, b, escaped, #package.searchers, (require('fine'))
            """);

        Assert.Equal([false, false, null, 2L, "preloaded"], r);
    }
}
