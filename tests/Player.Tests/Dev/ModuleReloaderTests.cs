/*
 * Exercises ModuleReloader on a real Lua state. The loader reads module texts from _sources, so a
 * test puts a first version there, requires it from Lua, and then calls Reload with an edited one.
 * Eval then looks at the tables and functions the Lua side already held, to see what changed in
 * place and what stayed. Failed reloads must leave both the module and the globals as they were.
 */
using System.Text;
using Wex.Player.Dev;
using Wex.Script;

namespace Wex.Player.Tests.Dev;

/// <summary>Modules reloaded into a real Lua state whose loader serves sources from a table the test edits.</summary>
public sealed class ModuleReloaderTests : IDisposable
{
    /// <summary>
    /// Fields are initialised in this order, so the host exists before the Lua state; Dispose goes
    /// the other way round.
    /// </summary>
    readonly Wex.Engine.EngineHost _host = new();
    readonly ScriptState _lua = ScriptState.Create();
    readonly Dictionary<string, string> _sources = new();
    /// <summary>
    /// The endless loop case runs until this budget is spent, and its expected message names the
    /// same 300 ms.
    /// </summary>
    readonly ModuleReloader _reloader = new() { Budget = TimeSpan.FromMilliseconds(300) };

    public ModuleReloaderTests()
    {
        // The name is passed by reference: the loader looks the source up by the name as required,
        // and hands back the chunk name that errors show, game+counter for game.counter. Slashes
        // become dots for the lookup, so both spellings find one source.
        _lua.AddLoader((ref string name) =>
        {
            string key = name;
            name = ModuleReloader.ChunkName(name);
            return _sources.TryGetValue(key.Replace('/', '.'), out var s) ? Encoding.UTF8.GetBytes(s) : null;
        });
    }

    /// <summary>
    /// Gives the first result only. Lua integers arrive as long, hence expected values such as 2L.
    /// </summary>
    object? Eval(string lua) => _lua.DoString("return " + lua, "test")[0];

    ModuleReloader.Result Reload(string module, string source, out string? message)
    {
        // Stored before reloading, so a later require reads the same text the reloader was given.
        _sources[module] = source;
        return _reloader.Reload(_lua, module, source, out message);
    }

    /// <summary>
    /// inc reaches its table through the local M, so where the count goes shows which table the
    /// function is bound to.
    /// </summary>
    const string CounterV1 = """
        local M = { count = 0, step = 1 }
        function M.inc() M.count = M.count + M.step return "v1" end
        return M
        """;

    [Fact]
    public void A_held_module_table_gets_the_new_functions_and_values_and_keeps_what_the_game_added()
    {
        _sources["game.counter"] = CounterV1;
        // The call brings count to 1 and extra is a field the source never sets, so the checks
        // below can tell reset values from kept ones.
        _lua.DoString("held = require 'game.counter'; held.inc(); held.extra = 'kept'", "test");

        var result = Reload("game.counter", CounterV1.Replace("\"v1\"", "\"v2\"").Replace("step = 1", "step = 10"), out string? message);

        Assert.Equal(ModuleReloader.Result.Reloaded, result);
        Assert.Equal("game.counter", message);
        Assert.Equal(true, Eval("rawequal(held, require 'game.counter')"));
        // The top level ran again: its values are the new ones; what it does not set stays.
        Assert.Equal(0L, Eval("held.count"));
        Assert.Equal("kept", Eval("held.extra"));
        // The new function's "M" is the table the game holds, so it counts there with the new step.
        Assert.Equal("v2", Eval("held.inc()"));
        Assert.Equal("v2", Eval("held.inc()"));
        // Two calls with the new step: 0 + 10 + 10 = 20. Functions bound to a separate new table
        // would have left this count at 0.
        Assert.Equal(20L, Eval("held.count"));
    }

    [Fact]
    public void Instances_of_a_reloaded_class_call_its_new_methods_and_a_replaced_global_table_stays_the_same_table()
    {
        const string v1 = """
            local View = {}
            View.__index = View
            function View.new() return setmetatable({}, View) end
            function View:title() return "old" end
            screens = { name = "one" }
            function screens.count() return 1 end
            return View
            """;
        _sources["ui.view"] = v1;
        _lua.DoString("View = require 'ui.view'; shown = View.new(); keep = screens", "test");

        Assert.Equal(ModuleReloader.Result.Reloaded, Reload("ui.view", v1.Replace("\"old\"", "\"new\"").Replace("return 1", "return 2"), out _));

        // shown was made before the reload and finds title through its metatable's __index, so it
        // sees the new method only if the old View table itself was updated.
        Assert.Equal("new", Eval("shown:title()"));
        // The module's top level assigns a new table to screens; the reload must bring its content
        // into the one that keep already holds.
        Assert.Equal(true, Eval("rawequal(keep, screens)"));
        Assert.Equal(2L, Eval("keep.count()"));
        // View.__index pointed at the new table; it must point at the table instances know.
        Assert.Equal(true, Eval("rawequal(View.__index, View)"));
    }

    /// <summary>
    /// The edits fail in four ways: not compiling, throwing at once, throwing after a global was
    /// replaced, and never ending.
    /// </summary>
    public static TheoryData<string, string> BrokenEdits => new()
    {
        { "local M = = {}", "game+counter:1:" },
        { "error('boom')", "boom" },
        { "counterglobal = {}; error('half way')", "half way" },
        { "while true do end", "ran longer than 300 ms" },
    };

    [Theory, MemberData(nameof(BrokenEdits))]
    public void A_broken_edit_reports_its_error_and_the_old_code_goes_on(string source, string error)
    {
        _sources["game.counter"] = CounterV1;
        _lua.DoString("counterglobal = { old = true }; held = require 'game.counter'; held.inc()", "test");

        var result = Reload("game.counter", source, out string? message);

        Assert.Equal(ModuleReloader.Result.Failed, result);
        Assert.Contains(error, message);
        Assert.Equal("v1", Eval("held.inc()"));
        // One call before the failed edit and one after make 2, so the failure did not reset the
        // count.
        Assert.Equal(2L, Eval("held.count"));
        // The third edit replaces this global before it throws; the old table must be back.
        Assert.Equal(true, Eval("counterglobal.old"));
        Assert.Equal(true, Eval("rawequal(held, require 'game.counter')"));
    }

    [Fact]
    public void A_module_not_required_yet_is_left_to_the_next_require()
    {
        // The reloader does not run a module nobody has required; the new text waits in _sources
        // for the require below.
        Assert.Equal(ModuleReloader.Result.NotLoaded, Reload("game.later", "return { v = 2 }", out string? message));
        Assert.Null(message);
        Assert.Equal(2L, Eval("require('game.later').v"));
    }

    [Fact]
    public void A_module_required_under_both_spellings_is_reloaded_under_both()
    {
        _sources["game.counter"] = CounterV1;
        // require caches a module under the name as spelled, so these are two loaded entries for
        // one source.
        _lua.DoString("a = require 'game.counter'; b = require 'game/counter'", "test");
        Assert.Equal(ModuleReloader.Result.Reloaded, Reload("game.counter", CounterV1.Replace("\"v1\"", "\"v3\""), out string? names));
        Assert.Equal("v3", Eval("a.inc()"));
        Assert.Equal("v3", Eval("b.inc()"));
        Assert.Contains("game/counter", names);
    }

    [Fact]
    public void Scripts_still_have_no_debug_library_after_a_reload()
    {
        _sources["game.counter"] = CounterV1;
        _lua.DoString("require 'game.counter'", "test");
        Reload("game.counter", CounterV1, out _);
        // Both places matter: even with no global, require 'debug' would hand out a library left
        // in package.loaded.
        Assert.Equal(true, Eval("debug == nil and package.loaded.debug == nil"));
    }

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
    }
}
