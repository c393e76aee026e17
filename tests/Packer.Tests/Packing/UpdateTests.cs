/*
 * Tests the update command, which compares an old build with a newer source and writes the bundles
 * that differ, plus a file list, into a folder of their own. Each test first builds version 3 from
 * the fixture, then changes the source and runs the update. The order matters: the old build must
 * exist before the source moves on. Refused updates must leave the folders they were pointed at
 * unchanged.
 */
using System.Text.Json.Nodes;
using Wex.Engine;

namespace Wex.Packer.Tests.Packing;

public sealed class UpdateTests : IDisposable
{
    readonly GameSourceFixture _game = new();
    string UpdateDir => Path.Combine(_game.Root, "update");

    public void Dispose() => _game.Dispose();

    void BuildVersionOne() =>
        Assert.Equal(0, PackerCommands.Run(["build", _game.Source, _game.Out], TextWriter.Null, TextWriter.Null));

    /// <summary>
    /// Old build, new source and target folder go in this order. Without a writer the error text is
    /// discarded.
    /// </summary>
    int Update(TextWriter? error = null) =>
        PackerCommands.Run(["update", _game.Out, _game.Source, UpdateDir], TextWriter.Null, error ?? TextWriter.Null);

    [Fact]
    public void Only_changed_and_new_bundles_are_served_without_prefix_and_listed()
    {
        BuildVersionOne();
        // The version must rise above the old 3, or the update is refused.
        _game.Write("game.json", "{ \"ver\": 4, \"lanstr\": \"zh_CN\" }");
        _game.Write("scripts/lib/util.lua", "return { twice = function(x) return x + x end }\n");
        _game.Write("bundles/hud/readme.txt", "new");
        // fx stays a bundle but with other contents, so it counts as changed, not as removed.
        _game.Delete("bundles/fx/readme.txt");
        _game.Write("bundles/fx/other.txt", "changed");

        Assert.Equal(0, Update());

        var list = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(UpdateDir, "filelist.json")))!;
        Assert.Equal(4, (int)list["ver"]!);
        Assert.Equal(3, (int)list["from"]!);
        var names = list["reslist"]!.AsArray().Select(e => (string)e!["name"]!).ToList();
        // lib and fx changed, hud is new, and the manifest changes along with them. ui depends on
        // fx, but its own contents are the same, so it is not served.
        string[] expected = [BuiltGame.Md5("lib") + ".dat", BuiltGame.Md5("fx") + ".dat", BuiltGame.Md5("hud") + ".dat", BuiltGame.Md5("temp_ab")];
        Assert.Equal(expected.Order(), names.Order());
        Assert.Empty(list["removed"]!.AsArray());

        foreach (var entry in list["reslist"]!.AsArray())
        {
            // Digest and size cover the whole file here, as served bundles have no prefix.
            byte[] served = File.ReadAllBytes(Path.Combine(UpdateDir, (string)entry!["name"]!));
            Assert.Equal((string)entry["md5"]!, BuiltGame.Md5(served));
            Assert.Equal((long)entry["size"]!, served.LongLength);
        }
        // Served bundles open from their first byte.
        var lib = AssetBundle.LoadFromFile(Path.Combine(UpdateDir, BuiltGame.Md5("lib") + ".dat"))!;
        // "x + x" occurs only in the new module text; the old one has "x * 2".
        try { Assert.Contains("x + x", BuiltGame.ModuleSource(lib, BuiltGame.Md5("util"))); }
        finally { lib.Unload(true); }
        // Four bundles and two extra files make six; any more would be an unlisted file.
        Assert.Equal(names.Count + 2, Directory.GetFiles(UpdateDir).Length); // plus the list and the marker
    }

    [Fact]
    public void A_dropped_bundle_is_listed_as_removed()
    {
        BuildVersionOne();
        _game.Write("game.json", "{ \"ver\": 4, \"lanstr\": \"zh_CN\" }");
        _game.Delete("bundles/fx");
        // ui named fx as a dependency, so its settings are emptied when fx goes.
        _game.Write("bundles/ui/bundle.json", "{}");
        Assert.Equal(0, Update());
        var list = JsonNode.Parse(File.ReadAllText(Path.Combine(UpdateDir, "filelist.json")))!;
        Assert.Equal([BuiltGame.Md5("fx") + ".dat"], list["removed"]!.AsArray().Select(n => (string)n!));
    }

    [Fact]
    public void The_old_build_is_never_the_update_folder()
    {
        BuildVersionOne();
        _game.Write("game.json", "{ \"ver\": 4, \"lanstr\": \"zh_CN\" }");
        var before = GameSourceFixture.Snapshot(_game.Out);
        var error = new StringWriter();
        // The old build is passed as the target as well.
        Assert.Equal(1, PackerCommands.Run(["update", _game.Out, _game.Source, _game.Out], TextWriter.Null, error));
        Assert.Contains("would contain or replace the input", error.ToString());
        Assert.Equal(before, GameSourceFixture.Snapshot(_game.Out));
    }

    /// <summary>
    /// All rows but the first raise the version to 4, so that the version check is not what stops
    /// them. The last one puts plain JSON where a scrambled version file is expected.
    /// </summary>
    public static TheoryData<string, Action<GameSourceFixture>, string> Refusals => new()
    {
        { "version not raised", g => g.Write("scripts/lib/util.lua", "return {}"), "must be above the old one (3)" },
        { "broken new source", g => { g.Write("game.json", "{ \"ver\": 4, \"lanstr\": \"x\" }"); g.Write("scripts/lib/util.lua", "return {"); } , "Lua syntax error" },
        { "old build without a version file", g => { g.Write("game.json", "{ \"ver\": 4, \"lanstr\": \"x\" }"); File.Delete(Path.Combine(BuiltGame.BundleFolder(g.Out), "z6f00b5c2804cf9f5a727a5367e2f3de.dat")); }, "version file not found" },
        { "old version file under another key", g => { g.Write("game.json", "{ \"ver\": 4, \"lanstr\": \"x\" }"); File.WriteAllText(Path.Combine(BuiltGame.BundleFolder(g.Out), "z6f00b5c2804cf9f5a727a5367e2f3de.dat"), "{\"ver\":1}"); }, "not a readable version file" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refused_updates_leave_the_update_folder_untouched(string name, Action<GameSourceFixture> change, string message)
    {
        // Comes before the change, because two rows delete or overwrite a file inside the old
        // build.
        BuildVersionOne();
        Directory.CreateDirectory(UpdateDir);
        // Sets up what looks like an earlier update, marker included, so there is something that a
        // refused run could damage.
        File.WriteAllText(Path.Combine(UpdateDir, ".wex-build"), "update 1 -> 3\n");
        File.WriteAllText(Path.Combine(UpdateDir, "filelist.json"), "{\"ver\":3}");
        var before = GameSourceFixture.Snapshot(UpdateDir);
        change(_game);

        var error = new StringWriter();
        // Passing the name makes a failure say which row it was.
        Assert.True(Update(error) == 1, name);
        Assert.Contains(message, error.ToString());
        Assert.Equal(before, GameSourceFixture.Snapshot(UpdateDir));
    }
}
