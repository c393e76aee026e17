namespace Wex.Player.Scenarios;

/// <summary>How a scenario run ended: every step passed, or the step that failed with what it expected and found.</summary>
public sealed record ScenarioOutcome(bool Passed, ScenarioStep? Step = null, string Expected = "", string Found = "",
    string? PictureFile = null, string? LogFile = null)
{
    public const int FailedExitCode = 4;

    public int ExitCode => Passed ? 0 : FailedExitCode;
}
