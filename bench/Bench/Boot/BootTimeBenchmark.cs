using System.Diagnostics;
using Wex.Bench.Demo;
using Wex.Bench.Harness;

namespace Wex.Bench.Boot;

/// <summary>
/// Boot time of the packed demo game, headless, with no update pending: from starting the player process
/// until its start function logs that it was called and until the title screen logs that it is shown.
/// Each boot but one per round plays the JIT profile the previous normal exit recorded; that one, with the
/// profile removed, is the first start of a build. References in the same run: a player process that exits at once (runtime start-up floor) and the same
/// start script in a bare Lua state, up to the title's open. The boot's fixed waits are listed apart.
/// </summary>
public sealed class BootTimeBenchmark : IBenchmark
{
    public string Name => "boot";
    public string Description => "`--runs N` (5): process start to the start function and to the title screen, headless, no update pending, vs the start script in a bare Lua state; the fixed waits listed";

    public int Run(string[] args)
    {
        if (args.Length == 5 && args[0] == BareChild)
        {
            // The bare reference in a fresh process of its own, so it pays the runtime's start as the player does.
            BareLuaStart.Run(args[1], File.ReadAllText(args[2]), File.ReadAllText(args[3]), args[4]);
            Console.WriteLine(BareLuaStart.TitleShown);
            return 0;
        }
        int runs = BenchArgs.Int(args, "--runs", 5);
        using var servers = new DemoServers(PackedDemo.SourceVersion());
        using var demo = new PackedDemo(servers.WebAddress);
        string game = demo.Game;
        string player = Path.Combine(AppContext.BaseDirectory, "Wex.Player.dll");
        // No update pending: the update check gets an up-to-date list from a server that answers at once.
        var env = new Dictionary<string, string> { ["WEX_UPDATE_URL"] = servers.UpdateAddress };
        string scripts = Path.Combine(demo.Source, "scripts");
        string serversJson = File.ReadAllText(Path.Combine(game, "package", "servers.json"));
        string fileList = File.ReadAllText(Path.Combine(servers.Host.Find("static") is Wex.DevServer.Static.StaticFileService s ? s.Folder : "", "filelist.json"));

        string bench = Path.Combine(AppContext.BaseDirectory, "Wex.Bench.dll");
        string serversFile = Path.Combine(demo.Root, "bare-servers.json"), listFile = Path.Combine(demo.Root, "bare-filelist.json");
        File.WriteAllText(serversFile, serversJson);
        File.WriteAllText(listFile, fileList);
        string[] bareChild = [Name, BareChild, scripts, serversFile, listFile, servers.UpdateAddress];
        TimePlayer(player, [game, "--headless", "--frames", "1"], [], env); // warm the file cache
        BareLuaStart.Run(scripts, serversJson, fileList, servers.UpdateAddress); // and the Lua side's code
        var marks = Marks.ToDictionary(m => m, _ => new List<double>());
        var firstAfterBuild = new List<double>();
        var floor = new List<double>();
        var bare = new List<double>();
        var bareCold = new List<double>();
        var warm = new List<WarmRestart.Times>();
        int bundleFrames = 0;
        string[] boot = [game, "--headless", "--verbose", "--frames", "100000", "--size", "320x180"];
        // The player compiles ahead what its last normal exit recorded (StartupJitProfile). A boot stopped at the
        // title writes none; the restart scenario ends normally and leaves the profile the next boot uses.
        string profile = Wex.Player.StartupJitProfile.PathIn(AppContext.BaseDirectory);
        for (int i = 0; i < runs; i++)
        {
            File.Delete(profile);
            firstAfterBuild.Add(TimePlayer(player, [.. boot, "--data", demo.NewDataFolder()], Marks, env)[BareLuaStart.TitleShown]);
            warm.Add(WarmRestart.Time(player, game, demo.NewDataFolder(), demo.Root, env));
            var seen = TimePlayer(player, [.. boot, "--data", demo.NewDataFolder()], Marks, env);
            foreach (var m in Marks) marks[m].Add(seen[m]);
            bundleFrames = seen.Keys.Count(k => k.StartsWith(LoadedLine, StringComparison.Ordinal));
            floor.Add(TimePlayer(player, ["--no-such-option"], [], env)[Exited]);
            var sw = Stopwatch.StartNew();
            BareLuaStart.Run(scripts, serversJson, fileList, servers.UpdateAddress);
            bare.Add(sw.Elapsed.TotalMilliseconds);
            bareCold.Add(TimePlayer(bench, bareChild, [BareLuaStart.TitleShown], env)[BareLuaStart.TitleShown]);
        }
        double start = Median(marks[StartCalled]), title = Median(marks[BareLuaStart.TitleShown]), f = Median(floor), l = Median(bare);
        Console.WriteLine($"medians of {runs} runs, milliseconds from process start (headless, 320x180, no update pending: an up-to-date list from {servers.UpdateAddress}):");
        foreach (var m in Marks) Console.WriteLine($"  {Median(marks[m]),8:F1}  \"{m}\"");
        Console.WriteLine($"  {Median(firstAfterBuild),8:F1}  \"{BareLuaStart.TitleShown}\" on the first start of a build (no JIT profile recorded yet)");
        Console.WriteLine($"player process that exits at once:  {f,8:F1} ms");
        Console.WriteLine($"start script in a bare Lua state, to the title's open: {l,8:F2} ms in this process; {Median(bareCold),8:F1} ms from the start of a fresh process of its own");

        // Waits the boot chain takes by design, whatever the machine (src/Shell/app/Main.cs, the start scripts).
        double fade = LogoFadeSeconds * 1000, frames = (bundleFrames + OwnFrameWaits) * 1000.0 / 60;
        Console.WriteLine("fixed waits on the way to the title:");
        Console.WriteLine($"  {fade,8:F1}  the boot screen fades in before the start-up sequence (Main.DoStart, {LogoFadeSeconds} s)");
        Console.WriteLine($"  {frames,8:F1}  about: frames the sequence waits for, one per loaded bundle ({bundleFrames} seen) and {OwnFrameWaits} for reads and answers, at 60 per second (headless frames keep to real time)");
        Console.WriteLine("  not on this path: the logo video's 3 s (only when the channel file names the video), the update list's 10 s time-out");
        Console.WriteLine("  (an unreachable server), the boot screen's 2 s + 1 s fade-out and the title's 0.6 s greeting, both after the title opens");
        double waits = fade + frames;
        double net = title - f - waits;
        Console.WriteLine($"to the title / bare Lua = {title / l:F0}; less the fixed waits = {(title - waits) / l:F0}; less the waits and the process floor = {net / l:F1} (goal ≤ 3: {(net / l <= 3 ? "met" : "NOT met")})");
        double cold = (title - waits) / Median(bareCold);
        Console.WriteLine($"both from a fresh process: to the title less the fixed waits / the bare state's process to the title's open = {cold:F1} (goal ≤ 3: {(cold <= 3 ? "met" : "NOT met")}); on the first start of a build {(Median(firstAfterBuild) - waits) / Median(bareCold):F1}");
        // Restarted, the sequence reads no channel file: one frame wait fewer.
        double teardown = Median(warm.Select(x => x.boot).ToList()), again = Median(warm.Select(x => x.title - x.boot).ToList());
        double againFrames = (warm[^1].bundles + OwnFrameWaits - 1) * 1000.0 / 60;
        Console.WriteLine("boot again in the running player (the title's restart button; same process and Lua state; the boot scene loads again):");
        Console.WriteLine($"  {teardown,8:F1}  from the button to the sequence's first line (the reloaded boot screen's 1 s fade-in)");
        Console.WriteLine($"  {Median(warm.Select(x => x.start - x.boot).ToList()),8:F1}  from there to the start function, {again:F1} to the title ({warm[^1].bundles} bundles, about {againFrames:F0} ms of frame waits)");
        Console.WriteLine($"  restarted boot to the title / bare Lua = {again / l:F0}; less the frame waits = {(again - againFrames) / l:F1}");
        Console.WriteLine($"to the start function: boot / process floor = {start / f:F1}; (boot - floor) / bare Lua = {(start - f) / l:F0}");
        return 0;
    }

    const string BareChild = "--bare-child";

    /// <summary>The start-up sequence's first log line.</summary>
    public const string BootLine = "加载AssetBundle模式";
    const string StartCalled = "startup.Start called";
    const string Exited = "(exit)";

    const string LoadedLine = "loaded: ";

    // The boot screen's fade-in before the start-up sequence (Main.DoStart: TweenFade(1f, 1f) on its canvas group).
    const double LogoFadeSeconds = 1.0;
    // Frames the way to the title waits besides one per bundle: the channel file's read, the frame before the
    // start function (Main.StartGame), the servers.json read and the file list's answer (each handed over in a
    // later frame's step).
    const int OwnFrameWaits = 4;

    // Steps of the boot as its log shows them; the last one is the figure this benchmark is about.
    static readonly string[] Marks = [BootLine, "common.dat</color> load success", "start.dat</color> load success", StartCalled,
        "Checking resources", "resources ready", "update: up to date", "title.dat</color> load success", BareLuaStart.TitleShown];

    /// <summary>Milliseconds until the process printed each mark (it is stopped after the last), or until it exited.</summary>
    /// <remarks>Lines of bundles loaded before the last mark are kept as "loaded: " + the line, to count them.</remarks>
    static Dictionary<string, double> TimePlayer(string player, string[] args, string[] marks, Dictionary<string, string> env)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (k, v) in env) info.Environment[k] = v;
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
            {
                if (!last.IsSet && e.Data.Contains("</color> load success", StringComparison.Ordinal)) result[LoadedLine + e.Data] = sw.Elapsed.TotalMilliseconds;
                foreach (var m in marks)
                    if (!result.ContainsKey(m) && e.Data.Contains(m, StringComparison.Ordinal))
                    {
                        result[m] = sw.Elapsed.TotalMilliseconds;
                        if (m == marks[^1]) last.Set();
                    }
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
