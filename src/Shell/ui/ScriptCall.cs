using Wex.Engine;
using Wex.Tools;

/// <summary>Runs a script callback held by a component; a callback that throws is logged, so the component's own state stays whole.</summary>
static class ScriptCall
{
    public static void Run(CallbackVoid? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e); }
    }

    public static void Run<T>(CallbackVArg<T>? callback, T arg)
    {
        if (callback is null) return;
        try { callback(arg); }
        catch (Exception e) { Log.Exception(e); }
    }
}
