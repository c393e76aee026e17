/// <summary>The boot component's calls into the script host.</summary>
public partial class Main
{
    static void AddScriptHost() => ManagerCenter.AddManager<LuaManager>();

    /// <summary>Builds the Lua state and runs the start script; an error ends the start-up sequence here.</summary>
    static void LaunchScripts() => LuaManager.mIns!.Launch();

    static void CallStartFunction(string functionName) => LuaManager.CallMethod("startup", functionName);
}
