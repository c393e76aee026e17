using System.Diagnostics;
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Wex.Bench;

/// <summary>
/// Textured 32×32 quads per frame in a real window: the engine's renderer (one batch, and one batch per quad)
/// against raw Raylib DrawTexture calls, in the same run and window. A Stopwatch loop rather than
/// BenchmarkDotNet: a window and its GL context belong to one thread and one process, and what matters is the
/// whole frame including the buffer swap, which BenchmarkDotNet's isolated invocations cannot measure.
/// </summary>
public sealed class QuadBenchmark : IBenchmark
{
    public string Name => "quads";
    public string Description => "N textured 32x32 quads per frame: engine renderer vs raw Raylib (options: --quads N --frames F)";

    const int Width = 1280, Height = 720, Size = 32;

    public int Run(string[] args)
    {
        int quads = Option(args, "--quads", 8400), frames = Option(args, "--frames", 200), warmup = 20;
        Console.WriteLine($"display {Display.Ensure()}, {quads} quads of {Size}x{Size}, {frames} frames each in 4 alternating rounds, {warmup} warm-up frames per round");

        using var window = new RaylibWindow(Width, Height, "quads", resizable: false, vsync: false);
        using var renderer = new RaylibGraphicsDevice();
        var tex = MakeTexture(TextureFilter.Point);
        var smooth = MakeTexture(TextureFilter.Bilinear);
        var rng = new Random(1);
        var pos = new (int x, int y)[quads];
        for (int i = 0; i < quads; i++) pos[i] = (rng.Next(Width - Size), rng.Next(Height - Size));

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
            idx[i * 6] = b; idx[i * 6 + 1] = b + 1; idx[i * 6 + 2] = b + 2; idx[i * 6 + 3] = b; idx[i * 6 + 4] = b + 2; idx[i * 6 + 5] = b + 3;
        }
        var ortho = Matrix4.Ortho(0, Width, 0, Height, -1, 1);

        // The raw path needs Raylib's own copy of the texture.
        var img = RL.GenImageChecked(Size, Size, 8, 8, Raylib_cs.Color.Red, Raylib_cs.Color.Blue);
        var rawTex = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);

        Action rawFrame = () =>
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            for (int i = 0; i < quads; i++) RL.DrawTexture(rawTex, pos[i].x, pos[i].y, Raylib_cs.Color.White);
            RL.EndDrawing();
        };
        Action batchedFrame = () =>
        {
            renderer.BeginFrame();
            renderer.Clear(true, true, Color.black);
            renderer.SetViewProjection(ortho);
            renderer.DrawTriangles(verts, idx, new DrawState(null, tex));
            renderer.EndFrame();
            renderer.Present();
        };
        Action smoothFrame = () =>
        {
            renderer.BeginFrame();
            renderer.Clear(true, true, Color.black);
            renderer.SetViewProjection(ortho);
            renderer.DrawTriangles(verts, idx, new DrawState(null, smooth));
            renderer.EndFrame();
            renderer.Present();
        };
        Action perQuadFrame = () =>
        {
            renderer.BeginFrame();
            renderer.Clear(true, true, Color.black);
            renderer.SetViewProjection(ortho);
            var all = verts.AsSpan();
            ReadOnlySpan<int> q = [0, 1, 2, 0, 2, 3];
            for (int i = 0; i < quads; i++) renderer.DrawTriangles(all.Slice(i * 4, 4), q, new DrawState(null, tex));
            renderer.EndFrame();
            renderer.Present();
        };
        // Alternating rounds keep a machine busy with other work from favouring one variant.
        var raw = new FrameTimes("raw Raylib DrawTexture");
        var batched = new FrameTimes("engine, one batch");
        var perQuad = new FrameTimes("engine, batch per quad");
        var bilinear = new FrameTimes("engine, bilinear");
        const int rounds = 4;
        for (int r = 0; r < rounds; r++)
        {
            Measure(raw, frames / rounds, warmup, rawFrame);
            Measure(batched, frames / rounds, warmup, batchedFrame);
            Measure(perQuad, frames / rounds, warmup, perQuadFrame);
            Measure(bilinear, frames / rounds, warmup, smoothFrame);
        }
        RL.UnloadTexture(rawTex);

        Console.WriteLine(raw);
        Console.WriteLine(batched);
        Console.WriteLine(perQuad);
        Console.WriteLine(bilinear);
        Console.WriteLine($"ratio engine/raw (median): one batch {batched.Median / raw.Median:F2}, batch per quad {perQuad.Median / raw.Median:F2}, " +
            $"bilinear {bilinear.Median / raw.Median:F2}");
        return 0;
    }

    static void Measure(FrameTimes times, int frames, int warmup, Action frame)
    {
        for (int i = 0; i < warmup; i++) frame();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
    }

    // Point sampling is what Raylib's own textures default to, so that variant samples like the raw path.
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

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }
}
