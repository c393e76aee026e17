using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Wex.Script;

/// <summary>
/// The bridge's side of one Lua state: the owner thread, the handle table, the text cache, the
/// metatable of every bound class, the pending error and the watchdog clock. Reached from any of the
/// state's threads through the pointer kept in the state's extra space.
/// </summary>
internal sealed unsafe class ScriptRuntime
{
    public IntPtr L { get; }
    public int OwnerThread { get; }
    public ObjectHandles Handles { get; }
    public TextCache Texts { get; }
    int[] _metatables;
    public int ClassTypesRef { get; set; }
    public int HandlerRef { get; set; }
    public bool Closed { get; private set; }
    public ScriptState Owner { get; }
    readonly GCHandle _self;

    // Error raising (see ScriptErrors).
    public string? PendingError;
    public int PendingLevel;
    public IntPtr RaiseHook;
    public int HookTableRef;
    public int RaiserRef;
    public string? LastTraceback;

    // Watchdog (see Watchdog).
    /// <summary>Milliseconds per outermost call; the coarse clock is cheap enough to read on every call.</summary>
    public long BudgetMs;
    public long Deadline;
    public int Depth;
    public IntPtr NormalHook;
    public int NormalMask;
    public int NormalCount;
    public bool Expired;

    readonly Dictionary<(IntPtr, Type), WeakReference<Delegate>> _callbacks = new();
    readonly ConcurrentQueue<(int Ref, IntPtr Function, Type? Type)> _released = new();
    readonly Dictionary<Type, int> _nearest = new();

    public ScriptRuntime(ScriptState owner, IntPtr L)
    {
        Owner = owner;
        this.L = L;
        OwnerThread = Environment.CurrentManagedThreadId;
        _self = GCHandle.Alloc(this, GCHandleType.Normal);
        LuaApi.ExtraSpace(L) = GCHandle.ToIntPtr(_self);
        _metatables = new int[BindingRegistry.Classes.Length];
        Handles = new ObjectHandles(L);
        Texts = new TextCache(L);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ScriptRuntime Of(IntPtr L) => Unsafe.As<ScriptRuntime>(GCHandle.FromIntPtr(LuaApi.ExtraSpace(L)).Target!);

    public void CheckThread()
    {
        if (Closed) throw new ObjectDisposedException(nameof(ScriptState), "The Lua state has been closed.");
        if (Environment.CurrentManagedThreadId != OwnerThread)
            throw new InvalidOperationException(
                $"The Lua state belongs to thread {OwnerThread}; it was called from thread {Environment.CurrentManagedThreadId}. Hand the work to the main thread first.");
    }

    /// <summary>Starts a call into Lua: the thread check, and the watchdog's budget for an outermost call.</summary>
    public void Enter()
    {
        CheckThread();
        if (Depth++ == 0) Deadline = BudgetMs > 0 ? Environment.TickCount64 + BudgetMs : long.MaxValue;
    }

    public void Exit()
    {
        if (--Depth > 0 || (!Expired && PendingError is null)) return;
        // The outermost call is over: nothing may be raised in the next one.
        Expired = false;
        PendingError = null;
        LuaApi.lua_sethook(L, NormalHook, NormalMask, NormalCount);
    }

    /// <summary>The registry reference of class <paramref name="tag"/>'s metatable.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Metatable(IntPtr thread, int tag)
    {
        if (tag >= _metatables.Length) Array.Resize(ref _metatables, BindingRegistry.Classes.Length);
        int mt = _metatables[tag];
        return mt != 0 ? mt : _metatables[tag] = ClassInstaller.Metatable(thread, BindingRegistry.Classes[tag]);
    }

    /// <summary>The tag of the nearest bound class of <paramref name="type"/>.</summary>
    public int TagOf(Type type)
    {
        if (_nearest.TryGetValue(type, out int tag)) return tag;
        tag = BindingRegistry.Nearest(type)!.Tag;
        _nearest[type] = tag;
        return tag;
    }

    /// <summary>The one delegate of <paramref name="type"/> for the function at <paramref name="idx"/>.</summary>
    public Delegate GetCallback(IntPtr L, int idx, Type type)
    {
        var key = (LuaApi.lua_topointer(L, idx), type);
        if (_callbacks.TryGetValue(key, out var weak) && weak.TryGetTarget(out var existing)) return existing;
        var callback = BindingRegistry.CreateCallback(type)
            ?? throw new NotSupportedException("Script functions cannot become a " + type.Name + ".");
        LuaApi.lua_pushvalue(L, idx);
        callback.Attach(this, LuaApi.luaL_ref(L, LuaApi.RegistryIndex), key.Item1, type);
        var d = callback.Delegate;
        _callbacks[key] = new WeakReference<Delegate>(d);
        return d;
    }

    /// <summary>From finalizers (any thread): the reference is released by the next housekeeping tick.</summary>
    public void Release(int reference, IntPtr function = 0, Type? type = null) => _released.Enqueue((reference, function, type));

    /// <summary>Releases the references given up since the last tick; main thread only.</summary>
    public int ReleasePending()
    {
        if (Closed) return 0;
        int n = 0;
        while (_released.TryDequeue(out var item))
        {
            if (item.Type is not null && _callbacks.TryGetValue((item.Function, item.Type), out var weak) && !weak.TryGetTarget(out _))
                _callbacks.Remove((item.Function, item.Type));
            LuaApi.luaL_unref(L, LuaApi.RegistryIndex, item.Ref);
            n++;
        }
        return n;
    }

    public void Close()
    {
        if (Closed) return;
        // Finalizers of the userdata run inside the close and still need the handle table.
        LuaApi.lua_close(L);
        Closed = true;
        _self.Free();
    }
}
