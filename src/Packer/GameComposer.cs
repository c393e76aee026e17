/*
 * Composes a game in a fixed order: settings first, then the files to copy, then the bundles, and
 * last the version file. The three Collect methods append target and source pairs to one shared
 * list, checking scenes and templates as they go. Script and asset bundles come before the
 * manifest, which records their hashes, and the version file comes after the manifest because it
 * lists that bundle too. Problems stop the run with a PackerException, except missing optional
 * package files, which only add a warning.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using AssetManager;
using Wex.Engine;
using Wex.Tools;

namespace Wex.Packer;

/// <summary>
/// Reads and checks a whole game source and composes the game folder in memory: every error is
/// found before anything is written.
/// </summary>
public static class GameComposer
{
    public const string ScenesFolder = "scenes";
    public const string PackageSourceFolder = "package";
    public const string UiRootResource = "[uiroot].template.json";

    public static GameBuild Compose(string sourceFolder)
    {
        string source = Path.GetFullPath(sourceFolder);
        if (!Directory.Exists(source)) throw new PackerException($"game source folder not found: {source}");
        // Scene files name the shell's components; they resolve only once its assembly is registered.
        ComponentTypeRegistry.RegisterAssembly(typeof(EncryAsset).Assembly);

        var config = GameConfig.Read(source);
        var warnings = new List<string>();
        var copied = new List<(string Target, string Source)>();
        CollectScenes(source, copied);
        CollectResources(source, copied);
        CollectPackageFiles(source, copied, warnings);

        var bundles = new List<BuiltBundle>(ScriptBundleComposer.Compose(source));
        var assetBundles = AssetBundleComposer.Compose(source);
        bundles.AddRange(assetBundles.Select(a => a.Bundle));
        // The manifest is built from the list before it is added to it, so it describes the other
        // bundles but not itself.
        bundles.Add(ManifestBundle(bundles, assetBundles));
        CheckStoredNames(bundles);

        // Must stay after the last bundle is added: each entry carries the digest and size of
        // finished bytes, and a bundle added later would be absent from the version file.
        var version = new PackageVersionFile(config, bundles.Select(b => b.Entry).ToList());
        return new GameBuild(config, copied, bundles, version, warnings);
    }

    /// <summary>
    /// The list file is copied along with the scenes it names. At least one scene is required, and
    /// each must exist inside the source and parse.
    /// </summary>
    static void CollectScenes(string source, List<(string, string)> copied)
    {
        string listFile = Path.Combine(source, GameFolder.SceneListFile);
        if (!SourceFiles.IsFile(listFile, source)) throw new PackerException($"{GameFolder.SceneListFile} is missing in {source}");
        List<string> paths;
        try
        {
            // A missing "scenes" key, or a value that is no array, ends in the error on the next
            // line. A root that is itself an array makes the indexer throw
            // InvalidOperationException, which is caught below.
            var arr = JsonNode.Parse(File.ReadAllText(listFile))?["scenes"] as JsonArray
                ?? throw new PackerException($"{GameFolder.SceneListFile}: expected an object with a \"scenes\" array");
            // ToList runs the conversion here, inside the try block. Left lazy, a path that is no
            // string would throw later, outside the handler.
            paths = arr.Select(n => n?.GetValue<string>() ?? throw new PackerException($"{GameFolder.SceneListFile}: a scene path is null")).ToList();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new PackerException($"{GameFolder.SceneListFile}: {e.Message}");
        }
        if (paths.Count == 0) throw new PackerException($"{GameFolder.SceneListFile} lists no scene");
        copied.Add((GameFolder.SceneListFile, listFile));
        foreach (string rel in paths)
        {
            // Inside gives null for a path that leaves the source folder. This is checked before
            // the file is looked up or read.
            string full = GameFolder.Inside(source, rel) ?? throw new PackerException($"{GameFolder.SceneListFile}: scene path '{rel}' leads outside the game source");
            if (!SourceFiles.IsFile(full, source)) throw new PackerException($"{GameFolder.SceneListFile}: scene file '{rel}' not found");
            Validate(full, rel);
            // Target paths use forward slashes whatever the list file used: "maps\a.json" becomes
            // "maps/a.json".
            copied.Add((rel.Replace('\\', '/'), full));
        }
    }

    static void CollectResources(string source, List<(string, string)> copied)
    {
        string root = Path.Combine(source, GameFolder.ResourcesFolder);
        if (!Directory.Exists(root)) throw new PackerException($"the {GameFolder.ResourcesFolder} folder is missing in {source}");
        if (!File.Exists(Path.Combine(root, UiRootResource)))
            throw new PackerException($"{GameFolder.ResourcesFolder}/{UiRootResource} is missing: the shell builds its interface root from it");
        // Resources are looked up without their extension, so "ui/icon.png" and "ui/icon.txt"
        // would both answer to "ui/icon" and are refused. Case counts here, unlike in the bundle
        // name checks.
        var byPath = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (full, rel) in SourceFiles.Under(root, source))
        {
            string resourcePath = ResourcePath(rel);
            if (byPath.TryGetValue(resourcePath, out var other))
                throw new PackerException($"{GameFolder.ResourcesFolder}: two files load as the same resource '{resourcePath}': {other} and {rel}");
            byPath[resourcePath] = rel;
            // Only templates are parsed; other resources are copied without a look at their
            // content.
            if (rel.EndsWith(".template.json", StringComparison.OrdinalIgnoreCase)) Validate(full, $"{GameFolder.ResourcesFolder}/{rel}");
            copied.Add(($"{GameFolder.ResourcesFolder}/{rel}", full));
        }
    }

    /// <summary>
    /// The two-part suffixes go first, since cutting only the last extension would turn
    /// "ui/box.template.json" into "ui/box.template". A name without an extension is returned
    /// unchanged.
    /// </summary>
    static string ResourcePath(string rel)
    {
        foreach (var suffix in (string[])[".template.json", ".mat.json"])
            if (rel.EndsWith(suffix, StringComparison.OrdinalIgnoreCase)) return rel[..^suffix.Length];
        string ext = Path.GetExtension(rel);
        return ext.Length == 0 ? rel : rel[..^ext.Length];
    }

    /// <summary>
    /// The package folder is optional. Without it nothing is copied and both warnings below are
    /// given.
    /// </summary>
    static void CollectPackageFiles(string source, List<(string, string)> copied, List<string> warnings)
    {
        string root = Path.Combine(source, PackageSourceFolder);
        var found = Directory.Exists(root) ? SourceFiles.Under(root, source).ToList() : [];
        foreach (var (full, rel) in found)
        {
            // Only the first path segment counts, so a folder of the same name deeper down is
            // copied like any other. GameFolderWriter fills the top one with bundles.
            if (rel.Split('/')[0] == PackageLayout.BundleFolder)
                throw new PackerException($"{PackageSourceFolder}/{rel}: the folder '{PackageLayout.BundleFolder}' is written by the packer, not copied");
            copied.Add(($"{PackageLayout.PackageFolder}/{rel}", full));
        }
        // The relative path must equal the name, so a logo or channel file in a subfolder does not
        // count.
        foreach (string name in (string[])[PackageLayout.LogoFile, PackageLayout.ChannelFile])
            if (!found.Any(f => f.Relative == name)) warnings.Add($"{PackageSourceFolder}/{name} is missing; the game boots without it");
    }

    /// <summary>
    /// The parsed document is thrown away; only the check matters. Components must be registered
    /// before this runs, which Compose does first. The label is what error messages show instead of
    /// the full path.
    /// </summary>
    static void Validate(string full, string label)
    {
        try { SceneDocument.Parse(File.ReadAllText(full), label); }
        catch (SceneFormatException e) { throw new PackerException(e.Message); }
    }

    static BuiltBundle ManifestBundle(List<BuiltBundle> bundles, IReadOnlyList<AssetBundleComposer.Composed> assetBundles)
    {
        var deps = assetBundles.ToDictionary(a => a.Bundle.LogicalName, a => a.Dependencies.ToArray(), StringComparer.OrdinalIgnoreCase);
        // Only asset bundles declare dependencies, so script bundles find no entry and get an
        // empty array.
        var direct = bundles.Select(b => new KeyValuePair<string, string[]>(b.LogicalName, deps.GetValueOrDefault(b.LogicalName) ?? []));
        // These digests come from the same Entry that fills the version file, so manifest and
        // version file agree on each bundle.
        var hashes = bundles.ToDictionary(b => b.LogicalName, b => b.Entry.Md5, StringComparer.OrdinalIgnoreCase);
        var writer = new AssetBundleWriter(PackageLayout.ManifestBundle).AddManifest(AssetBundleManifest.Build(direct, hashes));
        return new BuiltBundle(PackageLayout.ManifestBundle, WexFileHelper.GetFileNameMd5(PackageLayout.ManifestBundle), writer.ToArray());
    }

    static void CheckStoredNames(List<BuiltBundle> bundles)
    {
        // Seeded with the version file's name because that file is written into the same folder as
        // the bundles. Case is ignored, since names differing only in case are one file on
        // Windows.
        var seen = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { [PackageLayout.VersionFile] = "the version file" };
        foreach (var b in bundles)
        {
            if (seen.TryGetValue(b.StoredName, out var other))
                throw new PackerException($"two files have the same stored name '{b.StoredName}': {other} and {b.LogicalName}");
            seen[b.StoredName] = b.LogicalName;
        }
    }
}
