using System.Collections;
using NLua;

namespace Wex.Script;

/// <summary>
/// A script table standing for a resumable routine. The table supplies <c>MoveNext</c> (advance; true
/// while the routine goes on), <c>Current</c> (what the routine waits on: a function called with the
/// table, or a plain value) and optionally <c>Reset</c>; functions are called with the table as self.
/// NLua makes one of these wherever a table is passed for an <see cref="IEnumerator"/>.
/// </summary>
public sealed class LuaEnumerator : IEnumerator
{
    readonly LuaTable _table;

    public LuaEnumerator(LuaTable table) => _table = table;

    // The constructor shape NLua uses for registered class types.
    public LuaEnumerator(LuaTable table, Type[][] returnTypes) : this(table) { }

    public object? Current => _table["Current"] switch
    {
        LuaFunction f => First(f.Call(_table)),
        var value => value,
    };

    public bool MoveNext()
    {
        if (_table["MoveNext"] is not LuaFunction step) return false;
        // Lua truth: only nil and false end the routine.
        return First(step.Call(_table)) switch
        {
            null => false,
            bool b => b,
            _ => true,
        };
    }

    public void Reset()
    {
        if (_table["Reset"] is LuaFunction reset) reset.Call(_table);
    }

    static object? First(object[]? results) => results is { Length: > 0 } ? results[0] : null;
}
