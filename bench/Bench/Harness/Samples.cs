/*
 * Keeps one workload's figures in two parallel lists, where the index is the round, so that
 * CaseResult can pair subject and reference by round.
 */
namespace Wex.Bench.Harness;

/// <summary>Per-round figures of one workload: seconds per operation and bytes allocated per operation.</summary>
public sealed class Samples
{
    readonly List<double> _seconds = [];
    readonly List<double> _bytes = [];

    public void Add(double secondsPerOp, double bytesPerOp)
    {
        _seconds.Add(secondsPerOp);
        _bytes.Add(bytesPerOp);
    }

    public int Count => _seconds.Count;
    public double Seconds(int round) => _seconds[round];
    public double Bytes(int round) => _bytes[round];
    public double MedianSeconds => Median(_seconds);
    public double MedianBytes => Median(_bytes);
    public double MaxBytes => _bytes.Count == 0 ? 0 : _bytes.Max();

    /// <summary>
    /// An even count averages the two middle values: 1, 2, 4, 10 gives 3. An empty collection gives
    /// NaN instead of throwing, and the input is left unsorted.
    /// </summary>
    public static double Median(IReadOnlyCollection<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
