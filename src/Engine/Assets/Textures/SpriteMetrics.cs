namespace Wex.Engine;

/// <summary>UV and padding queries the UI image uses to build simple, sliced and tiled meshes.</summary>
public static class SpriteMetrics
{
    /// <summary>(uMin, vMin, uMax, vMax) of the sprite's texture rectangle.</summary>
    public static Vector4 OuterUV(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var r = sprite.textureRect;
        float w = sprite.texture.width, h = sprite.texture.height;
        return new Vector4(r.x / w, r.y / h, r.xMax / w, r.yMax / h);
    }

    /// <summary>(uMin, vMin, uMax, vMax) of the area inside the nine-slice border.</summary>
    public static Vector4 InnerUV(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var r = sprite.textureRect;
        var b = sprite.border;
        float w = sprite.texture.width, h = sprite.texture.height;
        return new Vector4((r.x + b.x) / w, (r.y + b.y) / h, (r.xMax - b.z) / w, (r.yMax - b.w) / h);
    }

    /// <summary>Trimmed margin (left, bottom, right, top) in pixels.</summary>
    public static Vector4 Padding(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        return sprite.padding;
    }

    public static Vector2 GetMinSize(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        return new Vector2(sprite.border.x + sprite.border.z, sprite.border.y + sprite.border.w);
    }
}
