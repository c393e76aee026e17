using NLua;
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Script;

namespace Wex.Shell.Tests.Script;

/// <summary>
/// A headless engine and a script state made by the bridge. In scripts, <c>Raw</c> is the global
/// utility table (raw bindings first) and <c>Reflected</c> the same class reached only through NLua.
/// </summary>
sealed class ScriptWorld : IDisposable
{
    public ManualClock Clock { get; } = new();
    public ScriptedInput Input { get; } = new();
    public EngineHost Host { get; }
    public Lua Lua { get; }

    public ScriptWorld()
    {
        Host = new EngineHost(Clock, Input);
        Lua = LuaBridge.CreateState();
        Lua.DoString("Raw = LuaUtil Reflected = getmetatable(LuaUtil).__index");
    }

    public object[] Run(string chunk) => Lua.DoString(chunk, "test");

    /// <summary>The results of <paramref name="chunk"/> run once with <c>U</c> as each path; both must agree.</summary>
    public object[] RunBothPaths(string chunk)
    {
        var f = (LuaFunction)Lua.DoString("return function(U) " + chunk + " end")[0];
        var raw = f.Call(Lua["Raw"]);
        var reflected = f.Call(Lua["Reflected"]);
        Assert.Equal(reflected.Select(Normalize), raw.Select(Normalize));
        return raw;
    }

    // NLua hands numbers out as long or double depending on the path; scripts see one number either way.
    static object? Normalize(object? v) => v is long or double or int or float ? Convert.ToDouble(v) : v;

    public void Dispose()
    {
        Lua.Dispose();
        Host.Dispose();
    }
}
