using System.Diagnostics;

namespace Wex.Engine.Tests.App;

/// <summary>
/// A child process writes preferences and reports each write that returned; it is then killed
/// with SIGKILL mid-stream. Every reported write must be in the file afterwards.
/// </summary>
[Collection(ApplicationStateCollection.Name)]
public sealed class PreferencesCrashTests : IDisposable
{
    readonly ConfiguredApplication _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Writes_that_returned_survive_a_killed_process()
    {
        PreferencesStore.Close();
        string probe = Path.Combine(AppContext.BaseDirectory, "Wex.PrefsCrashProbe.dll");
        Assert.True(File.Exists(probe), $"probe not built next to the tests: {probe}");

        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("TweenTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(probe);
        psi.ArgumentList.Add(_app.DataFolder);

        int lastReported = -1;
        using (var child = Process.Start(psi)!)
        {
            try
            {
                var deadline = DateTime.UtcNow.AddSeconds(60);
                while (lastReported < 150 && DateTime.UtcNow < deadline)
                {
                    string? line = child.StandardOutput.ReadLine();
                    if (line is null) break;
                    lastReported = int.Parse(line);
                }
            }
            finally
            {
                child.Kill(); // SIGKILL on Unix: no clean-up code runs in the child
                child.WaitForExit();
            }
            Assert.True(lastReported >= 150, $"child stopped early: {child.StandardError.ReadToEnd()}");
        }

        for (int i = 0; i <= lastReported; i++)
            Assert.Equal($"value {i} 名前", PreferencesStore.GetString($"key{i}", "<lost>"));
    }
}
