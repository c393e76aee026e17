using NLua;

/// <summary>Holds one script function reference for the scripts; the shell never calls it.</summary>
public sealed class ThreadManager : Singleton<ThreadManager>
{
    public LuaFunction? threadcallback;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The reference pins the function in the Lua state until released.
        threadcallback?.Dispose();
        threadcallback = null;
    }
}
