namespace Wex.Engine;

/// <summary>
/// The open bundles. The same file, or two bundles with the same stored name, cannot be open at
/// once: the second open logs an error and yields null.
/// </summary>
static class LoadedBundles
{
    static readonly object s_lock = new();
    static readonly List<AssetBundle> s_open = [];
    static readonly HashSet<string> s_paths = new(PathComparer);

    static StringComparer PathComparer => OperatingSystem.IsWindows() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal;

    /// <summary>Claims a file path for an open in progress; false (and an error log) when it is open or being opened.</summary>
    public static bool TryReservePath(string fullPath)
    {
        lock (s_lock)
        {
            if (s_paths.Add(fullPath)) return true;
        }
        Log.Error($"The AssetBundle '{fullPath}' can't be loaded because another AssetBundle with the same file is already loaded.");
        return false;
    }

    public static void ReleasePath(string fullPath)
    {
        lock (s_lock)
            if (!s_open.Any(b => b.filePath is not null && PathComparer.Equals(b.filePath, fullPath))) s_paths.Remove(fullPath);
    }

    /// <summary>Registers a freshly opened bundle, or unloads it again when its name is taken.</summary>
    public static AssetBundle? Add(AssetBundle b)
    {
        lock (s_lock)
        {
            if (b.bundleName.Length == 0 || !s_open.Any(o => string.Equals(o.bundleName, b.bundleName, StringComparison.OrdinalIgnoreCase)))
            {
                s_open.Add(b);
                if (b.filePath is not null) s_paths.Add(b.filePath);
                return b;
            }
        }
        Log.Error($"The AssetBundle '{b.bundleName}' can't be loaded because another AssetBundle with the same name is already loaded.");
        b.Unload(false);
        return null;
    }

    public static void Remove(AssetBundle b)
    {
        lock (s_lock)
        {
            s_open.Remove(b);
            if (b.filePath is not null) s_paths.Remove(b.filePath);
        }
    }

    public static AssetBundle[] All()
    {
        lock (s_lock) return [.. s_open];
    }

    public static AssetBundle? FindByName(string bundleName)
    {
        lock (s_lock) return s_open.FirstOrDefault(o => string.Equals(o.bundleName, bundleName, StringComparison.OrdinalIgnoreCase));
    }
}
