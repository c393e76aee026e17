/*
 * Loading a bundle again does not reopen it: each load raises a count, each unload lowers it, and
 * the bundle closes when the count reaches zero. The synchronous load opens at once, while the two
 * routine loads share LoadOne, which marks a name as loading so that other routines wait for it
 * and a synchronous load refuses it. All three end in AddCacheAssetBundle, which creates the
 * bundle's record and its asset table together. Assets can be taken out only after that, and those
 * fetched by name are kept in the table until the bundle goes.
 */
using System.Collections;
using Wex.Engine;
using Wex.Tools;

namespace AssetManager;

/// <summary>
/// The bundle cache: each loaded bundle once, with a reference count, and the assets already taken
/// out of it. Bundles are looked for in the data bundle folder first, then in the package.
/// </summary>
public sealed class AssetBundleLoadOperation
{
    static AssetBundleLoadOperation? _ins;

    public static AssetBundleLoadOperation mIns => _ins ??= new AssetBundleLoadOperation();

    /// <summary>
    /// Names marked as common. Loading and unloading a single bundle do not look at the mark;
    /// UnLoadAllAssetBundles clears it.
    /// </summary>
    readonly HashSet<string> _dictCommonAB = new();
    /// <summary>
    /// Keyed by the name CUtil.GetABName returns, as are the other collections here, so every
    /// lookup must convert its name first. Only successful loads are entered.
    /// </summary>
    readonly Dictionary<string, ABLoadRecord> _dictABLoadRecord = new();
    readonly HashSet<string> _dictABLoading = new();
    /// <summary>
    /// Bundle name, then asset name, to the asset. It has the same bundle keys as
    /// _dictABLoadRecord: entries are added, removed and cleared together, and a missing key means
    /// the bundle is not loaded.
    /// </summary>
    readonly Dictionary<string, Dictionary<string, EngineObject>> _dictAssetRecord = new();

    /// <summary>The record of a loaded bundle, or null.</summary>
    public ABLoadRecord? GetRecord(string? abName)
    {
        string? name = CUtil.GetABName(abName);
        return name is not null && _dictABLoadRecord.TryGetValue(name, out var record) ? record : null;
    }

    /// <summary>True while a routine is loading the bundle.</summary>
    public bool IsLoading(string? abName)
    {
        string? name = CUtil.GetABName(abName);
        return name is not null && _dictABLoading.Contains(name);
    }

    public void AddToCommonAsset(string? oneABName)
    {
        string? name = CUtil.GetABName(oneABName);
        if (!string.IsNullOrEmpty(name)) _dictCommonAB.Add(name);
    }

    public bool IsCommonAssetBundle(string? strABName)
    {
        string? name = CUtil.GetABName(strABName);
        return name is not null && _dictCommonAB.Contains(name);
    }

    public bool CheckLoadAssetBundle(string[]? abNames)
    {
        // A null or empty list counts as not loaded, and one missing bundle makes the whole answer
        // false.
        if (abNames == null || abNames.Length == 0) return false;
        foreach (string abName in abNames)
            if (GetRecord(abName) is not { success: true }) return false;
        return true;
    }

    // ---- loading bundles ----

    void AddCacheAssetBundle(string name, ABLoadRecord? record)
    {
        // A failed load is logged and leaves no record, so a later load of the same name tries to
        // open the bundle again.
        if (record is not { success: true })
        {
            WexLogger.LogErrorFormat("{0} load fail", CUtil.Rich(name, "CD0000"));
            return;
        }
        if (_dictABLoadRecord.TryGetValue(name, out var existing))
        {
            // A new record already starts at 1, so only repeated loads are counted here: a second
            // load makes it 2, and two unloads are then needed.
            existing.refCount++;
            return;
        }
        _dictABLoadRecord[name] = record;
        _dictAssetRecord[name] = new Dictionary<string, EngineObject>();
        WexLogger.LogFormat("{0} load success", CUtil.Rich(name, "43CD80"));
    }

    /// <summary>
    /// Files are looked up under this derived name, while the dictionaries keep the plain bundle
    /// name.
    /// </summary>
    static string StoredName(string name) => WexFileHelper.GetFileNameMd5(name);

    public void LoadSyncAssetBundles(string[]? abNames)
    {
        if (abNames == null) return;
        foreach (string abName in abNames)
        {
            string? name = CUtil.GetABName(abName);
            if (string.IsNullOrEmpty(name)) continue;
            // A synchronous call cannot wait for the routine to finish, and opening the bundle
            // here would open it twice. The name is skipped without raising its count.
            if (_dictABLoading.Contains(name))
            {
                WexLogger.LogErrorFormat("{0}正在被异步加载, 同步加载失败", name);
                continue;
            }
            if (_dictABLoadRecord.TryGetValue(name, out var existing))
            {
                AddCacheAssetBundle(name, existing);
                continue;
            }
            AddCacheAssetBundle(name, DataBundleOpen.OpenFile(name, StoredName(name)) is { } bundle ? new ABLoadRecord(bundle) : null);
        }
    }

    public IEnumerator LoadAsyncAssetBundles(CallbackVoid? callback, string[]? abNames)
    {
        if (abNames != null)
            foreach (string abName in abNames)
                yield return LoadOne(abName, intelligent: false);
        // Runs after the last name even when some bundles failed or the list was null, so it
        // signals the end and not success; CheckLoadAssetBundle tells which.
        callback?.Invoke();
    }

    public IEnumerator LoadIntelligentAssetBundle(CallbackVoid? callback, string[]? abNames)
    {
        if (abNames != null)
            foreach (string abName in abNames)
                yield return LoadOne(abName, intelligent: true);
        callback?.Invoke();
    }

    IEnumerator LoadOne(string abName, bool intelligent)
    {
        string? name = CUtil.GetABName(abName);
        if (string.IsNullOrEmpty(name)) yield break;
        while (_dictABLoading.Contains(name)) yield return null;
        // Set before the first wait inside the load, so that a second routine asking for the same
        // name stays in the loop above. Once the mark is gone, it finds the record and raises the
        // count from 1 to 2.
        _dictABLoading.Add(name);
        try
        {
            if (_dictABLoadRecord.TryGetValue(name, out var existing))
            {
                AddCacheAssetBundle(name, existing);
                yield break;
            }
            AssetBundle? bundle = null;
            if (BundleLocation.Find(StoredName(name)) is { } at)
            {
                if (at.InDataFolder)
                {
                    var data = new DataBundleOpen(name, at);
                    // The intelligent load reads a data folder bundle within this step, without
                    // yielding; the other one waits for the file request.
                    if (intelligent) data.InMemory();
                    else yield return data.FromFile();
                    bundle = data.Bundle;
                    // The location is read back because the open may have changed it. The package
                    // copy is tried below only if no bundle came out and the location no longer
                    // points into the data folder.
                    at = data.Location;
                }
                if (bundle is null && !at.InDataFolder)
                {
                    if (!intelligent)
                    {
                        // The offset makes the engine skip the bytes in front of the bundle, so
                        // the file is read in place.
                        var request = AssetBundle.LoadFromFileAsync(at.FilePath, 0, at.Offset);
                        yield return request;
                        bundle = request.assetBundle;
                    }
                    else
                    {
                        byte[]? bytes = null;
                        yield return WWWUtil.GetBytes(at.WebPath, b => bytes = b);
                        // Bytes fetched whole have no offset argument to skip the prefix, so it is
                        // removed before the bundle is loaded from memory. A null result leaves
                        // the bundle null, which is recorded as a failure.
                        var unprefixed = EncryAsset.UnOffsetAssetBundle(bytes);
                        if (unprefixed is not null) bundle = AssetBundle.LoadFromMemory(unprefixed);
                    }
                }
            }
            AddCacheAssetBundle(name, bundle is null ? null : new ABLoadRecord(bundle));
        }
        finally
        {
            // Also runs on the early exit and when a load throws, so routines waiting for this
            // name can go on.
            _dictABLoading.Remove(name);
        }
    }

    /// <summary>
    /// Forgets the loads in progress: called when the manager that runs the loading routines is
    /// destroyed, since its stopped routines never finish and their names would wait forever.
    /// </summary>
    internal void ForgetLoadsInProgress() => _dictABLoading.Clear();

    // ---- unloading ----

    public void UnLoadAssetBundles(bool bforce, string[]? abNames)
    {
        if (abNames == null) return;
        foreach (string abName in abNames) UnLoadOneAssetBundle(bforce, abName);
    }

    public void UnLoadOneAssetBundle(bool bforce, string? abName)
    {
        if (string.IsNullOrEmpty(abName)) return;
        string name = CUtil.GetABName(abName)!;
        lock (this)
        {
            if (!_dictABLoadRecord.TryGetValue(name, out var record))
            {
                WexLogger.LogErrorFormat("卸载了一个未加载的Bundle: {0}", CUtil.Rich(name, "CD0000"));
                return;
            }
            record.refCount--;
            // With a count of 2, the first unload stops here at 1 and the second goes on to close
            // the bundle. bforce matters only for that last one.
            if (record.refCount > 0) return;
            record.assetBundle?.Unload(bforce);
            _dictABLoadRecord.Remove(name);
            // The asset table goes with the bundle even when bforce is false, so a later load
            // starts with an empty one.
            _dictAssetRecord.Remove(name);
            WexLogger.LogFormat("{0} unload success", CUtil.Rich(name, "CD5C5C"));
        }
    }

    /// <summary>Unloads every bundle whatever its count, destroying the assets taken out; loads in progress stay marked.</summary>
    public void UnLoadAllAssetBundles()
    {
        foreach (var pair in _dictABLoadRecord)
        {
            pair.Value.assetBundle?.Unload(true);
            WexLogger.LogFormat("{0} unload success", CUtil.Rich(pair.Key, "CD5C5C"));
        }
        // A routine still loading is not stopped by this: when it finishes, it enters its bundle
        // in the emptied cache with a count of 1.
        _dictCommonAB.Clear();
        _dictABLoadRecord.Clear();
        _dictAssetRecord.Clear();
    }

    // ---- assets ----

    public EngineObject? LoadSyncAsset(string? abName, string? assetName)
    {
        string? name = CUtil.GetABName(abName);
        if (name is null || !_dictAssetRecord.TryGetValue(name, out var assets)) return null;
        if (assetName is not null && assets.TryGetValue(assetName, out var cached)) return cached;
        // Neither a missing asset nor a null asset name is cached, so such a request goes to the
        // bundle each time.
        var asset = ResourcesLoadOperation.LoadSyncAsset(GetRecord(name), name, assetName ?? "");
        if (asset is not null && assetName is not null) assets[assetName] = asset;
        return asset;
    }

    public IEnumerator LoadAsyncAsset(CallbackVArg<EngineObject?>? callback, string? abName, string? assetName)
    {
        string? name = CUtil.GetABName(abName);
        if (name is null || !_dictAssetRecord.TryGetValue(name, out var assets))
        {
            callback?.Invoke(null);
            yield break;
        }
        if (assetName is not null && assets.TryGetValue(assetName, out var cached))
        {
            callback?.Invoke(cached);
            yield break;
        }
        EngineObject? asset = null;
        // Requests in progress are not marked as bundles are, so two routines may fetch the same
        // asset at once; the ContainsKey test below keeps the first result.
        yield return ResourcesLoadOperation.LoadAsyncAsset(GetRecord(name), a => asset = a, name, assetName ?? "");
        // The bundle may have been unloaded meanwhile: the asset is delivered but not cached then.
        lock (_dictAssetRecord)
        {
            if (asset is not null && assetName is not null && _dictAssetRecord.TryGetValue(name, out var now) && !now.ContainsKey(assetName))
                now[assetName] = asset;
        }
        callback?.Invoke(asset);
    }

    public void PreLoadAllAsset(string? abName)
    {
        string? name = CUtil.GetABName(abName);
        if (name is null || !_dictAssetRecord.TryGetValue(name, out var assets)) return;
        var record = GetRecord(name);
        if (record is not { success: true } || record.assetBundle is null) return;
        // Fills the table within the calling frame and leaves the reference count alone, so
        // preloading needs no matching unload.
        foreach (string assetName in record.assetBundle.GetAllAssetNames())
        {
            if (assets.ContainsKey(assetName)) continue;
            var asset = ResourcesLoadOperation.LoadSyncAsset(record, name, assetName);
            if (asset is not null) assets[assetName] = asset;
        }
    }

    /// <summary>Opens the manifest bundle: the data bundle folder without offset, else the package with the prefix.</summary>
    public AssetBundle? LoadManifest(string maniName)
    {
        string stored = WexFileHelper.GetFileNameMd5(maniName);
        if (BundleLocation.Find(stored) is not { } at) return null;
        if (!at.InDataFolder && !File.Exists(at.FilePath)) return null;
        // The manifest bundle gets no record or count, so UnLoadAllAssetBundles does not reach it
        // and the caller has to unload it.
        return DataBundleOpen.OpenFile(maniName, stored);
    }

    public IEnumerator LoadWwwBytes(string loadpath, CallbackVArg<byte[]?>? actcb) => WWWUtil.GetBytes(loadpath, actcb);

    public IEnumerator LoadWWWText(string loadpath, CallbackVArg<string>? actcb) => WWWUtil.GetText(loadpath, actcb);
}
