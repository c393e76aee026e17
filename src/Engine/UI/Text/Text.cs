namespace Wex.Engine.UI;

/// <summary>
/// Draws a string with a dynamic font. Each character of the string owns one quad of the mesh (corners 4i..4i+3),
/// empty for white space and markup, so mesh effects can find characters by index. Layout sizes come from the
/// same generator: preferred width is the unwrapped width, preferred height the height wrapped to the rectangle.
/// </summary>
public class Text : MaskableGraphic, ILayoutElement
{
    Font? _font;
    string _text = "";
    int _fontSize = 14;
    FontStyle _fontStyle = FontStyle.Normal;
    bool _richText = true;
    TextAnchor _alignment = TextAnchor.UpperLeft;
    HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    float _lineSpacing = 1f;
    bool _bestFit;
    int _minSize = 10, _maxSize = 40;
    bool _alignByGeometry;
    TextGenerator? _generator, _layoutGenerator;
    int _populatedAtlasVersion = -1;
    IFontGlyphSource? _glyphSource;

    public Font? font
    {
        get => _font is { IsDestroyed: false } ? _font : null;
        set { if (ReferenceEquals(_font, value)) return; _font = value; SetAllDirty(); }
    }

    /// <summary>Metrics to lay out with instead of the font's (tools and tests without font files).</summary>
    public IFontGlyphSource? glyphSource
    {
        get => _glyphSource;
        set { _glyphSource = value; SetAllDirty(); }
    }

    public virtual string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    public int fontSize { get => _fontSize; set => Set(ref _fontSize, value); }
    public FontStyle fontStyle { get => _fontStyle; set => Set(ref _fontStyle, value); }
    public bool supportRichText { get => _richText; set => Set(ref _richText, value); }
    public TextAnchor alignment { get => _alignment; set => Set(ref _alignment, value); }
    public bool alignByGeometry { get => _alignByGeometry; set => Set(ref _alignByGeometry, value); }
    public HorizontalWrapMode horizontalOverflow { get => _horizontalOverflow; set => Set(ref _horizontalOverflow, value); }
    public VerticalWrapMode verticalOverflow { get => _verticalOverflow; set => Set(ref _verticalOverflow, value); }
    public float lineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }
    public bool resizeTextForBestFit { get => _bestFit; set => Set(ref _bestFit, value); }
    public int resizeTextMinSize { get => _minSize; set => Set(ref _minSize, value); }
    public int resizeTextMaxSize { get => _maxSize; set => Set(ref _maxSize, value); }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetVerticesDirty();
        SetLayoutDirty();
    }

    /// <summary>The generator of the drawn mesh: lines, characters and vertex counts of what is shown.</summary>
    public TextGenerator cachedTextGenerator => _generator ??= new TextGenerator(_text.Length);

    /// <summary>The generator used for layout queries.</summary>
    public TextGenerator cachedTextGeneratorForLayout => _layoutGenerator ??= new TextGenerator();

    public override Texture mainTexture
    {
        get
        {
            if (_glyphSource?.atlasTexture is { } t) return t;
            return font is { } f ? f.texture : whiteTexture;
        }
    }

    /// <summary>Device pixels per canvas unit; glyphs are rasterised at this multiple of the font size.</summary>
    public float pixelsPerUnit
    {
        get
        {
            var c = canvas;
            if (c is null || c.renderMode == RenderMode.WorldSpace) return 1f;
            float s = c.scaleFactor;
            return s > 0f ? s : 1f;
        }
    }

    public TextGenerationSettings GetGenerationSettings(Vector2 extents) => new()
    {
        font = font,
        glyphSource = _glyphSource,
        color = color,
        fontSize = _fontSize,
        lineSpacing = _lineSpacing,
        richText = _richText,
        scaleFactor = pixelsPerUnit,
        fontStyle = _fontStyle,
        textAnchor = _alignment,
        resizeTextForBestFit = _bestFit,
        resizeTextMinSize = _minSize,
        resizeTextMaxSize = _maxSize,
        updateBounds = false,
        verticalOverflow = _verticalOverflow,
        horizontalOverflow = _horizontalOverflow,
        generationExtents = extents,
        pivot = rectTransform.pivot,
        generateOutOfBounds = true,
    };

    bool hasSource => _glyphSource is not null || font is not null;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (!hasSource) return;
        var gen = cachedTextGenerator;
        var settings = GetGenerationSettings(rectTransform.rect.size);
        gen.Populate(_text, settings);
        _populatedAtlasVersion = gen.atlasVersion;
        var quads = gen.quadCorners;
        for (int i = 0; i + 3 < quads.Count; i += 4)
        {
            int start = vh.currentVertCount;
            vh.AddVert(quads[i]); vh.AddVert(quads[i + 1]); vh.AddVert(quads[i + 2]); vh.AddVert(quads[i + 3]);
            vh.AddTriangle(start, start + 1, start + 2);
            vh.AddTriangle(start + 2, start + 3, start);
        }
    }

    /// <summary>Rebuilds the mesh when the font atlas was rebuilt since the last layout (the glyph UVs moved).</summary>
    internal void CheckFontAtlas()
    {
        var src = _glyphSource ?? (font is { } f ? FontGlyphSource.For(f) : null);
        if (src is not null && _populatedAtlasVersion >= 0 && src.atlasVersion != _populatedAtlasVersion)
        {
            _populatedAtlasVersion = src.atlasVersion;
            SetVerticesDirty();
        }
    }

    // ---- layout ----

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float minWidth => 0f;
    public virtual float minHeight => 0f;
    public virtual float flexibleWidth => -1f;
    public virtual float flexibleHeight => -1f;
    public virtual int layoutPriority => 0;

    public virtual float preferredWidth
    {
        get
        {
            if (!hasSource) return 0f;
            var s = GetGenerationSettings(Vector2.zero);
            return cachedTextGeneratorForLayout.GetPreferredWidth(_text, s);
        }
    }

    public virtual float preferredHeight
    {
        get
        {
            if (!hasSource) return 0f;
            var s = GetGenerationSettings(new Vector2(GetPixelAdjustedRect().size.x, 0f));
            return cachedTextGeneratorForLayout.GetPreferredHeight(_text, s);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UISystem.For(sceneObject.host).AddText(this);
    }

    protected override void OnDisable()
    {
        UISystem.For(sceneObject.host).RemoveText(this);
        base.OnDisable();
    }

    public override string ToString() => _text;
}
