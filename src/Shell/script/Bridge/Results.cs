using Wex.Engine;

namespace Wex.Script;

/// <summary>
/// What a script function returned, read leniently for a callback's result: a callback cannot refuse
/// its script's answer. Integers truncate numbers and count booleans as 1 or 0; booleans follow Lua
/// truth; anything else gives the type's default.
/// </summary>
internal static unsafe class Results
{
    public static long Long(IntPtr L, int i) => LuaApi.lua_type(L, i) switch
    {
        LuaApi.TNumber => LuaApi.lua_isinteger(L, i) != 0 ? LuaApi.lua_tointegerx(L, i, null) : (long)LuaApi.lua_tonumberx(L, i, null),
        LuaApi.TBoolean => LuaApi.lua_toboolean(L, i),
        _ => 0,
    };

    public static double Double(IntPtr L, int i) => LuaApi.lua_type(L, i) switch
    {
        LuaApi.TNumber => LuaApi.lua_tonumberx(L, i, null),
        LuaApi.TBoolean => LuaApi.lua_toboolean(L, i),
        _ => 0,
    };

    public static bool Bool(IntPtr L, int i) => LuaApi.lua_toboolean(L, i) != 0;

    public static string? Text(IntPtr L, int i) => LuaApi.lua_type(L, i) is LuaApi.TString or LuaApi.TNumber ? Args.Text(L, i) : null;

    public static T? Object<T>(IntPtr L, int i) where T : class
    {
        var o = Args.Any(L, i);
        return o is EngineObject { IsDestroyed: true } ? null : o as T;
    }

    public static T Value<T>(IntPtr L, int i) where T : struct => Args.Any(L, i) is T v ? v : default;

    public static T Enum<T>(IntPtr L, int i) where T : struct, System.Enum =>
        LuaApi.lua_type(L, i) == LuaApi.TNumber ? Args.Enum<T>(L, i) : default;
}
