using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Wex.Script;

namespace Wex.Bench.Script;

/// <summary>
/// The references the bindings are measured against: Lua C functions that read the same arguments
/// and push the same number of results, and do nothing else. Two forms: through KeraLua's own API on a
/// state KeraLua made (a <c>KeraLua.LuaFunction</c> delegate registered with <c>Register</c>), and as the
/// bridge's own unmanaged entry reading through the same native imports as the bindings.
/// </summary>
static unsafe class RawReferences
{
    static KeraLua.Lua s_k = null!;

    static readonly byte[] Hello = "hello"u8.ToArray();

    // KeraLua delegates: kept in fields so native code never calls a collected delegate.
    static readonly KeraLua.LuaFunction KObjThree = L => { s_k.ToUserData(1); s_k.ToNumber(2); s_k.ToNumber(3); s_k.ToNumber(4); return 0; };
    static readonly KeraLua.LuaFunction KObjThreeOut = L => { s_k.ToUserData(1); double x = s_k.ToNumber(2), y = s_k.ToNumber(3), z = s_k.ToNumber(4); s_k.PushNumber(x); s_k.PushNumber(y); s_k.PushNumber(z); return 3; };
    static readonly KeraLua.LuaFunction KObjTwo = L => { s_k.ToUserData(1); s_k.ToNumber(2); s_k.ToNumber(3); return 0; };
    static readonly KeraLua.LuaFunction KObjInteger = L => { s_k.ToUserData(1); s_k.ToInteger(2); return 0; };
    static readonly KeraLua.LuaFunction KObjBool = L => { s_k.ToUserData(1); s_k.ToBoolean(2); return 0; };
    static readonly KeraLua.LuaFunction KObjText = L => { s_k.ToUserData(1); s_k.ToString(2, false); return 0; };
    static readonly KeraLua.LuaFunction KObjToText = L => { s_k.ToUserData(1); s_k.PushString("hello"); return 1; };
    static readonly KeraLua.LuaFunction KObjTextToObj = L => { s_k.ToUserData(1); s_k.ToString(2, false); s_k.PushCopy(1); return 1; };
    static readonly KeraLua.LuaFunction KTwoToOne = L => { s_k.ToUserData(1); s_k.ToUserData(2); s_k.PushCopy(1); return 1; };

    // The same count hook as the bridge's watchdog, doing nothing: every Lua instruction then pays the
    // same trap in both states, and the ratio compares the calls alone.
    static readonly KeraLua.LuaHookFunction NoHook = (L, ar) => { };

    public static void RegisterKeraLua(KeraLua.Lua k)
    {
        s_k = k;
        k.SetHook(NoHook, KeraLua.LuaHookMask.Count, Watchdog.Instructions);
        k.Register("objThree", KObjThree);
        k.Register("objThreeOut", KObjThreeOut);
        k.Register("objTwo", KObjTwo);
        k.Register("objInteger", KObjInteger);
        k.Register("objBool", KObjBool);
        k.Register("objText", KObjText);
        k.Register("objToText", KObjToText);
        k.Register("objTextToObj", KObjTextToObj);
        k.Register("twoToOne", KTwoToOne);
    }

    public static void RegisterUnmanaged(ScriptState state)
    {
        var L = state.Handle;
        Set(L, "objThree", &UObjThree);
        Set(L, "objThreeOut", &UObjThreeOut);
        Set(L, "objTwo", &UObjTwo);
        Set(L, "objInteger", &UObjInteger);
        Set(L, "objBool", &UObjBool);
        Set(L, "objText", &UObjText);
        Set(L, "objToText", &UObjToText);
        Set(L, "objTextToObj", &UObjTextToObj);
        Set(L, "twoToOne", &UTwoToOne);
    }

    static void Set(IntPtr L, string name, delegate* unmanaged[Cdecl]<IntPtr, int> f)
    {
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, LuaApi.RidxGlobals);
        LuaApi.lua_pushcclosure(L, (IntPtr)f, 0);
        ClassInstaller.SetField(L, -2, name);
        LuaApi.Pop(L, 1);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int UObjThree(IntPtr L) { LuaApi.lua_touserdata(L, 1); LuaApi.ToNumber(L, 2); LuaApi.ToNumber(L, 3); LuaApi.ToNumber(L, 4); return 0; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int UObjThreeOut(IntPtr L)
    {
        LuaApi.lua_touserdata(L, 1);
        double x = LuaApi.ToNumber(L, 2), y = LuaApi.ToNumber(L, 3), z = LuaApi.ToNumber(L, 4);
        LuaApi.lua_pushnumber(L, x);
        LuaApi.lua_pushnumber(L, y);
        LuaApi.lua_pushnumber(L, z);
        return 3;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int UObjTwo(IntPtr L) { LuaApi.lua_touserdata(L, 1); LuaApi.ToNumber(L, 2); LuaApi.ToNumber(L, 3); return 0; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int UObjInteger(IntPtr L) { LuaApi.lua_touserdata(L, 1); LuaApi.lua_tointegerx(L, 2, null); return 0; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int UObjBool(IntPtr L) { LuaApi.lua_touserdata(L, 1); LuaApi.lua_toboolean(L, 2); return 0; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int UObjText(IntPtr L) { nuint n; LuaApi.lua_touserdata(L, 1); LuaApi.lua_tolstring_string(L, 2, &n); return 0; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int UObjToText(IntPtr L)
    {
        LuaApi.lua_touserdata(L, 1);
        fixed (byte* p = Hello) LuaApi.lua_pushlstring(L, p, (nuint)Hello.Length);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int UObjTextToObj(IntPtr L) { nuint n; LuaApi.lua_touserdata(L, 1); LuaApi.lua_tolstring_string(L, 2, &n); LuaApi.lua_pushvalue(L, 1); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int UTwoToOne(IntPtr L) { LuaApi.lua_touserdata(L, 1); LuaApi.lua_touserdata(L, 2); LuaApi.lua_pushvalue(L, 1); return 1; }
}
