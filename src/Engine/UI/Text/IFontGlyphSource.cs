namespace Wex.Engine.UI;

/// <summary>A glyph's metrics at one pixel size: box relative to the cursor on the baseline, advance, atlas UVs.</summary>
public struct TextGlyph
{
    public float minX, maxX, minY, maxY;
    public float advance;
    public Vector2 uvBottomLeft, uvBottomRight, uvTopRight, uvTopLeft;
}

/// <summary>
/// What text layout needs from a font. Sizes are whole device pixels; metrics come back in pixels.
/// The atlas may be rebuilt when characters are requested; <see cref="atlasVersion"/> changes then and
/// texts laid out earlier must lay out again (their UVs are stale).
/// </summary>
public interface IFontGlyphSource
{
    /// <summary>Makes sure the characters are in the atlas at this size and style.</summary>
    void RequestCharacters(string characters, int size, FontStyle style);

    bool TryGetGlyph(char c, int size, FontStyle style, out TextGlyph glyph);

    /// <summary>Ascent (positive, above the baseline), descent (negative) and line advance at this size.</summary>
    void GetLineMetrics(int size, out float ascent, out float descent, out float lineHeight);

    /// <summary>Whether the font has real faces for the style (no synthetic slant or emboldening needed).</summary>
    bool HasStyle(FontStyle style);

    Texture? atlasTexture { get; }
    int atlasVersion { get; }
}
