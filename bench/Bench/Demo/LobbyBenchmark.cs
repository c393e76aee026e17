/*
 * Measures what the Lua row callbacks of the lobby's table views cost, by running one game
 * instance in this process and timing the same scene with those callbacks in place and emptied.
 * Run starts the servers, the packed demo and the game, lets the scene settle, then hands two
 * workloads to InterleavedRounds. Both share the game, the script and the callback switch, so a
 * variant's setter has to run before its frames. Each timed stretch becomes a FrameRound, and
 * Report pairs those of the two variants by index. The optional diagnostics reuse the same running
 * game afterwards.
 */
using Wex.Bench.Harness;

namespace Wex.Bench.Demo;

/// <summary>
/// The demo game's lobby in a 1280×720 window: the 10,000-row leaderboard scrolling all the time, a chat
/// message every second, the lobby's animations running, frames paced at 60 per second. The same scene with
/// the table views' Lua row callbacks emptied is the reference, in interleaved rounds.
/// </summary>
public sealed class LobbyBenchmark : IBenchmark
{
    public string Name => "lobby";
    public string Description => "the demo's lobby in a window (scrolling leaderboard, chat, animations): frame times and bytes vs the same with the table views' Lua callbacks emptied (--frames N --rounds R --breakdown --allocations --pictures DIR --headless)";

    const double Goal = 1.3;
    /// <summary>
    /// The first entry is also the list that Run looks up as the leaderboard and hands to the
    /// script, so its position matters.
    /// </summary>
    static readonly string[] TableViews = ["BoardPanel/List/Viewport/Content", "FriendsPanel/Grid/Viewport/Content"];

    public int Run(string[] args)
    {
        int frames = BenchArgs.Int(args, "--frames", 3600), rounds = BenchArgs.Int(args, "--rounds", 6);
        // Integer division drops the remainder: 3600 frames over 6 rounds give 600 each, while
        // 1000 give 166, so 996 are run. At least one frame is kept when there are more rounds
        // than frames.
        int perRound = Math.Max(1, frames / rounds);
        bool headless = args.Contains("--headless");
        // Printing this line also does work: without --headless, Display.Ensure runs here, before
        // the game is created.
        Console.WriteLine($"{(headless ? "headless (CPU renderer)" : "display " + Display.Ensure() + ", window")} 1280x720, {rounds} rounds of {perRound} frames per variant, paced at 60 per second");

        using var servers = new DemoServers(PackedDemo.SourceVersion());
        using var demo = new PackedDemo(servers.WebAddress);
        string? savedUpdateUrl = Environment.GetEnvironmentVariable("WEX_UPDATE_URL");
        // The variable is set for the whole process because the game runs inside it; it must be in
        // place before LobbyGame is created, and the finally block puts the earlier value back.
        Environment.SetEnvironmentVariable("WEX_UPDATE_URL", servers.UpdateAddress);
        try
        {
            using var game = new LobbyGame(demo.Game, demo.NewDataFolder(), headless);
            game.EnterLobby("Bencher");
            var board = Wex.Engine.SceneObject.Find(TableViews[0])!.GetComponent<UITableView>()!;
            var script = new LobbyScript(board, new ChatTalker(servers.Host.World!, "Talker"));
            var callbacks = new TableCallbacks(TableViews);
            // The first pages and the room's history settle before anything is timed.
            game.Frames(120);
            Console.WriteLine($"lobby shown: leaderboard of {board.recordCount} rows, {board.pageSize} row objects");

            // Stays false during warm-up, whose frames run through the same workload but are not
            // recorded.
            bool timing = false;
            var withScripts = new List<FrameRound>();
            var emptied = new List<FrameRound>();
            Workload Variant(string name, List<FrameRound> into, Action set) => new(name, n =>
            {
                var round = new FrameRound();
                for (int i = 0; i < n; i++)
                {
                    // Scripted input is applied ahead of the Frame call that returns the figures.
                    script.BeforeFrame();
                    var (ms, bytes) = game.Frame();
                    round.Add(ms, bytes);
                }
                if (timing) into.Add(round);
            }) { OpsPerRound = perRound, Prepare = set };

            var subject = Variant("lobby, Lua row callbacks", withScripts, callbacks.Restore);
            var reference = Variant("lobby, row callbacks empty", emptied, callbacks.Empty);
            var runner = new InterleavedRounds
            {
                Rounds = rounds,
                MaxWarmUp = TimeSpan.FromSeconds(5),
                Progress = line =>
                {
                    // Recording depends on the runner's text: the first progress line beginning
                    // with "round " turns it on, and it stays on.
                    if (line.StartsWith("round ", StringComparison.Ordinal)) timing = true;
                    Console.Error.WriteLine(line);
                },
            };
            runner.Run([new Case("lobby", subject, reference)]);
            // The last workload may have left the callbacks empty.
            callbacks.Restore();

            Report(withScripts, emptied, script);
            LobbyDiagnostics.PrintStill(game, callbacks, 300);
            if (args.Contains("--breakdown")) LobbyBreakdown.Print(game, script, callbacks, Math.Max(perRound, 300));
            if (BenchArgs.Text(args, "--pictures") is { } folder) LobbyDiagnostics.SavePictures(game, script, callbacks, folder);
            // Allocation samples come only about every 100 KB, so at least 1200 frames are run to
            // gather enough of them.
            if (args.Contains("--allocations")) LobbyDiagnostics.PrintAllocations(game, script, callbacks, Math.Max(perRound, 1200));
            return 0;
        }
        finally
        {
            Environment.SetEnvironmentVariable("WEX_UPDATE_URL", savedUpdateUrl);
        }
    }

    static void Report(List<FrameRound> subject, List<FrameRound> reference, LobbyScript script)
    {
        // Rounds are paired in the order they ran: each ratio compares two neighbouring stretches of the run.
        double ratio = FrameStats.Median(subject.Zip(reference, (s, r) => s.MedianMs / r.MedianMs));
        string load = File.Exists("/proc/loadavg") ? ", load " + File.ReadAllText("/proc/loadavg").Split(' ')[0] : "";
        Console.WriteLine($"{subject.Count} interleaved rounds ({Environment.ProcessorCount} cores{load}); {script.Jumps} scroll jumps of {LobbyScript.RowsPerJump} rows, {script.Messages} chat messages in all");
        Console.WriteLine($"{"variant",-28} {"median",9} {"p99",9} {"max",9} {"B/frame median",15} {"mean",10} {"worst round",12}");
        Line("Lua row callbacks", subject);
        Line("row callbacks empty", reference);
        Console.WriteLine("per-round median frame times, with callbacks / empty: " +
            string.Join(", ", subject.Zip(reference, (s, r) => $"{s.MedianMs:F2}/{r.MedianMs:F2}")));
        Console.WriteLine($"ratio (median of the per-round ratios of median frame times): {ratio:F2}× (goal ≤ {Goal}×: {(ratio <= Goal ? "met" : "NOT met")})");
        // Averages the rounds' means, which equals the mean over all frames as long as rounds have
        // the same length. The difference can be negative when noise exceeds the callbacks' own
        // bytes.
        double scripts = reference.Count == 0 ? 0 : subject.Average(r => r.MeanBytes) - reference.Average(r => r.MeanBytes);
        Console.WriteLine($"bytes the row callbacks add per frame (mean, Lua row callbacks − empty): {scripts:F0}");
    }

    static void Line(string name, List<FrameRound> rounds)
    {
        // Frames of all rounds are pooled, so the median and p99 here can differ from the
        // per-round medians behind the ratio; over 3600 frames, p99 leaves the 36 slowest above
        // it. The list must not be empty, since Max and Average throw then.
        var ms = rounds.SelectMany(r => r.Ms).ToList();
        var bytes = rounds.SelectMany(r => r.Bytes).Select(b => (double)b).ToList();
        // Frame times are held in milliseconds and divided by 1000 for ResultTable.Time. The last
        // column is the highest mean of a single round, not the worst frame.
        Console.WriteLine($"{name,-28} {ResultTable.Time(FrameStats.Median(ms) / 1000),9} {ResultTable.Time(FrameStats.Percentile(ms, 0.99) / 1000),9} " +
            $"{ResultTable.Time(ms.Max() / 1000),9} {FrameStats.Median(bytes),15:F0} {bytes.Average(),10:F0} {rounds.Max(r => r.MeanBytes),12:F0}");
    }
}
