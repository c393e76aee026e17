using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Render;

/// <summary>
/// The effects gallery (samples/effects) loaded and run headless as the player runs it: its two halves show the
/// same world, the left one with bloom; its outline, line, fog and capture button work from the scene file.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class EffectsGalleryTests : IDisposable
{
    const int W = 1280, H = 720;
    readonly BootFolders _folders = new();
    readonly ScriptedInput _input = new();
    readonly EngineHost _host;
    readonly HeadlessGraphicsDevice _device = new(W, H);

    public EffectsGalleryTests()
    {
        string sample = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../samples/effects"));
        Application.Configure(new ApplicationConfig { PackageFolder = sample, DataFolder = _folders.Data, WriteLogFile = false, LaunchUrls = false });
        GameFolder.Root = sample;
        ComponentTypeRegistry.RegisterAssembly(typeof(Bloom).Assembly);
        _host = new EngineHost(new ManualClock(), _input, W, H);
        CameraRenderPass.Install(_host, _device);
        Assert.True(SceneManager.LoadScene(0));
        // The bloom costs most of a headless frame: it runs only where a test looks at it.
        _bloom = EngineObject.FindFirst<Bloom>()!;
        _bloom.enabled = false;
    }

    readonly Bloom _bloom;

    public void Dispose()
    {
        _host.Dispose();
        _folders.Dispose();
    }

    Rgba32[] Screen()
    {
        var rgba = _device.ReadPixels(null, new ClipRect(0, 0, W, H));
        var px = new Rgba32[W * H];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                int o = ((H - 1 - y) * W + x) * 4;
                px[y * W + x] = new Rgba32(rgba[o], rgba[o + 1], rgba[o + 2], 255);
            }
        return px;
    }

    Vector2 OnScreen(string objectName, string camera)
    {
        var cam = SceneObject.Find(camera)!.GetComponent<Camera>()!;
        var p = cam.WorldToScreenPoint(SceneObject.Find(objectName)!.transform.position);
        return new Vector2(p.x, p.y);
    }

    static int Light(Rgba32 c) => c.r + c.g + c.b;

    [Fact]
    public void The_bloomed_half_glows_around_the_bright_things_and_otherwise_matches_the_plain_half()
    {
        _host.RunFrames(20);
        _bloom.enabled = true;
        _host.RunFrame();
        var px = Screen();
        var sun = OnScreen("Sun", "Bloom Camera");
        var sunPlain = OnScreen("Sun", "Plain Camera");
        Assert.Equal(sun.x + 640, sunPlain.x, 1);
        // Just outside the sun's disc (radius about 40 pixels): a halo on the left, the sky on the right.
        int x = (int)sun.x + 46, y = (int)sun.y;
        Assert.True(Light(px[y * W + x]) > Light(px[y * W + x + 640]) + 30, $"{px[y * W + x]} against {px[y * W + x + 640]}");
        // A dark corner of the sky is the same in both halves.
        Assert.Equal(px[600 * W + 600], px[600 * W + 1240]);
    }

    [Fact]
    public void The_outline_fades_in_the_line_follows_the_movers_and_the_far_pillars_sink_into_the_fog()
    {
        _host.RunFrames(20);
        var glow = SceneObject.Find("Highlighted tile")!.GetComponent<OutlineGlow>()!;
        Assert.Equal(1f, glow.strength);
        // The line takes the movers' places in its update, before this frame's animation moves them on.
        var mover = SceneObject.Find("Mover B")!;
        mover.GetComponent<ClipPlayer>()!.enabled = false;
        _host.RunFrame();
        var line = SceneObject.Find("Line")!.GetComponent<LineStrip>()!;
        Assert.Equal(mover.transform.position, line.GetPoint(1));
        Assert.NotEqual(-1.9f, line.GetPoint(1).y, 2); // the clip moved it from where the scene put it

        var px = Screen();
        Rgba32 Centre(string name)
        {
            var p = OnScreen(name, "Plain Camera");
            return px[(int)p.y * W + (int)p.x];
        }
        var near = Centre("Pillar orange");
        var far = Centre("Pillar gold");
        Assert.Equal(new Rgba32(255, 140, 26, 255), near);  // in front of where the fog starts
        Assert.True(far.r < 90 && far.g < 90, $"{far}");   // gold, mostly fog by 34 units
    }

    [Fact]
    public void The_capture_button_saves_the_screen_into_the_data_folder()
    {
        _host.RunFrames(5);
        _input.Press(1170, 682);
        _host.RunFrame();
        _input.Release();
        _host.RunFrame();
        var file = Path.Combine(_folders.Data, "effects-capture.png");
        var t = new PixelTexture(1, 1);
        Assert.True(t.LoadFromBytes(File.ReadAllBytes(file)));
        Assert.Equal((W, H), (t.width, t.height));
    }
}
