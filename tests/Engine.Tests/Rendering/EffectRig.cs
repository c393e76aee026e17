using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;

namespace Wex.Engine.Tests.Rendering;

/// <summary>A headless host with the camera pass on an 80×60 screen and builders for scene effect checks.</summary>
sealed class EffectRig : IDisposable
{
    public const int W = 80, H = 60;
    public readonly EngineHost Host;
    public readonly HeadlessGraphicsDevice Device = new(W, H);
    public readonly ManualClock Clock = new();

    public EffectRig()
    {
        Host = new EngineHost(Clock, null, W, H);
        CameraRenderPass.Install(Host, Device);
    }

    /// <summary>A camera at z = −10 looking down +z: orthographic with one unit per pixel, or perspective (near 1, far 101).</summary>
    public Camera Camera(bool ortho = true, Color? background = null)
    {
        var o = new SceneObject("camera");
        o.transform.position = new Vector3(0, 0, -10);
        var cam = o.AddComponent<Camera>();
        cam.orthographic = ortho;
        cam.orthographicSize = H / 2f;
        cam.near = 1f;
        cam.far = 101f;
        cam.clearMode = ClearMode.Color;
        cam.backgroundColor = background ?? Color.black;
        return cam;
    }

    public static PixelTexture Solid(Rgba32 c, int w, int h = -1)
    {
        h = h < 0 ? w : h;
        var t = new PixelTexture(w, h) { filter = TextureFilter.Point };
        var px = new Rgba32[w * h];
        Array.Fill(px, c);
        t.SetRgba(px);
        t.Apply();
        return t;
    }

    /// <summary>A sprite of <paramref name="px"/> × <paramref name="px"/> units centred at (x, y, z).</summary>
    public SpriteRenderer Sprite(Rgba32 color, float x, float y, int px, float z = 0f)
    {
        var o = new SceneObject("sprite");
        o.transform.position = new Vector3(x, y, z);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = Wex.Engine.Sprite.Create(Solid(color, px), new Rect(0, 0, px, px), new Vector2(0.5f, 0.5f), 1f);
        return r;
    }

    /// <summary>A square mesh of <paramref name="size"/> units at (x, y, z), facing the camera.</summary>
    public ModelRenderer Quad(Material mat, float x, float y, float z, float size)
    {
        var o = new SceneObject("quad");
        o.transform.position = new Vector3(x, y, z);
        float h = size / 2f;
        var r = o.AddComponent<ModelRenderer>();
        r.mesh = new Mesh("quad")
        {
            vertices = [new(-h, -h, 0), new(h, -h, 0), new(h, h, 0), new(-h, h, 0)],
            uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        r.assetMaterial = mat;
        return r;
    }

    public static Material Flat(Color c) => new(Shader.Find(BuiltinShaders.UnlitColor)!) { color = c };

    public void Frame(int n = 1) => Host.RunFrames(n);

    public Rgba32 Pixel(int x, int y) => Pixel(null, x, y);

    public Rgba32 Pixel(RenderTexture? target, int x, int y)
    {
        var px = Device.ReadPixels(target, new ClipRect(x, y, 1, 1));
        return new Rgba32(px[0], px[1], px[2], px[3]);
    }

    /// <summary>A whole target as colours, bottom row first.</summary>
    public Rgba32[] Picture(RenderTexture? target = null)
    {
        int w = target?.width ?? W, h = target?.height ?? H;
        var rgba = Device.ReadPixels(target, new ClipRect(0, 0, w, h));
        var px = new Rgba32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int o = ((h - 1 - y) * w + x) * 4;
                px[y * w + x] = new Rgba32(rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]);
            }
        return px;
    }

    public void Dispose() => Host.Dispose();
}

static class Near
{
    /// <summary>True when every colour channel is within <paramref name="levels"/> of the other's.</summary>
    public static bool Same(Rgba32 a, Rgba32 b, int levels = 2) =>
        Math.Abs(a.r - b.r) <= levels && Math.Abs(a.g - b.g) <= levels && Math.Abs(a.b - b.b) <= levels;
}
