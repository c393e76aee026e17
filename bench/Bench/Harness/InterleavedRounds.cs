using System.Diagnostics;

namespace Wex.Bench.Harness;

/// <summary>
/// Runs cases in interleaved rounds: in every round each case runs its reference and its subject back to
/// back, the order flipping from round to round, and the rounds of all cases are spread over the whole run.
/// Load from other work on the machine then lands on both sides of a ratio instead of on one case.
/// </summary>
public sealed class InterleavedRounds
{
    public int Rounds { get; init; } = 5;
    /// <summary>Time a calibrated workload aims to fill per round.</summary>
    public TimeSpan RoundTime { get; init; } = TimeSpan.FromMilliseconds(100);
    /// <summary>Told the progress ("round 2/5"); null for silence.</summary>
    public Action<string>? Progress { get; init; }

    public IReadOnlyList<CaseResult> Run(IReadOnlyList<Case> cases)
    {
        var ops = new Dictionary<Workload, int>();
        foreach (var c in cases)
            foreach (var w in new[] { c.Reference, c.Subject })
                if (!ops.ContainsKey(w)) ops[w] = w.OpsPerRound ?? Calibrate(w);

        WarmUp(ops);

        var results = cases.Select(c => (c, subject: new Samples(), reference: new Samples())).ToList();
        for (int r = 0; r < Rounds; r++)
        {
            Progress?.Invoke($"round {r + 1}/{Rounds}");
            foreach (var (c, subject, reference) in results)
            {
                if (r % 2 == 0)
                {
                    Add(reference, c.Reference, ops[c.Reference]);
                    Add(subject, c.Subject, ops[c.Subject]);
                }
                else
                {
                    Add(subject, c.Subject, ops[c.Subject]);
                    Add(reference, c.Reference, ops[c.Reference]);
                }
            }
        }
        return results.Select(x => new CaseResult(x.c, x.subject, x.reference)).ToList();
    }

    /// <summary>Longest the warm-up may take before timing starts anyway.</summary>
    public TimeSpan MaxWarmUp { get; init; } = TimeSpan.FromSeconds(20);

    // Untimed passes over every workload until the runtime stops compiling: code is optimised in the
    // background only after it has run for a while, and timing it before would measure unoptimised code.
    void WarmUp(Dictionary<Workload, int> ops)
    {
        var watch = Stopwatch.StartNew();
        int quiet = 0;
        for (int pass = 0; quiet < 2 && watch.Elapsed < MaxWarmUp; pass++)
        {
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            foreach (var (w, n) in ops) Measure(w, n);
            Thread.Sleep(RoundTime);
            // A trickle of rarely taken paths may go on being compiled; a pass or two nearly without is enough.
            quiet = System.Runtime.JitInfo.GetCompiledMethodCount() - compiled <= 2 && pass > 0 ? quiet + 1 : 0;
            Progress?.Invoke($"warm-up pass {pass + 1}: {System.Runtime.JitInfo.GetCompiledMethodCount() - compiled} methods compiled");
        }
    }

    static void Add(Samples samples, Workload w, int ops)
    {
        var (seconds, bytes) = Measure(w, ops);
        samples.Add(seconds / ops, (double)bytes / ops);
    }

    static (double seconds, long bytes) Measure(Workload w, int ops)
    {
        w.Prepare?.Invoke();
        // Garbage left by the previous run is collected here, untimed, so no run pays for another's.
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        w.Run(ops);
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        w.Finish?.Invoke();
        return (seconds, bytes);
    }

    int Calibrate(Workload w)
    {
        double goal = RoundTime.TotalSeconds;
        int n = 1;
        while (true)
        {
            double t = Measure(w, n).seconds;
            if (t >= goal / 8 || n >= int.MaxValue / 4)
                return (int)Math.Clamp(n * goal / Math.Max(t, 1e-9), 1, int.MaxValue);
            n *= 4;
        }
    }
}
