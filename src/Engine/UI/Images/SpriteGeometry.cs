namespace Wex.Engine.UI;

/// <summary>UV rectangles of a sprite inside its texture: outer (the whole sprite) and inner (inside the border).</summary>
public static class SpriteGeometry
{
    /// <summary>(uMin, vMin, uMax, vMax) of the sprite's rectangle.</summary>
    public static Vector4 OuterUV(Sprite s)
    {
        var t = s.texture;
        if (t is null || t.width == 0 || t.height == 0) return new Vector4(0, 0, 1, 1);
        var r = s.rect;
        return new Vector4(r.xMin / t.width, r.yMin / t.height, r.xMax / t.width, r.yMax / t.height);
    }

    /// <summary>Same as <see cref="OuterUV"/>, shrunk by the border (left, bottom, right, top in pixels).</summary>
    public static Vector4 InnerUV(Sprite s)
    {
        var t = s.texture;
        if (t is null || t.width == 0 || t.height == 0) return new Vector4(0, 0, 1, 1);
        var r = s.rect;
        var b = s.border;
        return new Vector4((r.xMin + b.x) / t.width, (r.yMin + b.y) / t.height, (r.xMax - b.z) / t.width, (r.yMax - b.w) / t.height);
    }
}
