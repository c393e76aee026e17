namespace Wex.Engine.Tweening;

/// <summary>One entry on a sequence's timeline: a tween starting at <see cref="start"/>, or a callback fired there.</summary>
internal sealed class SequenceItem
{
    public float start;
    public readonly Tween? tween;
    public readonly Action? callback;

    public SequenceItem(float start, Tween tween) { this.start = start; this.tween = tween; }
    public SequenceItem(float start, Action callback) { this.start = start; this.callback = callback; }

    public float end => tween is null ? start : start + tween.SequencedSpan;
}
