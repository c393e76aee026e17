using Wex.Tools;

/// <summary>
/// Binds a script table to a scene object: the script installs closures over its table as the start
/// and destroy callbacks and asks the component to start. Creation and the engine's own start do
/// nothing; the start callback runs only through <see cref="Lauch"/>.
/// </summary>
public class LuaBehaviour : LuaCoroutine
{
    public CallbackVoid? luaStart;
    public CallbackVoid? luaOnDestroy;
    bool bStart;

    /// <summary>Runs the start callback the first time only; later calls do nothing, even with a new callback.</summary>
    public void Lauch()
    {
        if (bStart) return;
        luaStart?.Invoke();
        bStart = true;
    }

    protected override void OnDestroy()
    {
        try
        {
            luaOnDestroy?.Invoke();
        }
        finally
        {
            luaStart = null;
            luaOnDestroy = null;
            base.OnDestroy();
        }
    }
}
