namespace Wex.Bench.Demo;

/// <summary>The frames of one round of a variant: each frame's milliseconds and the bytes it allocated.</summary>
sealed class FrameRound
{
    public List<double> Ms { get; } = [];
    public List<long> Bytes { get; } = [];

    public void Add(double ms, long bytes)
    {
        Ms.Add(ms);
        Bytes.Add(bytes);
    }

    public double MedianMs => FrameStats.Percentile(Ms, 0.5);
    public double MeanBytes => Bytes.Count == 0 ? 0 : Bytes.Average();
}

static class FrameStats
{
    /// <summary>The value below which the share <paramref name="p"/> of the values lie (nearest rank).</summary>
    public static double Percentile(IEnumerable<double> values, double p)
    {
        var s = values.Order().ToArray();
        return s.Length == 0 ? double.NaN : s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }

    public static double Median(IEnumerable<double> values) => Percentile(values, 0.5);
}
