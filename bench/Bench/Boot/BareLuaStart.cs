using KeraLua;

namespace Wex.Bench.Boot;

/// <summary>
/// The reference for the boot time: the demo's start script run in a fresh Lua state with no shell behind
/// it, up to the title screen's open. Modules come straight from the source files; the shell's globals are
/// stand-ins that do nothing and call their callbacks at once, with the same answers the real boot gets
/// (the package's servers.json, an up-to-date file list), so the Lua takes the same path and only its own
/// work is timed.
/// </summary>
static class BareLuaStart
{
    public const string TitleShown = "title screen shown";

    // Any global the scripts reach that is not set here is a stand-in object: every field is one, calling
    // one returns one, setting a field is ignored. Only what decides the path is given real values.
    const string Stubs = """
        local stub
        local meta = {
          __index = function() return stub end,
          __newindex = function() end,
          __call = function() return stub end,
          __tostring = function() return "stub" end,
          __len = function() return 0 end,
          __concat = function(a, b) return tostring(a) .. tostring(b) end,
        }
        stub = setmetatable({}, meta)
        setmetatable(_G, { __index = function() return stub end })

        bench_log = {}
        local function keep(line) bench_log[#bench_log + 1] = line end
        WexLogger = { Log = keep, LogWarning = keep, LogError = keep }
        AppManager = { loginCount = 1 }
        AppDefine = { packageVersion = 1, resVersion = 1, languagestr = "zh_CN", hotUpdate = true }
        PathUtil = setmetatable({ WWWPackPath = "package", PathCombine = function(a, b) return a .. "/" .. b end }, meta)
        HotUpdateManager = setmetatable({
          DeCompressAssets = function(done) done(-1) end,
          GetUpdateUrlOverride = function() return bench_update_url end,
          GetServerText = function(url, _, _, call)
            if url:sub(-#"servers.json") == "servers.json" then call(200, bench_servers_json)
            elseif url:sub(-#"filelist.json") == "filelist.json" then call(200, bench_file_list)
            else call(404, "Not Found") end
          end,
        }, meta)
        AssetBundleManager = setmetatable({ LoadIntelligentAssetBundle = function(done) done() end }, meta)
        SystemInfo = { gpuName = "headless" }
        """;

    /// <summary>Creates a state, runs the start script and calls its start function; fails unless the title opened.</summary>
    public static void Run(string scriptsFolder, string serversJson, string fileList, string updateUrl)
    {
        using var lua = new Lua();
        lua.PushString(serversJson);
        lua.SetGlobal("bench_servers_json");
        lua.PushString(fileList);
        lua.SetGlobal("bench_file_list");
        lua.PushString(updateUrl);
        lua.SetGlobal("bench_update_url");
        if (lua.DoString(Stubs)) throw new InvalidOperationException(lua.ToString(-1));
        lua.GetGlobal("package");
        lua.GetField(-1, "searchers");
        lua.PushCFunction(Searcher);
        lua.RawSetInteger(-2, 2);
        lua.Pop(2);
        s_scripts = scriptsFolder;
        if (lua.DoString("require 'start.startup'; startup.Start(); return table.concat(bench_log, '\\n')"))
            throw new InvalidOperationException(lua.ToString(-1));
        string log = lua.ToString(-1);
        if (!log.Contains(TitleShown, StringComparison.Ordinal))
            throw new InvalidOperationException($"the start script in a bare state did not reach the title:\n{log}");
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
