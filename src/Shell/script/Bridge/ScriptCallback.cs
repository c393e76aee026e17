namespace Wex.Script;

/// <summary>
/// Base of the generated adapters that turn a script function into a .NET delegate. The function is
/// held by a registry reference and called straight through the C API, so a call allocates nothing.
/// One adapter, and so one delegate, exists per function and delegate type: a repeating task keyed by
/// its callback finds the same key for the same script function.
/// </summary>
public abstract class ScriptCallback
{
    internal ScriptRuntime Runtime { get; private set; } = null!;
    int _reference;
    IntPtr _function;
    Type _type = null!;
    Delegate? _delegate;

    internal void Attach(ScriptRuntime rt, int reference, IntPtr function, Type type)
    {
        Runtime = rt;
        _reference = reference;
        _function = function;
        _type = type;
    }

    internal Delegate Delegate => _delegate ??= CreateDelegate();

    protected abstract Delegate CreateDelegate();

    internal void PushFunction(IntPtr L) => LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, _reference);

    /// <summary>Pushes the function; the caller pushes the arguments. Returns the handler slot.</summary>
    protected int Begin(out IntPtr L)
    {
        int handler = ProtectedCall.Begin(Runtime);
        L = Runtime.L;
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, _reference);
        return handler;
    }

    protected void Call(int handler, int args, int results) => ProtectedCall.Invoke(Runtime, handler, args, results);

    protected void End(int handler) => ProtectedCall.End(Runtime, handler);

    ~ScriptCallback()
    {
        if (Runtime is { Closed: false }) Runtime.Release(_reference, _function, _type);
    }
}
