/*
 * Turns .NET values into Lua values on top of the given state's stack. Statically typed callers
 * use the direct methods, while Object inspects a boxed value at run time and forwards it to the
 * matching one. Two userdata layouts come out of here: Value copies an unmanaged struct into the
 * Lua block, and Object falls back to ObjectHandles, whose block holds a GC handle. Both start
 * with the class tag and an id, so a change to that 8-byte header concerns both.
 */
using System.Buffers;
using System.Collections;
using System.Runtime.CompilerServices;
using System.Text;
using Wex.Engine;

namespace Wex.Script;

/// <summary>Pushes .NET values for scripts. Numbers, booleans and texts never allocate managed memory.</summary>
internal static unsafe class Push
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Int(IntPtr L, long v) => LuaApi.lua_pushinteger(L, v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Number(IntPtr L, double v) => LuaApi.lua_pushnumber(L, v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Bool(IntPtr L, bool v) => LuaApi.lua_pushboolean(L, v ? 1 : 0);

    public static void Text(IntPtr L, string? text)
    {
        if (text is null)
        {
            LuaApi.lua_pushnil(L);
            return;
        }
        // UTF-8 needs at most 3 bytes per UTF-16 char, so 256 chars take at most 768 bytes of
        // stack.
        if (text.Length <= 256)
        {
            byte* buffer = stackalloc byte[text.Length * 3];
            int n = Encoding.UTF8.GetBytes(text, new Span<byte>(buffer, text.Length * 3));
            LuaApi.lua_pushlstring(L, buffer, (nuint)n);
            return;
        }
        // Longer text goes through a pooled array, which can be returned right after the push
        // because lua_pushlstring copies the bytes.
        byte[] rented = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        int count = Encoding.UTF8.GetBytes(text, rented);
        fixed (byte* p = rented) LuaApi.lua_pushlstring(L, p, (nuint)count);
        ArrayPool<byte>.Shared.Return(rented);
    }

    public static void Bytes(IntPtr L, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes) LuaApi.lua_pushlstring(L, p, (nuint)bytes.Length);
    }

    public static void Enum<T>(IntPtr L, T value) where T : struct, System.Enum
    {
        // Reads the enum's own bits at its storage size, which avoids boxing it.
        long v = Unsafe.SizeOf<T>() switch
        {
            1 => Unsafe.As<T, byte>(ref value),
            2 => Unsafe.As<T, short>(ref value),
            4 => Unsafe.As<T, int>(ref value),
            _ => Unsafe.As<T, long>(ref value),
        };
        LuaApi.lua_pushinteger(L, v);
    }

    /// <summary>An unmanaged value type stored inside its userdata: Lua memory only.</summary>
    public static void Value<T>(IntPtr L, T value) where T : unmanaged
    {
        int tag = ClassTag<T>.Value;
        var rt = ScriptRuntime.Of(L);
        // The block is an 8-byte header (tag, id) and then the value, so a 12-byte struct takes 20
        // bytes. The id -1 matches no entry in ObjectHandles, and offset 8 holds the data itself
        // here, not a GC handle.
        byte* p = (byte*)LuaApi.lua_newuserdatauv(L, (nuint)(8 + sizeof(T)), 0);
        *(int*)p = tag;
        ((int*)p)[1] = -1;
        *(T*)(p + 8) = value;
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, rt.Metatable(L, tag));
        LuaApi.lua_setmetatable_nogc(L, -2);
    }

    public static void Nullable<T>(IntPtr L, T? value) where T : unmanaged
    {
        if (value.HasValue) Value(L, value.Value);
        else LuaApi.lua_pushnil(L);
    }

    /// <summary>A reference object as its userdata; null and destroyed engine objects as nil.</summary>
    public static void Object(IntPtr L, object? o)
    {
        switch (o)
        {
            case null:
                LuaApi.lua_pushnil(L);
                return;
            case string s:
                Text(L, s);
                return;
            case EngineObject e when e.IsDestroyed:
                LuaApi.lua_pushnil(L);
                return;
            case bool b:
                Bool(L, b);
                return;
            case int or long or short or byte or sbyte or ushort or uint:
                Int(L, Convert.ToInt64(o, System.Globalization.CultureInfo.InvariantCulture));
                return;
            case ulong u:
                Int(L, (long)u);
                return;
            case float or double:
                Number(L, Convert.ToDouble(o, System.Globalization.CultureInfo.InvariantCulture));
                return;
            case System.Enum:
                Int(L, Convert.ToInt64(o, System.Globalization.CultureInfo.InvariantCulture));
                return;
            case ScriptReference r:
                r.PushOnto(L);
                return;
            // A delegate made from a script function of this same runtime goes back as that
            // function, not as a userdata. One from another runtime falls through to the handle
            // path.
            case Delegate d when d.Target is ScriptCallback cb && cb.Runtime == ScriptRuntime.Of(L):
                cb.PushFunction(L);
                return;
        }
        var rt = ScriptRuntime.Of(L);
        int tag = rt.TagOf(o.GetType());
        var bound = BindingRegistry.Classes[tag];
        // The exact type test keeps an object whose tag belongs to another type off the inline
        // path.
        if (bound.InlineSize > 0 && bound.Type == o.GetType())
        {
            bound.PushBoxed(L, o);
            return;
        }
        rt.Handles.PushHandle(L, rt, o, bound.Tag);
    }

    /// <summary>A list or array result as a new Lua sequence (1-based, as scripts index tables).</summary>
    public static void Sequence<T>(IntPtr L, IEnumerable<T>? items)
    {
        if (items is null)
        {
            LuaApi.lua_pushnil(L);
            return;
        }
        // The count is needed to size the table, so a lazy sequence is first enumerated into a
        // list.
        var list = items as IReadOnlyList<T> ?? items.ToList();
        LuaApi.lua_createtable(L, list.Count, 0);
        LuaApi.lua_checkstack(L, 4);
        for (int i = 0; i < list.Count; i++)
        {
            // The pushed item puts the table at -2, and lua_rawseti pops the item again. Item 0
            // lands at key 1; a null item stores nil and leaves a hole.
            Object(L, list[i]);
            LuaApi.lua_rawseti(L, -2, i + 1);
        }
    }

    /// <summary>A routine result; also what a class-typed value goes through.</summary>
    public static void Routine(IntPtr L, IEnumerator? e) => Object(L, e);
}
