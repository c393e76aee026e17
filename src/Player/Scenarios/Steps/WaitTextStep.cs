/*
 * Poll gathers the visible texts anew each frame with Shown and passes as soon as one contains
 * Text, matching case exactly. The same list serves the failure message, so the report shows what
 * was visible when the time ran out.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Player.Scenarios.Steps;

/// <summary>Waits until an active text shows the given text, anywhere or below one object.</summary>
public sealed class WaitTextStep : ScenarioStep
{
    /// <summary>
    /// Limits only the failure message, not the search: with eight texts shown, six are listed and
    /// an ellipsis follows.
    /// </summary>
    const int TextsReported = 6;

    public required string Text { get; init; }
    /// <summary>Only texts in this object and below it count; null: every text.</summary>
    public string? In { get; init; }

    public override string Title => In is null ? $"waitText \"{Text}\"" : $"waitText \"{Text}\" in {In}";

    public override StepResult Poll(ScenarioContext context)
    {
        var shown = Shown();
        if (shown.Any(t => t.Contains(Text, StringComparison.Ordinal))) return StepResult.Passed;
        if (!TimedOut(context)) return StepResult.Running;
        string found = shown.Count == 0
            ? (In is null ? "no text is shown" : $"no text is shown in {In} ({ScenePath.WhyNotActive(In)})")
            : "texts shown: " + string.Join(", ", shown.Take(TextsReported).Select(t => $"\"{Short(t)}\"")) + (shown.Count > TextsReported ? " …" : "");
        return StepResult.Fail($"a text containing \"{Text}\" within {Timeout:0.##} s", found);
    }

    /// <summary>
    /// A missing or inactive In object gives an empty list rather than a failure, so the step keeps
    /// waiting for it to appear. Disabled and empty texts are dropped.
    /// </summary>
    List<string> Shown()
    {
        IEnumerable<Text> texts;
        if (In is null) texts = EngineObject.FindAll<Text>();
        else if (ScenePath.FindActive(In) is { } root) texts = root.GetComponentsInChildren<Text>(false);
        else texts = [];
        return texts.Where(t => t.isEnabledInTree && !string.IsNullOrEmpty(t.text)).Select(t => t.text).ToList();
    }

    static string Short(string text) => text.Length > 60 ? text[..60] + "…" : text.Replace("\n", "\\n");
}
