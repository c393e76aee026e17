using System.Diagnostics;
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Engine.Raylib;
using Wex.Engine.UI;

namespace Wex.Bench.UiWindow;

/// <summary>
/// The canvas of 2,000 widgets in a real 1280×720 window: whole engine frames (<see cref="EngineHost.RunFrame"/>
/// with the Raylib renderer, nothing changing) against the same quads drawn with plain Raylib calls, in
/// alternating rounds of one run. The plain quads come from a recording of one engine frame, and the two
/// pictures are compared before timing so both sides are known to draw the same thing.
/// </summary>
public sealed class UiWindowBenchmark : IBenchmark
{
    public string Name => "ui-window";
    public string Description => "canvas of 2,000 widgets per frame in a window: engine frame vs raw Raylib quads (options: --frames F --alloc-frames N --pictures DIR)";

    const int Width = 1280, Height = 720, Rounds = 4, Warmup = 20;
    // Channel levels two renderers may differ by when they sample and blend the same quads.
    const int PixelTolerance = 16;
    // Share of pixels allowed beyond that: edge pixels of text where the two shaders round differently.
    const double MaxDifferingShare = 0.005;
    const double Target = 2.0;

    public int Run(string[] args)
    {
        int frames = Option(args, "--frames", 400), allocFrames = Option(args, "--alloc-frames", 300);
        Console.WriteLine($"display {Display.Ensure()}, {Width}x{Height}, {WidgetCanvas.Pairs * 2} widgets, " +
            $"{frames} frames each in {Rounds} alternating rounds, {Warmup} warm-up frames per round");

        using var window = new RaylibWindow(Width, Height, "ui-window", resizable: false, vsync: false);
        using var renderer = new RaylibRenderer();
        using var host = new EngineHost(new StopwatchClock(), null, window.width, window.height);
        CameraRenderPass.Install(host, renderer);
        var ui = UISystem.For(host);
        WidgetCanvas.Build();
        // Glyphs enter the atlas and batches are built in the first frames; later frames change nothing.
        host.RunFrames(5);

        var recorder = new FrameRecorder(renderer);
        ui.renderer = recorder;
        host.RunFrame();
        ui.renderer = null;
        int engineCalls = ui.lastDrawCallCount;
        using var raw = new RawQuadScene(recorder.batches, window.width, window.height);
        Console.WriteLine($"engine: {engineCalls} batches, {recorder.batches.Sum(b => b.vertices.Length)} vertices; " +
            $"raw: {raw.quadCount} DrawTexturePro calls on {raw.textureCount} textures");

        if (!SamePicture(host, renderer, raw, OptionText(args, "--pictures"))) return 1;

        var engine = new FrameTimes("engine RunFrame");
        var plain = new FrameTimes("raw Raylib quads");
        Action engineFrame = host.RunFrame;
        Action rawFrame = raw.DrawFrame;
        // Alternating rounds keep other load on the machine from favouring one side.
        for (int r = 0; r < Rounds; r++)
        {
            Measure(engine, frames / Rounds, engineFrame);
            Measure(plain, frames / Rounds, rawFrame);
        }

        int gen0 = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < allocFrames; i++) host.RunFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        gen0 = GC.CollectionCount(0) - gen0;

        Console.WriteLine(engine);
        Console.WriteLine(plain);
        double ratio = engine.Median / plain.Median;
        Console.WriteLine($"ratio engine/raw (median) {ratio:F2}, target <= {Target:F2}: {(ratio <= Target ? "met" : "NOT met")}");
        Console.WriteLine($"allocated per engine frame (steady, {allocFrames} frames): {(double)allocated / allocFrames:F1} bytes, {gen0} gen-0 collections");
        return 0;
    }

    /// <summary>Draws one frame each way and compares the pictures; reports and returns false when they differ.</summary>
    static bool SamePicture(EngineHost host, RaylibRenderer renderer, RawQuadScene raw, string? folder)
    {
        byte[]? enginePicture = null;
        // Between the render and present steps the back buffer holds the finished frame.
        Action capture = () => enginePicture = renderer.ReadPixels(null, new ClipRect(0, 0, Width, Height));
        host.AddPresentPass(-1, "picture", capture);
        host.RunFrame();
        host.RemovePresentPass(capture);

        raw.BeginFrame();
        raw.DrawQuads();
        var rawPicture = ScreenPicture.ReadBackBuffer(Width, Height);
        Raylib_cs.Raylib.EndDrawing();

        if (folder != null)
        {
            Directory.CreateDirectory(folder);
            ScreenPicture.Save(enginePicture!, Width, Height, Path.Combine(folder, "ui-window-engine.png"));
            ScreenPicture.Save(rawPicture, Width, Height, Path.Combine(folder, "ui-window-raw.png"));
        }
        var (differing, max) = ScreenPicture.Compare(enginePicture!, rawPicture, PixelTolerance);
        int lit = ScreenPicture.CountLit(enginePicture!);
        double share = (double)differing / (Width * Height);
        Console.WriteLine($"picture check: {lit} lit pixels, {differing} differ by more than {PixelTolerance} levels ({share:P2}), largest difference {max}");
        if (lit == 0) { Console.Error.WriteLine("the engine frame drew nothing"); return false; }
        if (share > MaxDifferingShare) { Console.Error.WriteLine("the raw quads do not draw the engine's picture; figures would compare different work"); return false; }
        return true;
    }

    static void Measure(FrameTimes times, int frames, Action frame)
    {
        for (int i = 0; i < Warmup; i++) frame();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
    }

    static string? OptionText(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }
}
