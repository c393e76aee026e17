using System.Collections;
using System.Reflection;
using Lua = NLua.Lua;

namespace Wex.Script;

/// <summary>
/// Raw bindings for instance methods that take callbacks or routines, looked up by name the first time
/// a script reads the member from an object of a type and then kept in NLua's per-type member cache.
/// Only the names of such methods leave NLua's own lookup.
/// </summary>
internal static class RawMemberOverlay
{
    const string IndexSource = """
        local names, rawmember, guardtable = ...
        local registry = debug.getregistry()
        local nlua = registry.luaNet_indexfunction
        registry.luaNet_indexfunction = function(obj, name)
          local meta = getmetatable(obj)
          if not rawget(meta, '.guarded') then
            guardtable(meta)
            rawset(meta, '.guarded', true)
          end
          local cached = meta.cache[name]
          if cached ~= nil then return cached end
          if names[name] then
            local f = rawmember(obj, name)
            if f then
              meta.cache[name] = f
              return f
            end
          end
          return nlua(obj, name)
        end
        """;

    static readonly Lazy<HashSet<string>> Names = new(FindNames);

    /// <summary>Installs the lookup; must run before the first object reaches the state.</summary>
    public static void Install(Lua lua)
    {
        var state = lua.State;
        var data = LuaStateData.For(lua);
        var bound = new Dictionary<(Type, string), KeraLua.LuaFunction?>();
        var rawmember = data.Keep(L =>
        {
            var s = KeraLua.Lua.FromIntPtr(L);
            var target = data.GetObject(s, 1);
            string? name = s.ToString(2, false);
            if (target is null || name is null) return 0;
            var key = (target.GetType(), name);
            if (!bound.TryGetValue(key, out var function))
            {
                var method = Find(key.Item1, name);
                bound[key] = function = method is null ? null : data.Keep(RawBinder.Bind(method, data));
            }
            if (function is null) return 0;
            s.PushCFunction(function);
            return 1;
        });

        int top = state.GetTop();
        if (state.LoadString(IndexSource, "=RawMemberOverlay") != KeraLua.LuaStatus.OK) throw new InvalidOperationException(state.ToString(-1, false));
        state.NewTable();
        foreach (var n in Names.Value)
        {
            state.PushBoolean(true);
            state.SetField(-2, n);
        }
        state.PushCFunction(rawmember);
        state.PushCFunction(NLuaGuards.GuardTable);
        if (state.PCall(3, 0, 0) != KeraLua.LuaStatus.OK) throw new InvalidOperationException(state.ToString(-1, false));
        state.SetTop(top);
    }

    /// <summary>The one public instance method of that name when it takes a callback or routine and has a raw form.</summary>
    static MethodInfo? Find(Type type, string name)
    {
        var candidates = type.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name == name && !m.IsSpecialName).ToList();
        return candidates.Count == 1 && TakesCallback(candidates[0]) && RawBinder.CanBind(candidates[0]) ? candidates[0] : null;
    }

    static bool TakesCallback(MethodInfo m) =>
        m.GetParameters().Any(p => typeof(Delegate).IsAssignableFrom(p.ParameterType) || p.ParameterType == typeof(IEnumerator));

    static HashSet<string> FindNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var assembly in new[] { typeof(LuaManager).Assembly, typeof(Wex.Engine.SceneObject).Assembly })
            foreach (var type in assembly.GetExportedTypes())
                foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                    if (!m.IsSpecialName && TakesCallback(m)) names.Add(m.Name);
        return names;
    }
}
