namespace Wex.Script;

/// <summary>
/// Every call from .NET into Lua: the thread check and the watchdog's budget on the way in, a
/// protected call with the traceback handler, and the stack put back on the way out. A Lua error
/// becomes a <see cref="LuaScriptException"/>.
/// </summary>
internal static unsafe class ProtectedCall
{
    /// <summary>Starts a call: pushes the message handler; the caller pushes the function and its arguments.</summary>
    public static int Begin(ScriptRuntime rt)
    {
        rt.Enter();
        var L = rt.L;
        LuaApi.lua_checkstack(L, 24);
        int handler = LuaApi.lua_gettop(L) + 1;
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, rt.HandlerRef);
        return handler;
    }

    /// <summary>Runs the function; on success its results are on top of the stack until <see cref="End"/>.</summary>
    public static void Invoke(ScriptRuntime rt, int handler, int args, int results)
    {
        var L = rt.L;
        if (LuaApi.lua_pcallk(L, args, results, handler, 0, 0) == LuaApi.Ok) return;
        string message = LuaApi.lua_type(L, -1) switch
        {
            LuaApi.TString or LuaApi.TNumber => Args.RawText(L, -1),
            LuaApi.TNil => "nil error",
            _ => "error object: " + Args.Describe(L, -1),
        };
        string? traceback = rt.LastTraceback;
        rt.LastTraceback = null;
        End(rt, handler);
        throw new LuaScriptException(message, traceback);
    }

    public static void End(ScriptRuntime rt, int handler)
    {
        LuaApi.lua_settop(rt.L, handler - 1);
        rt.Exit();
    }

    /// <summary>The results above the handler as .NET values.</summary>
    public static object?[] Results(ScriptRuntime rt, int handler)
    {
        var L = rt.L;
        int top = LuaApi.lua_gettop(L);
        var results = new object?[top - handler];
        for (int i = 0; i < results.Length; i++) results[i] = Args.Any(L, handler + 1 + i);
        return results;
    }
}
