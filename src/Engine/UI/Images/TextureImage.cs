/*
 * Draws a single textured quad over the component's snapped rectangle, with texture coordinates
 * taken from uvRect. The setters mark only what a change touches: a new UV rectangle marks the
 * mesh, while a new texture marks both mesh and material.
 */
namespace Wex.Engine.UI;

/// <summary>Draws a texture (any texture, render textures included) over its rectangle, showing <see cref="uvRect"/> of it.</summary>
public class TextureImage : MaskedGraphic
{
    Texture? _texture;
    Rect _uvRect = new(0f, 0f, 1f, 1f);

    public Texture? texture
    {
        // A destroyed texture reads as null although the field still holds it, so mainTexture
        // falls back and SetNativeSize does nothing.
        get => _texture is { IsDestroyed: false } ? _texture : null;
        set { if (ReferenceEquals(_texture, value)) return; _texture = value; MarkMeshDirty(); MarkMaterialDirty(); }
    }

    public Rect uvRect { get => _uvRect; set { if (_uvRect == value) return; _uvRect = value; MarkMeshDirty(); } }

    public override Texture mainTexture => texture ?? (material?.mainTexture is { } t ? t : whiteTexture);

    /// <summary>Sizes the rectangle to the shown part of the texture in pixels.</summary>
    public void SetNativeSize()
    {
        var t = texture;
        if (t is null) return;
        var rt = layoutRect;
        // With both anchors at one point, sizeDelta is the full size and not a difference from the
        // parent's. A texture 256 wide with a UV width of 0.5 gives 128.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(t.width * _uvRect.width, t.height * _uvRect.height);
    }

    protected override void BuildMesh(MeshBuilder vh)
    {
        var r = SnappedRect();
        var u = _uvRect;
        Rgba32 c = color;
        vh.Clear();
        vh.AddVertex(new Vector3(r.xMin, r.yMin), c, new Vector2(u.xMin, u.yMin));
        vh.AddVertex(new Vector3(r.xMin, r.yMax), c, new Vector2(u.xMin, u.yMax));
        vh.AddVertex(new Vector3(r.xMax, r.yMax), c, new Vector2(u.xMax, u.yMax));
        vh.AddVertex(new Vector3(r.xMax, r.yMin), c, new Vector2(u.xMax, u.yMin));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }
}
