/*
 * Passes in the first frame at or past Seconds, so it may overrun by part of a frame; Timeout is
 * not consulted.
 */
namespace Wex.Player.Scenarios.Steps;

/// <summary>Lets game time pass (unscaled seconds).</summary>
public sealed class WaitStep : ScenarioStep
{
    public required double Seconds { get; init; }

    public override string Title => $"wait {Seconds:0.###} s";

    public override StepResult Poll(ScenarioContext context) => Elapsed(context) >= Seconds ? StepResult.Passed : StepResult.Running;
}
