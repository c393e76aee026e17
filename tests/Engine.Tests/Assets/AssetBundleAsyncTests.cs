/*
 * Covers the asynchronous side of AssetBundle: opening a bundle, loading assets from it, and the
 * cases where the bytes are damaged or the bundle is unloaded too early. The first class drives
 * each request by hand with AssetTestKit.Pump and compares the outcome with the synchronous calls.
 * The second yields the same requests from a routine and lets EngineHost frames move it on. Both
 * classes join the "bundles" collection because open bundles sit in a shared registry.
 */
namespace Wex.Engine.Tests.Assets;

[Collection("bundles")]
public class AssetBundleAsyncTests
{
    [Fact]
    public void Async_open_at_the_prefix_and_async_loads_deliver_the_cached_assets()
    {
        using var dir = new TempDir();
        // Shaders are found by name across the process, so a random name keeps this one apart from
        // those of other tests.
        string shaderName = "Test/Async-" + Guid.NewGuid().ToString("N");
        var path = dir.File("async.dat");
        BundleFixture.Everything(BundleFixture.UniqueName("async"), shaderName).WriteToFile(path, 23);

        // The arguments after the path are the expected crc, where 0 skips the check, and the
        // offset. The offset has to equal the 23-byte prefix written above.
        var open = AssetBundle.LoadFromFileAsync(path, 0, 23);
        bool completedFired = false;
        open.completed += _ => completedFired = true;
        AssetTestKit.Pump(open);
        var b = open.assetBundle!;
        Assert.NotNull(b);
        Assert.Contains(b, AssetBundle.GetAllLoadedAssetBundles());

        try
        {
            var tex = b.LoadAssetAsync("icon", typeof(PixelTexture));
            var mat = b.LoadAssetAsync<Material>("glowmat");
            // An asset of another type and an absent name both complete with a null asset; neither
            // makes the request fail with an exception.
            var wrongType = b.LoadAssetAsync<AudioClip>("icon");
            var missing = b.LoadAssetAsync("nope");
            foreach (var r in new[] { tex, mat, wrongType, missing }) AssetTestKit.Pump(r);

            // Getting the same instance shows that both ways of loading share the bundle's cache.
            // The material's texture is that instance as well, not a second decoded copy.
            Assert.Same(b.LoadAsset("icon"), tex.asset);
            Assert.Same(b.LoadAsset("icon"), ((Material)mat.asset!).mainTexture);
            Assert.Null(wrongType.asset);
            Assert.Null(missing.asset);
            Assert.Empty(missing.allAssets);

            var all = b.LoadAllAssetsAsync();
            AssetTestKit.Pump(all);
            Assert.Equal(b.LoadAllAssets(), all.allAssets);
            BundleFixture.AssertEverything(b, shaderName);

            // Draining runs the work queued for the main thread, so the completed handler has had
            // its chance before the flag is checked.
            MainThreadDispatcher.Drain();
            Assert.True(completedFired);
        }
        finally { b.Unload(true); }
    }

    [Fact]
    public void Async_memory_open_of_damaged_bytes_completes_with_null()
    {
        using var log = new LogCapture();
        var req = AssetBundle.LoadFromMemoryAsync([1, 2, 3]);
        AssetTestKit.Pump(req);
        Assert.Null(req.assetBundle);
        Assert.True(log.HasError("from memory"));
    }

    [Fact]
    public void An_asset_arriving_after_its_bundle_was_unloaded_is_delivered_uncached()
    {
        var b = AssetBundle.LoadFromMemory(new AssetBundleWriter(BundleFixture.UniqueName("late")).AddText("t", "late").ToArray())!;
        var req = b.LoadAssetAsync("t");
        // The unload comes while the request may still be running, and the order in which the two
        // finish is not fixed.
        b.Unload(false);
        AssetTestKit.Pump(req);
        // Either the read beat the unload (asset delivered) or it did not (null); it never throws or caches.
        if (req.asset is TextAsset t) Assert.Equal("late", t.text);
        Assert.Null(b.LoadAsset("t"));
    }
}

[Collection("bundles")]
public class AssetBundleFrameLoopTests
{
    sealed class BundleLoader : Behaviour
    {
        public string Path = "";
        public PixelTexture? Loaded;
        public int FramesWaited;

        /// <summary>
        /// Each yield hands the request to the frame loop, which resumes the routine once it is
        /// done. Path must be set before the routine starts, because the first step reads it.
        /// </summary>
        public System.Collections.IEnumerator LoadRoutine()
        {
            var open = AssetBundle.LoadFromFileAsync(Path, 0, 23);
            yield return open;
            var req = open.assetBundle!.LoadAssetAsync<PixelTexture>("icon");
            yield return req;
            Loaded = (PixelTexture?)req.asset;
            // Passing false closes the bundle but leaves the loaded texture alive for the test to
            // inspect.
            open.assetBundle.Unload(false);
        }

        protected override void Update() => FramesWaited++;
    }

    [Fact]
    public void A_routine_waits_for_the_open_and_the_asset_through_the_frame_loop()
    {
        using var dir = new TempDir();
        var path = dir.File("routine.dat");
        BundleFixture.Everything(BundleFixture.UniqueName("routine"), "Test/R-" + Guid.NewGuid().ToString("N")).WriteToFile(path, 23);

        using var host = new EngineHost();
        var loader = new SceneObject("loader").AddComponent<BundleLoader>();
        loader.Path = path;
        Assert.NotNull(loader.StartRoutine(loader.LoadRoutine()));

        // The short sleep gives background reading time between frames, and the limit of 5000
        // turns a request that never completes into a failure instead of a hang.
        for (int i = 0; i < 5000 && loader.Loaded is null; i++)
        {
            host.RunFrame();
            Thread.Sleep(1);
        }
        Assert.NotNull(loader.Loaded);
        Assert.Equal((3, 2), (loader.Loaded.width, loader.Loaded.height));
        Assert.True(loader.FramesWaited >= 2, "the open and the load each take at least one frame");
    }
}
