using System.Reflection;
using Lua = NLua.Lua;

namespace Wex.Script;

/// <summary>
/// Puts raw bindings in front of NLua for the visible classes: each global becomes a table of raw C
/// functions, one per static function whose name is not overloaded and whose parameters have a raw
/// form, and of the class's nested types, whose metatable hands everything else (fields, properties,
/// overloads, construction) to the NLua class. Besides speed this keeps callback arguments away from NLua's converter, which goes
/// wrong when one function is called with nil and later with a function.
/// </summary>
internal static class RawClassTables
{
    const string MetatableSource = """
        local proxy = ...
        return {
          __index = proxy,
          __newindex = proxy,
          __call = function(_, ...) return proxy(...) end,
          __tostring = function() return tostring(proxy) end,
        }
        """;

    /// <summary>The static methods of <paramref name="type"/> that get raw bindings.</summary>
    public static IEnumerable<MethodInfo> Bindable(Type type) =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Where(m => !m.IsSpecialName)
            .GroupBy(m => m.Name)
            .Where(g => g.Count() == 1)
            .Select(g => g.Single())
            .Where(RawBinder.CanBind);

    /// <summary>Replaces the global <paramref name="name"/> (the NLua class of <paramref name="type"/>) by its table.</summary>
    public static void Install(Lua lua, string name, Type type)
    {
        var methods = Bindable(type).ToList();
        // NLua cannot push nested types itself (Image.Type), so the table carries them.
        var nested = type.GetNestedTypes(BindingFlags.Public).Where(n => !n.ContainsGenericParameters).ToList();
        if (methods.Count == 0 && nested.Count == 0) return;
        var state = lua.State;
        var data = LuaStateData.For(lua);
        int top = state.GetTop();
        state.NewTable();
        foreach (var method in methods)
        {
            state.PushCFunction(data.Keep(RawBinder.Bind(method, data)));
            state.SetField(-2, method.Name);
        }
        foreach (var n in nested)
        {
            NLuaInternals.PushType(lua, n);
            state.SetField(-2, n.Name);
        }
        if (state.LoadString(MetatableSource, "=RawClassTables") != KeraLua.LuaStatus.OK) throw new InvalidOperationException(state.ToString(-1, false));
        NLuaInternals.PushType(lua, type);
        if (state.PCall(1, 1, 0) != KeraLua.LuaStatus.OK) throw new InvalidOperationException(state.ToString(-1, false));
        state.SetMetaTable(-2);
        state.SetGlobal(name);
        state.SetTop(top);
    }
}
