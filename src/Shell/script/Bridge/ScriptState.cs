using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Wex.Script;

/// <summary>
/// One Lua state with every bound class as a global, its sandboxed libraries, the watchdog and the
/// owner-thread guard. Every call into Lua from .NET goes through here, protected; a call from a thread
/// other than the one that made the state throws.
/// </summary>
public sealed unsafe class ScriptState : IDisposable
{
    /// <summary>Budget of each call from .NET into Lua unless the creator gives another; generous, so only a wedged script meets it.</summary>
    public static TimeSpan DefaultBudget { get; set; } = TimeSpan.FromSeconds(10);

    readonly ScriptRuntime _rt;
    LuaScriptLoader? _loader;
    // debug.getupvalue and debug.setupvalue, kept from before the sandbox removed the library; .NET holds them only.
    readonly ScriptFunction _getUpvalue, _setUpvalue;

    ScriptState(TimeSpan budget)
    {
        BindingRegistry.EnsureFilled();
        IntPtr L = LuaApi.luaL_newstate();
        if (L == 0) throw new OutOfMemoryException("Lua could not make a state.");
        _rt = new ScriptRuntime(this, L);
        Sandbox.OpenLibraries(L);
        LuaApi.lua_pushcclosure(L, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&ScriptErrors.Handler, 0);
        _rt.HandlerRef = LuaApi.luaL_ref(L, LuaApi.RegistryIndex);
        FindRaiseHook();
        Chunk.Run(_rt, ScriptErrors.RaiserSource, "=raise",
            () => LuaApi.lua_pushcclosure(L, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&ScriptErrors.Take, 0), 1, 1);
        _rt.RaiserRef = LuaApi.luaL_ref(L, LuaApi.RegistryIndex);
        ClassInstaller.Install(_rt);
        _getUpvalue = DebugFunction("getupvalue");
        _setUpvalue = DebugFunction("setupvalue");
        Sandbox.Apply(_rt);
        Watchdog.Install(_rt, budget);
        Budget = budget;
    }

    /// <summary>A new state owned by the calling thread.</summary>
    public static ScriptState Create(TimeSpan? budget = null) => new(budget ?? DefaultBudget);

    /// <summary>The thread that made the state; the only one allowed to call into it.</summary>
    public int OwnerThreadId => _rt.OwnerThread;

    /// <summary>The watchdog's budget per call into Lua (zero: off).</summary>
    public TimeSpan Budget { get; private set; }

    public void SetBudget(TimeSpan budget)
    {
        _rt.CheckThread();
        Watchdog.Install(_rt, budget);
        Budget = budget;
    }

    internal IntPtr Handle => _rt.L;

    /// <summary>Values on the state's stack outside any call: 0 whenever the bridge is idle.</summary>
    internal int StackTop => LuaApi.lua_gettop(_rt.L);
    internal ScriptRuntime Runtime => _rt;

    /// <summary>Runs Lua text and returns its results (integers as long, other numbers as double).</summary>
    public object?[] DoString(string chunk, string chunkName = "chunk")
    {
        int handler = ProtectedCall.Begin(_rt);
        try
        {
            Chunk.Load(_rt, chunk, chunkName);
        }
        catch
        {
            ProtectedCall.End(_rt, handler);
            throw;
        }
        ProtectedCall.Invoke(_rt, handler, 0, LuaApi.MultRet);
        var results = ProtectedCall.Results(_rt, handler);
        ProtectedCall.End(_rt, handler);
        return results;
    }

    /// <summary>Compiles Lua text without running it.</summary>
    public ScriptFunction LoadString(string chunk, string chunkName)
    {
        _rt.CheckThread();
        var L = _rt.L;
        Chunk.Load(_rt, chunk, chunkName);
        var f = ScriptFunction.From(L, -1);
        LuaApi.Pop(L, 1);
        return f;
    }

    /// <summary>A global, read and written raw (a metatable the scripts gave the globals does not run).</summary>
    public object? this[string name]
    {
        get
        {
            _rt.CheckThread();
            var L = _rt.L;
            LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, LuaApi.RidxGlobals);
            Push.Text(L, name);
            LuaApi.lua_rawget(L, -2);
            var value = Args.Any(L, -1);
            LuaApi.Pop(L, 2);
            return value;
        }
        set
        {
            _rt.CheckThread();
            var L = _rt.L;
            LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, LuaApi.RidxGlobals);
            Push.Object(L, value);
            ClassInstaller.SetField(L, -2, name);
            LuaApi.Pop(L, 1);
        }
    }

    /// <summary>The global function <paramref name="name"/>, or null.</summary>
    public ScriptFunction? GetFunction(string name) => this[name] as ScriptFunction;

    /// <summary>The global function <paramref name="name"/> as a callback of <paramref name="delegateType"/>.</summary>
    public Delegate GetDelegate(Type delegateType, string name)
    {
        _rt.CheckThread();
        var L = _rt.L;
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, LuaApi.RidxGlobals);
        Push.Text(L, name);
        LuaApi.lua_rawget(L, -2);
        try
        {
            if (LuaApi.lua_type(L, -1) != LuaApi.TFunction) throw new ArgumentException($"'{name}' is not a function.");
            return _rt.GetCallback(L, -1, delegateType);
        }
        finally
        {
            LuaApi.Pop(L, 2);
        }
    }

    public T GetDelegate<T>(string name) where T : Delegate => (T)GetDelegate(typeof(T), name);

    /// <summary>
    /// Calls the function at the dotted <paramref name="path"/> of the globals (raw reads; a missing or
    /// non-table part ends the walk); null when nothing callable is there.
    /// </summary>
    public object?[]? CallPath(string path, object?[]? args)
    {
        _rt.CheckThread();
        var L = _rt.L;
        int top = LuaApi.lua_gettop(L);
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, LuaApi.RidxGlobals);
        foreach (var part in path.Split('.'))
        {
            if (LuaApi.lua_type(L, -1) != LuaApi.TTable)
            {
                LuaApi.lua_settop(L, top);
                return null;
            }
            Push.Text(L, part);
            LuaApi.lua_rawget(L, -2);
            LuaApi.lua_copy(L, -1, -2);
            LuaApi.Pop(L, 1);
        }
        if (LuaApi.lua_type(L, -1) != LuaApi.TFunction)
        {
            LuaApi.lua_settop(L, top);
            return null;
        }
        var f = ScriptFunction.From(L, -1);
        LuaApi.lua_settop(L, top);
        return f.Call(args);
    }

    /// <summary>Puts <paramref name="loader"/> into <c>package.searchers</c>, right after <c>package.preload</c>.</summary>
    public void AddLoader(LuaScriptLoader loader)
    {
        _loader = loader;
        var L = _rt.L;
        Chunk.Run(_rt, ModuleSearcher.Source, "=loader",
            () => LuaApi.lua_pushcclosure(L, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&ModuleSearcher.Fetch, 0), 1, 0);
    }

    internal LuaScriptLoader? Loader => _loader;

    /// <summary>The bridge's housekeeping: releases references given up by collected .NET holders. Forces no Lua collection.</summary>
    public int Tick()
    {
        _rt.CheckThread();
        return _rt.ReleasePending();
    }

    /// <summary>A full Lua garbage collection.</summary>
    public void CollectGarbage()
    {
        _rt.CheckThread();
        _rt.Enter();
        try { LuaApi.lua_gc(_rt.L, 2, 0); }
        finally { _rt.Exit(); }
    }

    /// <summary>Objects scripts currently hold through the handle table.</summary>
    public int HeldObjects => _rt.Handles.Count;

    /// <summary>Bytes the state's allocator holds (the Lua heap), for tools; reading it runs no script code.</summary>
    public long MemoryBytes
    {
        get
        {
            _rt.CheckThread();
            const int countKilobytes = 3, countRemainder = 4;
            return LuaApi.lua_gc(_rt.L, countKilobytes, 0) * 1024L + LuaApi.lua_gc(_rt.L, countRemainder, 0);
        }
    }

    /// <summary>Closes the state; callbacks made from it fail afterwards instead of touching freed memory.</summary>
    public void Dispose()
    {
        _rt.CheckThread();
        _rt.Close();
    }

    ScriptFunction DebugFunction(string name)
    {
        var L = _rt.L;
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, LuaApi.RidxGlobals);
        Push.Text(L, "debug");
        LuaApi.lua_rawget(L, -2);
        Push.Text(L, name);
        LuaApi.lua_rawget(L, -2);
        var f = ScriptFunction.From(L, -1);
        LuaApi.Pop(L, 3);
        return f;
    }

    /// <summary>
    /// For development tools (live reload of a module): calls <paramref name="function"/> with the debug
    /// library's <c>getupvalue</c> and <c>setupvalue</c> before <paramref name="args"/>. Scripts never get them.
    /// </summary>
    public object?[] CallWithUpvalueAccess(ScriptFunction function, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(function);
        return function.Call([_getUpvalue, _setUpvalue, .. args]);
    }

    void FindRaiseHook()
    {
        var L = _rt.L;
        Chunk.Run(_rt, "debug.sethook(function() end, 'r')", "=hook", null, 0, 0);
        _rt.RaiseHook = LuaApi.lua_gethook(L);
        Push.Text(L, "_HOOKKEY");
        if (LuaApi.lua_rawget(L, LuaApi.RegistryIndex) != LuaApi.TTable || _rt.RaiseHook == 0)
            throw new InvalidOperationException("This Lua build does not keep debug hooks where the bridge expects them.");
        _rt.HookTableRef = LuaApi.luaL_ref(L, LuaApi.RegistryIndex);
        Chunk.Run(_rt, "debug.sethook()", "=hook", null, 0, 0);
    }
}
