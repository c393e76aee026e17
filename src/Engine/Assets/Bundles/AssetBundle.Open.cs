namespace Wex.Engine;

/// <summary>Opening bundles from files and memory, and the table of per-type loaders.</summary>
public sealed partial class AssetBundle
{
    static readonly Dictionary<AssetTypeTag, AssetLoader> s_loaders = [];

    /// <summary>
    /// Opens a bundle file whose bundle starts <paramref name="offset"/> bytes in (packaged
    /// bundles carry a prefix). A non-zero <paramref name="crc"/> must match the content.
    /// </summary>
    public static AssetBundle? LoadFromFile(string path, uint crc = 0, ulong offset = 0)
    {
        if (!TryFullPath(path, out var full)) return null;
        if (!LoadedBundles.TryReservePath(full)) return null;
        try
        {
            return Open(() => FileBundleSource.Open(full, offset), crc, full);
        }
        finally { LoadedBundles.ReleasePath(full); }
    }

    public static BundleOpenRequest LoadFromFileAsync(string path, uint crc = 0, ulong offset = 0)
    {
        var req = new BundleOpenRequest();
        if (!TryFullPath(path, out var full) || !LoadedBundles.TryReservePath(full))
        {
            req.Finish(null);
            return req;
        }
        OpenAsync(req, () => FileBundleSource.Open(full, offset), crc, full);
        return req;
    }

    /// <summary>Opens a bundle held in memory. The array is used in place: do not change it afterwards.</summary>
    public static AssetBundle? LoadFromMemory(byte[] binary, uint crc = 0)
    {
        if (binary is null) { Log.Error("AssetBundle.LoadFromMemory: no data."); return null; }
        return Open(() => new MemoryBundleSource(binary), crc, null);
    }

    public static BundleOpenRequest LoadFromMemoryAsync(byte[] binary, uint crc = 0)
    {
        var req = new BundleOpenRequest();
        if (binary is null) { Log.Error("AssetBundle.LoadFromMemoryAsync: no data."); req.Finish(null); return req; }
        OpenAsync(req, () => new MemoryBundleSource(binary), crc, null);
        return req;
    }

    public static AssetBundle[] GetAllLoadedAssetBundles() => LoadedBundles.All();

    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var b in LoadedBundles.All()) b.Unload(unloadAllObjects);
    }

    /// <summary>
    /// Replaces how assets of one type are made (the scene code registers templates); null restores
    /// the built-in decoding. Returns the loader that was registered before, so it can be put back.
    /// </summary>
    public static AssetLoader? RegisterLoader(AssetTypeTag tag, AssetLoader? loader)
    {
        lock (s_loaders)
        {
            var previous = s_loaders.GetValueOrDefault(tag);
            if (loader is null) s_loaders.Remove(tag);
            else s_loaders[tag] = loader;
            return previous;
        }
    }

    static AssetLoader? LoaderFor(AssetTypeTag tag)
    {
        lock (s_loaders) return s_loaders.GetValueOrDefault(tag);
    }

    static bool TryFullPath(string path, out string full)
    {
        full = "";
        if (string.IsNullOrEmpty(path)) { Log.Error("AssetBundle.LoadFromFile: empty path."); return false; }
        try { full = Path.GetFullPath(path); return true; }
        catch (Exception e) { Log.Error($"AssetBundle.LoadFromFile: invalid path '{path}': {e.Message}"); return false; }
    }

    static AssetBundle? Open(Func<BundleSource> openSource, uint crc, string? path)
    {
        var (src, table) = ReadTable(openSource, crc, path);
        return src is null ? null : LoadedBundles.Add(new AssetBundle(src, table!, path));
    }

    static void OpenAsync(BundleOpenRequest req, Func<BundleSource> openSource, uint crc, string? path)
    {
        Task.Run(() =>
        {
            var (src, table) = ReadTable(openSource, crc, path);
            MainThreadDispatcher.Post(() =>
            {
                AssetBundle? b = null;
                try { if (src is not null) b = LoadedBundles.Add(new AssetBundle(src, table!, path)); }
                finally { if (path is not null) LoadedBundles.ReleasePath(path); }
                req.Finish(b);
            });
        });
    }

    static (BundleSource?, BundleTable?) ReadTable(Func<BundleSource> openSource, uint crc, string? path)
    {
        BundleSource? src = null;
        try
        {
            src = openSource();
            return (src, BundleTable.Read(src, crc));
        }
        catch (Exception e)
        {
            src?.Dispose();
            Log.Error($"Failed to open AssetBundle {(path is null ? "from memory" : $"'{path}'")}: {e.Message}");
            return (null, null);
        }
    }
}
