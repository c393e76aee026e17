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
                if (r.isEnabledInTree && (mask & (1 << (r.sceneObject.layer & 31))) != 0) r.DrawSilhouette(renderer, fill);
        }

        renderer.SetRenderTarget(color, depth);
        renderer.SetViewport(viewport);
        renderer.SetViewProjection(Matrix4.identity);
        var edge = ctx.outlineEdge ??= new Material(Shader.Find(BuiltinShaders.OutlineEdge)!) { name = "outline edge" };
        edge.SetFloat("_OutlineWidth", OutlineGlow.EdgeWidth);
        renderer.DrawTriangles(s_quad, s_quadIndices, new DrawState(edge, silhouettes));
        renderer.SetViewProjection(viewProjection);
        RenderTexture.Return(silhouettes);
    }
}
