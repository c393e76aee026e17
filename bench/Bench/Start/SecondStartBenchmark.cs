using System.Diagnostics;

namespace Wex.Bench.Start;

/// <summary>
/// Second start of the repository's run command with nothing changed, against the built player run
/// directly: both boot the demo game headless for one frame and exit, so the figure is start-up alone.
/// `dotnet run --project src/Player`, which asks the build system first, runs in the same rounds.
/// </summary>
public sealed class SecondStartBenchmark : IBenchmark
{
    public string Name => "second-start";
    public string Description => "`--rounds N` (9): ./run started again with nothing changed vs the built player run directly (headless, one frame)";

    public int Run(string[] args)
    {
        int rounds = args.Length == 2 && args[0] == "--rounds" && int.TryParse(args[1], out int n) && n > 0 ? n : 9;
        string root = RepositoryRoot();
        string data = Path.Combine(Path.GetTempPath(), "wex-bench-start-" + Guid.NewGuid().ToString("N"));
        string[] quick = ["--headless", "--frames", "1", "--data", data];
        try
        {
            var run = new Command("./run", Path.Combine(root, "run"), quick);
            var direct = new Command("built player", "dotnet", [Path.Combine(root, "src", "Player", "bin", "Debug", "net10.0", "Wex.Player.dll"), .. quick]);
            var dotnetRun = new Command("dotnet run", "dotnet", ["run", "--project", Path.Combine(root, "src", "Player"), "--", .. quick]);

            // The first start may build the player and the demo game; the one after it must not.
            run.Time(root);
            var again = run.Time(root);
            if (again.stderr.Contains("building", StringComparison.Ordinal))
            {
                Console.Error.WriteLine($"./run rebuilt on a second start with nothing changed: {again.stderr}");
                return 1;
            }
            direct.Time(root);

            // Interleaved, and in turned order every other round, so load from other work on the machine falls on all alike.
            Command[] all = [run, direct, dotnetRun];
            for (int r = 0; r < rounds; r++)
                foreach (var c in r % 2 == 0 ? all : Enumerable.Reverse(all))
                    c.Seconds.Add(c.Time(root).seconds);

            Console.WriteLine($"medians of {rounds} interleaved rounds, seconds from process start to exit ({string.Join(' ', quick[..3])}):");
            foreach (var c in all)
                Console.WriteLine($"  {c.Label,-14} {Median(c.Seconds),6:F3}  (min {c.Seconds.Min():F3}, max {c.Seconds.Max():F3})");
            Console.WriteLine($"./run / built player = {Median(run.Seconds) / Median(direct.Seconds):F2}; " +
                              $"dotnet run / built player = {Median(dotnetRun.Seconds) / Median(direct.Seconds):F1}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    sealed class Command(string label, string program, string[] args)
    {
        public string Label => label;
        public List<double> Seconds { get; } = [];

        public (double seconds, string stderr) Time(string folder)
        {
            var info = new ProcessStartInfo(program)
            {
                WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            foreach (var a in args) info.ArgumentList.Add(a);
            var sw = Stopwatch.StartNew();
            using var p = Process.Start(info)!;
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            double s = sw.Elapsed.TotalSeconds;
            if (p.ExitCode != 0) throw new InvalidOperationException($"{label} exited with {p.ExitCode}: {err.Result}");
            return (s, err.Result);
        }
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Wex.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Wex.slnx not found above " + AppContext.BaseDirectory);
    }

    static double Median(List<double> v)
    {
        var s = v.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
