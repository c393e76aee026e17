using System.Diagnostics;
using Wex.Engine;
using Wex.Engine.Tweening;

namespace Wex.Bench.Tweening;

/// <summary>
/// Per-frame cost of running tweens in a headless host, and the bytes allocated by those frames (expected 0).
/// Cases: N float tweens through getter/setter, N transform moves, N/10 sequences of 10 tweens. Reference: the
/// same N eased values computed and stored in a plain loop. Options: --tweens N (10000), --frames F (600).
/// </summary>
public sealed class TweenBenchmark : IBenchmark
{
    public string Name => "tweens";
    public string Description => "frame update of 10,000 running tweens (floats, transforms, sequences) vs a plain easing loop; bytes allocated per frame";

    public int Run(string[] args)
    {
        int n = Option(args, "--tweens", 10_000), frames = Option(args, "--frames", 600);
        Console.WriteLine($"{n} tweens, {frames} frames per round, 5 rounds (median)");
        double reference = Median(() => Reference(n, frames));
        Console.WriteLine($"{"reference loop",-22} {reference * 1e6,9:F1} µs/frame");
        bool clean = true;
        foreach (var (name, setup) in Cases(n))
        {
            long bytes = 0;
            double t = Median(() => Frames(setup, n, frames, ref bytes));
            clean &= bytes == 0;
            Console.WriteLine($"{name,-22} {t * 1e6,9:F1} µs/frame  {t / reference,6:F1}× reference  {t / n * 1e9,6:F1} ns/tween  {bytes / (double)frames,6:F1} B/frame");
        }
        foreach (bool recycle in new[] { false, true })
        {
            double t = Median(() => Churn(recycle, frames, out _));
            Churn(recycle, frames, out long churnBytes);
            Console.WriteLine($"{(recycle ? "churn, recycled" : "churn, new tweens"),-22} {t * 1e6,9:F1} µs/frame  {churnBytes / (double)frames,8:F1} B/frame ({ChurnPerFrame} tweens made per frame)");
        }
        Console.WriteLine(clean ? "steady state: no allocation per frame" : "steady state: ALLOCATES");
        return clean ? 0 : 1;
    }

    static IEnumerable<(string, Action<int>)> Cases(int n)
    {
        yield return ("float getter/setter", count =>
        {
            var values = new float[count];
            for (int i = 0; i < count; i++)
            {
                int k = i;
                Tween.To(() => values[k], v => values[k] = v, 1f, 1f + (k % 7) * 0.1f).WithLoops(-1, LoopMode.PingPong);
            }
        });
        yield return ("transform TweenMove", count =>
        {
            for (int i = 0; i < count; i++)
                new SceneObject("o").transform.TweenMove(new Vector3(i, 1f, 0f), 1f + (i % 7) * 0.1f).WithLoops(-1, LoopMode.PingPong);
        });
        yield return ("sequences of 10", count =>
        {
            var values = new float[count];
            for (int s = 0; s < count / 10; s++)
            {
                var seq = Tween.Sequence();
                for (int j = 0; j < 10; j++)
                {
                    int k = s * 10 + j;
                    seq.Append(Tween.To(() => values[k], v => values[k] = v, 1f, 0.1f));
                }
                seq.WithLoops(-1, LoopMode.Restart);
            }
        });
    }

    // Bytes: the most any round allocated.
    static double Frames(Action<int> setup, int n, int frames, ref long bytes)
    {
        using var host = new EngineHost(new ManualClock(1.0 / 60.0));
        setup(n);
        host.RunFrames(120); // warm up: every tween has started and looped
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.RunFrames(frames);
        var elapsed = Stopwatch.GetElapsedTime(start);
        bytes = Math.Max(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        return elapsed.TotalSeconds / frames;
    }

    const int ChurnPerFrame = 100;
    static float s_sink;

    // Short tweens made every frame (static lambdas, so only the tweens themselves can allocate).
    static double Churn(bool recycle, int frames, out long bytes)
    {
        using var host = new EngineHost(new ManualClock(1.0 / 60.0));
        TweenManager.recycle = recycle;
        for (int f = 0; f < 60; f++) { MakeShortTweens(); host.RunFrame(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int f = 0; f < frames; f++) { MakeShortTweens(); host.RunFrame(); }
        var elapsed = Stopwatch.GetElapsedTime(start);
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return elapsed.TotalSeconds / frames;
    }

    static void MakeShortTweens()
    {
        for (int i = 0; i < ChurnPerFrame; i++)
            Tween.To(static () => s_sink, static v => s_sink = v, 1f, 0.05f);
    }

    static double Reference(int n, int frames)
    {
        var values = new float[n];
        var pos = new float[n];
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
            for (int i = 0; i < n; i++)
            {
                float d = 1f + (i % 7) * 0.1f;
                float p = pos[i] = (pos[i] + 1f / 60f) % (2f * d);
                float t = p < d ? p / d : 2f - p / d;
                values[i] = EaseCurves.Evaluate(Ease.OutQuad, t);
            }
        sw.Stop();
        GC.KeepAlive(values);
        return sw.Elapsed.TotalSeconds / frames;
    }

    static double Median(Func<double> run)
    {
        var r = new double[5];
        for (int i = 0; i < r.Length; i++) r[i] = run();
        Array.Sort(r);
        return r[2];
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }
}
