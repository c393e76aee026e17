namespace Wex.Engine;

/// <summary>
/// A dynamic font: glyphs are rasterised on request into one atlas texture (<see cref="material"/>'s
/// main texture). Call <see cref="AddGlyphs"/> before <see cref="TryGetGlyph(char, out GlyphInfo, int, FontStyle)"/>.
/// When the atlas grows or is cleared, glyph UVs change and <see cref="atlasRebuilt"/> fires so
/// texts rebuild their meshes. Bold without a bold face is synthesised by widening the coverage;
/// italic is slanted by the text renderer, so it rasterises like the upright style.
/// </summary>
public sealed class Font : EngineObject
{
    readonly record struct GlyphKey(int Codepoint, int Size, bool Bold);
    sealed record GlyphSlot(int X, int Y, int W, int H, int MinX, int MinY, int Advance);

    readonly FontFace _face;
    readonly GlyphAtlas _atlas = new();
    readonly Dictionary<GlyphKey, GlyphSlot> _glyphs = [];
    Material? _material;

    Font(FontFace face, string name)
    {
        _face = face;
        this.name = name;
        fontNames = [name];
    }

    /// <summary>Fires with the font whose atlas changed layout; every glyph's UVs must be fetched again.</summary>
    public static event Action<Font>? atlasRebuilt;

    /// <summary>Parses TTF/OTF bytes, or face <paramref name="faceIndex"/> of a TTC collection.</summary>
    public static Font FromBytes(byte[] data, string name = "", int faceIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new Font(FontFace.Parse(data, faceIndex), name ?? "");
    }

    public static Font FromFile(string path, int faceIndex = 0) =>
        FromBytes(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path), faceIndex);

    public string[] fontNames { get; set; }
    public bool dynamic => true;
    /// <summary>Size used when a call passes size 0.</summary>
    public int fontSize { get; set; } = 16;
    /// <summary>A real bold face to use for bold text instead of synthesising it.</summary>
    public Font? boldFace { get; set; }

    /// <summary>Fonts asked, in order, for characters this face lacks; their glyphs go into this font's atlas.</summary>
    public List<Font> fallbacks { get; } = [];

    /// <summary>A font found by name in the system font folders (see <see cref="FontLocator"/>).</summary>
    public static Font FromSystemFont(string fontname, int size)
    {
        var f = FontLocator.Load(fontname);
        f.fontSize = size > 0 ? size : f.fontSize;
        return f;
    }

    /// <summary>The glyph atlas.</summary>
    public PixelTexture texture => _atlas.Texture;

    public Material material
    {
        get
        {
            _material ??= new Material(Shader.Find(BuiltinShaders.UIText)!) { name = "glyph material", mainTexture = _atlas.Texture };
            return _material;
        }
        set => _material = value;
    }

    public float ascent => GetAscent(fontSize);
    public float lineHeight => GetLineHeight(fontSize);

    /// <summary>Height above the baseline in pixels at <paramref name="size"/>.</summary>
    public float GetAscent(int size) => _face.Ascent(Size(size));
    /// <summary>Depth below the baseline at <paramref name="size"/>, negative.</summary>
    public float GetDescent(int size) => _face.Descent(Size(size));
    /// <summary>Baseline-to-baseline distance at <paramref name="size"/>.</summary>
    public float GetLineHeight(int size) => _face.LineHeight(Size(size));

    public bool HasCharacter(char c) => HasCharacter((int)c);
    public bool HasCharacter(int codepoint) => _face.GlyphIndex(codepoint) != 0;

    /// <summary>Extra advance between two characters in pixels (usually 0 or negative).</summary>
    public int GetKerning(int left, int right, int size = 0) =>
        _face.Kerning(_face.GlyphIndex(left), _face.GlyphIndex(right), Size(size));

    /// <summary>Rasterises every character of <paramref name="characters"/> not yet in the atlas.</summary>
    public void AddGlyphs(string characters, int size = 0, FontStyle style = FontStyle.Normal)
    {
        if (string.IsNullOrEmpty(characters) || IsDestroyed) return;
        size = Size(size);
        bool bold = IsBold(style);
        if (bold && boldFace is { } bf) { bf.AddGlyphs(characters, size, FontStyle.Normal); return; }
        bool rebuilt = false, added = false;
        foreach (var rune in characters.EnumerateRunes())
        {
            var key = new GlyphKey(rune.Value, size, bold);
            if (_glyphs.ContainsKey(key)) continue;
            var slot = Rasterize(key, ref rebuilt);
            if (slot is null)
            {
                // The atlas is full at its largest: start over with only what is asked now.
                _glyphs.Clear();
                _atlas.Clear();
                rebuilt = true;
                RequestAgain(characters, size, bold);
                break;
            }
            _glyphs[key] = slot;
            added = true;
        }
        if (added || rebuilt) _atlas.Texture.Apply(false);
        if (rebuilt) atlasRebuilt?.Invoke(this);
    }

    void RequestAgain(string characters, int size, bool bold)
    {
        bool ignored = false;
        foreach (var rune in characters.EnumerateRunes())
        {
            var key = new GlyphKey(rune.Value, size, bold);
            if (_glyphs.ContainsKey(key)) continue;
            var slot = Rasterize(key, ref ignored);
            if (slot is null) { Log.Error($"Font '{name}': {characters.Length} characters at size {size} do not fit the largest atlas."); return; }
            _glyphs[key] = slot;
        }
    }

    GlyphSlot? Rasterize(GlyphKey key, ref bool rebuilt)
    {
        var face = FaceFor(key.Codepoint);
        int glyph = face.GlyphIndex(key.Codepoint);
        var cov = face.Rasterize(glyph, key.Size, out int x0, out int y0, out int w, out int h, out float adv);
        int advance = (int)MathF.Round(adv);
        if (key.Bold && w > 0)
        {
            int d = Math.Max(1, (int)MathF.Round(key.Size / 24f));
            cov = Dilate(cov, w, h, d);
            w += d;
            advance += d;
        }
        int ax = 0, ay = 0;
        if (w > 0 && h > 0)
        {
            if (!_atlas.TryReserve(w, h, out ax, out ay, out bool grew)) return null;
            rebuilt |= grew;
            _atlas.Blit(cov, w, h, ax, ay);
        }
        // The bitmap box is y-down from the pen; convert to y-up from the baseline.
        return new GlyphSlot(ax, ay, w, h, x0, -(y0 + h), advance);
    }

    FontFace FaceFor(int codepoint)
    {
        if (_face.GlyphIndex(codepoint) != 0) return _face;
        foreach (var f in fallbacks)
            if (EngineObject.IsAlive(f) && f != this && f._face.GlyphIndex(codepoint) != 0) return f._face;
        return _face; // draws the face's missing-glyph box
    }

    static byte[] Dilate(byte[] src, int w, int h, int d)
    {
        int nw = w + d;
        var dst = new byte[nw * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < nw; x++)
            {
                byte m = 0;
                for (int k = 0; k <= d; k++)
                {
                    int sx = x - k;
                    if ((uint)sx < (uint)w) m = Math.Max(m, src[y * w + sx]);
                }
                dst[y * nw + x] = m;
            }
        return dst;
    }

    public bool TryGetGlyph(char ch, out GlyphInfo info, int size = 0, FontStyle style = FontStyle.Normal) =>
        TryGetGlyph((int)ch, out info, size, style);

    /// <summary>Glyph placement and atlas UVs; false when the character was not requested at this size and style.</summary>
    public bool TryGetGlyph(int codepoint, out GlyphInfo info, int size = 0, FontStyle style = FontStyle.Normal)
    {
        size = Size(size);
        bool bold = IsBold(style);
        if (bold && boldFace is { } bf)
        {
            bool ok = bf.TryGetGlyph(codepoint, out info, size, FontStyle.Normal);
            info.style = style;
            return ok;
        }
        if (!_glyphs.TryGetValue(new GlyphKey(codepoint, size, bold), out var g)) { info = default; return false; }
        float tw = _atlas.Texture.width, th = _atlas.Texture.height;
        float u0 = g.X / tw, v0 = g.Y / th, u1 = (g.X + g.W) / tw, v1 = (g.Y + g.H) / th;
        info = new GlyphInfo
        {
            index = codepoint, size = size, style = style, advance = g.Advance,
            minX = g.MinX, maxX = g.MinX + g.W, minY = g.MinY, maxY = g.MinY + g.H,
            uvBottomLeft = new Vector2(u0, v0), uvBottomRight = new Vector2(u1, v0),
            uvTopLeft = new Vector2(u0, v1), uvTopRight = new Vector2(u1, v1),
        };
        return true;
    }

    /// <summary>Glyphs currently in the atlas (all sizes and styles).</summary>
    public int glyphCount => _glyphs.Count;

    int Size(int size) => size > 0 ? size : fontSize;
    static bool IsBold(FontStyle s) => s is FontStyle.Bold or FontStyle.BoldAndItalic;

    // The face's native data and the atlas are owned once; a copy would free them under the original.
    protected override EngineObject CreateClone() => this;

    protected override void OnDestroyed()
    {
        _glyphs.Clear();
        _face.Dispose();
        _atlas.Texture.MarkDestroyed();
    }
}
