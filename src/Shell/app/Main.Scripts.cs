/// <summary>The boot component's calls into the script host.</summary>
public partial class Main
{
    static void AddScriptHost() => ManagerCenter.AddManager<LuaManager>();

    /// <summary>Builds the Lua state and runs the start script; the reason when that fails, else null.</summary>
    static string? LaunchScripts()
    {
        try
        {
            LuaManager.mIns!.Launch();
            return null;
        }
        catch (Exception e)
        {
            return "the start script did not run: " + e.Message;
        }
    }

    /// <summary>
    /// Calls startup.{name}; the reason when there is no such function, else null. An error raised
    /// by the function itself propagates as before: the scripts were reached.
    /// </summary>
    static string? CallStartFunction(string functionName) =>
        LuaManager.CallMethod("startup", functionName) is null ? $"the start function startup.{functionName} is missing" : null;
}
