namespace Wex.Script;

/// <summary>
/// Where the script loader reads modules, for the player's development tools (scripts read as files
/// from a game source). It sits in a namespace scripts never see, so no script can change where its
/// own code comes from.
/// </summary>
public static class ScriptSources
{
    public static ILuaScriptSource Current
    {
        get => LuaManager.ScriptSource;
        set => LuaManager.ScriptSource = value ?? throw new ArgumentNullException(nameof(value));
    }
}
