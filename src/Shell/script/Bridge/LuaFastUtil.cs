using NLua;

namespace Wex.Script;

/// <summary>Raw C-function bindings of the often-called <c>LuaUtil</c> functions.</summary>
internal static class LuaFastUtil
{
    public static void Install(Lua lua)
    {
    }
}
