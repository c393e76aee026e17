namespace Wex.Player.Scenarios.Steps;

/// <summary>Waits until an object exists and is active in the scene.</summary>
public sealed class WaitForStep : ScenarioStep
{
    public required string Path { get; init; }

    public override string Title => $"waitFor {Path}";

    public override StepResult Poll(ScenarioContext context)
    {
        if (ScenePath.FindActive(Path) is not null) return StepResult.Passed;
        return TimedOut(context)
            ? StepResult.Fail($"an active object '{Path}' within {Timeout:0.##} s", ScenePath.WhyNotActive(Path))
            : StepResult.Running;
    }
}
