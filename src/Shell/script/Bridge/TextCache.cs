using System.Text;

namespace Wex.Script;

/// <summary>
/// Lua strings seen before come back as the same .NET string, so a text read again costs no managed
/// bytes. The cache is keyed by the Lua string's address, which Lua may reuse once the string is
/// collected; every cached string is therefore anchored in a Lua table at the slot it occupies here,
/// and replacing a slot releases the old anchor together with the old entry. Direct-mapped, so its
/// size is fixed.
/// </summary>
internal sealed unsafe class TextCache
{
    const int Slots = 4096;
    // Longer texts are not anchored: they are rarely repeated and would pin large strings in Lua.
    const int MaxCachedBytes = 512;

    readonly IntPtr[] _keys = new IntPtr[Slots];
    readonly int[] _lengths = new int[Slots];
    readonly string?[] _values = new string?[Slots];
    readonly int _anchorRef;

    public TextCache(IntPtr L)
    {
        LuaApi.lua_createtable(L, Slots, 0);
        _anchorRef = LuaApi.luaL_ref(L, LuaApi.RegistryIndex);
    }

    /// <summary>The text of the string at <paramref name="idx"/>, which must be a Lua string.</summary>
    public string Read(IntPtr L, int idx)
    {
        nuint len;
        byte* p = LuaApi.lua_tolstring_string(L, idx, &len);
        if (len == 0) return "";
        if (len > MaxCachedBytes) return Encoding.UTF8.GetString(p, (int)len);
        int slot = (int)(((nuint)p >> 4) ^ ((nuint)p >> 16)) & (Slots - 1);
        if (_keys[slot] == (IntPtr)p && _lengths[slot] == (int)len) return _values[slot]!;
        string text = Encoding.UTF8.GetString(p, (int)len);
        int absolute = LuaApi.lua_absindex(L, idx);
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, _anchorRef);
        LuaApi.lua_pushvalue(L, absolute);
        LuaApi.lua_rawseti(L, -2, slot + 1);
        LuaApi.Pop(L, 1);
        _keys[slot] = (IntPtr)p;
        _lengths[slot] = (int)len;
        _values[slot] = text;
        return text;
    }
}
