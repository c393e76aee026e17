/*
 * Drives AssetBundleManager through loads that fail, are overtaken by an unload, hit the cache, or
 * name nothing. Tests write a bundle into the boot folders, start a load, and run host frames
 * until its callback sets a flag or fills a list. The results are then read from the loader's
 * records, the log lines and the identity of the returned assets.
 */
using AssetManager;
using Wex.Engine;
using Wex.Shell.Tests.Boot;
using Wex.Tools;

namespace Wex.Shell.Tests.Assets;

/// <summary>Failed loads, loads racing an unload, and the asset cache around them.</summary>
[Collection(BootCollection.Name)]
public sealed class BundleLifecycleTests : BundleTestBase
{

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_failed_load_leaves_the_name_free_and_the_next_request_tries_again(int loader)
    {
        // Nothing has written this bundle yet, so the load must fail and leave neither a record
        // nor a loading mark behind.
        Load(loader, "late");
        Assert.Null(Loader.GetRecord("late"));
        Assert.False(Loader.IsLoading("late"));
        Assert.Contains("<color=#CD0000>late.dat</color> load fail", log.Lines);

        folders.WritePackBundle("late", BootFolders.Marked("late", "pack"));
        Load(loader, "late");
        // A count of 1 shows that the failed attempt left no reference behind.
        Assert.Equal(1, Loader.GetRecord("late")!.refCount);
        Assert.Contains("<color=#43CD80>late.dat</color> load success", log.Lines);
    }

    /// <summary>
    /// Loads by one of three routes and returns only when the load has ended. The synchronous route
    /// has no callback, so it sets the flag itself.
    /// </summary>
    void Load(int loader, string name)
    {
        bool done = false;
        switch (loader)
        {
            case 0: AssetBundleManager.LoadSyncAssetBundles(new[] { name }); done = true; break;
            case 1: AssetBundleManager.LoadAsyncAssetBundles(() => done = true, new[] { name }); break;
            default: AssetBundleManager.LoadIntelligentAssetBundle(() => done = true, new[] { name }); break;
        }
        host.RunUntil(() => done);
    }

    [Fact]
    public void An_asset_load_outlived_by_its_bundle_calls_back_once_and_caches_nothing()
    {
        folders.WritePackBundle("gone", new AssetBundleWriter("gone").AddText("a", "1"));
        AssetBundleManager.LoadSyncAssetBundles(new[] { "gone" });

        var delivered = new List<EngineObject?>();
        AssetBundleManager.LoadAsyncAsset(a => delivered.Add(a), "gone", "a");
        // The unload is issued before the test runs another frame, so a request still under way
        // loses its bundle.
        AssetBundleManager.UnLoadAssetBundles(false, new[] { "gone" });
        host.RunUntil(() => delivered.Count > 0);
        // The extra frames give a wrong second callback time to arrive; without them the
        // single-delivery check would prove little.
        for (int i = 0; i < 5; i++) host.RunFrame();

        Assert.Single(delivered);
        AssetBundleManager.LoadSyncAssetBundles(new[] { "gone" });
        var fresh = AssetBundleManager.LoadAsset("gone", "a");
        Assert.Equal("1", Assert.IsType<TextAsset>(fresh).text);
        // The overtaken load may deliver null or an object. If it is an object, the reloaded
        // bundle must not hand out that same instance, which would mean it had been cached.
        if (delivered[0] is not null) Assert.NotSame(delivered[0], fresh);
    }

    [Fact]
    public void An_asynchronous_asset_load_is_cached_for_later_synchronous_calls()
    {
        folders.WritePackBundle("kept", new AssetBundleWriter("kept").AddText("a", "1"));
        AssetBundleManager.LoadSyncAssetBundles(new[] { "kept" });

        EngineObject? first = null;
        bool called = false;
        AssetBundleManager.LoadAsyncAsset(a => { first = a; called = true; }, "kept", "a");
        host.RunUntil(() => called);

        Assert.NotNull(first);
        // The name with the .dat ending must reach the same cache entry as the bare name used
        // above.
        Assert.Same(first, AssetBundleManager.LoadAsset("kept.dat", "a"));
        EngineObject? second = null;
        AssetBundleManager.LoadAsyncAsset(a => second = a, "kept", "a");
        // No frame runs after the second request, so a cached asset must be delivered inside the
        // call itself.
        Assert.Same(first, second);
    }

    [Fact]
    public void A_bundle_without_the_asked_asset_gives_null_and_a_later_ask_looks_again()
    {
        folders.WritePackBundle("few", new AssetBundleWriter("few").AddText("a", "1"));
        AssetBundleManager.LoadSyncAssetBundles(new[] { "few" });
        int before = log.Lines.Count;

        Assert.Null(AssetBundleManager.LoadAsset("few", "absent"));
        Assert.Null(AssetBundleManager.LoadLuaAsset("never", "a"));
        // Neither the missing asset nor the bundle that was never loaded may add a log line. The
        // later LoadLuaAsset miss comes after this check and is not covered by it.
        Assert.Equal(before, log.Lines.Count);
        Assert.Null(AssetBundleManager.LoadLuaAsset("few", "absent"));
        Assert.NotNull(AssetBundleManager.LoadLuaAsset("few", "a"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void An_empty_batch_calls_back_at_once(bool intelligent, bool nullArray)
    {
        string[]? names = nullArray ? null : Array.Empty<string>();
        int calls = 0;
        if (intelligent) AssetBundleManager.LoadIntelligentAssetBundle(() => calls++, names);
        else AssetBundleManager.LoadAsyncAssetBundles(() => calls++, names);
        // No frame has run, so the callback must have come from within the call, and once.
        Assert.Equal(1, calls);
        // An empty or null list counts as not loaded, even though its batch reported completion.
        Assert.False(AssetBundleManager.IsLoadedAssetBundles(names));
    }
}
