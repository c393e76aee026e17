/*
 * Tests the synchronous AssetBundle calls together with AssetBundleWriter, which builds the
 * bundles in memory or in temporary files. A typical test writes a bundle, opens it, loads assets
 * by name and unloads it, since an open bundle stays in a process-wide registry and blocks its own
 * file or stored name. Bad input must end in a null result and a logged error, which LogCapture
 * picks up. BundleFixture supplies a bundle with many asset types and unique names, and the damage
 * tests patch bytes at fixed offsets of the format.
 */
namespace Wex.Engine.Tests.Assets;

/// <summary>Bundle tests share the loaded-bundle registry and the loader table, so they run one at a time.</summary>
[CollectionDefinition("bundles", DisableParallelization = true)]
public class BundleCollection { }

[Collection("bundles")]
public class AssetBundleTests
{
    public enum Source { File, FileAtPrefix, Memory }

    /// <summary>
    /// Writes the same bundle to the place the source names and opens it from there, so one theory
    /// covers all three entry points. The result is null when the open fails.
    /// </summary>
    static AssetBundle? Open(Source source, AssetBundleWriter w, TempDir dir)
    {
        switch (source)
        {
            case Source.File:
                w.WriteToFile(dir.File("plain.dat"));
                return AssetBundle.LoadFromFile(dir.File("plain.dat"));
            case Source.FileAtPrefix:
                w.WriteToFile(dir.File("packed.dat"), prefixLength: 23);
                // The offset must match the prefix length, because the bundle's header starts
                // right after those 23 bytes.
                return AssetBundle.LoadFromFile(dir.File("packed.dat"), 0, 23);
            default:
                return AssetBundle.LoadFromMemory(w.ToArray());
        }
    }

    [Theory]
    [InlineData(Source.File)]
    [InlineData(Source.FileAtPrefix)]
    [InlineData(Source.Memory)]
    public void Every_asset_type_survives_a_round_trip(Source source)
    {
        using var dir = new TempDir();
        string shaderName = "Test/Glow-" + Guid.NewGuid().ToString("N");
        var b = Open(source, BundleFixture.Everything(BundleFixture.UniqueName("all"), shaderName), dir);
        Assert.NotNull(b);
        try { BundleFixture.AssertEverything(b, shaderName); }
        finally { b.Unload(true); }
    }

    [Fact]
    public void Names_ignore_case_and_each_asset_decodes_once()
    {
        var b = AssetBundle.LoadFromMemory(BundleFixture.Everything(BundleFixture.UniqueName("names"), "Test/N-" + Guid.NewGuid()).ToArray())!;
        try
        {
            // Names come back in the order they were written. Only the first six are compared,
            // because the shader further on is named with a random GUID.
            Assert.Equal(["readme", "blob", "icon", "icon_sprite", "beep", "latin"], b.GetAllAssetNames().Take(6));
            Assert.True(b.Contains("ICON"));
            Assert.Same(b.LoadAsset("icon"), b.LoadAsset("Icon"));
            // A type that does not fit gives null, while a base type such as Texture accepts the
            // picture.
            Assert.Null(b.LoadAsset<AudioClip>("icon"));
            Assert.NotNull(b.LoadAsset<Texture>("icon"));
            Assert.Null(b.LoadAsset("absent"));
            Assert.Equal(AssetTypeTag.Sprite, b.GetAssetType("ICON_SPRITE"));
            Assert.Equal(2, b.LoadAllAssets<PixelTexture>().Length + b.LoadAllAssets<AudioClip>().Length);
        }
        finally { b.Unload(true); }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unload_destroys_taken_assets_only_when_asked(bool unloadAll)
    {
        using var log = new LogCapture();
        string bundleName = BundleFixture.UniqueName("unload");
        var b = AssetBundle.LoadFromMemory(BundleFixture.Everything(bundleName, "Test/U-" + Guid.NewGuid()).ToArray())!;
        // Both assets are taken out before the unload, since its flag decides what happens to
        // assets already handed out.
        var tex = b.LoadAsset<PixelTexture>("icon")!;
        var text = b.LoadAsset<TextAsset>("readme")!;

        b.Unload(unloadAll);

        Assert.Equal(unloadAll, tex.IsDestroyed);
        Assert.Equal(unloadAll, text.IsDestroyed);
        if (!unloadAll) Assert.Equal(BundleFixture.Readme, text.text);
        Assert.DoesNotContain(b, AssetBundle.GetAllLoadedAssetBundles());
        // Loading from an unloaded bundle gives null and logs an error with the bundle's name,
        // even for an asset that was loaded before.
        Assert.Null(b.LoadAsset("readme"));
        Assert.True(log.HasError(bundleName));
        b.Unload(true); // a second unload is harmless
    }

    [Fact]
    public void The_same_file_cannot_be_open_twice_until_it_is_unloaded()
    {
        using var dir = new TempDir();
        using var log = new LogCapture();
        var path = dir.File("twice.dat");
        // The bundle is written without a name, so the refusal below comes from the path alone.
        new AssetBundleWriter().AddText("a", "x").WriteToFile(path);

        var first = AssetBundle.LoadFromFile(path);
        Assert.NotNull(first);
        Assert.Null(AssetBundle.LoadFromFile(path));
        Assert.True(log.HasError(path));
        // The asynchronous open obeys the same rule and completes with null.
        var asyncSecond = AssetBundle.LoadFromFileAsync(path);
        AssetTestKit.Pump(asyncSecond);
        Assert.Null(asyncSecond.assetBundle);

        // Unloading releases the path, even though the flag false keeps loaded assets alive.
        first.Unload(false);
        var again = AssetBundle.LoadFromFile(path);
        Assert.NotNull(again);
        again.Unload(false);
    }

    [Fact]
    public void Two_bundles_with_the_same_stored_name_cannot_be_open_together()
    {
        using var log = new LogCapture();
        var name = BundleFixture.UniqueName("dup");
        var bytes = new AssetBundleWriter(name).AddText("a", "x").ToArray();
        var first = AssetBundle.LoadFromMemory(bytes)!;
        // The clone is a separate array with equal content, so it is the stored name that blocks
        // the second open and not the array's identity.
        Assert.Null(AssetBundle.LoadFromMemory((byte[])bytes.Clone()));
        Assert.True(log.HasError(name));
        first.Unload(false);
    }

    /// <summary>
    /// The damage cases depend on this exact content, and the recipe is repeated where the crc is
    /// computed. Both must change together, or the crc no longer belongs to these bytes.
    /// </summary>
    static byte[] Sample() => new AssetBundleWriter("sample").AddDependency("dep.dat").AddText("a", "hello").AddBytes("b", new byte[100]).ToArray();

    /// <summary>
    /// Works on a clone, so the source array stays valid for further cases. The bytes must fit
    /// between the offset and the end, or CopyTo throws.
    /// </summary>
    static byte[] Patch(byte[] src, int at, params byte[] bytes)
    {
        var c = (byte[])src.Clone();
        bytes.CopyTo(c, at);
        return c;
    }

    /// <summary>
    /// Each row gives a reason, the bytes and the expected crc, where 0 means unchecked. Offsets
    /// count from the start of the 32-byte header: version at 4, table length at 12, data length at
    /// 16 and asset count at 28, with the low byte first. The length patches therefore write the
    /// largest int and long, and the count becomes 0x0FFFFFFF. Cutting at 20 bytes stops inside the
    /// header, and cutting at 40 stops 8 bytes into the table.
    /// </summary>
    public static TheoryData<string, byte[], uint> Damaged()
    {
        var ok = Sample();
        // WriteTo returns the crc, and Stream.Null throws the bytes away because only the number
        // is needed.
        uint crc = new AssetBundleWriter("sample").AddDependency("dep.dat").AddText("a", "hello").AddBytes("b", new byte[100]).WriteTo(Stream.Null);
        var flipped = (byte[])ok.Clone();
        // One bit near the end changes while all lengths stay right, so only the crc check can
        // notice it.
        flipped[^3] ^= 0x40;
        return new()
        {
            { "empty", [], 0 },
            { "cut inside the header", ok[..20], 0 },
            { "cut inside the table", ok[..40], 0 },
            { "cut inside the data", ok[..^1], 0 },
            { "bad magic", Patch(ok, 0, (byte)'X'), 0 },
            { "unknown version", Patch(ok, 4, 9), 0 },
            { "table longer than the file", Patch(ok, 12, 0xFF, 0xFF, 0xFF, 0x7F), 0 },
            { "data longer than the file", Patch(ok, 16, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F), 0 },
            { "absurd asset count", Patch(ok, 28, 0xFF, 0xFF, 0xFF, 0x0F), 0 },
            { "wrong expected crc", ok, crc ^ 1 },
            { "damaged content under a crc check", flipped, crc },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_bundles_give_null_and_an_error_instead_of_throwing(string why, byte[] bytes, uint crc)
    {
        using var dir = new TempDir();
        using var log = new LogCapture();
        var path = dir.File("bad.dat");
        File.WriteAllBytes(path, bytes);

        // The same bytes go through the memory, file and asynchronous opens, which must all agree
        // on null.
        Assert.Null(AssetBundle.LoadFromMemory(bytes, crc));
        Assert.Null(AssetBundle.LoadFromFile(path, crc));
        var req = AssetBundle.LoadFromFileAsync(path, crc);
        AssetTestKit.Pump(req);
        Assert.Null(req.assetBundle);
        Assert.True(log.HasError(path), why);
        // A failed open does not keep the file reserved.
        Assert.Null(AssetBundle.LoadFromFile(path, crc));
        // The file has been opened several times by now. A failed open that kept its reservation
        // would have logged this message.
        Assert.False(log.HasError("already loaded"), why);
    }

    [Fact]
    public void Asset_outside_the_data_section_is_rejected_when_opening()
    {
        // The only asset is "hello", so the data section is exactly 5 bytes long.
        var ok = new AssetBundleWriter().AddText("a", "hello").ToArray();
        // Row layout after the empty bundle name (4 bytes): tag, name (4 + 1), offset (8), length (8).
        int lengthField = 32 + 4 + 1 + 5 + 8;
        // The sum gives offset 50, the low byte of the asset's length. Raising it from 5 to 6
        // makes the asset end one byte past the data section, and with no crc given it is the
        // range check that must refuse it.
        Assert.Null(AssetBundle.LoadFromMemory(Patch(ok, lengthField, 6)));
        // The untouched bytes still open, which shows that the patched length alone caused the
        // refusal.
        var good = AssetBundle.LoadFromMemory(ok);
        Assert.NotNull(good);
        good.Unload(false);
    }

    [Fact]
    public void Checked_crc_that_matches_opens_the_bundle()
    {
        var w = new AssetBundleWriter(BundleFixture.UniqueName("crc")).AddText("a", "x");
        using var ms = new MemoryStream();
        // The returned crc describes the bytes just written, so passing it back to the open call
        // must succeed.
        uint crc = w.WriteTo(ms);
        var b = AssetBundle.LoadFromMemory(ms.ToArray(), crc);
        Assert.NotNull(b);
        Assert.Equal(crc, b.crc);
        b.Unload(false);
    }

    [Fact]
    public void Missing_file_and_offset_past_the_end_are_reported_not_thrown()
    {
        using var dir = new TempDir();
        using var log = new LogCapture();
        Assert.Null(AssetBundle.LoadFromFile(dir.File("nothing.dat")));
        new AssetBundleWriter().AddText("a", "x").WriteToFile(dir.File("short.dat"));
        // The file itself is sound, but the offset of 10,000 lies far past its end.
        Assert.Null(AssetBundle.LoadFromFile(dir.File("short.dat"), 0, 10_000));
        Assert.True(log.HasError("nothing.dat") && log.HasError("short.dat"));
    }

    [Fact]
    public void A_damaged_asset_fails_alone_and_the_bundle_stays_usable()
    {
        using var log = new LogCapture();
        var name = BundleFixture.UniqueName("partial");
        // Opening does not decode the assets, so the bundle opens despite three bad ones: a
        // picture cut off after its signature, four bytes that are no sound, and a type tag with
        // no loader. Each fails only when it is loaded.
        var b = AssetBundle.LoadFromMemory(new AssetBundleWriter(name)
            .Add(AssetTypeTag.Texture, "broken", [0, 0, 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3])
            .Add(AssetTypeTag.Audio, "noise", [1, 2, 3, 4])
            .Add((AssetTypeTag)200, "future", [1])
            .AddText("fine", "ok").ToArray())!;
        Assert.Null(b.LoadAsset("broken"));
        Assert.Null(b.LoadAsset("noise"));
        Assert.Null(b.LoadAsset("future"));
        Assert.True(log.HasError("broken") && log.HasError("noise") && log.HasError("future"));
        Assert.Equal("ok", b.LoadAsset<TextAsset>("fine")!.text);
        b.Unload(true);
    }

    [Fact]
    public void Writer_refuses_names_that_would_collide_on_lookup()
    {
        var w = new AssetBundleWriter().AddText("Icon", "a");
        // Lookups ignore case, so "Icon" and "icon" would be the same asset.
        Assert.Throws<ArgumentException>(() => w.AddText("icon", "b"));
        // This name is free; the writer refuses because the three bytes are not a picture.
        Assert.Throws<ArgumentException>(() => w.AddTexture("t", [1, 2, 3]));
    }

    [Fact]
    public void Sprites_find_their_texture_in_a_loaded_dependency()
    {
        string shared = BundleFixture.UniqueName("shared"), ui = BundleFixture.UniqueName("ui");
        var a = AssetBundle.LoadFromMemory(new AssetBundleWriter(shared).AddTexture("atlas", AssetTestKit.CoordinateTexture(4, 4)).ToArray())!;
        // The second bundle holds only the sprite. Its texture name "atlas" can be resolved only
        // through the dependency, which is given by the stored name of the first bundle.
        var b = AssetBundle.LoadFromMemory(new AssetBundleWriter(ui).AddDependency(shared)
            .AddSprite("button", "atlas", new Rect(0, 0, 2, 2), Vector2.zero).ToArray())!;
        try
        {
            Assert.Same(a.LoadAsset<PixelTexture>("atlas"), b.LoadAsset<Sprite>("button")!.texture);
        }
        finally { b.Unload(true); a.Unload(true); }
    }

    [Fact]
    public void Shaders_from_bundles_are_found_by_name_until_destroyed()
    {
        string shaderName = "Test/Find-" + Guid.NewGuid().ToString("N");
        var b = AssetBundle.LoadFromMemory(BundleFixture.Everything(BundleFixture.UniqueName("shader"), shaderName).ToArray())!;
        // Opening the bundle does not register its shaders; the name becomes known when the shader
        // is loaded.
        Assert.Null(Shader.Find(shaderName));
        var s = b.LoadAsset<Shader>(shaderName);
        Assert.Same(s, Shader.Find(shaderName));
        // Unloading with true destroys the shader, and that takes its name out of the lookup.
        b.Unload(true);
        Assert.Null(Shader.Find(shaderName));
    }

    /// <summary>
    /// A minimal asset type that keeps the payload text, so the test can tell that its own loader
    /// made the object.
    /// </summary>
    sealed class TemplateStub(string json) : EngineObject { public string Json { get; } = json; }

    [Fact]
    public void A_registered_loader_makes_templates_and_can_be_put_back()
    {
        var bytes = new AssetBundleWriter(BundleFixture.UniqueName("tpl")).AddTemplate("panel", BundleFixture.TemplateJson).ToArray();
        int made = 0;
        // Registering returns the loader it replaces. The table is shared by all bundles, so the
        // finally block puts that loader back.
        var previous = AssetBundle.RegisterLoader(AssetTypeTag.Template, (bundle, name, payload) =>
        {
            made++;
            return new TemplateStub(System.Text.Encoding.UTF8.GetString(payload));
        });
        try
        {
            var b = AssetBundle.LoadFromMemory(bytes)!;
            var t = b.LoadAsset<TemplateStub>("panel")!;
            // The loader never sets a name, so "panel" was assigned by the bundle.
            Assert.Equal((BundleFixture.TemplateJson, "panel"), (t.Json, t.name));
            var viaAsync = b.LoadAssetAsync("PANEL");
            AssetTestKit.Pump(viaAsync);
            Assert.Same(t, viaAsync.asset);
            Assert.Same(t, b.LoadAsset("panel"));
            Assert.Equal(1, made); // decoded once, then served from the bundle's cache
            b.Unload(true);
            Assert.True(t.IsDestroyed);

            // Registering null removes the loader, and a template is then delivered as a plain
            // TextAsset with the same text.
            AssetBundle.RegisterLoader(AssetTypeTag.Template, null);
            var plain = AssetBundle.LoadFromMemory(bytes)!;
            Assert.Equal(BundleFixture.TemplateJson, plain.LoadAsset<TextAsset>("panel")!.text);
            plain.Unload(true);
        }
        finally { AssetBundle.RegisterLoader(AssetTypeTag.Template, previous); }
    }
}
