using System.Collections;

namespace Wex.Script;

/// <summary>
/// A script table standing for a resumable routine. The table supplies <c>MoveNext</c> (advance; true
/// while the routine goes on), <c>Current</c> (what the routine waits on: a function called with the
/// table, or a plain value) and optionally <c>Reset</c>; functions are called with the table as self.
/// The table's fields are read raw, so a metatable of the script cannot run while .NET reads them.
/// </summary>
public sealed class LuaEnumerator : IEnumerator
{
    readonly ScriptTable _table;

    public LuaEnumerator(ScriptTable table) => _table = table;

    public object? Current => _table["Current"] is ScriptFunction f ? First(f.Call(_table)) : _table["Current"];

    public bool MoveNext()
    {
        var rt = _table.Runtime;
        int handler = ProtectedCall.Begin(rt);
        var L = rt.L;
        _table.PushOnto(L);
        Push.Text(L, "MoveNext");
        LuaApi.lua_rawget(L, -2);
        if (LuaApi.lua_type(L, -1) != LuaApi.TFunction)
        {
            ProtectedCall.End(rt, handler);
            return false;
        }
        LuaApi.lua_rotate(L, -2, 1);
        ProtectedCall.Invoke(rt, handler, 1, 1);
        // Lua truth: only nil and false end the routine.
        bool more = LuaApi.lua_toboolean(L, -1) != 0;
        ProtectedCall.End(rt, handler);
        return more;
    }

    public void Reset()
    {
        if (_table["Reset"] is ScriptFunction reset) reset.Call(_table);
    }

    static object? First(object?[] results) => results.Length > 0 ? results[0] : null;
}
