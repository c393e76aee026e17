/*
 * Checks that Lua code which does not return is stopped once its time budget is spent, and that
 * the state can still be used afterwards. WatchdogTests gives its own state a budget of 150 ms and
 * calls it directly; ScriptHostWatchdogTests goes through LuaManager, with the process-wide
 * default lowered during launch. Both classes collect error lines from the static log sink, so
 * each subscribes in its constructor and unsubscribes in Dispose.
 */
using System.Diagnostics;
using Wex.Engine;
using Wex.Script;
using Wex.Tools;

namespace Wex.Shell.Tests.Script;

/// <summary>A script that never returns fails its call with a Lua error; the traceback goes to the log.</summary>
public sealed class WatchdogTests : IDisposable
{
    static readonly TimeSpan Budget = TimeSpan.FromMilliseconds(150);
    readonly ScriptState _lua = ScriptState.Create(Budget);
    readonly List<string> _log = new();

    public WatchdogTests() => Log.Sink += Record;

    void Record(LogLevel level, string line)
    {
        if (level == LogLevel.Error) lock (_log) _log.Add(line);
    }

    public void Dispose()
    {
        Log.Sink -= Record;
        _lua.Dispose();
    }

    /// <summary>
    /// Each chunk could outlive the stop in its own way: pcall and xpcall can swallow the raised
    /// error, a handler loops while another error is being handled, and a coroutine runs on its own
    /// Lua thread.
    /// </summary>
    public static TheoryData<string, string> Wedges => new()
    {
        { "a plain endless loop", "while true do end" },
        { "an endless loop that catches every error", "while true do pcall(function() while true do end end) end" },
        { "an error handler that loops", "xpcall(function() error('x') end, function() while true do end end) while true do end" },
        { "a coroutine that never yields", "coroutine.wrap(function() while true do end end)()" },
        { "a binding error whose handler loops", "xpcall(function() LuaUtil.SetActive(nil, {}) end, function() while true do end end)" },
    };

    [Theory]
    [MemberData(nameof(Wedges))]
    public void An_endless_call_fails_within_its_budget_and_the_state_stays_usable(string name, string chunk)
    {
        var clock = Stopwatch.StartNew();
        var e = Assert.Throws<LuaScriptException>(() => _lua.DoString("function spin() " + chunk + " end spin()", "wedge"));

        // The limit is twenty times the budget, which leaves room for a slow machine.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), name);
        Assert.Contains("longer than 150 ms", e.Message);
        Assert.Equal([2L], _lua.DoString("return 1 + 1"));
        lock (_log) Assert.Contains(_log, l => l.Contains("Lua watchdog") && l.Contains("stack traceback"));
    }

    [Fact]
    public void A_callback_the_shell_calls_is_stopped_the_same_way()
    {
        _lua.DoString("function tick() while true do end end");
        var tick = _lua.GetDelegate<ReturnIntAction>("tick");

        // The delegate enters Lua without DoString, so this shows that the budget covers that way
        // in too.
        Assert.Throws<LuaScriptException>(() => tick());
        Assert.Equal([3L], _lua.DoString("return 1 + 2"));
    }

    [Fact]
    public void Long_work_that_ends_within_the_budget_is_left_alone()
    {
        Assert.Equal([true], _lua.DoString("local n = 0 for i = 1, 200000 do n = n + i end return n > 0"));
    }

    [Fact]
    public void A_zero_budget_turns_the_watchdog_off()
    {
        using var off = ScriptState.Create(TimeSpan.Zero);

        Assert.Equal(TimeSpan.Zero, off.Budget);
        // The loop spins for 0.3 s, twice the budget used above, and must still finish.
        Assert.Equal([true], off.DoString("local t = os.clock() while os.clock() - t < 0.3 do end return true"));
    }
}

[Collection(ScriptHostCollection.Name)]
public sealed class ScriptHostWatchdogTests : IDisposable
{
    readonly TimeSpan _previous = ScriptState.DefaultBudget;
    readonly List<string> _log = new();
    LuaManagerFixture? _f;

    public ScriptHostWatchdogTests() => Log.Sink += Record;

    // The budget is process-wide; it is short only while this test's state is made.
    void Launch(string startup)
    {
        _f = new LuaManagerFixture(startup);
        ScriptState.DefaultBudget = TimeSpan.FromMilliseconds(150);
        // The finally puts the default back even when Launch throws; otherwise later states in
        // this process would get 150 ms.
        try { _f.Manager.Launch(); }
        finally { ScriptState.DefaultBudget = _previous; }
    }

    void Record(LogLevel level, string line)
    {
        if (level == LogLevel.Error) lock (_log) _log.Add(line);
    }

    public void Dispose()
    {
        Log.Sink -= Record;
        _f?.Dispose();
    }

    [Fact]
    public void A_start_function_that_never_returns_fails_and_the_host_goes_on()
    {
        Launch("startup = { Start = function() while true do end end, Again = function() return 'fine' end }");

        Assert.Throws<LuaScriptException>(() => LuaManager.CallMethod("startup", "Start"));

        Assert.Equal(["fine"], LuaManager.CallMethod("startup", "Again"));
        lock (_log) Assert.Contains(_log, l => l.Contains("Lua watchdog"));
    }

    [Fact]
    public void A_per_frame_callback_that_never_returns_fails_each_frame_and_frames_go_on()
    {
        Launch("frames = 0 LuaManager.UpdateEvent = function() frames = frames + 1 while true do end end");

        for (int i = 0; i < 2; i++)
        {
            // An error may come out of RunFrame; it is swallowed so that the second frame runs
            // either way.
            try { _f!.Host.RunFrame(); }
            catch (LuaScriptException) { }
        }

        // The script raises frames before its endless loop, so 2 means the callback was called
        // again after its first failure.
        Assert.Equal(2L, LuaManager.m_luaEnv!["frames"]);
        lock (_log) Assert.True(_log.Count(l => l.Contains("Lua watchdog")) >= 2);
    }
}
