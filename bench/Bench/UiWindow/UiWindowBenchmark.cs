using System.Diagnostics;
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Engine.Raylib;
using Wex.Bench.Harness;
using Wex.Bench.UI;
using Wex.Engine.UI;

namespace Wex.Bench.UiWindow;

/// <summary>
/// The canvas of 2,000 widgets in a real 1280×720 window: whole engine frames (<see cref="EngineHost.RunFrame"/>
/// with the Raylib renderer, nothing changing) against the same quads drawn with plain Raylib calls, as cases of
/// interleaved rounds. The plain quads come from a recording of one engine frame, and the pictures are compared
/// before timing so every side is known to draw the same thing.
/// </summary>
public sealed class UiWindowBenchmark : IBenchmark
{
    public string Name => "ui-window";
    public string Description => "canvas of 2,000 widgets per frame in a window: engine frame vs raw Raylib quads (options: --rounds R --frames F --breakdown --pictures DIR)";

    const int Width = 1280, Height = 720;
    // Channel levels two renderers may differ by when they sample and blend the same quads.
    const int PixelTolerance = 16;
    // Share of pixels allowed beyond that: edge pixels where two shaders round differently.
    const double MaxDifferingShare = 0.005;
    const double Goal = 1.1;

    public int Run(string[] args)
    {
        int rounds = BenchArgs.Int(args, "--rounds", 9), frames = BenchArgs.Int(args, "--frames", 60);
        string? pictures = BenchArgs.Text(args, "--pictures");
        Console.WriteLine($"display {Display.Ensure()}, {Width}x{Height}, {WidgetCanvas.Pairs * 2} widgets, {frames} frames per round");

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

        var rawFrames = Frames("raw Raylib quads", frames, raw.DrawFrame);
        Case[] cases =
        [
            new("2,000-widget screen, window, steady", Frames("engine RunFrame", frames, host.RunFrame), rawFrames)
                { MaxRatio = Goal, MaxBytesPerOp = 0, BytesGoalNote = "steady frame", Unit = "frame" },
            // Where a gap would come from: the same batches straight to the renderer, as recorded and with each
            // quad's triangles in the order the renderer joins into one quad.
            new("  its batches on the renderer alone", Frames("replay", frames, () => replay.DrawFrame(joined: false)), rawFrames) { Unit = "frame" },
            new("  the same, quads joined", Frames("replay joined", frames, () => replay.DrawFrame(joined: true)), rawFrames) { Unit = "frame" },
        ];
        var runner = new InterleavedRounds { Rounds = rounds, Progress = Console.Error.WriteLine };
        ResultTable.Print(Console.Out, runner.Run(cases), rounds);

        if (args.Contains("--breakdown"))
        {
            Console.WriteLine("where the time goes (frames of their own, with timing hooks):");
            foreach (var part in FrameBreakdown.Engine(host, frames * 2).Concat(FrameBreakdown.Raw(raw, frames * 2))) Console.WriteLine(part);
        }
        return 0;
    }

    static Workload Frames(string name, int frames, Action frame) =>
        new(name, n => { for (int i = 0; i < n; i++) frame(); }) { OpsPerRound = frames };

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
}
