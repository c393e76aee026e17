using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Script;

namespace Wex.Shell.Tests.Script;

/// <summary>A headless engine and a script state made by the bridge; <c>U</c> is <c>LuaUtil</c> in chunks run with <see cref="RunUtil"/>.</summary>
sealed class ScriptWorld : IDisposable
{
    public ManualClock Clock { get; } = new();
    public ScriptedInput Input { get; } = new();
    public EngineHost Host { get; }
    public ScriptState Lua { get; }

    public ScriptWorld()
    {
        Host = new EngineHost(Clock, Input);
        Lua = ScriptState.Create();
    }

    public object?[] Run(string chunk) => Lua.DoString(chunk, "test");

    /// <summary>Runs <paramref name="chunk"/> with <c>U</c> bound to <c>LuaUtil</c>.</summary>
    public object?[] RunUtil(string chunk) => Lua.DoString("local U = LuaUtil " + chunk, "test");

    public void Dispose()
    {
        Lua.Dispose();
        Host.Dispose();
    }
}
