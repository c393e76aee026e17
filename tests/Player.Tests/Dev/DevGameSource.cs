/*
 * Lays out a small editable game in a temporary folder for the live reload tests. The constructor
 * copies the demo's shared parts, then writes two scripts and the "art" bundle with one picture
 * and one template. Tests later call Write and WriteBytes with paths relative to Source to imitate
 * saves, using Card and Png to make new content. Dispose removes the whole root.
 */
using System.Text;

namespace Wex.Player.Tests.Dev;

/// <summary>
/// A small game source for development mode: the demo's boot scene, resources and package files, and
/// scripts and a bundle of its own, so the test is about live reload and not about the demo's screens.
/// </summary>
public sealed class DevGameSource : IDisposable
{
    /// <summary>
    /// The game lies one level below this root, so a test can keep other folders, such as the
    /// player's data, beside the source and outside it.
    /// </summary>
    public string Root { get; } = Directory.CreateTempSubdirectory("wex-dev-").FullName;
    public string Source => Path.Combine(Root, "game");

    public DevGameSource()
    {
        string demo = DemoGameBuilder.FindSource() ?? throw new InvalidOperationException("game/ not found");
        // The demo's scripts and bundles are not in the list; the ones written below take their
        // place.
        foreach (string part in new[] { "game.json", "scenes.json", "scenes", "resources", "package" }) Copy(Path.Combine(demo, part), Path.Combine(Source, part));
        Write("scripts/data/probe.lua", """
            local M = { greeting = "one" }
            function M.text() return M.greeting end
            return M
            """);
        // startup is a global table so the test can call startup.Text by name. It holds the probe
        // module's table from its first require, so an edit shows only if that table is updated.
        // The "probe art open" line tells the test that the bundle has loaded.
        Write("scripts/start/startup.lua", """
            local probe = require "data.probe"
            startup = {}
            function startup.Text() return probe.text() end
            function startup.Start()
              WexLogger.Log("probe started: " .. probe.text())
              AssetBundleManager.LoadIntelligentAssetBundle(function() WexLogger.Log("probe art open") end, { "art" })
            end
            """);
        WriteBytes("bundles/art/dot.png", Png(4, 4, (255, 0, 0)));
        Write("bundles/art/Card.template.json", Card("first"));
    }

    public void WriteBytes(string relative, byte[] bytes)
    {
        string path = Path.Combine(Source, relative);
        CreateFolder(path);
        File.WriteAllBytes(path, bytes);
    }

    public void Write(string relative, string text)
    {
        string path = Path.Combine(Source, relative);
        CreateFolder(path);
        // UTF8Encoding(false) writes no byte order mark, so the file starts with the text's own
        // first character.
        File.WriteAllText(path, text, new UTF8Encoding(false));
    }

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only the doubled ones insert the
    /// text. The text is not escaped, so a quote or backslash in it would break the JSON.
    /// </summary>
    public static string Card(string text) => $$"""
        { "objects": [ { "id": 1, "name": "Card", "components": [
          { "type": "LayoutRect", "fields": {} },
          { "type": "Text", "fields": { "text": "{{text}}" } } ] } ] }
        """;

    /// <summary>A PNG of one colour.</summary>
    public static byte[] Png(int w, int h, (byte R, byte G, byte B) colour)
    {
        var tex = new Wex.Engine.PixelTexture(w, h);
        // One entry for each pixel: a 4 by 4 picture takes 16.
        tex.SetRgba(Enumerable.Repeat(new Wex.Engine.Rgba32(colour.R, colour.G, colour.B, 255), w * h).ToArray());
        return tex.EncodePng();
    }

    static void CreateFolder(string file) => Directory.CreateDirectory(Path.GetDirectoryName(file)!);

    static void Copy(string from, string to)
    {
        // Single files such as game.json are copied here, because the enumeration below works only
        // on folders.
        if (File.Exists(from))
        {
            CreateFolder(to);
            File.Copy(from, to);
            return;
        }
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The path below the folder is kept: a/b.json under from becomes a/b.json under to.
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            CreateFolder(target);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
