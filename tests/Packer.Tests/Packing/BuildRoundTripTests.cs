/*
 * Runs the packer's build command on a small game source and reads the output back, mostly through
 * the shell's own classes, so that writer and reader are tested against each other. xUnit creates
 * a new instance of the class for each test, so each gets its own fixture with a fresh source and
 * no output yet. A test therefore builds first, checks for exit code 0, and only then opens the
 * version file or a bundle through BuiltGame. Opened bundles are unloaded before the fixture
 * deletes the folder.
 */
using System.Text;
using AssetManager;
using Wex.Engine;

namespace Wex.Packer.Tests.Packing;

public sealed class BuildRoundTripTests : IDisposable
{
    readonly GameSourceFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Gives the exit code of the build, 0 on success. Both writers discard their text, so a
    /// failure shows up here as a bare number.
    /// </summary>
    int Build() => PackerCommands.Run(["build", _game.Source, _game.Out], TextWriter.Null, TextWriter.Null);

    [Fact]
    public void Version_file_lists_every_bundle_file_with_the_digest_and_size_of_its_bytes_past_the_prefix()
    {
        Assert.Equal(0, Build());
        var json = BuiltGame.VersionJson(_game.Out);

        // The comparison is by sequence, so the order of the keys counts as well as their names.
        Assert.Equal(["ver", "reslist", "split", "canupdate", "lanstr"], json.Select(kv => kv.Key));
        Assert.Equal(3, (int)json["ver"]!);
        Assert.True((bool)json["split"]!);
        Assert.False((bool)json["canupdate"]!);
        Assert.Equal("zh_CN", (string)json["lanstr"]!);

        // ToDictionary throws on a repeated key, so a bundle listed twice fails here.
        var listed = json["reslist"]!.AsArray().ToDictionary(e => (string)e!["name"]!, e => ((string)e!["md5"]!, (long)e["size"]!));
        // The version file is left out because it does not list itself.
        var onDisk = Directory.GetFiles(BuiltGame.BundleFolder(_game.Out)).Select(Path.GetFileName).Where(n => n != "z6f00b5c2804cf9f5a727a5367e2f3de.dat").ToList();
        Assert.Equal(onDisk.Order(), listed.Keys.Order());
        foreach (var name in onDisk)
        {
            byte[] file = File.ReadAllBytes(Path.Combine(BuiltGame.BundleFolder(_game.Out), name!));
            // The prefix is 23 zero bytes, and digest and size cover only what follows it: a file
            // of 123 bytes on disk is listed with size 100.
            Assert.All(file.Take(23), b => Assert.Equal(0, b));
            byte[] served = file[23..];
            Assert.Equal((BuiltGame.Md5(served), served.LongLength), listed[name!]);
        }
        // Eleven script bundles, two asset bundles, the manifest.
        Assert.Equal(14, listed.Count);
    }

    [Fact]
    public void The_shell_reads_the_version_file_the_packer_writes()
    {
        Assert.Equal(0, Build());
        byte[] bytes = File.ReadAllBytes(Path.Combine(BuiltGame.BundleFolder(_game.Out), "z6f00b5c2804cf9f5a727a5367e2f3de.dat"));
        // PackXor works on the array in place, so it has to run before the bytes are parsed as
        // JSON.
        EncryAsset.PackXor(bytes, EncryAsset.setsec);

        var json = global::VersionFile.ToJson(bytes);
        Assert.Equal(3, global::VersionFile.Ver(json));
        Assert.True(global::VersionFile.Flag(json, "split"));
        Assert.False(global::VersionFile.Flag(json, "canupdate"));
        Assert.Equal("zh_CN", JsonValueUtil.ToString(json["lanstr"]));
        var list = global::VersionFile.ResList(json)!;
        Assert.Equal(14, list.Count);
        // Looking at index 0 also pins the order of the list, which starts with the first script
        // bundle.
        Assert.Equal(BuiltGame.Md5("common") + ".dat", JsonValueUtil.ToString(list[0]["name"]));
        Assert.True(JsonValueUtil.ToInt64(list[0]["size"]) > 32);
    }

    /// <summary>
    /// The top folder below scripts chooses the bundle. The rest of the path loses its extension
    /// and is joined with '+', so module/shop/view.lua is looked up in bundle module as shop+view.
    /// </summary>
    public static TheoryData<string, string, string> Modules => new()
    {
        // module file, bundle it must be in, bare name the loader hashes
        { "start/startup.lua", "start", "startup" },
        { "lib/util.lua", "lib", "util" },
        { "module/shop/view.lua", "module", "shop+view" },
    };

    [Theory]
    [MemberData(nameof(Modules))]
    public void Each_module_is_found_under_its_hashed_name_and_descrambles_to_its_source(string file, string bundle, string bareName)
    {
        Assert.Equal(0, Build());
        var opened = BuiltGame.Open(_game.Out, BuiltGame.Md5(bundle) + ".dat");
        try
        {
            // The shop view contains Chinese text, so that row also shows that UTF-8 survives
            // scrambling and descrambling.
            string expected = File.ReadAllText(Path.Combine(_game.Source, "scripts", file));
            Assert.Equal(expected, BuiltGame.ModuleSource(opened, BuiltGame.Md5(bareName)));
        }
        finally { opened.Unload(true); }
    }

    [Fact]
    public void All_eleven_script_bundles_open_even_when_empty()
    {
        Assert.Equal(0, Build());
        // The fixture has scripts only under start, lib and module, so the other eight bundles are
        // the empty ones.
        foreach (var name in (string[])["common", "const", "data", "editor", "lib", "manager", "module", "mvc", "net", "rescfg", "start"])
        {
            var b = BuiltGame.Open(_game.Out, BuiltGame.Md5(name) + ".dat");
            // On disk the file is named by a hash, but the bundle itself still carries its plain
            // name.
            Assert.Equal(name + ".dat", b.bundleName);
            b.Unload(true);
        }
    }

    [Fact]
    public void Asset_bundles_carry_their_assets_and_the_manifest_their_dependencies()
    {
        Assert.Equal(0, Build());
        var fx = BuiltGame.Open(_game.Out, BuiltGame.Md5("fx") + ".dat");
        var ui = BuiltGame.Open(_game.Out, BuiltGame.Md5("ui") + ".dat");
        // The manifest bundle is stored under the bare hash, without the .dat that the other
        // bundles have.
        var manifestBundle = BuiltGame.Open(_game.Out, BuiltGame.Md5("temp_ab"));
        try
        {
            Assert.IsType<Template>(ui.LoadAsset("panel"));
            // One picture gives two assets: a sprite under the bare name and a texture under the
            // name with its extension. Width 2 comes from the fixture's 2 by 1 PNG, the border
            // from the "borders" entry in the ui folder's bundle.json.
            var sprite = Assert.IsType<Sprite>(ui.LoadAsset("star"));
            Assert.Equal(2, sprite.rect.width);
            Assert.Equal(new Vector4(1, 0, 1, 1), sprite.border);
            Assert.IsType<PixelTexture>(ui.LoadAsset("star.png"));
            Assert.Equal("glow", Assert.IsType<TextAsset>(fx.LoadAsset("readme")).text);
            // Engine asset kinds written as JSON keep their kind, so a bundled clip loads as a clip.
            Assert.Equal(1f, Assert.IsType<MotionClip>(fx.LoadAsset("wave")).length);

            var manifest = manifestBundle.LoadAsset<AssetBundleManifest>("AssetBundleManifest")!;
            // bundle.json names the dependency as "fx"; the manifest has to give it as the bundle
            // name "fx.dat".
            Assert.Equal(["fx.dat"], manifest.GetDirectDependencies("ui.dat"));
            Assert.Contains("start.dat", manifest.GetAllAssetBundles());
            var listed = BuiltGame.VersionJson(_game.Out)["reslist"]!.AsArray()
                .Single(e => (string)e!["name"]! == BuiltGame.Md5("ui") + ".dat")!;
            // Manifest and version file must agree on the digest, which is taken over the bytes
            // past the prefix.
            Assert.Equal((string)listed["md5"]!, manifest.GetAssetBundleHash("ui.dat"));
        }
        finally
        {
            fx.Unload(true);
            ui.Unload(true);
            manifestBundle.Unload(true);
        }
    }

    [Fact]
    public void Scenes_resources_and_package_files_are_copied_and_a_bom_never_reaches_the_script()
    {
        // Rewrites the module with a UTF-8 byte order mark in front. GetString would keep such a
        // mark as a character, so the comparison with the plain text below fails if the packer
        // lets it through.
        _game.Write("scripts/lib/util.lua", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(GameSourceFixture.Util)]);
        Assert.Equal(0, Build());
        foreach (var rel in (string[])["scenes.json", "scenes/boot.scene.json", "resources/[uiroot].template.json", "resources/config/tables.json", "package/bg_logo.png", "package/channelcfg.txt"])
            Assert.Equal(File.ReadAllBytes(Path.Combine(_game.Source, rel)), File.ReadAllBytes(Path.Combine(_game.Out, rel)));
        var lib = BuiltGame.Open(_game.Out, BuiltGame.Md5("lib") + ".dat");
        try { Assert.Equal(GameSourceFixture.Util, BuiltGame.ModuleSource(lib, BuiltGame.Md5("util"))); }
        finally { lib.Unload(true); }
    }

    [Fact]
    public void The_same_source_builds_to_the_same_bytes_and_a_rebuild_replaces_the_earlier_build()
    {
        Assert.Equal(0, Build());
        var first = GameSourceFixture.Snapshot(_game.Out);
        // The stray file is what tells replacing from merging: the two snapshots can match only if
        // the second build drops it.
        File.WriteAllText(Path.Combine(_game.Out, "stray.txt"), "left from before");
        Assert.Equal(0, Build());
        Assert.Equal(first, GameSourceFixture.Snapshot(_game.Out));
        // A folder with a leading dot beside the output would be a leftover of the build.
        Assert.DoesNotContain(Directory.GetDirectories(_game.Root), d => Path.GetFileName(d).StartsWith('.'));
    }

    /// <summary>
    /// The edited row changes only the write time, not the text, so staleness must follow from
    /// times alone. A deleted file has no time left, so the time of its folder has to reveal the
    /// change. Setting times one minute ahead makes them later than the build, however coarse the
    /// file system's clock is.
    /// </summary>
    public static TheoryData<string, Action<string>> Changes => new()
    {
        { "edited module", src => File.SetLastWriteTimeUtc(Path.Combine(src, "scripts/lib/util.lua"), DateTime.UtcNow.AddMinutes(1)) },
        { "deleted module", src => { File.Delete(Path.Combine(src, "scripts/lib/util.lua")); Directory.SetLastWriteTimeUtc(Path.Combine(src, "scripts/lib"), DateTime.UtcNow.AddMinutes(1)); } },
        { "deleted top-level file", src => { File.Delete(Path.Combine(src, "package/channelcfg.txt")); Directory.SetLastWriteTimeUtc(Path.Combine(src, "package"), DateTime.UtcNow.AddMinutes(1)); } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Staleness_follows_the_source_files_even_when_the_output_lies_inside_the_source(string name, Action<string> change)
    {
        // As the player builds the demo: the output is a hidden folder inside the source.
        string output = Path.Combine(_game.Source, ".build");
        // An output that does not exist yet counts as stale.
        Assert.True(GamePacker.IsStale(_game.Source, output), name);
        Assert.Equal(0, PackerCommands.Run(["build", _game.Source, output], TextWriter.Null, TextWriter.Null));
        // The build has just written new files below the source folder, and these must not count
        // as changes to the source.
        Assert.False(GamePacker.IsStale(_game.Source, output), name);
        change(_game.Source);
        Assert.True(GamePacker.IsStale(_game.Source, output), name);
    }

    [Fact]
    public void Layout_names_match_what_the_shell_looks_for()
    {
        // Packer and shell each hold their own copy of these names and numbers. Changing one side
        // alone would make builds that the shell cannot find or open, so both have to change
        // together.
        Assert.Equal(PackageLayout.BundleFolder, PathUtil.encryDataFolder);
        Assert.Equal(PackageLayout.VersionFile, global::Common.RecordFile);
        Assert.Equal(PackageLayout.ManifestBundle, global::Common.FileManifest);
        Assert.Equal(PackageLayout.ScriptBundles, global::Common.Luadatnames);
        Assert.Equal(PackageLayout.BundlePrefix, (int)EncryAsset.offset);
        Assert.Equal(PackageLayout.PackageFolder, Application.PackageAreaFolder);
    }
}
