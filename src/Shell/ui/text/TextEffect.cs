using Wex.Engine;
using Wex.Engine.UI;

/// <summary>
/// Recolours and multiplies a text's glyphs after the text built its mesh: a vertical gradient over the whole
/// text, an outline of four diagonal copies and a drop shadow, as switched on in <see cref="Effect"/>.
/// </summary>
public class TextEffect : MeshEffect
{
    [Saved] EffectStyle effect = EffectStyle.none;

    // Kept between rebuilds, so a steady text costs no allocation when it is rebuilt.
    readonly List<MeshVertex> _stream = new();

    [DontSave]
    public EffectStyle Effect
    {
        get => effect;
        set { effect = value; SetDirty(); }
    }

    public void SetEffectOutLineColor(Color color)
    {
        effect.outlineColor = color;
        SetDirty();
    }

    /// <summary>The outline colour from four channels of 0–1.</summary>
    public void SetEffectOutLineColor(float r, float g, float b, float a) => SetEffectOutLineColor(new Color(r, g, b, a));

    public void SetDirty() => graphic?.MarkMeshDirty();

    public sealed override void Apply(MeshBuilder verts) => ModifyMesh(verts);

    /// <summary>The form of the hook that takes a finished mesh; the effect works on the vertex stream only.</summary>
    public void ModifyMesh(UIMesh mesh) { }

    public void ModifyMesh(MeshBuilder vh)
    {
        if (!isEnabledInTree) return;
        if (GetComponent<Text>() is null)
        {
            Log.Error("Missing Text component");
            return;
        }
        vh.GetTriangles(_stream);
        TextEffectSteps.DropEmptyQuads(_stream);
        var style = effect;
        if (style.gradient) TextEffectSteps.Gradient(_stream, style.bottomColor, style.topColor);
        if (style.outline) TextEffectSteps.Outline(_stream, style.outlineColor, style.outlineDistance, style.outlineUseGraphicAlpha);
        if (style.shadow) TextEffectSteps.Copy(_stream, style.shadowColor, 0, _stream.Count, style.shadowDistance, style.shadowUseGraphicAlpha);
        TextEffectSteps.WriteQuads(vh, _stream);
    }
}
