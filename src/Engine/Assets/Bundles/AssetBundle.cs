namespace Wex.Engine;

/// <summary>
/// An opened bundle file (format in docs/bundle-format.md). Assets decode on first load and are
/// cached per bundle; names ignore case. Failures are logged and reported as null, never thrown.
/// </summary>
public sealed partial class AssetBundle : EngineObject
{
    readonly object _sync = new();
    readonly BundleTable _table;
    readonly Dictionary<string, EngineObject> _cache = new(StringComparer.OrdinalIgnoreCase);
    BundleSource? _source;

    AssetBundle(BundleSource source, BundleTable table, string? path)
    {
        _source = source;
        _table = table;
        filePath = path;
        name = table.BundleName.Length > 0 ? table.BundleName : path is null ? "" : Path.GetFileName(path);
    }

    /// <summary>The name stored in the bundle ("" when the writer gave none).</summary>
    public string bundleName => _table.BundleName;
    /// <summary>Full path of the file it was opened from; null for bundles loaded from memory.</summary>
    public string? filePath { get; }
    /// <summary>Names of the bundles this one depends on, as stored.</summary>
    public string[] dependencies => (string[])_table.Dependencies.Clone();
    /// <summary>The CRC recorded in the file.</summary>
    public uint crc => _table.Crc;
    public bool isLoaded => _source is not null;
    public bool isStreamedSceneAssetBundle => false;

    // ---- names ---------------------------------------------------------------------------

    /// <summary>Asset names in stored order and case.</summary>
    public string[] GetAllAssetNames() => _table.Entries.Select(e => e.Name).ToArray();

    public bool Contains(string name) => name is not null && _table.Index.ContainsKey(name);

    /// <summary>The stored type of an asset, or null when the bundle has no such asset.</summary>
    public AssetTypeTag? GetAssetType(string name) =>
        name is not null && _table.Index.TryGetValue(name, out int i) ? _table.Entries[i].Tag : null;

    // ---- synchronous loads ---------------------------------------------------------------

    public EngineObject? LoadAsset(string name) => LoadAsset(name, typeof(EngineObject));

    public T? LoadAsset<T>(string name) where T : EngineObject => LoadAsset(name, typeof(T)) as T;

    /// <summary>The asset if it exists and is a <paramref name="type"/>; null otherwise (no log for a missing name).</summary>
    public EngineObject? LoadAsset(string assetName, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var o = Get(assetName);
        return o is not null && type.IsInstanceOfType(o) ? o : null;
    }

    public EngineObject[] LoadAllAssets() => LoadAllAssets(typeof(EngineObject));

    public T[] LoadAllAssets<T>() where T : EngineObject => LoadAllAssets(typeof(T)).Cast<T>().ToArray();

    public EngineObject[] LoadAllAssets(Type type)
    {
        var list = new List<EngineObject>();
        foreach (var e in _table.Entries)
            if (Get(e.Name) is { } o && type.IsInstanceOfType(o)) list.Add(o);
        return list.ToArray();
    }

    EngineObject? Get(string assetName)
    {
        if (!TryEntry(assetName, out var e, out var src)) return null;
        if (Cached(e.Name) is { } hit) return hit;
        try
        {
            var payload = src.ReadBytes(_table.DataStart + e.Offset, e.Length);
            return Adopt(e, Make(e, payload, null));
        }
        catch (Exception ex)
        {
            Log.Error($"AssetBundle '{name}': failed to load asset '{e.Name}': {ex.Message}");
            return null;
        }
    }

    // ---- asynchronous loads --------------------------------------------------------------

    public AssetLoadRequest LoadAssetAsync(string name) => LoadAssetAsync(name, typeof(EngineObject));

    public AssetLoadRequest LoadAssetAsync<T>(string name) where T : EngineObject => LoadAssetAsync(name, typeof(T));

    /// <summary>Reads and, where it is safe off the main thread, decodes on a worker; completes through the dispatcher.</summary>
    public AssetLoadRequest LoadAssetAsync(string assetName, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var req = new AssetLoadRequest();
        if (!TryEntry(assetName, out var e, out _)) { req.Finish([]); return req; }
        LoadAsync(req, [e], type);
        return req;
    }

    public AssetLoadRequest LoadAllAssetsAsync() => LoadAllAssetsAsync(typeof(EngineObject));

    public AssetLoadRequest LoadAllAssetsAsync(Type type)
    {
        var req = new AssetLoadRequest();
        if (!TryEntry(null, out _, out _)) { req.Finish([]); return req; }
        LoadAsync(req, _table.Entries, type);
        return req;
    }

    void LoadAsync(AssetLoadRequest req, BundleEntry[] entries, Type type)
    {
        var src = _source!;
        Task.Run(() =>
        {
            var prepared = new (byte[]? Payload, EngineObject? Pre, string? Error)[entries.Length];
            for (int i = 0; i < entries.Length; i++)
            {
                var e = entries[i];
                if (Cached(e.Name) is not null) continue;
                try
                {
                    var payload = src.ReadBytes(_table.DataStart + e.Offset, e.Length);
                    var pre = LoaderFor(e.Tag) is null && AssetDecoder.IsSelfContained(e.Tag) ? AssetDecoder.Decode(this, e, payload) : null;
                    prepared[i] = (payload, pre, null);
                }
                catch (Exception ex) { prepared[i] = (null, null, ex.Message); }
                req.Report((i + 1f) / (entries.Length + 1f));
            }
            MainThreadDispatcher.Post(() =>
            {
                var found = new List<EngineObject>();
                for (int i = 0; i < entries.Length; i++)
                {
                    var e = entries[i];
                    EngineObject? o = Cached(e.Name);
                    if (o is null)
                    {
                        var (payload, pre, err) = prepared[i];
                        try
                        {
                            if (err is not null) throw new InvalidDataException(err);
                            if (payload is not null) o = Adopt(e, pre ?? Make(e, payload, null));
                        }
                        catch (Exception ex) { Log.Error($"AssetBundle '{name}': failed to load asset '{e.Name}': {ex.Message}"); }
                    }
                    if (o is not null && type.IsInstanceOfType(o)) found.Add(o);
                }
                req.Finish(found.ToArray());
            });
        });
    }

    // ---- shared --------------------------------------------------------------------------

    bool TryEntry(string? assetName, out BundleEntry entry, out BundleSource source)
    {
        entry = default;
        source = _source!;
        if (_source is null)
        {
            Log.Error($"AssetBundle '{name}' has been unloaded; cannot load '{assetName}'.");
            return false;
        }
        if (assetName is null) return true;
        if (!_table.Index.TryGetValue(assetName, out int i)) return false;
        entry = _table.Entries[i];
        return true;
    }

    /// <summary>The asset already taken out of the bundle under that name, or null; never loads.</summary>
    internal EngineObject? Cached(string assetName)
    {
        lock (_sync)
        {
            if (!_cache.TryGetValue(assetName, out var o)) return null;
            if (!o.IsDestroyed) return o;
            _cache.Remove(assetName);
            return null;
        }
    }

    EngineObject? Make(BundleEntry e, byte[] payload, EngineObject? pre)
    {
        if (pre is not null) return pre;
        if (LoaderFor(e.Tag) is { } loader)
        {
            var o = loader(this, e.Name, payload);
            if (o is not null && o.name.Length == 0) o.name = e.Name;
            return o;
        }
        return AssetDecoder.Decode(this, e, payload);
    }

    /// <summary>Caches a freshly made asset unless another load got there first; after unload it is handed out uncached.</summary>
    EngineObject? Adopt(BundleEntry e, EngineObject? made)
    {
        if (made is null) return null;
        lock (_sync)
        {
            if (_source is null) return made;
            if (_cache.TryGetValue(e.Name, out var existing) && !existing.IsDestroyed)
            {
                if (!ReferenceEquals(existing, made)) made.MarkDestroyed();
                return existing;
            }
            _cache[e.Name] = made;
            return made;
        }
    }

    /// <summary>An asset that another asset of this bundle refers to: here first, then in loaded dependencies.</summary>
    internal T? FindReferenced<T>(string assetName) where T : EngineObject
    {
        if (Contains(assetName) && LoadAsset(assetName, typeof(T)) is T own) return own;
        foreach (var dep in _table.Dependencies)
            if (LoadedBundles.FindByName(dep) is { } b && b != this && b.Contains(assetName) && b.LoadAsset(assetName, typeof(T)) is T t)
                return t;
        return null;
    }

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> the assets taken out of it
    /// are destroyed too; without, they stay usable but no more assets can be loaded.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        EngineObject[] taken;
        lock (_sync)
        {
            if (_source is null) return;
            _source.Dispose();
            _source = null;
            taken = [.. _cache.Values];
            _cache.Clear();
        }
        LoadedBundles.Remove(this);
        if (unloadAllLoadedObjects)
            foreach (var o in taken) DestroyNow(o);
        MarkDestroyed();
    }

    protected override EngineObject CreateClone() => this;

    protected override void OnDestroyed() => Unload(false);
}
