using KeraLua;
using NLua.Exceptions;
using NLua.Method;

namespace Wex.Script;

/// <summary>
/// Base of the callbacks that run often (per frame, per widget): the script function is held by a
/// registry reference of its own and called straight through the Lua C API, so a call allocates nothing.
/// Subclasses add a <c>CallFunction</c> with the delegate's signature; NLua binds the delegate to it.
/// </summary>
public abstract class RawLuaDelegate : LuaDelegate
{
    KeraLua.Lua? _state;
    int _reference;

    /// <summary>Pushes the function; the caller pushes the arguments and calls <see cref="Call"/>.</summary>
    protected KeraLua.Lua Begin()
    {
        var state = _state ?? Attach();
        state.RawGetInteger(LuaRegistry.Index, _reference);
        return state;
    }

    protected static void Call(KeraLua.Lua state, int arguments, int results)
    {
        if (state.PCall(arguments, results, 0) == LuaStatus.OK) return;
        throw PopError(state);
    }

    /// <summary>The error on top of the stack as an exception: a message, or a .NET exception raised below the script.</summary>
    internal static LuaScriptException PopError(KeraLua.Lua state)
    {
        object? error = state.Type(-1) is LuaType.String or LuaType.Number
            ? state.ToString(-1, false)
            : LuaStateData.Find(state.MainThread)?.GetObject(state, -1);
        state.Pop(1);
        return error switch
        {
            LuaScriptException script => script,
            Exception e => new LuaScriptException(e, ""),
            string text => new LuaScriptException(text, ""),
            _ => new LuaScriptException("error in a script callback: " + (error?.ToString() ?? "nil"), ""),
        };
    }

    /// <summary>Integer reading of a result: numbers truncate toward zero, booleans give 1 or 0, others 0.</summary>
    protected static int ToInt(KeraLua.Lua state, int index) => state.Type(index) switch
    {
        LuaType.Number => state.IsInteger(index) ? (int)state.ToInteger(index) : (int)state.ToNumber(index),
        LuaType.Boolean => state.ToBoolean(index) ? 1 : 0,
        _ => 0,
    };

    KeraLua.Lua Attach()
    {
        var lua = NLuaInternals.Owner(Function) ?? throw new InvalidOperationException("The script function has no Lua state.");
        lua.Push(Function);
        _reference = lua.State.Ref(LuaRegistry.Index);
        _state = lua.State;
        return _state;
    }

    ~RawLuaDelegate()
    {
        if (_state is not null) LuaReferenceQueue.Enqueue(_state, _reference);
    }
}
