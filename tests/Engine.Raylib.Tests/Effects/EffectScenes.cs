using Wex.Engine.Backend;

namespace Wex.Engine.Raylib.Tests.Effects;

/// <summary>
/// Small scenes drawn the same way on any device, so the window's picture can be compared with the headless
/// renderer's. Each returns the screen as read back after its last frame (rows top-down).
/// </summary>
static class EffectScenes
{
    public const int W = WindowFixture.W, H = WindowFixture.H;

    /// <summary>The bloom passes as a camera effect: extract at half size, blur across and down twice, combine.</summary>
    public sealed class BloomPasses : Behaviour
    {
        public Material mat = new(Shader.Find(BuiltinShaders.Bloom)!);
        public int rounds = 2;

        void OnPostProcess(RenderTexture src, RenderTexture? dst)
        {
            int w = src.width / 2, h = src.height / 2;
            var b = RenderTexture.Rent(w, h, 0);
            mat.SetFloat("_BloomHole", 0.2f);
            mat.SetFloat("_BloomRatio", 0.3f);
            RenderOps.Blit(src, b, mat, 0);
            for (int i = 0; i < rounds; i++)
            {
                mat.SetFloat("_BlurSize", i + 1.6f);
                var a = RenderTexture.Rent(w, h, 0);
                RenderOps.Blit(b, a, mat, 1);
                RenderTexture.Return(b);
                var d = RenderTexture.Rent(w, h, 0);
                RenderOps.Blit(a, d, mat, 2);
                RenderTexture.Return(a);
                b = d;
            }
            mat.SetTexture("_BloomTex", b);
            RenderOps.Blit(src, dst, mat, 3);
            RenderTexture.Return(b);
        }
    }

    public static Camera Camera(bool ortho = true, Color? background = null)
    {
        var eye = new SceneObject("eye");
        eye.transform.position = new Vector3(0, 0, -10);
        var cam = eye.AddComponent<Camera>();
        cam.orthographic = ortho;
        cam.orthographicSize = H / 2f; // one unit per pixel
        cam.clearMode = ClearMode.Color;
        cam.backgroundColor = background ?? Color.black;
        return cam;
    }

    public static SpriteRenderer Square(Rgba32 color, float x, float y, int px)
    {
        var o = new SceneObject("square");
        o.transform.position = new Vector3(x, y, 0);
        var tex = new PixelTexture(px, px) { filter = TextureFilter.Point };
        var pixels = new Rgba32[px * px];
        Array.Fill(pixels, color);
        tex.SetRgba(pixels);
        tex.Apply();
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = Sprite.Create(tex, new Rect(0, 0, px, px), new Vector2(0.5f, 0.5f), 1f);
        return r;
    }

    /// <summary>Runs <paramref name="frames"/> frames of a host on <paramref name="device"/> after <paramref name="build"/>, returning the last screen.</summary>
    public static byte[] Run(GraphicsDevice device, Action build, int frames = 2)
    {
        using var host = new EngineHost(new ManualClock(), null, W, H);
        CameraRenderPass.Install(host, device);
        build();
        byte[] shot = [];
        host.AddPresentPass(-1, "read", () => shot = device.ReadPixels(null, new ClipRect(0, 0, W, H)));
        host.RunFrames(frames);
        return shot;
    }

    public static void Bloom()
    {
        var cam = Camera();
        cam.sceneObject.AddComponent<BloomPasses>();
        Square(new Rgba32(255, 255, 255, 255), -30, 0, 16);
        Square(new Rgba32(40, 40, 40, 255), 30, 0, 16);
    }

    /// <summary>A flat quad of <paramref name="size"/> units facing the camera at distance <paramref name="z"/> + 10 from it.</summary>
    public static ModelRenderer Quad(Material mat, float x, float y, float z, float size)
    {
        var o = new SceneObject("quad");
        o.transform.position = new Vector3(x, y, z);
        float h = size / 2f;
        var mesh = new Mesh("quad")
        {
            vertices = [new(-h, -h, 0), new(h, -h, 0), new(h, h, 0), new(-h, h, 0)],
            uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        var r = o.AddComponent<ModelRenderer>();
        r.mesh = mesh;
        r.assetMaterial = mat;
        return r;
    }

    public static Material Flat(Color c) => new(Shader.Find(BuiltinShaders.UnlitColor)!) { color = c };

    /// <summary>Red quads at 5 and 15 units in front of a perspective camera, in linear fog (0..20) of blue.</summary>
    public static void Fog()
    {
        var cam = Camera(ortho: false);
        cam.near = 1f; cam.far = 100f;
        var fog = SceneLighting.Current;
        fog.fog = true; fog.fogMode = FogMode.Linear; fog.fogStartDistance = 0f; fog.fogEndDistance = 20f;
        fog.fogColor = Color.blue;
        Quad(Flat(Color.red), -1f, 0, -5, 2f);
        Quad(Flat(Color.red), 3f, 0, 5, 6f);
    }

    /// <summary>
    /// A camera drawing into split colour and depth targets, its depth copied after the opaque pass into a half-float
    /// texture: a near quad at 5 units (drawn first) overlapping a far one at 20 units.
    /// </summary>
    public static RenderTexture Depth()
    {
        var cam = Camera(ortho: false);
        cam.near = 1f; cam.far = 101f;
        var color = new RenderTexture(W, H, 0, TargetFormat.RG11B10Float) { name = "colour" };
        var depth = new RenderTexture(W, H, 24, TargetFormat.Depth) { name = "depth" };
        var values = new RenderTexture(W, H, 0, TargetFormat.RHalf) { name = "values" };
        cam.SetTargetBuffers(color, depth);
        var cb = new CommandBuffer { name = "depth copy" };
        cb.CopyDepth(depth, values);
        cam.AddCommandBuffer(CameraStage.AfterOpaque, cb);
        var near = Quad(Flat(Color.green), 0, 0, -5, 2f);
        near.sortingOrder = -1;
        Quad(Flat(Color.red), 4f, 0, 10, 20f);
        return values;
    }

    /// <summary>A grey square with a steady cyan outline and a line strip from it to the corner.</summary>
    public static void Outline()
    {
        Camera(background: new Color(0.1f, 0.1f, 0.1f, 1f));
        var sq = Square(new Rgba32(128, 128, 128, 255), -20, 0, 20);
        var glow = sq.sceneObject.AddComponent<OutlineGlow>();
        glow.steadyColor = Color.cyan;
        glow.steadyOn = true;
        var line = new SceneObject("line").AddComponent<LineStrip>();
        line.SetPoints([new Vector3(-20, 0, 0), new Vector3(60, 40, 0)]);
        line.firstWidth = line.lastWidth = 3f;
        line.firstColor = Color.red;
        line.lastColor = Color.yellow;
    }

    /// <summary>Two lightmapped quads sharing one material: one lit by the white half of lightmap 0, one by its grey half.</summary>
    public static void Lightmapped()
    {
        Camera();
        var tex = new PixelTexture(2, 2);
        tex.SetRgba([new(200, 100, 50, 255), new(200, 100, 50, 255), new(200, 100, 50, 255), new(200, 100, 50, 255)]);
        tex.Apply();
        var mat = new Material(Shader.Find(BuiltinShaders.UnlitLightmapped)!) { mainTexture = tex };
        var map = new PixelTexture(2, 1) { filter = TextureFilter.Point };
        map.SetRgba([new Rgba32(64, 64, 64, 255), new Rgba32(255, 255, 255, 255)]);
        map.Apply();
        SceneLighting.Current.lightmaps = [new LightmapSlot { colorMap = map }];
        var lit = Quad(mat, -30, 0, 0, 40f);
        (lit.lightmapIndex, lit.lightmapScaleOffset) = (0, new Vector4(0.5f, 1f, 0.5f, 0f));
        var dim = Quad(mat, 30, 0, 0, 40f);
        (dim.lightmapIndex, dim.lightmapScaleOffset) = (0, new Vector4(0.5f, 1f, 0f, 0f));
    }

    /// <summary>Largest channel difference and how many pixels differ by more than <paramref name="tolerance"/>.</summary>
    public static (int max, int over) Compare(byte[] a, byte[] b, int tolerance)
    {
        int max = 0, over = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            int d = 0;
            for (int k = 0; k < 3; k++) d = Math.Max(d, Math.Abs(a[i + k] - b[i + k]));
            max = Math.Max(max, d);
            if (d > tolerance) over++;
        }
        return (max, over);
    }
}
