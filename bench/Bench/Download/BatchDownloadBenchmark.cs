/*
 * Compares ways of fetching a whole list of files from a local nginx. Run calls Measure once for
 * the small files and once for the large ones; Measure writes random files, serves them and hands
 * every way of fetching them to BenchTools.Interleave as a named function returning seconds. Those
 * names are also the keys under which the times are read back, and the per-file curl run is the
 * reference for the printed ratios. BareLoop and TaskChain show how much of the time belongs to
 * the network and disk work and how much to the layers above.
 */
using Wex.DownLoad;

namespace Wex.Bench.Download;

/// <summary>
/// Batches from nginx on loopback: many small files and a few large ones, through the background
/// downloader (resource files, recorded in the installed version list; and plain files), through a
/// bare chain of download tasks, and through `curl` fetching the same list into the same folder one
/// file after the other (a new connection per file, and one connection reused) and with `--parallel`.
/// Medians of interleaved rounds.
/// </summary>
public sealed class BatchDownloadBenchmark : IBenchmark
{
    public string Name => "batch";

    public string Description =>
        "batches from loopback nginx vs curl (options: --small N (2000) --small-kib K (4) --large N (20) --large-mib M (10) --rounds R (5))";

    public int Run(string[] args)
    {
        // Checked first, so that a missing curl stops the run before any files are written.
        BenchTools.RequireTool("curl");
        int rounds = BenchTools.Option(args, "--rounds", 5);
        int small = BenchTools.Option(args, "--small", 2000), smallKib = BenchTools.Option(args, "--small-kib", 4);
        int large = BenchTools.Option(args, "--large", 20), largeMib = BenchTools.Option(args, "--large-mib", 10);
        using var game = new InstalledGame();
        // A count of 0 leaves that shape out, which also keeps the per-file divisions in Measure
        // away from zero.
        if (small > 0) Measure(game, $"{small} files of {smallKib} KiB", small, smallKib << 10, rounds);
        // Widened before the shift: 2048 MiB is 2^31 bytes, one more than an int can hold.
        if (large > 0) Measure(game, $"{large} files of {largeMib} MiB", large, (long)largeMib << 20, rounds);
        return 0;
    }

    static void Measure(InstalledGame game, string title, int count, long size, int rounds)
    {
        string served = Directory.CreateTempSubdirectory("wex-bench-www-").FullName;
        try
        {
            // The temporary folder is created for its owner alone; 755 lets a server process under
            // another account read it.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(served, (UnixFileMode)0b111_101_101);
            var names = Enumerable.Range(0, count).Select(i => $"b{i:D5}.dat").ToList();
            // The index is the seed, so files differ from each other while a later run with the
            // same sizes gets the same contents.
            var md5s = names.Select((n, i) => BenchTools.WriteRandomFile(Path.Combine(served, n), size, i)).ToList();
            using var nginx = new Wex.Testing.NginxServer(served);
            var files = names.Select((n, i) => (n, md5s[i], size, nginx.Url(n))).ToList();
            // Beside the served folder rather than in it, so the list is not among the files nginx
            // serves.
            string list = Path.Combine(served, "..", Path.GetFileName(served) + ".curl");
            // curl pairs the url and output lines in order, so each file lands in the game's data
            // folder under the name the other sides use.
            File.WriteAllLines(list, files.SelectMany(f => new[] { $"url = \"{f.Item4}\"", $"output = \"{Path.Combine(game.DataFolder, f.n)}\"" }));

            var sides = new (string Name, Func<double> Run)[]
            {
                ("downloader, resource files", () => game.Batch(files, 1)),
                ("downloader, plain files", () => game.Batch(files, 0)),
                ("task chain", () => TaskChain(files, game.DataFolder)),
                ("task chain, no flush", () => TaskChain(files, game.DataFolder, NoFlush)),
                ("bare loop, same durability", () => BareLoop(files, game.DataFolder)),
                ("curl, connection per file", () => BenchTools.Seconds(() => BenchTools.RunTool("curl", "-s", "-f", "-H", "Connection: close", "-K", list))),
                ("curl, one connection", () => BenchTools.Seconds(() => BenchTools.RunTool("curl", "-s", "-f", "-K", list))),
                ("curl --parallel", () => BenchTools.Seconds(() => BenchTools.RunTool("curl", "-s", "-f", "--parallel", "-K", list))),
            };
            // Restart runs before every warm-up and every round, outside the time a side reports.
            var times = BenchTools.Interleave(rounds, sides, game.Restart);
            File.Delete(list);

            double bytes = (double)count * size;
            Console.WriteLine($"{title} from nginx on 127.0.0.1:{nginx.Port}, medians of {rounds} interleaved rounds:");
            double reference = BenchTools.Median(times["curl, connection per file"]);
            foreach (var side in sides)
            {
                double t = BenchTools.Median(times[side.Name]);
                // With a reference of 2 s and t = 1 s for 2000 files this prints 2.00 x and -500
                // us per file; a negative figure means quicker than curl.
                Console.WriteLine($"  {side.Name,-28} {t * 1000,9:F0} ms {count / t,9:F0} files/s {bytes / t / 1e6,7:F0} MB/s  " +
                    $"throughput {reference / t:F2} x curl per-file connection; {(t - reference) / count * 1e6,7:F0} us per file more");
            }
        }
        finally
        {
            Directory.Delete(served, true);
        }
    }

    /// <summary>
    /// Shared by all calls, so connections are reused across files and rounds. The proxy is off so
    /// that loopback requests go straight to nginx.
    /// </summary>
    static readonly HttpClient Client = new(new SocketsHttpHandler { UseProxy = false, UseCookies = false });

    /// <summary>
    /// The least a durable download can do, on one thread: GET, hash while writing, force to storage,
    /// rename. What the task chain costs beyond it is the engine's own per-file overhead.
    /// </summary>
    static double BareLoop(List<(string Name, string Md5, long Size, string Url)> files, string folder)
    {
        var buffer = new byte[32768];
        return BenchTools.Seconds(() =>
        {
            foreach (var f in files)
            {
                // Written under a temporary name in the same folder, so the final name only ever
                // appears with checked contents.
                string target = Path.Combine(folder, f.Name), temp = target + ".tmp";
                using var md5 = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.MD5);
                // Returning at the headers lets the body be hashed and written as it arrives
                // instead of being held in memory first. The buffer size of 1 turns off
                // FileStream's own buffering, as the reads already come in large blocks.
                using (var response = Client.Send(new HttpRequestMessage(HttpMethod.Get, f.Url), HttpCompletionOption.ResponseHeadersRead))
                using (var body = response.Content.ReadAsStream())
                using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.Read, 1))
                {
                    int n;
                    while ((n = body.Read(buffer)) > 0)
                    {
                        file.Write(buffer, 0, n);
                        md5.AppendData(buffer, 0, n);
                    }
                    // Has to come before the rename, or a crash could leave the final name on data
                    // that never reached the disk.
                    file.Flush(flushToDisk: true);
                }
                // Also catches an error page sent in place of the file, as the status code is not
                // looked at.
                if (Convert.ToHexStringLower(md5.GetHashAndReset()) != f.Md5) throw new InvalidOperationException($"{f.Name}: digest differs");
                File.Move(temp, target, true);
            }
        });
    }

    /// <summary>The download tasks alone, each started by the previous one's completion, as the downloader chains them.</summary>
    static readonly DownLoadSettings NoFlush = DownLoadSettings.Default with { FlushToDisk = false };

    /// <summary>
    /// Starts one task and lets its completion callback start the next, while the caller waits on
    /// the event. Only one task is under way at a time, so the index and the failure text need no
    /// lock.
    /// </summary>
    static double TaskChain(List<(string Name, string Md5, long Size, string Url)> files, string folder, DownLoadSettings? settings = null)
    {
        using var done = new ManualResetEventSlim();
        int next = 0;
        string? failure = null;
        void Start()
        {
            // An empty list ends here on the first call, and a full one after its last file.
            if (next == files.Count) { done.Set(); return; }
            var f = files[next++];
            _ = new DownLoadThread(Path.Combine(folder, f.Name), f.Md5, t =>
            {
                // The first failure ends the chain: the event is set without starting another
                // task, and the error is thrown on the caller's thread after the wait.
                if (t.HasError) { failure = $"{f.Name}: {t.ErrCode}"; done.Set(); }
                else Start();
            }, [f.Url], settings);
        }
        double seconds = BenchTools.Seconds(() => { Start(); done.Wait(); });
        if (failure != null) throw new InvalidOperationException(failure);
        return seconds;
    }
}
