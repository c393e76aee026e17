using Wex.Engine.Backend;

namespace Wex.Engine;

/// <summary>
/// Draws the outlines a camera sees: the silhouettes of the outlined objects' renderers go into a mask of the
/// viewport's size (colour × strength), then the edge pass lays the ring around them over the camera's picture.
/// </summary>
internal static class OutlinePass
{
    static readonly RenderVertex[] s_quad =
    [
        new(new Vector3(-1f, -1f, 0f), new Rgba32(255, 255, 255, 255), new Vector2(0f, 0f)),
        new(new Vector3(1f, -1f, 0f), new Rgba32(255, 255, 255, 255), new Vector2(1f, 0f)),
        new(new Vector3(1f, 1f, 0f), new Rgba32(255, 255, 255, 255), new Vector2(1f, 1f)),
        new(new Vector3(-1f, 1f, 0f), new Rgba32(255, 255, 255, 255), new Vector2(0f, 1f)),
    ];
    static readonly ushort[] s_quadIndices = [0, 1, 2, 0, 2, 3];

    /// <summary>
    /// Runs after the camera's renderers, with the device on the camera's target. <paramref name="viewport"/> is the
    /// area drawn into (null = the whole target); the device is left on the same target, viewport and matrix.
    /// </summary>
    public static void Draw(RenderContext ctx, Camera cam, GraphicsDevice renderer, Matrix4 viewProjection,
        RenderTexture? color, RenderTexture? depth, ClipRect? viewport, int width, int height)
    {
        var shown = ctx.outlineScratch;
        shown.Clear();
        int mask = cam.layerMask;
        foreach (var glow in ctx.outlines)
            if (!glow.IsDestroyed && glow.isEnabledInTree && glow.strength > 0.002f && (mask & (1 << (glow.sceneObject.layer & 31))) != 0)
                shown.Add(glow);
        if (shown.Count == 0) return;

        var silhouettes = RenderTexture.Rent(width, height, 0);
        silhouettes.filter = TextureFilter.Point;
        silhouettes.wrap = TextureWrap.Clamp;
        renderer.SetRenderTarget(silhouettes);
        renderer.Clear(true, false, new Color(0, 0, 0, 0));
        renderer.SetViewProjection(viewProjection);
        var fills = ctx.outlineFills;
        var parts = ctx.outlineRenderers;
        var area = new Extent(width, height);
        for (int i = 0; i < shown.Count; i++)
        {
            var glow = shown[i];
            if (fills.Count <= i) fills.Add(new Material(Shader.Find(BuiltinShaders.OutlineFill)!) { name = "outline fill" });
            var fill = fills[i];
            var c = glow.currentColor;
            fill.color = new Color(c.r, c.g, c.b, c.a * glow.strength);
            parts.Clear();
            glow.sceneObject.GetComponentsInChildren(false, parts);
            foreach (var r in parts)
            {
                if (!r.isEnabledInTree || (mask & (1 << (r.sceneObject.layer & 31))) == 0) continue;
                r.DrawSilhouette(renderer, fill);
                area.Add(r.bounds, viewProjection);
            }
        }

        renderer.SetRenderTarget(color, depth);
        renderer.SetViewport(viewport);
        renderer.SetViewProjection(Matrix4.identity);
        var edge = ctx.outlineEdge ??= new Material(Shader.Find(BuiltinShaders.OutlineEdge)!) { name = "outline edge" };
        edge.SetFloat("_OutlineWidth", OutlineGlow.EdgeWidth);
        // The edge pass reads many texels per pixel: run it only where an outline can be.
        int ox = viewport?.x ?? 0, oy = viewport?.y ?? 0;
        var clip = area.Around(OutlineGlow.EdgeWidth + 1);
        renderer.DrawTriangles(s_quad, s_quadIndices, new DrawState(edge, silhouettes, new ClipRect(clip.x + ox, clip.y + oy, clip.width, clip.height)));
        renderer.SetViewProjection(viewProjection);
        RenderTexture.Return(silhouettes);
    }
}

/// <summary>The pixels of a target that a set of world boxes covers, as a camera's matrix projects them.</summary>
internal struct Extent(int width, int height)
{
    float _x0 = float.MaxValue, _y0 = float.MaxValue, _x1 = float.MinValue, _y1 = float.MinValue;
    bool _all;

    public void Add(Bounds b, Matrix4 viewProjection)
    {
        if (_all) return;
        var c = b.center; var e = b.extents;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector4(c.x + ((i & 1) == 0 ? -e.x : e.x), c.y + ((i & 2) == 0 ? -e.y : e.y), c.z + ((i & 4) == 0 ? -e.z : e.z), 1f);
            var q = viewProjection * p;
            // A corner behind the eye has no place on the screen: take the whole target.
            if (!(q.w > 1e-6f)) { _all = true; return; }
            float x = (q.x / q.w * 0.5f + 0.5f) * width, y = (q.y / q.w * 0.5f + 0.5f) * height;
            _x0 = MathF.Min(_x0, x); _y0 = MathF.Min(_y0, y); _x1 = MathF.Max(_x1, x); _y1 = MathF.Max(_y1, y);
        }
    }

    /// <summary>The covered pixels grown by <paramref name="margin"/>, within the target.</summary>
    public readonly ClipRect Around(int margin)
    {
        var full = new ClipRect(0, 0, width, height);
        if (_all || !float.IsFinite(_x0) || !float.IsFinite(_x1) || !float.IsFinite(_y0) || !float.IsFinite(_y1)) return full;
        int x0 = (int)MathF.Floor(Math.Max(-1f, _x0)) - margin, y0 = (int)MathF.Floor(Math.Max(-1f, _y0)) - margin;
        int x1 = (int)MathF.Ceiling(Math.Min(width + 1f, _x1)) + margin, y1 = (int)MathF.Ceiling(Math.Min(height + 1f, _y1)) + margin;
        return full.Intersect(new ClipRect(x0, y0, x1 - x0, y1 - y0));
    }
}
