namespace Wex.Engine;

/// <summary>
/// Lists every bundle of a build with its direct and all (transitive) dependencies and a digest.
/// "All dependencies" are in load order: each bundle comes after the bundles it needs.
/// </summary>
public sealed class AssetBundleManifest : EngineObject
{
    /// <summary>The asset name under which a manifest bundle carries its manifest.</summary>
    public const string AssetName = "AssetBundleManifest";

    sealed record Row(string Name, string Hash, string[] Direct, string[] All);

    readonly List<Row> _rows = [];
    readonly Dictionary<string, Row> _byName = new(StringComparer.OrdinalIgnoreCase);

    AssetBundleManifest() => name = AssetName;

    /// <summary>
    /// Builds a manifest from each bundle's direct dependencies (in bundle order) and digests.
    /// Cycles are tolerated: a bundle already being visited is not entered again.
    /// </summary>
    public static AssetBundleManifest Build(IEnumerable<KeyValuePair<string, string[]>> directDependencies, IReadOnlyDictionary<string, string>? hashes = null)
    {
        var direct = new List<KeyValuePair<string, string[]>>(directDependencies);
        var map = new Dictionary<string, string[]>(StringComparer.OrdinalIgnoreCase);
        foreach (var kv in direct) map.TryAdd(kv.Key, kv.Value ?? []);
        var m = new AssetBundleManifest();
        foreach (var kv in direct)
        {
            if (m._byName.ContainsKey(kv.Key)) continue;
            var all = new List<string>();
            var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { kv.Key };
            foreach (var d in map[kv.Key]) Visit(d, map, seen, all);
            m.AddRow(new Row(kv.Key, hashes?.GetValueOrDefault(kv.Key) ?? "", map[kv.Key].Distinct(StringComparer.OrdinalIgnoreCase).ToArray(), all.ToArray()));
        }
        return m;
    }

    static void Visit(string b, Dictionary<string, string[]> map, HashSet<string> seen, List<string> output)
    {
        if (string.IsNullOrEmpty(b) || !seen.Add(b)) return;
        if (map.TryGetValue(b, out var ds)) foreach (var d in ds) Visit(d, map, seen, output);
        output.Add(b);
    }

    internal static AssetBundleManifest Read(byte[] payload)
    {
        var r = new PayloadReader(payload);
        var m = new AssetBundleManifest();
        int n = r.Count(16);
        for (int i = 0; i < n; i++)
        {
            string name = r.Str(), hash = r.Str();
            var direct = new string[r.Count(4)];
            for (int j = 0; j < direct.Length; j++) direct[j] = r.Str();
            var all = new string[r.Count(4)];
            for (int j = 0; j < all.Length; j++) all[j] = r.Str();
            if (!m._byName.ContainsKey(name)) m.AddRow(new Row(name, hash, direct, all));
        }
        return m;
    }

    void AddRow(Row row) { _rows.Add(row); _byName[row.Name] = row; }

    public string[] GetAllAssetBundles() => _rows.Select(r => r.Name).ToArray();

    /// <summary>Direct dependencies; empty for a bundle the manifest does not list.</summary>
    public string[] GetDirectDependencies(string assetBundleName) =>
        _byName.TryGetValue(assetBundleName ?? "", out var r) ? (string[])r.Direct.Clone() : [];

    public string[] GetAllDependencies(string assetBundleName) =>
        _byName.TryGetValue(assetBundleName ?? "", out var r) ? (string[])r.All.Clone() : [];

    /// <summary>The bundle's digest text; empty when unknown.</summary>
    public string GetAssetBundleHash(string assetBundleName) =>
        _byName.TryGetValue(assetBundleName ?? "", out var r) ? r.Hash : "";
}
