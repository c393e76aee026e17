using System.Runtime.InteropServices;

namespace Wex.Script;

/// <summary>
/// The objects scripts hold. Each object is one userdata (class tag, id, GC handle of the object) for as
/// long as Lua keeps it, so the same object always pushes as the same userdata; a weak-valued Lua table
/// maps ids to their userdata, and the userdata's <c>__gc</c> frees the id and the GC handle. An object
/// whose userdata was cleared from the weak table but not yet finalized gets a new id, so a late
/// <c>__gc</c> never frees a live one. Reading the object back needs no lookup: the GC handle is in the block.
/// </summary>
internal sealed unsafe class ObjectHandles
{
    object?[] _objects = new object?[256];
    readonly Stack<int> _free = new();
    int _next = 1;
    readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    readonly int _userdataRef;

    public ObjectHandles(IntPtr L)
    {
        LuaApi.lua_createtable(L, 0, 0);
        LuaApi.lua_createtable(L, 0, 1);
        Push.Text(L, "__mode");
        Push.Text(L, "v");
        LuaApi.lua_rawset(L, -3);
        LuaApi.lua_setmetatable(L, -2);
        _userdataRef = LuaApi.luaL_ref(L, LuaApi.RegistryIndex);
    }

    public int Count => _ids.Count;

    public object? Get(int id) => (uint)id < (uint)_objects.Length ? _objects[id] : null;

    /// <summary>Pushes the userdata of <paramref name="o"/>, made with class <paramref name="tag"/>'s metatable when new.</summary>
    public void PushHandle(IntPtr L, ScriptRuntime rt, object o, int tag)
    {
        if (_ids.TryGetValue(o, out int id))
        {
            LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, _userdataRef);
            if (LuaApi.lua_rawgeti(L, -1, id) == LuaApi.TUserdata)
            {
                LuaApi.lua_copy(L, -1, -2);
                LuaApi.Pop(L, 1);
                return;
            }
            LuaApi.Pop(L, 2);
        }
        id = Allocate(o);
        int* p = (int*)LuaApi.lua_newuserdatauv(L, 16, 0);
        p[0] = tag;
        p[1] = id;
        *(IntPtr*)(p + 2) = GCHandle.ToIntPtr(GCHandle.Alloc(o));
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, rt.Metatable(L, tag));
        LuaApi.lua_setmetatable(L, -2);
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, _userdataRef);
        LuaApi.lua_pushvalue(L, -2);
        LuaApi.lua_rawseti(L, -2, id);
        LuaApi.Pop(L, 1);
        _ids[o] = id;
    }

    /// <summary>Called by a userdata's finalizer; the block forgets its object, so a late read finds none.</summary>
    public void Free(int* block)
    {
        IntPtr handle = *(IntPtr*)(block + 2);
        *(IntPtr*)(block + 2) = 0;
        if (handle != 0) GCHandle.FromIntPtr(handle).Free();
        int id = block[1];
        var o = Get(id);
        if (o is null) return;
        _objects[id] = null;
        _free.Push(id);
        if (_ids.TryGetValue(o, out int current) && current == id) _ids.Remove(o);
    }

    int Allocate(object o)
    {
        int id = _free.Count > 0 ? _free.Pop() : _next++;
        if (id >= _objects.Length) Array.Resize(ref _objects, _objects.Length * 2);
        _objects[id] = o;
        return id;
    }
}
