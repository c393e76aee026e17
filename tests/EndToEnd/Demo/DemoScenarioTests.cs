using Wex.EndToEnd.Tests.Boot;

namespace Wex.EndToEnd.Tests.Demo;

/// <summary>
/// The demo game's own scenarios, run by the headless player against a dev server: each is what a
/// player does in one sitting. A second scenario of a row runs after the first: over the same data
/// folder it is a restart (settings kept), over a new one another player on the same server.
/// </summary>
public sealed class DemoScenarioTests(OnlineDemo demo) : IClassFixture<OnlineDemo>
{
    public static TheoryData<string[], bool> Sittings => new()
    {
        { ["round"], true },
        { ["chat", "chat-seen"], false },
        { ["shop"], true },
        { ["settings", "settings-kept"], true },
    };

    [Theory]
    [MemberData(nameof(Sittings))]
    public void Scenario_passes(string[] scenarios, bool sameData)
    {
        string data = demo.NewDataFolder();
        foreach (string name in scenarios)
        {
            if (!sameData) data = demo.NewDataFolder();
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
