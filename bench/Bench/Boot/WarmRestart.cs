using System.Diagnostics;

namespace Wex.Bench.Boot;

/// <summary>
/// The boot again inside a running player: the title's restart button reruns the start-up sequence on the same
/// Lua state and the same process (no runtime start, code already compiled, no fade-in), up to the title shown
/// again. A scenario presses the button; the times are taken as the log lines arrive.
/// </summary>
static class WarmRestart
{
    const string Scenario = """
        { "timeout": 60, "steps": [
          { "waitLog": "title screen shown" },
          { "click": "TitleScreen/RestartButton" },
          { "waitLog": "title screen shown" }
        ] }
        """;

    /// <summary>Milliseconds from the restart button's log line to the boot's first line, the start function and the title.</summary>
    public sealed record Times(double boot, double start, double title, int bundles);

    public static Times Time(string player, string game, string data, string folder, IReadOnlyDictionary<string, string> env)
    {
        string file = Path.Combine(folder, "restart.scenario.json");
        File.WriteAllText(file, Scenario);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (k, v) in env) info.Environment[k] = v;
        foreach (var a in new[] { player, game, "--scenario", file, "--verbose", "--size", "320x180", "--data", data, "--results", Path.Combine(folder, "results") })
            info.ArgumentList.Add(a);
        var sw = new Stopwatch();
        double boot = double.NaN, start = double.NaN, title = double.NaN;
        int bundles = 0;
        using var p = Process.Start(info)!;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            lock (sw)
            {
                double t = sw.Elapsed.TotalMilliseconds;
                if (!sw.IsRunning) { if (line.Contains("restart button clicked", StringComparison.Ordinal)) sw.Start(); }
                else if (double.IsNaN(boot)) { if (line.Contains(BootTimeBenchmark.BootLine, StringComparison.Ordinal)) boot = t; }
                else if (!double.IsNaN(title)) { }
                else if (line.Contains("</color> load success", StringComparison.Ordinal)) bundles++;
                else if (double.IsNaN(start) && line.Contains("startup.Start called", StringComparison.Ordinal)) start = t;
                else if (line.Contains(BareLuaStart.TitleShown, StringComparison.Ordinal)) title = t;
            }
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2))) { p.Kill(entireProcessTree: true); throw new TimeoutException("the restart scenario did not end"); }
        p.WaitForExit();
        lock (sw)
        {
            if (p.ExitCode != 0 || double.IsNaN(title)) throw new InvalidOperationException($"the restart scenario failed (exit code {p.ExitCode})");
            return new Times(boot, start, title, bundles);
        }
    }
}
