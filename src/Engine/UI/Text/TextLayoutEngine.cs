/*
 * Breaks a string into lines and places its characters in local units, using glyph metrics taken
 * at whole device pixels. Measure and Layout both run Prepare, which fills the per-character
 * style, advance and pixel-size arrays, and then BreakLines, which fills the line spans.
 * BuildQuads reads the arrays left by the last Prepare, so it must follow Layout with the same
 * string and settings and no other call in between. Indices refer to the raw string throughout,
 * markup included.
 */
namespace Wex.Engine.UI;

/// <summary>Line breaking, alignment and quad building behind <see cref="TextMeshBuilder"/>. Buffers are reused.</summary>
sealed class TextLayoutEngine
{
    /// <summary>
    /// Covers characters start up to but not including end; width leaves out trailing white space,
    /// the other values are in local units.
    /// </summary>
    struct LineSpan
    {
        public int start, end;
        public float width, ascent, height;
    }


    /// <summary>
    /// Slack in local units, so float rounding does not wrap or drop text that exactly fits its
    /// rectangle.
    /// </summary>
    const float Epsilon = 0.01f;
    const float ItalicShear = 0.2f;

    CharStyle[] _styles = new CharStyle[64];
    float[] _adv = new float[64];
    int[] _px = new int[64];
    readonly List<LineSpan> _spans = new();
    readonly List<long> _requested = new();

    static FontStyle StyleOf(in CharStyle s) =>
        s.bold ? (s.italic ? FontStyle.BoldAndItalic : FontStyle.Bold) : (s.italic ? FontStyle.Italic : FontStyle.Normal);

    /// <summary>
    /// Size 14 at scale 1.5 gives 21 pixels; the result is at least 1.
    /// </summary>
    static int PixelSize(int size, float scale) => Math.Max(1, (int)MathF.Round(size * (scale > 0f ? scale : 1f)));

    static float Scale(in TextLayoutSettings s) => s.scaleFactor > 0f ? s.scaleFactor : 1f;

    /// <summary>Parses markup, puts the needed glyphs into the atlas and reads advances.</summary>
    void Prepare(string str, in TextLayoutSettings s)
    {
        var font = s.source!;
        int n = str.Length;
        // The three arrays grow together, so one length stands for all. Old contents need no
        // copying because they are refilled below.
        if (_styles.Length < n)
        {
            int cap = Math.Max(n, _styles.Length * 2);
            _styles = new CharStyle[cap];
            _adv = new float[cap];
            _px = new int[cap];
        }
        int baseSize = Math.Max(1, s.fontSize);
        RichTextParser.Parse(str, s.richText, baseSize, s.color, s.fontStyle, _styles);
        float scale = Scale(s);

        // One request per distinct size and style, all before any glyph is read, so UVs are taken from the final atlas.
        _requested.Clear();
        for (int i = 0; i < n; i++)
        {
            // The pixel size of a markup character stays stale, so readers must test the markup
            // flag first.
            if (_styles[i].markup) continue;
            int px = PixelSize(_styles[i].size, scale);
            _px[i] = px;
            // Pixel size sits above the low 8 bits, which hold the style, so each pair has its own
            // key.
            long key = ((long)px << 8) | (long)StyleOf(_styles[i]);
            if (_requested.Contains(key)) continue;
            _requested.Add(key);
            font.RequestCharacters(str, px, StyleOf(_styles[i]));
        }
        for (int i = 0; i < n; i++)
        {
            // Line feeds and characters without a glyph take no width; other advances are
            // converted from pixels to local units.
            if (_styles[i].markup || str[i] == '\n') { _adv[i] = 0f; continue; }
            _adv[i] = font.TryGetGlyph(str[i], _px[i], StyleOf(_styles[i]), out var g) ? g.advance / scale : 0f;
        }
    }

    public (float width, float height) Measure(string str, in TextLayoutSettings s, bool wrap)
    {
        Prepare(str, s);
        BreakLines(str, s, wrap);
        float w = 0f, h = 0f;
        float spacing = s.lineSpacing;
        for (int k = 0; k < _spans.Count; k++)
        {
            w = MathF.Max(w, _spans[k].width);
            // Spacing applies between lines, so the last one counts its plain height: three lines
            // of 20 at spacing 1.5 give 30 + 30 + 20 = 80.
            h += k == _spans.Count - 1 ? _spans[k].height : _spans[k].height * spacing;
        }
        return (w, h);
    }

    public int Layout(string str, in TextLayoutSettings s, bool wrap, List<TextCharInfo> chars, List<TextLineInfo> lines)
    {
        Prepare(str, s);
        BreakLines(str, s, wrap);
        int n = str.Length;
        float spacing = s.lineSpacing;
        var ext = s.extents;

        // Lines kept under vertical truncation, and their total height.
        int kept = _spans.Count;
        float used = 0f, total = 0f;
        // With spacing 1 and a height of 45, lines of 20 end at 20, 40 and 60: the third is
        // dropped, kept is 2 and total 40. If the first line does not fit, nothing is kept.
        for (int k = 0; k < _spans.Count; k++)
        {
            float bottom = used + _spans[k].height;
            if (s.verticalOverflow == TextOverflow.Truncate && bottom > ext.y + Epsilon) { kept = k; break; }
            total = bottom;
            used += _spans[k].height * spacing;
        }

        // The pivot is the origin and y points up. For height 45, pivot 0.5 and total 40, the
        // first line's top is 22.5 at top alignment and 17.5 at bottom. When overflowing text is
        // taller than the rectangle, the difference turns negative and bottom-aligned text grows
        // upwards.
        float left = -s.pivot.x * ext.x;
        float top = (1f - s.pivot.y) * ext.y - (ext.y - total) * s.align.VerticalFactor();
        float hf = s.align.HorizontalFactor();

        chars.Clear();
        lines.Clear();
        if (chars.Capacity < n) chars.Capacity = n;
        float y = top;
        for (int k = 0; k < kept; k++)
        {
            var span = _spans[k];
            lines.Add(new TextLineInfo
            {
                startCharIdx = span.start,
                height = (int)MathF.Ceiling(span.height),
                topY = y,
                leading = span.height * (spacing - 1f),
            });
            float baseline = y - span.ascent;
            float x = left + (ext.x - span.width) * hf;
            for (int i = span.start; i < span.end; i++)
            {
                chars.Add(new TextCharInfo { cursorPos = new Vector2(x, baseline), charWidth = _adv[i] });
                x += _adv[i];
            }
            y -= span.height * spacing;
        }
        // Kept lines form a prefix of the string, so the first dropped line's start is the visible
        // count. Later characters get default entries to keep the list index equal to the string
        // index.
        int visible = kept == _spans.Count ? n : _spans[kept].start;
        while (chars.Count < n) chars.Add(default);
        return visible;
    }

    /// <summary>One quad per visible character; characters that draw nothing get an empty quad at the cursor.</summary>
    public Rect BuildQuads(string str, in TextLayoutSettings s, int visibleCount, List<TextCharInfo> chars, List<MeshVertex> quads)
    {
        var font = s.source!;
        float scale = Scale(s);
        quads.Clear();
        // Minimum starts above maximum, and stays there if no glyph is drawn; the final test then
        // returns an empty rectangle.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var v = MeshVertex.blank;
        for (int i = 0; i < visibleCount; i++)
        {
            var style = _styles[i];
            v.color = style.color;
            var cursor = chars[i].cursorPos;
            char c = str[i];
            var fs = StyleOf(style);
            if (style.markup || LineBreaking.IsInvisible(c) || !font.TryGetGlyph(c, _px[i], fs, out var g))
            {
                v.uv0 = default;
                v.position = new Vector3(cursor.x, cursor.y, 0f);
                // Four coinciding corners keep character i at vertices 4i to 4i+3.
                quads.Add(v); quads.Add(v); quads.Add(v); quads.Add(v);
                continue;
            }
            float x0 = cursor.x + g.minX / scale, x1 = cursor.x + g.maxX / scale;
            float y0 = cursor.y + g.minY / scale, y1 = cursor.y + g.maxY / scale;
            float shearTop = 0f, shearBottom = 0f;
            // The slant is proportional to the distance from the baseline: a corner 10 above moves
            // 2 right, one 3 below moves 0.6 left.
            if (style.italic && !font.HasStyle(fs))
            {
                shearTop = (y1 - cursor.y) * ItalicShear;
                shearBottom = (y0 - cursor.y) * ItalicShear;
            }
            // Corners run top left, top right, bottom right, bottom left; code that forms
            // triangles depends on this order.
            v.position = new Vector3(x0 + shearTop, y1, 0f); v.uv0 = ToUv(g.uvTopLeft); quads.Add(v);
            v.position = new Vector3(x1 + shearTop, y1, 0f); v.uv0 = ToUv(g.uvTopRight); quads.Add(v);
            v.position = new Vector3(x1 + shearBottom, y0, 0f); v.uv0 = ToUv(g.uvBottomRight); quads.Add(v);
            v.position = new Vector3(x0 + shearBottom, y0, 0f); v.uv0 = ToUv(g.uvBottomLeft); quads.Add(v);
            minX = MathF.Min(minX, x0 + MathF.Min(shearBottom, 0f)); maxX = MathF.Max(maxX, x1 + MathF.Max(shearTop, 0f));
            minY = MathF.Min(minY, y0); maxY = MathF.Max(maxY, y1);
        }
        return minX <= maxX ? Rect.MinMaxRect(minX, minY, maxX, maxY) : Rect.zero;
    }

    static Vector4 ToUv(Vector2 uv) => new(uv.x, uv.y, 0f, 0f);

    void BreakLines(string str, in TextLayoutSettings s, bool wrap)
    {
        _spans.Clear();
        int n = str.Length;
        float maxWidth = wrap ? s.extents.x : float.PositiveInfinity;
        // lastBreak is the index at which the next line would start, or -1 while the line has no
        // break opportunity.
        int lineStart = 0, lastBreak = -1;
        float x = 0f;
        char prev = '\0';
        for (int i = 0; i < n; i++)
        {
            if (_styles[i].markup) continue;
            char c = str[i];
            if (c == '\n')
            {
                EndLine(str, lineStart, i + 1, s);
                lineStart = i + 1; x = 0f; lastBreak = -1; prev = '\0';
                continue;
            }
            float adv = _adv[i];
            // The break before this character must be known before deciding whether it still fits.
            if (prev != '\0' && LineBreaking.IsCjk(c) && LineBreaking.IsCjk(prev)) lastBreak = i;
            // Breaking spaces may hang past the edge. HasContent lets a line take one character
            // wider than the rectangle; without it the loop would end empty lines forever. With
            // width 50 and advances of 10, "aaa bbb" overflows at index 5 and breaks at 4.
            if (wrap && !LineBreaking.IsBreakingSpace(c) && x + adv > maxWidth + Epsilon && HasContent(lineStart, i))
            {
                int end = lastBreak > lineStart ? lastBreak : i;
                EndLine(str, lineStart, end, s);
                lineStart = end; x = 0f; lastBreak = -1; prev = '\0';
                // Steps back so that the loop's increment resumes at the new line's first
                // character and measures the moved characters again.
                i = end - 1;
                continue;
            }
            x += adv;
            if (LineBreaking.IsBreakingSpace(c)) lastBreak = i + 1;
            prev = c;
        }
        // An empty string still yields one line, and "a\n" yields two, the second one empty.
        if (lineStart < n || n == 0 || str[n - 1] == '\n') EndLine(str, lineStart, n, s);
    }

    bool HasContent(int start, int end)
    {
        for (int i = start; i < end; i++) if (!_styles[i].markup) return true;
        return false;
    }

    void EndLine(string str, int start, int end, in TextLayoutSettings s)
    {
        var font = s.source!;
        float scale = Scale(s);
        int trimmed = end;
        // Trailing white space is left out of the width so that it does not shift centred or
        // right-aligned lines.
        while (trimmed > start && (_styles[trimmed - 1].markup || str[trimmed - 1] == '\n' || LineBreaking.IsBreakingSpace(str[trimmed - 1])))
            trimmed--;
        float width = 0f;
        int maxPx = 0;
        // The height comes from the largest size in the whole span, trimmed characters included.
        for (int i = start; i < end; i++)
        {
            if (i < trimmed) width += _adv[i];
            if (!_styles[i].markup && _px[i] > maxPx) maxPx = _px[i];
        }
        // A span without visible-style characters, such as an empty last line, takes its height
        // from the base font size.
        if (maxPx == 0) maxPx = PixelSize(Math.Max(1, s.fontSize), scale);
        font.GetLineMetrics(maxPx, out float ascent, out _, out float lineHeight);
        _spans.Add(new LineSpan { start = start, end = end, width = width, ascent = ascent / scale, height = lineHeight / scale });
    }
}
