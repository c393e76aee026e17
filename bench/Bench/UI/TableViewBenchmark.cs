using System.Diagnostics;
using Wex.Bench.Harness;

namespace Wex.Bench.UI;

/// <summary>
/// A table view over 100,000 Lua rows on a 1280×720 headless screen, scrolled continuously: by a scripted
/// drag through the scroll view (a new row about every second frame), by scroll-to-row jumps (a tweened
/// jump to a far row every 30 frames, every slot re-bound on the way), and moved inside one row (nothing
/// re-bound). Each against frames of the same screen standing still, in interleaved rounds; bytes per
/// frame, with a goal of 0 where no Lua callback runs. Then a pass timing every frame of each kind
/// (longest frame against 16.7 ms) and counting the row objects made against the visible rows.
/// Options: --rows N (100000), --frames F (240 per round), --rounds R (5), --timed F (1200).
/// </summary>
public sealed class TableViewBenchmark : IBenchmark
{
    public string Name => "table";
    public string Description => "table view over 100,000 Lua rows scrolled by a scripted drag, by scroll-to jumps and inside a row, vs the same screen standing still; bytes per frame, longest frame, row objects (--rows N --frames F --rounds R --timed F)";

    const float DragSpeed = 24;
    const double FrameBudgetMs = 1000.0 / 60.0;

    public int Run(string[] args)
    {
        int rows = BenchArgs.Int(args, "--rows", 100_000), frames = BenchArgs.Int(args, "--frames", 240);
        int timed = BenchArgs.Int(args, "--timed", 1200);
        var runner = new InterleavedRounds { Rounds = BenchArgs.Int(args, "--rounds", 5), Progress = Console.Error.WriteLine };
        Console.WriteLine($"{rows} rows, {frames} frames per round, viewport of {TableScene.VisibleRows} visible rows");

        var still = Scene("standing still", rows, true, frames, s => s.Frame());
        var cases = new List<Case>
        {
            new("drag, Lua render callback", Scene("drag", rows, true, frames, s => s.DragFrame(DragSpeed)), still) { Unit = "frame" },
            new("drag, no callbacks", Scene("drag, no callbacks", rows, false, frames, s => s.DragFrame(DragSpeed)),
                Scene("still, no callbacks", rows, false, frames, s => s.Frame()))
            { Unit = "frame" },
            new("scroll-to jumps, Lua render callback", Scene("jumps", rows, true, frames, Jump(rows)), still) { Unit = "frame" },
            new("moved inside a row", Scene("inside a row", rows, true, frames, s => s.NudgeFrame(), park: true), still)
            { Unit = "frame" },
        };
        var results = runner.Run(cases);
        ResultTable.Print(Console.Out, results, runner.Rounds);
        // The still screen's own bytes (the event router and the scroll view allocate a little every frame)
        // are the baseline: where no Lua callback runs, the table view must add nothing to them.
        bool ok = true;
        Console.WriteLine("bytes per frame the table view adds to the still screen (worst round):");
        foreach (var r in results)
        {
            double added = Enumerable.Range(0, r.Subject.Count).Max(i => r.Subject.Bytes(i) - r.Reference.Bytes(i));
            bool goal = !r.Case.Name.Contains("Lua");
            if (goal) ok &= added <= 0;
            Console.WriteLine($"  {r.Case.Name,-40} {added,8:F0} B{(goal ? (added <= 0 ? "  goal 0: met" : "  goal 0: NOT met") : "  (Lua callbacks: their calls, arguments and texts)")}");
        }

        Console.WriteLine();
        Console.WriteLine($"every frame timed, {timed} frames each, after 120 untimed:");
        foreach (var (label, callbacks, step) in new (string, bool, Action<TableScene>)[]
        {
            ("still", true, s => s.Frame()),
            ("drag", true, s => s.DragFrame(DragSpeed)),
            ("drag, no callbacks", false, s => s.DragFrame(DragSpeed)),
            ("scroll-to jumps", true, Jump(rows)),
        })
            ok &= TimeEveryFrame(label, rows, callbacks, step, timed);
        Console.WriteLine(ok ? "goals met" : "GOALS MISSED");
        return ok ? 0 : 1;
    }

    static Action<TableScene> Jump(int rows)
    {
        int frame = 0;
        var random = new Random(7);
        return s =>
        {
            if (frame++ % 30 == 0) s.View.ScrollTo(random.Next(rows));
            s.Frame();
        };
    }

    static Workload Scene(string name, int rows, bool callbacks, int frames, Action<TableScene> step, bool park = false)
    {
        TableScene? scene = null;
        return new Workload(name, n => { for (int i = 0; i < n; i++) step(scene!); })
        {
            OpsPerRound = frames,
            Prepare = () =>
            {
                scene = new TableScene(rows, callbacks);
                if (park) scene.ParkInsideRow(5_000);
                for (int i = 0; i < 60; i++) step(scene);
            },
            Finish = () => scene?.Dispose(),
        };
    }

    static bool TimeEveryFrame(string label, int rows, bool callbacks, Action<TableScene> step, int frames)
    {
        using var scene = new TableScene(rows, callbacks);
        for (int i = 0; i < 120; i++) step(scene);
        var times = new FrameTimes(label);
        int most = 0, over = 0;
        double longest = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            step(scene);
            double ms = watch.Elapsed.TotalMilliseconds;
            times.Add(ms);
            longest = Math.Max(longest, ms);
            if (ms > FrameBudgetMs) over++;
            most = Math.Max(most, scene.View.repositionTileList.Count);
        }
        var v = scene.View;
        Console.WriteLine($"{times}  longest {longest,6:F2} ms, {over} over {FrameBudgetMs:F1} ms; row objects {most} " +
            $"(page {v.pageSize} = {TableScene.VisibleRows} visible + margin), last row shown {v.currFirstIndex + 1}");
        return over == 0 && most <= v.pageSize;
    }
}
