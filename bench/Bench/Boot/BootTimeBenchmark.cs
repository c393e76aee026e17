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

            TimePlayer(player, [game, "--headless", "--frames", "1"], null); // warm the file cache
            var boot = new List<double>();
            var floor = new List<double>();
            var bare = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                boot.Add(TimePlayer(player, [game, "--headless", "--verbose", "--frames", "100000", "--size", "320x180", "--data", Path.Combine(root, "data" + i)], "startup.Start called"));
                floor.Add(TimePlayer(player, ["--no-such-option"], null));
                var sw = Stopwatch.StartNew();
                BareLuaStart.Run(Path.Combine(source, "scripts"));
                bare.Add(sw.Elapsed.TotalMilliseconds);
            }
            double b = Median(boot), f = Median(floor), l = Median(bare);
            Console.WriteLine($"boot to start function (median of {runs}): {b,8:F1} ms");
            Console.WriteLine($"player process that exits at once:        {f,8:F1} ms");
            Console.WriteLine($"start script in a bare Lua state:         {l,8:F2} ms");
            Console.WriteLine($"boot / process floor = {b / f:F2}; (boot - floor) / bare Lua = {(b - f) / l:F0}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>Milliseconds until the process prints <paramref name="untilLine"/> (then it is stopped), or until it exits.</summary>
    static double TimePlayer(string player, string[] args, string? untilLine)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(player);
        foreach (var a in args) info.ArgumentList.Add(a);
        var seen = new ManualResetEventSlim();
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        double at = -1;
        p.OutputDataReceived += (_, e) =>
        {
            if (untilLine != null && e.Data != null && e.Data.Contains(untilLine, StringComparison.Ordinal) && !seen.IsSet)
            {
                at = sw.Elapsed.TotalMilliseconds;
                seen.Set();
            }
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (untilLine != null)
        {
            if (!seen.Wait(TimeSpan.FromMinutes(2))) throw new TimeoutException($"'{untilLine}' never appeared");
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return at;
        }
        p.WaitForExit();
        return sw.Elapsed.TotalMilliseconds;
    }

    static double Median(List<double> v)
    {
        var s = v.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
