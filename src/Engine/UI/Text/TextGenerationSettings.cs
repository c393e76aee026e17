namespace Wex.Engine.UI;

/// <summary>Everything that decides how a text is laid out. Two equal settings give the same layout.</summary>
public struct TextGenerationSettings : IEquatable<TextGenerationSettings>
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
    public TextAnchor textAnchor;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize;
    public int resizeTextMaxSize;
    public bool updateBounds;
    public VerticalWrapMode verticalOverflow;
    public HorizontalWrapMode horizontalOverflow;
    public Vector2 generationExtents;
    public Vector2 pivot;
    public bool generateOutOfBounds;

    public readonly bool Equals(TextGenerationSettings o) =>
        ReferenceEquals(font, o.font) && ReferenceEquals(glyphSource, o.glyphSource) && color == o.color && fontSize == o.fontSize && lineSpacing == o.lineSpacing &&
        richText == o.richText && scaleFactor == o.scaleFactor && fontStyle == o.fontStyle && textAnchor == o.textAnchor &&
        resizeTextForBestFit == o.resizeTextForBestFit && resizeTextMinSize == o.resizeTextMinSize &&
        resizeTextMaxSize == o.resizeTextMaxSize && verticalOverflow == o.verticalOverflow &&
        horizontalOverflow == o.horizontalOverflow && generationExtents == o.generationExtents && pivot == o.pivot &&
        generateOutOfBounds == o.generateOutOfBounds;

    /// <summary>The metrics used: the explicit source, else the font's.</summary>
    public readonly IFontGlyphSource? source => glyphSource ?? (font is { IsDestroyed: false } f ? FontGlyphSource.For(f) : null);

    public override readonly bool Equals(object? obj) => obj is TextGenerationSettings s && Equals(s);
    public override readonly int GetHashCode() => HashCode.Combine(font, fontSize, fontStyle, generationExtents, textAnchor, richText);
}
