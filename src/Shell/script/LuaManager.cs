using Wex.Engine;
using Wex.Script;
using Wex.Tools;

/// <summary>
/// Owns the one Lua state of the process: builds it, runs the start script, calls named script functions
/// for the rest of the shell and feeds the scripts one input event per frame.
/// </summary>
public partial class LuaManager : Singleton<LuaManager>
{
    static ScriptState? tluaEnv;

    /// <summary>The per-frame input callback the scripts install: (scaled frame milliseconds, touch state code).</summary>
    public static CallbackVArg<int, int>? UpdateEvent;

    static float lastGCTime;
    const float GCInterval = 1.0f;

    int _lastState;
    int _curState;

    /// <summary>True once the start script has run without error.</summary>
    public bool IsReady { get; protected set; }

    public static ScriptState? m_luaEnv
    {
        get => tluaEnv;
        private set => tluaEnv = value;
    }

    /// <summary>Creates the state and runs the start script; does nothing while ready.</summary>
    public void Launch()
    {
        if (IsReady) return;
        if (tluaEnv is not null) ShutdownState();
        m_luaEnv = ScriptState.Create();
        tluaEnv!.AddLoader(GetLuaScriptLoader);
        tluaEnv.DoString("require 'start.startup'", "LuaManager");
        IsReady = true;
    }

    /// <summary>Calls the function at the dotted path "{moduleName}.{methodName}"; null when there is nothing to call.</summary>
    public static object?[]? CallMethod(string moduleName, string methodName, params object?[]? args) =>
        tluaEnv?.CallPath(string.Format("{0}.{1}", moduleName, methodName), args);

    /// <summary>Compiles <paramref name="chunk"/> without running it; null without a state.</summary>
    public static ScriptFunction? LoadString(string chunk, string chunkName) => tluaEnv?.LoadString(chunk, chunkName);

    /// <summary>Runs <paramref name="chunk"/> and returns its results; null without a state.</summary>
    public static object?[]? CallString(string chunk, string chunkName) => tluaEnv?.DoString(chunk, chunkName);

    protected override void OnUnregistered() => ShutdownState();

    void ShutdownState()
    {
        StopAllRoutines();
        var lua = tluaEnv;
        if (lua is not null)
        {
            lua.Tick();
            lua.CollectGarbage();
            m_luaEnv = null;
        }
        IsReady = false;
    }
}
