/*
 * Both drawing paths go through Build, which turns the sprite's pixel rectangle, pivot and flips
 * into four world-space vertices with texture coordinates. Draw then submits them with the
 * renderer's own material or the shared default, and DrawSilhouette with the outline's fill. The
 * vertex array is reused, so its contents hold only from one Build to the next.
 */
using Wex.Engine.Backend;

namespace Wex.Engine;

/// <summary>Draws a sprite as a quad around its pivot, one world unit per <see cref="Sprite.pixelsPerUnit"/> pixels.</summary>
public sealed class SpriteRenderer : Renderer
{
    static Material? s_default;
    readonly RenderVertex[] _vertices = new RenderVertex[4];
    static readonly ushort[] s_indices = [0, 1, 2, 0, 2, 3];

    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }

    /// <summary>The material sprites draw with when none is set ("sprite/default").</summary>
    public static Material defaultMaterial =>
        s_default is { IsDestroyed: false } m ? m : (s_default = new Material(Shader.Find(BuiltinShaders.SpriteDefault)!) { name = "sprite default" });

    public override Bounds localBounds
    {
        get
        {
            if (sprite is not { IsDestroyed: false } s) return new Bounds(Vector3.zero, Vector3.zero);
            var b = s.bounds;
            var c = b.center;
            // A flip mirrors about the pivot, which is the local origin, so only the centre
            // changes sign and the size stays.
            if (flipX) c.x = -c.x;
            if (flipY) c.y = -c.y;
            return new Bounds(c, b.size);
        }
    }

    protected internal override void Draw(GraphicsDevice renderer)
    {
        if (!Build(color, out var tex)) return;
        var mat = assetMaterial is { IsDestroyed: false } own ? own : defaultMaterial;
        renderer.DrawTriangles(_vertices, s_indices, new DrawState(mat, tex));
    }

    internal override void DrawSilhouette(GraphicsDevice renderer, Material fill)
    {
        // White replaces the tint's colour, but its alpha stays, so a faded sprite gives an
        // equally faded silhouette.
        if (Build(new Color(1f, 1f, 1f, color.a), out var tex)) renderer.DrawTriangles(_vertices, s_indices, new DrawState(fill, tex));
    }

    bool Build(Color tint, out Texture tex)
    {
        tex = null!;
        if (sprite is not { IsDestroyed: false } s || s.texture is not { IsDestroyed: false } t) return false;
        tex = t;
        float ppu = s.pixelsPerUnit;
        // The pivot lands on the local origin: with a 64 pixel wide rect, pivot x 16 and 32 pixels
        // per unit, x runs from -0.5 to 1.5.
        float x0 = -s.pivot.x / ppu, y0 = -s.pivot.y / ppu;
        float x1 = x0 + s.rect.width / ppu, y1 = y0 + s.rect.height / ppu;
        // Only positions are negated; the texture coordinates stay with their corners, which
        // mirrors the picture. The range -0.5 to 1.5 becomes 0.5 to -1.5.
        if (flipX) (x0, x1) = (-x0, -x1);
        if (flipY) (y0, y1) = (-y0, -y1);

        float u0 = s.rect.xMin / tex.width, v0 = s.rect.yMin / tex.height;
        float u1 = s.rect.xMax / tex.width, v1 = s.rect.yMax / tex.height;
        var m = transform.localToWorldMatrix;
        Rgba32 c = tint;
        _vertices[0] = new RenderVertex(m.MultiplyPointAffine(new Vector3(x0, y0, 0f)), c, new Vector2(u0, v0));
        _vertices[1] = new RenderVertex(m.MultiplyPointAffine(new Vector3(x1, y0, 0f)), c, new Vector2(u1, v0));
        _vertices[2] = new RenderVertex(m.MultiplyPointAffine(new Vector3(x1, y1, 0f)), c, new Vector2(u1, v1));
        _vertices[3] = new RenderVertex(m.MultiplyPointAffine(new Vector3(x0, y1, 0f)), c, new Vector2(u0, v1));
        return true;
    }
}
