/*
 * Times a hot update done by the real player process against curl and md5sum handling the same
 * files. Run packs the demo game, derives a second version with extra bundles, packs the
 * difference and serves it through nginx, then runs the two sides in interleaved rounds and prints
 * medians. For each player round, PlayerRound collects the process's output with arrival times,
 * waits for the new title screen, stops the process and has CheckProgress verify the log before
 * the batch time counts. Those log texts are the only link to the player, so changing their
 * wording there breaks the benchmark here.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Wex.Bench.Download;
using Wex.Packer;
using Wex.Player;

namespace Wex.Bench.Update;

/// <summary>
/// The demo game's whole hot update through the real player process (headless): a version 2 with
/// `--files` new bundles of `--kib` KiB each (2,000 × 100 KiB, 200 MiB), packed with the packer's
/// update command and served by a loopback nginx. Each round starts on an empty data folder and runs
/// to the title screen of the new version; every round is checked for a clean end and a progress
/// report every frame, never going back, reaching the total. Reference in the same run: curl fetching
/// the same files over one connection into the same kind of folder, then md5sum over them.
/// </summary>
public sealed partial class HotUpdateBenchmark : IBenchmark
{
    public string Name => "update";

    public string Description =>
        "the demo game's hot update in the real player, 200 MiB of 2,000 files from loopback nginx, vs curl + md5sum (options: --files N (2000) --kib K (100) --rounds R (3))";

    /// <summary>
    /// Returns 0 once the rounds are finished and printed. The ratio is only reported, with no
    /// limit on it, and a broken round shows up as an exception instead.
    /// </summary>
    public int Run(string[] args)
    {
        BenchTools.RequireTool("curl");
        int files = BenchTools.Option(args, "--files", 2000), kib = BenchTools.Option(args, "--kib", 100), rounds = BenchTools.Option(args, "--rounds", 3);
        string root = Directory.CreateTempSubdirectory("wex-bench-update-").FullName;
        try
        {
            string source = DemoGameBuilder.FindSource() ?? throw new InvalidOperationException("game/ not found");
            string game = Path.Combine(root, "game"), update = Path.Combine(root, "update");
            GamePacker.Build(source, game);
            string v2 = Path.Combine(root, "source-v2");
            // The shift turns KiB into bytes: 100 becomes 102,400.
            MakeVersion2(source, v2, files, kib << 10);
            var plan = GamePacker.Update(game, v2, update);
            // The bits are mode 0755, so accounts other than the owner can list and read the
            // folder but not write to it.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(update, (UnixFileMode)0b111_101_101);
            // This sum and the count of changed bundles are also what the player's own progress
            // lines must end on.
            long total = plan.Changed.Sum(b => b.Entry.Size);
            using var nginx = new Wex.Testing.NginxServer(update);
            string list = Path.Combine(root, "curl.list");
            string curlFolder = Path.Combine(root, "curl");
            // Each url line is followed by the output line that belongs to it. One list lets a
            // single curl process fetch everything and reuse its connection.
            File.WriteAllLines(list, plan.Changed.SelectMany(b => new[] { $"url = \"{nginx.Url(b.StoredName)}\"", $"output = \"{Path.Combine(curlFolder, b.StoredName)}\"" }));

            int round = 0;
            // The lambda evaluates round++ on each call, so successive player rounds get data0,
            // data1 and so on, and none finds files from an earlier one.
            var sides = new (string Name, Func<double> Run)[]
            {
                ("player: batch", () => PlayerRound(game, Path.Combine(root, "data" + round++), nginx, plan.Changed.Count, total)),
                ("curl one connection + md5sum", () => BenchTools.Seconds(() =>
                {
                    if (Directory.Exists(curlFolder)) Directory.Delete(curlFolder, true);
                    BenchTools.RunTool("curl", "-s", "-f", "--create-dirs", "-K", list);
                    BenchTools.RunTool("md5sum", [.. Directory.GetFiles(curlFolder)]);
                })),
            };
            var times = BenchTools.Interleave(rounds, sides);
            double batch = BenchTools.Median(times["player: batch"]), reference = BenchTools.Median(times["curl one connection + md5sum"]);
            Console.WriteLine($"update of {plan.Changed.Count} files, {total / 1048576.0:F0} MiB, from nginx on 127.0.0.1:{nginx.Port}, medians of {rounds} interleaved rounds:");
            // Rates use decimal megabytes while the heading uses MiB: 209,715,200 bytes in 2 s
            // print as 200 MiB and 105 MB/s.
            Console.WriteLine($"  player, first to last file        {batch * 1000,8:F0} ms  {plan.Changed.Count / batch,6:F0} files/s  {total / batch / 1e6,5:F0} MB/s");
            Console.WriteLine($"  player, process start to new title {BenchTools.Median(_wholeRuns) * 1000,8:F0} ms");
            Console.WriteLine($"  curl one connection + md5sum      {reference * 1000,8:F0} ms  {plan.Changed.Count / reference,6:F0} files/s  {total / reference / 1e6,5:F0} MB/s");
            Console.WriteLine($"  player batch / reference = {batch / reference:F2}");
            return 0;
        }
        finally
        {
            // The nginx server is disposed on leaving the try block, before this deletion. An
            // IOException here is swallowed so that leftover files don't hide the result or an
            // earlier error.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Seconds from just before process start to the new title screen, one entry per player round.
    /// PlayerRound fills it as a side result, since its return value covers only the batch.
    /// </summary>
    readonly List<double> _wholeRuns = [];

    /// <summary>One update from an empty data folder; returns the seconds from the batch's start to its end.</summary>
    double PlayerRound(string game, string data, Wex.Testing.NginxServer nginx, int count, long total)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wex.Player.dll"));
        foreach (string a in new[] { game, "--headless", "--verbose", "--size", "320x180", "--data", data }) info.ArgumentList.Add(a);
        info.Environment["WEX_UPDATE_URL"] = nginx.Url("");
        var lines = new List<(double At, string Line)>();
        var done = new ManualResetEventSlim();
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        // Runs on another thread as output arrives, hence the lock; null data marks the end of the
        // stream. A title line alone doesn't end the wait: the second-launch line must have been
        // seen too, or the title shown before the update would count.
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add((clock.Elapsed.TotalSeconds, e.Data));
            if (e.Data.Contains("title screen shown", StringComparison.Ordinal) && lines.Any(l => l.Line.Contains("第2次启动游戏", StringComparison.Ordinal))) done.Set();
        };
        // Error output is read and dropped, because a full pipe that nobody reads would block the
        // player.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool finished = done.Wait(TimeSpan.FromMinutes(5));
        p.Kill(entireProcessTree: true);
        // Without a timeout, this also waits until the redirected output has been handled, so the
        // copy taken below holds every line.
        p.WaitForExit();
        List<(double At, string Line)> seen;
        lock (lines) seen = [.. lines];
        if (!finished) throw new InvalidOperationException("the update did not reach the new title screen:\n" + string.Join("\n", seen.Select(l => l.Line).TakeLast(30)));
        // Takes the first title line after the second-launch line. With titles at positions 10 and
        // 55 and the launch line at 40, the time of 55 is recorded.
        _wholeRuns.Add(seen.First(l => l.Line.Contains("title screen shown", StringComparison.Ordinal) && seen.IndexOf(l) > seen.FindIndex(x => x.Line.Contains("第2次启动游戏"))).At);
        CheckProgress(seen.Select(l => l.Line).ToList(), count, total);
        double start = seen.First(l => l.Line.Contains("update: version 2 from", StringComparison.Ordinal)).At;
        double end = seen.First(l => l.Line.Contains("update: version 2 installed", StringComparison.Ordinal)).At;
        return end - start;
    }

    /// <summary>
    /// Throws unless frame numbers rise by exactly one and bytes and file number never drop;
    /// standing still is allowed. Frames 10, 11, 13 fail at 13.
    /// </summary>
    static void CheckProgress(List<string> lines, int count, long total)
    {
        var progress = lines.Select(l => ProgressLine().Match(l)).Where(m => m.Success)
            .Select(m => (Frame: Int(m, 1), Bytes: long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), Total: long.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), File: Int(m, 4), Files: Int(m, 5)))
            .ToList();
        for (int i = 1; i < progress.Count; i++)
            if (progress[i].Frame != progress[i - 1].Frame + 1 || progress[i].Bytes < progress[i - 1].Bytes || progress[i].File < progress[i - 1].File)
                throw new InvalidOperationException($"progress broken at frame {progress[i].Frame}: {progress[i - 1]} then {progress[i]}");
        // The empty check comes first, as progress[^1] would throw on an empty list.
        if (progress.Count == 0 || progress[^1].Bytes != total || progress[^1].File != count || progress.Any(p => p.Total != total || p.Files != count))
            throw new InvalidOperationException($"progress did not reach {total} bytes in {count} files: {progress.LastOrDefault()}");
    }

    static int Int(Match m, int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Groups 1 to 5 are read by number in CheckProgress, so their order matters. The pattern is
    /// not anchored, so text before it on the line does no harm.
    /// </summary>
    [GeneratedRegex(@"update progress: frame (\d+), (\d+) of (\d+) bytes, file (\d+) of (\d+)")]
    private static partial Regex ProgressLine();

    static void MakeVersion2(string source, string target, int files, int bytes)
    {
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(source, file);
            // Skips a file when any part of its relative path starts with a dot, so .git/config is
            // left out as well as .gitignore.
            if (relative.Split(Path.DirectorySeparatorChar).Any(p => p.StartsWith('.'))) continue;
            string to = Path.Combine(target, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        string config = Path.Combine(target, "game.json");
        // Depends on this exact spelling, including the single space; a config written differently
        // would keep its old version number.
        File.WriteAllText(config, File.ReadAllText(config).Replace("\"ver\": 1", "\"ver\": 2", StringComparison.Ordinal));
        for (int i = 0; i < files; i++)
        {
            string folder = Path.Combine(target, "bundles", $"pack{i:D5}");
            Directory.CreateDirectory(folder);
            BenchTools.WriteRandomFile(Path.Combine(folder, "blob.bytes"), bytes, i);
        }
    }
}
