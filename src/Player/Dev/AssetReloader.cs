/*
 * Turns one saved file of the game source into a change in the running game. Reload sorts the file
 * by its path relative to the source, reads it through size and format checks, then replaces the
 * loaded picture or template; anything else is only noted. Files of a bundle also put their folder
 * name into a shared set, which WriteChangedBundles empties when it composes those bundles into
 * the build folder. DevMode therefore calls Reload for each file of a batch and
 * WriteChangedBundles once at its end. Nothing here locks, and DevMode's watcher posts the work to
 * the main thread.
 */
using Wex.Engine;
using Wex.Packer;

namespace Wex.Player.Dev;

/// <summary>
/// Edited pictures and templates of a game source, applied to the running game: assets already loaded
/// (from a bundle or the built-in resources) are replaced in place, so what shows them changes and what is
/// built from them later follows the edit; a changed bundle is also written again into the build folder,
/// so a bundle opened later reads it too.
/// </summary>
public sealed class AssetReloader(string sourceFolder, string buildFolder)
{
    const long MaxPictureBytes = 64L << 20;
    const long MaxTemplateBytes = 16L << 20;
    /// <summary>
    /// The limit is inclusive: a side of 8192 passes, 8193 is refused.
    /// </summary>
    const int MaxPictureSide = 8192;

    readonly string _source = Path.GetFullPath(sourceFolder);
    /// <summary>
    /// Source folder names without ".dat", waiting to be written; a folder edited several times in
    /// a batch is held once.
    /// </summary>
    readonly SortedSet<string> _changedBundles = new(StringComparer.Ordinal);

    /// <summary>What became of one changed file: applied (with what), left alone (not a picture or template), or refused with the reason.</summary>
    public readonly record struct Outcome(bool Applied, string? Error, string Note);

    /// <summary>
    /// Applied is also true for a valid file whose asset is not loaded yet. A null Error with
    /// Applied false means the file was left alone, so callers test Error first.
    /// </summary>
    public Outcome Reload(string file)
    {
        string relative = Path.GetRelativePath(_source, Path.GetFullPath(file)).Replace('\\', '/');
        string[] parts = relative.Split('/');
        bool picture = IsPicture(relative), template = relative.EndsWith(".template.json", StringComparison.OrdinalIgnoreCase);
        if (!picture && !template) return new Outcome(false, null, $"{relative} changed; it takes effect when it is next read");
        // Three parts are needed because the second names the bundle: under the bundles folder,
        // "ui/icons/a.png" gives bundle "ui" and inside "icons/a.png". A file lying directly in
        // the bundles folder falls through to the plain note.
        if (parts.Length >= 3 && parts[0] == AssetBundleComposer.BundlesFolder) return ReloadBundleAsset(file, relative, parts[1], string.Join('/', parts.Skip(2)), picture);
        if (parts.Length >= 2 && parts[0] == "resources") return ReloadResource(file, relative, picture);
        return new Outcome(false, null, $"{relative} changed; it takes effect when it is next read");
    }

    Outcome ReloadBundleAsset(string file, string relative, string bundleFolder, string inside, bool picture)
    {
        byte[]? bytes = ReadChecked(file, relative, picture, out string? error);
        if (bytes is null) return new Outcome(false, error, "");
        var loaded = AssetBundle.GetAllLoadedAssetBundles()
            .FirstOrDefault(b => string.Equals(b.bundleName, bundleFolder + ".dat", StringComparison.OrdinalIgnoreCase));
        string applied = "not loaded yet";
        if (loaded is not null)
        {
            // GetExtension would take only ".json" off a template, so its full suffix is cut by
            // length: "menu/main.template.json" becomes "menu/main".
            string bare = picture ? inside[..^Path.GetExtension(inside).Length] : inside[..^".template.json".Length];
            // The texture is looked up with its extension and the sprite without it, so one
            // picture file can stand for two loaded assets.
            if (picture && AssetReload.Loaded(loaded, inside) is PixelTexture texture)
            {
                if (!AssetReload.ReplacePicture(texture, bytes, AssetReload.Loaded(loaded, bare) is Sprite s ? [s] : []))
                    return new Outcome(false, $"{relative}: not a readable picture", "");
                applied = "replaced in place";
            }
            else if (!picture && AssetReload.Loaded(loaded, bare) is Template t)
            {
                if (ParseTemplate(bytes, relative, out error) is not { } document) return new Outcome(false, error, "");
                AssetReload.ReplaceTemplate(t, document);
                applied = "later copies follow it";
            }
        }
        // A template that is not loaded is parsed as well, so a broken one is refused here and its
        // bundle is not marked for writing.
        if (!picture && ParseTemplate(bytes, relative, out error) is null) return new Outcome(false, error, "");
        _changedBundles.Add(bundleFolder);
        return new Outcome(true, null, $"{relative}: {applied}");
    }

    Outcome ReloadResource(string file, string relative, bool picture)
    {
        byte[]? bytes = ReadChecked(file, relative, picture, out string? error);
        if (bytes is null) return new Outcome(false, error, "");
        var loaded = AssetReload.LoadedResources(file);
        if (picture)
        {
            var sprites = loaded.OfType<Sprite>().ToList();
            // A texture can be found both by itself and through its sprites; Distinct keeps it
            // from being replaced twice.
            var textures = loaded.OfType<PixelTexture>().Concat(sprites.Select(s => s.texture)).Distinct().ToList();
            foreach (var texture in textures)
                if (!AssetReload.ReplacePicture(texture, bytes, sprites)) return new Outcome(false, $"{relative}: not a readable picture", "");
            return new Outcome(true, null, $"{relative}: {(textures.Count > 0 ? "replaced in place" : "not loaded yet")}");
        }
        if (ParseTemplate(bytes, relative, out error) is not { } document) return new Outcome(false, error, "");
        var templates = loaded.OfType<Template>().ToList();
        foreach (var t in templates) AssetReload.ReplaceTemplate(t, document);
        return new Outcome(true, null, $"{relative}: {(templates.Count > 0 ? "later copies follow it" : "not loaded yet")}");
    }

    byte[]? ReadChecked(string file, string relative, bool picture, out string? error)
    {
        // Passing the source folder refuses a symbolic link that leads out of it.
        byte[]? bytes = BoundedFile.Read(file, picture ? MaxPictureBytes : MaxTemplateBytes, out string? why, _source);
        error = bytes is null ? $"{relative}: {why}" : null;
        if (bytes is null || !picture) return bytes;
        if (PictureSize(bytes) is not { } size) { error = $"{relative}: not a readable PNG or JPEG picture"; return null; }
        if (size.Width > MaxPictureSide || size.Height > MaxPictureSide) { error = $"{relative}: {size.Width}x{size.Height} is larger than {MaxPictureSide} pixels a side"; return null; }
        return bytes;
    }

    static SceneDocument? ParseTemplate(byte[] bytes, string relative, out string? error)
    {
        error = null;
        try { return SceneDocument.Parse(System.Text.Encoding.UTF8.GetString(bytes), relative); }
        catch (SceneFormatException e)
        {
            error = e.Message;
            return null;
        }
    }

    // The size from the header, before anything is decoded: a picture claiming a huge size is refused unread.
    static (int Width, int Height)? PictureSize(byte[] bytes)
    {
        try
        {
            var info = StbImageSharp.ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            // A missing header or a zero side gives null, which the caller reports as an
            // unreadable picture.
            return info is { Width: > 0, Height: > 0 } i ? (i.Width, i.Height) : null;
        }
        catch (Exception) { return null; }
    }

    /// <summary>
    /// Writes the bundles that changed since the last call again over their files in the build (aside first,
    /// then renamed), composed once from the source however many of their files changed; the error, or null.
    /// </summary>
    public string? WriteChangedBundles()
    {
        if (_changedBundles.Count == 0) return null;
        // ToHashSet copies the names at once; a lazy query would find the set empty after the
        // Clear below.
        var names = _changedBundles.Select(b => b + ".dat").ToHashSet(StringComparer.OrdinalIgnoreCase);
        _changedBundles.Clear();
        try
        {
            // Compose takes the whole source, and the filter then keeps only the bundles that
            // changed.
            foreach (var composed in AssetBundleComposer.Compose(_source).Where(c => names.Contains(c.Bundle.LogicalName)))
            {
                string target = Path.Combine(PackageLayout.BundleFolderPath(buildFolder), composed.Bundle.StoredName);
                string aside = target + ".reload";
                // Create overwrites a leftover from an interrupted write. The inner block closes
                // the stream before the rename, which would otherwise meet an open file.
                using (var fs = new FileStream(aside, FileMode.Create, FileAccess.Write))
                {
                    // The bundle's bytes start after a prefix of BundlePrefix zero bytes.
                    fs.Write(new byte[PackageLayout.BundlePrefix]);
                    fs.Write(composed.Bundle.Bytes);
                }
                File.Move(aside, target, overwrite: true);
            }
            return null;
        }
        catch (PackerException e) { return e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the build folder could not be updated ({e.Message}); bundles opened later show the edit after a restart";
        }
    }

    static bool IsPicture(string path) =>
        path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase)
        || path.EndsWith(".jpeg", StringComparison.OrdinalIgnoreCase);
}
