/*
 * Builds the text for a finished run: one line for a pass, or the failed step with what it
 * expected and found.
 */
namespace Wex.Player.Scenarios;

/// <summary>The lines a failed scenario leaves on standard error.</summary>
public static class ScenarioReport
{
    public static string Describe(Scenario scenario, ScenarioOutcome outcome)
    {
        if (outcome.Passed) return $"Wex.Player: scenario {scenario.File} passed ({scenario.Steps.Count} steps)";
        // A failed outcome must carry its step, as those from ScenarioRunner's Fail and Abandon
        // do.
        var step = outcome.Step!;
        var lines = new List<string>
        {
            $"Wex.Player: scenario {scenario.File} failed at step {step.Number} (line {step.Line}): {step.Title}",
            $"  expected: {outcome.Expected}",
            $"  found:    {outcome.Found}",
        };
        // Null when no picture was saved, as after Abandon.
        if (outcome.PictureFile is { } picture) lines.Add($"  picture:  {picture}");
        if (outcome.LogFile is { } log) lines.Add($"  log:      {log}");
        return string.Join(Environment.NewLine, lines);
    }
}
