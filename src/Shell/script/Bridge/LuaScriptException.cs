namespace Wex.Script;

/// <summary>An error raised by script code, with the Lua traceback where it was raised.</summary>
public sealed class LuaScriptException : Exception
{
    public LuaScriptException(string message, string? traceback = null) : base(message) => LuaTraceback = traceback;

    /// <summary>The Lua stack where the error was raised, or null.</summary>
    public string? LuaTraceback { get; }

    public override string ToString() => LuaTraceback is null ? base.ToString() : Message + "\n" + LuaTraceback;
}
