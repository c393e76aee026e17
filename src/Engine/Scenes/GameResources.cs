namespace Wex.Engine;

/// <summary>
/// Built-in resources: files under the game folder's "resources/" loaded by their path without
/// extension ("[uiroot]", "ui/icons/star"). Which file kinds load as what is set by
/// <see cref="RegisterLoader"/>; the same path and type give the same object until
/// <see cref="ReleaseUnused"/>.
/// </summary>
public static class GameResources
{
    /// <summary>Makes an asset from a file; <c>requested</c> is the type the caller asked for.</summary>
    public delegate EngineObject? Loader(string fullPath, string resourcePath, Type requested);

    static readonly object s_lock = new();
    static readonly List<(string Extension, Type Produces, Loader Load)> s_loaders = new();
    static readonly Dictionary<(string File, Type Produces), EngineObject> s_cache = new();

    static GameResources() => ResourceLoaders.RegisterDefaults();

    /// <summary>
    /// Registers how files ending in <paramref name="extension"/> (".png", ".template.json") load.
    /// <paramref name="produces"/> is the most derived type the loader can return; longer
    /// extensions are tried first, so ".template.json" wins over ".json".
    /// </summary>
    public static void RegisterLoader(string extension, Type produces, Loader loader)
    {
        lock (s_lock)
        {
            s_loaders.RemoveAll(l => l.Extension == extension && l.Produces == produces);
            s_loaders.Add((extension, produces, loader));
            // Stable: among loaders of one extension the first registered is tried first.
            var sorted = s_loaders.OrderByDescending(l => l.Extension.Length).ToList();
            s_loaders.Clear();
            s_loaders.AddRange(sorted);
        }
    }

    public static EngineObject? Load(string path) => Load(path, typeof(EngineObject));

    public static T? Load<T>(string path) where T : EngineObject => Load(path, typeof(T)) as T;

    /// <summary>The resource at <paramref name="path"/> of type <paramref name="type"/>, or null (logged) when there is none.</summary>
    public static EngineObject? Load(string path, Type type)
    {
        path = Normalize(path);
        foreach (var (file, produces, loader) in Candidates(path, type))
        {
            // Keyed by file and kind, so Load(path) and Load<T>(path) agree on one object.
            lock (s_lock)
                if (s_cache.TryGetValue((file, produces), out var cached) && EngineObject.IsAlive(cached)) return cached;
            EngineObject? asset;
            try { asset = loader(file, path, type); }
            catch (Exception e)
            {
                Log.Error($"resource '{path}' ({Path.GetFileName(file)}) could not be loaded: {e.Message}");
                continue;
            }
            if (asset is null || !type.IsInstanceOfType(asset)) continue;
            if (asset is Template t) t.ResourcePath = path;
            AssetReference.Remember(asset, AssetReference.Resource(path));
            lock (s_lock) s_cache[(file, produces)] = asset;
            return asset;
        }
        return null;
    }

    /// <summary>Loads on a worker thread and hands the asset over on the main thread.</summary>
    public static ResourceLoadRequest LoadAsync(string path) => LoadAsync(path, typeof(EngineObject));

    public static ResourceLoadRequest LoadAsync<T>(string path) where T : EngineObject => LoadAsync(path, typeof(T));

    public static ResourceLoadRequest LoadAsync(string path, Type type)
    {
        var request = new ResourceLoadRequest();
        // Engine objects are made on the main thread; only reading the bytes would gain from a worker,
        // and file reads of built-in resources are small, so the load runs at the next dispatcher drain.
        MainThreadDispatcher.Post(() => request.Finish(Load(path, type)));
        return request;
    }

    /// <summary>Forgets cached resources so later loads read the files again; objects still in use stay alive.</summary>
    public static PendingOperation ReleaseUnused()
    {
        ClearCache();
        var op = new ResourceLoadRequest();
        op.Finish(null);
        return op;
    }

    /// <summary>Live objects loaded from <paramref name="file"/> (a full path), one per kind asked for.</summary>
    internal static List<EngineObject> CachedFrom(string file)
    {
        string full = Path.GetFullPath(file);
        lock (s_lock)
            return s_cache.Where(e => string.Equals(Path.GetFullPath(e.Key.File), full, StringComparison.Ordinal) && EngineObject.IsAlive(e.Value))
                .Select(e => e.Value).ToList();
    }

    internal static void ClearCache()
    {
        lock (s_lock) s_cache.Clear();
    }

    static string Normalize(string path) => path.Replace('\\', '/').Trim().TrimStart('/');

    /// <summary>Files named <paramref name="path"/> plus a registered extension whose loader can give <paramref name="type"/>.</summary>
    static List<(string File, Type Produces, Loader Load)> Candidates(string path, Type type)
    {
        var result = new List<(string File, Type Produces, Loader Load)>();
        var root = GameFolder.ResourcesPath;
        var stem = GameFolder.Inside(root, path);
        if (stem is null)
        {
            Log.Error($"resource path '{path}' is not inside the resources folder");
            return result;
        }
        var dir = Path.GetDirectoryName(stem)!;
        if (!Directory.Exists(dir)) return result;
        var baseName = Path.GetFileName(stem);
        List<(string Extension, Type Produces, Loader Load)> loaders;
        lock (s_lock) loaders = s_loaders.ToList();
        foreach (var file in Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal))
        {
            var fileName = Path.GetFileName(file);
            if (!fileName.StartsWith(baseName, StringComparison.Ordinal)) continue;
            var ext = fileName[baseName.Length..];
            foreach (var l in loaders)
                if (ext.Equals(l.Extension, StringComparison.OrdinalIgnoreCase)
                    && (type.IsAssignableFrom(l.Produces) || l.Produces.IsAssignableFrom(type)))
                    result.Add((file, l.Produces, l.Load));
        }
        // Longest extension first: "x.template.json" before "x.json".
        var order = loaders.Select(l => l.Load).ToList();
        return result.OrderBy(r => order.IndexOf(r.Load)).ToList();
    }
}

/// <summary>The pending result of <see cref="GameResources.LoadAsync(string)"/>.</summary>
public sealed class ResourceLoadRequest : PendingOperation
{
    public EngineObject? asset { get; private set; }

    internal void Finish(EngineObject? result)
    {
        asset = result;
        Complete();
    }
}
