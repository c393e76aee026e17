/*
 * Builds bundles in two passes: ComposeOne composes each folder by itself, then Compose checks the
 * declared dependencies against the finished set. Inside ComposeOne, ReadConfig supplies the
 * dependencies and picture borders, and AssetsOf turns one file into asset names paired with
 * delayed writer calls. A call runs only after its name has proved free, so the writer never
 * receives two assets under one name. What the checks reject is raised as a PackerException that
 * names the folder or file.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Wex.Engine;
using Wex.Tools;

namespace Wex.Packer;

/// <summary>
/// Turns each folder under "bundles/" into one asset bundle named after the folder. Files become
/// assets by their kind; "bundle.json" may list the bundles this one depends on and the borders of
/// pictures drawn as nine slices (corners kept, edges and middle stretched).
/// </summary>
public static class AssetBundleComposer
{
    public const string BundlesFolder = "bundles";
    public const string BundleConfig = "bundle.json";

    /// <summary>
    /// The dependencies travel beside the bundle because BuiltBundle has no place for them, and
    /// GameComposer needs them again for the manifest. Each name already ends in ".dat".
    /// </summary>
    public sealed record Composed(BuiltBundle Bundle, IReadOnlyList<string> Dependencies);

    /// <summary>
    /// Templates are parsed along the way, so the assembly with their components must be registered
    /// before this call, as GameComposer.Compose does. A source without the bundles folder gives an
    /// empty list.
    /// </summary>
    public static IReadOnlyList<Composed> Compose(string sourceFolder)
    {
        string root = Path.Combine(sourceFolder, BundlesFolder);
        if (!Directory.Exists(root)) return [];
        var result = new List<Composed>();
        foreach (string dir in SourceFiles.FoldersIn(root, sourceFolder))
            result.Add(ComposeOne(dir, sourceFolder));
        // This has to wait until all folders are composed, since a bundle may depend on one that
        // comes later in the list. Script bundles are accepted as well, although they are composed
        // elsewhere. Case is ignored on both sides.
        var names = new HashSet<string>(result.Select(r => r.Bundle.LogicalName), StringComparer.OrdinalIgnoreCase);
        foreach (var r in result)
            foreach (var d in r.Dependencies)
                if (!names.Contains(d) && !PackageLayout.ScriptBundles.Contains(d, StringComparer.OrdinalIgnoreCase))
                    throw new PackerException($"{BundlesFolder}/{Path.GetFileNameWithoutExtension(r.Bundle.LogicalName)}/{BundleConfig}: depends on '{d}', which is not built");
        return result;
    }

    static Composed ComposeOne(string dir, string sourceFolder)
    {
        string folder = Path.GetFileName(dir);
        string label = $"{BundlesFolder}/{folder}";
        // With no dot in the folder name, cutting the extension off the logical name gives the
        // folder back, which the dependency error in Compose relies on: "ui" becomes "ui.dat" and
        // then "ui" again.
        if (folder.Contains('.') || folder.Contains('?'))
            throw new PackerException($"{label}: a bundle folder name may not contain '.' or '?'");
        string logical = folder + ".dat";
        if (PackageLayout.ScriptBundles.Contains(logical, StringComparer.OrdinalIgnoreCase) || string.Equals(folder, PackageLayout.ManifestBundle, StringComparison.OrdinalIgnoreCase))
            throw new PackerException($"{label}: the name '{folder}' is reserved for the shell's own bundles");

        var config = ReadConfig(Path.Combine(dir, BundleConfig), label, sourceFolder);
        var writer = new AssetBundleWriter(logical);
        foreach (var d in config.Dependencies) writer.AddDependency(d);
        // Maps each stored name to the file that supplied it, so a clash can name both files. Case
        // is ignored: "Icon.txt" and "icon.bytes" both want the name "icon", and the second is
        // refused.
        var taken = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (full, rel) in SourceFiles.Under(dir, sourceFolder))
        {
            // Only the file at the top of the bundle folder is skipped. A "sub/bundle.json" has
            // another relative path and is stored as a text asset named "sub/bundle".
            if (rel == BundleConfig) continue;
            foreach (var (name, add) in AssetsOf(full, rel, label, config.Borders))
            {
                if (taken.TryGetValue(name, out var other))
                    throw new PackerException($"{label}: two files have the same stored name '{name}': {other} and {rel}");
                taken[name] = rel;
                add(writer);
            }
        }
        // Borders are keyed without extension, while a texture is taken under its full file name,
        // so each picture extension is tried. This must follow the file loop, when the table of
        // names is complete; it catches a border left behind after a picture was renamed.
        foreach (var name in config.Borders.Keys)
            if (!taken.ContainsKey(name + ".png") && !taken.ContainsKey(name + ".jpg") && !taken.ContainsKey(name + ".jpeg"))
                throw new PackerException($"{label}/{BundleConfig}: a border is given for '{name}', which is no picture of the bundle");
        var deps = config.Dependencies;
        return new Composed(new BuiltBundle(logical, WexFileHelper.GetFileNameMd5(logical), writer.ToArray()), deps);
    }

    // JSON files of the engine's own asset kinds keep their kind in the bundle; the engine checks them when it loads them.
    static readonly (string Suffix, AssetTypeTag Tag)[] DataAssetKinds =
    [
        (".clip.json", AssetTypeTag.MotionClip), (".states.json", AssetTypeTag.StateGraph), (".mesh.json", AssetTypeTag.Mesh),
    ];

    /// <summary>The assets one file contributes: pictures give a sprite under the bare name and its texture under the file name.</summary>
    static List<(string Name, Action<AssetBundleWriter> Add)> AssetsOf(string full, string rel, string label, IReadOnlyDictionary<string, Vector4> borders)
    {
        byte[] bytes = File.ReadAllBytes(full);
        // The compound suffixes must be tested before the plain extension: "door.template.json"
        // would otherwise reach the ".json" case and become a text asset named "door.template".
        // Parsing here is only a check; the text is stored as it was read.
        if (rel.EndsWith(".template.json", StringComparison.OrdinalIgnoreCase))
        {
            string text = System.Text.Encoding.UTF8.GetString(bytes);
            try { SceneDocument.Parse(text, $"{label}/{rel}"); }
            catch (SceneFormatException e) { throw new PackerException(e.Message); }
            string name = rel[..^".template.json".Length];
            return [(name, w => w.AddTemplate(name, text))];
        }
        foreach (var (suffix, tag) in DataAssetKinds)
        {
            if (!rel.EndsWith(suffix, StringComparison.OrdinalIgnoreCase)) continue;
            // "walk.clip.json" is stored as "walk" with the MotionClip tag. The kind is not part
            // of the name, so "walk.mesh.json" beside it would be a clash.
            string name = rel[..^suffix.Length];
            return [(name, w => w.Add(tag, name, bytes))];
        }
        string ext = Path.GetExtension(rel).ToLowerInvariant();
        string bare = rel[..^ext.Length];
        switch (ext)
        {
            case ".png" or ".jpg" or ".jpeg":
                var info = PictureInfo(bytes) ?? throw new PackerException($"{label}/{rel}: not a readable PNG or JPEG picture");
                var rect = new Rect(0, 0, info.Width, info.Height);
                // A picture without an entry gets a zero border, which always passes the size
                // check below.
                var border = borders.TryGetValue(bare, out var b) ? b : default;
                // Opposite borders may meet but not overlap. In a picture 10 pixels wide, left 6
                // and right 4 are accepted, while left 6 and right 5 make 11 and are refused.
                if (border.x + border.z > info.Width || border.y + border.w > info.Height)
                    throw new PackerException($"{label}/{BundleConfig}: the border of '{bare}' is larger than its {info.Width}x{info.Height} picture");
                // The sprite refers to its texture by the texture's stored name, so both must use
                // the same relative path. The sprite's rectangle covers the whole picture.
                return [(rel, w => w.AddTexture(rel, bytes)), (bare, w => w.AddSprite(bare, rel, rect, new Vector2(0.5f, 0.5f), border: border))];
            case ".txt" or ".json" or ".xml" or ".csv":
                return [(bare, w => w.Add(AssetTypeTag.Text, bare, bytes))];
            case ".bytes":
                return [(bare, w => w.AddBytes(bare, bytes))];
            case ".wav" or ".ogg":
                return [(bare, w => w.AddAudio(bare, bytes))];
            case ".ttf" or ".otf" or ".ttc":
                return [(bare, w => w.AddFont(bare, bytes))];
            default:
                throw new PackerException($"{label}/{rel}: files of kind '{ext}' cannot go into a bundle");
        }
    }

    /// <summary>
    /// Decides by content, not by extension, so a JPEG named ".png" passes. The leading bytes are
    /// checked first because the decoder also understands other formats, such as BMP, which must
    /// not slip in under a picture extension. Null means unreadable or without area.
    /// </summary>
    static StbImageSharp.ImageInfo? PictureInfo(byte[] bytes)
    {
        bool png = bytes.Length >= 8 && bytes[0] == 0x89 && bytes[1] == 0x50 && bytes[2] == 0x4E && bytes[3] == 0x47;
        bool jpeg = bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;
        if (!png && !jpeg) return null;
        // The decoder reports a damaged header with assorted exception types.
        try { return StbImageSharp.ImageInfo.FromStream(new MemoryStream(bytes, writable: false)) is { Width: > 0, Height: > 0 } info ? info : null; }
        catch (Exception) { return null; }
    }

    sealed record Config(List<string> Dependencies, Dictionary<string, Vector4> Borders);

    /// <summary>
    /// The file is optional, and without it the bundle has no dependencies and no borders. Comments
    /// and trailing commas are allowed. The border table ignores case, so of two keys differing
    /// only in case the later one wins.
    /// </summary>
    static Config ReadConfig(string file, string label, string sourceFolder)
    {
        var borders = new Dictionary<string, Vector4>(StringComparer.OrdinalIgnoreCase);
        if (!SourceFiles.IsFile(file, sourceFolder)) return new([], borders);
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var list = node?["dependencies"] as JsonArray;
            // A null entry raises NullReferenceException and an entry that is no string raises
            // InvalidOperationException. The filter below lists both, and ToList makes them
            // surface inside the try block.
            var deps = list?.Select(n => Normalised(n!.GetValue<string>())).ToList() ?? [];
            if (node?["borders"] is JsonObject given)
                foreach (var (name, value) in given)
                    borders[name] = Border(value, $"{label}/{BundleConfig}", name);
            return new(deps, borders);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NullReferenceException or FormatException)
        {
            throw new PackerException($"{label}/{BundleConfig}: {e.Message}");
        }
    }

    // Left, bottom, right and top, in whole pixels of the picture.
    static Vector4 Border(JsonNode? value, string label, string name)
    {
        // Each number must be whole and from 0 to 16384, both included; 1.5, -1 or a string is
        // refused. The reads below therefore cannot fail. They fill x, y, z and w in the order
        // left, bottom, right, top, which AssetsOf relies on when it adds x to z and y to w.
        if (value is not JsonArray { Count: 4 } a || a.Any(n => n is not JsonValue v || !v.TryGetValue(out int px) || px < 0 || px > 16384))
            throw new PackerException($"{label}: the border of '{name}' is not four whole numbers of pixels (left, bottom, right, top)");
        return new Vector4(a[0]!.GetValue<int>(), a[1]!.GetValue<int>(), a[2]!.GetValue<int>(), a[3]!.GetValue<int>());
    }

    /// <summary>Bundle names are compared with ".dat" on, as the shell normalises them.</summary>
    static string Normalised(string name) => name.EndsWith(".dat", StringComparison.Ordinal) ? name : name + ".dat";
}
