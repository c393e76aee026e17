using BenchmarkDotNet.Attributes;
using NLua;
using Wex.Engine;
using Wex.Script;
using Wex.Tools;

namespace Wex.Bench.Script;

/// <summary>
/// Costs of crossing the script bridge, against the reference of a raw Lua C function doing the same
/// argument traffic. Script-to-shell: a Lua loop of <see cref="Calls"/> calls of the utility function
/// with three in-out numbers, through its raw binding and through NLua's reflection, and of a raw C
/// function that takes an object and three numbers and returns the three numbers (the baseline).
/// Shell-to-script: the per-frame callback (two integers) through its raw callback and through
/// NLua's <c>LuaFunction.Call</c>. Ratio column = time / baseline; Allocated must be 0 on the raw paths.
/// </summary>
[MemoryDiagnoser]
public class LuaBridgeBench
{
    const int Calls = 1000;

    Lua _lua = null!;
    EngineHost _host = null!;
    LuaFunction _rawLoop = null!, _fastLoop = null!, _reflectedLoop = null!, _luaHandler = null!;
    CallbackVArg<int, int> _updateEvent = null!;

    // Reads an object and three numbers, returns the numbers: what a raw binding must do at least.
    static readonly KeraLua.LuaFunction RawThreeNumbers = L =>
    {
        var s = KeraLua.Lua.FromIntPtr(L);
        double x = s.ToNumber(2), y = s.ToNumber(3), z = s.ToNumber(4);
        s.PushNumber(x);
        s.PushNumber(y);
        s.PushNumber(z);
        return 3;
    };

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost();
        _lua = LuaBridge.CreateState();
        _lua.State.Register("rawthree", RawThreeNumbers);
        _lua["target"] = new SceneObject("target");
        _lua.DoString("""
            local function loop(f) return function(n, o) for i = 1, n do f(o, 1, 2, 3) end end end
            rawLoop = loop(rawthree)
            fastLoop = loop(LuaUtil.GetLocalPosition)
            reflectedLoop = loop(getmetatable(LuaUtil).__index.GetLocalPosition)
            frames = 0
            function onFrame(ms, code) frames = frames + ms + code end
            LuaManager.UpdateEvent = onFrame
            """);
        _rawLoop = _lua.GetFunction("rawLoop");
        _fastLoop = _lua.GetFunction("fastLoop");
        _reflectedLoop = _lua.GetFunction("reflectedLoop");
        _luaHandler = _lua.GetFunction("onFrame");
        _updateEvent = LuaManager.UpdateEvent!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LuaManager.UpdateEvent = null;
        _lua.Dispose();
        _host.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public void RawCFunctionThreeNumbers() => _rawLoop.Call(Calls, _lua["target"]);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void UtilInOutRawBinding() => _fastLoop.Call(Calls, _lua["target"]);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void UtilInOutNLuaReflection() => _reflectedLoop.Call(Calls, _lua["target"]);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void UpdateEventRawCallback()
    {
        for (int i = 0; i < Calls; i++) _updateEvent(16, 2);
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public void UpdateEventNLuaCall()
    {
        for (int i = 0; i < Calls; i++) _luaHandler.Call(16, 2);
    }
}
