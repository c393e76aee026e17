namespace Wex.Engine;

public enum SpriteShape { Rect = 0, Tight = 1 }

/// <summary>
/// A rectangle of a texture shown as a picture. <see cref="pivot"/> is in pixels from the
/// rectangle's bottom-left corner; <see cref="border"/> (left, bottom, right, top, pixels) marks
/// the nine-slice edges.
/// </summary>
public sealed class Sprite : EngineObject
{
    Sprite(PixelTexture texture, Rect rect, Vector2 pivotPixels, float ppu, uint extrude, SpriteShape shape, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        pivot = pivotPixels;
        pixelsPerUnit = ppu;
        this.extrude = extrude;
        this.shape = shape;
        this.border = border;
    }

    /// <summary>
    /// Makes a sprite from <paramref name="rect"/> (texture pixels) of <paramref name="texture"/>.
    /// <paramref name="pivot"/> is normalised (0..1 of the rectangle).
    /// </summary>
    public static Sprite Create(PixelTexture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, uint extrude = 0,
        SpriteShape shape = SpriteShape.Tight, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.width <= 0 || rect.height <= 0 || rect.x < 0 || rect.y < 0 || rect.xMax > texture.width || rect.yMax > texture.height)
            throw new ArgumentException($"Sprite rectangle {rect} lies outside the {texture.width}x{texture.height} texture.", nameof(rect));
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        if (border.x < 0 || border.y < 0 || border.z < 0 || border.w < 0 || border.x + border.z > rect.width || border.y + border.w > rect.height)
            throw new ArgumentException($"Sprite border {border} does not fit the rectangle.", nameof(border));
        var px = new Vector2(pivot.x * rect.width, pivot.y * rect.height);
        return new Sprite(texture, rect, px, pixelsPerUnit, extrude, shape, border) { name = texture.name };
    }

    public PixelTexture texture { get; }

    /// <summary>Live reload of a picture whose size changed: the sprite covers <paramref name="rect"/>, its pivot kept in proportion.</summary>
    internal void Refit(Rect rect)
    {
        var relative = new Vector2(pivot.x / this.rect.width, pivot.y / this.rect.height);
        this.rect = rect;
        pivot = new Vector2(relative.x * rect.width, relative.y * rect.height);
    }
    /// <summary>The area of the texture, in pixels (bottom-left origin).</summary>
    public Rect rect { get; private set; }
    /// <summary>Where the sprite sits in its texture; the same as <see cref="rect"/> since sprites are not trimmed.</summary>
    public Rect textureRect => rect;
    public Vector2 textureRectOffset => Vector2.zero;
    public Vector2 pivot { get; private set; }
    public float pixelsPerUnit { get; }
    public uint extrude { get; }
    public SpriteShape shape { get; }
    public Vector4 border { get; }
    /// <summary>Transparent margin trimmed away (left, bottom, right, top); zero since sprites are not trimmed.</summary>
    public Vector4 padding => Vector4.zero;
    public bool packed => false;

    /// <summary>Extent in world units around the pivot.</summary>
    public Bounds bounds
    {
        get
        {
            var size = new Vector3(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit, 0f);
            var center = new Vector3((rect.width * 0.5f - pivot.x) / pixelsPerUnit, (rect.height * 0.5f - pivot.y) / pixelsPerUnit, 0f);
            return new Bounds(center, size);
        }
    }

    /// <summary>UVs of the four corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] uv
    {
        get
        {
            var o = SpriteMetrics.OuterUV(this);
            return [new(o.x, o.y), new(o.x, o.w), new(o.z, o.w), new(o.z, o.y)];
        }
    }
}
