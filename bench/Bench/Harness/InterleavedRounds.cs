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

        // One untimed round each brings every path to its optimised code and fills its caches and pools.
        foreach (var c in cases)
        {
            Measure(c.Reference, ops[c.Reference]);
            Measure(c.Subject, ops[c.Subject]);
        }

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
