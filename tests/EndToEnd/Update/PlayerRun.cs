using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Wex.EndToEnd.Tests.Update;

/// <summary>
/// The built player as a child process whose output the test reads while it runs: wait for a log
/// line, then stop it the way a user does (SIGTERM) or kill it (SIGKILL).
/// </summary>
public sealed class PlayerRun : IDisposable
{
    readonly Process _process;
    readonly List<string> _lines = [];
    readonly StringBuilder _error = new();

    PlayerRun(Process process) => _process = process;

    /// <summary>Variables the update tests set or clear for every run, so the test's own environment never leaks in.</summary>
    public static readonly string[] Variables = ["WEX_UPDATE_URL", "WEX_DOWNLOAD_RETRY_MS", "WEX_NETWORK"];

    public static PlayerRun Start(IEnumerable<string> args, IReadOnlyDictionary<string, string> env, string? display = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8, StandardErrorEncoding = Encoding.UTF8,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wex.Player.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (string v in Variables) info.Environment.Remove(v);
        foreach (var (k, v) in env) info.Environment[k] = v;
        if (display != null) info.Environment["DISPLAY"] = display;
        var run = new PlayerRun(Process.Start(info)!);
        run._process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (run._lines) run._lines.Add(e.Data); };
        run._process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (run._error) run._error.AppendLine(e.Data); };
        run._process.BeginOutputReadLine();
        run._process.BeginErrorReadLine();
        return run;
    }

    public int Pid => _process.Id;

    public List<string> Lines
    {
        get { lock (_lines) return [.. _lines]; }
    }

    public string Error
    {
        get { lock (_error) return _error.ToString(); }
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Waits until a line contains <paramref name="text"/>; fails with the output so far when the player ends or time runs out.</summary>
    public string WaitFor(string text, int seconds = 60) => WaitFor(l => l.Contains(text, StringComparison.Ordinal), text, seconds);

    public string WaitFor(Func<string, bool> match, string what, int seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var lines = Lines;
            if (lines.FirstOrDefault(match) is { } found) return found;
            if (_process.HasExited && Lines.Count == lines.Count)
                throw new Xunit.Sdk.XunitException($"the player ended (code {_process.ExitCode}) before \"{what}\":\n{Dump()}");
            if (clock.Elapsed.TotalSeconds > seconds)
                throw new Xunit.Sdk.XunitException($"\"{what}\" did not come within {seconds} s:\n{Dump()}");
            Thread.Sleep(10);
        }
    }

    /// <summary>Asks the player to stop at the next frame (SIGTERM) and waits for it; returns its exit code.</summary>
    public int Stop(int seconds = 30)
    {
        if (!_process.HasExited) _ = kill(_process.Id, 15);
        return WaitExit(seconds);
    }

    /// <summary>SIGKILL: nothing of the player's own clean-up runs.</summary>
    public void Kill()
    {
        try { _process.Kill(); } catch (InvalidOperationException) { }
        _process.WaitForExit();
    }

    public int WaitExit(int seconds = 60)
    {
        if (!_process.WaitForExit(seconds * 1000))
        {
            Kill();
            throw new TimeoutException($"the player did not end within {seconds} s:\n{Dump()}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public string Dump() => string.Join("\n", Lines) + "\n" + Error;

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);
}
