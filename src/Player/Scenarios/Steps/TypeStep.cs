namespace Wex.Player.Scenarios.Steps;

/// <summary>Types text in the next frame: what the focused input field receives.</summary>
public sealed class TypeStep : ScenarioStep
{
    public required string Text { get; init; }
    bool _typed;

    public override string Title => $"type \"{Text.Replace("\n", "\\n")}\"";

    public override StepResult Poll(ScenarioContext context)
    {
        if (_typed) return StepResult.Passed;
        context.Input.Type(Text);
        _typed = true;
        return StepResult.Running;
    }
}
