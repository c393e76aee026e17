using NLua;
using Wex.Engine;
using Wex.Script;
using Wex.Tools;

/// <summary>
/// Owns the one Lua state of the process: builds it, runs the start script, calls named script functions
/// for the rest of the shell and feeds the scripts one input event per frame.
/// </summary>
public partial class LuaManager : Singleton<LuaManager>
{
    static Lua? tluaEnv;

    /// <summary>The per-frame input callback the scripts install: (scaled frame milliseconds, touch state code).</summary>
    public static CallbackVArg<int, int>? UpdateEvent;

    static float lastGCTime;
    const float GCInterval = 1.0f;

    int _lastState;
    int _curState;

    /// <summary>True once the start script has run without error.</summary>
    public bool IsReady { get; protected set; }

    public static Lua? m_luaEnv
    {
        get => tluaEnv;
        private set => tluaEnv = value;
    }

    /// <summary>Creates the state and runs the start script; does nothing while ready.</summary>
    public void Launch()
    {
        if (IsReady) return;
        if (tluaEnv is not null) ShutdownState();
        m_luaEnv = LuaBridge.CreateState();
        LuaBridge.AddLoader(tluaEnv!, GetLuaScriptLoader);
        tluaEnv!.DoString("require 'start.startup'", "LuaManager");
        IsReady = true;
    }

    /// <summary>Calls the function at the dotted path "{moduleName}.{methodName}"; null when there is nothing to call.</summary>
    public static object[]? CallMethod(string moduleName, string methodName, params object?[]? args)
    {
        var lua = tluaEnv;
        if (lua is null) return null;
        if (FindFunction(lua, string.Format("{0}.{1}", moduleName, methodName)) is not LuaFunction function) return null;
        using (function)
            return function.Call(args ?? []);
    }

    /// <summary>Compiles <paramref name="chunk"/> without running it; null without a state.</summary>
    public static LuaFunction? LoadString(string chunk, string chunkName) => tluaEnv?.LoadString(chunk, chunkName);

    /// <summary>Runs <paramref name="chunk"/> and returns its results; null without a state.</summary>
    public static object[]? CallString(string chunk, string chunkName) => tluaEnv?.DoString(chunk, chunkName);

    protected override void OnDestroy()
    {
        bool registered = ReferenceEquals(mIns, this);
        base.OnDestroy();
        // The state is process-wide: a refused duplicate must not drop the registered manager's state.
        if (registered) ShutdownState();
    }

    static LuaFunction? FindFunction(Lua lua, string path)
    {
        var state = lua.State;
        int top = state.GetTop();
        try
        {
            state.PushGlobalTable();
            foreach (var part in path.Split('.'))
            {
                if (state.Type(-1) != KeraLua.LuaType.Table) return null;
                state.GetField(-1, part);
                state.Remove(-2);
            }
            if (state.Type(-1) != KeraLua.LuaType.Function) return null;
            state.PushCopy(-1);
            return lua.Pop() as LuaFunction;
        }
        finally
        {
            state.SetTop(top);
        }
    }

    void ShutdownState()
    {
        StopAllRoutines();
        var lua = tluaEnv;
        if (lua is not null)
        {
            LuaBridge.Tick(lua);
            lua.State.GarbageCollector(KeraLua.LuaGC.Collect, 0);
            m_luaEnv = null;
        }
        IsReady = false;
    }
}
