using System.Diagnostics;
using System.Security.Cryptography;
using Wex.DownLoad;

namespace Wex.Bench.Download;

/// <summary>
/// Download throughput from nginx on loopback: a download task (without and with a digest check)
/// against `curl` fetching the same file into the same folder, and `curl` followed by `md5sum` as the
/// reference of the checked download. The task flushes the file to disk before moving it into place;
/// a variant without that flush shows its share. Alternating rounds; the best round of each side counts.
/// </summary>
public sealed class DownloadThroughputBenchmark : IBenchmark
{
    public string Name => "download";

    public string Description => "file download from loopback nginx vs curl (options: --mib N (256) --rounds R (5))";

    public int Run(string[] args)
    {
        int mib = Option(args, "--mib", 256), rounds = Option(args, "--rounds", 5);
        string served = Directory.CreateTempSubdirectory("wex-bench-www-").FullName;
        string data = Directory.CreateTempSubdirectory("wex-bench-data-").FullName;
        try
        {
            string md5 = WriteFile(Path.Combine(served, "big.dat"), mib);
            using var nginx = new Wex.Testing.NginxServer(served);
            string url = nginx.Url("big.dat");
            string target = Path.Combine(data, "big.dat");
            long bytes = (long)mib << 20;
            Console.WriteLine($"{mib} MiB from nginx on 127.0.0.1:{nginx.Port}, {rounds} rounds, best round counts");

            var sides = new (string Name, Func<double> Run)[]
            {
                ("curl", () => Time(() => Curl(url, target))),
                ("task, no digest", () => Time(() => Task(target, "", url))),
                ("task, no fsync", () => Time(() => Task(target, "", url, NoFsync))),
                ("curl + md5sum", () => Time(() => { Curl(url, target); Md5sum(target, md5); })),
                ("task, digest", () => Time(() => Task(target, md5, url))),
            };
            var best = sides.ToDictionary(s => s.Name, _ => double.MaxValue);
            foreach (var side in sides) side.Run(); // warm-up: page cache, connection pool, JIT
            for (int r = 0; r < rounds; r++)
            {
                foreach (var side in sides)
                {
                    File.Delete(target);
                    best[side.Name] = Math.Min(best[side.Name], side.Run());
                }
            }
            foreach (var side in sides)
                Console.WriteLine($"  {side.Name,-16} {best[side.Name] * 1000,8:F0} ms  {bytes / best[side.Name] / 1e6,7:F0} MB/s");
            Console.WriteLine($"time ratios: task/curl {best["task, no digest"] / best["curl"]:F2} " +
                $"(without the flush to disk, which curl does not do: {best["task, no fsync"] / best["curl"]:F2}); " +
                $"checked task/(curl + md5sum) {best["task, digest"] / best["curl + md5sum"]:F2}");
            return 0;
        }
        finally
        {
            Directory.Delete(served, true);
            Directory.Delete(data, true);
        }
    }

    static readonly DownLoadSettings NoFsync = DownLoadSettings.Default with { FlushToDisk = false };

    static void Task(string target, string md5, string url, DownLoadSettings? settings = null)
    {
        using var done = new ManualResetEventSlim();
        var task = new DownLoadThread(target, md5, _ => done.Set(), [url], settings);
        done.Wait();
        if (task.HasError) throw new InvalidOperationException($"download failed: {task.ErrCode}");
    }

    static void Curl(string url, string target) => RunTool("curl", "-s", "-f", "-o", target, url);

    static void Md5sum(string path, string expected)
    {
        string output = RunTool("md5sum", path);
        if (!output.StartsWith(expected, StringComparison.Ordinal)) throw new InvalidOperationException("md5sum disagrees");
    }

    static string RunTool(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{tool} exited with {process.ExitCode}");
        return output;
    }

    static double Time(Action action)
    {
        var clock = Stopwatch.StartNew();
        action();
        return clock.Elapsed.TotalSeconds;
    }

    static string WriteFile(string path, int mib)
    {
        var chunk = new byte[1 << 20];
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        var random = new Random(3);
        using (var file = File.Create(path))
        {
            for (int i = 0; i < mib; i++)
            {
                random.NextBytes(chunk);
                file.Write(chunk);
                md5.AppendData(chunk);
            }
        }
        return Convert.ToHexStringLower(md5.GetHashAndReset());
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}
