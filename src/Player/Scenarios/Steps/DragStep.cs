/*
 * The first Poll that finds the object fixes both end points and presses, the next Frames polls
 * each move the pointer, one more releases and a last one passes. With Frames at 10 that makes 13
 * polls. Both points are worked out once, so an object that moves during the drag is not followed.
 */
using Wex.Engine;

namespace Wex.Player.Scenarios.Steps;

/// <summary>Presses over an object, moves in equal steps to another object or by an offset, and releases.</summary>
public sealed class DragStep : ScenarioStep
{
    public required string Path { get; init; }
    /// <summary>The object to end over; null when <see cref="By"/> is used.</summary>
    public string? To { get; init; }
    /// <summary>Screen pixels to move, y up.</summary>
    public Vector2 By { get; init; }
    public int Frames { get; init; } = 10;
    public Vector2 At { get; init; } = new(0.5f, 0.5f);

    /// <summary>
    /// Both the phase and the move count: -1 before the press, 0 to Frames while moving, Frames + 1
    /// once released.
    /// </summary>
    int _moved = -1;
    Vector2 _from, _to;

    public override string Title => To is null ? $"drag {Path} by ({By.x:0}, {By.y:0})" : $"drag {Path} to {To}";

    public override StepResult Poll(ScenarioContext context)
    {
        if (_moved < 0)
        {
            var target = ScenePath.FindActive(Path);
            if (target is null)
                return TimedOut(context) ? StepResult.Fail($"an active object '{Path}' to drag", ScenePath.WhyNotActive(Path)) : StepResult.Running;
            if (ScreenPoint.Of(target, At, out string? why) is not { } from) return StepResult.Fail($"'{Path}' on the screen", why!);
            if (TouchCheck.Blocker(target, from) is { } blocker) return StepResult.Fail($"a touch at '{Path}' to reach it", blocker);
            // Unlike the dragged object, the end object is not waited for. It is resolved before
            // the press, so a failure here leaves no button held.
            if (To is null) _to = from + By;
            else if (ScenePath.FindActive(To) is not { } end) return StepResult.Fail($"an active object '{To}' to drag to", ScenePath.WhyNotActive(To));
            else if (ScreenPoint.Of(end, new Vector2(0.5f, 0.5f), out why) is { } p) _to = p;
            else return StepResult.Fail($"'{To}' on the screen", why!);
            _from = from;
            context.Input.Press(from.x, from.y);
            _moved = 0;
            return StepResult.Running;
        }
        if (_moved < Frames)
        {
            _moved++;
            // The cast keeps the division from truncating to 0. From x 100 to x 200 in 10 frames,
            // the first move goes to 110 and the tenth to exactly 200.
            var p = _from + (_to - _from) * (_moved / (float)Frames);
            context.Input.MoveTo(p.x, p.y);
            return StepResult.Running;
        }
        if (_moved == Frames)
        {
            context.Input.Release();
            _moved++;
            return StepResult.Running;
        }
        return StepResult.Passed;
    }
}
