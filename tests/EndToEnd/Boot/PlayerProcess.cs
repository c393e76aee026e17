using System.Diagnostics;
using System.Text;

namespace Wex.EndToEnd.Tests.Boot;

/// <summary>Runs the built player as a child process and collects what it printed.</summary>
public static class PlayerProcess
{
    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public string[] Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <param name="stopAfter">A line that, once printed, asks the player to stop at its next frame (SIGTERM), as a
    /// user closing the window would: the run then ends when the game got there, not after a frame count.</param>
    public static Result Run(IEnumerable<string> args, string? display = null, int timeoutSeconds = 180, string? stopAfter = null)
    {
        string player = Path.Combine(AppContext.BaseDirectory, "Wex.Player.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8, StandardErrorEncoding = Encoding.UTF8,
        };
        info.ArgumentList.Add(player);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (display != null) info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = new StringBuilder();
        var error = new StringBuilder();
        bool stopped = false;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output) output.AppendLine(e.Data);
            if (stopAfter == null || stopped || !e.Data.Contains(stopAfter, StringComparison.Ordinal)) return;
            stopped = true;
            using var kill = Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (error) error.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the player did not finish within {timeoutSeconds} s:\n{output}\n{error}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.ToString(), error.ToString());
    }
}
