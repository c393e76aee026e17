namespace Wex.Engine.UI;

/// <summary>
/// Draws a string with a dynamic font. Each character of the string owns one quad of the mesh (corners 4i..4i+3),
/// empty for white space and markup, so mesh effects can find characters by index. Layout sizes come from the
/// same generator: preferred width is the unwrapped width, preferred height the height wrapped to the rectangle.
/// </summary>
public class Text : MaskedGraphic, ILayoutItem
{
    Font? _font;
    string _text = "";
    int _fontSize = 14;
    FontStyle _fontStyle = FontStyle.Normal;
    bool _richText = true;
    TextAlign _alignment = TextAlign.TopLeft;
    TextWrap _horizontalOverflow = TextWrap.Wrap;
    TextOverflow _verticalOverflow = TextOverflow.Truncate;
    float _lineSpacing = 1f;
    bool _bestFit;
    int _minSize = 10, _maxSize = 40;
    bool _alignByGeometry;
    TextMeshBuilder? _generator, _layoutGenerator;
    int _populatedAtlasVersion = -1;
    IFontGlyphSource? _glyphSource;

    public Font? font
    {
        get => _font is { IsDestroyed: false } ? _font : null;
        set { if (ReferenceEquals(_font, value)) return; _font = value; SourceChanged(); MarkAllDirty(); }
    }

    /// <summary>Metrics to lay out with instead of the font's (tools and tests without font files).</summary>
    public IFontGlyphSource? glyphSource
    {
        get => _glyphSource;
        set { _glyphSource = value; SourceChanged(); MarkAllDirty(); }
    }

    public virtual string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            MarkMeshDirty();
            MarkLayoutDirty();
        }
    }

    public int fontSize { get => _fontSize; set => Set(ref _fontSize, value); }
    public FontStyle fontStyle { get => _fontStyle; set => Set(ref _fontStyle, value); }
    public bool richText { get => _richText; set => Set(ref _richText, value); }
    public TextAlign alignment { get => _alignment; set => Set(ref _alignment, value); }
    public bool alignByGeometry { get => _alignByGeometry; set => Set(ref _alignByGeometry, value); }
    public TextWrap horizontalOverflow { get => _horizontalOverflow; set => Set(ref _horizontalOverflow, value); }
    public TextOverflow verticalOverflow { get => _verticalOverflow; set => Set(ref _verticalOverflow, value); }
    public float lineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }
    public bool bestFit { get => _bestFit; set => Set(ref _bestFit, value); }
    public int bestFitMinSize { get => _minSize; set => Set(ref _minSize, value); }
    public int bestFitMaxSize { get => _maxSize; set => Set(ref _maxSize, value); }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkMeshDirty();
        MarkLayoutDirty();
    }

    /// <summary>The generator of the drawn mesh: lines, characters and vertex counts of what is shown.</summary>
    public TextMeshBuilder textBuilder => _generator ??= new TextMeshBuilder(_text.Length);

    /// <summary>The generator used for layout queries.</summary>
    public TextMeshBuilder layoutBuilder => _layoutGenerator ??= new TextMeshBuilder();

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
            if (c is null || c.mode == CanvasMode.World) return 1f;
            float s = c.scaleFactor;
            return s > 0f ? s : 1f;
        }
    }

    public TextLayoutSettings GetLayoutSettings(Vector2 extents) => new()
    {
        font = font,
        glyphSource = _glyphSource,
        color = color,
        fontSize = _fontSize,
        lineSpacing = _lineSpacing,
        richText = _richText,
        scaleFactor = pixelsPerUnit,
        fontStyle = _fontStyle,
        align = _alignment,
        bestFit = _bestFit,
        bestFitMinSize = _minSize,
        bestFitMaxSize = _maxSize,
        updateBounds = false,
        verticalOverflow = _verticalOverflow,
        horizontalOverflow = _horizontalOverflow,
        extents = extents,
        pivot = layoutRect.pivot,
        allowOverflow = true,
    };

    bool hasSource => _glyphSource is not null || font is not null;

    protected override void BuildMesh(MeshBuilder vh)
    {
        vh.Clear();
        if (!hasSource) return;
        var gen = textBuilder;
        var settings = GetLayoutSettings(layoutRect.rect.size);
        gen.Populate(_text, settings);
        _populatedAtlasVersion = gen.atlasVersion;
        var quads = gen.quadCorners;
        for (int i = 0; i + 3 < quads.Count; i += 4)
        {
            int start = vh.vertexCount;
            vh.AddVertex(quads[i]); vh.AddVertex(quads[i + 1]); vh.AddVertex(quads[i + 2]); vh.AddVertex(quads[i + 3]);
            vh.AddTriangle(start, start + 1, start + 2);
            vh.AddTriangle(start + 2, start + 3, start);
        }
    }

    /// <summary>The metrics laid out with: <see cref="glyphSource"/>, else the font's.</summary>
    internal IFontGlyphSource? glyphSourceInUse => _glyphSource ?? (font is { } f ? FontGlyphSource.For(f) : null);

    void SourceChanged()
    {
        if (isEnabledInTree) UISystem.For(sceneObject.host).TextSourceChanged();
    }

    /// <summary>Rebuilds the mesh when the font atlas was rebuilt since the last layout (the glyph UVs moved).</summary>
    internal void CheckFontAtlas()
    {
        var src = glyphSourceInUse;
        if (src is not null && _populatedAtlasVersion >= 0 && src.atlasVersion != _populatedAtlasVersion)
        {
            _populatedAtlasVersion = src.atlasVersion;
            MarkMeshDirty();
        }
    }

    // ---- layout ----

    public virtual void MeasureHorizontal() { }
    public virtual void MeasureVertical() { }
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
            var s = GetLayoutSettings(Vector2.zero);
            return layoutBuilder.GetPreferredWidth(_text, s);
        }
    }

    public virtual float preferredHeight
    {
        get
        {
            if (!hasSource) return 0f;
            var s = GetLayoutSettings(new Vector2(SnappedRect().size.x, 0f));
            return layoutBuilder.GetPreferredHeight(_text, s);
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
