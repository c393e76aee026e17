using System.Diagnostics;
using Wex.Engine;
using Wex.Engine.Tweening;

namespace Wex.Bench.UI;

/// <summary>
/// 1,000 tweens of the tween helper (<see cref="TweenEx"/>) started in one frame and running, against the same
/// tweens made with the engine's own calls, in rotating rounds of one run: cost per tween per frame and bytes
/// allocated per frame after the start. Each case's start is one <see cref="TweenStart"/>, so a start from the
/// scripts can be put in as another case. Options: --tweens N (1000), --frames F (600), --rounds R (5).
/// </summary>
public sealed class TweenExBenchmark : IBenchmark
{
    public string Name => "tweenex";
    public string Description => "1,000 tween-helper tweens running vs the engine's own tweens: ns per tween per frame, bytes per frame";

    /// <summary>Starts one tween per object on the current host, in one go.</summary>
    public sealed record TweenStart(string Name, string Reference, Action<SceneObject[]> Start);

    const float Long = 30f, Short = 1.5f;

    /// <summary>The cases; a script-driven start adds its own entries with the same <c>Reference</c> names.</summary>
    public static readonly List<TweenStart> Starts =
    [
        new("engine: move", "engine: move",
            objs => { foreach (var o in objs) o.transform.TweenLocalMoveX(100f, Long); }),
        new("helper: move", "engine: move",
            objs => { foreach (var o in objs) ExtraUtil.GetTweenEx(o, true)!.DOLocalMoveX(100f, Long, false); }),
        new("engine: looped sequence", "engine: looped sequence",
            objs => { foreach (var o in objs) Tween.Sequence().Append(o.transform.TweenLocalMoveX(100f, Short)).WithLoops(-1, LoopMode.PingPong); }),
        new("helper: looped sequence", "engine: looped sequence",
            objs => { foreach (var o in objs) ExtraUtil.GetTweenEx(o, true)!.Play(1).DOLocalMoveX(100f, Short, false).SetLoops(-1, 1); }),
    ];

    public int Run(string[] args)
    {
        int n = Option(args, "--tweens", 1000), frames = Option(args, "--frames", 600), rounds = Option(args, "--rounds", 5);
        Console.WriteLine($"{n} tweens started in one frame, {frames} frames per round, {rounds} rotating rounds (median)");
        var times = Starts.ToDictionary(s => s.Name, _ => new List<double>());
        var bytes = Starts.ToDictionary(s => s.Name, _ => 0L);
        for (int r = 0; r < rounds; r++)
            for (int k = 0; k < Starts.Count; k++)
            {
                var start = Starts[(r + k) % Starts.Count];
                times[start.Name].Add(Round(start, n, frames, out long b));
                bytes[start.Name] = Math.Max(bytes[start.Name], b);
            }

        bool clean = true;
        foreach (var s in Starts)
        {
            double t = Median(times[s.Name]), reference = Median(times[s.Reference]);
            double perFrame = bytes[s.Name] / (double)frames;
            clean &= bytes[s.Name] == 0;
            string against = s.Name == s.Reference ? "reference" : $"{t / reference,5:F2}× {s.Reference} (goal ≤ 1.3×)";
            Console.WriteLine($"{s.Name,-24} {t * 1e9 / n,7:F1} ns/tween/frame  {perFrame,6:F1} B/frame  {against}");
        }
        Console.WriteLine(clean ? "running tweens allocate nothing per frame" : "running tweens ALLOCATE");
        return clean ? 0 : 1;
    }

    // Seconds per frame of one round: a fresh host, the objects, the start in one go, warm-up, then the timed frames.
    static double Round(TweenStart start, int n, int frames, out long bytes)
    {
        using var host = new EngineHost(new ManualClock(1.0 / 60.0));
        var objs = new SceneObject[n];
        for (int i = 0; i < n; i++) objs[i] = new SceneObject("o" + i);
        host.RunFrame();
        start.Start(objs);
        host.RunFrames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        host.RunFrames(frames);
        var elapsed = Stopwatch.GetElapsedTime(t0);
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (TweenManager.PlayingCount() < n) throw new InvalidOperationException($"{start.Name}: only {TweenManager.PlayingCount()} tweens still play");
        return elapsed.TotalSeconds / frames;
    }

    static double Median(List<double> v)
    {
        var s = v.Order().ToArray();
        return s[s.Length / 2];
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }
}
