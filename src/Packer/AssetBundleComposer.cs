using System.Text.Json;
using System.Text.Json.Nodes;
using Wex.Engine;
using Wex.Tools;

namespace Wex.Packer;

/// <summary>
/// Turns each folder under "bundles/" into one asset bundle named after the folder. Files become
/// assets by their kind; "bundle.json" may list the bundles this one depends on.
/// </summary>
public static class AssetBundleComposer
{
    public const string BundlesFolder = "bundles";
    public const string BundleConfig = "bundle.json";

    public sealed record Composed(BuiltBundle Bundle, IReadOnlyList<string> Dependencies);

    public static IReadOnlyList<Composed> Compose(string sourceFolder)
    {
        string root = Path.Combine(sourceFolder, BundlesFolder);
        if (!Directory.Exists(root)) return [];
        var result = new List<Composed>();
        foreach (string dir in Directory.GetDirectories(root).Where(d => !Path.GetFileName(d).StartsWith('.')).Order(StringComparer.Ordinal))
            result.Add(ComposeOne(dir));
        var names = new HashSet<string>(result.Select(r => r.Bundle.LogicalName), StringComparer.OrdinalIgnoreCase);
        foreach (var r in result)
            foreach (var d in r.Dependencies)
                if (!names.Contains(d) && !PackageLayout.ScriptBundles.Contains(d, StringComparer.OrdinalIgnoreCase))
                    throw new PackerException($"{BundlesFolder}/{Path.GetFileNameWithoutExtension(r.Bundle.LogicalName)}/{BundleConfig}: depends on '{d}', which is not built");
        return result;
    }

    static Composed ComposeOne(string dir)
    {
        string folder = Path.GetFileName(dir);
        string label = $"{BundlesFolder}/{folder}";
        if (folder.Contains('.') || folder.Contains('?'))
            throw new PackerException($"{label}: a bundle folder name may not contain '.' or '?'");
        string logical = folder + ".dat";
        if (PackageLayout.ScriptBundles.Contains(logical, StringComparer.OrdinalIgnoreCase) || string.Equals(folder, PackageLayout.ManifestBundle, StringComparison.OrdinalIgnoreCase))
            throw new PackerException($"{label}: the name '{folder}' is reserved for the shell's own bundles");

        var deps = ReadDependencies(Path.Combine(dir, BundleConfig), label);
        var writer = new AssetBundleWriter(logical);
        foreach (var d in deps) writer.AddDependency(d);
        var taken = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (full, rel) in SourceFiles.Under(dir))
        {
            if (rel == BundleConfig) continue;
            foreach (var (tag, name, payload) in AssetsOf(full, rel, label))
            {
                if (taken.TryGetValue(name, out var other))
                    throw new PackerException($"{label}: two files have the same stored name '{name}': {other} and {rel}");
                taken[name] = rel;
                writer.Add(tag, name, payload);
            }
        }
        return new Composed(new BuiltBundle(logical, WexFileHelper.GetFileNameMd5(logical), writer.ToArray()), deps);
    }

    /// <summary>The assets one file contributes: pictures give a sprite under the bare name and its texture under the file name.</summary>
    static IEnumerable<(AssetTypeTag, string, byte[])> AssetsOf(string full, string rel, string label)
    {
        string lower = rel.ToLowerInvariant();
        byte[] bytes = File.ReadAllBytes(full);
        if (lower.EndsWith(".prefab.json", StringComparison.Ordinal))
        {
            string text = System.Text.Encoding.UTF8.GetString(bytes);
            try { SceneDocument.Parse(text, $"{label}/{rel}"); }
            catch (SceneFormatException e) { throw new PackerException(e.Message); }
            yield return (AssetTypeTag.Template, rel[..^".prefab.json".Length], bytes);
            yield break;
        }
        string ext = Path.GetExtension(lower);
        string bare = rel[..^ext.Length];
        switch (ext)
        {
            case ".png" or ".jpg" or ".jpeg":
                var probe = new AssetBundleWriter();
                try { probe.AddTexture(rel, bytes); }
                catch (ArgumentException) { throw new PackerException($"{label}/{rel}: not a PNG or JPEG picture"); }
                var info = StbImageSharp.ImageInfo.FromStream(new MemoryStream(bytes, writable: false))
                    ?? throw new PackerException($"{label}/{rel}: picture size unreadable");
                yield return (AssetTypeTag.Texture, rel, [(byte)FilterMode.Bilinear, (byte)TextureWrapMode.Clamp, .. bytes]);
                yield return (AssetTypeTag.Sprite, bare, SpritePayload(rel, info.Width, info.Height));
                break;
            case ".txt" or ".json" or ".xml" or ".csv":
                yield return (AssetTypeTag.Text, bare, bytes);
                break;
            case ".bytes":
                yield return (AssetTypeTag.Bytes, bare, bytes);
                break;
            case ".wav" or ".ogg":
                yield return (AssetTypeTag.Audio, bare, bytes);
                break;
            case ".ttf" or ".otf" or ".ttc":
                yield return (AssetTypeTag.Font, bare, bytes);
                break;
            default:
                throw new PackerException($"{label}/{rel}: files of kind '{ext}' cannot go into a bundle");
        }
    }

    static byte[] SpritePayload(string textureName, int w, int h)
    {
        // A sprite over the whole picture, pivot centred, 100 pixels per unit (as built-in pictures load).
        using var ms = new MemoryStream();
        using (var bw = new BinaryWriter(ms))
        {
            byte[] name = System.Text.Encoding.UTF8.GetBytes(textureName);
            bw.Write((uint)name.Length);
            bw.Write(name);
            foreach (float f in (float[])[0, 0, w, h, 0.5f, 0.5f, 100f, 0, 0, 0, 0]) bw.Write(f);
            bw.Write((byte)SpriteMeshType.FullRect);
        }
        return ms.ToArray();
    }

    static List<string> ReadDependencies(string file, string label)
    {
        if (!File.Exists(file)) return [];
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var list = node?["dependencies"] as JsonArray;
            return list?.Select(n => CUtilName(n!.GetValue<string>())).ToList() ?? [];
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NullReferenceException)
        {
            throw new PackerException($"{label}/{BundleConfig}: {e.Message}");
        }
    }

    /// <summary>Bundle names are compared with ".dat" on, as the shell normalises them.</summary>
    static string CUtilName(string name) => name.EndsWith(".dat", StringComparison.Ordinal) ? name : name + ".dat";
}
