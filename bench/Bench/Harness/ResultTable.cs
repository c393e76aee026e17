using System.Globalization;

namespace Wex.Bench.Harness;

/// <summary>Prints results as one table: per-operation times, the ratio beside its goal, bytes per operation.</summary>
public static class ResultTable
{
    public static void Print(TextWriter output, IReadOnlyList<CaseResult> results, int rounds)
    {
        output.WriteLine($"medians of {rounds} interleaved rounds; ratio = median of the per-round ratios; {Machine()}");
        int width = Math.Max(20, results.Max(r => r.Case.Name.Length) + 2);
        output.WriteLine($"{"case".PadRight(width)} {"time",10} {"reference",10} {"ratio",7}  {"goal",-7} {"",-8} {"B/op",10} {"ref B/op",10}  bytes goal");
        foreach (var r in results)
        {
            var c = r.Case;
            string goal = c.MaxRatio is { } g ? $"≤ {g.ToString("0.##", CultureInfo.InvariantCulture)}×" : "—";
            string verdict = r.RatioMet switch { true => "met", false => "NOT met", null => "" };
            string bytesGoal = c.MaxBytesPerOp is { } b
                ? $"≤ {b:F0}{(c.BytesGoalNote is null ? "" : $" ({c.BytesGoalNote})")}: {(r.BytesMet == true ? "met" : $"NOT met (worst round {r.Subject.MaxBytes:F0})")}"
                : "";
            output.WriteLine($"{c.Name.PadRight(width)} {Time(r.Subject.MedianSeconds) + "/" + c.Unit,10} {Time(r.Reference.MedianSeconds),10} {r.Ratio,6:F2}×  {goal,-7} {verdict,-8} {r.Subject.MedianBytes,10:F0} {r.Reference.MedianBytes,10:F0}  {bytesGoal}");
        }
        int missed = results.Count(r => !r.Met);
        output.WriteLine(missed == 0 ? "every goal met" : $"{missed} of {results.Count} rows miss a goal");
    }

    public static string Time(double seconds) => seconds switch
    {
        < 1e-6 => $"{seconds * 1e9:F1} ns",
        < 1e-3 => $"{seconds * 1e6:F2} µs",
        < 1 => $"{seconds * 1e3:F2} ms",
        _ => $"{seconds:F2} s",
    };

    static string Machine()
    {
        string load = "";
        try { load = ", load " + File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return $"{Environment.ProcessorCount} cores{load}";
    }
}
