/*
 * Tells whether the Lua value at a stack index fits a parameter of a given kind, judging by its
 * type and converting nothing. Where a userdata is acceptable, the test asks Args.Userdata for the
 * object and matches its .NET type. Lua reports an absent argument as -1 and nil as 0, so
 * comparisons with TNil treat both alike.
 */
using System.Collections;
using System.Runtime.CompilerServices;

namespace Wex.Script;

/// <summary>
/// Argument kinds for choosing between overloads. A first, strict pass asks for the exact kind
/// (an integer for an integer parameter, a string for a text); a second pass takes what the reads in
/// <see cref="Args"/> would convert (nil for objects and texts, numbers for texts).
/// </summary>
internal static unsafe class Check
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Number(IntPtr L, int i, bool strict) => LuaApi.lua_type(L, i) == LuaApi.TNumber;

    /// <summary>
    /// The float 3.0 fails the strict pass, so another overload can claim it; the second pass takes
    /// any number, even 3.5. The string "3" fails both.
    /// </summary>
    public static bool Integer(IntPtr L, int i, bool strict) =>
        strict ? LuaApi.lua_isinteger(L, i) != 0 : LuaApi.lua_type(L, i) == LuaApi.TNumber;

    public static bool Bool(IntPtr L, int i, bool strict)
    {
        int t = LuaApi.lua_type(L, i);
        return t == LuaApi.TBoolean || (!strict && t <= LuaApi.TNil);
    }

    public static bool Text(IntPtr L, int i, bool strict)
    {
        int t = LuaApi.lua_type(L, i);
        return t == LuaApi.TString || (!strict && (t == LuaApi.TNumber || t <= LuaApi.TNil));
    }

    public static bool Any(IntPtr L, int i, bool strict) => !strict || LuaApi.lua_type(L, i) > LuaApi.TNil;

    /// <summary>
    /// A table fits only when T is Type itself and Args.ClassOf recognises it as a class, in either
    /// pass.
    /// </summary>
    public static bool Object<T>(IntPtr L, int i, bool strict) where T : class
    {
        int t = LuaApi.lua_type(L, i);
        if (t <= LuaApi.TNil) return !strict;
        if (t == LuaApi.TTable && typeof(T) == typeof(Type)) return Args.ClassOf(L, i) is not null;
        return t == LuaApi.TUserdata && Args.Userdata(L, i) is T;
    }

    /// <summary>
    /// Nil is refused in both passes, since a struct has no null; Nullable accepts it in both.
    /// </summary>
    public static bool Value<T>(IntPtr L, int i, bool strict) where T : struct =>
        LuaApi.lua_type(L, i) == LuaApi.TUserdata && Args.Userdata(L, i) is T;

    public static bool Nullable<T>(IntPtr L, int i, bool strict) where T : struct =>
        LuaApi.lua_type(L, i) <= LuaApi.TNil || Value<T>(L, i, strict);

    public static bool Function<T>(IntPtr L, int i, bool strict)
    {
        int t = LuaApi.lua_type(L, i);
        return t == LuaApi.TFunction || (!strict && t <= LuaApi.TNil) || (t == LuaApi.TUserdata && Args.Userdata(L, i) is T);
    }

    public static bool Table(IntPtr L, int i, bool strict)
    {
        int t = LuaApi.lua_type(L, i);
        return t == LuaApi.TTable || (!strict && t <= LuaApi.TNil);
    }

    public static bool Routine(IntPtr L, int i, bool strict)
    {
        int t = LuaApi.lua_type(L, i);
        return t == LuaApi.TTable || (!strict && t <= LuaApi.TNil) || (t == LuaApi.TUserdata && Args.Userdata(L, i) is IEnumerator);
    }

    /// <summary>
    /// A table passes without a look at its elements, so overloads differing only in element type
    /// both match. A string fits only a byte sequence, and only in the second pass.
    /// </summary>
    public static bool Sequence<T>(IntPtr L, int i, bool strict)
    {
        int t = LuaApi.lua_type(L, i);
        if (t == LuaApi.TTable) return true;
        if (t == LuaApi.TString) return !strict && typeof(T) == typeof(byte);
        if (t <= LuaApi.TNil) return !strict;
        return t == LuaApi.TUserdata && Args.Userdata(L, i) is IEnumerable<T>;
    }
}
