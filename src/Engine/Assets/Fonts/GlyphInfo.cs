namespace Wex.Engine;

/// <summary>
/// Where one rasterised glyph sits in the font atlas and how it is placed on the line. Metrics are
/// pixels at <see cref="size"/>, y up from the baseline; <see cref="minX"/> is the left bearing.
/// </summary>
public struct GlyphInfo
{
    /// <summary>The Unicode code point.</summary>
    public int index;
    public int size;
    public FontStyle style;
    /// <summary>Horizontal pen advance after this glyph.</summary>
    public int advance;
    public int minX, maxX, minY, maxY;
    public Vector2 uvBottomLeft, uvBottomRight, uvTopLeft, uvTopRight;

    public readonly int glyphWidth => maxX - minX;
    public readonly int glyphHeight => maxY - minY;
    public readonly int bearing => minX;
}
