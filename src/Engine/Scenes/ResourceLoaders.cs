/*
 * Fills the loader table of GameResources from that class's static constructor, so the defaults
 * are in place before its first lookup. Each loader gets a full file path and a resource path and
 * makes a new object; caching and error logging stay with GameResources.Load. A loader that
 * returns null or throws makes that method go on to its next candidate.
 */
namespace Wex.Engine;

/// <summary>The file kinds built-in resources can be made of.</summary>
static class ResourceLoaders
{
    internal static void RegisterDefaults()
    {
        GameResources.RegisterLoader(".template.json", typeof(Template), (file, path, _) =>
            new Template(SceneDocument.Load(file), Path.GetFileName(path)));

        GameResources.RegisterLoader(".mat.json", typeof(Material), (file, path, _) => MaterialFile.Load(file, path));
        // Texture is registered before sprite because, within one extension, the first registered
        // is tried first: a plain Load(path) on an image gives the texture.
        foreach (var ext in new[] { ".png", ".jpg", ".jpeg" })
        {
            GameResources.RegisterLoader(ext, typeof(PixelTexture), (file, path, _) => LoadTexture(file, path));
            // Decodes the file itself, so a sprite does not share the texture object cached for
            // the same path.
            GameResources.RegisterLoader(ext, typeof(Sprite), (file, path, _) =>
                LoadTexture(file, path) is { } tex
                    ? Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f), 100f)
                    : null);
        }
        foreach (var ext in new[] { ".txt", ".json", ".bytes", ".xml", ".csv", ".lua" })
            GameResources.RegisterLoader(ext, typeof(TextAsset), (file, path, _) =>
                new TextAsset(File.ReadAllBytes(file)) { name = Path.GetFileName(path) });
        foreach (var ext in new[] { ".wav", ".ogg" })
            GameResources.RegisterLoader(ext, typeof(AudioClip), (file, path, _) =>
                AudioClipDecoder.FromBytes(File.ReadAllBytes(file), Path.GetFileName(path)));
        foreach (var ext in new[] { ".ttf", ".otf" })
            GameResources.RegisterLoader(ext, typeof(Font), (file, path, _) => Font.FromBytes(File.ReadAllBytes(file), Path.GetFileName(path)));
    }

    static PixelTexture? LoadTexture(string file, string path)
    {
        var tex = new PixelTexture(2, 2) { name = Path.GetFileName(path) };
        return tex.LoadFromBytes(File.ReadAllBytes(file)) ? tex : null;
    }
}
