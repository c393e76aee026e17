using Wex.Script;

/// <summary>Holds one script function reference for the scripts; the shell never calls it.</summary>
public sealed class ThreadManager : Singleton<ThreadManager>
{
    public ScriptFunction? threadcallback;

    // Dropping the reference lets the housekeeping tick release the function in the Lua state.
    protected override void OnUnregistered() => threadcallback = null;
}
