using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;

namespace Wex.Engine.Tests.Backends;

/// <summary>A headless engine host with the camera pass installed on a small screen.</summary>
sealed class RenderHost : IDisposable
{
    public const int W = 80, H = 60;
    public readonly EngineHost Host;
    public readonly HeadlessGraphicsDevice Renderer = new(W, H);

    public RenderHost()
    {
        Host = new EngineHost(new ManualClock(), null, W, H);
        CameraRenderPass.Install(Host, Renderer);
    }

    public Camera AddCamera(string name = "Camera", float size = 30f, bool ortho = true)
    {
        var o = new SceneObject(name);
        o.transform.position = new Vector3(0, 0, -10);
        var cam = o.AddComponent<Camera>();
        cam.orthographic = ortho;
        cam.orthographicSize = size; // one world unit per pixel on a 60-pixel-high screen
        cam.clearMode = ClearMode.Color;
        cam.backgroundColor = Color.black;
        return cam;
    }

    /// <summary>A sprite of <paramref name="px"/>×<paramref name="px"/> pixels (one unit each) centred at (x, y).</summary>
    public SpriteRenderer AddSprite(Rgba32 color, float x, float y, int px = 10, int order = 0, int layer = 0)
    {
        var o = new SceneObject("sprite") { layer = layer };
        o.transform.position = new Vector3(x, y, 0);
        var r = o.AddComponent<SpriteRenderer>();
        var tex = Quads.Solid(color, px);
        r.sprite = Sprite.Create(tex, new Rect(0, 0, px, px), new Vector2(0.5f, 0.5f), 1f);
        r.sortingOrder = order;
        return r;
    }

    public Rgba32 Pixel(int x, int y) => Quads.At(Renderer.ReadPixels(null, new ClipRect(0, 0, W, H)), W, H, x, y);

    public void Frame() => Host.RunFrame();

    public void Dispose() => Host.Dispose();
}
