using System.Diagnostics;
using Wex.Packer;
using Wex.Player;

namespace Wex.Bench.Boot;

/// <summary>
/// Boot time of the packed demo game, headless: from starting the player process until its start
/// function logs that it was called. References in the same run: a player process that exits at once
/// (runtime start-up floor) and the same start script in a bare Lua state.
/// </summary>
public sealed class BootTimeBenchmark : IBenchmark
{
    public string Name => "boot";
    public string Description => "`--runs N` (5): process start to the start function, headless, vs the start script in a bare Lua state";

    public int Run(string[] args)
    {
        int runs = args.Length == 2 && args[0] == "--runs" && int.TryParse(args[1], out int n) && n > 0 ? n : 5;
        string source = DemoGameBuilder.FindSource() ?? throw new InvalidOperationException("game/ not found");
        string root = Path.Combine(Path.GetTempPath(), "wex-bench-boot-" + Guid.NewGuid().ToString("N"));
        try
        {
            string game = Path.Combine(root, "game");
            GamePacker.Build(source, game);
            string player = Path.Combine(AppContext.BaseDirectory, "Wex.Player.dll");

            TimePlayer(player, [game, "--headless", "--frames", "1"], []); // warm the file cache
            var marks = Marks.ToDictionary(m => m, _ => new List<double>());
            var floor = new List<double>();
            var bare = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                var seen = TimePlayer(player, [game, "--headless", "--verbose", "--frames", "100000", "--size", "320x180", "--data", Path.Combine(root, "data" + i)], Marks);
                foreach (var m in Marks) marks[m].Add(seen[m]);
                floor.Add(TimePlayer(player, ["--no-such-option"], [])[Exited]);
                var sw = Stopwatch.StartNew();
                BareLuaStart.Run(Path.Combine(source, "scripts"));
                bare.Add(sw.Elapsed.TotalMilliseconds);
            }
            double b = Median(marks[StartCalled]), f = Median(floor), l = Median(bare);
            Console.WriteLine($"medians of {runs} runs, milliseconds from process start (headless, 320x180):");
            foreach (var m in Marks) Console.WriteLine($"  {Median(marks[m]),8:F1}  \"{m}\"");
            Console.WriteLine($"player process that exits at once:  {f,8:F1} ms");
            Console.WriteLine($"start script in a bare Lua state:   {l,8:F2} ms");
            Console.WriteLine($"boot / process floor = {b / f:F1}; (boot - floor) / bare Lua = {(b - f) / l:F0}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    const string StartCalled = "startup.Start called";
    const string Exited = "(exit)";

    // Steps of the boot as its log shows them; the last one is the figure this benchmark is about.
    static readonly string[] Marks = ["加载AssetBundle模式", "common.dat</color> load success", "start.dat</color> load success", StartCalled];

    /// <summary>Milliseconds until the process printed each mark (it is stopped after the last), or until it exited.</summary>
    static Dictionary<string, double> TimePlayer(string player, string[] args, string[] marks)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(player);
        foreach (var a in args) info.ArgumentList.Add(a);
        var result = new Dictionary<string, double>();
        var last = new ManualResetEventSlim();
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (result)
                foreach (var m in marks)
                    if (!result.ContainsKey(m) && e.Data.Contains(m, StringComparison.Ordinal))
                    {
                        result[m] = sw.Elapsed.TotalMilliseconds;
                        if (m == marks[^1]) last.Set();
                    }
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (marks.Length > 0)
        {
            if (!last.Wait(TimeSpan.FromMinutes(2))) throw new TimeoutException($"'{marks[^1]}' never appeared");
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            lock (result) return new Dictionary<string, double>(result);
        }
        p.WaitForExit();
        result[Exited] = sw.Elapsed.TotalMilliseconds;
        return result;
    }

    static double Median(List<double> v)
    {
        var s = v.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
