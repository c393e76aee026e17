using Wex.Engine;

namespace Wex.Player.Scenarios.Steps;

/// <summary>Holds a key down for some frames and lets it go; Backspace and Enter also type their character, as on the desktop.</summary>
public sealed class KeyStep : ScenarioStep
{
    public required Key Key { get; init; }
    public int Frames { get; init; } = 1;
    int _held = -1;

    public override string Title => $"key {Key}";

    public override StepResult Poll(ScenarioContext context)
    {
        if (_held < 0)
        {
            context.Input.KeyDown(Key);
            // As the desktop backend does, these keys also arrive as typed text, which input fields read.
            if (Key == Key.Backspace) context.Input.Type("\b");
            else if (Key is Key.Enter or Key.KeypadEnter) context.Input.Type("\n");
            _held = 0;
            return StepResult.Running;
        }
        if (++_held < Frames) return StepResult.Running;
        if (_held == Frames)
        {
            context.Input.KeyUp(Key);
            return StepResult.Running;
        }
        return StepResult.Passed;
    }
}
