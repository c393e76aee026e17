namespace Wex.Engine.UI;

/// <summary>Everything that decides how a text is laid out. Two equal settings give the same layout.</summary>
public struct TextLayoutSettings : IEquatable<TextLayoutSettings>
{
    public Font? font;
    /// <summary>Glyph metrics to lay out with instead of <see cref="font"/>'s (tools and tests).</summary>
    public IFontGlyphSource? glyphSource;
    public Color color;
    public int fontSize;
    public float lineSpacing;
    public bool richText;
    /// <summary>Glyphs are rasterised at fontSize × scaleFactor device pixels and laid out back in local units.</summary>
    public float scaleFactor;
    public FontStyle fontStyle;
    public TextAlign align;
    public bool bestFit;
    public int bestFitMinSize;
    public int bestFitMaxSize;
    public bool updateBounds;
    public TextOverflow verticalOverflow;
    public TextWrap horizontalOverflow;
    public Vector2 extents;
    public Vector2 pivot;
    public bool allowOverflow;

    public readonly bool Equals(TextLayoutSettings o) =>
        ReferenceEquals(font, o.font) && ReferenceEquals(glyphSource, o.glyphSource) && color == o.color && fontSize == o.fontSize && lineSpacing == o.lineSpacing &&
        richText == o.richText && scaleFactor == o.scaleFactor && fontStyle == o.fontStyle && align == o.align &&
        bestFit == o.bestFit && bestFitMinSize == o.bestFitMinSize &&
        bestFitMaxSize == o.bestFitMaxSize && verticalOverflow == o.verticalOverflow &&
        horizontalOverflow == o.horizontalOverflow && extents == o.extents && pivot == o.pivot &&
        allowOverflow == o.allowOverflow;

    /// <summary>The metrics used: the explicit source, else the font's.</summary>
    public readonly IFontGlyphSource? source => glyphSource ?? (font is { IsDestroyed: false } f ? FontGlyphSource.For(f) : null);

    public override readonly bool Equals(object? obj) => obj is TextLayoutSettings s && Equals(s);
    public override readonly int GetHashCode() => HashCode.Combine(font, fontSize, fontStyle, extents, align, richText);
}
