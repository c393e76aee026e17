/*
 * Keeps the settings of a sprite graphic and works out from them its mesh, its preferred size and
 * whether a touch counts. Setters such as those of type and fillAmount store the value and mark
 * the mesh, layout or material dirty; BuildMesh later picks a generator from what is stored. The
 * sprite is read through activeSprite, so a live override wins over the plain sprite in drawing,
 * sizing and hit testing alike. Pixel sizes become canvas units by dividing by pixelsPerUnit, and
 * border sizes by that value times the multiplier.
 */
namespace Wex.Engine.UI;

/// <summary>
/// Draws a sprite: stretched (Simple), with fixed corners (Sliced), repeated (Tiled) or partly (Filled, along an
/// axis or around a corner or the centre). Touches may be limited to pixels whose alpha reaches
/// <see cref="alphaHitThreshold"/>.
/// </summary>
public partial class Image : MaskedGraphic, ILayoutItem, ITouchFilter
{
    public enum Type { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }
    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial90 = 2, Radial180 = 3, Radial360 = 4 }
    public enum OriginHorizontal { Left = 0, Right = 1 }
    public enum OriginVertical { Bottom = 0, Top = 1 }
    /// <summary>
    /// Counts the corners in the order the quad's vertices are stored, so the number goes straight
    /// into RadialCut as the index of the corner that stays fixed.
    /// </summary>
    public enum Origin90 { BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3 }
    public enum Origin180 { Bottom = 0, Left = 1, Top = 2, Right = 3 }
    /// <summary>
    /// Left and Right have swapped numbers compared with Origin180, and the sweep code does
    /// arithmetic on the numbers, so they can't be renumbered or carried from one method to the
    /// other.
    /// </summary>
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    Sprite? _sprite, _overrideSprite;
    Type _type = Type.Simple;
    bool _preserveAspect, _fillCenter = true, _fillClockwise = true, _useSpriteMesh;
    FillMethod _fillMethod = FillMethod.Radial360;
    int _fillOrigin;
    float _fillAmount = 1f;
    float _alphaHitThreshold;
    float _pixelsPerUnitMultiplier = 1f;

    public Sprite? sprite
    {
        get => _sprite is { IsDestroyed: false } ? _sprite : null;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            // Going to or from null counts as a size change, because the preferred size is 0
            // without a sprite.
            bool sizeChanged = _sprite is null || value is null || _sprite.rect.size != value.rect.size;
            _sprite = value;
            if (sizeChanged) MarkAllDirty(); else { MarkMeshDirty(); MarkMaterialDirty(); }
        }
    }

    /// <summary>Shown instead of <see cref="sprite"/> while set (state sprites of controls); null when none.</summary>
    public Sprite? overrideSprite
    {
        get => _overrideSprite is { IsDestroyed: false } ? _overrideSprite : null;
        set { if (ReferenceEquals(_overrideSprite, value)) return; _overrideSprite = value; MarkAllDirty(); }
    }

    Sprite? activeSprite => _overrideSprite is { IsDestroyed: false } ? _overrideSprite : sprite;

    /// <summary>
    /// Sliced and Tiled work out their preferred size differently from the other types, so layout
    /// is marked along with the mesh.
    /// </summary>
    public Type type { get => _type; set { if (_type == value) return; _type = value; MarkMeshDirty(); MarkLayoutDirty(); } }
    public bool preserveAspect { get => _preserveAspect; set { if (_preserveAspect == value) return; _preserveAspect = value; MarkMeshDirty(); } }
    public bool fillCenter { get => _fillCenter; set { if (_fillCenter == value) return; _fillCenter = value; MarkMeshDirty(); } }
    /// <summary>
    /// An origin number means a different place under each method, so it goes back to 0 here. Set
    /// fillOrigin after fillMethod, or it is lost.
    /// </summary>
    public FillMethod fillMethod { get => _fillMethod; set { if (_fillMethod == value) return; _fillMethod = value; _fillOrigin = 0; MarkMeshDirty(); } }

    /// <summary>The origin as the number of the method's origin enum (OriginHorizontal, OriginVertical, Origin90, Origin180, Origin360).</summary>
    public int fillOrigin { get => _fillOrigin; set { if (_fillOrigin == value) return; _fillOrigin = value; MarkMeshDirty(); } }

    public float fillAmount
    {
        get => _fillAmount;
        // Clamping comes before the comparison, so setting 1.5 on a full image counts as no change
        // and rebuilds nothing.
        set { value = FloatMath.Clamp01(value); if (_fillAmount == value) return; _fillAmount = value; MarkMeshDirty(); }
    }

    public bool fillClockwise { get => _fillClockwise; set { if (_fillClockwise == value) return; _fillClockwise = value; MarkMeshDirty(); } }
    public bool useSpriteMesh { get => _useSpriteMesh; set => _useSpriteMesh = value; }

    /// <summary>Touches hit only where the sprite's alpha is at least this; 0 disables the test (every point hits).</summary>
    public float alphaHitThreshold { get => _alphaHitThreshold; set => _alphaHitThreshold = value; }

    public float pixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        // The floor keeps the value usable as a divisor: 0 or a negative number is stored as 0.01.
        set { _pixelsPerUnitMultiplier = MathF.Max(0.01f, value); MarkMeshDirty(); }
    }

    public bool hasBorder => activeSprite is { } s && s.border.sqrMagnitude > 0f;

    /// <summary>Sprite pixels per canvas unit: the sprite's pixels per unit over the canvas's reference pixels per unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            float spritePpu = activeSprite?.pixelsPerUnit ?? 100f;
            float referencePpu = canvas?.referencePixelsPerUnit ?? 100f;
            // A sprite at 200 pixels per unit on a canvas at 100 gives 2, so 64 pixels cover 32
            // units. A reference of zero or less is read as 100 to avoid dividing by it.
            return spritePpu / (referencePpu > 0f ? referencePpu : 100f);
        }
    }

    protected float multipliedPixelsPerUnit => pixelsPerUnit * _pixelsPerUnitMultiplier;

    public override Texture mainTexture
    {
        get
        {
            if (activeSprite is { texture: { } t }) return t;
            var m = material;
            return m is not null && m.mainTexture is { } mt ? mt : whiteTexture;
        }
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size (in canvas units).</summary>
    public void SetNativeSize()
    {
        var s = activeSprite;
        if (s is null) return;
        float ppu = pixelsPerUnit;
        var rt = layoutRect;
        // Bringing the anchors together makes sizeDelta the full size instead of an amount added
        // to the stretch between them.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(s.rect.width / ppu, s.rect.height / ppu);
        MarkAllDirty();
    }

    protected override void BuildMesh(MeshBuilder vh)
    {
        var s = activeSprite;
        if (s is null) { base.BuildMesh(vh); return; }
        switch (_type)
        {
            // Slicing needs a border to cut along. Without one the sprite is stretched as Simple,
            // and only then does a Sliced image heed preserveAspect.
            case Type.Sliced: if (hasBorder) GenerateSlicedSprite(vh, s); else GenerateSimpleSprite(vh, s, _preserveAspect); break;
            case Type.Tiled: GenerateTiledSprite(vh, s); break;
            case Type.Filled: GenerateFilledSprite(vh, s, _preserveAspect); break;
            default: GenerateSimpleSprite(vh, s, _preserveAspect); break;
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
            var s = activeSprite;
            if (s is null) return 0f;
            // Only the borders count, as the middle can stretch to any width: borders of 10 and 20
            // pixels at 2 pixels per unit ask for 15 units.
            if (_type is Type.Sliced or Type.Tiled) return (s.border.x + s.border.z) / multipliedPixelsPerUnit;
            return s.rect.width / pixelsPerUnit;
        }
    }

    public virtual float preferredHeight
    {
        get
        {
            var s = activeSprite;
            if (s is null) return 0f;
            if (_type is Type.Sliced or Type.Tiled) return (s.border.y + s.border.w) / multipliedPixelsPerUnit;
            return s.rect.height / pixelsPerUnit;
        }
    }

    // ---- alpha hit test ----

    public virtual bool AcceptsTouch(Vector2 screenPoint, Camera? eventCamera)
    {
        if (_alphaHitThreshold <= 0f) return true;
        // Decided before the sprite is looked at, so such a threshold turns touches away even when
        // no sprite is set.
        if (_alphaHitThreshold > 1f) return false;
        var s = activeSprite;
        if (s is null) return true;
        if (!LayoutRectMath.ScreenToLocal(layoutRect, screenPoint, eventCamera, out var local))
            return false;
        var r = SnappedRect();
        // Local point → pixel inside the sprite, following how the mesh maps the sprite onto the rectangle.
        float px = MapToSprite(local.x - r.x, r.width, s.rect.width, s.border.x, s.border.z);
        float py = MapToSprite(local.y - r.y, r.height, s.rect.height, s.border.y, s.border.w);
        var tex = s.texture;
        if (!tex.readable)
        {
            Log.Error($"Alpha hit test on '{name}' needs a readable texture; every point counts as a hit.");
            return true;
        }
        // Adding the sprite's offset gives a texture pixel, since a sprite may cover just part of
        // its texture. A touch on the far edge of a sprite filling a 64-pixel texture gives 64,
        // which the clamp brings back to 63.
        int x = (int)MathF.Floor(s.rect.x + px), y = (int)MathF.Floor(s.rect.y + py);
        x = Math.Clamp(x, 0, tex.width - 1);
        y = Math.Clamp(y, 0, tex.height - 1);
        return tex.GetPixel(x, y).a >= _alphaHitThreshold;
    }

    /// <summary>
    /// Handles one axis per call: takes a distance from the rectangle's lower edge in canvas units
    /// and returns a distance in pixels from the sprite's lower edge.
    /// </summary>
    float MapToSprite(float local, float rectSize, float spriteSize, float borderMin, float borderMax)
    {
        if (rectSize <= 0f) return 0f;
        if (_type == Type.Sliced && borderMin + borderMax > 0f)
        {
            float ppu = multipliedPixelsPerUnit;
            float bMin = borderMin / ppu, bMax = borderMax / ppu;
            // Borders keep a fixed scale and the middle is stretched. With a 64-pixel sprite,
            // borders of 16, 1 pixel per unit and a 200-unit rectangle, 10 maps to 10, 190 to 54,
            // and 100 to 16 + 0.5 * 32 = 32.
            if (local < bMin) return local * ppu;
            if (local > rectSize - bMax) return spriteSize - (rectSize - local) * ppu;
            float inner = rectSize - bMin - bMax;
            float t = inner > 0f ? (local - bMin) / inner : 0f;
            return borderMin + t * (spriteSize - borderMin - borderMax);
        }
        if (_type == Type.Tiled)
        {
            float tile = spriteSize / multipliedPixelsPerUnit;
            // The remainder is the place within one repeat. For 64 pixels at 2 per unit a tile is
            // 32 units, so 150 leaves 22, which is pixel 44.
            return tile > 0f ? (local % tile) / tile * spriteSize : 0f;
        }
        // Plain proportion: 50 units into a 200-unit rectangle is pixel 16 of 64.
        return local / rectSize * spriteSize;
    }
}
