using KeraLua;

namespace Wex.Bench.Boot;

/// <summary>
/// The reference for the boot time: the demo's start script run in a fresh Lua state with no shell
/// behind it. Modules come straight from the source files; the shell's globals are empty stand-ins
/// that call their callbacks at once, so only the Lua work itself is timed.
/// </summary>
static class BareLuaStart
{
    const string Stubs = """
        local function none() end
        WexLogger = { Log = none, LogWarning = none, LogError = none }
        AppManager = { loginCount = 1 }
        AppDefine = { packageVersion = 1, resVersion = 1, languagestr = "zh_CN", hotUpdate = true }
        HotUpdateManager = { DeCompressAssets = function(done) done(-1) end }
        AssetBundleManager = { LoadIntelligentAssetBundle = function(done) done() end, LoadPrefab = function() return nil end }
        local root = { GetComponent = function() return { CompleteUpdate = function(_, cb) cb() end } end }
        SceneObject = { Find = function(name) if name == "[uiroot]" then return root end end }
        """;

    /// <summary>Creates a state, runs the start script and calls its start function; the state is closed afterwards.</summary>
    public static void Run(string scriptsFolder)
    {
        using var lua = new Lua();
        lua.DoString(Stubs);
        lua.GetGlobal("package");
        lua.GetField(-1, "searchers");
        lua.PushCFunction(Searcher);
        lua.RawSetInteger(-2, 2);
        lua.Pop(2);
        s_scripts = scriptsFolder;
        if (lua.DoString("require 'start.startup'; startup.Start()"))
            throw new InvalidOperationException(lua.ToString(-1));
    }

    static string s_scripts = "";

    // Held in a static field so the native side never calls a collected delegate.
    static readonly LuaFunction Searcher = state =>
    {
        var l = Lua.FromIntPtr(state);
        string module = l.ToString(1);
        string file = Path.Combine(s_scripts, module.Replace('.', '/') + ".lua");
        if (!File.Exists(file)) { l.PushString($"\n\tno file {file}"); return 1; }
        l.LoadBuffer(File.ReadAllBytes(file), "@" + module);
        return 1;
    };
}
