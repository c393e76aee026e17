/*
 * Measures the engine's quad drawing against Raylib's own by drawing the same positions in both.
 * Run opens one window, builds the geometry and textures once, then wraps each way of drawing a
 * whole frame in a delegate. Frames turns such a delegate into a workload with a fixed frame
 * count, and the cases pair each engine workload with a raw one. InterleavedRounds times the pairs
 * and ResultTable prints them. Everything that touches the GPU has to happen while the window is
 * open, so the raw textures are unloaded before Run returns and disposes it.
 */
using Wex.Bench.Harness;
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Wex.Bench;

/// <summary>
/// Textured 32×32 quads per frame in a real window: the engine's renderer (one batch with point and with bilinear
/// sampling, and one batch per quad) against raw Raylib DrawTexture calls on a texture with the same filter, in
/// the same run and window, as cases of interleaved rounds. Whole frames are timed, buffer swap included; the
/// window and its GL context belong to one thread of one process.
/// </summary>
public sealed class QuadBenchmark : IBenchmark
{
    public string Name => "quads";
    public string Description => "N textured 32x32 quads per frame: engine renderer vs raw Raylib with the same filter (options: --quads N --frames F --rounds R)";

    const int Width = 1280, Height = 720, Size = 32;
    /// <summary>
    /// Highest engine-to-raw time ratio the two one-batch cases aim for: 1.1 allows the engine 10%
    /// more time.
    /// </summary>
    const double Goal = 1.1;

    public int Run(string[] args)
    {
        int quads = BenchArgs.Int(args, "--quads", 8400), frames = BenchArgs.Int(args, "--frames", 50), rounds = BenchArgs.Int(args, "--rounds", 9);
        Console.WriteLine($"display {Display.Ensure()}, {quads} quads of {Size}x{Size}, {frames} frames per round");

        // The window comes first because the renderer and texture uploads need its GL context; the
        // using declarations dispose in reverse order, renderer before window. Vsync is off so
        // that the swap does not hold a frame to the display's refresh rate.
        using var window = new RaylibWindow(Width, Height, "quads", resizable: false, vsync: false);
        using var renderer = new RaylibGraphicsDevice();
        var point = MakeTexture(TextureFilter.Point);
        var smooth = MakeTexture(TextureFilter.Bilinear);
        var rng = new Random(1);
        var pos = new (int x, int y)[quads];
        // The fixed seed gives the same layout on each run with the same quad count. Next excludes
        // its upper bound, so x is at most 1247 and the right edge at most 1279, which keeps every
        // quad fully inside the window.
        for (int i = 0; i < quads; i++) pos[i] = (rng.Next(Width - Size), rng.Next(Height - Size));

        // Four corners and two triangles per quad: the default 8400 quads take 33,600 vertices and
        // 50,400 indices.
        var verts = new RenderVertex[quads * 4];
        var idx = new int[quads * 6];
        var white = new Rgba32(255, 255, 255, 255);
        for (int i = 0; i < quads; i++)
        {
            float x0 = pos[i].x, y0 = pos[i].y, x1 = x0 + Size, y1 = y0 + Size;
            verts[i * 4 + 0] = new(new Vector3(x0, y0, 0), white, new Vector2(0, 0));
            verts[i * 4 + 1] = new(new Vector3(x1, y0, 0), white, new Vector2(1, 0));
            verts[i * 4 + 2] = new(new Vector3(x1, y1, 0), white, new Vector2(1, 1));
            verts[i * 4 + 3] = new(new Vector3(x0, y1, 0), white, new Vector2(0, 1));
            int b = i * 4;
            // Both triangles share the diagonal from corner 0 to corner 2. Quad 1 has b = 4 and
            // gets 4, 5, 6 and 4, 6, 7.
            idx[i * 6] = b; idx[i * 6 + 1] = b + 1; idx[i * 6 + 2] = b + 2; idx[i * 6 + 3] = b; idx[i * 6 + 4] = b + 2; idx[i * 6 + 5] = b + 3;
        }
        var ortho = Matrix4.Ortho(0, Width, 0, Height, -1, 1);

        // The raw path needs Raylib's own copies of the texture, one per filter.
        var img = RL.GenImageChecked(Size, Size, 8, 8, Raylib_cs.Color.Red, Raylib_cs.Color.Blue);
        // A filter is a setting of the texture, not of the draw call, so each filter needs its own
        // upload. The CPU image can go once both exist.
        var rawPoint = RL.LoadTextureFromImage(img);
        var rawSmooth = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.SetTextureFilter(rawPoint, Raylib_cs.TextureFilter.Point);
        RL.SetTextureFilter(rawSmooth, Raylib_cs.TextureFilter.Bilinear);

        Action RawFrame(Raylib_cs.Texture2D tex) => () =>
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            for (int i = 0; i < quads; i++) RL.DrawTexture(tex, pos[i].x, pos[i].y, Raylib_cs.Color.White);
            RL.EndDrawing();
        };
        Action BatchFrame(Texture tex) => () =>
        {
            renderer.BeginFrame();
            renderer.Clear(true, true, Color.black);
            renderer.SetViewProjection(ortho);
            renderer.DrawTriangles(verts, idx, new DrawState(null, tex));
            renderer.EndFrame();
            renderer.Present();
        };
        // Draws the same vertices with one call per quad. Each slice starts at its own corner 0,
        // so the same six indices serve all quads, unlike the absolute indices of the single
        // batch.
        Action perQuadFrame = () =>
        {
            renderer.BeginFrame();
            renderer.Clear(true, true, Color.black);
            renderer.SetViewProjection(ortho);
            var all = verts.AsSpan();
            ReadOnlySpan<int> q = [0, 1, 2, 0, 2, 3];
            for (int i = 0; i < quads; i++) renderer.DrawTriangles(all.Slice(i * 4, 4), q, new DrawState(null, point));
            renderer.EndFrame();
            renderer.Present();
        };

        // The point workload is the reference for both the first and the third case. The third has
        // no MaxRatio: it shows what splitting into batches costs.
        var rawPointFrames = Frames("raw DrawTexture, point", frames, RawFrame(rawPoint));
        var rawSmoothFrames = Frames("raw DrawTexture, bilinear", frames, RawFrame(rawSmooth));
        Case[] cases =
        [
            new($"{quads} textured quads, point sampling, one batch", Frames("engine, point", frames, BatchFrame(point)), rawPointFrames)
                { MaxRatio = Goal, Unit = "frame" },
            new($"{quads} textured quads, bilinear sampling, one batch", Frames("engine, bilinear", frames, BatchFrame(smooth)), rawSmoothFrames)
                { MaxRatio = Goal, Unit = "frame" },
            new($"{quads} textured quads, point sampling, a batch per quad", Frames("engine, batch per quad", frames, perQuadFrame), rawPointFrames)
                { Unit = "frame" },
        ];
        var runner = new InterleavedRounds { Rounds = rounds, Progress = Console.Error.WriteLine };
        ResultTable.Print(Console.Out, runner.Run(cases), rounds);
        RL.UnloadTexture(rawPoint);
        RL.UnloadTexture(rawSmooth);
        return 0;
    }

    /// <summary>
    /// Setting OpsPerRound keeps the runner from picking its own count, so one operation is one
    /// frame and a round is exactly the requested number of frames.
    /// </summary>
    static Workload Frames(string name, int frames, Action frame) =>
        new(name, n => { for (int i = 0; i < n; i++) frame(); }) { OpsPerRound = frames };

    /// <summary>
    /// Builds the engine's counterpart of the raw checkerboard, with the same 8-pixel red and blue
    /// cells. Pixel (7, 0) falls in cell 0 and is red, (8, 0) in cell 1 is blue, and (8, 8) sums to
    /// 2 and is red again.
    /// </summary>
    static PixelTexture MakeTexture(TextureFilter filter)
    {
        var t = new PixelTexture(Size, Size) { filter = filter };
        var px = new Rgba32[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                px[y * Size + x] = ((x / 8 + y / 8) & 1) == 0 ? new Rgba32(255, 0, 0, 255) : new Rgba32(0, 0, 255, 255);
        t.SetRgba(px);
        t.Apply();
        return t;
    }
}
