using Wex.Engine;
using Wex.Engine.Backend;

namespace Wex.Shell.Tests.Script;

/// <summary>A headless engine with a <see cref="LuaManager"/> on the kernel object and in-memory script bundles.</summary>
sealed class LuaManagerFixture : IDisposable
{
    readonly ILuaScriptSource _previousSource = LuaManager.ScriptSource;

    public ManualClock Clock { get; } = new();
    public ScriptedInput Input { get; } = new();
    public EngineHost Host { get; }
    public ScriptBundles Bundles { get; } = new();
    public LuaManager Manager { get; }

    /// <summary>What the scripts' per-frame callback received, one entry per frame.</summary>
    public List<(int Ms, int Code)> Events { get; } = new();

    public void RecordEvents() => LuaManager.UpdateEvent = (ms, code) => Events.Add((ms, code));

    public LuaManagerFixture(string startup = "")
    {
        Host = new EngineHost(Clock, Input);
        LuaManager.ScriptSource = Bundles;
        LuaManager.UpdateEvent = null;
        LuaManager.ResetHousekeepingClock();
        Bundles.Add("start", "startup", startup);
        Manager = ManagerCenter.AddManager<LuaManager>();
    }

    public void Dispose()
    {
        LuaManager.UpdateEvent = null;
        EngineObject.DestroyNow(Manager);
        LuaManager.ScriptSource = _previousSource;
        Host.Dispose();
    }
}
