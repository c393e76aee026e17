using Wex.EndToEnd.Tests.Boot;

namespace Wex.EndToEnd.Tests.Demo;

/// <summary>
/// The demo game's own scenarios, run by the headless player against a dev server: each is what a
/// player does in one sitting, and the settings pair runs twice over one data folder, as a restart.
/// </summary>
public sealed class DemoScenarioTests(OnlineDemo demo) : IClassFixture<OnlineDemo>
{
    public static TheoryData<string[]> Sittings => new()
    {
        new[] { "round" },
        new[] { "chat" },
        new[] { "shop" },
        new[] { "settings", "settings-kept" },
    };

    [Theory]
    [MemberData(nameof(Sittings))]
    public void Scenario_passes(string[] scenarios)
    {
        string data = demo.NewDataFolder();
        foreach (string name in scenarios)
        {
            var run = PlayerProcess.Run(
            [
                demo.GameFolder, "--scenario", OnlineDemo.Scenario(name), "--data", data,
                "--microphone", OnlineDemo.Microphone, "--results", demo.ResultsFolder(name),
            ], timeoutSeconds: 120);
            Assert.True(run.ExitCode == 0, $"{name}: exit {run.ExitCode}\n{run.Error}\n{Tail(run.Output)}");
            Assert.Contains($"scenario {OnlineDemo.Scenario(name)} passed", run.Output);
        }
    }

    static string Tail(string output) => string.Join('\n', output.Split('\n').TakeLast(8));
}
