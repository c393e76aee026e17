/*
 * Each Poll evaluates all conditions afresh through FirstFailure, which returns the first one that
 * does not hold, or null when the step may pass. Conditions left null are skipped. A failure only
 * ends the step once the time is up, and the report then describes the state of that last frame.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Player.Scenarios.Steps;

/// <summary>Checks an object's text and state, frame after frame, until every condition holds or the time-out runs out.</summary>
public sealed class ExpectStep : ScenarioStep
{
    public required string Path { get; init; }
    public string? Text { get; init; }
    public string? TextContains { get; init; }
    public bool? Active { get; init; }
    public bool? Interactable { get; init; }
    public bool? IsOn { get; init; }
    public double? Value { get; init; }
    public double Within { get; init; } = 0.001;

    public override string Title => $"expect {Path}";

    public override StepResult Poll(ScenarioContext context)
    {
        // Evaluated before the time-out is looked at, so a condition that comes true in the very
        // frame the time runs out still passes.
        var failure = FirstFailure();
        if (failure is null) return StepResult.Passed;
        return TimedOut(context) ? StepResult.Fail(failure.Value.Expected, failure.Value.Found) : StepResult.Running;
    }

    (string Expected, string Found)? FirstFailure()
    {
        var o = ScenePath.Find(Path);
        // Checked before the null test below because a missing object counts as not active: Active
        // = false passes whether the object is switched off or gone.
        if (Active is { } active)
        {
            bool isActive = o is { isActiveInTree: true };
            if (isActive != active) return (active ? "active" : "not active", ScenePath.WhyNotActive(Path));
        }
        if (Text is null && TextContains is null && Interactable is null && IsOn is null && Value is null) return null;
        // The remaining conditions need an object, but not an active one: Find also returns
        // inactive objects, so their state can be checked too.
        if (o is null) return ($"an object '{Path}'", ScenePath.WhyNotActive(Path));

        if (Text is not null || TextContains is not null)
        {
            string? shown = ScenePath.TextOf(o);
            if (shown is null) return (TextExpected(), "no text on it or below it");
            if (Text is not null && shown != Text) return (TextExpected(), $"text \"{shown}\"");
            if (TextContains is not null && !shown.Contains(TextContains, StringComparison.Ordinal)) return (TextExpected(), $"text \"{shown}\"");
        }
        if (Interactable is { } interactable)
        {
            if (o.GetComponent<Selectable>() is not { } control) return ($"interactable {Lower(interactable)}", "no control on it");
            if (control.IsInteractable() != interactable) return ($"interactable {Lower(interactable)}", $"interactable {Lower(!interactable)}");
        }
        if (IsOn is { } isOn)
        {
            if (o.GetComponent<Toggle>() is not { } toggle) return ($"isOn {Lower(isOn)}", "no toggle on it");
            if (toggle.isOn != isOn) return ($"isOn {Lower(isOn)}", $"isOn {Lower(!isOn)}");
        }
        if (Value is { } value)
        {
            if (ValueOf(o) is not { } current) return ($"value {value:0.###}", "no slider, scroll bar or drop-down on it");
            // The bound is inclusive and works in both directions: with Value 0.5 and Within
            // 0.001, 0.5005 passes and 0.502 fails.
            if (Math.Abs(current - value) > Within) return ($"value {value:0.###} (within {Within:0.###})", $"value {current:0.###}");
        }
        return null;
    }

    string TextExpected() => Text is not null ? $"text \"{Text}\"" : $"a text containing \"{TextContains}\"";

    /// <summary>
    /// The first component found in this order decides; null means that the object has none of the
    /// three.
    /// </summary>
    static double? ValueOf(SceneObject o) =>
        o.GetComponent<Slider>() is { } s ? s.value
        : o.GetComponent<Scrollbar>() is { } b ? b.value
        : o.GetComponent<DropDown>() is { } d ? d.value
        : null;

    /// <summary>
    /// Formatting a bool directly would give "True" or "False".
    /// </summary>
    static string Lower(bool b) => b ? "true" : "false";
}
