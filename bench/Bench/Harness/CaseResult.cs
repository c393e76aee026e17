namespace Wex.Bench.Harness;

/// <summary>The figures of one case after all its rounds.</summary>
public sealed class CaseResult(Case c, Samples subject, Samples reference)
{
    public Case Case { get; } = c;
    public Samples Subject { get; } = subject;
    public Samples Reference { get; } = reference;

    /// <summary>
    /// Median of the per-round ratios: each round pairs a subject run with the reference run next to it,
    /// so a machine that slows down for a while moves both sides of the same ratio.
    /// </summary>
    public double Ratio =>
        Samples.Median(Enumerable.Range(0, Subject.Count).Select(r => Subject.Seconds(r) / Reference.Seconds(r)).ToArray());

    public bool? RatioMet => Case.MaxRatio is { } max ? Ratio <= max : null;
    /// <summary>Judged on the worst round, so an allocation that happens in only some rounds is not hidden.</summary>
    public bool? BytesMet => Case.MaxBytesPerOp is { } max ? Subject.MaxBytes <= max : null;
    public bool Met => RatioMet != false && BytesMet != false;
}
