namespace Wex.Player.Scenarios;

/// <summary>What a step reports each frame: still running, passed, or failed with what it expected and found.</summary>
public readonly record struct StepResult(StepState State, string Expected = "", string Found = "", string? Note = null)
{
    public static readonly StepResult Running = new(StepState.Running);
    public static readonly StepResult Passed = new(StepState.Passed);

    public static StepResult Pass(string note) => new(StepState.Passed, Note: note);
    public static StepResult Fail(string expected, string found) => new(StepState.Failed, expected, found);
}

public enum StepState { Running, Passed, Failed }
