/*
 * Collects frame durations and sorts a copy on each percentile request, so adding and reading may
 * alternate freely.
 */
namespace Wex.Bench;

/// <summary>Frame durations in milliseconds with the figures the reports print.</summary>
sealed class FrameTimes(string label)
{
    readonly List<double> _ms = [];

    public string Label { get; } = label;
    public void Add(double ms) => _ms.Add(ms);
    public double Mean => _ms.Average();
    public double Median => Percentile(0.5);
    public double P95 => Percentile(0.95);

    /// <summary>
    /// Nearest rank, without interpolation: for four samples the median is rank ceil(0.5 × 4) = 2,
    /// the lower middle one. At least one sample is needed.
    /// </summary>
    double Percentile(double p)
    {
        var s = _ms.Order().ToArray();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }

    public override string ToString() => $"{Label,-22} mean {Mean,7:F2} ms  median {Median,7:F2} ms  p95 {P95,7:F2} ms  ({_ms.Count} frames)";
}
