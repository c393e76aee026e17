/*
 * Gives rendering tests a world they can fill, advance and read back as pixels. The constructor
 * ties a graphics device and an engine host of the same size together. Tests then place cameras,
 * sprites and quads in the scene, call Frame so the host renders them, and read the result through
 * Picture or Pixel. Nothing is drawn until Frame runs, so a read straight after a builder call
 * shows the state before that object existed.
 */
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Render;

/// <summary>
/// Fresh game and data folders and a headless host with the camera pass on a small screen, scripted input and
/// builders for rendering-helper checks. The folders are process-wide, so these tests run in the boot collection.
/// </summary>
public sealed class RenderRig : IDisposable
{
    public const int W = 80, H = 60;
    public readonly BootFolders Folders = new();
    public readonly ScriptedInput Input = new();
    public readonly EngineHost Host;
    public readonly HeadlessGraphicsDevice Device;

    public RenderRig(int w = W, int h = H)
    {
        // The device comes first because the camera pass is installed with both, and both take the
        // same w and h so that pixel positions agree.
        Device = new HeadlessGraphicsDevice(w, h);
        Host = new EngineHost(new ManualClock(), Input, w, h);
        CameraRenderPass.Install(Host, Device);
    }

    public int Width => Device.screenWidth;
    public int Height => Device.screenHeight;

    /// <summary>An orthographic camera at z = −10 with one unit per pixel, or a perspective one (near 1, far 101).</summary>
    public Camera Camera(bool ortho = true, Color? background = null, string name = "camera")
    {
        var o = new SceneObject(name);
        o.transform.position = new Vector3(0, 0, -10);
        var cam = o.AddComponent<Camera>();
        cam.orthographic = ortho;
        // Half the height is the orthographic half-extent: at 60 pixels the view spans y −30 to
        // 30, and world (0, 0) falls at pixel (40, 30) on the default 80 by 60 screen.
        cam.orthographicSize = Height / 2f;
        cam.near = 1f;
        cam.far = 101f;
        cam.clearMode = ClearMode.Color;
        cam.backgroundColor = background ?? Color.black;
        return cam;
    }

    public static PixelTexture Solid(Rgba32 c, int size)
    {
        var t = new PixelTexture(size, size) { filter = TextureFilter.Point };
        var px = new Rgba32[size * size];
        Array.Fill(px, c);
        t.SetRgba(px);
        t.Apply();
        return t;
    }

    public SpriteRenderer Sprite(Rgba32 color, float x, float y, int px, float z = 0f, string name = "sprite")
    {
        var o = new SceneObject(name);
        o.transform.position = new Vector3(x, y, z);
        var r = o.AddComponent<SpriteRenderer>();
        // One pixel per unit and a centred pivot make the sprite px units wide around (x, y),
        // matching the orthographic camera's scale.
        r.sprite = Wex.Engine.Sprite.Create(Solid(color, px), new Rect(0, 0, px, px), new Vector2(0.5f, 0.5f), 1f);
        return r;
    }

    public ModelRenderer Quad(Color color, float x, float y, float z, float size)
    {
        var o = new SceneObject("quad");
        o.transform.position = new Vector3(x, y, z);
        float h = size / 2f;
        var r = o.AddComponent<ModelRenderer>();
        // The corners run from bottom left around to top left, and the two triangles share the
        // diagonal from corner 0 to corner 2.
        r.mesh = new Mesh("quad")
        {
            vertices = [new(-h, -h, 0), new(h, -h, 0), new(h, h, 0), new(-h, h, 0)],
            uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        r.assetMaterial = new Material(Shader.Find(BuiltinShaders.UnlitColor)!) { color = color };
        return r;
    }

    public void Frame(int n = 1) => Host.RunFrames(n);

    /// <summary>The screen (or a target) as colours, bottom row first.</summary>
    public Rgba32[] Picture(RenderTexture? target = null)
    {
        int w = target?.width ?? Width, h = target?.height ?? Height;
        var rgba = Device.ReadPixels(target, new ClipRect(0, 0, w, h));
        var px = new Rgba32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Rows are flipped here: with h = 60, output row 0 is taken from source row 59.
                // Each pixel takes four bytes, hence the factor 4.
                int o = ((h - 1 - y) * w + x) * 4;
                px[y * w + x] = new Rgba32(rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]);
            }
        return px;
    }

    /// <summary>
    /// Reads the whole picture for a single pixel, with y counted from the bottom; a test that
    /// checks many pixels is cheaper with one Picture call.
    /// </summary>
    public Rgba32 Pixel(int x, int y, RenderTexture? target = null) => Picture(target)[y * (target?.width ?? Width) + x];

    public void Dispose()
    {
        Host.Dispose();
        Folders.Dispose();
    }
}
