/*
 * Times one large file fetched from a local nginx by curl and by the engine's download task. Run
 * writes the random file, lists the contenders as named functions and lets BenchTools.Interleave
 * take turns with them, all writing to the same target path. The medians are read back by those
 * names for the table and the ratios, so a renamed side has to be renamed there too. Task, Curl
 * and Md5sum throw on failure, which ends the run.
 */
using Wex.DownLoad;

namespace Wex.Bench.Download;

/// <summary>
/// Download throughput from nginx on loopback: a download task (without and with a digest check)
/// against `curl` fetching the same file into the same folder, and `curl` followed by `md5sum` as the
/// reference of the checked download. The task forces the file onto the storage before moving it into
/// place; a variant without that shows its share. Medians of interleaved rounds.
/// </summary>
public sealed class DownloadThroughputBenchmark : IBenchmark
{
    public string Name => "download";

    public string Description => "file download from loopback nginx vs curl (options: --mib N (256) --rounds R (7))";

    public int Run(string[] args)
    {
        BenchTools.RequireTool("curl");
        int mib = BenchTools.Option(args, "--mib", 256), rounds = BenchTools.Option(args, "--rounds", 7);
        string served = Directory.CreateTempSubdirectory("wex-bench-www-").FullName;
        string data = Directory.CreateTempSubdirectory("wex-bench-data-").FullName;
        try
        {
            // Opens the owner-only temporary folder to a server process under another account.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(served, (UnixFileMode)0b111_101_101);
            // The cast comes before the shift, as 2048 MiB and more would not fit an int.
            string md5 = BenchTools.WriteRandomFile(Path.Combine(served, "big.dat"), (long)mib << 20, 3);
            using var nginx = new Wex.Testing.NginxServer(served);
            string url = nginx.Url("big.dat");
            string target = Path.Combine(data, "big.dat");
            long bytes = (long)mib << 20;

            // The checked download is set against curl plus md5sum, so that both sides of that
            // ratio transfer and hash the file.
            var sides = new (string Name, Func<double> Run)[]
            {
                ("curl", () => BenchTools.Seconds(() => Curl(url, target))),
                ("task, no digest", () => BenchTools.Seconds(() => Task(target, "", url))),
                ("task, no digest, no flush", () => BenchTools.Seconds(() => Task(target, "", url, NoFlush))),
                ("curl + md5sum", () => BenchTools.Seconds(() => { Curl(url, target); Md5sum(target, md5); })),
                ("task, digest", () => BenchTools.Seconds(() => Task(target, md5, url))),
            };
            // The target is removed before each run, so every side creates the file anew; deleting
            // a file that is not there does nothing.
            var times = BenchTools.Interleave(rounds, sides, () => File.Delete(target));
            var median = times.ToDictionary(t => t.Key, t => BenchTools.Median(t.Value));
            Console.WriteLine($"{mib} MiB from nginx on 127.0.0.1:{nginx.Port}, medians of {rounds} interleaved rounds");
            foreach (var side in sides)
                Console.WriteLine($"  {side.Name,-26} {median[side.Name] * 1000,8:F0} ms  {bytes / median[side.Name] / 1e6,7:F0} MB/s");
            // Ratios of times, so below 1 the task was quicker: 0.30 s against 0.40 s prints 0.75.
            Console.WriteLine($"time ratios: task/curl {median["task, no digest"] / median["curl"]:F2} " +
                $"(without the flush to storage, which curl does not do: {median["task, no digest, no flush"] / median["curl"]:F2}); " +
                $"checked task/(curl + md5sum) {median["task, digest"] / median["curl + md5sum"]:F2}");
            return 0;
        }
        finally
        {
            Directory.Delete(served, true);
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// A copy of the default settings that differs only in the flush, so the gap between the two
    /// variants is the cost of the flush.
    /// </summary>
    static readonly DownLoadSettings NoFlush = DownLoadSettings.Default with { FlushToDisk = false };

    /// <summary>
    /// Turns the callback-driven task into a blocking call that can be timed. The callback only
    /// sets the event; the result is read after the wait, when the task variable is sure to be
    /// assigned.
    /// </summary>
    static void Task(string target, string md5, string url, DownLoadSettings? settings = null)
    {
        using var done = new ManualResetEventSlim();
        var task = new DownLoadThread(target, md5, _ => done.Set(), [url], settings);
        done.Wait();
        if (task.HasError) throw new InvalidOperationException($"download failed: {task.ErrCode}");
    }

    /// <summary>
    /// With -f an HTTP error becomes a nonzero exit code, which RunTool throws on, so an error page
    /// is not timed as a download.
    /// </summary>
    static void Curl(string url, string target) => BenchTools.RunTool("curl", "-s", "-f", "-o", target, url);

    static void Md5sum(string path, string expected)
    {
        // md5sum prints the digest first and then the file name, so comparing the start of the
        // output is enough. The time to start this second process counts towards the side.
        string output = BenchTools.RunTool("md5sum", path);
        if (!output.StartsWith(expected, StringComparison.Ordinal)) throw new InvalidOperationException("md5sum disagrees");
    }
}
