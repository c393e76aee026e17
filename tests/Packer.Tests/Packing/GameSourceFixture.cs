/*
 * Writes a complete game source that builds without errors into a temporary folder of its own, so
 * that a test can build it as it is or first change it with Write and Delete. Source and Out lie
 * side by side below Root, which leaves tests room for further folders next to them. The
 * constructor fills only Source; Out appears when a test builds. Disposing removes Root with all
 * that tests have put there.
 */
using System.Security.Cryptography;
using System.Text;

namespace Wex.Packer.Tests.Packing;

/// <summary>A small, complete game source in a temporary folder, with helpers to break it.</summary>
public sealed class GameSourceFixture : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run at the same time out of each other's folders.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "wex-packer-" + Guid.NewGuid().ToString("N"));
    public string Source => Path.Combine(Root, "src");
    public string Out => Path.Combine(Root, "out");

    public const string Startup = "startup = {}\nfunction startup.Start() return require('lib.util').twice(21) end\n";
    public const string Util = "local M = {}\nfunction M.twice(x) return x * 2 end\nreturn M\n";
    /// <summary>
    /// Holds non-ASCII text on purpose, so that encoding mistakes show up.
    /// </summary>
    public const string ShopView = "-- 商店\nreturn { title = '商店' }\n";

    const string OneObject = "{ \"objects\": [ { \"id\": 1, \"name\": \"Root\", \"components\": [ { \"type\": \"Transform\", \"fields\": {} } ] } ] }";

    public GameSourceFixture()
    {
        // Tests rely on version 3: an update built from this source has to raise it first.
        Write("game.json", "{ \"ver\": 3, \"lanstr\": \"zh_CN\", \"split\": true, \"canupdate\": false }");
        Write("scenes.json", "{ \"scenes\": [\"scenes/boot.scene.json\"] }");
        Write("scenes/boot.scene.json", OneObject);
        Write("resources/[uiroot].template.json", OneObject);
        Write("resources/config/tables.json", "{}");
        Write("package/bg_logo.png", Png());
        Write("package/channelcfg.txt", "channel=test");
        Write("scripts/start/startup.lua", Startup);
        Write("scripts/lib/util.lua", Util);
        Write("scripts/module/shop/view.lua", ShopView);
        Write("bundles/ui/panel.template.json", OneObject);
        Write("bundles/ui/star.png", Png());
        // The ui bundle depends on fx, so a test that removes fx must change this file too.
        Write("bundles/ui/bundle.json", "{ \"dependencies\": [\"fx\"], \"borders\": { \"star\": [1, 0, 1, 1] } }");
        Write("bundles/fx/readme.txt", "glow");
        Write("bundles/fx/wave.clip.json", "{ \"length\": 1, \"tracks\": [ { \"path\": \"\", \"property\": \"position.x\", \"keys\": [[0, 0], [1, 5]] } ] }");
    }

    /// <summary>
    /// GetBytes adds no byte order mark; a test that wants one passes the bytes itself.
    /// </summary>
    public void Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Creates missing folders and replaces an existing file, so the same call adds or edits.
    /// </summary>
    public void Write(string relative, byte[] bytes)
    {
        string path = Path.Combine(Source, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void Delete(string relative)
    {
        string path = Path.Combine(Source, relative);
        // A folder goes with all its contents. File.Delete does not complain about a missing file
        // as long as its folder exists.
        if (Directory.Exists(path)) Directory.Delete(path, true);
        else File.Delete(path);
    }

    /// <summary>Relative path → digest of every file below a folder, to prove a folder was left as it was.</summary>
    public static Dictionary<string, string> Snapshot(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(MD5.HashData(File.ReadAllBytes(f))));

    /// <summary>A small valid PNG.</summary>
    public static byte[] Png()
    {
        // One red and one blue pixel; the width of 2 is checked on the built sprite.
        var tex = new Wex.Engine.PixelTexture(2, 1);
        tex.SetRgba([new Wex.Engine.Rgba32(255, 0, 0, 255), new Wex.Engine.Rgba32(0, 0, 255, 255)]);
        return tex.EncodePng();
    }

    public void Dispose()
    {
        // A folder that cannot be removed, or is already gone, raises an IOException, which must
        // not turn a passed test into a failed one.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
