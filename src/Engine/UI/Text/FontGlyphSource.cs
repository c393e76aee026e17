/*
 * Adapts a dynamic font to the metrics interface that text layout reads, copying glyph boxes,
 * advances and UVs out of the font on request. For hands out one shared instance per font, so
 * everything drawing from that font sees the same version counter. The static rebuild event raises
 * the counter, and a text holding an older number can tell that its UVs are stale.
 */
using System.Runtime.CompilerServices;

namespace Wex.Engine.UI;

/// <summary>Text layout metrics read from a dynamic <see cref="Font"/>; the atlas version counts the font's atlas rebuilds.</summary>
public sealed class FontGlyphSource : IFontGlyphSource
{
    /// <summary>
    /// Keys are held weakly, so an entry does not keep its font alive even though the source refers
    /// back to it.
    /// </summary>
    static readonly ConditionalWeakTable<Font, FontGlyphSource> s_sources = new();
    readonly Font _font;
    int _version;

    static FontGlyphSource() => Font.atlasRebuilt += OnRebuilt;

    FontGlyphSource(Font font) => _font = font;

    public static FontGlyphSource For(Font font) => s_sources.GetValue(font, f => new FontGlyphSource(f));

    /// <summary>
    /// A font that was not yet passed to For has no entry, so its rebuild is ignored.
    /// </summary>
    static void OnRebuilt(Font f)
    {
        if (s_sources.TryGetValue(f, out var s)) Interlocked.Increment(ref s._version);
    }

    public Texture? atlasTexture => _font.texture;
    public int atlasVersion => Volatile.Read(ref _version);

    public void RequestCharacters(string characters, int size, FontStyle style) => _font.AddGlyphs(characters, size, style);

    public bool TryGetGlyph(char c, int size, FontStyle style, out TextGlyph glyph)
    {
        if (!_font.TryGetGlyph(c, out var ci, size, style)) { glyph = default; return false; }
        glyph = new TextGlyph
        {
            minX = ci.minX, maxX = ci.maxX, minY = ci.minY, maxY = ci.maxY, advance = ci.advance,
            uvBottomLeft = ci.uvBottomLeft, uvBottomRight = ci.uvBottomRight, uvTopLeft = ci.uvTopLeft, uvTopRight = ci.uvTopRight,
        };
        return true;
    }

    public void GetLineMetrics(int size, out float ascent, out float descent, out float lineHeight)
    {
        ascent = _font.GetAscent(size);
        descent = _font.GetDescent(size);
        lineHeight = _font.GetLineHeight(size);
    }

    // The font emboldens glyphs itself; italics are slanted by the layout.
    public bool HasStyle(FontStyle style) => style is FontStyle.Normal or FontStyle.Bold;
}
