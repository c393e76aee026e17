/*
 * Measures what switching a Bloom component on costs per engine frame. Run first counts draw calls
 * on a headless device, then has Compare time each scene in a window and, unless told not to, on
 * fresh headless devices. Compare builds the scene once and toggles the same component between
 * rounds, while Measure fills one FrameTimes per variant. The gallery's ratio in the window alone
 * decides the exit code; the other figures are printed for information.
 */
using System.Diagnostics;
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;
using Wex.Engine.Raylib;

namespace Wex.Bench.Effects;

/// <summary>
/// Whole engine frames of one scene at 1280×720 with the bloom on and off, in alternating rounds of one run: in a
/// real window (the software GL renderer under Xvfb) and on the headless renderer. Two scenes: the effects gallery
/// (samples/effects: two half-screen cameras, one with bloom, and an interface on top) and one full-screen camera
/// on a field of sprites. Reports frame times, their ratio (goal ≤ 2× in the window) and the passes a bloom adds.
/// Options: --frames F per variant (240), --rounds R (6), --no-headless.
/// </summary>
public sealed class BloomBenchmark : IBenchmark
{
    public string Name => "bloom";
    public string Description => "1280x720 frames with and without bloom, window and headless: frame times, ratio (goal <= 2x), passes";

    const int Width = 1280, Height = 720, Warmup = 15;
    const double Goal = 2.0;

    /// <summary>
    /// Build is called after an EngineHost has been created, and returns the bloom component that
    /// the caller then toggles.
    /// </summary>
    sealed record Scene(string Name, Func<Bloom> Build);

    public int Run(string[] args)
    {
        int frames = Option(args, "--frames", 240), rounds = Option(args, "--rounds", 6);
        bool headless = Array.IndexOf(args, "--no-headless") < 0;
        // Integer division drops the remainder: 250 frames in 6 rounds give 41 per round, 246 in
        // all, which is the total printed. Max keeps at least one frame when there are more rounds
        // than frames.
        int perRound = Math.Max(1, frames / rounds);
        Console.WriteLine($"display {Display.Ensure()}, {Width}x{Height}, {perRound * rounds} frames per variant in {rounds} alternating rounds, {Warmup} warm-up frames per round");
        Scene[] scenes = [new("effects gallery", Gallery), new("sprite field", SpriteField)];

        foreach (var scene in scenes)
        {
            var (passes, sizes, without, with) = CountPasses(scene);
            Console.WriteLine($"{scene.Name}: {passes} bloom passes per frame ({sizes}); draw calls per frame {without} without bloom, {with} with");
        }
        // Compare is the left operand of the test below, so both scenes are measured and printed,
        // but a ratio above the goal clears ok for scenes[0] alone.
        bool ok = true;
        using (var window = new RaylibWindow(Width, Height, "bloom", resizable: false, vsync: false))
        using (var renderer = new RaylibGraphicsDevice())
            foreach (var scene in scenes)
                ok &= Compare($"window, {scene.Name}", renderer, scene, rounds, perRound, readBack: false) <= Goal || scene != scenes[0];
        if (headless)
            foreach (var scene in scenes)
            {
                // The returned ratios are dropped here, so headless results never change the exit
                // code. Each call gets a new device, which keeps the two modes apart.
                Compare($"headless, {scene.Name}, screen never read", new HeadlessGraphicsDevice(Width, Height), scene, rounds, perRound, readBack: false);
                Compare($"headless, {scene.Name}, screen read every frame", new HeadlessGraphicsDevice(Width, Height), scene, rounds, perRound, readBack: true);
            }
        Console.WriteLine(ok ? $"gallery ratio in the window within the goal ({Goal:F1}x)" : $"gallery ratio in the window ABOVE the goal ({Goal:F1}x)");
        return ok ? 0 : 1;
    }

    static double Compare(string label, GraphicsDevice device, Scene scene, int rounds, int perRound, bool readBack)
    {
        using var host = new EngineHost(new ManualClock(), null, Width, Height);
        CameraRenderPass.Install(host, device);
        var bloom = scene.Build();
        // The extra pass asks for the full screen's pixels in every frame, so the headless device
        // cannot leave its rasterising undone. Its cost falls on both variants alike.
        if (readBack) host.AddPresentPass(-1, "read", () => device.ReadPixels(null, new ClipRect(0, 0, Width, Height)));
        var on = new FrameTimes("bloom on");
        var off = new FrameTimes("bloom off");
        for (int r = 0; r < rounds; r++)
        {
            // The order flips every round so a slow spell of the shared machine lands on both sides.
            foreach (bool withBloom in r % 2 == 0 ? new[] { false, true } : new[] { true, false })
            {
                // This switch is the one difference between the variants; host, device and scene
                // objects stay the same.
                bloom.enabled = withBloom;
                Measure(withBloom ? on : off, perRound, host);
            }
        }
        // Medians are taken over the frames of all rounds pooled, not round by round: 6 ms with
        // bloom against 4 ms without gives 1.50x.
        double ratio = on.Median / off.Median;
        Console.WriteLine($"{label}:\n  {off}\n  {on}\n  bloom on / off (median) {ratio:F2}x");
        host.DestroySceneObjects();
        return ratio;
    }

    static void Measure(FrameTimes times, int frames, EngineHost host)
    {
        // Runs after every toggle, so frames that still settle from the switch stay out of the
        // figures.
        host.RunFrames(Warmup);
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            // Restarting per frame keeps the bookkeeping of times.Add out of the next reading.
            sw.Restart();
            host.RunFrame();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
    }

    static (int passes, string sizes, int without, int with) CountPasses(Scene scene)
    {
        var device = new HeadlessGraphicsDevice(Width, Height);
        using var host = new EngineHost(new ManualClock(), null, Width, Height);
        CameraRenderPass.Install(host, device);
        var bloom = scene.Build();
        // The count without bloom is read after three frames, the one with bloom after a single
        // further frame of the same scene, so their difference comes from the toggle.
        bloom.enabled = false;
        host.RunFrames(3);
        int without = device.drawCallCount;
        bloom.enabled = true;
        host.RunFrame();
        // Draws are credited to the bloom by material identity, which works because the component
        // draws with its own bloomMaterial.
        var mine = device.drawCalls.Where(c => c.material == bloom.bloomMaterial).ToArray();
        // Groups the passes by target size, a null target meaning the camera's viewport. Two draws
        // into 640x360 targets and one into no target read "2 into 640x360, 1 into the camera's
        // viewport".
        var sizes = string.Join(", ", mine.GroupBy(c => c.target is { } t ? $"{t.width}x{t.height}" : "the camera's viewport")
            .Select(g => $"{g.Count()} into {g.Key}"));
        host.DestroySceneObjects();
        return (mine.Length, sizes, without, device.drawCallCount);
    }

    static string GalleryFolder()
    {
        // Climbs from the binary's folder until a parent holds Wex.slnx, so the build output may
        // sit at any depth inside the repository.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Wex.slnx"))) return Path.Combine(dir.FullName, "samples", "effects");
        throw new DirectoryNotFoundException("the repository (Wex.slnx) is not above " + AppContext.BaseDirectory);
    }

    static Bloom Gallery()
    {
        string folder = GalleryFolder();
        // Folders, fonts and component types are set up before LoadScene, because the scene is
        // loaded from that package folder and holds components such as Bloom. The whole setup
        // repeats for every host the gallery is built on.
        Application.Configure(new ApplicationConfig { PackageFolder = folder, DataFolder = Path.Combine(Path.GetTempPath(), "wex-bloom-bench"), WriteLogFile = false });
        GameFolder.Root = folder;
        Wex.Player.FontReference.Register();
        ComponentTypeRegistry.RegisterAssembly(typeof(Bloom).Assembly);
        // A missing scene or bloom throws, so a run cannot report the times of an empty scene.
        if (!SceneManager.LoadScene(0)) throw new InvalidOperationException("the effects gallery did not load");
        return EngineObject.FindFirst<Bloom>() ?? throw new InvalidOperationException("the effects gallery has no bloom");
    }

    /// <summary>A perspective camera on a field of sprites, a few of them bright, with a bloom of three rounds at half size.</summary>
    static Bloom SpriteField()
    {
        var eye = new SceneObject("camera");
        eye.transform.position = new Vector3(0, 0, -10);
        var cam = eye.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.clearMode = ClearMode.Color;
        cam.backgroundColor = new Color(0.07f, 0.08f, 0.13f, 1f);
        var tex = new PixelTexture(32, 32);
        var px = new Rgba32[32 * 32];
        Array.Fill(px, new Rgba32(255, 255, 255, 255));
        tex.SetRgba(px);
        tex.Apply();
        var sprite = Sprite.Create(tex, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 32f);
        // The fixed seed gives the same field on every build, which keeps window and headless runs
        // comparable. Adding or reordering NextDouble calls changes the scene.
        var rng = new Random(3);
        for (int i = 0; i < 60; i++)
        {
            var o = new SceneObject("s" + i);
            // x spans -8 to 8, y -4.5 to 4.5 and z 0 to 6, so with the camera at z = -10 the
            // sprites lie 10 to 16 units in front of it.
            o.transform.position = new Vector3((float)rng.NextDouble() * 16 - 8, (float)rng.NextDouble() * 9 - 4.5f, (float)rng.NextDouble() * 6);
            var r = o.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            // Every sixth sprite, 10 of the 60, gets full brightness. The rest fall between 0.35
            // and 0.65, under the 0.7 set as luminancehole below.
            float v = i % 6 == 0 ? 1f : 0.35f + 0.3f * (float)rng.NextDouble();
            r.color = new Color(v, v * 0.9f, v * (0.5f + 0.5f * (float)rng.NextDouble()), 1f);
        }
        var bloom = eye.AddComponent<Bloom>();
        bloom.bloomMaterial = new Material(Shader.Find(BuiltinShaders.Bloom)!);
        bloom.luminancehole = 0.7f;
        bloom.luminanceratio = 0.1f;
        return bloom;
    }

    static int Option(string[] args, string name, int fallback)
    {
        // The first occurrence of the name counts. A name at the end of the line, or one followed
        // by something that is not an integer, gives the fallback.
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}
