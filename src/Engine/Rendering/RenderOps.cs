using Wex.Engine.Backend;

namespace Wex.Engine;

/// <summary>Immediate drawing helpers on the current host's renderer.</summary>
public static class RenderOps
{
    static readonly RenderVertex[] s_quad =
    [
        new(new Vector3(-1f, -1f, 0f), new Rgba32(255, 255, 255, 255), new Vector2(0f, 0f)),
        new(new Vector3(1f, -1f, 0f), new Rgba32(255, 255, 255, 255), new Vector2(1f, 0f)),
        new(new Vector3(1f, 1f, 0f), new Rgba32(255, 255, 255, 255), new Vector2(1f, 1f)),
        new(new Vector3(-1f, 1f, 0f), new Rgba32(255, 255, 255, 255), new Vector2(0f, 1f)),
    ];
    static readonly ushort[] s_quadIndices = [0, 1, 2, 0, 2, 3];

    /// <summary>Copies <paramref name="source"/> into <paramref name="dest"/> (null = the screen), unchanged.</summary>
    public static void Blit(Texture source, RenderTexture? dest) => Blit(source, dest, null, -1);

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="dest"/> (null = the screen) through
    /// <paramref name="mat"/>'s pass <paramref name="pass"/> (−1 = every pass in turn). Afterwards
    /// <see cref="RenderTexture.current"/> is <paramref name="dest"/>.
    /// </summary>
    public static void Blit(Texture source, RenderTexture? dest, Material? mat, int pass = -1)
    {
        var renderer = RenderContext.Current.renderer;
        if (renderer == null)
        {
            Log.Error("RenderOps.Blit: no renderer is installed.");
            return;
        }
        BlitWith(renderer, source, dest, mat, pass);
    }

    public static void Blit(Texture source, Material mat, int pass = -1) => Blit(source, null, mat, pass);

    static Material? s_copy;

    /// <summary>The "post/copy" material: draws its texture unchanged, replacing what the destination held.</summary>
    public static Material copyMaterial =>
        s_copy is { IsDestroyed: false } m ? m : (s_copy = new Material(Shader.Find(BuiltinShaders.Copy)!) { name = "copy" });

    /// <summary>
    /// Copies <paramref name="source"/> into <paramref name="dest"/> (null = the screen) pixel for pixel, replacing
    /// the destination's pixels (alpha included) instead of blending over them.
    /// </summary>
    public static void Copy(Texture source, RenderTexture? dest) => Blit(source, dest, copyMaterial, 0);

    /// <summary>Writes <paramref name="source"/>'s depth (0 near .. 1 far) into the first channel of <paramref name="dest"/>.</summary>
    public static void CopyDepth(RenderTexture source, RenderTexture dest)
    {
        var renderer = RenderContext.Current.renderer;
        if (renderer == null)
        {
            Log.Error("RenderOps.CopyDepth: no renderer is installed.");
            return;
        }
        CopyDepthWith(renderer, source, dest);
    }

    internal static void CopyDepthWith(GraphicsDevice renderer, RenderTexture source, RenderTexture dest) =>
        renderer.CopyDepth(source, dest);

    internal static void BlitWith(GraphicsDevice renderer, Texture source, RenderTexture? dest, Material? mat, int pass)
    {
        if (source is null || source.IsDestroyed) return;
        if (dest is { IsDestroyed: true }) dest = null;
        var ctx = RenderContext.Current;
        renderer.SetRenderTarget(dest);
        // Inside a camera's post effects the final blit lands in that camera's viewport only.
        if (ctx.inEffectChain && dest == ctx.effectFinalTarget) renderer.SetViewport(ctx.effectFinalViewport);
        renderer.SetViewProjection(Matrix4.identity);
        var material = mat is { IsDestroyed: false } ? mat : null;
        if (material != null && pass < 0)
        {
            for (int p = 0; p < material.passCount; p++)
                renderer.DrawTriangles(s_quad, s_quadIndices, new DrawState(material, source, null, p));
        }
        else
            renderer.DrawTriangles(s_quad, s_quadIndices, new DrawState(material, source, null, Math.Max(0, pass)));
        RenderTexture.current = dest;
    }
}
