using Wex.Engine;

/// <summary>
/// Glow for its camera: the bright parts are taken out at 1/<see cref="downSample"/> size (pass 0), blurred
/// <see cref="iterations"/> times across and down (passes 1 and 2) and added back over the picture (pass 3).
/// </summary>
public class Bloom : Behaviour
{
    /// <summary>More rounds than this cost far more than they show; scene values above it are held to it.</summary>
    public const int MaxIterations = 16;

    public Shader? bloomShader;
    public Material? bloomMaterial;
    public int iterations = 3;
    public float blurSpread = 0.6f;
    public int downSample = 2;
    public float luminancehole = 0.2f;
    public float luminanceratio = 0.05f;

    /// <summary>The bloom material, made from <see cref="bloomShader"/> when there is none yet.</summary>
    public Material? material
    {
        get
        {
            if (bloomMaterial is not { IsDestroyed: false } && bloomShader is { IsDestroyed: false } s)
                bloomMaterial = new Material(s) { name = "bloom" };
            return bloomMaterial;
        }
    }

    protected virtual void OnPostProcess(RenderTexture src, RenderTexture? dst)
    {
        if (bloomMaterial is not { IsDestroyed: false } mat)
        {
            RenderOps.Copy(src, dst);
            return;
        }
        int step = Math.Max(1, downSample);
        int w = Math.Max(1, src.width / step), h = Math.Max(1, src.height / step);
        var b = Temporary(w, h);
        mat.SetFloat("_BloomHole", luminancehole);
        mat.SetFloat("_BloomRatio", luminanceratio);
        RenderOps.Blit(src, b, mat, 0);
        int rounds = Math.Clamp(iterations, 0, MaxIterations);
        for (int i = 0; i < rounds; i++)
        {
            mat.SetFloat("_BlurSize", i + 1.0f + blurSpread);
            var across = Temporary(w, h);
            RenderOps.Blit(b, across, mat, 1);
            RenderTexture.Return(b);
            b = across;
            var down = Temporary(w, h);
            RenderOps.Blit(b, down, mat, 2);
            RenderTexture.Return(b);
            b = down;
        }
        mat.SetTexture("_BloomTex", b);
        RenderOps.Blit(src, dst, mat, 3);
        RenderTexture.Return(b);
    }

    static RenderTexture Temporary(int w, int h)
    {
        var t = RenderTexture.Rent(w, h, 0);
        t.filter = TextureFilter.Bilinear;
        t.wrap = TextureWrap.Clamp;
        return t;
    }
}
