/*
 * Exercises loading, counting, caching and unloading of bundles through the static
 * AssetBundleManager, and dependency lookup through ManifestManager. A test writes bundles into
 * the temporary package or data folder, starts a load, and for routine-based loads runs the engine
 * host until the callback has set a flag. It then reads the outcome from the loader's records, the
 * cached assets and the captured log lines. Loader state is static, so the collection and the base
 * class setup matter to each test.
 */
using AssetManager;
using Wex.Engine;
using Wex.Tools;

namespace Wex.Shell.Tests.Boot;

[Collection(BootCollection.Name)]
public sealed class BundleCacheTests : BundleTestBase
{
    /// <summary>
    /// Reads the marker text that tells which copy was opened, "pack" or "data". The bundle must be
    /// loaded already: LoadAsset gives null otherwise and the read throws.
    /// </summary>
    static string Mark(string abName) => ((TextAsset)AssetBundleManager.LoadAsset(abName, "id")!).text;


    [Fact]
    public void Each_load_counts_and_the_bundle_goes_with_the_last_unload()
    {
        folders.WritePackBundle("ui", BootFolders.Marked("ui", "pack"));

        // Both spellings, with and without the extension, must reach one record, so these two
        // loads bring its count to 2.
        AssetBundleManager.LoadSyncAssetBundles(new[] { "ui" });
        AssetBundleManager.LoadSyncAssetBundles(new[] { "ui.dat" });
        Assert.Equal(2, Loader.GetRecord("ui")!.refCount);
        Assert.Same(Loader.GetRecord("ui"), Loader.GetRecord("ui.dat"));
        var asset = AssetBundleManager.LoadAsset("ui", "id");
        Assert.Same(asset, AssetBundleManager.LoadAsset("ui.dat", "id"));

        // The count goes from 2 to 1, so the bundle stays and no unload line is logged; the next
        // unload takes it to 0 and releases it.
        AssetBundleManager.UnLoadAssetBundles(true, new[] { "ui" });
        Assert.True(AssetBundleManager.IsLoadedAssetBundles(new[] { "ui" }));
        Assert.DoesNotContain(log.Lines, l => l.Contains("ui.dat</color> unload success"));

        AssetBundleManager.UnLoadAssetBundles(true, new[] { "ui.dat" });
        Assert.False(AssetBundleManager.IsLoadedAssetBundles(new[] { "ui" }));
        Assert.Contains("<color=#CD5C5C>ui.dat</color> unload success", log.Lines);
        Assert.Null(AssetBundleManager.LoadAsset("ui", "id"));

        // An unload with no record left is only reported in the log; it does not throw.
        AssetBundleManager.UnLoadAssetBundles(true, new[] { "ui" });
        Assert.Contains("卸载了一个未加载的Bundle: <color=#CD0000>ui.dat</color>", log.Lines);
    }

    [Fact]
    public void Data_folder_copy_is_preferred_and_opened_without_the_prefix_in_every_loader()
    {
        foreach (string name in new[] { "sync", "async", "smart" })
        {
            // The same name exists in both folders with different markers, so the marker read
            // later proves which folder won.
            folders.WritePackBundle(name, BootFolders.Marked(name, "pack"));
            folders.WriteDataBundle(name, BootFolders.Marked(name, "data"));
        }
        folders.WritePackBundle("packonly", BootFolders.Marked("packonly", "pack"));

        AssetBundleManager.LoadSyncAssetBundles(new[] { "sync" });
        bool asyncDone = false, smartDone = false;
        AssetBundleManager.LoadAsyncAssetBundles(() => asyncDone = true, new[] { "async" });
        // One batch mixes a name that has a data copy with one that has none, so the source has to
        // be chosen per bundle and not per batch.
        AssetBundleManager.LoadIntelligentAssetBundle(() => smartDone = true, new[] { "smart", "packonly" });
        // Both routines advance only while the host runs, and either may finish first, so both
        // flags are awaited.
        host.RunUntil(() => asyncDone && smartDone);

        Assert.Equal("data", Mark("sync"));
        Assert.Equal("data", Mark("async"));
        Assert.Equal("data", Mark("smart"));
        Assert.Equal("pack", Mark("packonly"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Packaged_bundles_open_past_the_prefix_in_every_loader(int loader)
    {
        folders.WritePackBundle("lib", BootFolders.Marked("lib", "pack"));
        bool done = false;
        switch (loader)
        {
            // The synchronous loader takes no callback and is finished on return, so the flag is
            // set by hand to share the wait below.
            case 0: AssetBundleManager.LoadSyncAssetBundles(new[] { "lib" }); done = true; break;
            case 1: AssetBundleManager.LoadAsyncAssetBundles(() => done = true, new[] { "lib" }); break;
            default: AssetBundleManager.LoadIntelligentAssetBundle(() => done = true, new[] { "lib" }); break;
        }
        host.RunUntil(() => done);
        Assert.Equal("pack", Mark("lib"));
        Assert.Contains("<color=#43CD80>lib.dat</color> load success", log.Lines);
    }

    [Fact]
    public void A_missing_bundle_fails_without_a_record_and_the_batch_still_calls_back()
    {
        folders.WritePackBundle("b", BootFolders.Marked("b", "pack"));
        bool done = false;
        // The missing name comes first, so the failure has to be passed over before "b" can load
        // and the callback can run.
        AssetBundleManager.LoadIntelligentAssetBundle(() => done = true, new[] { "missing", "b" });
        host.RunUntil(() => done);

        Assert.Contains("<color=#CD0000>missing.dat</color> load fail", log.Lines);
        Assert.Null(Loader.GetRecord("missing"));
        Assert.True(AssetBundleManager.IsLoadedAssetBundles(new[] { "b" }));
        // One unloaded name makes the whole answer false, and an empty list also counts as not
        // loaded.
        Assert.False(AssetBundleManager.IsLoadedAssetBundles(new[] { "b", "missing" }));
        Assert.False(AssetBundleManager.IsLoadedAssetBundles(Array.Empty<string>()));
    }

    [Fact]
    public void Names_that_would_leave_the_bundle_folders_are_never_opened()
    {
        // A bundle lying next to the data folder, reachable only by climbing out of it.
        string outside = Path.Combine(Path.GetDirectoryName(folders.DataBundleDir)!, WexFileHelper.GetFileNameMd5("evil.dat"));
        Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
        BootFolders.Marked("evil", "outside").WriteToFile(outside);

        // The file above sits where a lookup would land if it kept the "../" and hashed only the
        // file name. The load must fail without leaving a record.
        AssetBundleManager.LoadSyncAssetBundles(new[] { "../evil" });
        Assert.Null(Loader.GetRecord("../evil"));
        Assert.Contains("<color=#CD0000>../evil.dat</color> load fail", log.Lines);
    }

    [Fact]
    public void A_sync_load_of_a_name_a_routine_is_loading_is_refused_and_the_rest_of_the_call_loads()
    {
        folders.WritePackBundle("slow", BootFolders.Marked("slow", "pack"));
        folders.WritePackBundle("other", BootFolders.Marked("other", "pack"));
        bool done = false;
        // The name is marked as loading as soon as the routine starts, before the host has run a
        // frame; the refusal below depends on that.
        AssetBundleManager.LoadIntelligentAssetBundle(() => done = true, new[] { "slow" });
        Assert.True(Loader.IsLoading("slow"));

        // Only "slow" is refused. "other" stands after it in the same call and must still load.
        AssetBundleManager.LoadSyncAssetBundles(new[] { "slow", "other" });
        Assert.Contains("slow.dat正在被异步加载, 同步加载失败", log.Lines);
        Assert.True(AssetBundleManager.IsLoadedAssetBundles(new[] { "other" }));

        host.RunUntil(() => done);
        // The refused synchronous request adds nothing, so the routine's own load is the only one
        // counted.
        Assert.Equal(1, Loader.GetRecord("slow")!.refCount);
    }

    [Fact]
    public void Two_routines_on_one_name_load_it_once_and_count_two()
    {
        folders.WritePackBundle("shared", BootFolders.Marked("shared", "pack"));
        int done = 0;
        AssetBundleManager.LoadIntelligentAssetBundle(() => done++, new[] { "shared" });
        // The second routine finds the name in progress and shares the result. Each request still
        // counts, giving 2, while the success line appears once.
        AssetBundleManager.LoadAsyncAssetBundles(() => done++, new[] { "shared" });
        host.RunUntil(() => done == 2);

        Assert.Equal(2, Loader.GetRecord("shared")!.refCount);
        Assert.Single(log.Lines, l => l.Contains("shared.dat</color> load success"));
    }

    [Fact]
    public void Unload_all_ignores_counts_and_keeps_loads_in_progress_marked()
    {
        folders.WritePackBundle("x", BootFolders.Marked("x", "pack"));
        folders.WritePackBundle("y", BootFolders.Marked("y", "pack"));
        // The repeated name and the common listing are claims that could hold "x" in memory; the
        // sweep below has to clear it regardless of them.
        AssetBundleManager.LoadSyncAssetBundles(new[] { "x", "x" });
        AssetBundleManager.AddToCommonAssets("x");
        var asset = AssetBundleManager.LoadAsset("x", "id")!;
        bool done = false;
        AssetBundleManager.LoadIntelligentAssetBundle(() => done = true, new[] { "y" });

        // Launch drops the records and the common list and destroys loaded assets, yet leaves the
        // mark on "y", whose routine is still under way.
        AssetBundleManager.mIns!.Launch();
        Assert.True(AssetBundleManager.mIns.IsReady);
        Assert.Null(Loader.GetRecord("x"));
        Assert.False(Loader.IsCommonAssetBundle("x"));
        Assert.True(asset.IsDestroyed);
        Assert.True(Loader.IsLoading("y"));
        // The callback of the load that was in progress must still arrive after the sweep.
        host.RunUntil(() => done);
    }

    [Fact]
    public void Assets_come_from_loaded_bundles_only_and_prefabs_copy_under_a_parent()
    {
        // The root is deliberately named "Panel", inactive, moved to (5,6,7) and scaled by 2, so
        // each value that the copy resets can be told from the template's own.
        const string tpl = "{\"objects\":[{\"id\":1,\"name\":\"Panel\",\"active\":false,\"components\":[{\"type\":\"Transform\",\"fields\":{\"localPosition\":[5,6,7],\"localScale\":[2,2,2]}}]}]}";
        folders.WritePackBundle("view", new AssetBundleWriter("view").AddTemplate("panel", tpl).AddTexture("pic", new PixelTexture(2, 2)));
        Assert.Null(AssetBundleManager.LoadAsset("view", "panel"));
        AssetBundleManager.LoadSyncAssetBundles(new[] { "view" });

        // Without a parent the template itself is returned; with one, an instance is made and
        // attached to it.
        var template = AssetBundleManager.LoadPrefab("view", "panel", null, "");
        Assert.IsType<Template>(template);
        var parent = new SceneObject("Parent");
        var copy = Assert.IsType<SceneObject>(AssetBundleManager.LoadPrefab("view", "panel", parent, ""));
        // The copy takes the asset name "panel" instead of the root's "Panel", is switched on, and
        // gets position zero and scale one.
        Assert.Equal("panel", copy.name);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.True(copy.isSelfActive);
        Assert.Equal(Vector3.zero, copy.transform.localPosition);
        Assert.Equal(Vector3.one, copy.transform.localScale);

        // The texture exists but is not a script asset, so the result is null and not a failed
        // cast.
        Assert.Null(AssetBundleManager.LoadLuaAsset("view", "pic"));
        Assert.Null(AssetBundleManager.LoadAsset("view", "nothing"));

        EngineObject? delivered = null;
        bool called = false;
        AssetBundleManager.LoadAsyncAsset(a => { delivered = a; called = true; }, "view", "pic");
        host.RunUntil(() => called);
        Assert.IsType<PixelTexture>(delivered);
        // The asynchronous and the synchronous path share one cache, so both hand out the same
        // object.
        Assert.Same(delivered, AssetBundleManager.LoadAsset("view", "pic"));

        called = false;
        // An empty asset name is answered inside the call: the callback has run before the host
        // gets another turn, and the null replaces the texture delivered earlier.
        AssetBundleManager.LoadAsyncAsset(a => { delivered = a; called = true; }, "view", "");
        Assert.True(called);
        Assert.Null(delivered);
        Assert.Contains("view.dat未加载或资源()不在ab包中, 异步加载失败", log.Lines);
    }

    [Fact]
    public void Dependencies_list_the_needed_bundles_first_and_the_bundle_last()
    {
        // "a" needs "b" and "c", and "b" needs "c" too, so the direct list and the full load order
        // differ.
        var manifest = AssetBundleManifest.Build(new Dictionary<string, string[]>
        {
            ["a.dat"] = new[] { "b.dat", "c.dat" },
            ["b.dat"] = new[] { "c.dat" },
            ["c.dat"] = Array.Empty<string>(),
        });
        folders.WritePackBundle("temp_ab", new AssetBundleWriter("temp_ab").AddManifest(manifest));
        // The helper stores the file under the hash of "temp_ab.dat", but the manifest is looked
        // up under the hash of the bare name, so the file is renamed.
        File.Move(Path.Combine(folders.PackBundleDir, WexFileHelper.GetFileNameMd5("temp_ab.dat")),
            Path.Combine(folders.PackBundleDir, WexFileHelper.GetFileNameMd5("temp_ab")));

        ManifestManager.LoadFileManifest();

        // False gives the direct entries as listed, then the bundle itself: b, c, a.
        Assert.Equal(new[] { "b.dat", "c.dat", "a.dat" }, ManifestManager.GetDependencies(false, "a"));
        // True follows the chain, so "c" moves ahead of "b", which needs it, and appears only
        // once.
        Assert.Equal(new[] { "c.dat", "b.dat", "a.dat" }, ManifestManager.GetDependencies(true, "a.dat"));
        Assert.Equal(new[] { "c.dat" }, ManifestManager.GetDependencies(true, "c"));
        // A name absent from the manifest is returned alone with its extension, so it can still be
        // loaded; an empty name gives null.
        Assert.Equal(new[] { "unknown.dat" }, ManifestManager.GetDependencies(true, "unknown"));
        Assert.Null(ManifestManager.GetDependencies(true, ""));
        // The manifest bundle must be closed again once its content has been read.
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void PreLoadAllAsset_takes_every_asset_once_into_the_cache()
    {
        folders.WritePackBundle("pre", new AssetBundleWriter("pre").AddText("a", "1").AddText("b", "2"));
        // Called before the bundle is loaded, this must pass without an exception; the call after
        // the load fills the cache.
        AssetBundleManager.PreLoadAllAsset("pre");
        AssetBundleManager.LoadSyncAssetBundles(new[] { "pre" });
        var bundle = AssetBundleLoadOperation.mIns.GetRecord("pre")!.assetBundle!;
        AssetBundleManager.PreLoadAllAsset("pre");

        var a = AssetBundleManager.LoadAsset("pre", "a");
        // Unloading the engine bundle without destroying its assets: cached assets are still served.
        bundle.Unload(false);
        Assert.Same(a, AssetBundleManager.LoadAsset("pre", "a"));
        // "b" is first asked for after the engine bundle has closed, so it can only come from the
        // preloaded cache.
        Assert.Equal("2", ((TextAsset)AssetBundleManager.LoadAsset("pre", "b")!).text);
    }

    [Fact]
    public void Loads_stopped_with_their_manager_do_not_block_the_name_afterwards()
    {
        folders.WritePackBundle("cut", BootFolders.Marked("cut", "pack"));
        AssetBundleManager.LoadIntelligentAssetBundle(null, new[] { "cut" });
        Assert.True(Loader.IsLoading("cut"));
        // Destroying the manager stops its routine, which can then no longer clear the loading
        // mark itself. The mark has to go with the manager, or a later load of "cut" would find
        // the name still taken.
        EngineObject.DestroyNow(AssetBundleManager.mIns!);
        Assert.False(Loader.IsLoading("cut"));

        ManagerCenter.AddManager<AssetBundleManager>();
        bool done = false;
        AssetBundleManager.LoadIntelligentAssetBundle(() => done = true, new[] { "cut" });
        host.RunUntil(() => done);
        Assert.Equal("pack", Mark("cut"));
    }
}
