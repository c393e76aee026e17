using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Wex.Engine;

namespace Wex.Script;

/// <summary>
/// A script that never returns must not wedge the player. Every call from .NET into Lua gets a time
/// budget; a count hook, written in .NET and so never raising itself, compares the clock with it every
/// <see cref="Instructions"/> instructions. Past the deadline it logs the script's traceback and hands
/// over to the raising hook of <see cref="ScriptErrors"/>, which fails the running call with a Lua
/// error at the next instruction, and again at each later one until the outermost call has returned.
/// </summary>
internal static unsafe class Watchdog
{
    public const int Instructions = 10_000;

    public static void Install(ScriptRuntime rt, TimeSpan budget)
    {
        bool on = budget > TimeSpan.Zero && !Debugger.IsAttached;
        rt.BudgetMs = on ? Math.Max(1, (long)budget.TotalMilliseconds) : 0;
        rt.NormalHook = on ? (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)&CountHook : 0;
        rt.NormalMask = on ? LuaApi.MaskCount : 0;
        rt.NormalCount = on ? Instructions : 0;
        LuaApi.lua_sethook(rt.L, rt.NormalHook, rt.NormalMask, rt.NormalCount);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void CountHook(IntPtr L, IntPtr ar)
    {
        try
        {
            var rt = ScriptRuntime.Of(L);
            if (rt.Depth == 0 || Environment.TickCount64 <= rt.Deadline) return;
            string message = $"script ran longer than {rt.BudgetMs} ms and was stopped";
            if (!rt.Expired)
            {
                rt.Expired = true;
                LuaApi.luaL_traceback(L, L, null, 0);
                Log.Error("Lua watchdog: " + message + "\n" + Args.RawText(L, -1));
                LuaApi.Pop(L, 1);
            }
            ScriptErrors.Raise(L, rt, message, 2);
        }
        catch
        {
            // A hook must return; the next count event tries again.
        }
    }
}
