using Wex.Bench.Harness;
using Wex.Engine;
using Wex.Engine.Tweening;

namespace Wex.Bench.Tweening;

/// <summary>
/// Per-frame cost of running tweens in a headless host, and the bytes allocated by those frames (expected 0).
/// Cases: N float tweens through getter/setter, N transform moves, N/10 sequences of 10 tweens, each against
/// the same N eased values computed and stored in a plain loop; short tweens made every frame, recycled
/// against newly made. Every case alternates with its reference in interleaved rounds (medians).
/// Options: --tweens N (10000), --frames F (600 per round), --rounds R (5).
/// </summary>
public sealed class TweenBenchmark : IBenchmark
{
    public string Name => "tweens";
    public string Description => "frame update of 10,000 running tweens (floats, transforms, sequences) vs a plain easing loop, alternating rounds; bytes allocated per frame (--tweens N --frames F --rounds R)";

    public int Run(string[] args)
    {
        int n = BenchArgs.Int(args, "--tweens", 10_000), frames = BenchArgs.Int(args, "--frames", 600);
        var runner = new InterleavedRounds { Rounds = BenchArgs.Int(args, "--rounds", 5), Progress = Console.Error.WriteLine };
        Console.WriteLine($"{n} tweens, {frames} frames per round");
        var reference = PlainLoop(n, frames);
        var cases = Cases(n).Select(c => new Case(c.name, Running(c.name, c.setup, n, frames), reference)
        {
            MaxBytesPerOp = 0,
            BytesGoalNote = "steady frames allocate nothing",
            Unit = "frame",
        }).ToList();
        cases.Add(new Case($"churn, recycled ({ChurnPerFrame} made per frame)", Churn(recycle: true, frames), Churn(recycle: false, frames)) { Unit = "frame" });
        var results = runner.Run(cases);
        ResultTable.Print(Console.Out, results, runner.Rounds);
        bool clean = results.All(r => r.BytesMet != false);
        Console.WriteLine(clean ? "steady state: no allocation per frame" : "steady state: ALLOCATES");
        return clean ? 0 : 1;
    }

    static IEnumerable<(string name, Action<int> setup)> Cases(int n)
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

    // A host with the tweens made and warmed up (every tween has started and looped) before each round.
    static Workload Running(string name, Action<int> setup, int n, int frames)
    {
        EngineHost? host = null;
        return new Workload(name, count => host!.RunFrames(count))
        {
            OpsPerRound = frames,
            Prepare = () =>
            {
                host = new EngineHost(new ManualClock(1.0 / 60.0));
                setup(n);
                host.RunFrames(120);
            },
            Finish = () => host?.Dispose(),
        };
    }

    const int ChurnPerFrame = 100;
    static float s_sink;

    // Short tweens made every frame (static lambdas, so only the tweens themselves can allocate).
    static Workload Churn(bool recycle, int frames)
    {
        EngineHost? host = null;
        bool before = TweenManager.recycle;
        return new Workload(recycle ? "churn, recycled" : "churn, new tweens", count =>
        {
            for (int f = 0; f < count; f++) { MakeShortTweens(); host!.RunFrame(); }
        })
        {
            OpsPerRound = frames,
            Prepare = () =>
            {
                host = new EngineHost(new ManualClock(1.0 / 60.0));
                before = TweenManager.recycle;
                TweenManager.recycle = recycle;
                for (int f = 0; f < 60; f++) { MakeShortTweens(); host.RunFrame(); }
            },
            Finish = () =>
            {
                host?.Dispose();
                TweenManager.recycle = before;
            },
        };
    }

    static void MakeShortTweens()
    {
        for (int i = 0; i < ChurnPerFrame; i++)
            Tween.To(static () => s_sink, static v => s_sink = v, 1f, 0.05f);
    }

    static Workload PlainLoop(int n, int frames)
    {
        var values = new float[n];
        var pos = new float[n];
        return new Workload("plain easing loop", count =>
        {
            for (int f = 0; f < count; f++)
                for (int i = 0; i < n; i++)
                {
                    float d = 1f + (i % 7) * 0.1f;
                    float p = pos[i] = (pos[i] + 1f / 60f) % (2f * d);
                    float t = p < d ? p / d : 2f - p / d;
                    values[i] = EaseCurves.Evaluate(Ease.OutQuad, t);
                }
        }) { OpsPerRound = frames };
    }
}
