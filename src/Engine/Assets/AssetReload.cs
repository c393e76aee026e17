using Wex.Engine.UI;

namespace Wex.Engine;

/// <summary>
/// Live replacement of assets that are already loaded, for development tools: an edited picture or
/// template takes effect in the same asset objects, so everything holding them sees the change.
/// </summary>
public static class AssetReload
{
    /// <summary>The asset <paramref name="name"/> of <paramref name="bundle"/> if it was taken out already; never loads it.</summary>
    public static EngineObject? Loaded(AssetBundle bundle, string name)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        return bundle.Cached(name);
    }

    /// <summary>The built-in resources loaded from <paramref name="file"/> (one per kind asked for: a texture, a sprite ...).</summary>
    public static IReadOnlyList<EngineObject> LoadedResources(string file) => GameResources.CachedFrom(file);

    /// <summary>
    /// Decodes <paramref name="picture"/> into <paramref name="texture"/> in place (the backend uploads it
    /// again). Sprites given in <paramref name="sprites"/> that covered the whole old picture are refitted
    /// when its size changed; graphics showing them rebuild. False, with the texture unchanged, when the bytes do not decode.
    /// </summary>
    public static bool ReplacePicture(PixelTexture texture, byte[] picture, IEnumerable<Sprite>? sprites = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(picture);
        int oldWidth = texture.width, oldHeight = texture.height;
        var whole = (sprites ?? []).Where(s => s.texture == texture && s.rect == new Rect(0, 0, oldWidth, oldHeight)).ToList();
        if (!texture.LoadFromBytes(picture)) return false;
        if (texture.width == oldWidth && texture.height == oldHeight) return true;
        var rect = new Rect(0, 0, texture.width, texture.height);
        foreach (var s in whole)
            if (s.border.x + s.border.z <= rect.width && s.border.y + s.border.w <= rect.height) s.Refit(rect);
        foreach (var g in EngineObject.FindAll<Image>())
            if (g.sprite is { } shown && whole.Contains(shown)) g.MarkAllDirty();
        return true;
    }

    /// <summary>Copies of <paramref name="template"/> built from now on follow <paramref name="document"/>; copies already built stay.</summary>
    public static void ReplaceTemplate(Template template, SceneDocument document)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(document);
        template.Replace(document);
    }
}
