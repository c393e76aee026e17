/*
 * Turns finished case results into an aligned text table. Print first formats every cell to a
 * string, then measures column widths, and only then writes, since alignment needs the longest
 * cell of each column. Time and BytesGoal format single cells, and Machine adds the core count and
 * load to the heading line.
 */
using System.Globalization;

namespace Wex.Bench.Harness;

/// <summary>Prints results as one table: per-operation times, the ratio beside its goal, bytes per operation.</summary>
public static class ResultTable
{
    public static void Print(TextWriter output, IReadOnlyList<CaseResult> results, int rounds)
    {
        output.WriteLine($"medians of {rounds} interleaved rounds; ratio = median of the per-round ratios; {Machine()}");
        var rows = results.Select(r => new[]
        {
            r.Case.Name,
            $"{Time(r.Subject.MedianSeconds)}/{r.Case.Unit}",
            Time(r.Reference.MedianSeconds),
            $"{r.Ratio:F2}×",
            r.Case.MaxRatio is { } g ? $"≤ {g.ToString("0.##", CultureInfo.InvariantCulture)}×" : "—",
            r.RatioMet switch { true => "met", false => "NOT met", null => "" },
            $"{r.Subject.MedianBytes:F0}",
            $"{r.Reference.MedianBytes:F0}",
            BytesGoal(r),
        }).ToList();
        // Header, row cells and the left flags are matched by index, so a new column has to be
        // added to all three at the same position.
        string[] header = ["case", "time", "reference", "ratio", "goal", "", "B/op", "ref B/op", "bytes goal"];
        // Including the header's length also gives Max a value when there are no rows.
        var widths = header.Select((h, i) => rows.Select(row => row[i].Length).Append(h.Length).Max()).ToArray();
        // Names and verdicts read from the left, figures line up on the right.
        bool[] left = [true, false, false, false, true, true, false, false, true];
        // TrimEnd removes the padding left behind when the last cell is empty or short.
        string Line(string[] cells) => string.Join("  ", cells.Select((c, i) => left[i] ? c.PadRight(widths[i]) : c.PadLeft(widths[i]))).TrimEnd();
        output.WriteLine(Line(header));
        foreach (var row in rows) output.WriteLine(Line(row));
        // Rows without goals are not counted as missed, because Met turns false on a failed goal,
        // not on an absent one.
        int missed = results.Count(r => !r.Met);
        output.WriteLine(missed == 0 ? "every goal met" : $"{missed} of {results.Count} rows miss a goal");
    }

    static string BytesGoal(CaseResult r)
    {
        if (r.Case.MaxBytesPerOp is not { } max) return "";
        string note = r.Case.BytesGoalNote is null ? "" : $" ({r.Case.BytesGoalNote})";
        // The verdict rests on the worst round while the B/op column shows the median, so a row
        // may print 0 there and still say "NOT met, worst round 64".
        string verdict = r.BytesMet == true ? "met" : $"NOT met, worst round {r.Subject.MaxBytes:F0}";
        return $"≤ {max:F0}{note}: {verdict}";
    }

    /// <summary>
    /// The first matching arm wins: 2.5e-5 s prints as "25.00 µs". NaN, the median of no samples,
    /// fails every comparison and reaches the last arm.
    /// </summary>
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
        // The first field of this file is the one-minute load average. Where the file is missing
        // or unreadable, the load is left out of the heading.
        try { load = ", load " + File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return $"{Environment.ProcessorCount} cores{load}";
    }
}
