using Wex.Engine;
using Wex.Engine.UI;

/// <summary>Touches on transparent pixels of the current frame can be let through.</summary>
public partial class ImageAnimation : ITouchFilter
{
    public bool AcceptsTouch(Vector2 screenPoint, Camera? eventCamera) => IsRaycastLocationValid(screenPoint, eventCamera);

    /// <summary>
    /// True when the sampled alpha of the current sprite under the point reaches <see cref="eventAlphaThreshold"/>;
    /// always true at a threshold of 1 or more, or without a sprite.
    /// </summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (m_EventAlphaThreshold >= 1f || sprite is not { } s) return true;
        if (!LayoutRectMath.ScreenToLocal(layoutRect, screenPoint, eventCamera, out var local)) return false;
        var r = SnappedRect();
        var pivot = layoutRect.pivot;
        float x = local.x + pivot.x * r.width, y = local.y + pivot.y * r.height;
        var spriteRect = s.rect;
        var texRect = s.textureRect;
        float px = r.width != 0f ? spriteRect.width * x / r.width : 0f;
        float py = r.height != 0f ? spriteRect.height * y / r.height : 0f;
        float nx = px / texRect.width, ny = py / texRect.height;
        var tex = s.texture;
        float u = FloatMath.Lerp(texRect.x, texRect.xMax, nx) / tex.width;
        float v = FloatMath.Lerp(texRect.y, texRect.yMax, ny) / tex.height;
        if (!tex.readable)
        {
            Log.Error("Using clickAlphaThreshold lower than 1 on Image whose sprite texture cannot be read. "
                + $"Texture '{tex.name}' is not readable. Also make sure to disable sprite packing for this sprite. (object '{name}')");
            return true;
        }
        return tex.GetPixelBilinear(u, v).a >= m_EventAlphaThreshold;
    }

}
