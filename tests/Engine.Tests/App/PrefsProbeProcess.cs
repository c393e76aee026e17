using System.Diagnostics;

namespace Wex.Engine.Tests.App;

/// <summary>
/// The child process that writes numbered preferences ("key{i}" = "value {i} 名前") and reports each
/// write that returned; it is killed with SIGKILL mid-stream, so no clean-up code runs in it.
/// </summary>
static class PrefsProbeProcess
{
    public static string Value(int i) => $"value {i} 名前";

    /// <summary>Runs the probe on the data folder until it reported at least <paramref name="writes"/> writes, kills it; the last write reported.</summary>
    public static int RunAndKill(string dataFolder, int writes)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "Wex.PrefsCrashProbe.dll");
        Assert.True(File.Exists(probe), $"probe not built next to the tests: {probe}");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            // Killed without clean-up, the runtime would leave its diagnostic pipes in the temp folder.
            Environment = { ["DOTNET_EnableDiagnostics"] = "0" },
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(probe);
        psi.ArgumentList.Add(dataFolder);

        int lastReported = -1;
        using var child = Process.Start(psi)!;
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (lastReported < writes && DateTime.UtcNow < deadline)
            {
                string? line = child.StandardOutput.ReadLine();
                if (line is null) break;
                lastReported = int.Parse(line);
            }
        }
        finally
        {
            child.Kill();
            child.WaitForExit();
        }
        Assert.True(lastReported >= writes, $"child stopped early: {child.StandardError.ReadToEnd()}");
        return lastReported;
    }
}
