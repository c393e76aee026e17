/*
 * Declares the native Lua functions and constants that the bridge calls directly, with a few
 * helpers that do the index arithmetic. The imports fall into two groups: those marked
 * SuppressGCTransition, which must stay short and free of allocation and callbacks, and the
 * ordinary ones from lua_tolstring on. Two native functions appear in both groups, where the
 * marked variant holds only under the precondition written on it. Values travel over the Lua
 * stack, so a caller has to track what a function pops and pushes.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Wex.Script;

/// <summary>
/// The Lua C API, imported from the native library that ships with the KeraLua package.
/// <para>
/// <c>SuppressGCTransition</c> marks only calls that can neither allocate in Lua (an allocation can run a
/// collection step, and with it <c>__gc</c> metamethods, i.e. managed code) nor call back. Pushes of
/// numbers, booleans, nil and copies stay within the stack slots Lua guarantees a C function, so they
/// allocate nothing; strings, userdata, tables, closures and sets never carry the mark.
/// </para>
/// </summary>
internal static unsafe partial class LuaApi
{
    const string Lib = "lua54";

    /// <summary>
    /// A pseudo-index, not a stack slot: Lua's stack limit of 1,000,000 plus 1,000, negated. It
    /// must match the limit the native library was built with.
    /// </summary>
    public const int RegistryIndex = -1001000;
    public const int RidxMainThread = 1;
    public const int RidxGlobals = 2;
    /// <summary>
    /// As nresults of lua_pcallk, keeps however many results the function returns.
    /// </summary>
    public const int MultRet = -1;

    public const int TNone = -1, TNil = 0, TBoolean = 1, TLightUserdata = 2, TNumber = 3, TString = 4,
        TTable = 5, TFunction = 6, TUserdata = 7, TThread = 8;

    public const int Ok = 0, Yield = 1;
    /// <summary>
    /// Bits to be combined with | for lua_sethook; its count argument matters only with MaskCount.
    /// </summary>
    public const int MaskCall = 1, MaskRet = 2, MaskLine = 4, MaskCount = 8;

    /// <summary>
    /// Upvalues count from 1, downward from the registry index: the first is -1001001, the second
    /// -1001002.
    /// </summary>
    public static int UpvalueIndex(int i) => RegistryIndex - i;

    // Each thread carries a pointer-sized block just below its state; threads copy the main thread's.
    public static ref IntPtr ExtraSpace(IntPtr L) => ref *(IntPtr*)((byte*)L - IntPtr.Size);

    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern int lua_gettop(IntPtr L);
    /// <summary>
    /// A negative index names the slot that becomes the top: -1 changes nothing, -2 removes one
    /// value.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern void lua_settop(IntPtr L, int idx);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern int lua_absindex(IntPtr L, int idx);
    /// <summary>
    /// A positive n turns the slots from idx up towards the top, so (-2, 1) swaps the top two
    /// values.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern void lua_rotate(IntPtr L, int idx, int n);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern void lua_copy(IntPtr L, int from, int to);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern int lua_type(IntPtr L, int idx);
    /// <summary>
    /// Gives 0 only for nil, false and an invalid index; the number 0 and an empty string count as
    /// true.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern int lua_toboolean(IntPtr L, int idx);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern double lua_tonumberx(IntPtr L, int idx, int* isnum);
    /// <summary>
    /// Accepts floats and numeric strings with an exact integer value: 3.0 gives 3, while 3.5 gives
    /// 0 and clears isnum.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern long lua_tointegerx(IntPtr L, int idx, int* isnum);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern int lua_isinteger(IntPtr L, int idx);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern IntPtr lua_touserdata(IntPtr L, int idx);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern IntPtr lua_topointer(IntPtr L, int idx);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern IntPtr lua_tothread(IntPtr L, int idx);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern int lua_iscfunction(IntPtr L, int idx);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern void lua_pushnumber(IntPtr L, double n);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern void lua_pushinteger(IntPtr L, long n);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern void lua_pushboolean(IntPtr L, int b);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern void lua_pushnil(IntPtr L);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern void lua_pushvalue(IntPtr L, int idx);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern int lua_rawgeti(IntPtr L, int idx, long n);
    /// <summary>
    /// Replaces the key on top with the value found and returns its type. Raw access runs no
    /// __index, which is why the mark is allowed.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern int lua_rawget(IntPtr L, int idx);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern int lua_rawequal(IntPtr L, int a, int b);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern ulong lua_rawlen(IntPtr L, int idx);
    /// <summary>
    /// Returns 0 and pushes nothing when the value has no metatable, so pop only after a nonzero
    /// result.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern int lua_getmetatable(IntPtr L, int idx);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern IntPtr lua_gethook(IntPtr L);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern void lua_sethook(IntPtr L, IntPtr hook, int mask, int count);

    /// <summary>
    /// Only for a metatable without <c>__gc</c> (the value types'): then setting it neither allocates nor
    /// moves the object to the finalizer list.
    /// </summary>
    [DllImport(Lib, EntryPoint = "lua_setmetatable", ExactSpelling = true), SuppressGCTransition]
    public static extern int lua_setmetatable_nogc(IntPtr L, int idx);

    /// <summary>Only for a value already known to be a string: converting a number would allocate.</summary>
    [DllImport(Lib, EntryPoint = "lua_tolstring", ExactSpelling = true), SuppressGCTransition]
    public static extern byte* lua_tolstring_string(IntPtr L, int idx, nuint* len);

    /// <summary>
    /// Turns a number into a string in its own stack slot, which confuses lua_next if done to a
    /// key.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true)] public static extern byte* lua_tolstring(IntPtr L, int idx, nuint* len);
    [DllImport(Lib, ExactSpelling = true)] public static extern IntPtr lua_pushlstring(IntPtr L, byte* s, nuint len);
    [DllImport(Lib, ExactSpelling = true)] public static extern IntPtr lua_newuserdatauv(IntPtr L, nuint size, int nuvalue);
    [DllImport(Lib, ExactSpelling = true)] public static extern void lua_createtable(IntPtr L, int narr, int nrec);
    /// <summary>
    /// Pops the metatable. Lua marks the object for finalization only if __gc is already present at
    /// this moment.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true)] public static extern int lua_setmetatable(IntPtr L, int idx);
    /// <summary>
    /// Pops key and value; idx is counted while both are still on the stack.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true)] public static extern void lua_rawset(IntPtr L, int idx);
    [DllImport(Lib, ExactSpelling = true)] public static extern void lua_rawseti(IntPtr L, int idx, long n);
    /// <summary>
    /// Pops n values, which become the upvalues in the order they were pushed.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true)] public static extern void lua_pushcclosure(IntPtr L, IntPtr fn, int n);
    /// <summary>
    /// Pops a key and pushes the next pair, or returns 0 and pushes nothing at the end.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true)] public static extern int lua_next(IntPtr L, int idx);
    /// <summary>
    /// Removes the function and its arguments in either case; on failure a single error object
    /// takes their place.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true)] public static extern int lua_pcallk(IntPtr L, int nargs, int nresults, int msgh, IntPtr ctx, IntPtr k);
    [DllImport(Lib, ExactSpelling = true)] public static extern int luaL_loadbufferx(IntPtr L, byte* buff, nuint sz, byte* name, byte* mode);
    /// <summary>
    /// Pops the value and returns its key in t, which stays occupied until luaL_unref.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true)] public static extern int luaL_ref(IntPtr L, int t);
    [DllImport(Lib, ExactSpelling = true)] public static extern void luaL_unref(IntPtr L, int t, int r);
    [DllImport(Lib, ExactSpelling = true)] public static extern IntPtr luaL_newstate();
    /// <summary>
    /// Leaves the module on the stack, so the caller has to pop it.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true)] public static extern void luaL_requiref(IntPtr L, byte* modname, IntPtr openf, int glb);
    [DllImport(Lib, ExactSpelling = true)] public static extern void lua_close(IntPtr L);
    [DllImport(Lib, ExactSpelling = true)] public static extern int lua_gc(IntPtr L, int what, int arg);
    [DllImport(Lib, ExactSpelling = true)] public static extern void luaL_traceback(IntPtr L, IntPtr L1, byte* msg, int level);
    [DllImport(Lib, ExactSpelling = true)] public static extern int lua_pushthread(IntPtr L);
    /// <summary>
    /// Returns 0 instead of raising an error when the stack cannot grow by n slots.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true)] public static extern int lua_checkstack(IntPtr L, int n);


    /// <summary>
    /// Popping n = 1 means settop(-2), and n = 0 means settop(-1), which changes nothing.
    /// </summary>
    public static void Pop(IntPtr L, int n) => lua_settop(L, -n - 1);

    /// <summary>
    /// With no isnum pointer, a value that is not a number gives 0, the same as a real zero.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double ToNumber(IntPtr L, int idx) => lua_tonumberx(L, idx, null);

    public static void PushFunction(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> f, int upvalues = 0) =>
        lua_pushcclosure(L, (IntPtr)f, upvalues);
}
