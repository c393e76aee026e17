namespace Wex.Engine;

/// <summary>The file kinds built-in resources can be made of.</summary>
static class ResourceLoaders
{
    internal static void RegisterDefaults()
    {
        Resources.RegisterLoader(".prefab.json", typeof(Template), (file, path, _) =>
            new Template(SceneDocument.Load(file), Path.GetFileName(path)));

        Resources.RegisterLoader(".mat.json", typeof(Material), (file, path, _) => MaterialFile.Load(file, path));
        foreach (var ext in new[] { ".png", ".jpg", ".jpeg" })
        {
            Resources.RegisterLoader(ext, typeof(Texture2D), (file, path, _) => LoadTexture(file, path));
            Resources.RegisterLoader(ext, typeof(Sprite), (file, path, _) =>
                LoadTexture(file, path) is { } tex
                    ? Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f), 100f)
                    : null);
        }
        foreach (var ext in new[] { ".txt", ".json", ".bytes", ".xml", ".csv", ".lua" })
            Resources.RegisterLoader(ext, typeof(TextAsset), (file, path, _) =>
                new TextAsset(File.ReadAllBytes(file)) { name = Path.GetFileName(path) });
        foreach (var ext in new[] { ".wav", ".ogg" })
            Resources.RegisterLoader(ext, typeof(AudioClip), (file, path, _) =>
                AudioClipDecoder.FromBytes(File.ReadAllBytes(file), Path.GetFileName(path)));
        foreach (var ext in new[] { ".ttf", ".otf" })
            Resources.RegisterLoader(ext, typeof(Font), (file, path, _) => Font.FromBytes(File.ReadAllBytes(file), Path.GetFileName(path)));
    }

    static Texture2D? LoadTexture(string file, string path)
    {
        var tex = new Texture2D(2, 2) { name = Path.GetFileName(path) };
        return tex.LoadImage(File.ReadAllBytes(file)) ? tex : null;
    }
}
