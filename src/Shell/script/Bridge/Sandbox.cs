using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Wex.Tools;

namespace Wex.Script;

/// <summary>
/// The libraries scripts get. Scripts come from an update server, so the state offers what a game
/// needs and nothing that runs programs, loads native code or bytecode, or reaches files past the
/// shell's own file functions: base (with <c>load</c> in text mode only and <c>print</c> to the shell's
/// log; no <c>dofile</c>/<c>loadfile</c>), string (no <c>dump</c>), table, math, utf8, coroutine, os
/// with <c>time</c>, <c>clock</c>, <c>date</c> and <c>difftime</c> only, and <c>require</c> through
/// <c>package.preload</c> and the shell's loader only. No io, no debug. <c>xpcall</c> calls its handler
/// after the failed call has unwound, and <c>setmetatable</c> refuses <c>__gc</c>: Lua runs both with
/// debug hooks off, where a script that never returned would be out of the watchdog's reach.
/// </summary>
internal static unsafe class Sandbox
{
    const string Source = """
        local log = ...
        local G, package, string, table, select, tostring = _G, package, string, table, select, tostring
        local os = os
        local clocks = { time = os.time, clock = os.clock, date = os.date, difftime = os.difftime }
        G.os, package.loaded.os = clocks, clocks
        G.debug, package.loaded.debug = nil, nil
        G.io, package.loaded.io = nil, nil
        G.dofile, G.loadfile = nil, nil
        string.dump = nil
        local rawload = load
        G.load = function(chunk, name, mode, ...)
          if select('#', ...) == 0 then return rawload(chunk, name, 't') end
          return rawload(chunk, name, 't', (...))
        end
        G.print = function(...)
          local n = select('#', ...)
          local parts = {}
          for i = 1, n do parts[i] = tostring((select(i, ...))) end
          log(table.concat(parts, '\t'))
        end
        -- A message handler or finalizer runs where Lua turns debug hooks off, so one that never returned
        -- would escape the watchdog: handlers run after the failed call instead, and finalizers are refused.
        local pcall, pack, unpack, rawget, setmetatable_ = pcall, table.pack, table.unpack, rawget, setmetatable
        G.xpcall = function(f, handler, ...)
          local results = pack(pcall(f, ...))
          if results[1] then return unpack(results, 1, results.n) end
          local ok, message = pcall(handler, results[2])
          return false, message
        end
        G.setmetatable = function(t, mt)
          if type(mt) == 'table' and rawget(mt, '__gc') ~= nil then error('finalizers (__gc) are not available to scripts', 2) end
          return setmetatable_(t, mt)
        end
        package.loadlib, package.searchpath = nil, nil
        package.path, package.cpath = '', ''
        local searchers = package.searchers
        for i = #searchers, 2, -1 do searchers[i] = nil end
        """;

    static readonly string[] Libraries = ["_G", "package", "coroutine", "table", "string", "math", "utf8", "os", "debug"];

    public static void OpenLibraries(IntPtr L)
    {
        // The openers' own native addresses, so no .NET frame sits between Lua and them.
        var library = NativeLibrary.Load("lua54", typeof(Sandbox).Assembly, null);
        byte* n = stackalloc byte[32];
        foreach (var name in Libraries)
        {
            IntPtr open = NativeLibrary.GetExport(library, "luaopen_" + (name == "_G" ? "base" : name));
            int len = Encoding.ASCII.GetBytes(name, new Span<byte>(n, 31));
            n[len] = 0;
            LuaApi.luaL_requiref(L, n, open, 1);
            LuaApi.Pop(L, 1);
        }
    }

    /// <summary>Prunes the libraries; call after the bridge has taken what it needs from debug.</summary>
    public static void Apply(ScriptRuntime rt)
    {
        var L = rt.L;
        Chunk.Run(rt, Source, "=sandbox", () => LuaApi.lua_pushcclosure(L, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&Print, 0), 1, 0);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Print(IntPtr L)
    {
        try
        {
            WexLogger.Log(Args.RawText(L, 1));
        }
        catch
        {
            // Printing never fails a script.
        }
        return 0;
    }
}
