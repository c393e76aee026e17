/*
 * Caches the bundle dependency names held in the manifest bundle and answers lookups from that
 * cache. LoadFileManifest opens the bundle, copies the direct and the complete dependency lists of
 * each bundle into two static dictionaries, and unloads it. GetDependencies reads only those
 * dictionaries, so the manifest has to be loaded first; before that, a lookup yields just the
 * bundle's own name. Load failures are logged rather than thrown to the caller.
 */
using Wex.Engine;
using Wex.Tools;

namespace AssetManager;

/// <summary>Dependency tables read from the manifest bundle "temp_ab".</summary>
public static class ManifestManager
{
    static readonly Dictionary<string, List<string>> _dictDepend = new();
    static readonly Dictionary<string, List<string>> _dictAllDep = new();

    public static void LoadFileManifest()
    {
        try
        {
            var bundle = AssetBundleLoadOperation.mIns.LoadManifest(Common.FileManifest);
            if (bundle is null)
            {
                WexLogger.LogError("can't find AssetBundle Depend path.");
                NotRead("the manifest bundle is missing or does not open");
                return;
            }
            try
            {
                var manifest = bundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName);
                if (manifest is null)
                {
                    WexLogger.LogError("can't find AssetBundleManifest.");
                    NotRead($"the manifest bundle holds no readable \"{AssetBundleManifest.AssetName}\"");
                    return;
                }
                // Cleared only once the manifest object is in hand, so a missing bundle or
                // manifest leaves the earlier tables usable.
                _dictDepend.Clear();
                _dictAllDep.Clear();
                foreach (string name in manifest.GetAllAssetBundles())
                {
                    if (_dictDepend.ContainsKey(name)) continue;
                    _dictDepend[name] = manifest.GetDirectDependencies(name).ToList();
                    _dictAllDep[name] = manifest.GetAllDependencies(name).ToList();
                }
            }
            finally
            {
                // Runs on the early return and after an exception too; the tables keep their own
                // lists of names, so lookups do not need the bundle open.
                bundle.Unload(true);
            }
        }
        catch (Exception e)
        {
            NotRead(e.Message);
        }
    }

    // The switchable logger may be off: a damaged manifest must still leave a trace.
    static void NotRead(string reason) =>
        Log.Warning($"dependency manifest {Common.FileManifest} not read ({reason}); the dependency tables stay as they were");

    /// <summary>The bundle's dependencies (no duplicates, no empty names) followed by the bundle itself; null for an empty name.</summary>
    public static string[]? GetDependencies(bool ball, string? abName)
    {
        string? name = CUtil.GetABName(abName);
        if (string.IsNullOrEmpty(name)) return null;
        // True selects the complete dependency lists, false the direct ones. For bundle "a" with
        // the list "b", "", "b", "a", the loop keeps one "b" and the result is "b", "a".
        var table = ball ? _dictAllDep : _dictDepend;
        var result = new List<string>();
        if (table.TryGetValue(name, out var deps))
            foreach (string dep in deps)
                if (!string.IsNullOrEmpty(dep) && dep != name && !result.Contains(dep)) result.Add(dep);
        result.Add(name);
        return result.ToArray();
    }
}
