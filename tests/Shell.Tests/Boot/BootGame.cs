/*
 * Writes a whole game folder in its constructor, so a test creates one, alters files if it wants a
 * failure, and loads scene 0. ScriptBundle is also open to tests that put a deleted bundle back or
 * derive a damaged one. StartCalls reads the Lua global that the start script raises, and tests
 * poll it to learn that a boot has got through. Dispose leaves the clean-up to BootFolders.
 */
using AssetManager;
using Wex.Engine;
using Wex.Tools;

namespace Wex.Shell.Tests.Boot;

/// <summary>
/// A small packaged game for the boot sequence: the boot scene, the "[uiroot]" resource, the
/// packaged version file and the eleven prefixed script bundles, whose start script counts the
/// calls of its start function in the global "BootProbe".
/// </summary>
public sealed class BootGame : IDisposable
{
    /// <summary>
    /// Both "or" defaults keep existing values, so a second run on the same Lua state counts on
    /// from 1 to 2 instead of starting again.
    /// </summary>
    public const string StartScript =
        "startup = startup or {}\n" +
        "function startup.Start() BootProbe = (BootProbe or 0) + 1 end\n";

    /// <summary>
    /// Created before the constructor body runs, which needs the engine's folders configured for
    /// the paths it writes to.
    /// </summary>
    public readonly BootFolders Folders = new();

    public BootGame(bool background = true, bool video = false, string? channel = "channel=official", double videoSeconds = 0.5)
    {
        // The scene and template files name Main and WindowManager as text, so their assembly is
        // registered before a scene is loaded.
        ComponentTypeRegistry.RegisterAssembly(typeof(Main).Assembly);
        string game = Folders.Game;
        Directory.CreateDirectory(Path.Combine(game, "scenes"));
        Directory.CreateDirectory(Path.Combine(game, "resources", "video"));
        File.WriteAllText(Path.Combine(game, "scenes.json"), "{\"scenes\":[\"scenes/boot.scene.json\"]}");
        File.WriteAllText(Path.Combine(game, "scenes", "boot.scene.json"), BootScene(background, video));
        File.WriteAllText(Path.Combine(game, "resources", "[uiroot].template.json"),
            "{\"objects\":[{\"id\":1,\"name\":\"root\",\"components\":[{\"type\":\"LayoutRect\"},{\"type\":\"WindowManager\"}]}]}");
        // The invariant culture writes 0.5 with a point; a decimal comma would break the JSON.
        File.WriteAllText(Path.Combine(game, "resources", "video", "logo.json"),
            "{\"duration\":" + videoSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
        // A null channel leaves the file out altogether, which is a case of its own for the boot.
        if (channel != null) Folders.WritePackageFile("channelcfg.txt", channel);

        Folders.WritePackageVersion("{\"ver\":3,\"split\":false,\"canupdate\":true,\"lanstr\":\"zh\",\"reslist\":[]}");
        foreach (string name in global::Common.Luadatnames) Folders.WritePackBundle(name, ScriptBundle(name));
    }

    /// <summary>A script bundle: "start.dat" holds the start script, the others a marker asset.</summary>
    public static AssetBundleWriter ScriptBundle(string name)
    {
        var writer = new AssetBundleWriter(name);
        if (name != "start.dat") return writer.AddText("id", name);
        byte[] script = System.Text.Encoding.UTF8.GetBytes(StartScript);
        // The script is encoded with the same key as the packaged version file and stored under
        // the hash of "startup".
        EncryAsset.PackXor(script, EncryAsset.setsec);
        return writer.AddBytes(WexFileHelper.GetFileNameMd5("startup"), script);
    }

    static string BootScene(bool background, bool video)
    {
        // The background and video objects are written in either case; the flags only decide
        // whether Main refers to them by id.
        var mainFields = new List<string> { "\"startCamera\":{\"ref\":3}", "\"lauchstr\":\"Start\"" };
        if (background) mainFields.Add("\"defaultBG\":{\"ref\":2}");
        if (video) mainFields.Add("\"videoPlayer\":{\"ref\":4,\"component\":\"VideoPlayer\"}");
        // The background starts at alpha 0 so that a fade-in can be seen, and the video object
        // starts inactive so that a test can tell whether it was switched on.
        var objects = new List<string>
        {
            "{\"id\":1,\"name\":\"Boot\",\"components\":[{\"type\":\"LayoutRect\"},{\"type\":\"Main\",\"fields\":{" + string.Join(",", mainFields) + "}}]}",
            "{\"id\":2,\"name\":\"Background\",\"parent\":1,\"components\":[{\"type\":\"LayoutRect\"},{\"type\":\"CanvasGroup\",\"fields\":{\"alpha\":0}},{\"type\":\"Image\"}]}",
            "{\"id\":3,\"name\":\"BootCamera\",\"components\":[{\"type\":\"Transform\"}]}",
            "{\"id\":4,\"name\":\"Video\",\"active\":false,\"parent\":1,\"components\":[{\"type\":\"LayoutRect\"},{\"type\":\"VideoPlayer\",\"fields\":{\"clip\":{\"asset\":\"video/logo\"}}}]}",
        };
        return "{\"objects\":[" + string.Join(",", objects) + "]}";
    }

    /// <summary>Calls of the scripts' start function so far (null before the Lua state exists).</summary>
    public static long? StartCalls => LuaManager.m_luaEnv?["BootProbe"] is long n ? n : LuaManager.m_luaEnv?["BootProbe"] is double d ? (long)d : null;

    public void Dispose() => Folders.Dispose();
}
