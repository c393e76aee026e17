namespace Wex.Script;

/// <summary>
/// A Lua value held by .NET through a registry reference. The reference is released by the
/// housekeeping tick after the .NET object is collected (finalizers run on their own thread).
/// </summary>
public abstract class ScriptReference
{
    internal ScriptRuntime Runtime { get; }
    internal int Reference { get; }

    private protected ScriptReference(IntPtr L, int idx)
    {
        Runtime = ScriptRuntime.Of(L);
        LuaApi.lua_pushvalue(L, idx);
        Reference = LuaApi.luaL_ref(L, LuaApi.RegistryIndex);
    }

    internal void PushOnto(IntPtr L) => LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, Reference);

    ~ScriptReference()
    {
        if (!Runtime.Closed) Runtime.Release(Reference);
    }
}

/// <summary>A script function .NET can call.</summary>
public sealed class ScriptFunction : ScriptReference
{
    ScriptFunction(IntPtr L, int idx) : base(L, idx) { }

    internal static ScriptFunction From(IntPtr L, int idx) => new(L, idx);

    /// <summary>Calls the function on the main thread and returns all its results.</summary>
    public object?[] Call(params object?[]? args)
    {
        var rt = Runtime;
        int handler = ProtectedCall.Begin(rt);
        var L = rt.L;
        PushOnto(L);
        args ??= [];
        LuaApi.lua_checkstack(L, args.Length + 4);
        foreach (var a in args) Push.Object(L, a);
        ProtectedCall.Invoke(rt, handler, args.Length, LuaApi.MultRet);
        var results = ProtectedCall.Results(rt, handler);
        ProtectedCall.End(rt, handler);
        return results;
    }

    /// <summary>
    /// Calls with (<paramref name="first"/>, <paramref name="second"/>, element <paramref name="key"/> of
    /// <paramref name="table"/>) when that element is a script table, results dropped: per-row callbacks
    /// made this way leave no .NET objects behind. False, and no call, for any other element.
    /// </summary>
    internal bool CallWithTableElement(object? first, long second, ScriptTable table, long key)
    {
        var rt = Runtime;
        int handler = ProtectedCall.Begin(rt);
        var L = rt.L;
        PushOnto(L);
        Push.Object(L, first);
        Push.Int(L, second);
        table.PushOnto(L);
        LuaApi.lua_rawgeti(L, -1, key);
        LuaApi.lua_copy(L, -1, -2);
        LuaApi.Pop(L, 1);
        // A class table reads back as its type, not as a table, so it is no row either.
        if (LuaApi.lua_type(L, -1) != LuaApi.TTable || Args.ClassOf(L, -1) is not null)
        {
            ProtectedCall.End(rt, handler);
            return false;
        }
        ProtectedCall.Invoke(rt, handler, 3, 0);
        ProtectedCall.End(rt, handler);
        return true;
    }
}

/// <summary>A script table; .NET reads it with raw accesses only, so no metamethod runs.</summary>
public sealed class ScriptTable : ScriptReference
{
    ScriptTable(IntPtr L, int idx) : base(L, idx) { }

    internal static ScriptTable From(IntPtr L, int idx) => new(L, idx);

    public object? this[string key]
    {
        get
        {
            var rt = Runtime;
            rt.CheckThread();
            var L = rt.L;
            PushOnto(L);
            Push.Text(L, key);
            LuaApi.lua_rawget(L, -2);
            var value = Args.Any(L, -1);
            LuaApi.Pop(L, 2);
            return value;
        }
    }

    /// <summary>The value at an integer key (raw), e.g. element <c>index</c> of a sequence.</summary>
    public object? this[long index]
    {
        get
        {
            var rt = Runtime;
            rt.CheckThread();
            var L = rt.L;
            PushOnto(L);
            LuaApi.lua_rawgeti(L, -1, index);
            var value = Args.Any(L, -1);
            LuaApi.Pop(L, 2);
            return value;
        }
    }

    /// <summary>The length of the table's sequence part (raw).</summary>
    public int Length
    {
        get
        {
            Runtime.CheckThread();
            PushOnto(Runtime.L);
            int n = (int)LuaApi.lua_rawlen(Runtime.L, -1);
            LuaApi.Pop(Runtime.L, 1);
            return n;
        }
    }
}
