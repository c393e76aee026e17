using System.Reflection;
using KeraLua;
using Lua = NLua.Lua;

namespace Wex.Script;

/// <summary>
/// Puts the raw bindings in front of NLua for the utility API: the global <c>LuaUtil</c> becomes a
/// table of raw C functions, one per function whose name is not overloaded and whose parameters have a
/// raw form, that falls back to the NLua class for everything else.
/// </summary>
internal static class LuaFastUtil
{
    public static readonly Type[] FastClasses = [typeof(LuaUtil)];

    public static void Install(Lua lua)
    {
        foreach (var type in FastClasses) Install(lua, type);
    }

    /// <summary>The methods of <paramref name="type"/> that get raw bindings.</summary>
    public static IEnumerable<MethodInfo> Bindable(Type type) =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Where(m => !m.IsSpecialName)
            .GroupBy(m => m.Name)
            .Where(g => g.Count() == 1)
            .Select(g => g.Single())
            .Where(RawBinder.CanBind);

    static void Install(Lua lua, Type type)
    {
        var state = lua.State;
        var data = LuaStateData.For(lua);
        int top = state.GetTop();
        state.NewTable();                       // the global table of fast functions
        foreach (var method in Bindable(type))
        {
            state.PushCFunction(data.Keep(RawBinder.Bind(method, data)));
            state.SetField(-2, method.Name);
        }
        state.NewTable();                       // its metatable: the rest through NLua
        NLuaInternals.PushType(lua, type);
        state.SetField(-2, "__index");
        state.SetMetaTable(-2);
        state.SetGlobal(type.Name);
        state.SetTop(top);
    }
}
