using System.Diagnostics;
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Engine.Raylib;
using Wex.Bench.UI;
using Wex.Engine.UI;

namespace Wex.Bench.UiWindow;

/// <summary>
/// The canvas of 2,000 widgets in a real 1280×720 window: whole engine frames (<see cref="EngineHost.RunFrame"/>
/// with the Raylib renderer, nothing changing) against the same quads drawn with plain Raylib calls, in
/// alternating rounds of one run. The plain quads come from a recording of one engine frame, and the pictures
/// are compared before timing so every side is known to draw the same thing.
/// </summary>
public sealed class UiWindowBenchmark : IBenchmark
{
    public string Name => "ui-window";
    public string Description => "canvas of 2,000 widgets per frame in a window: engine frame vs raw Raylib quads (options: --frames F --alloc-frames N --pictures DIR)";

    const int Width = 1280, Height = 720, Rounds = 4, Warmup = 20;
    // Channel levels two renderers may differ by when they sample and blend the same quads.
    const int PixelTolerance = 16;
    // Share of pixels allowed beyond that: edge pixels where two shaders round differently.
    const double MaxDifferingShare = 0.005;
    const double Target = 2.0;

    public int Run(string[] args)
    {
        int frames = Option(args, "--frames", 400), allocFrames = Option(args, "--alloc-frames", 300);
        int perRound = Math.Max(1, frames / Rounds);
        string? pictures = OptionText(args, "--pictures");
        Console.WriteLine($"display {Display.Ensure()}, {Width}x{Height}, {WidgetCanvas.Pairs * 2} widgets, " +
            $"{perRound * Rounds} frames each in {Rounds} alternating rounds, {Warmup} warm-up frames per round");

        using var window = new RaylibWindow(Width, Height, "ui-window", resizable: false, vsync: false);
        using var renderer = new RaylibGraphicsDevice();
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
        RawQuadScene raw;
        try { raw = new RawQuadScene(recorder.batches, window.width, window.height); }
        catch (NotSupportedException e)
        {
            Console.Error.WriteLine($"the engine frame cannot be drawn as plain quads: {e.Message}");
            return 1;
        }
        using var rawScene = raw;
        var replay = new BatchReplay(renderer, recorder.batches);
        Console.WriteLine($"engine: {ui.lastDrawCallCount} batches, {recorder.batches.Sum(b => b.vertices.Length)} vertices, " +
            $"{recorder.batches.Sum(b => b.indices.Length) / 3} triangles; raw: {raw.quadCount} DrawTexturePro calls on {raw.textureCount} textures");

        var enginePicture = EnginePicture(host, renderer);
        if (enginePicture == null) { Console.Error.WriteLine("the engine frame's picture could not be read"); return 1; }
        if (ScreenPicture.CountLit(enginePicture) == 0) { Console.Error.WriteLine("the engine frame drew nothing"); return 1; }
        var rawPicture = RawPicture(raw);
        var joinedPicture = ReplayPicture(renderer, replay);
        if (pictures != null) SavePictures(pictures, enginePicture, rawPicture);
        if (!Matches("raw quads", enginePicture, rawPicture) || !Matches("joined quads", enginePicture, joinedPicture)) return 1;

        var engine = new FrameTimes("engine RunFrame");
        var plain = new FrameTimes("raw Raylib quads");
        Action engineFrame = host.RunFrame;
        Action rawFrame = raw.DrawFrame;
        // Alternating rounds keep other load on the machine from favouring one side.
        for (int r = 0; r < Rounds; r++)
        {
            Measure(engine, perRound, engineFrame);
            Measure(plain, perRound, rawFrame);
        }

        int gen0 = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < allocFrames; i++) host.RunFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        gen0 = GC.CollectionCount(0) - gen0;

        var engineParts = FrameBreakdown.Engine(host, perRound);
        var rawParts = FrameBreakdown.Raw(raw, perRound);
        var asRecorded = new FrameTimes("  replay, as recorded");
        var joined = new FrameTimes("  replay, joined quads");
        Action recordedFrame = () => replay.DrawFrame(joined: false), joinedFrame = () => replay.DrawFrame(joined: true);
        for (int r = 0; r < Rounds; r++)
        {
            Measure(asRecorded, perRound / 2, recordedFrame);
            Measure(joined, perRound / 2, joinedFrame);
        }

        Console.WriteLine(engine);
        Console.WriteLine(plain);
        double ratio = engine.Median / plain.Median;
        Console.WriteLine($"ratio engine/raw (median) {ratio:F2}, target <= {Target:F2}: {(ratio <= Target ? "met" : "NOT met")}");
        Console.WriteLine("where the time goes (rounds of their own, with timing hooks):");
        foreach (var part in engineParts.Concat(rawParts)) Console.WriteLine(part);
        Console.WriteLine($"the recorded batches replayed on the renderer alone ({replay.joinedPairs} triangle pairs (a,b,c)(c,d,a) rewritten as (a,b,c)(a,c,d)):");
        Console.WriteLine(asRecorded);
        Console.WriteLine(joined);
        Console.WriteLine($"allocated per engine frame (steady, {allocFrames} frames): {(double)allocated / allocFrames:F1} bytes, {gen0} gen-0 collections");
        return 0;
    }

    // Between the render and present steps the back buffer holds the finished frame.
    static byte[]? EnginePicture(EngineHost host, RaylibGraphicsDevice renderer)
    {
        byte[]? picture = null;
        Action capture = () => picture = renderer.ReadPixels(null, new ClipRect(0, 0, Width, Height));
        host.AddPresentPass(-1, "picture", capture);
        host.RunFrame();
        host.RemovePresentPass(capture);
        return picture;
    }

    static byte[] RawPicture(RawQuadScene raw)
    {
        raw.BeginFrame();
        raw.DrawQuads();
        var picture = ScreenPicture.ReadBackBuffer(Width, Height);
        Raylib_cs.Raylib.EndDrawing();
        return picture;
    }

    static byte[] ReplayPicture(RaylibGraphicsDevice renderer, BatchReplay replay)
    {
        renderer.BeginFrame();
        renderer.Clear(true, true, Color.black);
        replay.DrawBatches(joined: true);
        renderer.EndFrame();
        var picture = renderer.ReadPixels(null, new ClipRect(0, 0, Width, Height));
        renderer.Present();
        return picture;
    }

    static bool Matches(string what, byte[] engine, byte[] other)
    {
        var (differing, max) = ScreenPicture.Compare(engine, other, PixelTolerance);
        double share = (double)differing / (Width * Height);
        Console.WriteLine($"picture check, {what}: {differing} pixels differ from the engine frame by more than {PixelTolerance} levels ({share:P2}), largest difference {max}");
        if (share <= MaxDifferingShare) return true;
        Console.Error.WriteLine($"the {what} do not draw the engine's picture; the figures would compare different work");
        return false;
    }

    static void SavePictures(string folder, byte[] engine, byte[] raw)
    {
        Directory.CreateDirectory(folder);
        ScreenPicture.Save(engine, Width, Height, Path.Combine(folder, "ui-window-engine.png"));
        ScreenPicture.Save(raw, Width, Height, Path.Combine(folder, "ui-window-raw.png"));
    }

    static void Measure(FrameTimes times, int frames, Action frame)
    {
        for (int i = 0; i < Warmup; i++) frame();
        var sw = new Stopwatch();
        for (int i = 0; i < Math.Max(1, frames); i++)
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
