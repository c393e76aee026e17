/*
 * Poll is a small state machine over _stage: one call presses, the next releases and a third
 * reports the pass, so press and release each get an engine frame of their own before the step
 * ends. While the object is missing or inactive the stage stays 0 and the step waits, up to
 * Timeout.
 */
using Wex.Engine;

namespace Wex.Player.Scenarios.Steps;

/// <summary>Presses over an object and releases in the next frame, once the object is active and a touch there reaches it.</summary>
public sealed class ClickStep : ScenarioStep
{
    public required string Path { get; init; }
    public int Button { get; init; }
    public Vector2 At { get; init; } = new(0.5f, 0.5f);

    int _stage;

    public override string Title => $"click {Path}";

    public override StepResult Poll(ScenarioContext context)
    {
        switch (_stage)
        {
            case 0:
                var target = ScenePath.FindActive(Path);
                if (target is null)
                    return TimedOut(context) ? StepResult.Fail($"an active object '{Path}' to click", ScenePath.WhyNotActive(Path)) : StepResult.Running;
                // Only a missing or inactive target is waited for; one off a canvas or covered by
                // another object fails at once, before anything is pressed.
                if (ScreenPoint.Of(target, At, out string? why) is not { } point) return StepResult.Fail($"'{Path}' on the screen", why!);
                if (TouchCheck.Blocker(target, point) is { } blocker) return StepResult.Fail($"a touch at '{Path}' to reach it", blocker);
                context.Input.Press(point.x, point.y, Button);
                _stage = 1;
                return StepResult.Running;
            case 1:
                context.Input.Release(Button);
                _stage = 2;
                return StepResult.Running;
            default:
                return StepResult.Passed;
        }
    }
}
