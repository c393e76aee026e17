using System.Collections.Concurrent;
using KeraLua;
using Lua = NLua.Lua;

namespace Wex.Script;

/// <summary>
/// NLua's metamethods and lookup functions are managed code called from native Lua; an exception that
/// escapes one of them (a member NLua cannot push, arguments its cache mismatches) ends the process.
/// Each of them is replaced in its table by a guard that turns the exception into a Lua error.
/// </summary>
internal static class NLuaGuards
{
    const string InstallSource = """
        local guardtable = ...
        local registry = debug.getregistry()
        for _, name in ipairs({ 'luaNet_class', 'luaNet_function', 'luaNet_searchbase', 'luaNet_objects' }) do
          if type(registry[name]) == 'table' then guardtable(registry[name]) end
        end
        local index = registry.luaNet_indexfunction
        for i = 1, 8 do
          local name, value = debug.getupvalue(index, i)
          if name == nil then break end
          if type(value) == 'table' then guardtable(value) end
        end
        """;

    static readonly ConcurrentDictionary<KeraLua.LuaFunction, KeraLua.LuaFunction> Guards = new();
    static readonly System.Reflection.Assembly NLuaAssembly = typeof(Lua).Assembly;

    /// <summary>The C function that guards the NLua functions of a table in place: <c>guardtable(t)</c>.</summary>
    public static KeraLua.LuaFunction GuardTable { get; } = GuardTableFunction;

    public static void Install(Lua lua)
    {
        var state = lua.State;
        if (state.LoadString(InstallSource, "=NLuaGuards") != LuaStatus.OK) throw new InvalidOperationException(state.ToString(-1, false));
        state.PushCFunction(GuardTable);
        if (state.PCall(1, 0, 0) != LuaStatus.OK)
        {
            string message = state.ToString(-1, false) ?? "";
            state.Pop(1);
            throw new InvalidOperationException(message);
        }
    }

    static int GuardTableFunction(IntPtr L)
    {
        var s = KeraLua.Lua.FromIntPtr(L);
        if (s.Type(1) != LuaType.Table) return 0;
        var keys = new List<(string Key, KeraLua.LuaFunction Original)>();
        s.PushNil();
        while (s.Next(1))
        {
            if (s.Type(-2) == LuaType.String && s.IsCFunction(-1) && s.ToCFunction(-1) is { } f && f.Method.DeclaringType?.Assembly == NLuaAssembly)
                keys.Add((s.ToString(-2, false)!, f));
            s.Pop(1);
        }
        foreach (var (key, original) in keys)
        {
            s.PushCFunction(Guard(original));
            s.SetField(1, key);
        }
        return 0;
    }

    static KeraLua.LuaFunction Guard(KeraLua.LuaFunction original) => Guards.GetOrAdd(original, o => L =>
    {
        string message;
        try
        {
            return o(L);
        }
        catch (Exception e)
        {
            message = e.Message;
        }
        // Raised outside the catch block: the error unwinds the native stack.
        var s = KeraLua.Lua.FromIntPtr(L);
        s.PushString(message);
        return s.Error();
    });
}
