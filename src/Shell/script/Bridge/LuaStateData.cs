using System.Runtime.CompilerServices;
using NLua;

namespace Wex.Script;

/// <summary>
/// What the bridge keeps per Lua state: the raw C functions it registered (native code holds only a
/// pointer, so they must stay reachable) and the bound object lookup and push of the state's translator.
/// </summary>
internal sealed class LuaStateData
{
    static readonly ConditionalWeakTable<KeraLua.Lua, LuaStateData> All = new();

    readonly List<KeraLua.LuaFunction> _functions = [];

    public Func<KeraLua.Lua, int, object?> GetObject { get; }
    public Action<KeraLua.Lua, object?> PushObject { get; }
    public Action<KeraLua.Lua> CleanFinalizedReferences { get; }

    LuaStateData(Lua lua)
    {
        var translator = NLuaInternals.Translator(lua);
        GetObject = NLuaInternals.BindGetObject(translator);
        PushObject = NLuaInternals.BindPush(translator);
        CleanFinalizedReferences = NLuaInternals.BindCleanFinalizedReferences(translator);
    }

    public static LuaStateData For(Lua lua)
    {
        if (All.TryGetValue(lua.State, out var data)) return data;
        data = new LuaStateData(lua);
        All.AddOrUpdate(lua.State, data);
        return data;
    }

    public static LuaStateData? Find(KeraLua.Lua state) => All.TryGetValue(state, out var data) ? data : null;

    /// <summary>Keeps <paramref name="function"/> alive as long as the state and returns it.</summary>
    public KeraLua.LuaFunction Keep(KeraLua.LuaFunction function)
    {
        _functions.Add(function);
        return function;
    }
}
