/*
 * Checks the static calls by which C# reaches Lua functions by path or runs Lua text. The fixture
 * holds a startup script, and a test calls Launch to create the Lua state before using CallMethod,
 * LoadString or CallString. Paths that lead nowhere give null, while errors raised inside Lua
 * reach the caller as exceptions.
 */
using Wex.Script;

namespace Wex.Shell.Tests.Script;

/// <summary>
/// The Lua state is a static member of LuaManager, so these tests share a collection and do not run
/// side by side with its other members.
/// </summary>
[Collection(ScriptHostCollection.Name)]
public sealed class CallMethodTests : IDisposable
{
    const string Start = """
        startup = function(a, b) return 'top', a, b end
        game = { ui = { login = { open = function(who, n) return 'opened ' .. who, n * 2 end } }, count = 3 }
        game.ui.broken = function() error('inside script') end
        """;

    readonly LuaManagerFixture _f = new(Start);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Calls_the_function_at_a_nested_path_with_arguments_and_returns_all_results()
    {
        _f.Manager.Launch();

        var r = LuaManager.CallMethod("game.ui.login", "open", "bob", 21);

        // Both results come back in order, and 21 · 2 arrives as a long because Lua integers have
        // 64 bits.
        Assert.Equal(["opened bob", 42L], r);
    }

    [Theory]
    [InlineData("game.ui", "missing")]
    [InlineData("game.nothing.login", "open")]
    [InlineData("game.count", "open")] // a number in the middle of the path
    [InlineData("game.ui", "login")]  // a table, not a function
    [InlineData("startup", "")]       // "startup." names nothing
    [InlineData("", "")]
    public void Paths_that_lead_to_nothing_callable_give_null(string module, string method)
    {
        _f.Manager.Launch();

        Assert.Null(LuaManager.CallMethod(module, method));
    }

    [Fact]
    public void A_top_level_function_is_reached_through_the_global_table_not_through_an_empty_method()
    {
        _f.Manager.Launch();

        Assert.Null(LuaManager.CallMethod("startup", ""));
        // The global table holds itself as "_G", which gives a top-level function a module name.
        // The missing second argument comes back as a trailing null and is not dropped.
        Assert.Equal(new object?[] { "top", "x", null }, LuaManager.CallMethod("_G", "startup", "x"));
    }

    [Fact]
    public void Script_errors_pass_to_the_caller()
    {
        _f.Manager.Launch();

        var e = Assert.ThrowsAny<LuaScriptException>(() => LuaManager.CallMethod("game.ui", "broken"));
        Assert.Contains("inside script", e.Message);
    }

    [Fact]
    public void LoadString_compiles_without_running_and_CallString_runs()
    {
        _f.Manager.Launch();

        var f = LuaManager.LoadString("Loaded = (Loaded or 0) + 1 return Loaded", "chunk")!;
        // The global is still unset, so compiling has not run the chunk.
        Assert.Null(LuaManager.m_luaEnv!["Loaded"]);
        Assert.Equal([1L], f.Call());

        // Both calls share one state: the first left Loaded at 1, so this one returns 2.
        Assert.Equal([2L, "two"], LuaManager.CallString("return Loaded + 1, 'two'", "chunk"));
        var e = Assert.ThrowsAny<LuaScriptException>(() => LuaManager.CallString("error('boom')", "named"));
        Assert.Contains("boom", e.Message);
        // A syntax error shows up at loading, before there is a function to call.
        Assert.ThrowsAny<LuaScriptException>(() => LuaManager.LoadString("this is not lua", "bad"));
    }

    [Fact]
    public void Without_a_state_every_call_gives_null()
    {
        // This test does not call Launch, so there is no state, and the three calls have to check
        // for that themselves.
        Assert.Null(LuaManager.m_luaEnv);
        Assert.Null(LuaManager.CallMethod("game.ui.login", "open"));
        Assert.Null(LuaManager.LoadString("return 1", "x"));
        Assert.Null(LuaManager.CallString("return 1", "x"));
    }
}
