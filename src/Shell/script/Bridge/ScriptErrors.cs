using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Wex.Script;

/// <summary>
/// Errors reach scripts without a long jump across .NET frames. A failing binding stores its message
/// and installs, on the running thread, the debug library's native hook with the return and count
/// events; the binding then returns normally, and as Lua finishes the call (the return hook of the C
/// function, still inside that call, so <c>pcall</c> around it catches the error) the hook calls a Lua
/// function that fetches the message, puts the normal hook back and raises the error with <c>error</c>.
/// Only native and Lua frames lie between that <c>error</c> and the protected call that catches it.
/// </summary>
internal static unsafe class ScriptErrors
{
    /// <summary>Lua side of the raise, run by the hook: <c>raiser(event)</c>.</summary>
    public const string RaiserSource = """
        local take = ...
        return function()
          local message, level = take()
          if message ~= nil then error(message, level) end
        end
        """;

    /// <summary>Called by generated code and trampolines instead of raising: returns the result count (0).</summary>
    public static int Fail(IntPtr L, Exception e, string where)
    {
        var rt = ScriptRuntime.Of(L);
        string message = e is LuaScriptException script ? script.Message : e.Message;
        Raise(L, rt, where.Length == 0 ? message : where + ": " + message, 3);
        return 0;
    }

    public static void Raise(IntPtr L, ScriptRuntime rt, string message, int level)
    {
        rt.PendingError = message;
        rt.PendingLevel = level;
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, rt.HookTableRef);
        LuaApi.lua_pushthread(L);
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, rt.RaiserRef);
        LuaApi.lua_rawset(L, -3);
        LuaApi.Pop(L, 1);
        LuaApi.lua_sethook(L, rt.RaiseHook, LuaApi.MaskRet | LuaApi.MaskCount, 1);
    }

    /// <summary><c>take()</c> → message, level; restores the thread's normal hook.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int Take(IntPtr L)
    {
        try
        {
            var rt = ScriptRuntime.Of(L);
            string? message = rt.PendingError;
            // A script past its deadline fails at every instruction until the outermost call returns,
            // so a pcall inside a loop cannot keep it running.
            if (!(rt.Expired && rt.Depth > 0))
            {
                LuaApi.lua_sethook(L, rt.NormalHook, rt.NormalMask, rt.NormalCount);
                rt.PendingError = null;
            }
            if (message is null) return 0;
            Push.Text(L, message);
            LuaApi.lua_pushinteger(L, rt.PendingLevel);
            return 2;
        }
        catch
        {
            return 0;
        }
    }

    /// <summary>Message handler of protected calls from .NET: keeps the traceback, leaves the message.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int Handler(IntPtr L)
    {
        try
        {
            var rt = ScriptRuntime.Of(L);
            LuaApi.luaL_traceback(L, L, null, 1);
            rt.LastTraceback = Args.RawText(L, -1);
            LuaApi.Pop(L, 1);
        }
        catch
        {
            // The message is what matters; a lost traceback is not worth a failure here.
        }
        LuaApi.lua_settop(L, 1);
        return 1;
    }
}
