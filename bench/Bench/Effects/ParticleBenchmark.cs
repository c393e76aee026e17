/*
 * Times frames of many particle sprays and compares them with a hand-written loop over the same
 * number of particles. Run measures the loop first, then the sprays without and with a camera
 * pass, taking the median of five runs each time. Frames builds a fresh host per run, brings the
 * sprays to a steady count and then reads time and allocated bytes together. The exit code depends
 * on the bytes of the simulate-only variant, not on any time.
 */
using System.Diagnostics;
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;

namespace Wex.Bench.Effects;

/// <summary>
/// Per-frame cost of particle sprays at steady state (simulation and the quads handed to the headless renderer,
/// whose rasterising is deferred and never asked for), and the bytes those frames allocate (expected 0).
/// Reference: the same particles moved and written as quads in a plain loop.
/// Options: --sprays S (20), --particles P per spray (5000), --frames F (300).
/// </summary>
public sealed class ParticleBenchmark : IBenchmark
{
    public string Name => "particles";
    public string Description => "frame of 20 sprays × 5,000 live particles (simulate + quads) vs a plain loop; bytes allocated per frame";

    public int Run(string[] args)
    {
        int sprays = Option(args, "--sprays", 20), per = Option(args, "--particles", 5000), frames = Option(args, "--frames", 300);
        Console.WriteLine($"{sprays} sprays × {per} particles, {frames} frames per round, 5 rounds (median)");
        // Uses the same total as the sprays, 20 × 5000 = 100,000 particles by default, so the two
        // per-frame times divide directly.
        double reference = Median(() => Reference(sprays * per, frames));
        Console.WriteLine($"{"reference loop",-18} {reference * 1e6,9:F1} µs/frame");
        long simulated = 0, drawn = 0;
        foreach (bool draw in new[] { false, true })
        {
            // Every Frames call overwrites this, so after Median it holds the bytes of the fifth
            // run, whereas t is the middle time of the five.
            long bytes = 0;
            double t = Median(() => Frames(sprays, per, frames, draw, ref bytes));
            if (draw) drawn = bytes; else simulated = bytes;
            Console.WriteLine($"{(draw ? "simulate + draw" : "simulate"),-18} {t * 1e6,9:F1} µs/frame  {t / reference,6:F1}× reference  {t / (sprays * per) * 1e9,6:F1} ns/particle  {bytes / (double)frames,6:F1} B/frame");
        }
        // Drawing goes through the camera pass, whose own per-frame bookkeeping is not the sprays'.
        Console.WriteLine(simulated == 0 ? "sprays' steady state: no allocation per frame" : "sprays' steady state: ALLOCATES");
        return simulated == 0 ? 0 : 1;
    }

    static double Frames(int sprays, int per, int frames, bool draw, ref long bytes)
    {
        using var host = new EngineHost(new ManualClock(), null, 640, 480);
        // Without this pass no camera draws, which leaves the simulation alone in the measured
        // frames.
        if (draw) CameraRenderPass.Install(host, new HeadlessGraphicsDevice(640, 480));
        var eye = new SceneObject("eye");
        eye.transform.position = new Vector3(0, 0, -10);
        var cam = eye.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 240;
        for (int i = 0; i < sprays; i++)
        {
            var s = new SceneObject("spray").AddComponent<ParticleSpray>();
            // Rate times lifetime equals the capacity: 5000 / 2 = 2500 births per second living 2
            // s keep 5000 particles alive. Change one of the three and the count per spray is no
            // longer the one the report divides by.
            s.capacity = per;
            s.lifetime = 2f;
            s.rate = per / 2f;
            s.spread = 180f;
            s.sizeOverLife = Curve.Line(0, 1, 1, 0);
            s.colorOverLife = new ColorRamp(Color.white, Color.clear);
            s.transform.position = new Vector3(i * 20 - 200, 0, 0);
        }
        host.RunFrames(400); // fill up to the steady count, and past tiered compilation
        var sw = new Stopwatch();
        // The counter covers this thread's allocations alone. It is read after the stopwatch
        // object exists, so that object is not charged to the frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        host.RunFrames(frames);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return sw.Elapsed.TotalSeconds / frames;
    }

    /// <summary>
    /// A value type, so the reference loop walks one contiguous array without following references.
    /// </summary>
    struct Plain { public Vector3 p, v; public float age; }

    static double Reference(int n, int frames)
    {
        var parts = new Plain[n];
        var quads = new RenderVertex[n * 4];
        var rnd = new Random(1);
        for (int i = 0; i < n; i++) parts[i].v = new Vector3((float)rnd.NextDouble(), (float)rnd.NextDouble(), 0);
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            // A fixed step of a sixtieth of a second, independent of how fast the loop really
            // runs.
            const float dt = 1 / 60f;
            for (int i = 0; i < n; i++)
            {
                ref var q = ref parts[i];
                q.age += dt;
                q.p += q.v * dt;
                // Half the quad's side, shrinking slowly with age: after 300 frames the age is
                // about 5 s and h is 0.5 × 0.95 = 0.475.
                float h = 0.5f * (1f - q.age * 0.01f);
                Rgba32 c = Color.white;
                // Four vertices per particle, going round from the lower left corner, with texture
                // coordinates that follow the same order.
                quads[i * 4] = new RenderVertex(q.p + new Vector3(-h, -h, 0), c, new Vector2(0, 0));
                quads[i * 4 + 1] = new RenderVertex(q.p + new Vector3(h, -h, 0), c, new Vector2(1, 0));
                quads[i * 4 + 2] = new RenderVertex(q.p + new Vector3(h, h, 0), c, new Vector2(1, 1));
                quads[i * 4 + 3] = new RenderVertex(q.p + new Vector3(-h, h, 0), c, new Vector2(0, 1));
            }
        }
        sw.Stop();
        // Counts as a use of the array after the timing, so the vertex writes are not left without
        // any reader.
        GC.KeepAlive(quads);
        return sw.Elapsed.TotalSeconds / frames;
    }

    static double Median(Func<double> f)
    {
        var runs = new double[5];
        for (int i = 0; i < runs.Length; i++) runs[i] = f();
        // Sorting five runs puts the median at index 2, so up to two runs slowed by other work do
        // not move the result.
        Array.Sort(runs);
        return runs[2];
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}
