/*
 * Wraps one stb_truetype font for Font, which asks it for glyph indices, metrics and coverage
 * bitmaps. Parse picks the face inside the data and is the only way to get an instance. Metrics
 * are kept in font units and multiplied by Scale for each requested pixel size, so one face serves
 * all sizes. No method may be called after Dispose.
 */
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Wex.Engine;

/// <summary>One parsed TrueType/OpenType face (the first face of a collection by default).</summary>
sealed unsafe class FontFace : IDisposable
{
    readonly stbtt_fontinfo _info;
    /// <summary>
    /// Font units, not pixels. Descent is normally negative, which is why LineHeight subtracts it.
    /// </summary>
    readonly int _ascent, _descent, _lineGap;

    FontFace(stbtt_fontinfo info)
    {
        _info = info;
        int a, d, g;
        stbtt_GetFontVMetrics(info, &a, &d, &g);
        _ascent = a; _descent = d; _lineGap = g;
    }

    public static FontFace Parse(byte[] data, int faceIndex)
    {
        if (data.Length < 12) throw new InvalidDataException("Font data is too short.");
        int offset;
        fixed (byte* p = data)
        {
            // A plain font with index 0 skips this check; a higher index or a "ttcf" collection
            // must name an existing face.
            if (faceIndex > 0 || data.AsSpan(0, 4).SequenceEqual("ttcf"u8))
            {
                int count = stbtt_GetNumberOfFonts(p);
                if (faceIndex < 0 || faceIndex >= Math.Max(count, 1)) throw new InvalidDataException($"Font collection has no face {faceIndex}.");
            }
            // The offset is a plain number, so it stays usable after the pin ends; a negative one
            // means no such face was found.
            offset = stbtt_GetFontOffsetForIndex(p, faceIndex);
        }
        if (offset < 0) throw new InvalidDataException("Not a TrueType/OpenType font.");
        stbtt_fontinfo? info = null;
        // Parser exceptions are rethrown as InvalidDataException, so callers handle one type for
        // bad data.
        try { info = CreateFont(data, offset); }
        catch (Exception e) { throw new InvalidDataException("Font data is corrupt: " + e.Message, e); }
        if (info is null || info.numGlyphs <= 0) throw new InvalidDataException("Not a TrueType/OpenType font.");
        return new FontFace(info);
    }

    /// <summary>
    /// Pixels per font unit: at 20 pixels with 1000 units per em it is 0.02, so a line of 800 + 200
    /// + 100 units is 22 pixels high.
    /// </summary>
    public float Scale(int pixelSize) => stbtt_ScaleForMappingEmToPixels(_info, pixelSize);

    public float Ascent(int size) => _ascent * Scale(size);
    public float Descent(int size) => _descent * Scale(size);
    public float LineHeight(int size) => (_ascent - _descent + _lineGap) * Scale(size);

    /// <summary>
    /// Returns 0 for a character the face lacks, which Font uses to choose a fallback.
    /// </summary>
    public int GlyphIndex(int codepoint) => stbtt_FindGlyphIndex(_info, codepoint);

    /// <summary>
    /// Takes glyph indices, not codepoints; -50 units at scale 0.02 give -1 pixel.
    /// </summary>
    public int Kerning(int glyph1, int glyph2, int size) =>
        (int)MathF.Round(stbtt_GetGlyphKernAdvance(_info, glyph1, glyph2) * Scale(size));

    /// <summary>Coverage bitmap (top row first) and placement of one glyph, box in y-down pixels from the pen.</summary>
    public byte[] Rasterize(int glyph, int size, out int x0, out int y0, out int w, out int h, out float advance)
    {
        float s = Scale(size);
        int adv, lsb, bx0, by0, bx1, by1;
        stbtt_GetGlyphHMetrics(_info, glyph, &adv, &lsb);
        stbtt_GetGlyphBitmapBox(_info, glyph, s, s, &bx0, &by0, &bx1, &by1);
        advance = adv * s;
        x0 = bx0; y0 = by0;
        // A glyph without an outline, such as a space, gets an empty box and buffer but keeps its
        // advance.
        w = Math.Max(0, bx1 - bx0);
        h = Math.Max(0, by1 - by0);
        var buf = new byte[w * h];
        if (w > 0 && h > 0)
            fixed (byte* p = buf) stbtt_MakeGlyphBitmap(_info, p, w, h, w, s, s, glyph);
        return buf;
    }

    public void Dispose() => _info.Dispose();
}
