using Wex.Engine;
using Wex.Engine.UI;

/// <summary>The quad, the size the animation reports to layout groups, and what it draws with.</summary>
public partial class ImageAnimation : ILayoutItem
{
    /// <summary>Sprite pixels per canvas unit: the sprite's pixels per unit over the canvas's reference pixels per unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            float spritePixels = sprite?.pixelsPerUnit ?? 100f;
            float reference = canvas?.referencePixelsPerUnit ?? 100f;
            return spritePixels / (reference > 0f ? reference : 100f);
        }
    }

    /// <summary>The current sprite's texture; without a sprite the engine's plain white.</summary>
    public override Texture mainTexture => sprite?.texture ?? base.mainTexture;

    public bool hasBorder => sprite is { } s && s.border.sqrMagnitude > 0f;

    /// <summary>Sizes the rectangle to the current sprite's pixel size; nothing without a sprite.</summary>
    public void SetNativeSize()
    {
        if (sprite is not { } s) return;
        float ppu = pixelsPerUnit;
        var rt = layoutRect;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(s.rect.width / ppu, s.rect.height / ppu);
        MarkAllDirty();
    }

    protected override void BuildMesh(MeshBuilder vh)
    {
        if (sprite is not { } s) { base.BuildMesh(vh); return; }
        var r = DrawingRect(s);
        var uv = SpriteGeometry.OuterUV(s);
        Rgba32 c = color;
        vh.Clear();
        vh.AddVertex(new Vector3(r.x, r.y), c, new Vector4(uv.x, uv.y, 0f, 0f));
        vh.AddVertex(new Vector3(r.x, r.w), c, new Vector4(uv.x, uv.w, 0f, 0f));
        vh.AddVertex(new Vector3(r.z, r.w), c, new Vector4(uv.z, uv.w, 0f, 0f));
        vh.AddVertex(new Vector3(r.z, r.y), c, new Vector4(uv.z, uv.y, 0f, 0f));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    /// <summary>Corners (xMin, yMin, xMax, yMax) of the quad inside the rectangle, keeping the aspect when asked.</summary>
    Vector4 DrawingRect(Sprite s)
    {
        var r = SnappedRect();
        var pad = SpriteMetrics.Padding(s);
        var size = s.rect.size;
        int sw = (int)MathF.Round(size.x), sh = (int)MathF.Round(size.y);
        // A sprite narrower than half a pixel rounds to 0: draw it over the whole rectangle instead of dividing by 0.
        var inner = sw > 0 && sh > 0
            ? new Vector4(pad.x / sw, pad.y / sh, (sw - pad.z) / sw, (sh - pad.w) / sh)
            : new Vector4(0f, 0f, 1f, 1f);
        if (m_PreserveAspect && size.sqrMagnitude > 0f && r.height > 0f)
        {
            var pivot = layoutRect.pivot;
            if (size.x / size.y > r.width / r.height)
            {
                float old = r.height;
                r.height = r.width * (size.y / size.x);
                r.y += (old - r.height) * pivot.y;
            }
            else
            {
                float old = r.width;
                r.width = r.height * (size.x / size.y);
                r.x += (old - r.width) * pivot.x;
            }
        }
        return new Vector4(r.x + r.width * inner.x, r.y + r.height * inner.y, r.x + r.width * inner.z, r.y + r.height * inner.w);
    }

    public virtual void MeasureHorizontal() { }
    public virtual void MeasureVertical() { }
    public virtual float minWidth => 0f;
    public virtual float minHeight => 0f;
    public virtual float preferredWidth => sprite is { } s ? s.rect.width / pixelsPerUnit : 0f;
    public virtual float preferredHeight => sprite is { } s ? s.rect.height / pixelsPerUnit : 0f;
    public virtual float flexibleWidth => -1f;
    public virtual float flexibleHeight => -1f;
    public virtual int layoutPriority => 0;
}
